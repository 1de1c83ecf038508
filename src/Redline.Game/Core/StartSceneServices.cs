using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Start-up services that other subsystems put into the start scene (plug-in start, analytics queue):
/// each registered builder runs while the start scene is built, lowest order first.
/// </summary>
public static class StartSceneServices
{
    sealed record Entry(int order, int sequence, Action<Scene> build);

    // State of the host (kept across a world restart); the statics below forward to it.
    sealed class HostState
    {
        internal readonly List<Entry> entries = new();
        internal int sequence;
    }

    static HostState Hs => EngineWorld.Current.Host.Services.GetOrAdd<HostState>();

    static List<Entry> entries => Hs.entries;
    static int sequence { get => Hs.sequence; set => Hs.sequence = value; }

    public static void Register(int order, Action<Scene> build)
    {
        if (build != null) entries.Add(new Entry(order, sequence++, build));
    }

    public static void BuildAll(Scene scene)
    {
        foreach (var e in entries.OrderBy(e => e.order).ThenBy(e => e.sequence).ToList())
        {
            try { e.build(scene); }
            catch (Exception ex) { Log.Error($"A start-up service failed to build: {ex}"); }
        }
    }

    public static void Clear()
    {
        entries.Clear();
        sequence = 0;
    }
}
