/*
 * Paints a side view of a car in layers from back to front: ground shadow, body, highlights,
 * window, wheels and lights. Each fill blends over what the canvas already holds, so the order of
 * the calls in Paint decides what covers what. Measurements are fractions of the car's length,
 * with y growing downwards, so the picture scales as a whole from one anchor point.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The side view of a sports coupé for the generated pictures (logo, loading screens).</summary>
public static class ArtCar
{
    /// <summary>The body outline with its rear at <paramref name="x"/>, ground line at <paramref name="y"/>, facing right.</summary>
    public static ArtShape Body(float x, float y, float length)
    {
        // Both axes scale by length, so proportions hold at any size; negative v is up. With x =
        // 10, y = 100 and length = 200, P(0.45, -0.3) gives the roof point (100, 40).
        Vector2 P(float u, float v) => new(x + u * length, y + v * length);
        return ArtShape.Polygon(
            P(0.03f, -0.03f), P(0.0f, -0.11f), P(0.012f, -0.178f), P(0.055f, -0.205f), P(0.17f, -0.208f),
            P(0.33f, -0.272f), P(0.45f, -0.3f), P(0.56f, -0.297f), P(0.68f, -0.213f), P(0.86f, -0.175f),
            P(0.975f, -0.135f), P(1.0f, -0.085f), P(0.99f, -0.03f));
    }

    /// <summary>
    /// Uses the same frame as Body, so equal arguments place the glass just under the roof line
    /// (-0.284 against -0.3).
    /// </summary>
    public static ArtShape Window(float x, float y, float length)
    {
        Vector2 P(float u, float v) => new(x + u * length, y + v * length);
        return ArtShape.Polygon(P(0.37f, -0.224f), P(0.455f, -0.284f), P(0.553f, -0.283f), P(0.648f, -0.216f));
    }

    /// <summary>Paints the whole car: shadow, body with a top-lit gradient, window, wheels, lights.</summary>
    public static void Paint(ArtCanvas c, float x, float y, float length, Color body, Color glass, Color rim, bool lightsOn = true)
    {
        float r = 0.085f * length;
        // The centres sit 0.035 above y and the radius is 0.085, so the tyres reach 0.05 of the
        // length below y, the height at which the shadow is centred.
        var wheelA = new Vector2(x + 0.2f * length, y - 0.035f * length);
        var wheelB = new Vector2(x + 0.8f * length, y - 0.035f * length);
        c.Fill(ArtShape.Ellipse(x + 0.5f * length, y + 0.05f * length, 0.55f * length, 0.045f * length), new Color(0, 0, 0, 1), 0.05f * length, 0.45f);

        // Wheel arches are cut 18% wider than the tyres, leaving a gap around them.
        var shape = Body(x, y, length)
            .Subtract(ArtShape.Circle(wheelA.X, wheelA.Y, r * 1.18f))
            .Subtract(ArtShape.Circle(wheelB.X, wheelB.Y, r * 1.18f));
        var top = Color.Lerp(body, Color.white, 0.25f);
        var bottom = Color.Lerp(body, Color.black, 0.35f);
        c.Fill(shape, ArtCanvas.Vertical(top, bottom, y - 0.3f * length, y));
        // shoulder line and sill highlight
        c.Fill(ArtShape.Capsule(x + 0.06f * length, y - 0.16f * length, x + 0.95f * length, y - 0.135f * length, 0.006f * length).Intersect(shape), new Color(1, 1, 1, 1), 1f, 0.35f);
        // Not clipped to the body: its round ends reach 0.29 and 0.71, just short of the tyre
        // edges at 0.285 and 0.715.
        c.Fill(ArtShape.Capsule(x + 0.3f * length, y - 0.045f * length, x + 0.7f * length, y - 0.045f * length, 0.01f * length), Color.Lerp(body, Color.black, 0.55f));
        var window = Window(x, y, length);
        c.Fill(window, ArtCanvas.Vertical(Color.Lerp(glass, Color.white, 0.35f), glass, y - 0.29f * length, y - 0.215f * length));
        // The pillar runs slightly past the glass, so it is clipped to the window.
        c.Fill(ArtShape.Capsule(x + 0.535f * length, y - 0.29f * length, x + 0.54f * length, y - 0.215f * length, 0.007f * length).Intersect(window), bottom);

        foreach (var w in new[] { wheelA, wheelB })
        {
            c.Fill(ArtShape.Circle(w.X, w.Y, r), ArtCanvas.Hex("#15171F"));
            // The gradient's centre is shifted up and left, which puts the bright spot there.
            c.Fill(ArtShape.Circle(w.X, w.Y, r * 0.62f), ArtCanvas.Radial(Color.Lerp(rim, Color.white, 0.4f), rim, w.X - r * 0.2f, w.Y - r * 0.2f, r * 0.7f));
            for (int i = 0; i < 5; i++)
            {
                // Spokes stand 72 degrees apart and end at 0.56 of the radius, inside the 0.62
                // rim.
                float a = i * MathF.PI * 2 / 5;
                c.Fill(ArtShape.Capsule(w.X, w.Y, w.X + MathF.Cos(a) * r * 0.5f, w.Y + MathF.Sin(a) * r * 0.5f, r * 0.06f), Color.Lerp(rim, Color.black, 0.5f));
            }
            c.Fill(ArtShape.Circle(w.X, w.Y, r * 0.14f), Color.Lerp(rim, Color.black, 0.6f));
        }
        if (lightsOn)
        {
            c.Fill(ArtShape.Ellipse(x + 0.975f * length, y - 0.125f * length, 0.02f * length, 0.012f * length), ArtCanvas.Hex("#FFF6C8"));
            // The glow is unclipped, so it spills beyond the body.
            c.Fill(ArtShape.Ellipse(x + 0.98f * length, y - 0.125f * length, 0.06f * length, 0.03f * length), ArtCanvas.Hex("#FFF2B0"), 0.05f * length, 0.5f);
            c.Fill(ArtShape.Ellipse(x + 0.012f * length, y - 0.16f * length, 0.012f * length, 0.014f * length), ArtCanvas.Hex("#FF2B3A"));
            c.Fill(ArtShape.Ellipse(x + 0.012f * length, y - 0.16f * length, 0.04f * length, 0.03f * length), ArtCanvas.Hex("#FF2B3A"), 0.04f * length, 0.45f);
        }
    }
}
