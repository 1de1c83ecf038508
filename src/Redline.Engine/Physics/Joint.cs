/*
 * Gives joints their registration, anchor set-up and the impulse arithmetic they share. Activation
 * adds the joint to PhysicsWorld.joints, and deactivation or removal takes it out again. A derived
 * joint calls Ready in PrepareStep, then uses WorldPoint, the mass helpers and Row to solve its
 * axes. Clearing anchorsReady makes the next successful Ready capture the anchors and rest values
 * again.
 */
#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Base of joints between this object's rigid body and <see cref="connectedBody"/> (or a fixed world point).
/// Joints are solved on velocities before each physics step; springs are unconditionally stable.
/// </summary>
public abstract class Joint : Component
{
    Rigidbody connected;
    public Vector3 anchor;
    public Vector3 connectedAnchor;
    public bool autoConfigureConnectedAnchor = true;
    /// <summary>Whether the two bodies still collide with each other.</summary>
    public bool enableCollision;
    public float breakForce = float.PositiveInfinity;
    public float breakTorque = float.PositiveInfinity;

    [NonSerialized] internal Rigidbody self;
    [NonSerialized] bool registered;
    [NonSerialized] bool anchorsReady;
    /// <summary>
    /// Holds only the pairs this joint added itself, so releasing them leaves pairs that were
    /// already ignored for another reason.
    /// </summary>
    [NonSerialized] readonly List<long> ignoredByMe = new();

    public Rigidbody connectedBody
    {
        get => connected;
        set { connected = value; anchorsReady = false; RefreshIgnores(); }
    }

    /// <summary>Reaction force of the last step (N).</summary>
    public Vector3 currentForce { get; protected set; }
    public Vector3 currentTorque { get; protected set; }

    protected internal override void OnActiveInHierarchyChanged(bool active)
    {
        if (active) Register(); else Unregister();
    }

    internal override void OnRemoved() => Unregister();

    void Register()
    {
        if (registered) return;
        self = GetComponent<Rigidbody>();
        if (self is null) { Log.Warning($"{GetType().Name} on '{name}' needs a Rigidbody on its object"); return; }
        PhysicsWorld.EnsureWorld();
        PhysicsWorld.joints.Add(this);
        registered = true;
        anchorsReady = false;
        RefreshIgnores();
    }

    void Unregister()
    {
        if (!registered) return;
        PhysicsWorld.joints.Remove(this);
        registered = false;
        foreach (var k in ignoredByMe) PhysicsWorld.ignoredPairs.Remove(k);
        ignoredByMe.Clear();
    }

    void RefreshIgnores()
    {
        foreach (var k in ignoredByMe) PhysicsWorld.ignoredPairs.Remove(k);
        ignoredByMe.Clear();
        // enableCollision is a plain field, so a change to it takes effect only when this method
        // next runs, on registration or when connectedBody is set. Colliders added to either
        // object later are likewise not covered until then.
        if (!registered || enableCollision || self is null || connected is null) return;
        foreach (var a in self.GetComponentsInChildren<Collider>())
            foreach (var b in connected.GetComponentsInChildren<Collider>())
            {
                long k = PhysicsWorld.PairKey(a, b);
                if (PhysicsWorld.ignoredPairs.Add(k)) ignoredByMe.Add(k);
            }
    }

    internal void BodyGone(Rigidbody rb) { if (rb == connected) anchorsReady = false; }

    internal bool Ready(out Rigidbody a, out Rigidbody b)
    {
        // A connected body that is not live counts as none, and connectedAnchor is then read as a
        // world point.
        a = self; b = connected is not null && connected.Live ? connected : null;
        if (a is null || !a.Live) return false;
        if (!anchorsReady)
        {
            if (autoConfigureConnectedAnchor)
            {
                // Both anchors start at the same world point, so the joint begins with no
                // separation. With auto-configure off, connectedAnchor stays as the caller set it.
                var world = a.transform.TransformPoint(anchor);
                connectedAnchor = b is not null ? b.transform.InverseTransformPoint(world) : world;
            }
            OnAnchorsReady(a, b);
            anchorsReady = true;
        }
        return true;
    }

    /// <summary>Captures rest values once both bodies are known.</summary>
    protected virtual void OnAnchorsReady(Rigidbody a, Rigidbody b) { }

    internal virtual void PrepareStep(float dt) { }
    internal abstract void SolveVelocity(float dt);

    protected static Vector3 WorldPoint(Rigidbody rb, Vector3 local)
    {
        // The pose comes from the physics body, not the transform; only the scale is taken from
        // the transform.
        rb.handle.ReadPose(out var p, out var r);
        return p + Vector3.Transform(local * rb.transform.lossyScale, r);
    }

    /// <summary>
    /// One velocity iteration of a constraint row: hard (k = ∞) or a spring k with damper c, with the impulse
    /// accumulated over the step's iterations and kept in [min, max]. Returns the impulse to apply now.
    /// </summary>
    protected static float Row(ref float accumulated, float velocityError, float positionError, float effectiveMass,
        float k, float c, float dt, float min = float.NegativeInfinity, float max = float.PositiveInfinity)
    {
        if (effectiveMass <= 0f) return 0f;
        float d;
        // A hard row also removes a fifth of the position error per step: 0.05 m at dt 0.02 asks
        // for 0.5 m/s, which closes 0.01 m.
        if (float.IsPositiveInfinity(k)) d = -effectiveMass * (velocityError + 0.2f / dt * positionError);
        else
        {
            if (k <= 0f && c <= 0f) return 0f;
            // Treats the spring and damper implicitly, so a stiff spring approaches the hard row's
            // behaviour and does not overshoot. With k 1000, c 100 and dt 0.02, denom is 120,
            // gamma about 0.417 and beta about 0.167.
            float denom = c + dt * k;
            float gamma = 1f / (dt * denom);
            float beta = dt * k / denom;
            d = -(velocityError + beta / dt * positionError + gamma * accumulated) / (1f / effectiveMass + gamma);
        }
        // The running total is clamped, not this iteration's share, so a later iteration can take
        // back earlier impulse: total 3, d -5 and min 0 return -3.
        float next = Math.Clamp(accumulated + d, min, max);
        d = next - accumulated;
        accumulated = next;
        return d;
    }

    protected static float LinearMass(Rigidbody a, Vector3 pa, Rigidbody b, Vector3 pb, Vector3 axis)
    {
        // A kinematic body counts as infinitely heavy and adds nothing. Effective masses 2 and 2
        // combine to 1; if neither body can move the result is 0, which makes Row return no
        // impulse.
        float ka = a.isKinematic ? 0f : 1f / a.EffectiveMass(pa, axis);
        float kb = b is null || b.isKinematic ? 0f : 1f / b.EffectiveMass(pb, axis);
        float k = ka + kb;
        return k > 1e-12f ? 1f / k : 0f;
    }

    protected static float AngularMass(Rigidbody a, Rigidbody b, Vector3 axis)
    {
        float k = AngularResponse(a, axis) + (b is null ? 0f : AngularResponse(b, axis));
        return k > 1e-12f ? 1f / k : 0f;
    }

    static float AngularResponse(Rigidbody rb, Vector3 axis)
    {
        if (rb.isKinematic) return 0f;
        ref var d = ref rb.handle.jb.Data;
        var ia = Jitter2.LinearMath.JVector.Transform(axis.ToJ(), d.InverseInertiaWorld).ToN();
        // Angular velocity gained about the axis per unit of angular impulse along it; this needs
        // a unit-length axis.
        return Vector3.Dot(ia, axis);
    }
}
