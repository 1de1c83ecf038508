/*
 * Builds the density card under the given root: a title, three labels and a slider assembled from
 * panels, all handed to a DensityController on the card. The zeros set here are placeholders; the
 * controller's Start fills in the pool size, slider range and density, and then refreshes the
 * active count once a second. If traffic is null, the controller falls back to
 * TrafficSystem.Instance.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The traffic density panel of the free-driving screens: pool size, a density slider, the active count.</summary>
public static class TrafficPanelBuilder
{
    public const string PanelName = "Traffic Panel";

    public static DensityController Build(RectTransform root, TrafficSystem traffic)
    {
        var card = ScreenKit.Panel(root, PanelName, new Color(0.05f, 0.07f, 0.18f, 0.85f), 30).Outlined(ScreenPalette.Cyan.WithAlpha(0.6f), 3).Shadowed(-8, 24);
        card.raycastTarget = true;
        card.rectTransform.At(0f, 0.5f, 40, 40, 460, 270);
        var c = card.rectTransform;
        var title = ScreenKit.Label(c, "Title", "TRAFFIC", 30, ScreenPalette.Cyan, bold: true, alignment: TextAnchor.MiddleLeft);
        title.rectTransform.At(0f, 1f, 30, -36, 400, 40);
        var pool = ScreenKit.Label(c, "Pool", "", 26, ScreenPalette.TextSecondary, alignment: TextAnchor.MiddleLeft);
        // The label texts use the same keys as DensityController, so its later updates change only
        // the number.
        GameText.Set(pool, "Cars In Pool: {0}", 0);
        pool.rectTransform.At(0f, 1f, 30, -80, 400, 36);
        var dens = ScreenKit.Label(c, "Density", "", 26, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
        GameText.Set(dens, "Target Density: {0}", 0);
        dens.rectTransform.At(0f, 1f, 30, -120, 400, 36);
        var activeText = ScreenKit.Label(c, "Active", "", 26, ScreenPalette.TextSecondary, alignment: TextAnchor.MiddleLeft);
        GameText.Set(activeText, "Cars Active: {0}", 0);
        activeText.rectTransform.At(0f, 0f, 30, 18, 400, 36);

        var track = ScreenKit.Panel(c, "Slider", ScreenPalette.Field, 12);
        track.raycastTarget = true;
        track.rectTransform.At(0.5f, 0f, 0, 72, 400, 24);
        // The fill and the handle each get a parent stretched over the track, so the slider can
        // place them relative to the track's width.
        var fillArea = ScreenKit.Rect("Fill Area", track.rectTransform);
        fillArea.Fill();
        var fill = ScreenKit.Panel(fillArea, "Fill", ScreenPalette.Cyan, 12);
        fill.rectTransform.Fill();
        var handleArea = ScreenKit.Rect("Handle Area", track.rectTransform);
        handleArea.Fill();
        var handle = ScreenKit.Panel(handleArea, "Handle", Color.white, 20).Shadowed(-4, 10);
        handle.rectTransform.sizeDelta = new Vector2(40, 40);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        // No maximum is set here, because DensityController.Start takes it from the traffic
        // system's poolSize.
        slider.minValue = 0f;
        // Whole steps match SetDensity, which casts the slider value to int.
        slider.wholeNumbers = true;

        var panel = card.gameObject.AddComponent<DensityController>();
        panel.traffic = traffic;
        // These must be assigned before the controller's Start runs, since that is where the
        // slider gets its range and its change listener.
        panel.poolSizeText = pool; panel.densityText = dens; panel.activeText = activeText; panel.densitySlider = slider;
        return panel;
    }
}
