/*
 * Drives one LensFlare from the car's light state and the viewer's position. Start finds the
 * missing references, turns the lamp to its side of the car and forces a full Step; Update then
 * calls Step each frame. The light state is read every time, but reaches the flare only on the
 * view pass, so a change can show up to two frames late.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// A car lamp's flare: its intensity follows the lamp's light state, and every third frame its brightness is
/// corrected for the viewer (brightest seen head-on from close by).
/// </summary>
public class Vexo_LensFlare : Behaviour
{
    public CarController carController;
    public float intensity;
    public IndicatorsOn indicatorsOn;
    public LensFlare lensFlare;
    public FlareLightType lightType;
    public Vexo_LensFlareDirection direction;
    public float brightness = 1.5f;
    public bool test;
    public float finalFlareBrightness, angle, distanceTocam;
    public int frameCount;

    protected override void Start()
    {
        carController ??= GetComponentInParent<CarController>();
        lensFlare ??= GetComponent<LensFlare>();
        if (lensFlare) { lensFlare.brightness = 0f; lensFlare.enabled = true; }
        float yaw = direction switch { Vexo_LensFlareDirection.Rear => -180f, Vexo_LensFlareDirection.Left => -90f, Vexo_LensFlareDirection.Right => 90f, _ => 0f };
        transform.localEulerAngles = new Vector3(0f, yaw, 0f);
        Step(true);
    }

    protected override void Update() => Step(false);

    void Step(bool forceView)
    {
        var cam = Camera.main;
        if (cam is null) return;
        // The sign of the local X picks the indicator side, and an indicator lamp that is off also
        // resets the car's blink timer.
        intensity = FlareMath.Intensity(lightType, carController, transform.localPosition.X, brightness, test);
        indicatorsOn = carController ? carController.indicatorsOn : IndicatorsOn.Off;
        frameCount++;
        if (frameCount < 3 && !forceView) return;
        frameCount = 0;
        var toCam = cam.transform.position - transform.position;
        distanceTocam = toCam.Length();
        angle = FlareMath.Angle(transform.forward, toCam);
        // At 50 degrees, 4 m and brightness 1.5 this gives 0.5 * 1.5 / 3 = 0.25; from 100 degrees
        // on it is 0.
        finalFlareBrightness = FlareMath.ViewBrightness(angle, distanceTocam, brightness, finalFlareBrightness);
        if (lensFlare) lensFlare.brightness = finalFlareBrightness * intensity;
    }
}
