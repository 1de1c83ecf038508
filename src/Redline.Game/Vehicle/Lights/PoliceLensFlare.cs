using Redline.Engine;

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

    protected override void Update()
    {
        float k = Evaluate(Time.time);
        currentColor = new Color(originalColor.r * k, originalColor.g * k, originalColor.b * k, originalColor.a * k);
        foreach (var f in lensFlareList)
        {
            if (!f) continue;
            f.color = currentColor;
            f.brightness = Math.Max(0f, k);
        }
    }
}
