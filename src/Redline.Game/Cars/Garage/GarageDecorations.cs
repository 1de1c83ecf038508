using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The garage screen's small moving touches: the arrows nudge towards the next car, a glow breathes behind the
/// free-drive button, a tip types itself in under the top buttons, and the car's card slides in when the car changes.
/// </summary>
internal static class GarageDecorations
{
    public const string TipName = "Garage Tip";
    public const string DriveGlowName = "Free Drive Glow";

    /// <summary>Tips shown one at a time, typed in (English texts are the translation keys).</summary>
    public static readonly string[] Tips =
    {
        "Paint, rims and neon are kept for each car.",
        "Upgrades raise the top speed and the braking.",
        "Finish a level to open the next one.",
        "Watch a video on a locked car to unlock it for free.",
    };

    public static void Build(RectTransform root, UICarSelect ui, RectTransform infoCard, Button freeDrive, CarSelect carSelect)
    {
        Nudge(ui.nextButton, 14f);
        Nudge(ui.previousButton, -14f);
        BreathingGlow(root, freeDrive);
        TypedTip(root);
        SlideInCard(root, infoCard, carSelect);
    }

    // The arrow picture shuttles a little way out and back, then rests.
    static void Nudge(Button button, float dx)
    {
        if (!button) return;
        var arrow = button.transform.Find("Arrow");
        if (!arrow) return;
        var home = ScreenKit.Rect("Nudge A", button).At(0.5f, 0.5f, 0, 0, 1, 1);
        var away = ScreenKit.Rect("Nudge B", button).At(0.5f, 0.5f, dx, 0, 1, 1);
        var mover = arrow.gameObject.AddComponent<UIEffectABMover>();
        mover.a = home.transform;
        mover.b = away.transform;
        mover.rotate = false;
        mover.duration = 0.45f;
        mover.finihReloadDuration = 1.6f;
    }

    static void BreathingGlow(RectTransform root, Button freeDrive)
    {
        if (!freeDrive) return;
        var r = freeDrive.rectTransform;
        var size = r.sizeDelta;
        var glow = ScreenKit.Panel(root, DriveGlowName, ScreenPalette.Accent.WithAlpha(0f), size.Y * 0.5f + 14f);
        glow.raycastTarget = false;
        glow.rectTransform.At(r.anchorMin.X, r.anchorMin.Y, r.anchoredPosition.X + 14f, r.anchoredPosition.Y - 14f, size.X + 28f, size.Y + 28f);
        glow.rectTransform.pivot = r.pivot;
        glow.transform.SetSiblingIndex(freeDrive.transform.GetSiblingIndex());
        var pulse = glow.gameObject.AddComponent<UIEffectColorAB>();
        pulse.a = ScreenPalette.Accent.WithAlpha(0.05f);
        pulse.b = ScreenPalette.Accent.WithAlpha(0.55f);
        pulse.duration = 1.2f;
    }

    static void TypedTip(RectTransform root)
    {
        var pill = ScreenKit.Panel(root, TipName, ScreenPalette.Hud(0.6f), 24).Outlined(ScreenPalette.CardOutline.WithAlpha(0.6f), 2);
        pill.raycastTarget = false;
        pill.rectTransform.At(0.5f, 1f, 0, -262, 820, 50);
        var text = ScreenKit.Label(pill.rectTransform, "Text", "", 28, ScreenPalette.TextSecondary, bold: true);
        text.rectTransform.Fill();
        // Longer translations shrink to stay on the pill's one line.
        text.rectTransform.offsetMin = new Vector2(18, 0);
        text.rectTransform.offsetMax = new Vector2(-18, 0);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 18;
        text.resizeTextMaxSize = 28;
        var typer = text.gameObject.AddComponent<UIEffectTextLinear>();
        typer.headText = "Tip: ";
        typer.randomTexts = Tips;
        typer.duration = 1.4f;
        typer.translate = true;
    }

    // The card's resting place is an empty rectangle; the card itself starts a little to the right and smaller.
    static void SlideInCard(RectTransform root, RectTransform card, CarSelect carSelect)
    {
        if (!card) return;
        var rest = ScreenKit.Rect("Car Info Rest", root);
        rest.anchorMin = card.anchorMin;
        rest.anchorMax = card.anchorMax;
        rest.pivot = card.pivot;
        rest.sizeDelta = card.sizeDelta;
        rest.anchoredPosition = card.anchoredPosition;
        card.anchoredPosition += new Vector2(60f, 0f);
        card.transform.localScale = new Vector3(0.96f, 0.96f, 1f);
        var mover = card.gameObject.AddComponent<UITargetMover>();
        mover.target = rest.transform;
        mover.rotationStatus = false;
        mover.positionSpeed = 0.35f;
        mover.scaleSpeed = 0.35f;
        mover.playOnEnable = true; // the garage screen comes back from customization and the other cards with the card in place
        carSelect.onChanged.AddListener(mover.PlayAnim);
        mover.Invoke(nameof(UITargetMover.PlayAnim), 0.05f);
    }
}
