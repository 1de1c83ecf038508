/*
 * Puts the menu's canvas together while it is inactive and enables it as the last step, so its
 * components wake with their references in place. ProfileChipBuilder makes the picker first,
 * because the chip needs its manager, and ConnectPicker joins the two once both exist. The middle
 * row is filled by MenuSections, or by a placeholder card when nothing is registered there.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Builds the menu scene until the garage takes it over: the player's avatar and name, the sections other
/// subsystems registered with <see cref="MenuSections"/>, and the avatar picker.
/// </summary>
public static class MenuSceneBuilder
{
    public const string SectionsObjectName = "Menu Sections";
    /// <summary>
    /// Taken from ProfileChipBuilder, so that a lookup by either constant finds the same object.
    /// </summary>
    public const string PickerObjectName = ProfileChipBuilder.PickerObjectName;

    /// <summary>
    /// The radii follow from the sizes and must change with them: 74 is half the chip's height of
    /// 148, 62 half the avatar's 124, and 56 half of what the 6 inset leaves on both sides, (124 -
    /// 12) / 2.
    /// </summary>
    static readonly ProfileChipLayout ChipLayout = new()
    {
        chip = (60, -40, 640, 148),
        chipRadius = 74,
        chipShadow = (-10, 26),
        avatar = (12, 0, 124, 124),
        avatarRadius = 62,
        avatarColourRadius = 56,
        avatarShadow = (-4, 10),
        avatarColourInset = 6,
        avatarPictureInset = 14,
        editBadge = true,
        nameSize = 46,
        name = (164, 20, 450, 60),
        hintObjectName = "Avatar Hint",
        hintText = "Tap your avatar to change it",
        hintSize = 26,
        hint = (166, -30, 450, 40),
        pickerSubtitle = "Every pick gets a fresh colour",
        pickerTickBadge = true,
    };

    public static void Build(Scene scene)
    {
        ScreenKit.Camera();
        var canvas = ScreenKit.Canvas("Menu Canvas");
        canvas.gameObject.SetActive(false);
        var root = canvas.transform;

        var bg = ScreenKit.Panel(root, "Background", ScreenPalette.BackgroundTop).Gradient(ScreenPalette.BackgroundTop, ScreenPalette.BackgroundBottom);
        bg.rectTransform.Fill();
        var glow = ScreenKit.Picture(root, "Glow", UiArt.Glow, false);
        glow.color = ScreenPalette.Cyan.WithAlpha(0.14f);
        glow.rectTransform.At(0.5f, 0.45f, 0, 0, 1700, 1100);

        var picker = ProfileChipBuilder.BuildPicker(root, ChipLayout, out var pickerManager, out var doneButton);
        var chip = ProfileChipBuilder.BuildChip(root, ChipLayout, pickerManager, out var avatarButton, out var startView);

        var brand = ScreenKit.Label(root, "Brand", "REDLINE GARAGE", 44, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleRight);
        brand.rectTransform.At(1f, 1f, -70, -80, 700, 70);
        brand.shadowColor = ScreenPalette.Brand.WithAlpha(0.9f);
        brand.shadowOffset = new Vector2(0, -4);
        var brandBar = ScreenKit.Panel(root, "Brand Bar", ScreenPalette.Accent, 5).Gradient(ScreenPalette.Gold, ScreenPalette.Brand);
        brandBar.rectTransform.At(1f, 1f, -72, -150, 180, 10);

        // The row places its children but leaves their sizes alone, so a section has to set its
        // own width and height. With a spacing of 40, two sections of 860 just fill the 1760.
        var sections = ScreenKit.Rect(SectionsObjectName, root).At(0.5f, 0.5f, 0, -70, 1760, 760);
        var layout = sections.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 40;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        // The count is read once, during the build: a section registered later doesn't appear in a
        // menu that is already built.
        if (MenuSections.Count == 0) BuildPlaceholder(sections.transform);
        else MenuSections.BuildAll(sections.transform);

        // Takes objects from both builder calls above, so it has to follow them, and it runs
        // before the canvas wakes.
        ProfileChipBuilder.ConnectPicker(chip, picker, pickerManager, avatarButton, doneButton, startView);

        canvas.gameObject.SetActive(true);
    }

    /// <summary>
    /// Stands in for the sections as a single card, placed by the same layout row.
    /// </summary>
    static void BuildPlaceholder(Transform sections)
    {
        var card = ScreenKit.Panel(sections, "Garage Placeholder", ScreenPalette.Card, 44).Gradient(ScreenPalette.Card, ScreenPalette.CardBottom)
            .Outlined(ScreenPalette.CardOutline, 3).Shadowed(-14, 36);
        // Just the size is set, as the layout group decides the position.
        card.rectTransform.sizeDelta = new Vector2(1040, 560);
        var c = card.transform;
        // The painter is handed over with the path, as LazyPicture does, but the sprite is
        // requested during the build. Its 640 by 196 keeps the proportions of LogoArt's 720 by 220
        // (640 * 220 / 720 = 195.6).
        var car = ScreenKit.Picture(c, "Emblem", ArtLibrary.GetSprite(LogoArt.ResourcePath, LogoArt.Paint));
        car.rectTransform.At(0.5f, 1f, 20, -60, 640, 196);
        var title = ScreenKit.Label(c, "Title", "Your garage is warming up", 52, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 0.5f, 0, -60, 980, 70);
        var sub = ScreenKit.Label(c, "Subtitle", "Cars, upgrades and races roll in here soon.", 32, ScreenPalette.TextSecondary);
        sub.rectTransform.At(0.5f, 0.5f, 0, -124, 980, 48);
        // The corner radius of 26 is half the height of 52, which gives fully rounded ends.
        var pill = ScreenKit.Panel(c, "Status", ScreenPalette.Accent.WithAlpha(0.18f), 26).Outlined(ScreenPalette.Accent.WithAlpha(0.6f), 2);
        pill.rectTransform.At(0.5f, 0f, 0, 56, 300, 52);
        var status = ScreenKit.Label(pill.transform, "Status Text", "COMING SOON", 26, ScreenPalette.Accent, bold: true);
        status.rectTransform.Fill();
    }
}
