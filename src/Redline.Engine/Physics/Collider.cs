using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Redline.Engine;

/// <summary>
/// Base of the collision shapes. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or a
/// parent (all such colliders form one compound body); without one it is static scenery. A trigger reports
/// overlaps (OnTriggerEnter/Stay/Exit) instead of colliding.
/// </summary>
public abstract class Collider : Component
{
    bool enabledSelf = true;
    bool trigger;
    PhysicMaterial? materialRef;

    [NonSerialized] internal BodyHandle? body;
    [NonSerialized] internal readonly List<RigidBodyShape> shapes = new();
    // Local pose snapshot for colliders on child objects of their body (rebuild when it changes).
    [NonSerialized] internal Transform? snapParent;
    [NonSerialized] internal Vector3 snapPos, snapScale;
    [NonSerialized] internal Quaternion snapRot;
    [NonSerialized] internal bool registered;

    public bool enabled
    {
        get => enabledSelf;
        set { if (enabledSelf == value) return; enabledSelf = value; PhysicsWorld.ColliderLiveChanged(this); }
    }

    /// <summary>A trigger does not collide; it reports overlaps to the behaviours of both objects.</summary>
    public bool isTrigger
    {
        get => trigger;
        set { if (trigger == value) return; trigger = value; Changed(); }
    }

    /// <summary>Surface friction and bounciness (null = defaults: friction 0.6, no bounce).</summary>
    public PhysicMaterial? material
    {
        get => materialRef;
        set { materialRef = value; PhysicsWorld.MaterialChanged(this); }
    }

    public PhysicMaterial? sharedMaterial { get => material; set => material = value; }

    /// <summary>The rigid body this collider moves with, or null for static scenery.</summary>
    public Rigidbody? attachedRigidbody => body?.rb;

    internal float Friction => materialRef is null ? PhysicMaterial.DefaultFriction : materialRef.Friction;
    internal float Bounciness => materialRef?.bounciness ?? 0f;
    internal PhysicMaterialCombine FrictionCombine => materialRef?.frictionCombine ?? PhysicMaterialCombine.Average;
    internal PhysicMaterialCombine BounceCombine => materialRef?.bounceCombine ?? PhysicMaterialCombine.Average;

    internal bool IsLive => enabledSelf && !IsDestroyed && gameObject is not null && gameObject.activeInHierarchy;

    /// <summary>Adds this collider's physics shapes, posed by <paramref name="toBody"/> (collider space → body space).</summary>
    internal abstract void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into);

    /// <summary>World-space axis-aligned bounds (empty when the collider is not in the world).</summary>
    public Bounds bounds { get { var (min, max) = PhysicsWorld.BoundsOf(this); return Bounds.FromMinMax(min, max); } }

    /// <summary>Call after changing a shape value; rebuilds the body's shapes.</summary>
    protected void Changed() => PhysicsWorld.ColliderChanged(this);

    protected internal override void OnActiveInHierarchyChanged(bool active) => PhysicsWorld.ColliderLiveChanged(this);

    internal override void OnRemoved() => PhysicsWorld.ColliderRemoved(this);
}
