using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Benchmarks;

/// <summary>
/// One 50 Hz frame (one fixed step: controllers, wheels, physics, then Update/LateUpdate) with N cars
/// circling at about 50 km/h on flat ground, in an engine world of its own, against the same physical work
/// done straight on the physics library: N bodies with the cars' two box shapes and mass, each riding on four
/// raw ray casts (one per wheel, the body's own shapes filtered out, a spring force where a ray hits) and
/// kept circling, over the same ground box, sleeping off. Neither touches the ground with a shape, so
/// neither solves a contact. Ratio = cars / bodies on rays: the cost of our engine and vehicle layers.
/// </summary>
[MemoryDiagnoser]
public class VehicleStepBenchmark
{
    [Params(1, 10, 50, 200)]
    public int Cars;

    EngineWorld world;
    Jitter2.World bare;
    RigidBody[] bodies = Array.Empty<RigidBody>();
    RigidBody casting;
    DynamicTree.RayCastFilterPre notSelf;
    DynamicTree.RayCastFilterPost any;

    static readonly CarBuildSettings Car = new();

    [GlobalSetup(Target = nameof(CarsStep))]
    public void SetupCars()
    {
        Log.EchoToConsole = false;
        world = new EngineWorld();
        world.Run(() =>
        {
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
        });
        for (int i = 0; i < 150; i++) world.Step(0.02f); // settle and get going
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

    [GlobalSetup(Target = nameof(BareBodiesOnRaysStep))]
    public void SetupBodies()
    {
        bare = new Jitter2.World { SubstepCount = 1, SolverIterations = (8, 4), AllowDeactivation = false };
        var ground = bare.CreateRigidBody();
        ground.AddShape(new BoxShape(4000f, 1f, 4000f));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        notSelf = proxy => proxy is RigidBodyShape s && s.RigidBody != casting;
        any = _ => true;
        int side = (int)MathF.Ceiling(MathF.Sqrt(Cars));
        bodies = new RigidBody[Cars];
        for (int i = 0; i < Cars; i++)
        {
            var b = bare.CreateRigidBody();
            var s = Car;
            b.AddShape(new TransformedShape(new BoxShape(s.bodySize.X, s.bodySize.Y, s.bodySize.Z), new JVector(0, s.bodySize.Y * 0.5f + 0.02f, 0)), MassInertiaUpdateMode.Preserve);
            b.AddShape(new TransformedShape(new BoxShape(s.cabinSize.X, s.cabinSize.Y, s.cabinSize.Z), new JVector(s.cabinCenter.X, s.cabinCenter.Y, s.cabinCenter.Z)), MassInertiaUpdateMode.Preserve);
            b.SetMassInertia(s.mass);
            b.Position = new JVector((i % side) * 60f, 0.6f, (i / side) * 60f);
            bodies[i] = b;
        }
        for (int i = 0; i < 150; i++) BareBodiesOnRaysStep(); // settle and get going
    }

    [Benchmark]
    public void CarsStep() => world.Step(0.02f);

    /// <summary>Four suspension rays per body, spring forces where they hit, a steady circling drive, one library step.</summary>
    [Benchmark(Baseline = true)]
    public void BareBodiesOnRaysStep()
    {
        var s = Car;
        float rest = s.suspensionDistance + s.wheelRadius;
        var tree = bare.DynamicTree;
        for (int i = 0; i < bodies.Length; i++)
        {
            var b = bodies[i];
            casting = b;
            var o = b.Orientation;
            var down = JVector.Transform(new JVector(0, -1, 0), o);
            for (int w = 0; w < 4; w++)
            {
                bool front = w < 2, left = (w & 1) == 0;
                var mount = new JVector((front ? s.frontTrack : s.rearTrack) * 0.5f * (left ? -1f : 1f), s.mountHeight, s.wheelbase * 0.5f * (front ? 1f : -1f));
                var origin = b.Position + JVector.Transform(mount, o);
                if (!tree.RayCast(origin, down, rest, notSelf, any, out _, out _, out float lambda)) continue;
                var pointVelocity = b.Velocity + JVector.Cross(b.AngularVelocity, origin - b.Position);
                float push = s.suspensionSpring * (rest - lambda) - s.suspensionDamper * JVector.Dot(pointVelocity, down) * -1f;
                if (push > 0f) b.AddForce(down * -push, origin);
            }
            // Circle at about 50 km/h, as the cars do.
            var forward = JVector.Transform(new JVector(0, 0, 1), o);
            var v = b.Velocity;
            b.Velocity = new JVector(forward.X * 13.9f, v.Y, forward.Z * 13.9f);
            var av = b.AngularVelocity;
            b.AngularVelocity = new JVector(av.X, 0.9f, av.Z);
        }
        casting = null;
        bare.Step(0.02f, false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world?.Dispose();
        world = null;
        bare?.Dispose();
        bare = null;
    }
}
