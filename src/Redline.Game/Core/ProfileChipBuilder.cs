using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Builds the player's profile chip (avatar and name) and the avatar picker a tap on the avatar opens, for
/// every screen that shows them; a <see cref="ProfileChipLayout"/> gives each screen its own sizes and words.
/// </summary>
public static class ProfileChipBuilder
{
    public const string PickerObjectName = "Avatar Picker";
    /// <summary>Drawing order of the picker's canvas: over the screens it opens from, under the settings card.</summary>
    public const int PickerSortingOrder = 30;

    /// <summary>Picker, chip and the opener between them, with the picker drawn over everything built so far.</summary>
    public static AvatarPickerOpener Build(Component root, ProfileChipLayout layout)
    {
        var picker = BuildPicker(root, layout, out var manager, out var done);
        var chip = BuildChip(root, layout, manager, out var avatarButton, out var startView);
        return ConnectPicker(chip, picker, manager, avatarButton, done, startView);
    }

    /// <summary>The chip: the avatar (a button), the player's name and a hint, showing the avatar <paramref name="pickerManager"/> stores.</summary>
    public static Transform BuildChip(Component root, ProfileChipLayout layout, AvatarUIManager pickerManager, out Button avatarButton, out AvatarStartViewUI startView)
    {
        var top = Alpha(ScreenPalette.Card, layout.chipAlpha);
        var chip = ScreenKit.Panel(root, "Profile", top, layout.chipRadius).Gradient(top, Alpha(ScreenPalette.CardBottom, layout.chipAlpha))
            .Outlined(ScreenPalette.CardOutline, 3).Shadowed(layout.chipShadow.offsetY, layout.chipShadow.softness);
        At(chip.rectTransform, 0f, 1f, layout.chip);
        var c = chip.transform;

        var ring = ScreenKit.Panel(c, "Avatar", Color.white, layout.avatarRadius).Shadowed(layout.avatarShadow.offsetY, layout.avatarShadow.softness);
        ring.raycastTarget = true;
        At(ring.rectTransform, 0f, 0.5f, layout.avatar);
        var colour = ScreenKit.Panel(ring.transform, "Avatar Colour", ScreenPalette.Accent, layout.avatarColourRadius);
        colour.rectTransform.Fill(layout.avatarColourInset);
        var picture = ScreenKit.Picture(ring.transform, "Avatar Picture", null);
        picture.rectTransform.Fill(layout.avatarPictureInset);
        avatarButton = ring.gameObject.AddComponent<Button>();
        avatarButton.targetGraphic = ring;
        avatarButton.pressedScale = 0.9f;
        if (layout.editBadge)
        {
            var edit = ScreenKit.Panel(ring.transform, "Edit Badge", ScreenPalette.Gold, 20).Gradient(ScreenPalette.Gold, ScreenPalette.GoldBottom).Outlined(ScreenPalette.Card, 4);
            edit.rectTransform.At(1f, 0f, 6, -2, 40, 40);
            var plus = ScreenKit.Label(edit.transform, "Plus", "+", 34, ScreenPalette.TextOnBright, bold: true);
            plus.rectTransform.Fill();
        }

        var name = ScreenKit.Label(c, "Player Name", "", layout.nameSize, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
        At(name.rectTransform, 0f, 0.5f, layout.name);
        // Fifteen of the widest letters stay on one line: the name shrinks rather than wrap over the hint.
        name.horizontalOverflow = HorizontalWrapMode.Overflow;
        name.resizeTextForBestFit = true;
        name.resizeTextMaxSize = layout.nameSize;
        name.resizeTextMinSize = Math.Max(12f, layout.nameSize * 0.45f);
        name.gameObject.AddComponent<PlayerNameText>().text = name;
        var hint = ScreenKit.Label(c, layout.hintObjectName, layout.hintText, layout.hintSize, ScreenPalette.TextSecondary, alignment: TextAnchor.MiddleLeft);
        At(hint.rectTransform, 0f, 0.5f, layout.hint);

        startView = chip.gameObject.AddComponent<AvatarStartViewUI>();
        startView.uIManager = pickerManager;
        startView.spriteImage = picture;
        startView.colorImage = colour;
        return c;
    }

    /// <summary>The picker, hidden: a dimmed screen with a card of avatar entries (one hidden template) and a done button.</summary>
    public static GameObject BuildPicker(Component root, ProfileChipLayout layout, out AvatarUIManager manager, out Button doneButton)
    {
        // A canvas of its own over the screen's: a modal above every widget of the screen, also those on the
        // screen's other canvases (the garage's customize button).
        var host = ScreenKit.Canvas(PickerObjectName + " Canvas", PickerSortingOrder).GetComponent<RectTransform>();
        var panel = ScreenKit.Rect(PickerObjectName, host).Fill();
        var card = ScreenKit.ModalCard(panel, 1340, 860, 44);
        var c = card.transform;
        var title = ScreenKit.Label(c, "Title", "Choose your avatar", 56, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -70, 1200, 72);
        if (layout.pickerSubtitle != null)
        {
            var sub = ScreenKit.Label(c, "Subtitle", layout.pickerSubtitle, 30, ScreenPalette.TextSecondary);
            sub.rectTransform.At(0.5f, 1f, 0, -130, 1200, 44);
        }

        var grid = ScreenKit.Rect("Grid", c).At(0.5f, 0.5f, 0, 10, 1180, 420);
        var gridLayout = grid.gameObject.AddComponent<GridLayoutGroup>();
        gridLayout.cellSize = new Vector2(176, 176);
        gridLayout.spacing = new Vector2(24, 36);
        gridLayout.constraint = GridConstraint.FixedColumnCount;
        gridLayout.constraintCount = 6;
        gridLayout.childAlignment = TextAnchor.MiddleCenter;

        var template = BuildPickerEntry(grid.transform, layout.pickerTickBadge);
        manager = grid.gameObject.AddComponent<AvatarUIManager>();
        manager.item = template;

        doneButton = ScreenKit.PillButton(c, "Done Button", "DONE", ScreenPalette.Accent, ScreenPalette.AccentBottom, 480, 104, 44).BackKey(); // Escape closes it too
        doneButton.rectTransform.At(0.5f, 0f, 0, 56, 480, 104);

        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>Puts the picker over its siblings and lets the chip's avatar open it; call once the screen's other widgets are built.</summary>
    public static AvatarPickerOpener ConnectPicker(Transform chip, GameObject picker, AvatarUIManager manager, Button avatarButton, Button doneButton, AvatarStartViewUI startView)
    {
        picker.transform.SetAsLastSibling();
        var opener = chip.gameObject.AddComponent<AvatarPickerOpener>();
        opener.avatarButton = avatarButton;
        opener.closeButton = doneButton;
        opener.panel = picker;
        opener.uIManager = manager;
        opener.startView = startView;
        return opener;
    }

    static AvatarUIItem BuildPickerEntry(Transform grid, bool tickBadge)
    {
        var bg = ScreenKit.Panel(grid, "Avatar Entry", ScreenPalette.Accent, 40).Shadowed(-6, 14);
        bg.raycastTarget = true;
        bg.rectTransform.sizeDelta = new Vector2(176, 176);
        var picture = ScreenKit.Picture(bg.transform, "Picture", null);
        picture.rectTransform.Fill(16);
        var mark = ScreenKit.Panel(bg.transform, "Selected", new Color(1, 1, 1, 0f), 46).Outlined(ScreenPalette.Gold, 8);
        mark.rectTransform.Fill(-8);
        if (tickBadge)
        {
            var badge = ScreenKit.Panel(mark.transform, "Tick Badge", ScreenPalette.Gold, 22).Gradient(ScreenPalette.Gold, ScreenPalette.GoldBottom).Outlined(ScreenPalette.Card, 4);
            badge.rectTransform.At(1f, 1f, 4, 4, 48, 48);
            var tick = ScreenKit.Picture(badge.transform, "Tick", UiArt.Tick, false);
            tick.color = ScreenPalette.TextOnBright;
            tick.rectTransform.Fill(7);
        }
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

    static Color Alpha(Color colour, float? alpha) => alpha is float a ? colour.WithAlpha(a) : colour;

    static void At(RectTransform rt, float ax, float ay, (float x, float y, float w, float h) r) => rt.At(ax, ay, r.x, r.y, r.w, r.h);
}
