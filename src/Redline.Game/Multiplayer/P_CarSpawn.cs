using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// In a room scene: the spawn points (every object below it) and the creation of the local player's car as a
/// networked object, one second after the scene wakes. Its presence tells the network that the room scene is up.
/// </summary>
public class P_CarSpawn : Behaviour
{
    sealed class WorldState
    {
        internal P_CarSpawn instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static P_CarSpawn Instance { get => Ws.instance; private set => Ws.instance = value; }

    [NonSerialized] public List<Transform> spawnPoints = new();

    protected override void Awake()
    {
        Instance = this;
        spawnPoints = GetChildsTransform(transform);
        foreach (var p in spawnPoints) p.gameObject.SetActive(false);
        var network = RoomNetwork.Current;
        network.SceneReady = true;
        network.SpawnWaiting();
        Invoke(nameof(CarSpawn), 1f);
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        RoomNetwork.Current.SceneReady = false;
    }

    /// <summary>Every object below <paramref name="parent"/> at any depth, the parent itself left out.</summary>
    public static List<Transform> GetChildsTransform(Transform parent)
    {
        var list = new List<Transform>();
        void Walk(Transform t)
        {
            for (int i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i);
                list.Add(child);
                Walk(child);
            }
        }
        Walk(parent);
        return list;
    }

    /// <summary>Creates the player's selected car at a random point, owned by this player; never a second one.</summary>
    public void CarSpawn()
    {
        var network = RoomNetwork.Current;
        if (!network.InRoom || spawnPoints.Count == 0) return;
        if (network.Client.Views.Any(v => v.IsMine && !v.IsRoomObject)) return;
        var db = CarDB.Instance;
        string path = db ? db.GetSelectedCarResourcesURL() : "";
        if (string.IsNullOrEmpty(path)) return;
        // A random free point: none within a car's length of another player's car.
        var taken = network.Client.Views.Where(v => v.Tag is GameObject go && go).Select(v => ((GameObject)v.Tag).transform.position).ToList();
        var free = spawnPoints.Where(p => taken.All(t => System.Numerics.Vector3.Distance(t, p.position) > 8f)).ToList();
        var choices = free.Count > 0 ? free : spawnPoints;
        var point = choices[RandomGen.Range(0, choices.Count)];
        network.Instantiate(path, point.position, point.rotation);
    }

    /// <summary>Puts the player's car back: stopped, on the nearest point (or a random one), on the floor.</summary>
    public void ReSpawnTransform(bool nearPoint)
    {
        var player = Redline.Vehicles.CarSceneManager.activePlayerVehicle;
        if (!player || spawnPoints.Count == 0) return;
        SpawnMarkers.Stop(player.gameObject);
        Transform point = spawnPoints[0];
        if (nearPoint)
        {
            float best = float.MaxValue;
            foreach (var p in spawnPoints)
            {
                float d = System.Numerics.Vector3.DistanceSquared(player.transform.position, p.position);
                if (d < best) { best = d; point = p; }
            }
        }
        else point = spawnPoints[RandomGen.Range(0, spawnPoints.Count)];
        player.transform.SetPositionAndRotation(point.position, point.rotation);
        Log.Info("P_CarSpawn");
        player.FloorFix();
        player.speed = 0f;
    }
}
