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

    /// <summary>
    /// False when a ball (<paramref name="centre"/>, <paramref name="radius"/>) lies wholly outside a spot light's
    /// cone: apex <paramref name="apex"/>, unit axis <paramref name="axis"/>, cosine of the outer half-angle
    /// <paramref name="cosHalf"/>, up to <paramref name="range"/> along the axis. True whenever they may share a point.
    /// </summary>
    public static bool ConeMayTouch(Vector3 apex, Vector3 axis, float cosHalf, float range, Vector3 centre, float radius)
    {
        var v = centre - apex;
        float along = Vector3.Dot(v, axis);
        if (along > range + radius || along < -radius) return false;
        float sinHalf = MathF.Sqrt(Math.Max(0f, 1f - cosHalf * cosHalf));
        float across = MathF.Sqrt(Math.Max(0f, v.LengthSquared() - along * along));
        // Distance from the ball's centre to the cone's side (negative inside the cone).
        return cosHalf * across - along * sinHalf <= radius;
    }
}
