using System.Numerics;
using Redline.Engine;

namespace Redline.Vehicles;

/// <summary>
/// Turns a steering-wheel mesh with the car's steering: the rest rotation is captured once (a wheel that rests
/// at zero keeps that pose), then the mesh eases towards rest × (multiplier × steering input × steering angle)
/// about the chosen axis.
/// </summary>
public class Vexo_SteeringWheelPRO : Behaviour
{
    public Quaternion orgSteeringWheelRot = Quaternion.Identity;
    public SteeringWheelRotateAround steeringWheelRotateAround = SteeringWheelRotateAround.ZAxis;
    public float steeringWheelAngleMultiplier = -3f;
    public float speed = 4f;
    public Quaternion localRotation = Quaternion.Identity;
    public CarController carControllerV3;

    [NonSerialized] bool restCaptured;

    protected override void Awake() => carControllerV3 ??= GetComponentInParent<CarController>();

    protected override void OnEnable() => transform.localRotation = Target();

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>
    /// The turn in degrees about the chosen axis that the current steering asks for; with the wheel's forward
    /// axis, the default negative multiplier turns the top of the rim the way the car steers.
    /// </summary>
    public float WheelAngle => carControllerV3 is null ? 0f : steeringWheelAngleMultiplier * carControllerV3.steerInput * carControllerV3.steerAngle;

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        localRotation = Target();
        transform.localRotation = Quaternion.Normalize(Quaternion.Lerp(transform.localRotation, localRotation, Math.Clamp(speed * dt, 0f, 1f)));
    }

    Quaternion Target()
    {
        if (!restCaptured) { orgSteeringWheelRot = transform.localRotation; restCaptured = true; }
        var axis = steeringWheelRotateAround switch
        {
            SteeringWheelRotateAround.XAxis => Vector3.UnitX,
            SteeringWheelRotateAround.YAxis => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
        return orgSteeringWheelRot * VectorMath.AngleAxis(WheelAngle, axis);
    }
}
