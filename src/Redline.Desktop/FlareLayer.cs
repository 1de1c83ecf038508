using System.Numerics;
using Raylib_cs;
using Redline.Engine;
using EColor = Redline.Engine.Color;

namespace Redline.Desktop;

/// <summary>Draws the scene's lens flares as additive soft discs over the 3D picture (before the interface).</summary>
internal static class FlareLayer
{
    /// <summary>Largest radius as a share of the screen height, whatever the brightness.</summary>
    const float MaxRadius = 0.12f;

    public static int Draw(int width, int height)
    {
        var flares = LensFlare.Active;
        var cam = Redline.Engine.Camera.main;
        if (flares.Count == 0 || cam is null || width <= 0 || height <= 0) return 0;
        int drawn = 0;
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var f in flares)
        {
            if (f is null || !f.isActiveAndEnabled || !(f.brightness > 0.001f)) continue;
            var p = cam.WorldToViewportPoint(f.transform.position);
            if (p.Z <= cam.nearClipPlane || p.X < -0.2f || p.X > 1.2f || p.Y < -0.2f || p.Y > 1.2f) continue;
            float b = Math.Min(f.brightness, 3f);
            float r = Math.Min(MaxRadius, f.size * MathF.Sqrt(b)) * height;
            if (r < 1f) continue;
            // Viewport y runs down from the top, like the screen.
            var centre = new Vector2(p.X * width, p.Y * height);
            var c = f.color;
            float a = Math.Clamp(b, 0f, 1f) * c.a;
            var inner = new Raylib_cs.Color((byte)(255 * Math.Clamp(c.r * a, 0f, 1f)), (byte)(255 * Math.Clamp(c.g * a, 0f, 1f)), (byte)(255 * Math.Clamp(c.b * a, 0f, 1f)), (byte)255);
            var outer = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)255);
            Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, r, inner, outer);
            Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, r * 0.3f, inner, outer);
            drawn++;
        }
        Raylib.EndBlendMode();
        return drawn;
    }
}
