using System.Numerics;

namespace Redline.Desktop;

/// <summary>Whether a light's reach (the sphere that holds all it lights) touches a box: a draw's own light list takes only those that do.</summary>
public static class LightReach
{
    /// <summary>True when the sphere (xyz centre, w radius) and the box <paramref name="min"/>..<paramref name="max"/> share a point.</summary>
    public static bool Touches(Vector4 sphere, Vector3 min, Vector3 max)
    {
        float dx = Math.Max(0f, Math.Max(min.X - sphere.X, sphere.X - max.X));
        float dy = Math.Max(0f, Math.Max(min.Y - sphere.Y, sphere.Y - max.Y));
        float dz = Math.Max(0f, Math.Max(min.Z - sphere.Z, sphere.Z - max.Z));
        return dx * dx + dy * dy + dz * dz <= sphere.W * sphere.W;
    }
}
