/*
 * Builds the rewarded video's screen once and then updates it from the countdown. Open sets the
 * remaining time and calls BuildVisualsCore, which lays out the overlay, has BuildScene fill the
 * clip, and keeps the labels and buttons that later change in fields. From then on Update drives
 * the three hooks: text changes, progress ticks and the finish. The clip is pure decoration: its
 * looping tweens run independently of the countdown. They are owned by this overlay, so the
 * Tween.Kill(this) made on closing ends them.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Services;

// The look of the video player: a dark overlay, a framed clip of a car driving along a sunset road,
// the countdown, a progress bar, the early "×" (no reward) and the close button shown at the end.
public sealed partial class RewardedAdOverlay
{
    /// <summary>
    /// ClipSeconds is the time of one pass of the car, which repeats; the video's length comes from
    /// the countdown instead. FrameH also positions the progress bar: 30 - 360 - 34 = -364, which
    /// is 34 below the frame's bottom edge at -330.
    /// </summary>
    const float FrameW = 1280f, FrameH = 720f, ClipSeconds = 2.6f;

    /// <summary>
    /// These are filled by BuildVisualsCore; the hooks test each one before use, so a missing or
    /// destroyed element is skipped.
    /// </summary>
    Text countdownLabel;
    Image countdownPill;
    Image progressFill;
    Button skipButton;
    Button closeButton;
    /// <summary>
    /// Full length of the video, the divisor for the progress bar.
    /// </summary>
    float totalSeconds;

    /// <summary>The early "×" button (closes without reward).</summary>
    public Button SkipButton => skipButton;
    /// <summary>The close button; shown only once the video was watched to the end.</summary>
    public Button CloseButton => closeButton;

    static Color H(string hex) => Color.FromHex(hex);

    partial void BuildVisualsCore()
    {
        // Must run while remaining still holds the full length, as Open has just set it. The floor
        // keeps the divisor in OnTickCore above zero when the video length is 0.
        totalSeconds = Math.Max(0.01f, remaining);
        var theme = UiTheme.Current;
        EventSystem.EnsureExists();
        gameObject.AddComponent<RectTransform>();
        var canvas = gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = 5000;
        gameObject.AddComponent<CanvasScaler>();

        var scrim = UiBuilder.Panel(this, new Color(0.01f, 0.02f, 0.06f, 0.93f));
        scrim.gameObject.name = "Scrim";
        scrim.raycastTarget = true; // swallows presses meant for the game behind

        var frame = UiBuilder.Card(UiBuilder.Create("Frame", this).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(FrameW, FrameH)), H("#10182E"), 34f);
        // The mask cuts off whatever reaches past the frame, such as the car waiting at x = -420
        // and the wrapping clouds.
        var clip = UiBuilder.Create("Clip", frame).Fill(10f);
        clip.gameObject.AddComponent<RectMask2D>();
        BuildScene(clip);

        // Badge and caption at the top of the frame.
        var badge = UiBuilder.Panel(UiBuilder.Create("Badge", frame).Place(new Vector2(0f, 1f), new Vector2(34f, -30f), new Vector2(86f, 48f)), theme.warning, 14f);
        UiBuilder.Text(badge, "AD", 28f, H("#3A2500"), TextAnchor.MiddleCenter, bold: true);
        var caption = UiBuilder.Text(UiBuilder.Create("Caption", frame).Place(new Vector2(0f, 1f), new Vector2(138f, -30f), new Vector2(700f, 48f)),
            Application.productName + "  ·  Rewarded video", theme.captionSize, new Color(1f, 1f, 1f, 0.9f), TextAnchor.MiddleLeft, bold: true);
        caption.shadowColor = new Color(0f, 0f, 0f, 0.5f);

        // Progress under the frame.
        var barHolder = UiBuilder.Create("Progress", this).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f - FrameH / 2f - 34f), new Vector2(FrameW, 14f));
        progressFill = UiBuilder.ProgressBar(barHolder, 0f, theme.success, 14f);
        // The kept image is only the moving fill; its parent is the bar itself, which is stretched
        // over the holder here.
        progressFill.transform.parent.GetComponent<RectTransform>().Fill();

        // Countdown pill, top right of the screen.
        countdownPill = UiBuilder.Panel(UiBuilder.Create("Countdown", this).Place(new Vector2(1f, 1f), new Vector2(-40f, -36f), new Vector2(340f, 84f)), new Color(0f, 0f, 0f, 0.55f), 42f);
        countdownPill.outlineWidth = 2f;
        countdownPill.outlineColor = new Color(1f, 1f, 1f, 0.18f);
        // Starts empty because Open calls UpdateCountdown right after the build, and that writes
        // the first text through OnCountdownChangedCore.
        countdownLabel = UiBuilder.Text(countdownPill, "", theme.bodySize, theme.textPrimary, TextAnchor.MiddleCenter, bold: true);

        // Early close: pays nothing.
        skipButton = UiBuilder.IconButton(this, "✕", Skip, ButtonStyle.Secondary, 76f);
        skipButton.gameObject.name = "Skip";
        skipButton.GetRectTransform().Place(new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(76f, 76f));
        var skipHint = UiBuilder.Text(UiBuilder.Create("SkipHint", this).Place(new Vector2(0f, 1f), new Vector2(132f, -40f), new Vector2(460f, 76f)),
            "Close now – no reward", theme.captionSize, theme.textMuted, TextAnchor.MiddleLeft);
        // OnFinishedVisualsCore finds the hint by this name, as no field holds it; change both
        // together.
        skipHint.gameObject.name = "SkipHint";

        closeButton = UiBuilder.Button(this, "Collect reward", Close, ButtonStyle.Success);
        closeButton.gameObject.name = "Close";
        closeButton.GetRectTransform().Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(460f, 96f));
        // Stays hidden until OnFinishedVisualsCore shows it; Close does nothing before the
        // countdown has finished.
        closeButton.gameObject.SetActive(false);
    }

    /// <summary>
    /// Layers are created from back to front (sky, sun, clouds, hills, road, car), so moving a call
    /// changes what covers what.
    /// </summary>
    void BuildScene(RectTransform clip)
    {
        var sky = UiBuilder.Panel(clip, H("#27347E"));
        sky.gameObject.name = "Sky";
        sky.useGradient = true;
        sky.gradientBottom = H("#FF8C66");
        sky.raycastTarget = false;

        var sun = Shape(clip, "Sun", new Vector2(0.74f, 0.66f), Vector2.Zero, new Vector2(170f, 170f), H("#FFE08A"), 85f);
        sun.shadowColor = new Color(1f, 0.8f, 0.4f, 0.7f);
        sun.shadowOffset = Vector2.Zero;
        sun.shadowSoftness = 60f;
        // Yoyo plays the growth forwards and then backwards, so the sun swells to 1.08 and shrinks
        // again, 1.2 seconds each way.
        Tween.To(this, () => sun.rectTransform.localScale, v => sun.rectTransform.localScale = v, new Vector3(1.08f, 1.08f, 1f), 1.2f)
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetUpdate(true);

        // Drifting clouds, then rolling hills: big discs whose tops rise above the road.
        foreach (var (x, y, w, speed) in new[] { (420f, 470f, 190f, 7f), (760f, 610f, 150f, 9f), (1040f, 530f, 220f, 6f) })
        {
            var cloud = Shape(clip, "Cloud", new Vector2(0f, 0f), new Vector2(x, y), new Vector2(w, w * 0.28f), H("#D99AC0"), w * 0.14f);
            var puff = Shape(cloud, "Puff", new Vector2(0.5f, 0f), new Vector2(-w * 0.08f, w * 0.1f), new Vector2(w * 0.45f, w * 0.3f), H("#D99AC0"), w * 0.15f);
            puff.raycastTarget = false;
            var crt = cloud.rectTransform;
            float startX = x;
            // A cloud travels 1580 units per loop and wraps from 1280 to -300, both outside the
            // clip. With startX 420 it stands at 120 for t = 0, and at t = 1 again (2000 % 1580 -
            // 300), so the restart does not show. Speed 7 gives a loop of 1280 / 7 / 10, about 18
            // seconds.
            Tween.Float(this, 0f, 1f, FrameW / speed / 10f, t => { if (crt) crt.anchoredPosition = new Vector2((startX + t * (FrameW + 300f)) % (FrameW + 300f) - 300f, y); })
                .SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        }
        Hill(clip, "HillBack", 260f, 1100f, 380f, H("#5B3A86"));
        Hill(clip, "HillBack2", 1060f, 1000f, 330f, H("#4A3278"));
        Hill(clip, "HillFront", 620f, 1600f, 270f, H("#2E2456"));

        var road = UiBuilder.Panel(UiBuilder.Create("Road", clip).BottomBand(210f), H("#2A2D3C"));
        road.raycastTarget = false;
        UiBuilder.Panel(UiBuilder.Create("Kerb", road).TopBand(8f), H("#5C6280")).raycastTarget = false;
        // Nine dashes 180 apart end at 1536, so the row still reaches 1356 when shifted fully left
        // and leaves no gap at the frame's right side.
        var lanes = UiBuilder.Create("Lanes", road).Place(new Vector2(0f, 0.5f), new Vector2(0f, -10f), new Vector2(FrameW + 400f, 14f));
        for (int i = 0; i < 9; i++)
            Shape(lanes, "Dash", new Vector2(0f, 0.5f), new Vector2(i * 180f, 0f), new Vector2(96f, 12f), new Color(1f, 1f, 1f, 0.85f), 6f);
        // The shift equals the spacing of the dashes, so each restart shows the same picture.
        // Change both together.
        Tween.To(this, () => lanes.anchoredPosition, v => lanes.anchoredPosition = v, new Vector2(-180f, -10f), 0.45f)
            .SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);

        var car = BuildCar(clip);
        // Sets the start of the drive, so it comes before the tween, which reads its starting
        // value from the car's position.
        car.Place(new Vector2(0f, 0f), new Vector2(-420f, 92f), new Vector2(380f, 160f));
        Tween.To(this, () => car.anchoredPosition, v => car.anchoredPosition = v, new Vector2(FrameW + 60f, 92f), ClipSeconds)
            .SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
    }

    /// <summary>
    /// Builds the car from shapes laid out for a 380 by 160 box and returns its root; the caller
    /// sets position and size.
    /// </summary>
    RectTransform BuildCar(RectTransform parent)
    {
        var car = UiBuilder.Create("Car", parent);
        var shadow = Shape(car, "Shadow", new Vector2(0.5f, 0f), new Vector2(0f, -8f), new Vector2(360f, 26f), new Color(0f, 0f, 0f, 0.35f), 13f);
        shadow.shadowColor = new Color(0f, 0f, 0f, 0.3f);
        shadow.shadowOffset = Vector2.Zero;
        shadow.shadowSoftness = 18f;

        // Cabin and shell share this holder so that the bobbing tween below moves them together
        // while wheels and shadow stay level on the road.
        var bodyHolder = UiBuilder.Create("Body", car).Fill();
        var cabin = Shape(bodyHolder, "Cabin", new Vector2(0.5f, 0f), new Vector2(-14f, 80f), new Vector2(200f, 74f), H("#E8283F"), 34f);
        cabin.useGradient = true;
        cabin.gradientBottom = H("#B81430");
        Shape(cabin, "WindowFront", new Vector2(1f, 0f), new Vector2(-20f, 8f), new Vector2(78f, 50f), H("#A8ECFF"), 16f);
        Shape(cabin, "WindowBack", new Vector2(0f, 0f), new Vector2(20f, 8f), new Vector2(78f, 50f), H("#8FD8F2"), 16f);
        // Comes after the cabin to overlap it: the cabin starts at height 80 and the shell reaches
        // 26 + 84 = 110, which hides the seam.
        var body = Shape(bodyHolder, "Shell", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(380f, 84f), H("#FF4D5A"), 34f);
        body.useGradient = true;
        body.gradientBottom = H("#C81E3A");
        body.shadowColor = new Color(0f, 0f, 0f, 0.25f);
        body.shadowOffset = new Vector2(0f, -4f);
        body.shadowSoftness = 8f;
        Shape(body, "Stripe", new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(300f, 10f), new Color(1f, 1f, 1f, 0.85f), 5f);
        Shape(body, "Headlight", new Vector2(1f, 0.5f), new Vector2(-8f, 10f), new Vector2(30f, 18f), H("#FFF3B0"), 9f).shadowColor = new Color(1f, 0.95f, 0.6f, 0.8f);
        Shape(body, "Taillight", new Vector2(0f, 0.5f), new Vector2(6f, 10f), new Vector2(20f, 16f), H("#FFB3B3"), 8f);
        Tween.To(this, () => bodyHolder.anchoredPosition, v => bodyHolder.anchoredPosition = v, new Vector2(0f, 5f), 0.22f)
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetUpdate(true);

        foreach (float x in new[] { -112f, 112f })
        {
            var tyre = Shape(car, "Wheel", new Vector2(0.5f, 0f), new Vector2(x, 4f), new Vector2(80f, 80f), H("#14151C"), 40f);
            Shape(tyre, "Rim", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f), H("#C9D1E4"), 20f);
            var spoke = Shape(tyre, "Spoke", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 8f), H("#6B7590"), 4f);
            var spokeRt = spoke.rectTransform;
            // Only the spoke turns, since a spinning plain disc would look still. A full turn ends
            // at the angle where it began, so the loop has no jump.
            Tween.Float(this, 0f, -360f, 0.35f, a => { if (spokeRt) spokeRt.localRotationZ = a; }).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        }
        return car;
    }

    /// <summary>A hill: a disc of <paramref name="diameter"/> whose top stands <paramref name="height"/> above the clip's bottom.</summary>
    static void Hill(RectTransform clip, string name, float x, float diameter, float height, Color color)
    {
        // The disc's bottom lies at height - diameter: for HillFront 270 - 1600 = -1330, which
        // puts the top at 270, 60 above the road's 210. Its left edge is 620 - 800 = -180,
        // centring it on x.
        var img = Shape(clip, name, new Vector2(0f, 0f), new Vector2(x - diameter / 2f, height - diameter), new Vector2(diameter, diameter), color, diameter / 2f);
        img.raycastTarget = false;
    }

    /// <summary>
    /// Creates a rounded, coloured image that ignores presses. A radius of half the size makes a
    /// disc.
    /// </summary>
    static Image Shape(Component parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius)
    {
        var rt = UiBuilder.Create(name, parent).Place(anchor, pos, size);
        // The pivot follows the anchor, so pos is measured from the matching edge: anchor X 1 with
        // pos -20 puts the right edge 20 inside the parent's. Any X other than exactly 0 or 1 is
        // centred on the anchor point.
        rt.pivot = new Vector2(0.5f, anchor.Y);
        if (anchor.X == 0f) rt.pivot = new Vector2(0f, rt.pivot.Y);
        if (anchor.X == 1f) rt.pivot = new Vector2(1f, rt.pivot.Y);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Runs when the shown whole second or the final text changes, not on every frame.
    /// </summary>
    partial void OnCountdownChangedCore()
    {
        if (countdownLabel) countdownLabel.text = CountdownText;
    }

    partial void OnTickCore()
    {
        // With 2 of 5 seconds left this gives 1 - 2 / 5 = 0.6.
        if (progressFill) progressFill.fillAmount = Math.Clamp(1f - remaining / totalSeconds, 0f, 1f);
    }

    /// <summary>
    /// Called once from Update, after finished is set and before the reward is reported, so the
    /// close button already works when it appears.
    /// </summary>
    partial void OnFinishedVisualsCore()
    {
        // Update returns before OnTickCore on the last frame, so the bar is filled here.
        if (progressFill) progressFill.fillAmount = 1f;
        if (countdownPill)
        {
            countdownPill.color = UiTheme.Current.success;
            countdownPill.outlineColor = new Color(1f, 1f, 1f, 0.35f);
        }
        if (skipButton) skipButton.gameObject.SetActive(false);
        var hint = transform.Find("SkipHint");
        if (hint) hint.gameObject.SetActive(false);
        if (closeButton)
        {
            closeButton.gameObject.SetActive(true);
            var rt = closeButton.GetRectTransform();
            rt.localScale = new Vector3(0.6f, 0.6f, 1f);
            // OutBack overshoots full size slightly and settles back. The setter checks rt so that
            // a button already destroyed by closing is left alone.
            Tween.To(this, () => rt.localScale, v => { if (rt) rt.localScale = v; }, Vector3.One, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }
}
