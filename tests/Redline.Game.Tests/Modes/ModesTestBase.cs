using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Cars;
using Redline.Vehicles;

namespace Redline.Game.Tests.Modes;

/// <summary>A player's car driven by a script, levels built in a few lines, and the wallet, experience and advert set-up of the car tests.</summary>
public abstract class ModesTestBase : CarsTestBase
{
    protected readonly ScriptedDriving script = new();

    protected ModesTestBase()
    {
        Resources.Register(LevelXPDB.ResourcePath, new LevelXPDB { xpList = new[] { 0f, 100f, 300f } });
        VehicleInput.provider = script;
    }

    /// <summary>The input a test scripts for the player's car.</summary>
    public sealed class ScriptedDriving : IVehicleInputProvider
    {
        public float throttle, brake, steer;
        public void Read(ref VehicleInputState state, float dt)
        {
            state = default;
            state.throttle = throttle;
            state.brake = brake;
            state.steer = steer;
        }
    }

    /// <summary>A plain car registered as the player's (driven by <see cref="script"/>).</summary>
    protected CarController PlayerCar(Vector3? at = null, float yaw = 0f)
    {
        var car = CarBuilder.Build(new CarBuildSettings { name = "Player" }, at ?? new Vector3(0, 0.4f, 0), VectorMath.Euler(0, yaw, 0));
        CarSceneManager.RegisterPlayerVehicle(car);
        VehicleInput.provider = script;
        return car;
    }

    /// <summary>Another car (traffic, another player): not the player's.</summary>
    protected static CarController OtherCar(Vector3 at)
    {
        var car = CarBuilder.Build(new CarBuildSettings { name = "Other" }, at, Quaternion.Identity);
        car.externalController = true;
        return car;
    }

    /// <summary>A level with checkpoint gates across +Z at the given distances; <paramref name="configure"/> runs before it switches on.</summary>
    protected static CheckPointManager Level(float[] gates, Action<CheckPointManager> configure = null, string name = "Level")
    {
        var root = new GameObject(name);
        root.SetActive(false);
        var m = root.AddComponent<CheckPointManager>();
        m.countDownEnabled = false;
        foreach (var z in gates)
        {
            var g = new GameObject("Gate");
            g.transform.SetParent(root.transform, false);
            g.transform.position = new Vector3(0, 0, z);
            var box = g.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(12, 4, 2);
            box.center = new Vector3(0, 2, 0);
            var cp = g.AddComponent<CheckPoint>();
            var spawn = GameObject.Create("Respawn", g.transform, new Vector3(0, 0.4f, -3));
            cp.reSpawnPoint = spawn.transform;
        }
        configure?.Invoke(m);
        root.SetActive(true);
        return m;
    }

    protected static void Start(CheckPointManager m) => Frames(12);

    /// <summary>The checkpoints of a level in order.</summary>
    protected static CheckPoint[] Points(CheckPointManager m) => m.wayPointItems;
}
