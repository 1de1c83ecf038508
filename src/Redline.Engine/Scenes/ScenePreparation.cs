using System.Collections;

namespace Redline.Engine;

/// <summary>
/// A scene built out of sight, a few steps a frame, while the scene on show keeps running (see
/// <see cref="SceneManager.PrepareScene"/>). Its objects live as usual once built (their behaviours start
/// when the whole build is done, their physics and updates run), but nothing of it is drawn, heard or
/// reached by the pointer: its cameras, lights, renderers, canvases and sounds switch on when it is shown.
/// The steps: the scene's builder (registered with <see cref="SceneManager.RegisterInSteps"/>; a plain
/// builder is one step), the scene-loaded listeners, the first layout of its canvases, the upload of its
/// meshes and textures one root object at a time, then the first <c>Start</c> of its behaviours, one a step
/// (no update runs in the scene until every one of them has started).
/// <see cref="Show"/> replaces every other scene with it at the end of the frame (running what is left of
/// the steps first).
/// </summary>
public sealed class ScenePreparation
{
    readonly SteppedWork work;
    internal readonly List<Component> heldBack = new();
    internal readonly List<Behaviour> startsHeld = new();
    internal bool building = true, startsHeldBack = true;

    internal ScenePreparation(Scene scene, IEnumerable builderSteps, Func<double>? clock)
    {
        this.scene = scene;
        work = new SteppedWork(Steps(builderSteps), clock);
    }

    /// <summary>The scene being prepared (loaded, not active, not drawn).</summary>
    public Scene scene { get; }

    /// <summary>True once every step ran: <see cref="Show"/> then costs no more than a scene switch.</summary>
    public bool isReady => work.isDone;

    /// <summary>True when the scene went away before it was shown (another scene replaced everything).</summary>
    public bool isCancelled { get; internal set; }

    /// <summary>True once <see cref="Show"/> was asked for.</summary>
    public bool showRequested { get; internal set; }

    /// <summary>Steps run so far, the frames they were spread over, their time and the longest one (seconds).</summary>
    public (int steps, int frames, double seconds, double longest) Statistics => (work.stepsRun, work.runs, work.secondsSpent, work.longestStep);

    /// <summary>Runs steps for up to <paramref name="budgetSeconds"/> (at least one); returns how many ran.</summary>
    public int Run(double budgetSeconds) => isCancelled ? 0 : work.Run(budgetSeconds);

    /// <summary>Runs every step left now.</summary>
    public void RunToEnd() { if (!isCancelled) work.RunToEnd(); }

    /// <summary>Shows the scene at the end of this frame, replacing every other open scene (as a single load).</summary>
    public void Show() => SceneManager.RequestShow(this);

    IEnumerable Steps(IEnumerable builderSteps)
    {
        yield return SceneManager.InScene(scene, builderSteps);
        building = false;
        SceneManager.RaiseLoaded(scene);
        yield return null;
        foreach (var canvas in HiddenCanvases())
        {
            LayoutRebuilder.RebuildControlled(canvas);
            yield return null;
        }
        foreach (var root in scene.GetRootGameObjects())
        {
            GraphicsDevice.Prepare(root);
            yield return null;
        }
        // First starts, one a step (the budget groups the small ones), in the order the behaviours were made
        // (as the start pass runs them).
        startsHeld.Sort((a, b) => a.creationOrder.CompareTo(b.creationOrder));
        for (int i = 0; i < startsHeld.Count; i++)
        {
            var b = startsHeld[i];
            if (b.IsDestroyed || b.started || b.startRanHeld || !b.enabledCallbackState || !b.gameObject.activeInHierarchy) continue;
            b.CallStartHeld();
            yield return null;
        }
        ReleaseStarts();
    }

    // The scene's behaviours run their updates from here on; those not started yet start in the next start pass.
    internal void ReleaseStarts()
    {
        if (!startsHeldBack) return;
        startsHeldBack = false;
        foreach (var b in startsHeld)
        {
            b.startHeld = false;
            if (b.IsDestroyed || b.started) continue;
            if (b.startRanHeld) b.started = true;
            else if (b.enabledCallbackState) World.QueueStart(b);
        }
        startsHeld.Clear();
    }

    List<Canvas> HiddenCanvases()
    {
        var list = new List<Canvas>();
        foreach (var c in heldBack)
            if (c is Canvas canvas && !canvas.IsDestroyed && canvas.isActiveAndEnabled && canvas.isRootCanvas && !list.Contains(canvas)) list.Add(canvas);
        return list;
    }

    /// <summary>
    /// Runs <paramref name="draw"/> with the scene's held-back cameras, lights and renderers in the drawing
    /// lists (nothing else of it: no canvas, no sound), taking them out again afterwards.
    /// </summary>
    internal void WhileVisible(Action draw)
    {
        var added = new List<Component>();
        foreach (var c in heldBack)
        {
            if (c.IsDestroyed || c.gameObject is not { activeInHierarchy: true }) continue;
            bool on = c is Behaviour b ? b.enabled : c is Renderer r && r.enabled;
            if (on && c is Camera or Light or Renderer && RenderRegistry.AddUnheld(c)) added.Add(c);
        }
        try { draw(); }
        finally
        {
            foreach (var c in added) RenderRegistry.RemoveAny(c);
        }
    }

    // What was held back switches on: the scene is on show.
    internal void SwitchOn()
    {
        ReleaseStarts();
        var held = heldBack.ToArray();
        heldBack.Clear();
        foreach (var c in held)
            if (!c.IsDestroyed) c.OnSceneShown();
    }
}
