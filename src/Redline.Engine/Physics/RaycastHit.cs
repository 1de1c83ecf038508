/*
 * Holds cast contact data, deriving body and transform from the collider.
 */
using System.Numerics;

namespace Redline.Engine;

/// <summary>Result of a ray or shape cast.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    /// <summary>
    /// The body's transform wins over the collider's; null without a collider.
    /// </summary>
    public Transform? transform => collider?.attachedRigidbody?.transform ?? collider?.transform;
}
