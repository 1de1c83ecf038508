using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>A spawn area: every object below it is a point; the selected car is created at a random one, and can be put back later.</summary>
public class CarSpawn : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal CarSpawn Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static CarSpawn Instance { get => Ws.Instance; set => Ws.Instance = value; }

    public bool awakeSpawn = true;
    [NonSerialized] List<Transform> spawnPointList = new();
    /// <summary>Design-time drawing of the points only.</summary>
    public bool gizmosActive = true;
    [NonSerialized] GameObject lastCar;


    public IReadOnlyList<Transform> SpawnPoints => spawnPointList;
    public GameObject LastCar => lastCar;

    protected override void Awake()
    {
        Instance = this;
        if (!awakeSpawn) return;
        spawnPointList = new List<Transform>();
        Collect(transform);
        foreach (var p in spawnPointList) SpawnMarkers.Hide(p.gameObject);
        Spawn();
    }

    void Collect(Transform parent)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            spawnPointList.Add(child);
            Collect(child);
        }
    }

    /// <summary>Creates the selected car at a random point (nothing without points).</summary>
    public void Spawn()
    {
        if (spawnPointList.Count == 0) return;
        var point = spawnPointList[RandomGen.Range(0, spawnPointList.Count)];
        var db = CarDB.Instance;
        if (!db) return;
        lastCar = SpawnMarkers.Create(db.GetSelectedCarIndex(), point);
    }

    /// <summary>
    /// Puts the car back: stopped, on the point nearest the player's car (<paramref name="nearPoint"/>, earlier
    /// points win ties) or a random one, settled on the ground.
    /// </summary>
    public void ReSpawnTransform(bool nearPoint)
    {
        if (!lastCar || spawnPointList.Count == 0) return;
        SpawnMarkers.Stop(lastCar);
        Transform point;
        var player = CarSceneManager.activePlayerVehicle;
        if (nearPoint && player)
        {
            point = spawnPointList[0];
            float best = float.MaxValue;
            foreach (var p in spawnPointList)
            {
                float d = System.Numerics.Vector3.DistanceSquared(player.transform.position, p.position);
                if (d < best) { best = d; point = p; }
            }
        }
        else point = spawnPointList[RandomGen.Range(0, spawnPointList.Count)];
        lastCar.transform.SetPositionAndRotation(point.position, point.rotation);
        var hub = lastCar.GetComponent<CarCustomization>();
        var controller = hub ? hub.carControllerV3 : lastCar.GetComponent<CarController>();
        if (controller) controller.FloorFix();
        if (CarSceneManager.activePlayerVehicle) CarSceneManager.activePlayerVehicle.speed = 0f;
    }
}
