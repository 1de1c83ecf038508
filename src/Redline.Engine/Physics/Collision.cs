using System.Numerics;

namespace Redline.Engine;

/// <summary>What a behaviour learns about a touch: the other collider, where the bodies touch and how hard.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider? collider { get; internal set; }
    /// <summary>This side's collider.</summary>
    public Collider? thisCollider { get; internal set; }
    /// <summary>Velocity of the other body relative to this one at the first touch (m/s).</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>Total impulse the other body gave this one in the last step (N·s).</summary>
    public Vector3 impulse { get; internal set; }
    public ContactPoint[] contacts { get; internal set; } = Array.Empty<ContactPoint>();

    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int index) => contacts[index];
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    public GameObject? gameObject => collider?.attachedRigidbody?.gameObject ?? collider?.gameObject;
    public Transform? transform => gameObject?.transform;
}
