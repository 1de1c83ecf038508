using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The player's avatar on the menu. On the first showing ever it builds the picker and picks an avatar at
/// random (which stores it); then it shows the stored picture and colour.
/// </summary>
public class AvatarStartViewUI : Behaviour
{
    public AvatarUIManager uIManager;
    public Image spriteImage;
    public Image colorImage;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var db = AvatarDB.Instance;
        if (!db) return;
        db.CheckPrefData();
        if (!DeviceStore.HasKey(AvatarDB.prefKey) && uIManager)
        {
            uIManager.View();
            uIManager.SelectRandom();
        }
        db.CheckPrefData();
        if (spriteImage) spriteImage.sprite = db.GetSprite(db.prefData.selectSpriteIndex);
        if (colorImage) colorImage.color = db.prefData.selectColor;
    }
}
