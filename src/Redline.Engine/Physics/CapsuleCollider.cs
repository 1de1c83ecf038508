/*
 * Turns a capsule given by centre, radius, total height and axis into one physics shape in the
 * body's frame. Each setter stores its value and calls Changed so the shapes are rebuilt.
 * BuildShapes then splits the collider-to-body matrix into scale and rotation to size and turn the
 * shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Redline.Engine;

/// <summary>A capsule of total <see cref="height"/> along <see cref="direction"/> (0 = X, 1 = Y, 2 = Z).</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;
    float heightValue = 2f;
    int directionValue = 1;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public float radius { get => radiusValue; set { radiusValue = value; Changed(); } }
    public float height { get => heightValue; set { heightValue = value; Changed(); } }
    public int direction { get => directionValue; set { directionValue = Math.Clamp(value, 0, 2); Changed(); } }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        // The physics capsule runs along its local Y; turn it onto the chosen axis first.
        var axisTurn = directionValue switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var t = Vector3.Transform(centerValue, toBody).ToJ();
        ShapeMath.TryDecompose(toBody, out var s, out var rot);
        float axisScale = directionValue switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        // The cross-section must stay round, so uneven side scales use the larger one: X 1 and Z 3
        // triple a Y capsule's radius.
        float sideScale = directionValue switch { 0 => Math.Max(s.Y, s.Z), 2 => Math.Max(s.X, s.Y), _ => Math.Max(s.X, s.Z) };
        float r = Math.Max(1e-4f, MathF.Abs(radiusValue) * sideScale);
        // CapsuleShape takes the straight part without its caps: height 2 and radius 0.5 leave 1.
        // A height under two radii leaves 0, so a sphere is built instead.
        float len = Math.Max(0f, MathF.Abs(heightValue) * axisScale - 2f * r);
        RigidBodyShape core = len < 1e-4f ? new SphereShape(r) : new CapsuleShape(r, len);
        into.Add(new ColliderShape(this, core, t, ShapeMath.RotationMatrix(Quaternion.Normalize(rot * axisTurn))));
    }
}
