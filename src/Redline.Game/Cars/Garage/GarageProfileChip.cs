using Redline.Engine;

namespace Redline.Game;

/// <summary>The player's profile in the garage: avatar and name, smaller than the menu's and lower down; a tap on the avatar opens the avatar picker.</summary>
internal static class GarageProfileChip
{
    static readonly ProfileChipLayout Layout = new()
    {
        chip = (40, -130, 500, 112),
        chipRadius = 56,
        chipAlpha = 0.92f,
        chipShadow = (-8, 22),
        avatar = (10, 0, 92, 92),
        avatarRadius = 46,
        avatarColourRadius = 42,
        avatarShadow = (-3, 8),
        avatarColourInset = 5,
        avatarPictureInset = 11,
        nameSize = 40,
        name = (122, 14, 360, 52),
        hintObjectName = "Garage Hint",
        hintText = "Welcome to your garage",
        hintSize = 27,
        hint = (124, -28, 370, 34),
    };

    public static void Build(RectTransform root) => ProfileChipBuilder.Build(root, Layout);
}
