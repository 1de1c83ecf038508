using System.Numerics;
using Redline.Engine;

namespace Redline.Vehicles;

/// <summary>
/// The controller on every drivable car: engine with a torque curve and revs, automatic gearbox with shift
/// delay, clutch and reverse, steering with a high-speed limit, brakes and handbrake, boost, driving aids
/// (ABS, TCS, ESP, steering and traction helpers, counter-steering), downforce and anti-roll bars, lights and
/// indicators, fuel and engine heat, crash damage and repair, floor fix and the axle tuning operations.
/// Speeds are km/h, torques N·m, revs per minute. Inputs are 0..1 (steer −1..1); throttle always means
/// "drive in the current direction" (in reverse the player's brake key throttles).
/// </summary>
public sealed partial class CarController : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal readonly List<CarController> all = new();
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static List<CarController> all => Ws.all;

    /// <summary>Every enabled car controller.</summary>
    public static IReadOnlyList<CarController> All => all;

    // ----- set-up -----
    public Rigidbody rigid;
    /// <summary>Every wheel in list order (front left, front right, rear left, rear right for a four-wheeler).</summary>
    public List<VehicleWheel> allWheels = new();
    /// <summary>Optional centre-of-mass marker (a child); its local position becomes the body's centre of mass.</summary>
    public Transform COM;
    public WheelType wheelTypeChoise = WheelType.RWD;
    /// <summary>Rear share of the drive for <see cref="WheelType.BIASED"/>.</summary>
    public float biasedRearTorqueShare = 0.7f;
    public ConfigureVehicleSubsteps configureVehicleSubsteps = new();
    public bool applyEngineTorqueToExtraRearWheelColliders = true;

    // ----- control -----
    /// <summary>Off: the car takes no input and holds still with the handbrake (countdowns, test-drive end).</summary>
    public bool canControl = true;
    /// <summary>On: inputs are written by someone else (garage, traffic, script) every step; no input source is read.</summary>
    public bool externalController;

    /// <summary>
    /// Who drives this car, asked once per frame: the player's devices (given by <see cref="CarSceneManager"/>
    /// to the player's car), an autopilot, a traffic driver, a network stream. Null: nobody; the inputs stay
    /// as code set them.
    /// </summary>
    public IVehicleInputSource inputSource { get => source; set => source = value; }
    public bool runEngineAtAwake = true;
    public bool autoReverse = true;
    public bool useAutomaticGear = true;
    public bool useAutomaticClutch = true;
    public bool semiAutomaticGear;

    // ----- inputs -----
    public float throttleInput;
    public float brakeInput;
    public float steerInput;
    public float handbrakeInput;
    public float boostInput;
    /// <summary>0 = clutch engaged, 1 = pressed (no drive).</summary>
    public float clutchInput;
    /// <summary>0 starves the engine (it stops), 1 = normal.</summary>
    public float fuelInput = 1f;
    /// <summary>Horn sounding.</summary>
    public bool horn;

    // ----- engine -----
    public Curve engineTorqueCurve;
    public float maxEngineTorque = 380f;
    public float maxEngineTorqueAtRPM = 4800f;
    public float minEngineRPM = 900f;
    public float maxEngineRPM = 7200f;
    /// <summary>Seconds-ish lag of the revs when the clutch is open.</summary>
    public float engineInertia = 0.25f;
    public float engineRPM;
    public bool engineRunning;
    public bool engineStarting { get; private set; }
    public bool useRevLimiter = true;
    public bool cutGas { get; private set; }
    public bool useNOS = true;
    /// <summary>Boost left, 0..100.</summary>
    public float NoS = 100f;
    public float NoSConsumption = 25f;
    public float NoSRegenerateTime = 10f;
    public float NoSTorqueMultiplier = 1.6f;
    public bool NoSActive { get; private set; }
    public bool useTurbo;
    public float turboBoost;
    public bool useExhaustFlame;
    public bool useEngineHeat = true;
    /// <summary>Coolant temperature in °C (15 cold .. 120 overheating).</summary>
    public float engineHeat = 15f;
    public float engineHeatRate = 1f;
    public float engineCoolRate = 1f;
    public float engineCoolingWaterThreshold = 90f;
    public bool useFuelConsumption;
    /// <summary>Litres in the tank.</summary>
    public float fuelTank = 62f;
    public float fuelTankCapacity = 62f;
    /// <summary>Litres per second at full throttle and full revs.</summary>
    public float fuelConsumptionRate = 0.1f;

    // ----- gearbox -----
    public int totalGears = 6;
    public Gear[] gears;
    public int currentGear;
    /// <summary>1 forwards, −1 in reverse.</summary>
    public int direction = 1;
    public bool changingGear;
    /// <summary>Neutral selected.</summary>
    public bool NGear;
    public float gearShiftingDelay = 0.2f;
    /// <summary>Throttle above which the gearbox shifts up only at <see cref="gearShiftUpRPM"/>.</summary>
    public float gearShiftingThreshold = 0.75f;
    public float gearShiftUpRPM = 6600f;
    public float gearShiftDownRPM = 3400f;
    public float finalRatio = 3.4f;
    public float clutchInertia = 0.25f;
    /// <summary>0..1 while launching from a stop with the throttle down.</summary>
    public float launched;
    public bool canGoReverseNow { get; private set; }

    // ----- brakes, speed, aero -----
    /// <summary>Brake torque per wheel at full brake (N·m).</summary>
    public float brakeTorque = 2200f;
    /// <summary>Handbrake torque on the rear wheels (N·m).</summary>
    public float handbrakeTorque = 6000f;
    /// <summary>Share of the rear tyres' sideways grip kept with the handbrake pulled (the slide it starts).</summary>
    public float handbrakeSideGrip = 0.55f;
    /// <summary>Top speed (km/h).</summary>
    public float maxspeed = 220f;
    public float maxReverseSpeed = 45f;
    /// <summary>Down force in newtons at 100 km/h; it grows with the square of the speed.</summary>
    public float downForce = 60f;
    /// <summary>Drag area (drag coefficient × frontal area, m²); 0 or less works it out at start so that the engine's power meets the drag just above <see cref="maxspeed"/>.</summary>
    public float dragArea;
    /// <summary>Air density for the drag (kg/m³).</summary>
    public float airDensity = 1.2f;

    // ----- steering -----
    public float steerAngle = 38f;
    public float highspeedsteerAngle = 10f;
    public float highspeedsteerAngleAtspeed = 140f;
    public bool useSteeringSmoother = true;
    /// <summary>How fast the steering builds up at a standstill (full lock per second); it falls to <see cref="steeringSmootherHighSpeedFactor"/> at <see cref="highspeedsteerAngleAtspeed"/>.</summary>
    public float steeringSmootherFactor = 5f;
    public float steeringSmootherHighSpeedFactor = 1.6f;
    /// <summary>How much faster the steering goes back to the centre than it builds up.</summary>
    public float steeringReturnFactor = 2.2f;
    /// <summary>Keeps the steering angle to what the front tyres can use at the current speed.</summary>
    public bool useSteeringLimiter = true;
    /// <summary>Sideways acceleration (g) the speed-limited steering angle aims at, on top of the tyres' slip angle.</summary>
    public float steeringLimiterGrip = 1f;
    /// <summary>Share of the tyres' peak slip angle the speed-limited steering allows on top of the turning angle.</summary>
    public float steeringLimiterSlip = 0.9f;
    public bool useCounterSteering = true;
    public float counterSteeringFactor = 0.5f;

    // ----- driving aids -----
    public bool ABS = true;
    public float ABSThreshold = 0.35f;
    public bool TCS = true;
    public float TCSStrength = 0.5f;
    public float TCSThreshold = 0.35f;
    public bool ESP = true;
    /// <summary>Slip angle (radians) of an axle at which the stability control brakes single wheels.</summary>
    public float ESPThreshold = 0.2f;
    /// <summary>Brake on the wheel the stability control picks, as a share of <see cref="brakeTorque"/>.</summary>
    public float ESPStrength = 0.3f;
    /// <summary>
    /// The steering helper turns the front tyres' target towards the direction of travel when the body slides
    /// (<see cref="steerHelperLinearVelStrength"/>) and against yaw the steering does not ask for
    /// (<see cref="steerHelperAngularVelStrength"/>); the tyres then make the forces.
    /// </summary>
    public bool steeringHelper = true;
    public float steerHelperLinearVelStrength = 0.15f;
    public float steerHelperAngularVelStrength = 0.15f;
    public bool tractionHelper = true;
    public float tractionHelperStrength = 0.15f;
    public bool angularDragHelper;
    public float angularDragHelperStrength = 0.1f;
    public bool ABSAct { get; private set; }
    public bool TCSAct { get; private set; }
    public bool ESPAct { get; private set; }
    public bool underSteering { get; private set; }
    public bool overSteering { get; private set; }

    // ----- stability -----
    /// <summary>Anti-roll bar stiffness of the front axle (N per 10 cm of travel difference).</summary>
    public float antiRollFrontHorizontal = 3000f;
    public float antiRollRearHorizontal = 2000f;
    /// <summary>Front-to-rear pitch stiffness (same units).</summary>
    public float antiRollVertical;

    // ----- lights -----
    public bool lowBeamHeadLightsOn;
    public bool highBeamHeadLightsOn;
    public IndicatorsOn indicatorsOn;
    /// <summary>Blink clock in seconds; lamps show during its first half and reset it at 1.</summary>
    public float indicatorTimer;

    // ----- damage -----
    public bool useDamage;
    public DamageMode damageMode = DamageMode.Visual;
    /// <summary>The body meshes that dent on impact.</summary>
    public List<MeshFilter> deformableMeshFilters = new();
    public float damageRadius = 0.6f;
    /// <summary>Deepest dent in metres.</summary>
    public float maximumDamage = 0.35f;
    public float damageMultiplier = 1f;
    /// <summary>Impact speed (m/s) below which nothing dents.</summary>
    public float minimumCollisionSpeed = 3f;
    /// <summary>False while the car carries damage.</summary>
    public bool repaired = true;
    /// <summary>Set to ask for a repair at the next frame.</summary>
    public bool repairNow;

    /// <summary>Exhaust effects registered by the car's add-ons.</summary>
    public readonly List<Behaviour> exhausts = new();

    /// <summary>Raised after every crash that dented the car (impact speed m/s).</summary>
    public readonly GameEvent<float> onCollision = new();

    // ----- state -----
    float signedSpeedMs;
    [NonSerialized] WheelFrictionCurve[] baseForward = Array.Empty<WheelFrictionCurve>();
    [NonSerialized] WheelFrictionCurve[] baseSideways = Array.Empty<WheelFrictionCurve>();
    [NonSerialized] float smoothedSteer;
    [NonSerialized] float shiftTimer;
    [NonSerialized] int shiftTarget;
    [NonSerialized] float reverseTimer;
    [NonSerialized] float startTimer;
    [NonSerialized] float defaultAngularDrag = -1f;
    [NonSerialized] float workedOutDragArea;
    /// <summary>The last state read from the player's devices (kept per car so ramps carry between frames).</summary>
    [NonSerialized] internal VehicleInputState playerInput;
    [NonSerialized] IVehicleInputSource source;
    [NonSerialized] bool initialised;

    /// <summary>Speed along the car's heading in km/h, without sign. Setting it drives the body at that speed along its heading.</summary>
    public float speed
    {
        get => MathF.Abs(signedSpeedMs) * 3.6f;
        set
        {
            float v = float.IsFinite(value) ? value / 3.6f : 0f;
            signedSpeedMs = v * (direction < 0 ? -1f : 1f);
            if (rigid is null) return;
            rigid.velocity = Vector3.Transform(Vector3.UnitZ, rigid.rotation) * signedSpeedMs;
            if (v == 0f) rigid.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Speed along the heading in m/s, negative when rolling backwards.</summary>
    public float signedSpeed => signedSpeedMs;

    public IEnumerable<VehicleWheel> frontWheels => allWheels.Where(w => w is not null && w.isFront);
    public IEnumerable<VehicleWheel> rearWheels => allWheels.Where(w => w is not null && !w.isFront);
    public VehicleWheel FrontLeftWheel => Corner(true, true);
    public VehicleWheel FrontRightWheel => Corner(true, false);
    public VehicleWheel RearLeftWheel => Corner(false, true);
    public VehicleWheel RearRightWheel => Corner(false, false);

    VehicleWheel Corner(bool front, bool left)
    {
        for (int i = 0; i < allWheels.Count; i++)
        {
            var w = allWheels[i];
            if (w is not null && w.isFront == front && w.isLeft == left) return w;
        }
        return null;
    }
    /// <summary>The model of the front-left wheel (cabin view hides its parent).</summary>
    public Transform FrontLeftWheelModel => FrontLeftWheel?.wheelModel;

    /// <summary>Number of wheels touching the ground.</summary>
    public int groundedWheels { get; private set; }
    public bool isGrounded => groundedWheels > 0;

    /// <summary>The car's steering-assist total: the two steering-helper strengths added; setting it splits it evenly.</summary>
    public float steerHelperTotal
    {
        get => steerHelperLinearVelStrength + steerHelperAngularVelStrength;
        set { float h = (float.IsFinite(value) ? value : 0f) * 0.5f; steerHelperLinearVelStrength = h; steerHelperAngularVelStrength = h; }
    }

    /// <summary>Counter-steering on (the same switch as <see cref="useCounterSteering"/>).</summary>
    public bool applyCounterSteering { get => useCounterSteering; set => useCounterSteering = value; }

    /// <summary>Engine heat rate (the same value as <see cref="engineHeatRate"/>).</summary>
    public float engineHeatMultiplier { get => engineHeatRate; set => engineHeatRate = value; }

    /// <summary>Damage mode of the wheels (the same setting as <see cref="damageMode"/>).</summary>
    public DamageMode wheelDamageMode { get => damageMode; set => damageMode = value; }

    public bool reversing => direction < 0;

    protected override void Awake()
    {
        rigid ??= GetComponent<Rigidbody>();
        Initialise();
    }

    /// <summary>Collects wheels and works out the gears and torque curve (runs on wake; call after building a car by code).</summary>
    public void Initialise()
    {
        if (allWheels.Count == 0) allWheels.AddRange(GetComponentsInChildren<VehicleWheel>(true));
        allWheels.RemoveAll(w => w is null);
        foreach (var w in allWheels) w.car = this;
        ConfigureWheelRoles();
        CaptureWheelFrictions();
        if (engineTorqueCurve is null || engineTorqueCurve.length == 0) ReCreateEngineTorqueCurve();
        if (gears is null || gears.Length != Math.Max(1, totalGears)) InitGears();
        if (rigid is not null)
        {
            if (COM is not null) rigid.centerOfMass = COM.localPosition;
            rigid.interpolation = rigid.interpolation == RigidbodyInterpolation.None ? RigidbodyInterpolation.Interpolate : rigid.interpolation;
            rigid.maxAngularVelocity = Math.Max(rigid.maxAngularVelocity, 6f);
            if (defaultAngularDrag < 0f) defaultAngularDrag = rigid.angularDrag;
        }
        if (!initialised && runEngineAtAwake) { engineRunning = true; engineRPM = minEngineRPM; }
        initialised = true;
    }

    /// <summary>A car starts with the driving-behaviour preset selected for the scene, if any.</summary>
    protected override void Start()
    {
        var preset = CarSceneManager.SelectedBehavior;
        if (preset is not null) ApplyBehavior(preset);
    }

    protected override void OnEnable()
    {
        if (!all.Contains(this)) all.Add(this);
    }

    protected override void OnDisable() => all.Remove(this);

    protected override void OnDestroy()
    {
        all.Remove(this);
        if (CarSceneManager.activePlayerVehicle == this) CarSceneManager.activePlayerVehicle = null;
    }

    /// <summary>Sets drive, steering and handbrake roles of the wheels from their axle and the drive type.</summary>
    public void ConfigureWheelRoles()
    {
        foreach (var w in allWheels)
        {
            w.canSteer = w.isFront;
            w.canHandbrake = !w.isFront;
            w.canBrake = true;
            w.canPower = wheelTypeChoise switch
            {
                WheelType.FWD => w.isFront,
                WheelType.RWD => !w.isFront,
                _ => true,
            };
            if (!w.isFront && !applyEngineTorqueToExtraRearWheelColliders && wheelTypeChoise != WheelType.FWD && IsExtraRear(w)) w.canPower = false;
        }
    }

    bool IsExtraRear(VehicleWheel w)
    {
        int rearIndex = 0;
        foreach (var x in allWheels) { if (x.isFront) continue; if (x == w) return rearIndex >= 2; rearIndex++; }
        return false;
    }

    void CaptureWheelFrictions()
    {
        baseForward = allWheels.Select(w => w.wheelCollider?.forwardFriction ?? default).ToArray();
        baseSideways = allWheels.Select(w => w.wheelCollider?.sidewaysFriction ?? default).ToArray();
    }

    /// <summary>A torque curve with a broad peak at <see cref="maxEngineTorqueAtRPM"/>.</summary>
    public void ReCreateEngineTorqueCurve()
    {
        float peak = Math.Clamp(maxEngineTorqueAtRPM, minEngineRPM + 100f, maxEngineRPM - 100f);
        engineTorqueCurve = new Curve(
            new CurveKey(0f, 0f),
            new CurveKey(minEngineRPM, 0.55f),
            new CurveKey(peak, 1f),
            new CurveKey(maxEngineRPM, 0.82f),
            new CurveKey(maxEngineRPM * 1.15f, 0.3f));
    }

    /// <summary>The engine's highest power from its torque curve (kW) and the revs it comes at.</summary>
    public (float kW, float rpm) PeakPower()
    {
        if (engineTorqueCurve is null || engineTorqueCurve.length == 0) ReCreateEngineTorqueCurve();
        float best = 0f, at = 0f;
        for (float rpm = minEngineRPM; rpm <= maxEngineRPM + 0.5f; rpm += 25f)
        {
            float kw = maxEngineTorque * engineTorqueCurve.Evaluate(rpm) * rpm * 2f * MathF.PI / 60f / 1000f;
            if (kw > best) { best = kw; at = rpm; }
        }
        return (best, at);
    }

    /// <summary>
    /// A handling figure for the garage (about 100 for a good road car): the tyres' peak sideways grip, a little
    /// more for down force at 150 km/h, a little less for a high centre of mass.
    /// </summary>
    public float HandlingFigure()
    {
        // The tyres as built (the handbrake of a parked car softens the rear ones for the moment).
        float grip = 0f; int n = 0;
        for (int i = 0; i < allWheels.Count; i++)
        {
            var w = allWheels[i];
            if (w?.wheelCollider is null) continue;
            var s = i < baseSideways.Length ? baseSideways[i] : w.wheelCollider.sidewaysFriction;
            grip += s.extremumValue * s.stiffness; n++;
        }
        grip = n > 0 ? grip / n : 1f;
        float weight = (rigid is not null ? rigid.mass : 1350f) * 9.81f;
        float aero = Math.Max(0f, downForce) * 2.25f / Math.Max(1f, weight);
        float com = rigid is not null ? rigid.centerOfMass.Y : 0.4f;
        return 100f * grip * (1f + aero) * (1f - 0.3f * Math.Max(0f, com - 0.4f));
    }

    /// <summary>Works out gear ratios so that each gear tops out at the rev limit, the last one just past top speed.</summary>
    public void InitGears()
    {
        int n = Math.Clamp(totalGears, 1, 12);
        totalGears = n;
        gears = new Gear[n];
        float r = WheelRadius();
        for (int i = 0; i < n; i++)
        {
            float share = n == 1 ? 1f : 0.3f + 0.7f * i / (n - 1);
            float topKmh = maxspeed * share * (i == n - 1 ? 1.06f : 1f);
            float wheelRpm = topKmh / 3.6f / (2f * MathF.PI * r) * 60f;
            float ratio = maxEngineRPM * 0.97f / Math.Max(1f, wheelRpm) / Math.Max(0.1f, finalRatio);
            gears[i] = new Gear();
            gears[i].SetGear(ratio, topKmh, topKmh * 0.72f);
        }
        currentGear = Math.Clamp(currentGear, 0, n - 1);
    }

    float WheelRadius()
    {
        foreach (var w in allWheels) if (w?.wheelCollider is not null) return Math.Max(0.1f, w.wheelCollider.radius);
        return 0.34f;
    }
}
