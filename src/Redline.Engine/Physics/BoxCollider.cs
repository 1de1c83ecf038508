/*
 * Turns a local centre and size into one physics box in the body's frame, with both setters
 * calling Changed after storing the new value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Redline.Engine;

/// <summary>A box of <see cref="size"/> centred on <see cref="center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 centerValue;
    Vector3 sizeValue = Vector3.One;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public Vector3 size { get => sizeValue; set { sizeValue = value; Changed(); } }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        // Despite its name this is the full size, with negative components made positive.
        var half = Vector3.Abs(sizeValue);
        var t = Vector3.Transform(centerValue, toBody).ToJ();
        // A matrix that splits into scale and rotation has its scale put into the box's size;
        // otherwise the box stays unscaled and the shape carries the whole linear part.
        if (ShapeMath.TryDecompose(toBody, out var s, out var rot))
        {
            var sz = Vector3.Max(half * s, new Vector3(1e-4f));
            into.Add(new ColliderShape(this, new BoxShape(sz.ToJ()), t, ShapeMath.RotationMatrix(rot)));
        }
        else into.Add(new ColliderShape(this, new BoxShape(Vector3.Max(half, new Vector3(1e-4f)).ToJ()), t, PhysicsConvert.ToJLinear(toBody)));
    }
}
