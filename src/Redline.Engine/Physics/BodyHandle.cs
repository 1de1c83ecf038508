#nullable disable
using System.Numerics;
using Jitter2.Dynamics;

namespace Redline.Engine;

/// <summary>
/// One body in the physics world: a rigid body component's, or the static body of one scenery object's
/// colliders. The body's origin is the centre of mass, <see cref="com"/> away from the owner's origin.
/// </summary>
internal sealed class BodyHandle
{
    public RigidBody jb;
    public Transform owner;
    /// <summary>The rigid body component, or null for static scenery.</summary>
    public Rigidbody rb;
    public readonly List<Collider> colliders = new(2);
    /// <summary>Centre of mass in the owner's unscaled frame.</summary>
    public Vector3 com;
    public int writtenVersion = int.MinValue;
    public Vector3 builtScale;
    public Vector3 prevPos, curPos;
    public Quaternion prevRot = Quaternion.Identity, curRot = Quaternion.Identity;
    public int depth;
    public bool awakeAtStepStart;
    /// <summary>The transform shows a blend, not the last step's pose.</summary>
    public bool blended;
    public Action<Arbiter> onBegin, onEnd;

    public Vector3 OwnerPosition => jb.Position.ToN() - Vector3.Transform(com, jb.Orientation.ToN());

    public void ReadPose(out Vector3 pos, out Quaternion rot)
    {
        rot = jb.Orientation.ToN();
        pos = jb.Position.ToN() - Vector3.Transform(com, rot);
    }

    public void SetPose(Vector3 ownerPos, Quaternion ownerRot)
    {
        jb.Orientation = ownerRot.ToJ();
        jb.Position = (ownerPos + Vector3.Transform(com, ownerRot)).ToJ();
    }

    public static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }
}
