using System.Numerics;

namespace Redline.Engine;

/// <summary>One touching point of a collision; the normal points from the other collider into this one.</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public Collider thisCollider;
    public Collider otherCollider;
    /// <summary>Normal impulse at this point in the last step (N·s).</summary>
    public float impulse;
}
