using Redline.Engine;

namespace Redline.Game;

/// <summary>Pulses a shared material's colour between two colours (every object using it pulses together).</summary>
public class EmissionColorMover : Behaviour
{
    public Material material;
    public Color a = Color.white;
    public Color b = Color.green;
    public float speed = 1f;
    public string colorKey = Material.ColorProperty;
    public Color lerpedColor;

    protected override void Update()
    {
        lerpedColor = Color.Lerp(a, b, PingPong(Time.time * speed, 1f));
        if (material && !string.IsNullOrEmpty(colorKey)) material.SetColor(colorKey, lerpedColor);
    }

    /// <summary>A triangle wave between 0 and <paramref name="length"/>.</summary>
    public static float PingPong(float t, float length)
    {
        if (!(length > 0f) || !float.IsFinite(t)) return 0f;
        float m = t % (2f * length);
        if (m < 0f) m += 2f * length;
        return length - MathF.Abs(m - length);
    }
}
