/*
 * On waking, or whenever Spawn is called, puts a car on this object's position and rotation: the
 * active player vehicle if one exists, otherwise a new one made from the car database's selected
 * index.
 */
using System.Collections;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>A single spawn point: moves the player's existing car here, or creates the selected car here.</summary>
public class CarSpawnPoint : Behaviour
{
    public bool awakeSpawn = true;
    [NonSerialized] GameObject lastCar;
    [NonSerialized] CarController lastCarControllerV3;

    /// <summary>
    /// Set only where Spawn creates a car; moving the player's vehicle leaves it untouched, so
    /// ReSapwn has nothing to move if no car was created here.
    /// </summary>
    public GameObject LastCar => lastCar;

    protected override void OnEnable() => SpawnMarkers.Hide(gameObject);

    protected override void Awake()
    {
        if (awakeSpawn) Spawn();
    }

    public void Spawn()
    {
        var player = CarSceneManager.activePlayerVehicle;
        if (player)
        {
            lastCarControllerV3 = player;
            player.transform.SetPositionAndRotation(transform.position, transform.rotation);
            player.speed = 0f;
            SpawnMarkers.Stop(player.gameObject);
            StartCoroutine(FloorFixLater());
            return;
        }
        var db = CarDB.Instance;
        if (!db) return;
        lastCar = SpawnMarkers.Create(db.GetSelectedCarIndex(), transform);
    }

    IEnumerator FloorFixLater()
    {
        // Two yields put FloorFix two resumptions after the move; the car is tested again because
        // it may have been destroyed meanwhile.
        yield return null;
        yield return null;
        if (lastCarControllerV3) lastCarControllerV3.FloorFix();
    }

    /// <summary>Moves the car this point created back onto it.</summary>
    public void ReSapwn()
    {
        if (lastCar) lastCar.transform.SetPositionAndRotation(transform.position, transform.rotation);
    }
}
