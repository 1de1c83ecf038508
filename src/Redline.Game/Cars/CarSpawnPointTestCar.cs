using Redline.Engine;

namespace Redline.Game;

/// <summary>The test-drive point: creates the car chosen for the test drive (owned or not).</summary>
public class CarSpawnPointTestCar : Behaviour
{
    public bool awakeSpawn = true;
    [NonSerialized] GameObject lastCar;

    public GameObject LastCar => lastCar;

    protected override void OnEnable() => SpawnMarkers.Hide(gameObject);

    protected override void Awake()
    {
        if (!awakeSpawn) return;
        var db = CarDB.Instance;
        if (!db) return;
        lastCar = SpawnMarkers.Create(db.GetTestCarIndex(), transform);
    }

    public void ReSapwn()
    {
        if (lastCar) lastCar.transform.SetPositionAndRotation(transform.position, transform.rotation);
    }
}
