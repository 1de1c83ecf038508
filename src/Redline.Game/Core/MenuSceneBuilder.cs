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
    public const string PickerObjectName = "Avatar Picker";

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

        var picker = BuildPicker(root, out var pickerManager, out var doneButton);
        var chip = BuildProfileChip(root, pickerManager, out var avatarButton, out var startView);

        var brand = ScreenKit.Label(root, "Brand", "REDLINE GARAGE", 44, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleRight);
        brand.rectTransform.At(1f, 1f, -70, -80, 700, 70);
        brand.shadowColor = ScreenPalette.Brand.WithAlpha(0.9f);
        brand.shadowOffset = new Vector2(0, -4);
        var brandBar = ScreenKit.Panel(root, "Brand Bar", ScreenPalette.Accent, 5).Gradient(ScreenPalette.Gold, ScreenPalette.Brand);
        brandBar.rectTransform.At(1f, 1f, -72, -150, 180, 10);

        var sections = ScreenKit.Rect(SectionsObjectName, root).At(0.5f, 0.5f, 0, -70, 1760, 760);
        var layout = sections.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 40;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        if (MenuSections.Count == 0) BuildPlaceholder(sections.transform);
        else MenuSections.BuildAll(sections.transform);

        picker.transform.SetAsLastSibling();
        var opener = chip.gameObject.AddComponent<AvatarPickerOpener>();
        opener.avatarButton = avatarButton;
        opener.closeButton = doneButton;
        opener.panel = picker;
        opener.uIManager = pickerManager;
        opener.startView = startView;

        canvas.gameObject.SetActive(true);
    }

    static Transform BuildProfileChip(Transform root, AvatarUIManager pickerManager, out Button avatarButton, out AvatarStartViewUI startView)
    {
        var chip = ScreenKit.Panel(root, "Profile", ScreenPalette.Card, 74).Gradient(ScreenPalette.Card, ScreenPalette.CardBottom)
            .Outlined(ScreenPalette.CardOutline, 3).Shadowed(-10, 26);
        chip.rectTransform.At(0f, 1f, 60, -40, 640, 148);
        var c = chip.transform;

        var ring = ScreenKit.Panel(c, "Avatar", Color.white, 62).Shadowed(-4, 10);
        ring.raycastTarget = true;
        ring.rectTransform.At(0f, 0.5f, 12, 0, 124, 124);
        var colour = ScreenKit.Panel(ring.transform, "Avatar Colour", ScreenPalette.Accent, 56);
        colour.rectTransform.Fill(6);
        var picture = ScreenKit.Picture(ring.transform, "Avatar Picture", null);
        picture.rectTransform.Fill(14);
        avatarButton = ring.gameObject.AddComponent<Button>();
        avatarButton.targetGraphic = ring;
        avatarButton.pressedScale = 0.9f;
        var edit = ScreenKit.Panel(ring.transform, "Edit Badge", ScreenPalette.Gold, 20).Gradient(ScreenPalette.Gold, ScreenPalette.GoldBottom).Outlined(ScreenPalette.Card, 4);
        edit.rectTransform.At(1f, 0f, 6, -2, 40, 40);
        var plus = ScreenKit.Label(edit.transform, "Plus", "+", 34, Color.FromHex("#1B2030"), bold: true);
        plus.rectTransform.Fill();

        var name = ScreenKit.Label(c, "Player Name", "", 46, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
        name.rectTransform.At(0f, 0.5f, 164, 20, 450, 60);
        name.gameObject.AddComponent<PlayerNameText>().text = name;
        var hint = ScreenKit.Label(c, "Avatar Hint", "Tap your avatar to change it", 26, ScreenPalette.TextSecondary, alignment: TextAnchor.MiddleLeft);
        hint.rectTransform.At(0f, 0.5f, 166, -30, 450, 40);

        startView = chip.gameObject.AddComponent<AvatarStartViewUI>();
        startView.uIManager = pickerManager;
        startView.spriteImage = picture;
        startView.colorImage = colour;
        return c;
    }

    static void BuildPlaceholder(Transform sections)
    {
        var card = ScreenKit.Panel(sections, "Garage Placeholder", ScreenPalette.Card, 44).Gradient(ScreenPalette.Card, ScreenPalette.CardBottom)
            .Outlined(ScreenPalette.CardOutline, 3).Shadowed(-14, 36);
        card.rectTransform.sizeDelta = new Vector2(1040, 560);
        var c = card.transform;
        var car = ScreenKit.Picture(c, "Emblem", ArtLibrary.GetSprite(LogoArt.ResourcePath, LogoArt.Paint));
        car.rectTransform.At(0.5f, 1f, 20, -60, 640, 196);
        var title = ScreenKit.Label(c, "Title", "Your garage is warming up", 52, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 0.5f, 0, -60, 980, 70);
        var sub = ScreenKit.Label(c, "Subtitle", "Cars, upgrades and races roll in here soon.", 32, ScreenPalette.TextSecondary);
        sub.rectTransform.At(0.5f, 0.5f, 0, -124, 980, 48);
        var pill = ScreenKit.Panel(c, "Status", ScreenPalette.Accent.WithAlpha(0.18f), 26).Outlined(ScreenPalette.Accent.WithAlpha(0.6f), 2);
        pill.rectTransform.At(0.5f, 0f, 0, 56, 300, 52);
        var status = ScreenKit.Label(pill.transform, "Status Text", "COMING SOON", 26, ScreenPalette.Accent, bold: true);
        status.rectTransform.Fill();
    }

    static GameObject BuildPicker(Transform root, out AvatarUIManager manager, out Button doneButton)
    {
        var panel = ScreenKit.Rect(PickerObjectName, root).Fill();
        var dim = ScreenKit.Panel(panel, "Dim", ScreenPalette.Overlay);
        dim.raycastTarget = true;
        dim.rectTransform.Fill();
        var card = ScreenKit.Panel(panel, "Card", ScreenPalette.Card, 44).Gradient(ScreenPalette.Card, ScreenPalette.CardBottom)
            .Outlined(ScreenPalette.CardOutline, 3).Shadowed(-16, 40);
        card.raycastTarget = true;
        card.rectTransform.At(0.5f, 0.5f, 0, 0, 1340, 860);
        var c = card.transform;
        var title = ScreenKit.Label(c, "Title", "Choose your avatar", 56, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -70, 1200, 72);
        var sub = ScreenKit.Label(c, "Subtitle", "Every pick gets a fresh colour", 30, ScreenPalette.TextSecondary);
        sub.rectTransform.At(0.5f, 1f, 0, -130, 1200, 44);

        var grid = ScreenKit.Rect("Grid", c).At(0.5f, 0.5f, 0, 10, 1180, 420);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(176, 176);
        layout.spacing = new Vector2(24, 36);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 6;
        layout.childAlignment = TextAnchor.MiddleCenter;

        var template = BuildPickerEntry(grid.transform);
        manager = grid.gameObject.AddComponent<AvatarUIManager>();
        manager.item = template;

        doneButton = ScreenKit.PillButton(c, "Done Button", "DONE", ScreenPalette.Accent, ScreenPalette.AccentBottom, 480, 104, 44);
        doneButton.rectTransform.At(0.5f, 0f, 0, 56, 480, 104);

        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    static AvatarUIItem BuildPickerEntry(Transform grid)
    {
        var bg = ScreenKit.Panel(grid, "Avatar Entry", ScreenPalette.Accent, 40).Shadowed(-6, 14);
        bg.raycastTarget = true;
        bg.rectTransform.sizeDelta = new Vector2(176, 176);
        var picture = ScreenKit.Picture(bg.transform, "Picture", null);
        picture.rectTransform.Fill(16);
        var mark = ScreenKit.Panel(bg.transform, "Selected", new Color(1, 1, 1, 0f), 46).Outlined(ScreenPalette.Gold, 8);
        mark.rectTransform.Fill(-8);
        var tickBadge = ScreenKit.Panel(mark.transform, "Tick Badge", ScreenPalette.Gold, 22).Gradient(ScreenPalette.Gold, ScreenPalette.GoldBottom).Outlined(ScreenPalette.Card, 4);
        tickBadge.rectTransform.At(1f, 1f, 4, 4, 48, 48);
        var tick = ScreenKit.Picture(tickBadge.transform, "Tick", UiArt.Tick, false);
        tick.color = Color.FromHex("#1B2030");
        tick.rectTransform.Fill(7);
        mark.gameObject.SetActive(false);

        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.pressedScale = 0.92f;
        var item = bg.gameObject.AddComponent<AvatarUIItem>();
        item.spriteImages = new[] { picture };
        item.colorImages = new[] { bg };
        item.button = button;
        item.selected = mark.gameObject;
        bg.gameObject.SetActive(false);
        return item;
    }
}
