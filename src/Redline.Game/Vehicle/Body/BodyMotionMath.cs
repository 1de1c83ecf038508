using Redline.Engine;

namespace Redline.Game;

/// <summary>The pure parts of the body shake and the brake-disc glow.</summary>
public static class BodyMotionMath
{
    /// <summary>A triangle wave over 0..1: <paramref name="t"/> folded back and forth (0 → 0, 1 → 1, 2 → 0). Not finite gives 0.</summary>
    public static float PingPong(float t)
    {
        if (!float.IsFinite(t)) return 0f;
        float m = t - 2f * MathF.Floor(t / 2f);
        return m <= 1f ? m : 2f - m;
    }

    /// <summary>Where <paramref name="rpm"/> lies between idle and the red line, 0..1 (0 when the range is empty or a value is not finite).</summary>
    public static float RevFraction(float rpm, float minRpm, float maxRpm)
    {
        if (!float.IsFinite(rpm) || !float.IsFinite(minRpm) || !float.IsFinite(maxRpm) || maxRpm <= minRpm) return 0f;
        return Mathf.Clamp01((rpm - minRpm) / (maxRpm - minRpm));
    }

    /// <summary>The body's tilt about its right axis for the shake wave value <paramref name="wave"/> (0..1) over the range <paramref name="shake"/> (degrees).</summary>
    public static float ShakeAngle(System.Numerics.Vector2 shake, float wave) => shake.X + (shake.Y - shake.X) * Mathf.Clamp01(wave);

    /// <summary>
    /// The disc's glow switch: off when the brake is at most half on, on when it is pressed harder at more than
    /// <paramref name="speedLimit"/> km/h, unchanged otherwise (a glow started at speed lasts while the brake is held).
    /// </summary>
    public static bool BrakeGlow(bool glowing, float brakeInput, float speedKmh, float speedLimit)
    {
        if (!(brakeInput > 0.5f)) return false;
        return speedKmh > speedLimit || glowing;
    }

    /// <summary>One frame of the glow fade: <paramref name="current"/> moved towards the target colour by <paramref name="dt"/> × <paramref name="lerpSpeed"/>.</summary>
    public static Color Fade(Color current, Color target, float dt, float lerpSpeed)
    {
        float t = dt * lerpSpeed;
        return Color.Lerp(current, target, float.IsFinite(t) ? Mathf.Clamp01(t) : 0f);
    }
}
