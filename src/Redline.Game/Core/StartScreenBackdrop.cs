using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The start screen's moving background: diagonal light stripes drift sideways and wrap around, and a glow
/// breathes slowly. Purely decorative.
/// </summary>
public class StartScreenBackdrop : Behaviour
{
    public RectTransform[] stripes = Array.Empty<RectTransform>();
    /// <summary>Drift in canvas units per second.</summary>
    public float speed = 60f;
    /// <summary>Distance after which a stripe jumps back by the same amount.</summary>
    public float wrapWidth = 2400f;
    public Image glow;
    public float glowPeriod = 4f;
    public float glowMinAlpha = 0.18f, glowMaxAlpha = 0.4f;

    protected override void Update()
    {
        float dx = speed * Time.deltaTime;
        if (stripes != null)
            foreach (var s in stripes)
            {
                if (!s) continue;
                var p = s.anchoredPosition;
                p.X += dx;
                if (p.X > wrapWidth / 2) p.X -= wrapWidth;
                s.anchoredPosition = p;
            }
        if (glow)
        {
            float t = 0.5f + 0.5f * MathF.Sin(Time.time * MathF.PI * 2f / MathF.Max(0.1f, glowPeriod));
            glow.color = glow.color.WithAlpha(Mathf.Lerp(glowMinAlpha, glowMaxAlpha, t));
        }
    }
}
