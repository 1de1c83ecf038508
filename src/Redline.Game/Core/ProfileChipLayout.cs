namespace Redline.Game;

/// <summary>
/// Sizes and words of a profile chip and its avatar picker, as built by <see cref="ProfileChipBuilder"/>.
/// Rectangles are x, y, width, height; the chip hangs from the top-left corner of its parent, the avatar and
/// the labels from the chip's left edge.
/// </summary>
public class ProfileChipLayout
{
    public (float x, float y, float w, float h) chip;
    public float chipRadius;
    /// <summary>Opacity of the chip's card colours; null keeps the palette's own.</summary>
    public float? chipAlpha;
    public (float offsetY, float softness) chipShadow;

    public (float x, float y, float w, float h) avatar;
    public float avatarRadius, avatarColourRadius;
    public (float offsetY, float softness) avatarShadow;
    public float avatarColourInset, avatarPictureInset;
    /// <summary>The gold "+" badge on the avatar's corner.</summary>
    public bool editBadge;

    public float nameSize;
    public (float x, float y, float w, float h) name;

    public string hintObjectName, hintText;
    public float hintSize;
    public (float x, float y, float w, float h) hint;

    /// <summary>The line under the picker's title; null for none.</summary>
    public string pickerSubtitle;
    /// <summary>A gold tick badge on the selected entry's frame.</summary>
    public bool pickerTickBadge;
}
