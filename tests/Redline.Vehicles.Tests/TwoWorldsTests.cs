/*
 * Checks that two engine worlds can live in one process without sharing state, both when stepped
 * in turn on one thread and when stepped on two threads at once. MakeWorld builds a world with its
 * own store, scenes and car, and the static engine calls made inside a world's Run act on that
 * world. Pedals gives a car constant input, so a run depends only on its world and step count.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Vehicles.Tests;

/// <summary>Two engine worlds in one process: each has its own car, store, scenes, clock and physics.</summary>
public class TwoWorldsTests
{
    sealed class Pedals(float throttle, float brake) : IVehicleInputSource
    {
        public void Drive(CarController car, float dt) => car.ApplyInput(new VehicleInputState { throttle = throttle, brake = brake }, dt);
    }

    /// <summary>A world with a store, a "Track" scene holding a ground and one car driven by <paramref name="driver"/>.</summary>
    static (EngineWorld world, CarController car) MakeWorld(string name, IVehicleInputSource driver)
    {
        var world = new EngineWorld();
        // Filled in by the "Track" callback below. LoadSceneNow runs that callback before it
        // returns, so the car exists by the time the tuple is built.
        CarController car = null;
        world.Run(() =>
        {
            Log.EchoToConsole = false;
            DeviceStore.OpenInMemory();
            // Both worlds use the same key with different values, so a shared store would show up
            // as the wrong name.
            DeviceStore.SetString("world", name);
            Time.fixedDeltaTime = 0.02f;
            SceneManager.Register("Track", _ =>
            {
                var ground = new GameObject("Ground");
                ground.transform.position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().size = new Vector3(2000f, 1f, 2000f);
                car = CarBuilder.Build(new CarBuildSettings(), new Vector3(0, 0.5f, 0), Quaternion.Identity);
                car.name = name + " car";
                car.inputSource = driver;
            });
            // An empty scene whose name is unique to this world, used to show that scene
            // registrations do not leak.
            SceneManager.Register(name + " only", _ => { });
            SceneManager.LoadSceneNow("Track");
        });
        return (world, car);
    }

    [Fact]
    public void Two_worlds_step_side_by_side_without_touching_each_other()
    {
        var (a, carA) = MakeWorld("A", new Pedals(throttle: 1f, brake: 0f));
        var (b, carB) = MakeWorld("B", new Pedals(throttle: 0f, brake: 1f)); // holds the brake: reverses

        // The worlds take turns at every step, so state left behind by one would disturb the other
        // at once.
        for (int i = 0; i < 200; i++) { a.Step(0.02f); b.Step(0.02f); }
        // One extra step makes the frame counts differ, 200 against 201; equal counts could not
        // tell two clocks from a shared one.
        b.Step(0.02f);

        a.Run(() =>
        {
            Assert.Equal("A", DeviceStore.GetString("world"));
            Assert.Equal(200, Time.frameCount);
            // The list must hold this world's car alone, although two cars exist in the process.
            Assert.Equal(new[] { carA }, CarController.All);
            Assert.True(SceneManager.Exists("A only"));
            Assert.False(SceneManager.Exists("B only"));
            Assert.Equal("A car", GameObject.Find("A car")?.name);
            Assert.Null(GameObject.Find("B car"));
        });
        b.Run(() =>
        {
            Assert.Equal("B", DeviceStore.GetString("world"));
            Assert.Equal(201, Time.frameCount);
            Assert.Equal(new[] { carB }, CarController.All);
            Assert.False(SceneManager.Exists("A only"));
            Assert.Null(GameObject.Find("A car"));
        });
        // Read outside Run: a car and its game object keep a reference to their own world,
        // whichever one is current.
        Assert.Same(a, carA.world);
        Assert.Same(b, carB.gameObject.world);
        Assert.True(carA.signedSpeed > 10f, $"A speed {carA.signedSpeed}");
        Assert.True(carB.signedSpeed < -2f, $"B speed {carB.signedSpeed}");
        Assert.True(carA.transform.position.Z > 20f);
        Assert.True(carB.transform.position.Z < 0f);
        a.Dispose();
        b.Dispose();
    }

    [Fact]
    public async Task Identical_worlds_stepped_on_two_threads_at_once_end_where_one_alone_ends()
    {
        // Steps 3 s of simulated time and reads the position inside Run, so that the read happens
        // in the car's own world. It touches only its arguments, which lets two threads call it at
        // once.
        Vector3 Drive(EngineWorld world, CarController car)
        {
            for (int i = 0; i < 150; i++) world.Step(0.02f);
            return world.Run(() => car.transform.position);
        }

        var (alone, aloneCar) = MakeWorld("Alone", new Pedals(1f, 0f));
        // The reference run finishes before the other worlds are built, so nothing can interfere
        // with it.
        var expected = Drive(alone, aloneCar);

        var (left, leftCar) = MakeWorld("Left", new Pedals(1f, 0f));
        var (right, rightCar) = MakeWorld("Right", new Pedals(1f, 0f));
        // The worlds are built on the test's thread but stepped on pool threads, so a world must
        // not be tied to the thread that made it.
        var both = await Task.WhenAll(Task.Run(() => Drive(left, leftCar)), Task.Run(() => Drive(right, rightCar)));

        // Exact equality, with no tolerance: the same steps must give the same floats, so even a
        // tiny influence between the threads would fail here.
        Assert.Equal(expected, both[0]);
        Assert.Equal(expected, both[1]);
        foreach (var w in new[] { alone, left, right }) w.Dispose();
    }
}
