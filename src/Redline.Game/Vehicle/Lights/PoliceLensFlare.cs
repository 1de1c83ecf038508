using Redline.Engine;
using System.Numerics;

namespace Redline.Game;

/// <summary>A police car's flashing lamps: their colour follows a wave over time.</summary>
public class PoliceLensFlare : Behaviour
{
    public WaveForm waveform;
    public float baseStart;
    public float amplitude = 1f;
    public float phase;
    public float frequency = 0.5f;
    public Color originalColor, currentColor;
    public List<LensFlare> lensFlareList = new();
    public Color defaultColor = Color.white;
    [NonSerialized] readonly Random random = new();

    protected override void Start() => originalColor = defaultColor;

    /// <summary>The colour factor at running time <paramref name="seconds"/>.</summary>
    public float Evaluate(float seconds)
    {
        float x = (seconds + phase) * frequency;
        x -= MathF.Floor(x);
        return FlareMath.Wave(waveform, x, (float)random.NextDouble()) * amplitude + baseStart;
    }

    /// <summary>Distance up to which a beacon's glow shows at full strength; farther away it fades as 1/d.</summary>
    public const float FullGlowDistance = 8f;

    /// <summary>How much of a beacon's glow a viewer <paramref name="distance"/> metres away sees (0..1).</summary>
    public static float DistanceFade(float distance) =>
        float.IsNaN(distance) || distance <= FullGlowDistance ? 1f : FullGlowDistance / distance;

    protected override void Update()
    {
        float k = Evaluate(Time.time);
        currentColor = new Color(originalColor.r * k, originalColor.g * k, originalColor.b * k, originalColor.a * k);
        var cam = Camera.main;
        float fade = cam is null ? 1f : DistanceFade(Vector3.Distance(cam.transform.position, transform.position));
        foreach (var f in lensFlareList)
        {
            if (!f) continue;
            f.color = currentColor;
            f.brightness = Math.Max(0f, k) * fade;
        }
    }
}
