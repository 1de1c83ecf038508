using System.Numerics;

namespace Redline.Engine;

/// <summary>A half-line from <see cref="origin"/> along the unit <see cref="direction"/>.</summary>
public struct Ray
{
    public Vector3 origin;
    Vector3 dir;

    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; dir = VectorMath.SafeNormalize(direction); }

    public Vector3 direction { get => dir; set => dir = VectorMath.SafeNormalize(value); }
    public Vector3 GetPoint(float distance) => origin + dir * distance;
}
