using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A compact stand-alone car: wheel torque, braking and steering straight from the keyboard axes, with the
/// visible body hung on the sprung chassis joint (<see cref="ChassisJointBuilder"/>). Space brakes with a
/// stronger forward grip.
/// </summary>
public class Brivan : Behaviour
{
    /// <summary>Drive torque at full throttle, per wheel, N·m.</summary>
    public float engineTork = 2500f;
    /// <summary>Brake torque at full brake, per wheel, N·m.</summary>
    public float breakTork = 2500f;
    public float motorInput, steerInput, breakInput;
    public Rigidbody rigid;
    /// <summary>Centre-of-mass marker.</summary>
    public Transform com;
    [NonSerialized] public WheelColliderCar[] wheelColliderCars = Array.Empty<WheelColliderCar>();
    /// <summary>Forward grip while braking and otherwise, taken from the first wheel at start.</summary>
    public WheelFrictionCurve stop, run;
    [NonSerialized] public GameObject chassisJoint;
    public GameObject chassis;
    public GameObject chassisTarget;

    /// <summary>Steering lock of the front wheels, degrees.</summary>
    public const float SteerLock = 40f;

    protected override void Start()
    {
        wheelColliderCars = GetComponentsInChildren<WheelColliderCar>();
        var first = wheelColliderCars.FirstOrDefault(w => w.wheelCollider);
        if (first is not null)
        {
            stop = run = first.wheelCollider.forwardFriction;
            stop.extremumValue = 2f;
            stop.asymptoteValue = 2f;
        }
        if (rigid is not null && chassis is not null)
            chassisJoint = ChassisJointBuilder.Build(transform, rigid, chassis, chassisTarget);
    }

    protected override void Update()
    {
        if (rigid is not null && com is not null)
        {
            var s = transform.localScale;
            var p = com.localPosition;
            rigid.centerOfMass = new System.Numerics.Vector3(p.X * s.X, p.Y * s.Y, p.Z * s.Z);
        }
        steerInput = Input.GetAxis("Horizontal");
        motorInput = Input.GetAxis("Vertical");
        bool braking = Input.GetKey(KeyCode.Space);
        breakInput = braking ? 1f : 0f;
        foreach (var w in wheelColliderCars)
        {
            if (!w.wheelCollider) continue;
            w.wheelCollider.forwardFriction = braking ? stop : run;
            w.wheelCollider.motorTorque = engineTork * motorInput;
            w.wheelCollider.brakeTorque = breakTork * breakInput;
            if (w.front) w.wheelCollider.steerAngle = steerInput * SteerLock;
        }
    }
}
