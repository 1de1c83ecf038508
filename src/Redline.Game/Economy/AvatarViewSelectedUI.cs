/*
 * Copies the stored avatar choice into two optional images on enabling or on a Refresh call.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Shows the stored avatar colour and picture when enabled.</summary>
public class AvatarViewSelectedUI : Behaviour
{
    public Image spriteImage;
    public Image colorImage;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var db = AvatarDB.Instance;
        if (!db) return;
        // Runs first because GetSelectColor reloads prefData, which the picture line reads
        // directly.
        if (colorImage) colorImage.color = db.GetSelectColor();
        if (spriteImage) spriteImage.sprite = db.GetSprite(db.prefData.selectSpriteIndex);
    }
}
