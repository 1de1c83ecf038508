using System.Collections;
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The start-up of every drivable car: decides between single-player and online mode, initialises the car's
/// customization hub and, on the single-player path, makes the car the player's vehicle, points the camera at
/// it, installs a starting customization on first use, applies the stored customization and switches damage on.
/// The online path is in P_Player.Online.cs.
/// </summary>
public partial class P_Player : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal Func<bool> miniMapReady = () => false;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    /// <summary>Whether a minimap renderer exists in the scene (the minimap sets it).</summary>
    public static Func<bool> miniMapReady { get => Ws.miniMapReady; set => Ws.miniMapReady = value; }

    /// <summary>The car's networked view (only on cars the room created); in single-player scenes there is none.</summary>
    [NonSerialized] public P_PhotonView photonView;
    /// <summary>The car's state synchronisation (online only).</summary>
    [NonSerialized] public Vexo_PhotonNetwork photonNetwork;
    public CarCustomization carCustomization;
    public GameObject p_PlayerName;
    public GameObject playerMiniMap, otherMiniMap;
    public GameObject isMine, notIsMine;
    [NonSerialized] public GameObject spawn_PlayerName;
    [NonSerialized] public GameObject spawnPlayerMiniMap, spawnOtherMiniMap;
    [NonSerialized] public GameObject childObject;
    public Vector3 playerNamePos;
    public GameObject p_PlayerNameTestEditor;
    [NonSerialized] public string jsonData = "";
    [NonSerialized] public CarCustomization_PreDataV2 preDataV2;
    /// <summary>The car's camera configuration (enabled at start).</summary>
    public Vexo_CameraConfig cameraConfig;
    /// <summary>True when this copy belongs to another player (set by the online path).</summary>
    [NonSerialized] public bool isOtherPlayer;


    /// <summary>The car's vehicle controller (from the customization hub).</summary>
    public CarController carControllerV3 => carCustomization ? carCustomization.carControllerV3 : null;

    /// <summary>Whether the game is in an online room and this car is one of the room's networked cars.</summary>
    public bool InRoom => photonView && RoomNetwork.Current.InRoom;

    /// <summary>True once the two-frame set-up has run.</summary>
    public bool IsSetUp { get; private set; }

    protected override void Start()
    {
        if (!carCustomization) carCustomization = GetComponent<CarCustomization>();
        bool room = InRoom;
        if (!room) FixFloor();
        else DontDestroyOnLoad(gameObject);
        StartCoroutine(StartDelay());
        if (!room)
        {
            if (cameraConfig) cameraConfig.enabled = true;
            return;
        }
        if (cameraConfig) cameraConfig.enabled = !isOtherPlayer;
        SetIsMineObject(!isOtherPlayer);
    }

    IEnumerator StartDelay()
    {
        yield return null;
        yield return null;
        Invoke(nameof(ReloandMiniMapInstance), 0f);
        if (carCustomization) carCustomization.Init();
        if (InRoom) OnlineMode();
        else SingePlayerMode();
        IsSetUp = true;
    }

    /// <summary>The single-player set-up: control, camera, player vehicle, starting customization, stored customization, damage.</summary>
    public void SingePlayerMode()
    {
        var controller = carControllerV3;
        if (controller) controller.canControl = true;
        ChangeCamera();
        CarSceneManager.GetOrCreate();
        CarSceneManager.activePlayerVehicle = controller;
        var start = GetComponent<CarCustomizationStart>();
        if (start) start.StartData();
        if (carCustomization) carCustomization.SetCustomization(carCustomization.preDataV2);
        SetIsMineObject(true);
        SetMeshDamage(true);
    }

    public void SetIsMineObject(bool isMineStatus)
    {
        if (isMine) isMine.SetActive(isMineStatus);
        if (notIsMine) notIsMine.SetActive(!isMineStatus);
    }

    /// <summary>Points the player camera at this car when the vehicle layer has one.</summary>
    public void ChangeCamera()
    {
        if (CarSceneManager.Instance && CarSceneManager.activePlayerCamera && carControllerV3)
            CarSceneManager.ChangeCamera(carControllerV3);
    }

    /// <summary>Drops the car onto the floor and puts its blob shadow under the wheels.</summary>
    public void FixFloor()
    {
        if (!carCustomization) return;
        carCustomization.CarControllerFloorFix(carControllerV3);
        carCustomization.CarShadowPostionFix(carCustomization.carShadow);
    }

    public void SetMeshDamage(bool damageStatus)
    {
        if (!damageStatus) return;
        var controller = carControllerV3;
        if (!controller) return;
        var setting = Vexo_SceneSettingDB.Instance?.GetSceneSetting(SceneManager.GetActiveSceneFor(gameObject)?.name ?? "");
        if (setting != null && !setting.carDamage) return;
        controller.useDamage = true;
        controller.deformableMeshFilters.Clear();
        if (!(RemoteADSManager.Instance.configData?.carDamage ?? true)) return;
        foreach (var mirror in GetComponentsInChildren<IMeshMirror>(true))
            if (mirror.CombinedFilter) controller.deformableMeshFilters.Add(mirror.CombinedFilter);
        foreach (var source in GetComponentsInChildren<ICombinedMeshSource>(true))
            foreach (var filter in source.GetMeshFilters())
                if (filter) controller.deformableMeshFilters.Add(filter);
    }

    /// <summary>Creates the minimap marker once a minimap renderer exists (retrying every 0.75 s until then).</summary>
    public void ReloandMiniMapInstance()
    {
        if (!(miniMapReady?.Invoke() ?? false))
        {
            Invoke(nameof(ReloandMiniMapInstance), 0.75f);
            return;
        }
        if (InRoom && isOtherPlayer)
        {
            if (!spawnOtherMiniMap) spawnOtherMiniMap = CreateChildInstance(otherMiniMap, true);
            carCustomization?.GetComponentInChildren<ICarReflection>(true)?.RealoandChild();
            return;
        }
        if (!spawnPlayerMiniMap) spawnPlayerMiniMap = CreateChildInstance(playerMiniMap, true);
    }

    /// <summary>A copy of <paramref name="template"/> under the car's "Child Object" holder, at its origin.</summary>
    public GameObject CreateChildInstance(GameObject template, bool active)
    {
        if (!template) return null;
        if (!childObject)
        {
            childObject = new GameObject("Child Object");
            childObject.transform.SetParent(transform, false);
            childObject.transform.localPosition = Vector3.Zero;
            childObject.transform.localRotation = Quaternion.Identity;
        }
        var copy = Instantiate(template, childObject.transform, false);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = Quaternion.Identity;
        copy.SetActive(active);
        return copy;
    }
}
