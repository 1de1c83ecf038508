/*
 * Builds the photo controls on a canvas separate from the interface under root, so they stay
 * visible and clickable while that interface is faded out. Build lays out a panel, hands its parts
 * to an S_ScreenShotCamera and an orbit on the same canvas, then connects the three buttons. From
 * there Open, Shoot and Close drive everything through those references.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Photo mode on a drive screen: the interface under <paramref name="root"/> fades out through a canvas group,
/// and a canvas of its own holds the take and close buttons and the saved-file line.
/// </summary>
public static class PhotoModeBuilder
{
    public static S_ScreenShotCamera Build(RectTransform root, Button openButton)
    {
        // A group already on root is reused; Close sets its alpha to 1 whatever it was before.
        var group = root.gameObject.GetComponent<CanvasGroup>() ?? root.gameObject.AddComponent<CanvasGroup>();
        var canvas = ScreenKit.Canvas("Photo Mode Canvas", 20);
        var photoRoot = canvas.GetComponent<RectTransform>();
        var panel = ScreenKit.Rect("Photo Controls", photoRoot).Fill();
        var hint = ScreenKit.Label(panel, "Hint", "PHOTO MODE \u00B7 DRAG TO TURN THE CAMERA", 34, ScreenPalette.TextPrimary, bold: true);
        hint.rectTransform.At(0.5f, 1f, 0, -36, 1400, 56);
        hint.shadowColor = ScreenPalette.Shadow.WithAlpha(0.6f);
        var keys = ScreenKit.Label(panel, "Key Hint", "W A S D / ARROWS TURN \u00B7 WHEEL ZOOMS", 28, ScreenPalette.TextPrimary, bold: true);
        keys.rectTransform.At(0.5f, 1f, 0, -92, 1400, 42);
        keys.shadowColor = ScreenPalette.Shadow.WithAlpha(0.6f);
        var take = ScreenKit.PillButton(panel, "Take Photo Button", "TAKE PHOTO", ScreenPalette.Accent, ScreenPalette.AccentBottom, 340, 96, 34);
        take.rectTransform.At(0.5f, 0f, -190, 60, 340, 96);
        var close = ScreenKit.PillButton(panel, "Close Photo Button", "CLOSE", ScreenPalette.Card, ScreenPalette.CardBottom, 240, 96, 34).BackKey();
        close.GetComponent<Image>().Outlined(ScreenPalette.CardOutline, 3);
        close.rectTransform.At(0.5f, 0f, 170, 60, 240, 96);
        var saved = ScreenKit.Label(panel, "Saved", "", 28, ScreenPalette.TextSecondary, bold: true);
        saved.rectTransform.At(0.5f, 0f, 0, 170, 1200, 40);
        panel.gameObject.SetActive(false);

        // Sits on the canvas, not the panel: Shoot hides the panel, and Update must keep running
        // to count down two frames and show it again.
        var shot = canvas.gameObject.AddComponent<S_ScreenShotCamera>();
        shot.openButton = openButton;
        shot.closeButton = close;
        shot.shootButton = take;
        shot.totalUI = group;
        shot.openList = new[] { panel.gameObject };
        shot.savedLabel = saved;
        var orbit = canvas.gameObject.AddComponent<ScreenShotCameraOrbit>();
        // An enabled orbit steers the driving camera in LateUpdate, so it stays off until Open
        // reaches SetMode through ChangeCamera.
        orbit.enabled = false;
        shot.orbit = orbit;
        // Awake ran before the buttons were set: wire them now.
        openButton?.onClick.AddListener(shot.Open);
        close.onClick.AddListener(shot.Close);
        take.onClick.AddListener(shot.Shoot);
        return shot;
    }
}
