/*
 * Derives the blend from the engine clock alone, so texts with equal speed pulse in step.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Pulses a text between two colours (ping-pong over the engine time).</summary>
public class TextColorRandom : Behaviour
{
    public Text text;
    public Color aColor = new(1f, 1f, 1f, 1f);
    public Color bColor = new(1f, 0f, 0f, 1f);
    /// <summary>
    /// Seconds from one end of the wave to the other, so larger is slower; above 1, the clamp holds
    /// bColor around the peak.
    /// </summary>
    public float speed = 1f;

    protected override void Update()
    {
        text ??= GetComponent<Text>();
        if (!text) return;
        float f = Math.Clamp(PingPong(Time.time, speed), 0f, 1f);
        text.color = Color.Lerp(aColor, bColor, f);
    }

    static float PingPong(float t, float length)
    {
        if (!(length > 0f)) return 0f;
        float m = t % (length * 2f);
        return length - MathF.Abs(m - length);
    }
}
