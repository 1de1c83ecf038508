/*
 * Builds both maps and wires them together, returning the renderer that draws the icons. The
 * renderer, the panel switch and the open button all sit on the small map's frame, which stays
 * active while the big panel is hidden. Both cameras are made here, but the big one and its panel
 * start switched off, and MiniMapBigPanel turns them on.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The small map in the top-left corner (a press or M opens the big map) and the big map panel.</summary>
public static class MinimapBuilder
{
    public static MinimapRenderer Build(RectTransform root)
    {
        var frame = ScreenKit.Panel(root, "Minimap", ScreenPalette.Hud(0.75f), 24).Outlined(ScreenPalette.CardOutline, 2).KeepAsDrawn();
        frame.rectTransform.At(0f, 1f, 40, -140, 220, 220);
        frame.raycastTarget = true;
        var small = ScreenKit.Rect("Map", frame.rectTransform).Fill(8).gameObject.AddComponent<RawImage>();
        small.cornerRadius = 18;
        // Lets presses through to the frame, which carries the open button.
        small.raycastTarget = false;
        var renderer = frame.gameObject.AddComponent<MinimapRenderer>();
        // A view size of 70 is half the height, so the small map spans 140 metres and turns with
        // the car; the big one's 260 spans 520, north up.
        renderer.currentCamera = MinimapCamera.Create("Minimap Camera", 256, 70f, small, true);

        // The big map has a canvas of its own, above everything the drive screen holds.
        var bigCanvas = ScreenKit.Canvas("Big Map Canvas", 15);
        var bigRoot = ScreenKit.Rect("Big Map Panel", bigCanvas.GetComponent<RectTransform>()).Fill();
        var card = ScreenKit.ModalCard(bigRoot, 1100, 1000, 40);
        var title = ScreenKit.Label(card.rectTransform, "Title", "MAP", 44, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -20, 600, 60);
        var big = ScreenKit.Rect("Big Map", card.rectTransform).gameObject.AddComponent<RawImage>();
        big.rectTransform.At(0.5f, 0f, 0, 128, 780, 780);
        big.cornerRadius = 16;
        big.raycastTarget = false;
        var close = ScreenKit.PillButton(card.rectTransform, "Close Map Button", "CLOSE", ScreenPalette.Accent, ScreenPalette.AccentBottom, 300, 90, 34).BackKey();
        close.rectTransform.At(0.5f, 0f, 0, 24, 300, 90);

        var bigCam = MinimapCamera.Create("Big Map Camera", 768, 260f, big, false);
        // MiniMapBigPanel finds this camera only through the holder's Instance, which Awake sets,
        // so the holder is added before the object is switched off.
        bigCam.gameObject.AddComponent<MiniMapBigPanelCamera>().bigMapMinimapCamera = bigCam;
        bigCam.gameObject.SetActive(false);

        var panel = frame.gameObject.AddComponent<MiniMapBigPanel>();
        panel.bigPanel = bigRoot.gameObject;
        panel.rawImage = big;
        panel.minimapRenderer = renderer;
        panel.multiplierItem = 1.6f;
        // SetActiveBigPanel compares against this state, so the panel must start off for the first
        // press to open it.
        bigRoot.gameObject.SetActive(false);
        var open = frame.gameObject.AddComponent<Button>().HudShortcut();
        open.onClick.AddListener(() => panel.SetActiveBigPanel(true));
        close.onClick.AddListener(() => panel.SetActiveBigPanel(false));
        return renderer;
    }
}
