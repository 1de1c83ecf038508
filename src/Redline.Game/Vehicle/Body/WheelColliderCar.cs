using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// One wheel of the simple <see cref="Brivan"/> car: its physics wheel and the wheel model that is moved to the
/// physics wheel's pose every frame.
/// </summary>
public class WheelColliderCar : Behaviour
{
    /// <summary>Steered wheel.</summary>
    public bool front;
    public bool left;
    public WheelCollider wheelCollider;
    /// <summary>The first mesh renderer's node under this wheel, found at start.</summary>
    public Transform wheelMesh;

    protected override void Start()
    {
        wheelCollider ??= GetComponent<WheelCollider>();
        if (wheelMesh is null)
        {
            var r = GetComponentInChildren<MeshRenderer>();
            if (r) wheelMesh = r.transform;
        }
    }

    protected override void Update()
    {
        if (!wheelCollider || wheelMesh is null) return;
        wheelCollider.GetWorldPose(out var position, out var rotation);
        wheelMesh.SetPositionAndRotation(position, rotation);
    }
}
