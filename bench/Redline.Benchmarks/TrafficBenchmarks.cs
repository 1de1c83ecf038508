using BenchmarkDotNet.Attributes;
using Redline.Engine;
using Redline.Game;

namespace Redline.Benchmarks;

/// <summary>
/// One 60 Hz frame of the "City" free drive, headless: the city with its lights, the player's car standing at
/// its start point, and the traffic pool of 200 cars with <see cref="Active"/> of them driving (those near
/// the player as full vehicles, the rest along their lanes by code). Active = 0 is the city without traffic;
/// the difference is what traffic costs. <see cref="RecycleOne"/> is one car taken off the road and another
/// placed: the work a spawn adds to a frame.
/// </summary>
[MemoryDiagnoser]
public class TrafficBenchmarks
{
    [Params(0, 40)]
    public int Active;

    EngineWorld world;
    TrafficSystem traffic;
    TrafficLane[] lanes = Array.Empty<TrafficLane>();
    int next;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        world = new EngineWorld();
        world.Run(() =>
        {
            DeviceStore.OpenInMemory();
            Input.Backend = new SimulatedInput();
            GameBootstrap.Reinitialize();
            ScenePrefabManager.scenePrefabName = CitySceneBuilder.DriveVariant;
            SceneManager.LoadSceneNow(CitySceneBuilder.SceneName);
        });
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
        world.Run(() =>
        {
            traffic = TrafficSystem.Instance;
            traffic.density = Active;
            lanes = traffic.network.RoadLanes.Where(l => l.Length > 40f).ToArray();
        });
        for (int i = 0; i < 240; i++) world.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => world.Step(1f / 60f);

    [Benchmark]
    public void RecycleOne() => world.Run(() =>
    {
        if (Active == 0 || traffic.ActiveCount == 0) return;
        var car = traffic.Active[next++ % traffic.ActiveCount];
        traffic.Despawn(car);
        traffic.Spawn(lanes[next % lanes.Length], 20f);
    });

    [GlobalCleanup]
    public void Cleanup() => world.Run(() => World.Reset());
}
