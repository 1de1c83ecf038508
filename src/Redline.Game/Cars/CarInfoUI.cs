using Redline.Engine;

namespace Redline.Game;

/// <summary>The bar display of the car on show: top speed, braking and handling (<see cref="Redline.Vehicles.CarController.HandlingFigure"/>) follow its controller; drift is fixed.</summary>
public class CarInfoUI : Behaviour
{
    public Slider topSpeedSlider, breakingSlider, handlingSlider, driftSlider;
    public Text topSpeedText, breakingText, handlingText, driftText;
    [NonSerialized] bool shown;

    protected override void Start()
    {
        if (topSpeedSlider) topSpeedSlider.maxValue = 400f;
        if (breakingSlider) breakingSlider.maxValue = 6000f;
        if (handlingSlider) handlingSlider.maxValue = 150f;
        if (driftSlider) driftSlider.maxValue = 75f;
    }

    protected override void Update()
    {
        var hub = CarCustomization.Instance;
        if (!hub || !hub.carControllerV3) return;
        var c = hub.carControllerV3;
        // The first frame shows the figures as they are; later changes of car glide to the new ones.
        float share = shown ? 0.2f : 1f;
        shown = true;
        Move(topSpeedSlider, c.maxspeed, share);
        Move(breakingSlider, c.brakeTorque, share);
        Move(handlingSlider, c.HandlingFigure(), share);
        if (topSpeedText && topSpeedSlider) Show(topSpeedText, topSpeedSlider.value, ref shownTopSpeed);
        if (breakingText && breakingSlider) Show(breakingText, breakingSlider.value / 10f, ref shownBreaking);
        if (handlingText && handlingSlider) Show(handlingText, handlingSlider.value, ref shownHandling);
        if (driftText && driftSlider) Show(driftText, driftSlider.value, ref shownDrift);
    }

    // The figures are written without decimals; a new text is made only when the shown figure changes
    // (or something else wrote the label).
    struct Shown { public float figure; public string written; }
    [NonSerialized] Shown shownTopSpeed, shownBreaking, shownHandling, shownDrift;

    static void Show(Text text, float value, ref Shown shown)
    {
        float figure = MathF.Round(value, MidpointRounding.AwayFromZero);
        if (shown.written is not null && figure == shown.figure && ReferenceEquals(text.text, shown.written)) return;
        shown.figure = figure;
        shown.written = text.text = GameNumbers.Whole(value);
    }

    static void Move(Slider s, float target, float share)
    {
        if (s) s.SetValueWithoutNotify(Mathf.Lerp(s.value, target, share));
    }
}
