/*
 * Pulls or pushes two anchors back into a distance range. PrepareStep must run first in each step:
 * it caches the anchor points, direction and error that SolveVelocity then turns into impulses.
 */
using System.Numerics;

namespace Redline.Engine;

/// <summary>Keeps the anchors between <see cref="minDistance"/> and <see cref="maxDistance"/> apart with a spring.</summary>
public sealed class SpringJoint : Joint
{
    public float spring = 10f;
    public float damper = 0.2f;
    public float minDistance;
    public float maxDistance;
    public float tolerance = 0.025f;

    [NonSerialized] float acc;
    [NonSerialized] float error;
    [NonSerialized] Vector3 dir, pa, pb;
    [NonSerialized] bool active;

    internal override void PrepareStep(float dt)
    {
        active = Ready(out var a, out var b);
        if (!active) return;
        acc = 0f;
        pa = WorldPoint(a, anchor);
        // Without a connected body, connectedAnchor is itself the world point.
        pb = b is not null ? WorldPoint(b, connectedAnchor) : connectedAnchor;
        var d = pa - pb;
        float len = d.Length();
        // Coincident anchors have no direction, so up stands in and avoids dividing by zero.
        dir = len > 1e-6f ? d / len : Vector3.UnitY;
        float lo = Math.Min(minDistance, maxDistance), hi = Math.Max(minDistance, maxDistance);
        // Tolerance only decides when the spring engages; the error is measured from the limit.
        // With limits 1 and 2, length 2.5 gives 0.5, 0.5 gives -0.5 and 2.01 gives 0.
        error = len > hi + tolerance ? len - hi : len < lo - tolerance ? len - lo : 0f;
        if (error != 0f && (a.IsSleeping() || (b is not null && b.IsSleeping()))) { a.WakeUp(); b?.WakeUp(); }
    }

    internal override void SolveVelocity(float dt)
    {
        if (!active || error == 0f) return;
        var a = self; var b = connectedBody is not null && connectedBody.Live ? connectedBody : null;
        float vrel = Vector3.Dot(a.PointVelocityNow(pa) - (b?.PointVelocityNow(pb) ?? Vector3.Zero), dir);
        float m = LinearMass(a, pa, b, pb, dir);
        float l = Row(ref acc, vrel, error, m, Math.Max(0f, spring), Math.Max(0f, damper), dt);
        if (l == 0f) return;
        a.ImpulseAt(dir * l, pa);
        b?.ImpulseAt(-dir * l, pb);
        // Impulse divided by step time gives the force.
        currentForce = dir * (acc / dt);
    }
}
