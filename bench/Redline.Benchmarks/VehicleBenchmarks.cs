using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Benchmarks;

/// <summary>
/// One 50 Hz frame (one fixed step: controllers, wheels, physics, then Update/LateUpdate) with N cars
/// circling on flat ground, against one step of a bare physics world with N boxes resting on a ground box
/// (sleeping off, so every box is solved every step). Ratio = cars / boxes.
/// </summary>
[MemoryDiagnoser]
public class VehicleStepBenchmark
{
    [Params(1, 10, 50, 200)]
    public int Cars;

    Jitter2.World bare;

    [GlobalSetup(Target = nameof(CarsStep))]
    public void SetupCars()
    {
        Log.EchoToConsole = false;
        World.Reset();
        GameLoop.Reset();
        Time.fixedDeltaTime = 0.02f;
        var g = new GameObject("Ground");
        g.transform.position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(4000f, 1f, 4000f);
        int side = (int)MathF.Ceiling(MathF.Sqrt(Cars));
        for (int i = 0; i < Cars; i++)
        {
            var car = CarBuilder.Build(new CarBuildSettings(), new Vector3((i % side) * 60f, 0.6f, (i / side) * 60f), Quaternion.Identity);
            car.externalController = true;
            car.steerInput = 0.35f;
            car.gameObject.AddComponent<Cruise>();
        }
        for (int i = 0; i < 150; i++) GameLoop.Step(0.02f); // settle and get going
    }

    /// <summary>Holds about 50 km/h so the cars keep circling in place.</summary>
    sealed class Cruise : Behaviour
    {
        CarController car;
        protected override void Start() => car = GetComponent<CarController>();
        protected override void FixedUpdate()
        {
            float err = 50f - car.speed;
            car.throttleInput = Math.Clamp(err / 10f, 0f, 1f);
            car.brakeInput = Math.Clamp(-err / 10f, 0f, 1f);
        }
    }

    [GlobalSetup(Target = nameof(BareBoxesStep))]
    public void SetupBoxes()
    {
        bare = new Jitter2.World { SubstepCount = 1, SolverIterations = (8, 4), AllowDeactivation = false };
        var ground = bare.CreateRigidBody();
        ground.AddShape(new BoxShape(4000f, 1f, 4000f));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        int side = (int)MathF.Ceiling(MathF.Sqrt(Cars));
        for (int i = 0; i < Cars; i++)
        {
            var b = bare.CreateRigidBody();
            b.AddShape(new BoxShape(1.8f, 1.2f, 4.3f));
            b.SetMassInertia(1350f);
            b.Position = new JVector((i % side) * 60f, 0.6f, (i / side) * 60f);
        }
        for (int i = 0; i < 150; i++) bare.Step(0.02f, false);
    }

    [Benchmark]
    public void CarsStep() => GameLoop.Step(0.02f);

    [Benchmark(Baseline = true)]
    public void BareBoxesStep() => bare.Step(0.02f, false);

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        bare?.Dispose();
        bare = null;
    }
}
