using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Redline.Engine;

/// <summary>
/// Where one world's frames go: time per frame phase, per behaviour type and method, and per marked section
/// (layout, the pointer raycast, ...), and the bytes each behaviour type allocates, summed over the frames stepped while it was attached
/// (<c>world.Profile = new FrameProfile()</c>). For profiling tools; a world without one times nothing.
/// </summary>
public sealed class FrameProfile
{
    readonly Dictionary<(string what, Type? type), long> ticks = new();
    readonly Dictionary<(string what, Type? type), long> bytes = new();

    /// <summary>Frames stepped while attached.</summary>
    public int Frames { get; internal set; }

    /// <summary>Whole-frame time summed over <see cref="Frames"/>.</summary>
    public TimeSpan Total => Stopwatch.GetElapsedTime(0, totalTicks);

    internal long totalTicks;
    internal long lastBytes;

    internal void Add(string what, Type? type, long elapsed) => CollectionsMarshal.GetValueRefOrAddDefault(ticks, (what, type), out _) += elapsed;

    internal void AddBytes(string what, Type? type, long allocated)
    {
        if (allocated > 0) CollectionsMarshal.GetValueRefOrAddDefault(bytes, (what, type), out _) += allocated;
    }

    /// <summary>Bytes allocated on the main thread per frame by behaviour type and method, largest first.</summary>
    public IReadOnlyList<(string Name, double BytesPerFrame)> Allocations()
    {
        double perFrame = 1.0 / Math.Max(1, Frames);
        return bytes.Select(kv => (kv.Key.type is null ? kv.Key.what : $"{kv.Key.what}: {kv.Key.type.Name}", kv.Value * perFrame))
            .OrderByDescending(e => e.Item2).ToList();
    }

    /// <summary>The timed entries, largest first: "phase" or "phase: Type", with the microseconds per frame.</summary>
    public IReadOnlyList<(string Name, double MicrosecondsPerFrame)> Entries()
    {
        double perFrame = 1e6 / Stopwatch.Frequency / Math.Max(1, Frames);
        return ticks.Select(kv => (kv.Key.type is null ? kv.Key.what : $"{kv.Key.what}: {kv.Key.type.Name}", kv.Value * perFrame))
            .OrderByDescending(e => e.Item2).ToList();
    }

    /// <summary>Starts timing a section of the current world's frame; returns 0 when no profile is attached.</summary>
    public static long Begin() => EngineWorld.Current.lists.profile is null ? 0 : Stopwatch.GetTimestamp();

    /// <summary>Ends a section begun with <see cref="Begin"/> and adds it under <paramref name="section"/>.</summary>
    public static void End(string section, long started)
    {
        if (started == 0) return;
        EngineWorld.Current.lists.profile?.Add(section, null, Stopwatch.GetTimestamp() - started);
    }
}
