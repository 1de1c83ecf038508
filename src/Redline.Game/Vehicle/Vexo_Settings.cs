using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The settings every car shares, at resource path "Vexo Assets/Vexo_Settings": which controls drive the car,
/// the behaviour presets, physics step and frame rate, key and pad bindings, the mobile layout, sound volumes,
/// templates and switches. The chosen mobile layout and the sound record come from the key-value store at
/// start-up and are never written back.
/// </summary>
public class Vexo_Settings : DataAsset
{
    public const string ResourcePath = "Vexo Assets/Vexo_Settings";

    // ----- general -----
    public int controllerSelectedIndex;
    public int behaviorSelectedIndex;
    public bool overrideBehavior = true;
    public bool overrideFPS = true;
    public bool overrideFixedTimeStep = true;
    public float fixedTimeStep = 0.02f;
    public float maxAngularVelocity = 6f;
    public int maxFPS = 60;
    public bool useFixedWheelColliders = true;
    public bool lockAndUnlockCursor = true;
    public ControllerType controllerType = ControllerType.Keyboard;
    public BehaviorType[] behaviorTypes = Array.Empty<BehaviorType>();
    public bool useVR;
    public bool useAutomaticGear = true;
    public bool useAutomaticClutch = true;
    public bool runEngineAtAwake = true;
    public bool autoReverse = true;
    public bool autoReset = true;
    public GameObject contactParticles;
    public Units units = Units.KMH;
    public UIType uiType = UIType.UI;
    public bool useTelemetry;
    public MobileController mobileController = MobileController.TouchScreen;
    public MobileControllerData data;
    public string prefKeyMobileController = "MobileControllerData";
    public string prefKeySound = "Vexo_SoundPrefKey";
    public SoundPrefData soundPrefData;
    public float UIButtonSensitivity = 3f;
    public float UIButtonGravity = 5f;
    public float gyroSensitivity = 2f;
    public bool useLightsAsVertexLights = true;
    public bool useLightProjectorForLightingEffect;
    public bool setTagsAndLayers;
    public bool tagAllChildrenGameobjects;
    public string VexoLayer = "";
    public string VexoTag = "";

    // ----- templates -----
    public GameObject chassisJoint, exhaustGas, projector, headLights, brakeLights, reverseLights, indicatorLights, lightTrailers,
        mirrors, hoodCamera, cinematicCamera, VexoCanvas, VexoTelemetry;
    public GameObject skidmarksManager;
    public GameObject VexoMainCamera;
    public int projectorIgnoreLayer;
    public bool dontUseAnyParticleEffects;
    public bool dontUseSkidmarks;

    // ----- sound -----
    /// <summary>Name of the mixer group car sounds play through.</summary>
    public string audioMixer = "";
    public AudioClip[] gearShiftingClips = Array.Empty<AudioClip>();
    public AudioClip[] crashClips = Array.Empty<AudioClip>();
    public AudioClip blowoutClip;
    public AudioClip[] exhaustFlameClips = Array.Empty<AudioClip>();
    public AudioClip reversingClip, windClip, brakeClip, indicatorClip, bumpClip, NOSClip, turboClip;
    public float indicatorVolume = 0.5f;
    public float maxGearShiftingSoundVolume = 0.25f;
    public float maxCrashSoundVolume = 1f;
    public float maxWindSoundVolume = 0.1f;
    public float maxBrakeSoundVolume = 0.1f;

    // ----- editor fold-outs (unused at run time) -----
    public bool foldGeneralSettings, foldBehaviorSettings, foldControllerSettings, foldUISettings, foldWheelPhysics, foldSFX, foldOptimization, foldTagsAndLayers;

    // ----- keyboard -----
    public string verticalInput = "Vertical";
    public string horizontalInput = "Horizontal";
    public string mouseXInput = "Mouse X";
    public string mouseYInput = "Mouse Y";
    public KeyCode handbrakeKB = KeyCode.Space;
    public KeyCode startEngineKB = KeyCode.I;
    public KeyCode lowBeamHeadlightsKB = KeyCode.L;
    public KeyCode highBeamHeadlightsKB = KeyCode.K;
    public KeyCode rightIndicatorKB = KeyCode.E;
    public KeyCode leftIndicatorKB = KeyCode.Q;
    public KeyCode hazardIndicatorKB = KeyCode.Z;
    public KeyCode shiftGearUp = KeyCode.LeftShift;
    public KeyCode shiftGearDown = KeyCode.LeftControl;
    public KeyCode NGear = KeyCode.N;
    public KeyCode boostKB = KeyCode.F;
    public KeyCode slowMotionKB = KeyCode.G;
    public KeyCode changeCameraKB = KeyCode.C;
    public KeyCode recordKB = KeyCode.R;
    public KeyCode playbackKB = KeyCode.P;
    public KeyCode lookBackKB = KeyCode.B;
    public KeyCode trailerAttachDetach = KeyCode.T;

    // ----- Xbox pad -----
    public string Xbox_verticalInput = "Xbox_Vertical";
    public string Xbox_horizontalInput = "Xbox_Horizontal";
    public string Xbox_triggerLeftInput = "Xbox_TriggerLeft";
    public string Xbox_triggerRightInput = "Xbox_TriggerRight";
    public string Xbox_mouseXInput = "Xbox_MouseX";
    public string Xbox_mouseYInput = "Xbox_MouseY";
    public string Xbox_handbrakeKB = "Xbox_B";
    public string Xbox_startEngineKB = "Xbox_Y";
    public string Xbox_lowBeamHeadlightsKB = "Xbox_LB";
    public string Xbox_highBeamHeadlightsKB = "Xbox_RB";
    public string Xbox_indicatorKB = "Xbox_DPadHorizontal";
    public string Xbox_hazardIndicatorKB = "Xbox_DPadVertical";
    public string Xbox_shiftGearUp = "Xbox_RB";
    public string Xbox_shiftGearDown = "Xbox_LB";
    public string Xbox_boostKB = "Xbox_A";
    public string Xbox_changeCameraKB = "Xbox_Back";
    public string Xbox_lookBackKB = "Xbox_ClickRight";
    public string Xbox_trailerAttachDetach = "Xbox_ClickLeft";

    // ----- PS4 pad -----
    public string PS4_verticalInput = "PS4_Vertical";
    public string PS4_horizontalInput = "PS4_Horizontal";
    public string PS4_triggerLeftInput = "PS4_TriggerLeft";
    public string PS4_triggerRightInput = "PS4_TriggerRight";
    public string PS4_mouseXInput = "PS4_MouseX";
    public string PS4_mouseYInput = "PS4_MouseY";
    public string PS4_handbrakeKB = "PS4_B";
    public string PS4_startEngineKB = "PS4_Y";
    public string PS4_lowBeamHeadlightsKB = "PS4_LB";
    public string PS4_highBeamHeadlightsKB = "PS4_RB";
    public string PS4_indicatorKB = "PS4_DPadHorizontal";
    public string PS4_hazardIndicatorKB = "PS4_DPadVertical";
    public string PS4_shiftGearUp = "PS4_RB";
    public string PS4_shiftGearDown = "PS4_LB";
    public string PS4_boostKB = "PS4_A";
    public string PS4_changeCameraKB = "PS4_Back";
    public string PS4_lookBackKB = "PS4_ClickRight";
    public string PS4_trailerAttachDetach = "PS4_ClickLeft";

    // ----- steering wheel buttons -----
    public int LogiSteeringWheel_handbrakeKB, LogiSteeringWheel_startEngineKB, LogiSteeringWheel_lowBeamHeadlightsKB,
        LogiSteeringWheel_highBeamHeadlightsKB, LogiSteeringWheel_hazardIndicatorKB, LogiSteeringWheel_shiftGearUp,
        LogiSteeringWheel_shiftGearDown, LogiSteeringWheel_boostKB, LogiSteeringWheel_changeCameraKB, LogiSteeringWheel_lookBackKB;

    // ----- the cached asset -----

    /// <summary>Shortest and longest physics step the settings may ask for (seconds).</summary>
    public const float MinFixedTimeStep = 0.001f, MaxFixedTimeStep = 0.1f;

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal Vexo_Settings instance;
        internal bool loadFailed;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static Vexo_Settings instance { get => Ws.instance; set => Ws.instance = value; }
    static bool loadFailed { get => Ws.loadFailed; set => Ws.loadFailed = value; }


    /// <summary>
    /// The shared settings, loaded on first use (and again after the cached asset was destroyed); null when
    /// the path holds no settings (missing, unreadable or of another type; logged once, not retried until
    /// the world is reset). A fresh load reads the sound record and applies the physics step
    /// (<see cref="ApplyFixedTimeStep"/>).
    /// </summary>
    public static Vexo_Settings Instance
    {
        get
        {
            if (instance) return instance;
            instance = null;
            if (loadFailed) return null;
            var loaded = Resources.Load<Vexo_Settings>(ResourcePath);
            if (!loaded)
            {
                loadFailed = true;
                Log.Warning($"No vehicle settings at '{ResourcePath}'; cars use the default keyboard input and their own tuning.");
                return null;
            }
            instance = loaded;
            instance.CheckSoundPrefData();
            instance.LoadPlayerControls();
            instance.ApplyFixedTimeStep();
            return instance;
        }
    }

    /// <summary>
    /// Sets the engine's physics step to <see cref="fixedTimeStep"/> while <see cref="overrideFixedTimeStep"/>
    /// is on. A step outside <see cref="MinFixedTimeStep"/>..<see cref="MaxFixedTimeStep"/> is logged and
    /// ignored. Returns true when the step was applied.
    /// </summary>
    public bool ApplyFixedTimeStep()
    {
        if (!overrideFixedTimeStep) return false;
        if (!float.IsFinite(fixedTimeStep) || fixedTimeStep < MinFixedTimeStep || fixedTimeStep > MaxFixedTimeStep)
        {
            Log.Warning($"Vehicle settings ask for a physics step of {fixedTimeStep} s; keeping {Time.fixedDeltaTime} s (allowed {MinFixedTimeStep}..{MaxFixedTimeStep} s).");
            return false;
        }
        Time.fixedDeltaTime = fixedTimeStep;
        return true;
    }

    /// <summary>The behaviour preset at <paramref name="index"/> while <see cref="overrideBehavior"/> is on; none otherwise or out of range.</summary>
    public BehaviorType GetBehaviorType(int index)
        => overrideBehavior && behaviorTypes is not null && index >= 0 && index < behaviorTypes.Length ? behaviorTypes[index] : null;

    /// <summary>The controller type in use.</summary>
    public ControllerType selectedControllerType { get => controllerType; set => controllerType = value; }

    /// <summary>The selected behaviour preset while <see cref="overrideBehavior"/> is on, else none.</summary>
    public BehaviorType selectedBehaviorType => GetBehaviorType(behaviorSelectedIndex);

    /// <summary>Applies <see cref="selectedBehaviorType"/> to a car (a car's start-up calls it); false when there is none to apply.</summary>
    public bool ApplySelectedBehavior(CarController car)
    {
        var preset = selectedBehaviorType;
        if (preset is null || !car) return false;
        car.ApplyBehavior(preset);
        return true;
    }

    void CheckSoundPrefData()
    {
        if (soundPrefData is null) return;
        soundPrefData = new SoundPrefData();
        Log.Info("CheckSoundPrefData");
        if (!string.IsNullOrEmpty(prefKeySound) && DeviceStore.HasKey(prefKeySound)) soundPrefData = soundPrefData.Load(prefKeySound);
    }

    void CheckMobileControllerData()
    {
        if (data is not null) return;
        data = new MobileControllerData();
        if (!string.IsNullOrEmpty(prefKeyMobileController) && DeviceStore.HasKey(prefKeyMobileController))
            data = data.Load(prefKeyMobileController);
    }

    /// <summary>The player's stored control choice, when there is one, wins over the asset's layout and controller.</summary>
    void LoadPlayerControls()
    {
        if (!DeviceStore.HasKey(OnScreenControlsPrefData.PrefKey)) return;
        var choice = new OnScreenControlsPrefData().Load(OnScreenControlsPrefData.PrefKey);
        CheckMobileControllerData();
        data.mobileController = choice.layout;
        mobileController = choice.layout;
        if (choice.onScreen) controllerType = ControllerType.Mobile;
        else if (controllerType == ControllerType.Mobile) controllerType = ControllerType.Keyboard;
    }

    /// <summary>True while the player drives with the on-screen controls.</summary>
    public bool OnScreenControls => controllerType == ControllerType.Mobile;

    /// <summary>
    /// The player's choice on the settings screen: the on-screen controls on (with the chosen layout) or off
    /// (the keys); stored so the next run starts with it.
    /// </summary>
    public void SetOnScreenControls(bool on)
    {
        controllerType = on ? ControllerType.Mobile : ControllerType.Keyboard;
        new OnScreenControlsPrefData { onScreen = on, layout = GetControlType() }.Save(OnScreenControlsPrefData.PrefKey);
        ControlsOnScreenButton.ReloadAll();
    }

    /// <summary>Chooses the on-screen control layout and refreshes every layout chooser.</summary>
    public void SetControlType(MobileController layout)
    {
        CheckMobileControllerData();
        data.mobileController = layout;
        mobileController = layout;
        Vexo_ButtonControlUISelect.ReloandUITotal();
    }

    /// <summary>The chosen on-screen control layout.</summary>
    public MobileController GetControlType()
    {
        CheckMobileControllerData();
        mobileController = data.mobileController;
        return mobileController;
    }

    /// <summary>The engine volume from the sound settings (0..1): the cars' engine, idle and exhaust sounds are scaled by it.</summary>
    [NonSerialized] public float totalVolume = 1f;

    /// <summary>Takes the engine volume from the sound settings (clamped to 0..1; a broken value counts as full).</summary>
    public void SetTotalVolume(float value) => totalVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    /// <summary>The engine volume the car sounds play at: the vehicle settings' (or, without them, the stored sound settings').</summary>
    public static float EngineVolume
    {
        get
        {
            var s = Instance;
            return s ? s.totalVolume : SoundSettings.EngineVolume;
        }
    }
}
