using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Leans a car's visual body node with the way the car is thrown about: it rolls out of a bend and pitches
/// nose-down under braking (nose-up when pulling away), on a soft spring so it settles with a little sway.
/// Only the visual node moves (no colliders on it); the physics, the wheels and the hood camera stay as they
/// are. The limits keep the wheel arches clear of the tyres.
/// </summary>
public class VehicleBodyLean : Behaviour
{
    public CarController car;
    /// <summary>The node that carries the body meshes (e.g. the model's "Chassis").</summary>
    public Transform body;
    /// <summary>Degrees of roll and of pitch per g of sideways and of fore-and-aft acceleration.</summary>
    public float rollPerG = 4f, pitchPerG = 2.5f;
    public float maxRoll = 2.2f, maxPitch = 1.5f;
    /// <summary>Spring (1/s²) and damping (1/s) of the lean.</summary>
    public float stiffness = 60f, damping = 9f;
    /// <summary>Height of the point the body leans about, in the body node's space (about the wheel centres).</summary>
    public float pivotHeight = 0.34f;

    [NonSerialized] Vector3 basePosition;
    [NonSerialized] Quaternion baseRotation;
    [NonSerialized] bool hasBase;
    [NonSerialized] Vector3 lastVelocity;
    [NonSerialized] bool hasVelocity;
    [NonSerialized] float roll, rollSpeed, pitch, pitchSpeed;

    /// <summary>Current lean in degrees: roll about the car's forward axis (positive tips the top to the left), pitch about its right axis (positive drops the nose).</summary>
    public float Roll => roll;
    public float Pitch => pitch;

    protected override void Start()
    {
        car ??= GetComponent<CarController>();
        if (body is null || car is null) { enabled = false; return; }
        basePosition = body.localPosition;
        baseRotation = body.localRotation;
        hasBase = true;
    }

    protected override void FixedUpdate()
    {
        if (!hasBase || car.rigid is null) return;
        float dt = Time.fixedDeltaTime;
        if (dt <= 0f) return;
        var v = car.rigid.velocity;
        var accel = hasVelocity ? (v - lastVelocity) / dt : Vector3.Zero;
        lastVelocity = v;
        hasVelocity = true;
        var local = Vector3.Transform(accel, Quaternion.Inverse(car.rigid.rotation));
        float g = MathF.Abs(Physics.gravity.Y) > 0.1f ? MathF.Abs(Physics.gravity.Y) : 9.81f;
        bool grounded = car.groundedWheels >= 2;
        // Sideways acceleration to the left (−X) rolls the top to the right, braking (−Z) drops the nose.
        float rollTarget = grounded ? Math.Clamp(local.X / g * rollPerG, -maxRoll, maxRoll) : 0f;
        float pitchTarget = grounded ? Math.Clamp(-local.Z / g * pitchPerG, -maxPitch, maxPitch) : 0f;
        rollSpeed += (stiffness * (rollTarget - roll) - damping * rollSpeed) * dt;
        pitchSpeed += (stiffness * (pitchTarget - pitch) - damping * pitchSpeed) * dt;
        roll = Math.Clamp(roll + rollSpeed * dt, -maxRoll, maxRoll);
        pitch = Math.Clamp(pitch + pitchSpeed * dt, -maxPitch, maxPitch);
        Pose();
    }

    /// <summary>Puts the body node at its lean: turned about the pivot, which stays where it was built.</summary>
    void Pose()
    {
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * Mathf.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * Mathf.Deg2Rad);
        var rotation = baseRotation * lean;
        var pivot = Vector3.Transform(new Vector3(0, pivotHeight, 0), baseRotation);
        body.localRotation = rotation;
        body.localPosition = basePosition + pivot - Vector3.Transform(new Vector3(0, pivotHeight, 0), rotation);
    }

    protected override void OnDisable()
    {
        if (!hasBase || body is null) return;
        body.localPosition = basePosition;
        body.localRotation = baseRotation;
        roll = rollSpeed = pitch = pitchSpeed = 0f;
        hasVelocity = false;
    }
}
