/*
 * Solves a six-axis joint as up to twelve impulse rows: a lock or limit row and a drive row for
 * each of three moves and three turns. PrepareStep freezes the world axes, anchor points and
 * position errors for the step and clears the accumulated impulses. SolveVelocity can then run
 * repeatedly on that state, reading current velocities and applying opposite impulses to the two
 * bodies. LimitAndDrive picks the rows for one axis and leaves the arithmetic to Row in the base
 * class.
 */
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// A joint whose six axes (three moves, three turns, in the frame given by <see cref="axis"/> and
/// <see cref="secondaryAxis"/> on this body) are each locked, limited or free, with optional springs past the
/// limits and drives towards a target. A visual chassis hung on a car body uses limited Y move and X/Z turns.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    public Vector3 axis = Vector3.UnitX;
    public Vector3 secondaryAxis = Vector3.UnitY;
    public ConfigurableJointMotion xMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion yMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion zMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion angularXMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion angularYMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion angularZMotion = ConfigurableJointMotion.Free;
    public SoftJointLimit linearLimit;
    public SoftJointLimitSpring linearLimitSpring;
    public SoftJointLimit lowAngularXLimit = new(-30f);
    public SoftJointLimit highAngularXLimit = new(30f);
    public SoftJointLimit angularYLimit = new(30f);
    public SoftJointLimit angularZLimit = new(30f);
    public SoftJointLimitSpring angularXLimitSpring;
    public SoftJointLimitSpring angularYZLimitSpring;
    public JointDrive xDrive, yDrive, zDrive, angularXDrive, angularYZDrive;
    /// <summary>Target offset of this anchor from the connected anchor, in joint axes.</summary>
    public Vector3 targetPosition;

    [NonSerialized] Quaternion rest = Quaternion.Identity;
    /// <summary>
    /// Slots 0 to 5 hold the lock or limit impulse of each axis and 6 to 11 its drive impulse. They
    /// are kept apart because the two rows are clamped to different ranges.
    /// </summary>
    [NonSerialized] readonly float[] acc = new float[12];
    [NonSerialized] readonly float[] err = new float[6];
    [NonSerialized] readonly Vector3[] axes = new Vector3[6];
    [NonSerialized] Vector3 pa, pb;
    [NonSerialized] bool active;

    /// <summary>
    /// Stores this body's rotation as seen from the connected body, or from the world when there is
    /// none; angular errors are measured from it.
    /// </summary>
    protected override void OnAnchorsReady(Rigidbody a, Rigidbody b)
        => rest = Quaternion.Normalize(Quaternion.Inverse(b?.rotation ?? Quaternion.Identity) * a.rotation);

    internal override void PrepareStep(float dt)
    {
        active = Ready(out var a, out var b);
        if (!active) return;
        Array.Clear(acc);
        var ra = a.rotation;
        var x = VectorMath.SafeNormalize(axis); if (x == Vector3.Zero) x = Vector3.UnitX;
        // Removing the part along x makes y perpendicular, so the cross product completes an
        // orthonormal frame: axis (1,0,0) with secondary (1,1,0) gives y (0,1,0).
        var y = VectorMath.SafeNormalize(secondaryAxis - x * Vector3.Dot(secondaryAxis, x)); if (y == Vector3.Zero) y = Vector3.UnitY;
        var z = Vector3.Cross(x, y);
        axes[0] = Vector3.Transform(x, ra); axes[1] = Vector3.Transform(y, ra); axes[2] = Vector3.Transform(z, ra);
        axes[3] = axes[0]; axes[4] = axes[1]; axes[5] = axes[2];
        pa = WorldPoint(a, anchor);
        pb = b is not null ? WorldPoint(b, connectedAnchor) : connectedAnchor;
        var d = pa - pb;
        // Zero means the anchor sits at its target, so both the locks and the drives pull towards
        // targetPosition.
        err[0] = Vector3.Dot(d, axes[0]) - targetPosition.X;
        err[1] = Vector3.Dot(d, axes[1]) - targetPosition.Y;
        err[2] = Vector3.Dot(d, axes[2]) - targetPosition.Z;
        var rb = b?.rotation ?? Quaternion.Identity;
        // The turn away from rest, in the connected body's frame; it is identity while the
        // relative rotation is unchanged.
        var q = Quaternion.Normalize(Quaternion.Inverse(rb) * ra * Quaternion.Inverse(rest));
        // q and -q are the same rotation; a non-negative W selects the shorter way round.
        if (q.W < 0) q = Quaternion.Negate(q);
        // Twice the vector part is 2·sin(angle/2) along the turn axis, close to the angle in
        // radians when small: 30° gives 0.518 instead of 0.524. Rotating by rb brings it to world
        // space to match axes.
        var e = Vector3.Transform(2f * new Vector3(q.X, q.Y, q.Z), rb);
        err[3] = Vector3.Dot(e, axes[3]); err[4] = Vector3.Dot(e, axes[4]); err[5] = Vector3.Dot(e, axes[5]);
        var wake = a.IsSleeping() || (b is not null && b.IsSleeping());
        // SolveVelocity does nothing while neither body is awake and dynamic, so a linear error
        // above 1 mm in total has to wake them here first.
        if (wake && (MathF.Abs(err[0]) + MathF.Abs(err[1]) + MathF.Abs(err[2]) > 1e-3f)) { a.WakeUp(); b?.WakeUp(); }
    }

    internal override void SolveVelocity(float dt)
    {
        if (!active) return;
        var a = self; var b = connectedBody is not null && connectedBody.Live ? connectedBody : null;
        if (!a.IsDynamicAwake && (b is null || !b.IsDynamicAwake)) return;
        var lin = Vector3.Zero; var ang = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            var dir = axes[i];
            var motion = i == 0 ? xMotion : i == 1 ? yMotion : zMotion;
            var drive = i == 0 ? xDrive : i == 1 ? yDrive : zDrive;
            // Read inside the loop, not once before it, so each axis works from the velocity at
            // its own turn.
            float vrel = Vector3.Dot(a.PointVelocityNow(pa) - (b?.PointVelocityNow(pb) ?? Vector3.Zero), dir);
            float m = LinearMass(a, pa, b, pb, dir);
            float l = LimitAndDrive(i, motion, err[i], -linearLimit.limit, linearLimit.limit, linearLimitSpring, drive, vrel, m, dt);
            if (l == 0f) continue;
            a.ImpulseAt(dir * l, pa);
            b?.ImpulseAt(-dir * l, pb);
            lin += dir * l;
        }
        for (int i = 3; i < 6; i++)
        {
            var dir = axes[i];
            var motion = i == 3 ? angularXMotion : i == 4 ? angularYMotion : angularZMotion;
            float lo, hi;
            // Only the X turn has separate low and high limits; Y and Z use one symmetric limit,
            // so -30 and 30 both mean -30° to 30°.
            if (i == 3) { lo = lowAngularXLimit.limit; hi = highAngularXLimit.limit; }
            else { float l0 = MathF.Abs(i == 4 ? angularYLimit.limit : angularZLimit.limit); lo = -l0; hi = l0; }
            var spring = i == 3 ? angularXLimitSpring : angularYZLimitSpring;
            var drive = i == 3 ? angularXDrive : angularYZDrive;
            float wrel = Vector3.Dot(a.angularVelocity - (b?.angularVelocity ?? Vector3.Zero), dir);
            float m = AngularMass(a, b, dir);
            float l = LimitAndDrive(i, motion, err[i], lo * Mathf.Deg2Rad, hi * Mathf.Deg2Rad, spring, drive, wrel, m, dt);
            if (l == 0f) continue;
            a.AngularImpulse(dir * l);
            b?.AngularImpulse(-dir * l);
            ang += dir * l;
        }
        currentForce = lin / dt;
        currentTorque = ang / dt;
    }

    float LimitAndDrive(int i, ConfigurableJointMotion motion, float e, float lo, float hi, SoftJointLimitSpring limitSpring,
        JointDrive drive, float vrel, float m, float dt)
    {
        float total = 0f;
        switch (motion)
        {
            case ConfigurableJointMotion.Locked:
                // A locked axis returns before the drive code, so its drive has no effect.
                return Row(ref acc[i], vrel, e, m, float.PositiveInfinity, 0f, dt);
            case ConfigurableJointMotion.Limited:
                // The error is fixed for the step, so every iteration takes the same branch. With
                // hi 0.1 and e 0.13, over is 0.03 and the accumulated impulse may only be
                // negative.
                if (e > hi || e < lo)
                {
                    float over = e > hi ? e - hi : e - lo;
                    float k = limitSpring.spring > 0f ? limitSpring.spring : float.PositiveInfinity;
                    // Only push back towards the range.
                    total += over > 0f
                        ? Row(ref acc[i], vrel, over, m, k, limitSpring.damper, dt, float.NegativeInfinity, 0f)
                        : Row(ref acc[i], vrel, over, m, k, limitSpring.damper, dt, 0f, float.PositiveInfinity);
                }
                break;
        }
        if (drive.positionSpring > 0f || drive.positionDamper > 0f)
        {
            // Row clamps impulses, so the force cap is multiplied by dt: 1000 N over 0.02 s allows
            // 20 N·s. A default-initialised drive has maximumForce 0, so setting only its spring
            // yields no impulse.
            float cap = float.IsFinite(drive.maximumForce) ? drive.maximumForce * dt : float.PositiveInfinity;
            total += Row(ref acc[6 + i], vrel, e, m, drive.positionSpring, drive.positionDamper, dt, -cap, cap);
        }
        return total;
    }
}
