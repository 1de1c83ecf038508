using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Redline.Engine;

/// <summary>A physics shape that knows the collider it was built for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A primitive placed in its body's frame, tagged with its collider.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    // Boxes and spheres answer a ray exactly in their own frame, about ten times faster than the general
    // search the placed shape would run (which also stops a little short of the exact point and normal).
    readonly RigidBodyShape? exactRay;
    readonly JVector offset;
    readonly JMatrix toInner;

    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix linear)
        : base(shape, translation, linear)
    {
        Owner = owner;
        if (shape is BoxShape or SphereShape && JMatrix.Inverse(linear, out toInner))
        {
            exactRay = shape;
            offset = translation;
        }
    }

    public Collider Owner { get; }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (exactRay is null) return base.LocalRayCast(origin, direction, out normal, out lambda);
        var o = JVector.Transform(origin - offset, toInner);
        var d = JVector.Transform(direction, toInner);
        if (!exactRay.LocalRayCast(o, d, out var n, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        // Normals go back through the inverse's transpose; a start inside the shape keeps its zero normal.
        normal = JVector.TransposedTransform(n, toInner);
        float length = normal.Length();
        normal = length > 1e-12f ? normal * (1f / length) : JVector.Zero;
        return true;
    }
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) { Owner = owner; }

    public Collider Owner { get; }
}
