using System.Numerics;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>The sums behind the car flares: brightness by lamp and light state, and the view correction.</summary>
public static class FlareMath
{
    /// <summary>Closest distance the view correction divides by (metres).</summary>
    public const float MinDistance = 0.1f;

    /// <summary>The lamp's intensity for the car's state (the indicator's blink resets the car's clock at 1 s).</summary>
    public static float Intensity(FlareLightType type, CarController car, float localX, float brightness, bool test)
    {
        if (test) return brightness;
        if (car is null) return 0f;
        switch (type)
        {
            case FlareLightType.HeadLight:
                if (!car.lowBeamHeadLightsOn) return 0f;
                return car.highBeamHeadLightsOn ? brightness * 1.4f : brightness;
            case FlareLightType.BrakeLight:
                if (!car.lowBeamHeadLightsOn) return 0f;
                return car.brakeInput > 0f ? brightness * 1.2f : brightness;
            case FlareLightType.ReverseLight:
                return car.direction < 0 ? 1f : 0f;
            case FlareLightType.Indicator:
                switch (car.indicatorsOn)
                {
                    case IndicatorsOn.Off: car.indicatorTimer = 0f; return 0f;
                    case IndicatorsOn.Right when localX < 0f: return 0f;
                    case IndicatorsOn.Left when localX > 0f: return 0f;
                    default: return DashboardGauges.Blink(car) ? 1f : 0f;
                }
            default: return 0f;
        }
    }

    /// <summary>
    /// The view correction: brightest facing the viewer from close by, nothing from behind (never negative),
    /// and a viewer standing on the lamp counts as <see cref="MinDistance"/> away. Straight on (angle 0) keeps
    /// <paramref name="previous"/>.
    /// </summary>
    public static float ViewBrightness(float angle, float distance, float brightness, float previous)
    {
        if (angle == 0f || float.IsNaN(angle)) return previous;
        float facing = Math.Max(0f, (300f - 3f * angle) / 300f);
        float d = float.IsNaN(distance) ? MinDistance : Math.Max(distance, MinDistance);
        return Math.Max(0f, facing * (brightness * 4f / d) / 3f);
    }

    /// <summary>Angle in degrees between a lamp's facing and the direction to the viewer.</summary>
    public static float Angle(Vector3 forward, Vector3 toViewer)
    {
        float lf = forward.Length(), lv = toViewer.Length();
        if (lf < 1e-6f || lv < 1e-6f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(forward, toViewer) / (lf * lv), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    /// <summary>A flashing lamp's wave at <paramref name="x"/> (0..1); <paramref name="random"/> feeds the noise.</summary>
    public static float Wave(WaveForm form, float x, float random) => form switch
    {
        WaveForm.sin => MathF.Sin(2f * MathF.PI * x),
        WaveForm.tri => x < 0.5f ? 4f * x - 1f : 3f - 4f * x,
        WaveForm.sqr => x < 0.5f ? 1f : -1f,
        WaveForm.saw => x,
        WaveForm.inv => 1f - x,
        WaveForm.noise => 1f - 2f * random,
        _ => 1f,
    };
}
