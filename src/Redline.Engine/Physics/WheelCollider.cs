#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// A ray-cast (or sphere-cast) wheel of the nearest rigid body above it. The transform is the suspension's top
/// mount; the wheel centre hangs up to <see cref="suspensionDistance"/> below it along the transform's −Y and
/// rolls along its +Z (turned by <see cref="steerAngle"/>). Suspension, drive, brakes and tyre grip are worked
/// out by the physics world each step; at rest the spring holds the wheel at the target position.
/// </summary>
public sealed class WheelCollider : Component
{
    public float mass = 20f;
    public float radius = 0.34f;
    public float suspensionDistance = 0.2f;
    /// <summary>How far above the contact point the tyre forces act (higher = less body roll).</summary>
    public float forceAppPointDistance;
    public Vector3 center;
    public JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    public WheelFrictionCurve forwardFriction = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public WheelFrictionCurve sidewaysFriction = new(0.2f, 1f, 0.5f, 0.75f, 1f);
    /// <summary>Spin damping of the free wheel (N·m per rad/s).</summary>
    public float wheelDampingRate = 0.25f;
    /// <summary>Sweep a sphere of the wheel's radius instead of casting a ray (follows kerbs and steps better).</summary>
    public bool useSphereCast;
    public int layerMask = Physics.DefaultRaycastLayers;

    float motor, brake, steer;

    /// <summary>Drive torque on the wheel (N·m, positive = forwards).</summary>
    public float motorTorque
    {
        get => motor;
        set { motor = float.IsFinite(value) ? value : 0f; if (motor != 0f) attached?.WakeUp(); }
    }

    /// <summary>Brake torque (N·m, not negative).</summary>
    public float brakeTorque { get => brake; set => brake = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }

    /// <summary>Steering angle in degrees about the mount's up axis (positive = right).</summary>
    public float steerAngle
    {
        get => steer;
        set { float v = float.IsFinite(value) ? value : 0f; if (MathF.Abs(v - steer) > 0.01f) attached?.WakeUp(); steer = v; }
    }

    [NonSerialized] Rigidbody attached;
    [NonSerialized] float omega;         // spin, rad/s
    [NonSerialized] float spinDegrees;
    [NonSerialized] float extension;     // wheel centre below the mount, 0..suspensionDistance
    [NonSerialized] bool grounded;
    [NonSerialized] WheelHit hit;
    [NonSerialized] float lastForwardSlip;
    [NonSerialized] internal float sprung;
    [NonSerialized] internal Vector3 mountInBody; // mount relative to the body owner, for the sprung-mass split

    public bool isGrounded => grounded;
    /// <summary>Revolutions per minute.</summary>
    public float rpm => omega * 60f / (2f * MathF.PI);
    /// <summary>Mass of the body resting on this wheel.</summary>
    public float sprungMass => sprung;
    public Rigidbody attachedRigidbody => attached;
    /// <summary>Suspension travel used: 0 = fully extended, 1 = fully compressed.</summary>
    public float compression => suspensionDistance > 1e-5f ? 1f - extension / suspensionDistance : 0f;
    /// <summary>Spin angle in degrees (for wheel models).</summary>
    public float rotationAngle => spinDegrees;

    internal bool IsLive => !IsDestroyed && gameObject is not null && gameObject.activeInHierarchy;

    public bool GetGroundHit(out WheelHit wheelHit)
    {
        wheelHit = hit;
        return grounded;
    }

    /// <summary>World pose of the wheel centre: suspension travel, steering and spin (follows the drawn body).</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = transform;
        var up = t.up;
        pos = t.TransformPoint(center) - up * extension;
        quat = t.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinDegrees * Mathf.Deg2Rad);
    }

    /// <summary>Forgets spin and contact (after a teleport or a reset).</summary>
    public void ResetState()
    {
        omega = 0f; lastForwardSlip = 0f; grounded = false; hit = default;
    }

    protected internal override void OnActiveInHierarchyChanged(bool active)
    {
        if (!active) { if (attached is not null) DetachFrom(attached); return; }
        if (attached is not null) return;
        var rb = GetComponentInParent<Rigidbody>();
        if (rb is not null && rb.Live) AttachTo(rb);
    }

    internal override void OnRemoved() { if (attached is not null) DetachFrom(attached); }

    internal void AttachTo(Rigidbody rb)
    {
        attached = rb;
        if (!rb.wheels.Contains(this)) rb.wheels.Add(this);
        rb.wheelsDirty = true;
        extension = suspensionDistance;
    }

    internal void DetachFrom(Rigidbody rb)
    {
        rb.wheels.Remove(this);
        rb.wheelsDirty = true;
        attached = null;
        grounded = false;
    }

    // ----- simulation -----

    internal static void SimulateWheels(Rigidbody rb, float dt)
    {
        if (!rb.Live || rb.isKinematic) return;
        var h = rb.handle;
        var wheels = rb.wheels;
        h.ReadPose(out var ownerPos, out var ownerRot);
        var owner = h.owner;
        var drawnPos = owner.position; var drawnRot = owner.rotation;
        var invDrawn = Quaternion.Inverse(drawnRot);
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var t = w.transform;
            var relRot = invDrawn * t.rotation;
            w.mountInBody = Vector3.Transform(t.position - drawnPos, invDrawn) + Vector3.Transform(w.center, relRot);
        }
        if (rb.wheelsDirty) { SplitSprungMass(rb); rb.wheelsDirty = false; }
        if (!h.jb.IsActive)
        {
            bool wake = false;
            for (int i = 0; i < wheels.Count; i++) if (wheels[i].motor != 0f || MathF.Abs(wheels[i].omega) > 0.5f) wake = true;
            if (!wake) return;
            rb.WakeUp();
        }
        var g = Physics.gravityValue;
        // Alternate the order each step so solving one wheel after another favours no side.
        bool reverse = (rb.wheelSteps++ & 1) == 1;
        for (int k = 0; k < wheels.Count; k++)
        {
            var w = wheels[reverse ? wheels.Count - 1 - k : k];
            var relRot = invDrawn * w.transform.rotation;
            var mountRot = ownerRot * relRot;
            var mount = ownerPos + Vector3.Transform(w.mountInBody, ownerRot);
            w.Simulate(rb, mount, mountRot, g, dt);
        }
    }

    void Simulate(Rigidbody rb, Vector3 mount, Quaternion mountRot, Vector3 g, float dt)
    {
        var up = Vector3.Transform(Vector3.UnitY, mountRot);
        float r = Math.Max(0.01f, radius);
        float travel = Math.Max(0f, suspensionDistance);
        float inertia = Math.Max(0.05f, 0.5f * Math.Max(0.1f, mass) * r * r);

        RaycastHit ray;
        bool found = useSphereCast
            ? Physics.SphereCastInternal(mount + up * r, r, -up, out ray, travel + r, layerMask, QueryTriggerInteraction.Ignore, rb)
            : Physics.RaycastInternal(mount, -up, out ray, travel + r, layerMask, QueryTriggerInteraction.Ignore, rb);
        float rawExtension = found ? (useSphereCast ? ray.distance - r : ray.distance - r) : travel;

        // Free spin (also the starting point when grounded).
        omega += motor / inertia * dt;
        float freeBrake = (brake + wheelDampingRate * MathF.Abs(omega)) * dt / inertia;
        if (!found)
        {
            omega = MathF.Abs(omega) <= freeBrake ? 0f : omega - MathF.CopySign(freeBrake, omega);
            omega = Math.Clamp(omega, -400f, 400f);
            extension = Mathf.MoveTowards(extension, travel, 2f * dt);
            grounded = false;
            hit = default;
            spinDegrees = Mathf.Repeat(spinDegrees + omega * dt * Mathf.Rad2Deg, 360f);
            return;
        }

        grounded = true;
        var n = ray.normal.LengthSquared() > 0.5f ? ray.normal : up;
        var ground = ray.rigidbody;
        bool groundMoves = ground is not null && ground.Live && !ground.isKinematic && ground != rb;
        float ext = Math.Clamp(rawExtension, 0f, travel);
        extension = ext;
        var contact = ray.point;

        // Suspension: carries the resting weight at the target, plus spring and damper around it.
        var forcePoint = mount - up * (ext + r - forceAppPointDistance);
        var vMount = rb.PointVelocityNow(forcePoint) - (groundMoves ? ground.PointVelocityNow(contact) : Vector3.Zero);
        float closing = -Vector3.Dot(vMount, up);
        float compressionM = travel - ext;
        float upright = Math.Max(0f, Vector3.Dot(-Vector3.Normalize(g.LengthSquared() > 0 ? g : -Vector3.UnitY), up));
        float preload = sprung * g.Length() * upright;
        float force = preload + suspensionSpring.spring * (compressionM - suspensionSpring.targetPosition * travel) + suspensionSpring.damper * closing;
        force = Math.Max(0f, force);
        float suspImpulse = force * dt;
        if (rawExtension < 0f || (ext <= 0f && closing > 0f))
        {
            // Bottomed out: stop the closing motion and push out what sank in.
            float m = rb.EffectiveMass(forcePoint, up);
            if (float.IsFinite(m)) suspImpulse += m * (Math.Max(0f, closing) + Math.Max(0f, -rawExtension) * 0.3f / dt);
        }
        rb.ImpulseAt(up * suspImpulse, forcePoint);
        if (groundMoves) ground.ImpulseAt(-up * suspImpulse, contact);
        float load = Math.Min(suspImpulse / dt, Math.Max(1f, sprung) * 9.81f * 6f);

        // Tyre directions on the ground.
        var wheelFwd = Vector3.Transform(Vector3.UnitZ, mountRot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * Mathf.Deg2Rad));
        var fwd = VectorMath.SafeNormalize(wheelFwd - n * Vector3.Dot(wheelFwd, n));
        if (fwd == Vector3.Zero) fwd = Vector3.Transform(Vector3.UnitZ, mountRot);
        var side = Vector3.Normalize(Vector3.Cross(n, fwd));
        var tyrePoint = contact + up * forceAppPointDistance;
        var v = rb.PointVelocityNow(tyrePoint) - (groundMoves ? ground.PointVelocityNow(contact) : Vector3.Zero);
        float vLong = Vector3.Dot(v, fwd) + Vector3.Dot(g, fwd) * dt;
        float vLat = Vector3.Dot(v, side) + Vector3.Dot(g, side) * dt;
        float mLong = rb.EffectiveMass(tyrePoint, fwd);
        float mLat = rb.EffectiveMass(tyrePoint, side);
        if (!float.IsFinite(mLong) || !float.IsFinite(mLat)) { hit = default; return; }

        // Rolling direction: wheel, brake and road solved together for this step.
        float peakLong = forwardFriction.extremumValue * forwardFriction.stiffness * load * dt;
        float capLong = forwardFriction.HoldingGrip(lastForwardSlip) * load * dt;
        float brakeMax = (brake + 0.015f * load * r) * dt;
        float jLong = SolveRolling(ref omega, vLong, mLong, r, inertia, brakeMax, capLong);

        // Sideways: the curve's grip for the slip angle, never more than stops the sliding.
        float slipAngle = MathF.Atan2(vLat, MathF.Abs(vLong) + 0.1f);
        float latGrip = sidewaysFriction.Evaluate(slipAngle) * load * dt;
        float jStop = -vLat * mLat;
        float jLat = MathF.CopySign(Math.Min(MathF.Abs(jStop), latGrip), jStop);

        // Combined grip: the two directions share one friction ellipse.
        float peakLat = Math.Max(1e-6f, sidewaysFriction.extremumValue * sidewaysFriction.stiffness * load * dt);
        peakLong = Math.Max(1e-6f, peakLong);
        float e = (jLong / peakLong) * (jLong / peakLong) + (jLat / peakLat) * (jLat / peakLat);
        if (e > 1f)
        {
            float k = 1f / MathF.Sqrt(e);
            omega += jLong * (1f - k) * r / inertia;
            jLong *= k; jLat *= k;
        }
        var impulse = fwd * jLong + side * jLat;
        rb.ImpulseAt(impulse, tyrePoint);
        if (groundMoves) ground.ImpulseAt(-impulse, tyrePoint);

        float vAfter = vLong + jLong / mLong;
        float slipRatio = (omega * r - vAfter) / Math.Max(MathF.Abs(vAfter), 2f);
        lastForwardSlip = Math.Clamp(slipRatio, -2f, 2f);
        omega = Math.Clamp(omega, -400f, 400f);
        spinDegrees = Mathf.Repeat(spinDegrees + omega * dt * Mathf.Rad2Deg, 360f);
        hit = new WheelHit
        {
            point = contact, normal = n, forwardDir = fwd, sidewaysDir = side, force = load,
            forwardSlip = lastForwardSlip, sidewaysSlip = slipAngle, collider = ray.collider,
        };
    }

    /// <summary>
    /// The road impulse along the rolling direction for one step. The brake (an angular impulse up to
    /// <paramref name="brakeMax"/>) holds the wheel against the car, the tyre (up to <paramref name="cap"/>) makes
    /// the wheel roll with the road; <paramref name="omega"/> is updated.
    /// </summary>
    static float SolveRolling(ref float omega, float v, float mass, float r, float inertia, float brakeMax, float cap)
    {
        // The brake can hold the wheel still while the tyre stops the car here.
        float jHold = -v * mass;
        float bHold = jHold * r - omega * inertia;
        if (MathF.Abs(bHold) <= brakeMax && MathF.Abs(jHold) <= cap) { omega = 0f; return jHold; }
        float k = 1f / (1f / mass + r * r / inertia);
        // Otherwise the brake slips at full torque against the turning wheel and the tyre keeps it rolling.
        float turn = MathF.Abs(omega) > 1e-3f ? MathF.Sign(omega) : MathF.Sign(v);
        float b = -turn * brakeMax;
        float j = (omega * r - v + b * r / inertia) * k;
        bool capped = MathF.Abs(j) > cap;
        if (capped) j = MathF.CopySign(cap, j);
        float next = omega + (-j * r + b) / inertia;
        if (turn != 0f && MathF.Sign(next) != turn)
        {
            // The brake would turn the wheel backwards: it holds it, the tyre slides at its limit.
            omega = 0f;
            return Math.Clamp(jHold, -cap, cap);
        }
        if (capped)
        {
            next = omega - j * r / inertia;
            next = MathF.Abs(next) <= brakeMax / inertia ? 0f : next - MathF.CopySign(brakeMax / inertia, next);
        }
        omega = next;
        return j;
    }

    /// <summary>Shares the body's mass among its wheels so the resting load balances around the centre of mass.</summary>
    static void SplitSprungMass(Rigidbody rb)
    {
        var wheels = rb.wheels;
        int n = wheels.Count;
        if (n == 0) return;
        float total = rb.mass;
        var com = rb.handle.com;
        // Least-norm weights w with Σw = M, Σw·x = 0, Σw·z = 0 (x, z relative to the centre of mass).
        double s0 = n, sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        for (int i = 0; i < n; i++)
        {
            var p = wheels[i].mountInBody - com;
            sx += p.X; sz += p.Z; sxx += p.X * p.X; szz += p.Z * p.Z; sxz += p.X * p.Z;
        }
        // A·Aᵀ for rows [1, x, z]
        double a = s0, b = sx, c = sz, d = sxx, e = sxz, f = szz;
        double det = a * (d * f - e * e) - b * (b * f - e * c) + c * (b * e - d * c);
        if (Math.Abs(det) < 1e-9)
        {
            foreach (var w in wheels) w.sprung = total / n;
            return;
        }
        // Solve (A·Aᵀ) λ = (M, 0, 0): λ = first column of the inverse × M.
        double l0 = (d * f - e * e) / det * total;
        double l1 = -(b * f - c * e) / det * total;
        double l2 = (b * e - c * d) / det * total;
        float sum = 0f;
        foreach (var w in wheels)
        {
            var p = w.mountInBody - com;
            w.sprung = (float)Math.Max(0.0, l0 + l1 * p.X + l2 * p.Z);
            sum += w.sprung;
        }
        if (sum > 1e-6f) foreach (var w in wheels) w.sprung *= total / sum;
    }
}
