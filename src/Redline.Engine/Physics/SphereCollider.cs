/*
 * Builds one physics sphere from a centre and radius, placed in body space by the collider-to-body
 * matrix; both setters call Changed after storing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Redline.Engine;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/> (scaled by the largest axis scale).</summary>
public sealed class SphereCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public float radius { get => radiusValue; set { radiusValue = value; Changed(); } }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        var t = Vector3.Transform(centerValue, toBody).ToJ();
        // Row lengths are the scales of the collider's axes.
        var s = new Vector3(new Vector3(toBody.M11, toBody.M12, toBody.M13).Length(),
            new Vector3(toBody.M21, toBody.M22, toBody.M23).Length(), new Vector3(toBody.M31, toBody.M32, toBody.M33).Length());
        // A sphere cannot stretch, so the largest scale wins: radius 0.5 under scales 1, 2, 3
        // gives 1.5. The floor keeps the radius above zero.
        float r = Math.Max(1e-4f, MathF.Abs(radiusValue) * Math.Max(s.X, Math.Max(s.Y, s.Z)));
        into.Add(new ColliderShape(this, new SphereShape(r), t, JMatrix.Identity));
    }
}
