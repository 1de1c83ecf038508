using System.Numerics;
using Redline.Engine;

namespace Redline.Vehicles;

/// <summary>
/// One wheel of a car: the physics wheel on this object, the model that follows it (travel, steering, spin,
/// camber), a caliper node that follows it without spinning, and the customisable camber and offset.
/// </summary>
public sealed class VehicleWheel : Behaviour
{
    public WheelCollider wheelCollider;
    /// <summary>The visible wheel; its world pose is set every frame.</summary>
    public Transform wheelModel;
    public bool isFront;
    public bool isLeft;
    public bool canSteer, canPower, canBrake = true, canHandbrake;
    /// <summary>Share of steering, drive and brake this wheel takes (1 = full).</summary>
    public float steeringMultiplier = 1f, powerMultiplier = 1f, brakingMultiplier = 1f, handbrakeMultiplier = 1f;
    /// <summary>Tilt of the wheel in degrees; positive leans its top in towards the car.</summary>
    public float camber;
    /// <summary>Sideways shift of the wheel in metres; positive pushes it out from the car.</summary>
    public float offset;

    [NonSerialized] Transform caliperNode;
    [NonSerialized] Vector3 basePosition;
    [NonSerialized] bool baseKnown;
    [NonSerialized] internal float damageCamber, damageToe;
    [NonSerialized] internal CarController car;

    /// <summary>A node at the wheel centre that steers with the wheel but does not spin (brake calipers hang here).</summary>
    public Transform caliperAttachment
    {
        get
        {
            if (caliperNode is null || caliperNode.IsDestroyed)
            {
                caliperNode = GameObject.Create("Caliper Pivot", transform).transform;
                UpdatePose();
            }
            return caliperNode;
        }
    }

    protected override void Awake()
    {
        wheelCollider ??= GetComponent<WheelCollider>() ?? gameObject.AddComponent<WheelCollider>();
        CaptureBase();
    }

    void CaptureBase()
    {
        if (baseKnown) return;
        basePosition = transform.localPosition - SideAxis() * offset;
        baseKnown = true;
    }

    Vector3 SideAxis() => isLeft ? -Vector3.UnitX : Vector3.UnitX;

    public void SetCamber(float degrees) => camber = float.IsFinite(degrees) ? degrees : 0f;

    /// <summary>Moves the wheel sideways from its built position (metres outwards) at once.</summary>
    public void SetOffset(float metres)
    {
        CaptureBase();
        offset = float.IsFinite(metres) ? metres : 0f;
        transform.localPosition = basePosition + SideAxis() * offset;
        if (wheelCollider?.attachedRigidbody is { } rb) rb.WakeUp();
    }

    public void SetSuspensionDistance(float metres)
    {
        if (wheelCollider is null) return;
        wheelCollider.suspensionDistance = Math.Max(0f, float.IsFinite(metres) ? metres : 0f);
        wheelCollider.attachedRigidbody?.WakeUp();
    }

    /// <summary>Replaces the wheel model with a copy of <paramref name="template"/> (placed by the next frame).</summary>
    public Transform ChangeModel(GameObject template)
    {
        if (template is null) return wheelModel;
        var parent = wheelModel is not null && !wheelModel.IsDestroyed ? wheelModel.parent : transform.parent;
        var copy = EngineObject.Instantiate(template, parent, false);
        copy.name = template.name;
        if (wheelModel is not null && !wheelModel.IsDestroyed)
        {
            // keep whatever was attached to the old model (calipers sit on the caliper node, not here)
            copy.transform.localScale = wheelModel.localScale;
            EngineObject.Destroy(wheelModel.gameObject);
        }
        wheelModel = copy.transform;
        UpdatePose();
        return wheelModel;
    }

    protected override void LateUpdate() => UpdatePose();

    /// <summary>Puts the model and caliper node on the physics wheel's current pose.</summary>
    public void UpdatePose()
    {
        if (wheelCollider is null || wheelCollider.IsDestroyed) return;
        wheelCollider.GetWorldPose(out var pos, out var spinRot);
        var mount = wheelCollider.transform.rotation;
        float steer = wheelCollider.steerAngle + damageToe;
        float tilt = (camber + damageCamber) * (isLeft ? -1f : 1f);
        var steered = mount * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * Mathf.Deg2Rad)
                      * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * Mathf.Deg2Rad);
        if (wheelModel is not null && !wheelModel.IsDestroyed)
            wheelModel.SetPositionAndRotation(pos, steered * Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelCollider.rotationAngle * Mathf.Deg2Rad));
        if (caliperNode is not null && !caliperNode.IsDestroyed) caliperNode.SetPositionAndRotation(pos, steered);
    }
}
