/*
 * Assembles the loading screen from code: the pictures with their tips, the bottom bar, and the
 * object that runs the wait and the load. The pictures' root and the controller object stay
 * inactive until their components are wired, because those start work as soon as they are enabled.
 * After that LoadingScreenOppener switches on one picture, whose LazyPicture fetches or paints it,
 * while LoadingProgressBar moves the slider through Loading.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Builds the loading scene: a rotating full-screen picture with a tip, a progress bar and "Loading...".</summary>
public static class LoadingSceneBuilder
{
    public static void Build(Scene scene)
    {
        ScreenKit.Camera();
        var canvas = ScreenKit.Canvas("Loading Canvas");
        var root = canvas.transform;

        var bg = ScreenKit.Panel(root, "Background", ScreenPalette.BackgroundBottom);
        bg.rectTransform.Fill();

        var picturesRoot = ScreenKit.Rect("Pictures", root).Fill();
        // Held inactive until the opener has its list. Enabled with an empty list, the opener
        // would store index 0 and return without showing a picture.
        picturesRoot.gameObject.SetActive(false);
        var pictures = new List<GameObject>();
        var tips = LoadingTipsDB.Instance;
        for (int i = 0; i < LoadingArt.Count; i++)
        {
            // The painter runs after the loop, when the shared i has already reached
            // LoadingArt.Count; the copy keeps this pass's own number.
            int index = i;
            // Only the picture that shows is painted (or read from the cache), when it shows.
            var picture = ScreenKit.Picture(picturesRoot, $"Loading Picture {i}", null, false);
            var lazy = picture.gameObject.AddComponent<LazyPicture>();
            lazy.path = LoadingArt.ResourcePathOf(index);
            lazy.painter = () => LoadingArt.Paint(index);
            picture.rectTransform.Fill();
            var tipCard = ScreenKit.Panel(picture.transform, "Tip", ScreenPalette.Hud(0.72f), 30).Outlined(new Color(1, 1, 1, 0.08f), 2);
            tipCard.rectTransform.At(0.5f, 1f, 0, -60, 1300, 96);
            var tip = ScreenKit.Label(tipCard.transform, "Tip Text", tips ? tips.TipFor(i) : "", 34, ScreenPalette.TextPrimary);
            tip.rectTransform.Fill(16);
            // Switched off so that enabling the root later doesn't wake all the LazyPicture
            // components and paint every picture at once.
            picture.gameObject.SetActive(false);
            pictures.Add(picture.gameObject);
        }
        var opener = picturesRoot.gameObject.AddComponent<LoadingScreenOppener>();
        opener.objectList = pictures;

        // bottom bar
        var shade = ScreenKit.Panel(root, "Bottom Shade", new Color(0, 0, 0, 0)).Gradient(new Color(0.02f, 0.02f, 0.08f, 0f), ScreenPalette.Hud(0.9f));
        // The anchors set last span the parent's full width, which is why the width given before
        // them is 0.
        shade.rectTransform.At(0.5f, 0f, 0, 0, 0, 260).Anchors(Vector2.Zero, new Vector2(1, 0));

        var label = ScreenKit.Label(root, "Loading Text", "Loading...", 44, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
        label.rectTransform.At(0f, 0f, 120, 118, 600, 60);
        label.shadowColor = ScreenPalette.Shadow.WithAlpha(0.5f);
        var percent = ScreenKit.Label(root, "Percent", "0%", 36, ScreenPalette.Gold, bold: true, alignment: TextAnchor.MiddleRight);
        percent.rectTransform.At(1f, 0f, -120, 118, 300, 60);

        var track = ScreenKit.Panel(root, "Progress Track", new Color(1, 1, 1, 0.12f), 14).Outlined(new Color(1, 1, 1, 0.1f), 2);
        track.rectTransform.At(0.5f, 0f, 0, 64, 1680, 28);
        var fillArea = ScreenKit.Rect("Fill Area", track.transform).Fill(4);
        var fill = ScreenKit.Panel(fillArea, "Fill", ScreenPalette.Gold, 10).Gradient(ScreenPalette.Gold, ScreenPalette.Accent);
        fill.rectTransform.Fill();
        var slider = track.gameObject.AddComponent<Slider>();
        // The slider is a display here: Loading.SetSlider moves it, not the player.
        slider.interactable = false;
        slider.fillRect = fill.rectTransform;
        slider.transition = SelectableTransition.None;
        slider.SetValueWithoutNotify(0f);

        var loadingGo = new GameObject("Loading");
        // Loading's Awake schedules the target's load and the bar's OnEnable writes its first
        // value through loading and percent, so the references must be set before this object is
        // enabled. The bar's own fill stays unset, since the slider already sizes the fill panel.
        loadingGo.SetActive(false);
        var loading = loadingGo.AddComponent<Loading>();
        loading.sliders = new[] { slider };
        loading.texts = Array.Empty<Text>();
        var bar = loadingGo.AddComponent<LoadingProgressBar>();
        bar.loading = loading;
        bar.percent = percent;
        loadingGo.SetActive(true);

        picturesRoot.gameObject.SetActive(true);
    }
}
