using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The player's profile in the garage: avatar and name; a tap on the avatar opens the avatar picker.</summary>
internal static class GarageProfileChip
{
    public static void Build(RectTransform root)
    {
        var picker = BuildPicker(root, out var manager, out var done);
        var chip = ScreenKit.Panel(root, "Profile", ScreenPalette.Card.WithAlpha(0.9f), 56).Gradient(ScreenPalette.Card.WithAlpha(0.92f), ScreenPalette.CardBottom.WithAlpha(0.92f))
            .Outlined(ScreenPalette.CardOutline, 3).Shadowed(-8, 22);
        chip.rectTransform.At(0f, 1f, 40, -130, 500, 112);
        var ring = ScreenKit.Panel(chip.rectTransform, "Avatar", Color.white, 46).Shadowed(-3, 8);
        ring.raycastTarget = true;
        ring.rectTransform.At(0f, 0.5f, 10, 0, 92, 92);
        var colour = ScreenKit.Panel(ring.rectTransform, "Avatar Colour", ScreenPalette.Accent, 42);
        colour.rectTransform.Fill(5);
        var picture = ScreenKit.Picture(ring.rectTransform, "Avatar Picture", null);
        picture.rectTransform.Fill(11);
        var avatarButton = ring.gameObject.AddComponent<Button>();
        avatarButton.targetGraphic = ring;
        avatarButton.pressedScale = 0.9f;
        var name = ScreenKit.Label(chip.rectTransform, "Player Name", "", 40, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
        name.rectTransform.At(0f, 0.5f, 122, 14, 360, 52);
        name.gameObject.AddComponent<PlayerNameText>().text = name;
        var hint = ScreenKit.Label(chip.rectTransform, "Garage Hint", "Welcome to your garage", 22, ScreenPalette.TextSecondary, alignment: TextAnchor.MiddleLeft);
        hint.rectTransform.At(0f, 0.5f, 124, -26, 360, 32);
        var start = chip.gameObject.AddComponent<AvatarStartViewUI>();
        start.uIManager = manager;
        start.spriteImage = picture;
        start.colorImage = colour;
        picker.transform.SetAsLastSibling();
        var opener = chip.gameObject.AddComponent<AvatarPickerOpener>();
        opener.avatarButton = avatarButton;
        opener.closeButton = done;
        opener.panel = picker;
        opener.uIManager = manager;
        opener.startView = start;
    }

    static GameObject BuildPicker(RectTransform root, out AvatarUIManager manager, out Button done)
    {
        var panel = ScreenKit.Rect("Avatar Picker", root).Fill();
        var dim = ScreenKit.Panel(panel, "Dim", ScreenPalette.Overlay);
        dim.raycastTarget = true;
        dim.rectTransform.Fill();
        var card = ScreenKit.Panel(panel, "Card", ScreenPalette.Card, 44).Gradient(ScreenPalette.Card, ScreenPalette.CardBottom).Outlined(ScreenPalette.CardOutline, 3).Shadowed(-16, 40);
        card.raycastTarget = true;
        card.rectTransform.At(0.5f, 0.5f, 0, 0, 1340, 860);
        var title = ScreenKit.Label(card.rectTransform, "Title", "Choose your avatar", 56, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -70, 1200, 72);
        var grid = ScreenKit.Rect("Grid", card.rectTransform).At(0.5f, 0.5f, 0, 10, 1180, 420);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(176, 176);
        layout.spacing = new Vector2(24, 36);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 6;
        layout.childAlignment = TextAnchor.MiddleCenter;

        var bg = ScreenKit.Panel(grid, "Avatar Entry", ScreenPalette.Accent, 40).Shadowed(-6, 14);
        bg.raycastTarget = true;
        bg.rectTransform.sizeDelta = new Vector2(176, 176);
        var pic = ScreenKit.Picture(bg.rectTransform, "Picture", null);
        pic.rectTransform.Fill(16);
        var mark = ScreenKit.Panel(bg.rectTransform, "Selected", new Color(1, 1, 1, 0f), 46).Outlined(ScreenPalette.Gold, 8);
        mark.rectTransform.Fill(-8);
        mark.gameObject.SetActive(false);
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.pressedScale = 0.92f;
        var item = bg.gameObject.AddComponent<AvatarUIItem>();
        item.spriteImages = new[] { pic };
        item.colorImages = new[] { bg };
        item.button = button;
        item.selected = mark.gameObject;
        bg.gameObject.SetActive(false);
        manager = grid.gameObject.AddComponent<AvatarUIManager>();
        manager.item = item;

        done = ScreenKit.PillButton(card.rectTransform, "Done Button", "DONE", ScreenPalette.Accent, ScreenPalette.AccentBottom, 480, 104, 44);
        done.rectTransform.At(0.5f, 0f, 0, 56, 480, 104);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
