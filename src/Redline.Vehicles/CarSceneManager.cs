using Redline.Engine;

namespace Redline.Vehicles;

/// <summary>
/// The vehicle layer's scene-wide state: the active player vehicle, the active player camera, the selected
/// driving-behaviour preset. A service object ("[CarSceneManager]") exists once something registers.
/// </summary>
public sealed class CarSceneManager : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal CarController player;
        internal CarCamera playerCamera;
        internal CarSceneManager Instance;
        internal readonly GameEvent<CarController> onPlayerVehicleChanged = new();
        internal readonly GameEvent<int> onBehaviorChanged = new();
        internal Func<int, DrivingBehavior> behaviorProvider;
        internal int behaviorSelectedIndex;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static CarController player { get => Ws.player; set => Ws.player = value; }
    static CarCamera playerCamera { get => Ws.playerCamera; set => Ws.playerCamera = value; }


    public static CarSceneManager Instance { get => Ws.Instance; private set => Ws.Instance = value; }

    /// <summary>The scene manager, created on first use.</summary>
    public static CarSceneManager GetOrCreate()
    {
        if (!Instance) Instance = ServiceObject.Create<CarSceneManager>();
        return Instance;
    }

    /// <summary>The car the player drives (or none).</summary>
    public static CarController activePlayerVehicle
    {
        get => player ? player : null;
        set
        {
            if (player == value) return;
            // The player's devices go with the player: the old car lets go of them, the new car gets them.
            if (player && player.inputSource == PlayerVehicleInputSource.Instance) player.inputSource = null;
            player = value;
            if (value) value.inputSource = PlayerVehicleInputSource.Instance;
            onPlayerVehicleChanged.Invoke(value);
        }
    }

    /// <summary>The camera that follows the player's car (or none).</summary>
    public static CarCamera activePlayerCamera
    {
        get => playerCamera ? playerCamera : null;
        set => playerCamera = value;
    }

    public static GameEvent<CarController> onPlayerVehicleChanged => Ws.onPlayerVehicleChanged;
    public static GameEvent<int> onBehaviorChanged => Ws.onBehaviorChanged;

    /// <summary>Supplies behaviour presets by index (the game's settings install it).</summary>
    public static Func<int, DrivingBehavior> behaviorProvider { get => Ws.behaviorProvider; set => Ws.behaviorProvider = value; }
    public static int behaviorSelectedIndex { get => Ws.behaviorSelectedIndex; private set => Ws.behaviorSelectedIndex = value; }

    /// <summary>Makes <paramref name="car"/> the player's car and points the player camera at it.</summary>
    public static void RegisterPlayerVehicle(CarController car, bool isControllable = true, bool engineState = true)
    {
        GetOrCreate();
        activePlayerVehicle = car;
        if (car is null) return;
        car.canControl = isControllable;
        if (engineState) car.StartEngineInstantly(); else car.KillEngine();
        activePlayerCamera?.SetTarget(car);
    }

    public static void DeRegisterPlayerVehicle() => activePlayerVehicle = null;

    /// <summary>Points the player camera at a car.</summary>
    public static void ChangeCamera(CarController car) => activePlayerCamera?.SetTarget(car);

    /// <summary>Selects a behaviour preset by index and applies it to every car.</summary>
    public static void SetBehavior(int index)
    {
        behaviorSelectedIndex = index;
        var preset = behaviorProvider?.Invoke(index);
        if (preset is not null)
            foreach (var car in CarController.All.ToArray()) car.ApplyBehavior(preset);
        onBehaviorChanged.Invoke(index);
    }

    /// <summary>The preset currently selected, if any.</summary>
    public static DrivingBehavior SelectedBehavior => behaviorProvider?.Invoke(behaviorSelectedIndex);

    protected override void Awake() { if (!Instance) Instance = this; }

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

}
