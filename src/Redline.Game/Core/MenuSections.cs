using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Lets subsystems add their own sections to the menu scene: each registered builder is called with the
/// menu's content area, lowest order first (same order: registration order).
/// </summary>
public static class MenuSections
{
    sealed record Section(int order, int sequence, Action<Transform> build, Func<Transform, System.Collections.IEnumerable> steps = null);

    // State of the host (kept across a world restart); the statics below forward to it.
    sealed class HostState
    {
        internal readonly List<Section> sections = new();
        internal int sequence;
    }

    static HostState Hs => EngineWorld.Current.Host.Services.GetOrAdd<HostState>();

    static List<Section> sections => Hs.sections;
    static int sequence { get => Hs.sequence; set => Hs.sequence = value; }

    /// <summary>Adds a builder that puts its widgets into the given menu content transform.</summary>
    public static void Register(int order, Action<Transform> buildIntoCanvas)
    {
        if (buildIntoCanvas == null) return;
        sections.Add(new Section(order, sequence++, buildIntoCanvas));
    }

    /// <summary>Adds a builder that makes its section in steps (an iterator: one step between two yields).</summary>
    public static void RegisterInSteps(int order, Func<Transform, System.Collections.IEnumerable> buildSteps)
    {
        if (buildSteps == null) return;
        sections.Add(new Section(order, sequence++, parent => new SteppedWork(buildSteps(parent)).RunToEnd(), buildSteps));
    }

    public static int Count => sections.Count;

    /// <summary>
    /// <see cref="BuildAll"/> in steps: each section is a step (a section built in steps gives its own); a
    /// failing section is logged and skipped.
    /// </summary>
    public static System.Collections.IEnumerable BuildSteps(Transform parent)
    {
        foreach (var s in sections.OrderBy(s => s.order).ThenBy(s => s.sequence).ToList())
        {
            if (s.steps is null)
            {
                try { s.build(parent); }
                catch (Exception e) { Log.Error($"A menu section failed to build: {e}"); }
                yield return null;
                continue;
            }
            var work = new SteppedWork(s.steps(parent));
            while (!work.isDone)
            {
                work.Run(0);
                yield return null;
            }
        }
    }

    /// <summary>Runs every builder in order into <paramref name="parent"/>; a failing builder is logged and skipped.</summary>
    public static void BuildAll(Transform parent)
    {
        foreach (var s in sections.OrderBy(s => s.order).ThenBy(s => s.sequence).ToList())
        {
            try { s.build(parent); }
            catch (Exception e) { Log.Error($"A menu section failed to build: {e}"); }
        }
    }

    /// <summary>Forgets every section (tests; <see cref="GameBootstrap.Reinitialize"/> registers them again).</summary>
    public static void Clear()
    {
        sections.Clear();
        sequence = 0;
    }
}
