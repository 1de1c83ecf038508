using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The customization hub of a car: holds its customizable components, gives each its storage key (car key +
/// suffix), applies a whole customization record in a fixed order and names the car the garage panels work
/// on (<see cref="Instance"/>).
/// </summary>
public class CarCustomization : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal CarCustomization Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    /// <summary>The car the garage panels work on: the most recently enabled car, or the one on show.</summary>
    public static CarCustomization Instance { get => Ws.Instance; set => Ws.Instance = value; }

    /// <summary>The car key: stem of every per-car storage key.</summary>
    public string prefKey = "";
    /// <summary>Layer every object of the car is put on.</summary>
    public int layer = GameLayers.Car;
    public CarController carControllerV3;
    /// <summary>Optional reflection set-up (found on the car when not set).</summary>
    public Behaviour reflectionPlayer;
    public CarUpgrade carUpgrade;
    /// <summary>The car's blob shadow object.</summary>
    public Transform carShadow;
    public CarTuning carTuning;
    public TireGroup tireGroupFront, tireGroupRear;
    public BodyParts spoilerPart, roofScopePart, hoodScopePart, platePart;
    public CarNeon carNeon;
    public CarSeamless carSeamless;
    public GlassColor glassColor;
    [NonSerialized] public CarCustomization_PreDataV2 preDataV2 = new();
    /// <summary>The catalogue identifier of the car (set by the selection screen; names adverts and events).</summary>
    public string prefKeyCarDB = "";
    [NonSerialized] public bool isInit;


    /// <summary>Rewarded videos watched towards unlocking this car (stored under car key + "_RewardedCount").</summary>
    public int RewardedCount
    {
        get => DeviceStore.GetInt(prefKey + CarCustomizationKeys.RewardedCount, 0);
        set => DeviceStore.SetInt(prefKey + CarCustomizationKeys.RewardedCount, value);
    }

    ICarReflection Reflection => reflectionPlayer as ICarReflection ?? GetComponentInChildren<ICarReflection>(true);

    protected override void OnEnable() => Instance = this;

    protected override void Start()
    {
        MeshMiror();
        if (carControllerV3) carControllerV3.wheelDamageMode = DamageMode.Visual;
        ClearCaliper();
        Init();
        Invoke(nameof(ShadowDisabled), 0.5f);
    }

    /// <summary>One-time set-up: reads the record and gives every component its key. Later calls do nothing.</summary>
    public void Init()
    {
        if (isInit) return;
        isInit = true;
        InitPrefDataV2();
        AssignKey(spoilerPart, CarCustomizationKeys.SpoilerPart);
        AssignKey(roofScopePart, CarCustomizationKeys.RoofScopePart);
        AssignKey(hoodScopePart, CarCustomizationKeys.HoodScopePart);
        AssignKey(platePart, CarCustomizationKeys.PlatePart);
        AssignKey(tireGroupFront, CarCustomizationKeys.TireGroupFront);
        AssignKey(tireGroupRear, CarCustomizationKeys.TireGroupRear);
        AssignKey(carTuning, CarCustomizationKeys.CarTuning);
        AssignKey(carSeamless, CarCustomizationKeys.CarSeamless);
        AssignKey(carNeon, CarCustomizationKeys.CarNeon);
        AssignKey(glassColor, CarCustomizationKeys.GlassColor);
        if (carUpgrade) carUpgrade.prefKey = prefKey + CarCustomizationKeys.CarUpgrade;
        Reflection?.SetOwner(transform);
        SetChildLayer();
    }

    void AssignKey(ICustomizationComponent component, string suffix)
    {
        if (component is EngineObject o && !o) return;
        if (component != null) component.PrefKey = prefKey + suffix;
    }

    /// <summary>Replaces <see cref="preDataV2"/> by the record stored under the car key.</summary>
    public void InitPrefDataV2() => preDataV2 = new CarCustomization_PreDataV2().GetPrefData(prefKey);

    /// <summary>
    /// Applies a record: body parts, tuning, wrap and body colour, neon, glass, front then rear wheels; then the
    /// reflection re-collects renderers and every new object goes on the car's layer. Nothing is stored.
    /// </summary>
    public void SetCustomization(CarCustomization_PreDataV2 record)
    {
        record ??= new CarCustomization_PreDataV2();
        Load(spoilerPart, record.spoilerPart);
        Load(roofScopePart, record.roofScopePart);
        Load(hoodScopePart, record.hoodScopePart);
        Load(platePart, record.platePart);
        if (carTuning) carTuning.carControllerV3 = carControllerV3;
        Load(carTuning, record.carTuning);
        Load(carSeamless, record.carSeamless);
        Load(carNeon, record.carNeon);
        Load(glassColor, record.glassColor);
        Load(tireGroupFront, record.tireGroupFront);
        Load(tireGroupRear, record.tireGroupRear);
        Reflection?.RealoandChild();
        SetChildLayer();
    }

    static void Load(ICustomizationComponent component, string text)
    {
        if (component == null || (component is EngineObject o && !o)) return;
        try
        {
            if (string.IsNullOrEmpty(text)) component.InitDefaultStok();
            else component.Init(text);
        }
        catch (Exception e)
        {
            Log.Error($"{component.GetType().Name} '{component.PrefKey}' failed to load its customization ({e.Message}); taking the default stock.");
            try { component.InitDefaultStok(); } catch (Exception inner) { Log.Error($"{component.GetType().Name} default stock failed: {inner.Message}"); }
        }
    }

    /// <summary>Puts the car's object and every object below it on <see cref="layer"/>.</summary>
    public void SetChildLayer() => SetLayer(transform, layer);

    static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>Switches shadow casting and receiving off for every mesh renderer of the car (the blob shadow stands in).</summary>
    public void ShadowDisabled()
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            r.shadowCastingMode = ShadowCastingMode.Off;
            r.receiveShadows = false;
        }
    }

    public void MeshMiror()
    {
        foreach (var mirror in GetComponentsInChildren<IMeshMirror>(true)) mirror.AwakeMethod();
    }

    /// <summary>Removes the brake callipers the template carries; only rim models fitted later bring their own.</summary>
    public void ClearCaliper()
    {
        foreach (var caliper in GetComponentsInChildren<IBrakeCaliper>(true))
            if (caliper is Component c && c) Destroy(c.gameObject);
    }

    /// <summary>Gives every calliper below each wheel's model its wheel and starts it.</summary>
    public void CheckCaliper()
    {
        if (!carControllerV3) return;
        foreach (var wheel in carControllerV3.allWheels)
        {
            if (wheel == null || wheel.wheelModel == null) continue;
            foreach (var caliper in wheel.wheelModel.gameObject.GetComponentsInChildren<IBrakeCaliper>(true))
            {
                caliper.SetWheel(wheel);
                caliper.StartCaliper();
            }
        }
    }

    /// <summary>Settles the given controller onto the ground below it.</summary>
    public void CarControllerFloorFix(CarController controller)
    {
        if (controller) controller.FloorFix();
    }

    /// <summary>Lift of the blob shadow above the ground under the wheels, so it never sinks into the floor.</summary>
    public const float ShadowLift = 0.03f;

    /// <summary>Moves the blob shadow to the ground under the wheels (plus <see cref="ShadowLift"/>), keeping its x and z.</summary>
    public void CarShadowPostionFix(Transform carShadowTarget)
    {
        if (!carShadowTarget) return;
        var wheel = GetComponentInChildren<WheelCollider>(true);
        if (!wheel) return;
        var p = carShadowTarget.position;
        p.Y = wheel.transform.position.Y - (wheel.radius + 0.5f * wheel.suspensionDistance) + ShadowLift;
        carShadowTarget.position = p;
    }
}
