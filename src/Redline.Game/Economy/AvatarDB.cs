using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The avatar set (resource path "AvatarDB"): pictures and a palette of background colours, plus access to
/// the player's stored choice. Every read reloads the stored record first, so all views agree.
/// </summary>
public class AvatarDB : DataAsset
{
    public const string ResourcePath = "AvatarDB";
    public static readonly string prefKey = "AvatarPrefKey";

    static readonly DatabaseAssetSlot<AvatarDB> instance = new(ResourcePath);
    public static AvatarDB Instance => instance.Value;

    public Sprite[] sprites = Array.Empty<Sprite>();
    public Color[] colors = Array.Empty<Color>();
    [NonSerialized] public AvatarPrefData prefData = new();

    public int SpriteCount => sprites?.Length ?? 0;

    /// <summary>Reloads the record: defaults, replaced by the stored one when "AvatarPrefKey" exists.</summary>
    public void CheckPrefData()
    {
        prefData = new AvatarPrefData();
        if (DeviceStore.HasKey(prefKey)) prefData = prefData.Load(prefKey);
    }

    /// <summary>Stores the chosen picture and background colour.</summary>
    public void SelectAvatar(int spriteIndex, Color color)
    {
        CheckPrefData();
        prefData.selectSpriteIndex = spriteIndex;
        prefData.selectColor = color;
        prefData.Save(prefKey);
    }

    public Color GetSelectColor()
    {
        CheckPrefData();
        return prefData.selectColor;
    }

    public int GetSelectSpriteIndex()
    {
        CheckPrefData();
        return prefData.selectSpriteIndex;
    }

    /// <summary>The picture at <paramref name="spriteIndex"/>; null for a negative index or one past the set.</summary>
    public Sprite GetSprite(int spriteIndex)
    {
        if (spriteIndex < 0 || sprites == null || spriteIndex >= sprites.Length) return null;
        return sprites[spriteIndex];
    }
}
