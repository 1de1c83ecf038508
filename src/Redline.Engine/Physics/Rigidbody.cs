#nullable disable
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Redline.Engine;

/// <summary>
/// Puts an object under physics control. The colliders on its object and children (down to the next rigid
/// body) form its shape. The real pose is <see cref="position"/>/<see cref="rotation"/>; with interpolation on,
/// the transform shows a blend between the last two physics steps during Update and drawing.
/// Moving the transform by code teleports the body at the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    bool gravity = true;
    bool kinematic;
    bool detect = true;
    RigidbodyInterpolation interp;
    CollisionDetectionMode detection;
    RigidbodyConstraints frozen;
    Vector3 comValue;
    bool comManual;
    float sleepEnergy = 0.005f;
    float maxAngular = 7f;
    float maxDepenetration = 10f;
    Vector3 storedVelocity, storedAngular;

    [NonSerialized] internal BodyHandle handle;
    [NonSerialized] internal readonly List<WheelCollider> wheels = new();
    [NonSerialized] Vector3 pendingForce, pendingTorque, pendingImpulse, pendingAngularImpulse;
    [NonSerialized] bool hasPending;
    [NonSerialized] bool hasMoveTarget, hasRotateTarget;
    [NonSerialized] Vector3 moveTarget;
    [NonSerialized] Quaternion rotateTarget;
    [NonSerialized] internal bool wheelsDirty = true;
    [NonSerialized] internal int wheelSteps;

    // ----- settings -----

    /// <summary>Mass in kilograms (above zero).</summary>
    public float mass
    {
        get => massValue;
        set { massValue = Math.Max(1e-4f, value); if (handle is not null) { PhysicsWorld.ApplyMass(handle); wheelsDirty = true; } }
    }

    /// <summary>Linear air drag (1/s): the velocity loses drag × velocity per second.</summary>
    public float drag { get => dragValue; set => dragValue = Math.Max(0f, value); }

    /// <summary>Angular drag (1/s).</summary>
    public float angularDrag { get => angularDragValue; set => angularDragValue = Math.Max(0f, value); }

    public bool useGravity
    {
        get => gravity;
        set { gravity = value; if (Live) handle.jb.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved only by code (MovePosition or the transform) and pushes dynamic bodies.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (Live)
            {
                handle.jb.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value) { handle.jb.Velocity = JVector.Zero; handle.jb.AngularVelocity = JVector.Zero; }
                PhysicsWorld.Rebuild(handle); // mesh colliders change between exact triangles and hulls
            }
        }
    }

    /// <summary>When off, the body's colliders touch nothing (queries still see them).</summary>
    public bool detectCollisions { get => detect; set => detect = value; }

    public RigidbodyInterpolation interpolation { get => interp; set => interp = value; }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => detection;
        set { detection = value; if (Live) handle.jb.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }

    public RigidbodyConstraints constraints
    {
        get => frozen;
        set { frozen = value; if (Live) ApplyConstraints(); }
    }

    public bool freezeRotation
    {
        get => (frozen & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? frozen | RigidbodyConstraints.FreezeRotation : frozen & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Centre of mass in the object's local space (set it to override the one computed from the colliders).</summary>
    public Vector3 centerOfMass
    {
        get => handle is not null ? handle.com : comValue;
        set { comValue = value; comManual = true; if (handle is not null) PhysicsWorld.Rebuild(handle); wheelsDirty = true; }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        comManual = false;
        if (handle is not null) PhysicsWorld.Rebuild(handle);
        wheelsDirty = true;
    }

    internal bool CenterOfMassIsManual => comManual;
    internal Vector3 ManualCenterOfMass => comValue;

    public Vector3 worldCenterOfMass => Live ? handle.jb.Position.ToN() : transform.TransformPoint(comValue);

    /// <summary>Mass-normalised kinetic energy below which the body may sleep.</summary>
    public float sleepThreshold
    {
        get => sleepEnergy;
        set { sleepEnergy = Math.Max(0f, value); if (Live) ApplySleep(); }
    }

    /// <summary>Largest spin in radians per second.</summary>
    public float maxAngularVelocity { get => maxAngular; set => maxAngular = Math.Max(0f, value); }

    public float maxDepenetrationVelocity { get => maxDepenetration; set => maxDepenetration = Math.Max(0f, value); }

    /// <summary>Diagonal of the inertia tensor in body space (kg·m²).</summary>
    public Vector3 inertiaTensor
    {
        get
        {
            if (!Live) return Vector3.One * massValue / 6f;
            var inv = handle.jb.InverseInertia;
            return new Vector3(Inv(inv.M11), Inv(inv.M22), Inv(inv.M33));
        }
    }

    static float Inv(float v) => v > 1e-12f ? 1f / v : 0f;

    // ----- state -----

    internal bool Live => handle is not null;

    public Vector3 velocity
    {
        get => Live ? handle.jb.Velocity.ToN() : storedVelocity;
        set
        {
            storedVelocity = value;
            if (Live && handle.jb.MotionType != MotionType.Static) handle.jb.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in radians per second (world space).</summary>
    public Vector3 angularVelocity
    {
        get => Live ? handle.jb.AngularVelocity.ToN() : storedAngular;
        set
        {
            storedAngular = value;
            if (Live && handle.jb.MotionType != MotionType.Static) handle.jb.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's real position after the last physics step (the transform may show an interpolated one).</summary>
    public Vector3 position
    {
        get { if (!Live) return transform.position; handle.ReadPose(out var p, out _); return p; }
        set
        {
            if (!Live) { transform.position = value; return; }
            handle.SetPose(value, handle.jb.Orientation.ToN());
            PhysicsWorld.AfterTeleport(handle);
        }
    }

    public Quaternion rotation
    {
        get => Live ? handle.jb.Orientation.ToN() : transform.rotation;
        set
        {
            if (!Live) { transform.rotation = value; return; }
            handle.ReadPose(out var p, out _);
            handle.SetPose(p, Quaternion.Normalize(value));
            PhysicsWorld.AfterTeleport(handle);
        }
    }

    public bool IsSleeping() => Live && !handle.jb.IsActive;
    public void Sleep() { if (Live && handle.jb.MotionType == MotionType.Dynamic) handle.jb.SetActivationState(false); }
    public void WakeUp() { if (Live && handle.jb.MotionType != MotionType.Static && !handle.jb.IsActive) handle.jb.SetActivationState(true); }

    // ----- forces -----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsConvert.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * massValue; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingImpulse += force * massValue; break;
        }
        hasPending = true;
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>A torque in N·m (world axes); Impulse and VelocityChange act at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsConvert.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingTorque += ScaleByInertia(torque); break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngularImpulse += ScaleByInertia(torque); break;
        }
        hasPending = true;
        WakeUp();
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>A force applied at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsConvert.IsFinite(force) || !PhysicsConvert.IsFinite(worldPoint)) return;
        var arm = worldPoint - worldCenterOfMass;
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange) force *= massValue;
        var torque = Vector3.Cross(arm, force);
        if (mode is ForceMode.Force or ForceMode.Acceleration) { pendingForce += force; pendingTorque += torque; }
        else { pendingImpulse += force; pendingAngularImpulse += torque; }
        hasPending = true;
        WakeUp();
    }

    Vector3 ScaleByInertia(Vector3 angularAcceleration)
    {
        // τ = I α in body axes (diagonal approximation is enough for an acceleration-style push).
        var q = rotation;
        var local = Vector3.Transform(angularAcceleration, Quaternion.Inverse(q));
        return Vector3.Transform(local * inertiaTensor, q);
    }

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
        => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    /// <summary>Moves the body towards a pose during the next step; kinematic bodies sweep there and push what they meet.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!Live || !kinematic) { position = target; return; }
        moveTarget = target; hasMoveTarget = true; WakeUp();
    }

    public void MoveRotation(Quaternion target)
    {
        if (!Live || !kinematic) { rotation = target; return; }
        rotateTarget = Quaternion.Normalize(target); hasRotateTarget = true; WakeUp();
    }

    // ----- engine side -----

    protected internal override void OnActiveInHierarchyChanged(bool active) => PhysicsWorld.RigidbodyLiveChanged(this, active);

    internal override void OnRemoved() => PhysicsWorld.RigidbodyRemoved(this);

    internal void ConfigureNewBody(RigidBody jb)
    {
        jb.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = gravity;
        jb.Damping = (0f, 0f);
        jb.EnableCcd = detection != CollisionDetectionMode.Discrete;
        jb.DeactivationTime = TimeSpan.FromSeconds(0.5);
        ApplySleepTo(jb);
        if (frozen != RigidbodyConstraints.None) jb.AllowedMotion = AllowedFrom(frozen);
    }

    internal void RestoreStoredVelocity()
    {
        if (!Live || kinematic) return;
        if (storedVelocity != Vector3.Zero) handle.jb.Velocity = storedVelocity.ToJ();
        if (storedAngular != Vector3.Zero) handle.jb.AngularVelocity = storedAngular.ToJ();
    }

    internal void RememberVelocity()
    {
        if (!Live) return;
        storedVelocity = handle.jb.Velocity.ToN();
        storedAngular = handle.jb.AngularVelocity.ToN();
    }

    void ApplySleep() => ApplySleepTo(handle.jb);

    void ApplySleepTo(RigidBody jb)
    {
        float v = MathF.Sqrt(2f * sleepEnergy);
        jb.DeactivationThreshold = (v, v);
    }

    void ApplyConstraints() => handle.jb.AllowedMotion = AllowedFrom(frozen);

    static MotionAxes AllowedFrom(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Turns the forces gathered since the last step into velocity changes; drag; kinematic sweeps.</summary>
    internal void PreStep(float dt)
    {
        var jb = handle.jb;
        if (kinematic)
        {
            if (hasMoveTarget)
            {
                handle.ReadPose(out var p, out _);
                jb.Velocity = ((moveTarget - p) / dt).ToJ();
            }
            if (hasRotateTarget)
            {
                var delta = Quaternion.Normalize(rotateTarget * Quaternion.Inverse(jb.Orientation.ToN()));
                if (delta.W < 0) delta = Quaternion.Negate(delta);
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var axis = new Vector3(delta.X, delta.Y, delta.Z);
                jb.AngularVelocity = axis.LengthSquared() > 1e-12f ? (Vector3.Normalize(axis) * (angle / dt)).ToJ() : JVector.Zero;
            }
            ClearPending();
            return;
        }
        if (!jb.IsActive) { ClearPending(); return; }
        ref var d = ref jb.Data;
        if (hasPending)
        {
            float invMass = 1f / Math.Max(1e-6f, jb.Mass);
            var lin = pendingForce * dt + pendingImpulse;
            var ang = pendingTorque * dt + pendingAngularImpulse;
            d.Velocity += lin.ToJ() * invMass;
            var angJ = ang.ToJ();
            d.AngularVelocity += JVector.Transform(angJ, d.InverseInertiaWorld);
            ClearPending();
        }
        if (dragValue > 0f) d.Velocity *= 1f / (1f + dragValue * dt);
        if (angularDragValue > 0f) d.AngularVelocity *= 1f / (1f + angularDragValue * dt);
    }

    void ClearPending()
    {
        pendingForce = pendingTorque = pendingImpulse = pendingAngularImpulse = Vector3.Zero;
        hasPending = false;
    }

    internal void PostStep()
    {
        var jb = handle.jb;
        if (kinematic)
        {
            if (hasMoveTarget || hasRotateTarget)
            {
                handle.ReadPose(out var p, out var r);
                handle.SetPose(hasMoveTarget ? moveTarget : p, hasRotateTarget ? rotateTarget : r);
                jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero;
                hasMoveTarget = hasRotateTarget = false;
            }
            return;
        }
        if (!jb.IsActive)
        {
            // A body put to sleep keeps no velocity (it would jump when woken).
            ref var sd = ref jb.Data;
            if (sd.Velocity.LengthSquared() > 0f || sd.AngularVelocity.LengthSquared() > 0f) { sd.Velocity = JVector.Zero; sd.AngularVelocity = JVector.Zero; }
            return;
        }
        if (maxAngular > 0f)
        {
            ref var d = ref jb.Data;
            float w2 = d.AngularVelocity.LengthSquared();
            if (w2 > maxAngular * maxAngular) d.AngularVelocity *= maxAngular / MathF.Sqrt(w2);
        }
    }

    // ----- helpers for wheels and joints (no allocation, real pose) -----

    /// <summary>Velocity at a world point from the body's current state.</summary>
    internal Vector3 PointVelocityNow(Vector3 worldPoint)
    {
        ref var d = ref handle.jb.Data;
        var r = worldPoint - d.Position.ToN();
        return d.Velocity.ToN() + Vector3.Cross(d.AngularVelocity.ToN(), r);
    }

    /// <summary>Applies an impulse at a world point straight to the velocities.</summary>
    internal void ImpulseAt(Vector3 impulse, Vector3 worldPoint)
    {
        ref var d = ref handle.jb.Data;
        if (d.MotionType != MotionType.Dynamic) return;
        float invMass = 1f / Math.Max(1e-6f, handle.jb.Mass);
        var r = worldPoint - d.Position.ToN();
        d.Velocity += (impulse * invMass).ToJ();
        var ang = Vector3.Cross(r, impulse).ToJ();
        d.AngularVelocity += JVector.Transform(ang, d.InverseInertiaWorld);
    }

    /// <summary>Applies an angular impulse (N·m·s) straight to the angular velocity.</summary>
    internal void AngularImpulse(Vector3 impulse)
    {
        ref var d = ref handle.jb.Data;
        if (d.MotionType != MotionType.Dynamic) return;
        var ang = impulse.ToJ();
        d.AngularVelocity += JVector.Transform(ang, d.InverseInertiaWorld);
    }

    /// <summary>1 / (response of the point's velocity along <paramref name="dir"/> to a unit impulse).</summary>
    internal float EffectiveMass(Vector3 worldPoint, Vector3 dir)
    {
        ref var d = ref handle.jb.Data;
        if (d.MotionType != MotionType.Dynamic) return float.PositiveInfinity;
        float invMass = 1f / Math.Max(1e-6f, handle.jb.Mass);
        var r = worldPoint - d.Position.ToN();
        var rn = Vector3.Cross(r, dir).ToJ();
        var irn = JVector.Transform(rn, d.InverseInertiaWorld);
        float k = invMass + Vector3.Dot(Vector3.Cross(irn.ToN(), r), dir);
        return k > 1e-9f ? 1f / k : float.PositiveInfinity;
    }

    internal bool IsDynamicAwake => Live && !kinematic && handle.jb.IsActive;
}
