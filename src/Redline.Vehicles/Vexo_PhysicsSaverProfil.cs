/*
 * Moves a car's driving figures between a CarController and a data asset in two mirrored passes.
 * Values whose name and type agree on both sides travel by reflection through one static table;
 * wheel type, sub-steps, gears, torque curve, axle suspension and rigid body are carried by hand.
 * A new setting therefore needs a field here plus either an entry in the name list or a line in
 * both SetValues and LoadValues. Capture or fill in a profile before loading it, because a fresh
 * one writes its zeros and falses over the car.
 */
#nullable enable
using System.Reflection;
using Redline.Engine;

namespace Redline.Vehicles;

/// <summary>
/// A car's whole driving set-up kept as data: <see cref="SetValues"/> captures a car, <see cref="LoadValues"/>
/// gives it to another. The profile holds its own copies (gears, torque curve and sub-steps are copied, not
/// shared, so tuning one car never changes the other), and the front and rear suspension go to both wheels of
/// each axle. A design tool: the game's scenes do not call it.
/// </summary>
public class Vexo_PhysicsSaverProfil : DataAsset
{
    /// <summary>
    /// A mass of zero, the default, counts as no mass captured: LoadValues then leaves the body's
    /// own.
    /// </summary>
    public float mass, drag, angularDrag;
    public bool useGravity, isKinematic;
    public int interpolation, collisionDetectionMode;
    public float frontSuspensionDistance, frontForceAppPointDistance;
    /// <summary>
    /// Must stay non-null: Capture writes into this object and Apply reads it without a check.
    /// Later captures reuse the same instance.
    /// </summary>
    public JointSpringMine frontSspring = new();
    public float rearSuspensionDistance, rearForceAppPointDistance;
    public JointSpringMine rearSpring = new();
    public bool ABS; public float ABSThreshold;
    public bool TCS; public float TCSStrength;
    public bool ESP; public float ESPThreshold, ESPStrength;
    public bool steeringHelper; public float steerHelperLinearVelStrength, steerHelperAngularVelStrength;
    public bool tractionHelper; public float tractionHelperStrength;
    public bool angularDragHelper; public float angularDragHelperStrength;
    public float steerAngle, highspeedsteerAngle, highspeedsteerAngleAtspeed, antiRollFrontHorizontal, antiRollRearHorizontal, antiRollVertical;
    public bool useCounterSteering; public float counterSteeringFactor;
    public bool useSteeringSmoother; public float steeringSmootherFactor;
    /// <summary>
    /// The WheelType as its number, so 2 is AWD. It is cast by hand because the controller holds
    /// the enum, and the type test of PlainFields would drop an int set against it.
    /// </summary>
    public int wheelTypeChoise;
    /// <summary>
    /// Null here, as for the gears and the torque curve, makes LoadValues keep what the car already
    /// has.
    /// </summary>
    public ConfigureVehicleSubsteps? configureVehicleSubsteps;
    public int totalGears;
    public Gear[]? gears;
    public Curve? engineTorqueCurve;
    public float gearShiftingDelay, gearShiftingThreshold, gearShiftUpRPM, gearShiftDownRPM, finalRatio, clutchInertia,
        maxEngineTorque, maxEngineTorqueAtRPM, brakeTorque, maxspeed, downForce, minEngineRPM, maxEngineRPM, engineInertia;
    public bool useRevLimiter, useNOS, useTurbo, useExhaustFlame, useEngineHeat;
    public float engineHeatRate, engineCoolRate, engineCoolingWaterThreshold;
    public bool useFuelConsumption;
    public float fuelTank, fuelTankCapacity, fuelConsumptionRate;

    // The plain values that have a field of the same name and type on the controller.
    static readonly string[] Plain =
    {
        nameof(ABS), nameof(ABSThreshold), nameof(TCS), nameof(TCSStrength), nameof(ESP), nameof(ESPThreshold), nameof(ESPStrength),
        nameof(steeringHelper), nameof(steerHelperLinearVelStrength), nameof(steerHelperAngularVelStrength),
        nameof(tractionHelper), nameof(tractionHelperStrength), nameof(angularDragHelper), nameof(angularDragHelperStrength),
        nameof(steerAngle), nameof(highspeedsteerAngle), nameof(highspeedsteerAngleAtspeed), nameof(antiRollFrontHorizontal),
        nameof(antiRollRearHorizontal), nameof(antiRollVertical), nameof(useCounterSteering), nameof(counterSteeringFactor),
        nameof(useSteeringSmoother), nameof(steeringSmootherFactor), nameof(totalGears),
        nameof(gearShiftingDelay), nameof(gearShiftingThreshold), nameof(gearShiftUpRPM), nameof(gearShiftDownRPM), nameof(finalRatio),
        nameof(clutchInertia), nameof(maxEngineTorque), nameof(maxEngineTorqueAtRPM), nameof(brakeTorque), nameof(maxspeed),
        nameof(downForce), nameof(minEngineRPM), nameof(maxEngineRPM), nameof(engineInertia),
        nameof(useRevLimiter), nameof(useNOS), nameof(useTurbo), nameof(useExhaustFlame), nameof(useEngineHeat),
        nameof(engineHeatRate), nameof(engineCoolRate), nameof(engineCoolingWaterThreshold),
        nameof(useFuelConsumption), nameof(fuelTank), nameof(fuelTankCapacity), nameof(fuelConsumptionRate),
    };

    /// <summary>
    /// Pairs the fields once per process. It must stay below Plain, since static initialisers run
    /// in text order. A name the controller lacks, or holds with another type, is dropped without
    /// an error, so renaming a field on the controller side ends its transfer silently.
    /// </summary>
    static readonly (FieldInfo mine, FieldInfo car)[] PlainFields = Plain
        .Select(n => (typeof(Vexo_PhysicsSaverProfil).GetField(n)!, typeof(CarController).GetField(n)!))
        .Where(p => p.Item2 is not null && p.Item1.FieldType == p.Item2.FieldType)
        .ToArray();

    /// <summary>Captures <paramref name="car"/>'s set-up (the front-left and rear-left wheels give the axles' suspension).</summary>
    public void SetValues(CarController car)
    {
        if (car is null) return;
        // The paired fields are bools, floats and ints, so the boxed value is a copy and nothing
        // is shared with the car.
        foreach (var (mine, theirs) in PlainFields) mine.SetValue(this, theirs.GetValue(car));
        wheelTypeChoise = (int)car.wheelTypeChoise;
        configureVehicleSubsteps = Copy(car.configureVehicleSubsteps);
        // A null array stays null and a null slot stays a null slot, since Copy passes null
        // through; the order of the gears is kept.
        gears = car.gears?.Select(Copy).ToArray();
        engineTorqueCurve = car.engineTorqueCurve is null ? null : new Curve(car.engineTorqueCurve.keys.ToArray());
        // An axle without wheels, or whose first wheel has no collider, stores zero distances and
        // leaves the spring as it was.
        Capture(car.frontWheels.FirstOrDefault()?.wheelCollider, frontSspring, out frontSuspensionDistance, out frontForceAppPointDistance);
        Capture(car.rearWheels.FirstOrDefault()?.wheelCollider, rearSpring, out rearSuspensionDistance, out rearForceAppPointDistance);
        var rb = car.rigid;
        // Without a body, the seven body values keep what an earlier capture left.
        if (rb is not null)
        {
            mass = rb.mass; drag = rb.drag; angularDrag = rb.angularDrag;
            useGravity = rb.useGravity; isKinematic = rb.isKinematic;
            interpolation = (int)rb.interpolation; collisionDetectionMode = (int)rb.collisionDetectionMode;
        }
    }

    /// <summary>Gives the profile to <paramref name="car"/>: every value, fresh copies of the gears, curve and sub-steps, both wheels of each axle.</summary>
    public void LoadValues(CarController car)
    {
        if (car is null) return;
        foreach (var (mine, theirs) in PlainFields) theirs.SetValue(car, mine.GetValue(this));
        car.wheelTypeChoise = (WheelType)wheelTypeChoise;
        if (configureVehicleSubsteps is not null) car.configureVehicleSubsteps = Copy(configureVehicleSubsteps);
        // Copied again on the way out, so two cars loaded from one profile get separate Gear
        // objects.
        if (gears is not null) car.gears = gears.Select(Copy).ToArray();
        if (engineTorqueCurve is not null) car.engineTorqueCurve = new Curve(engineTorqueCurve.keys.ToArray());
        // The wheels of an axle share the figures of the one captured wheel, so a left-right
        // difference in the source car is not carried over.
        foreach (var w in car.frontWheels) Apply(w.wheelCollider, frontSspring, frontSuspensionDistance, frontForceAppPointDistance);
        foreach (var w in car.rearWheels) Apply(w.wheelCollider, rearSpring, rearSuspensionDistance, rearForceAppPointDistance);
        var rb = car.rigid;
        if (rb is not null)
        {
            if (mass > 0f) rb.mass = mass;
            rb.drag = drag; rb.angularDrag = angularDrag;
            rb.useGravity = useGravity; rb.isKinematic = isKinematic;
            rb.interpolation = (RigidbodyInterpolation)interpolation;
            rb.collisionDetectionMode = (CollisionDetectionMode)collisionDetectionMode;
        }
    }

    static void Capture(WheelCollider? wc, JointSpringMine into, out float distance, out float forcePoint)
    {
        distance = wc?.suspensionDistance ?? 0f;
        forcePoint = wc?.forceAppPointDistance ?? 0f;
        if (wc is not null) into.SetJointSpring(wc.suspensionSpring.spring, wc.suspensionSpring.damper, wc.suspensionSpring.targetPosition);
    }

    static void Apply(WheelCollider? wc, JointSpringMine spring, float distance, float forcePoint)
    {
        if (wc is null) return;
        wc.suspensionSpring = spring.GetJointSpring();
        wc.suspensionDistance = distance;
        wc.forceAppPointDistance = forcePoint;
    }

    /// <summary>A copy of a plain record's public fields.</summary>
    static T Copy<T>(T? source) where T : class, new()
    {
        // Returns null for null despite the signature; empty gear slots and absent sub-steps rely
        // on it.
        if (source is null) return null!;
        var copy = new T();
        // A shallow copy: enough for Gear and ConfigureVehicleSubsteps, whose fields are plain
        // numbers. A reference-type field added to either would be shared between the copies.
        foreach (var f in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance)) f.SetValue(copy, f.GetValue(source));
        return copy;
    }
}
