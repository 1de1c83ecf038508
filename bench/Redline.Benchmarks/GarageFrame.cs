using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Redline.Engine;
using Redline.Game;

namespace Redline.Benchmarks;

/// <summary>
/// The garage ("Menu") headless, as the app opens it (through the start scene, a fresh store, the pointer
/// still): one 60 Hz frame once it has settled.
/// </summary>
[MemoryDiagnoser]
public class GarageBenchmarks
{
    EngineWorld world = null!;

    [GlobalSetup]
    public void Setup() => world = GarageFrame.OpenGarage();

    [Benchmark]
    public void Frame() => world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => world.Run(() => World.Reset());
}

/// <summary>
/// <c>garage [FRAMES]</c>: opens the garage headless, lets it settle, then prints the time and the bytes
/// allocated per frame and where a frame's time goes (phases, behaviour types, layout, raycast).
/// </summary>
public static class GarageFrame
{
    public static EngineWorld OpenGarage()
    {
        Log.EchoToConsole = false;
        var world = new EngineWorld();
        world.Run(() =>
        {
            DeviceStore.OpenInMemory();
            Input.Backend = new SimulatedInput();
            GameBootstrap.Reinitialize();
            GameBootstrap.OpenThroughStart("Menu");
        });
        // The start scene's wait, the garage's first frames and its opening animations.
        for (int i = 0; i < 60 * 12; i++) world.Step(1f / 60f);
        return world;
    }

    /// <summary><c>garage-build [TIMES]</c>: opens the garage again and again and prints how long building it takes.</summary>
    public static int Build(string[] args)
    {
        int times = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 20;
        var world = OpenGarage();
        var ms = new List<double>();
        for (int i = 0; i < times; i++)
        {
            var clock = Stopwatch.StartNew();
            world.Run(() => SceneManager.LoadSceneNow("Menu"));
            ms.Add(clock.Elapsed.TotalMilliseconds);
            for (int k = 0; k < 30; k++) world.Step(1f / 60f);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"building the garage: first {ms[0]:0.0} ms, then median {ms.Skip(1).Order().ElementAt(ms.Count / 2 - 1):0.0} ms"));
        world.Run(() => World.Reset());
        return 0;
    }

    public static int Run(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 20_000;
        var world = OpenGarage();
        var scene = world.Run(() => SceneManager.GetActiveScene().name);
        // Warm the code up (the runtime's optimising compiler), then time plain frames.
        for (int i = 0; i < 5_000; i++) world.Step(1f / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double us = clock.Elapsed.TotalMilliseconds * 1000.0 / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene '{scene}': {us:0.0} µs a frame ({1e6 / 60 / us:0}x real time), {(double)allocated / frames:0.0} bytes allocated a frame over {frames} frames"));

        var profile = new FrameProfile();
        world.Run(() => World.Profile = profile);
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
        world.Run(() => World.Profile = null);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"profiled: {profile.Total.TotalMilliseconds * 1000.0 / profile.Frames:0.0} µs a frame (timing adds to it)"));
        foreach (var (name, perFrame) in profile.Entries().Where(e => e.MicrosecondsPerFrame >= 0.05))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {perFrame,8:0.00} µs  {name}"));
        Console.WriteLine("allocated per frame:");
        foreach (var (name, perFrame) in profile.Allocations().Where(e => e.BytesPerFrame >= 0.5))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {perFrame,8:0.0} B  {name}"));
        world.Run(() => World.Reset());
        return 0;
    }
}
