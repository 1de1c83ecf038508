/*
 * Builds a world of spinning components once, steps it a first time in setup so that start-up work
 * stays out of the timing, then measures single 60 Hz steps until cleanup disposes the world.
 */
using BenchmarkDotNet.Attributes;
using Redline.Engine;

namespace Redline.Benchmarks;

/// <summary>Cost of one engine frame with many active behaviours (Update and LateUpdate each).</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    sealed class Spinner : Behaviour
    {
        float angle;
        protected override void Update() => angle += Time.deltaTime;
        protected override void LateUpdate() => angle *= 0.999f;
    }

    [Params(10_000)]
    public int Components;

    EngineWorld world;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        world = new EngineWorld();
        // Objects are created inside Run so that they belong to this world.
        world.Run(() =>
        {
            for (int i = 0; i < Components; i++)
                new GameObject("obj" + i).AddComponent<Spinner>();
        });
        world.Step(1f / 60f); // run the Starts
    }

    [Benchmark]
    public void OneFrame() => world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
