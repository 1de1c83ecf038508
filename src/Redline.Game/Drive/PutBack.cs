using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Puts the player's car back on the road: on its own key (<see cref="DriveBindings.PutBackKey"/>), and by itself
/// when the car has fallen below the world, left it, or lies on its roof. A car of a spawn area goes back to
/// its nearest spawn point; any other car to where it last stood on all four wheels a little while ago.
/// </summary>
public class PutBack : Behaviour
{
    public KeyCode key = DriveBindings.PutBackKey;
    /// <summary>How far below the lowest place it stood the car may fall before it is put back (m).</summary>
    public float fallDepth = 12f;
    /// <summary>Half the size of the drivable square round <see cref="worldCentre"/> (m); 0 = no edge.</summary>
    public float worldHalfSize;
    public Vector3 worldCentre;
    /// <summary>Seconds on its roof or side, nearly stopped, before the car is stood up again.</summary>
    public float upsideDownSeconds = 2.5f;
    /// <summary>A pose this many seconds old is taken, so the car does not go back to the edge it just went over.</summary>
    public float rewindSeconds = 2f;

    /// <summary>Times the car was put back (by key or by itself).</summary>
    public int count { get; private set; }

    struct Pose { public Vector3 position; public Quaternion rotation; public float time; }

    [NonSerialized] readonly List<Pose> safe = new();
    [NonSerialized] CarController tracked;
    [NonSerialized] float lowest, upsideDown, sample, clock;

    protected override void Update()
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (!car || car.rigid is null) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return; // paused
        clock += dt;
        if (car != tracked)
        {
            tracked = car;
            safe.Clear();
            Record(car);
            lowest = car.rigid.position.Y;
        }
        sample -= dt;
        if (sample <= 0f)
        {
            sample = 0.5f;
            if (StandsOnItsWheels(car) && Inside(car.rigid.position)) Record(car);
        }
        if (Input.GetKeyDown(key) && !TextEntry.Focused) { Now(); return; }

        var pos = car.rigid.position;
        if (pos.Y < lowest - fallDepth || !Inside(pos, 20f)) { Now(); return; }
        float up = Vector3.Transform(Vector3.UnitY, car.rigid.rotation).Y;
        upsideDown = up < 0.3f && car.speed < 5f ? upsideDown + dt : 0f;
        if (upsideDown > upsideDownSeconds) { upsideDown = 0f; car.ResetCar(); count++; }
    }

    /// <summary>Puts the player's car back now.</summary>
    public void Now()
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (!car) return;
        count++;
        upsideDown = 0f;
        var spawn = CarSpawn.Instance;
        if (spawn && spawn.LastCar == car.gameObject && spawn.SpawnPoints.Count > 0)
        {
            spawn.ReSpawnTransform(true);
            return;
        }
        var pose = Rewound();
        var rot = pose.rotation;
        if (!Inside(car.rigid.position))
        {
            // It drove off the edge: face back into the world.
            var inward = worldCentre - pose.position; inward.Y = 0f;
            if (inward.LengthSquared() > 1f) rot = VectorMath.LookRotation(Vector3.Normalize(inward), Vector3.UnitY);
        }
        car.PutAt(pose.position, rot);
        Log.Info($"Put the car back at {pose.position.X:F0}, {pose.position.Z:F0}.");
    }

    Pose Rewound()
    {
        for (int i = safe.Count - 1; i >= 0; i--)
            if (clock - safe[i].time >= rewindSeconds) return safe[i];
        return safe.Count > 0 ? safe[0] : new Pose { position = worldCentre, rotation = Quaternion.Identity };
    }

    void Record(CarController car)
    {
        safe.Add(new Pose { position = car.rigid.position, rotation = car.rigid.rotation, time = clock });
        if (safe.Count > 30) safe.RemoveAt(0);
        lowest = Math.Min(lowest, car.rigid.position.Y);
    }

    static bool StandsOnItsWheels(CarController car)
        => car.groundedWheels == car.allWheels.Count && Vector3.Transform(Vector3.UnitY, car.rigid.rotation).Y > 0.85f;

    bool Inside(Vector3 p, float margin = 0f)
    {
        if (worldHalfSize <= 0f) return true;
        return MathF.Abs(p.X - worldCentre.X) < worldHalfSize + margin && MathF.Abs(p.Z - worldCentre.Z) < worldHalfSize + margin;
    }
}
