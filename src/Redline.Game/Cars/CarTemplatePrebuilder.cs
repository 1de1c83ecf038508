using System.Diagnostics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Builds every car's template and badge ahead of the garage, one piece a frame, while the logo or the
/// loading screen is showing (never in the garage or a drive scene, where a build would show as a
/// hitch). The selected car comes first; a template is built on one frame and put on the GPU on the next.
/// On the frames whose piece was light the window back-end warms up a piece of its own
/// (<see cref="GraphicsDevice.WarmUpStep"/>), so that the two heavy kinds never share a frame.
/// Removes itself once everything is built.
/// </summary>
public class CarTemplatePrebuilder : Behaviour
{
    /// <summary>Scenes in which building is allowed (nothing moves there that a hitch would spoil).</summary>
    public static readonly HashSet<string> QuietScenes = new(StringComparer.Ordinal) { GameBootstrap.StartSceneName, Loading.LoadingSceneName };

    [NonSerialized] List<CarDefinition> pending;
    [NonSerialized] int next;
    [NonSerialized] bool badgeDone;
    [NonSerialized] GameObject built;
    [NonSerialized] IEnumerator<GameObject> steps;
    [NonSerialized] IEnumerator<(string path, Type type)> shared;
    [NonSerialized] double lastPieceMs;
    [NonSerialized] double spentMs;

    /// <summary>A piece that took longer than this (milliseconds) gets its frame to itself.</summary>
    const double LightPieceMs = 8;

    /// <summary>The prebuilder of this world, created when missing (kept across scene loads).</summary>
    public static CarTemplatePrebuilder Ensure()
    {
        var existing = FindObjectOfType<CarTemplatePrebuilder>();
        return existing ? existing : ServiceObject.Create<CarTemplatePrebuilder>();
    }

    /// <summary>True when every template is built.</summary>
    public bool Done => pending is not null && next >= pending.Count;

    /// <summary>True when the templates and the garage's icons are all prepared.</summary>
    public bool Finished => Done && iconsDone;

    /// <summary>
    /// True once what a garage build would otherwise make in big pieces is ready: every template and the avatar
    /// set (the icons are small and painted on first use).
    /// </summary>
    public bool ReadyForGarage => Done && avatarsDone;

    /// <summary>Builds one piece (a badge, a template, then an icon) now; false once there is nothing left.</summary>
    public bool Step()
    {
        pending ??= Order();
        if (next >= pending.Count) return PrepareIcon();
        var d = pending[next];
        long t0 = Stopwatch.GetTimestamp();
        try
        {
            // Before the first car, the data every car shares, one piece a step (else all on the first car's build).
            shared ??= CustomizationRig.SharedData().GetEnumerator();
            if (shared.MoveNext()) { Resources.Load(shared.Current.path, shared.Current.type); return true; }
            // Each piece goes onto the GPU soon after it is built, so that the garage's first frames upload none
            // of it; a template's upload waits for the next frame, as its build alone fills one.
            if (!badgeDone) { GraphicsDevice.Prepare(CarBadgeArt.For(d)?.texture); badgeDone = true; return true; }
            if (!built)
            {
                if (BuildStep(d)) return true;
            }
            else GraphicsDevice.Prepare(built);
        }
        catch (Exception e)
        {
            steps = null;
            Log.Error($"Building the car '{d.id}' ahead of the garage failed: {e.Message}");
        }
        finally
        {
            lastPieceMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            spentMs += lastPieceMs;
        }
        built = null;
        badgeDone = false;
        next++;
        if (next >= pending.Count) Log.Info($"Car templates ready: {pending.Count} cars in {spentMs:0} ms");
        return true; // the icons come next

    }

    // A step of the car's template build (the model, then its set-up, as Resources would build it in one go);
    // the finished template goes into Resources. True while there is more to do for this car.
    bool BuildStep(CarDefinition d)
    {
        string path = d.ResourcePath;
        if (steps is null && (Resources.IsLoaded(path) || !Resources.HasTemplate(path)))
        {
            built = Resources.Load<GameObject>(path);
            return built;
        }
        steps ??= CarTemplateBuilder.BuildInSteps(d).GetEnumerator();
        bool more;
        GameObject made;
        using (World.TemplateScope())
        {
            more = steps.MoveNext();
            made = more ? steps.Current : null;
        }
        if (more && !made) return true;
        steps = null;
        if (!made) return false;
        if (Resources.IsLoaded(path))
        {
            // Loaded meanwhile (on a frame between the steps): that one stays, as instances may come from it.
            EngineObject.DestroyImmediate(made);
            built = Resources.Load<GameObject>(path);
            return built;
        }
        Resources.Register(path, made);
        built = made;
        return true;
    }

    [NonSerialized] IEnumerator<Sprite> icons;
    [NonSerialized] bool iconsDone;

    [NonSerialized] bool avatarsDone;
    [NonSerialized] int avatarPictures;

    /// <summary>
    /// After the cars, the avatar pictures one a step, then on a step of its own the avatar set that the garage's
    /// avatar picker loads when it is built; then the garage screen's pictures, one a step, painted (or read from
    /// the picture cache) and put on the GPU.
    /// </summary>
    bool PrepareIcon()
    {
        if (iconsDone) return false;
        if (avatarPictures < AvatarArt.Count)
        {
            // The set's pictures first, one a step (each is painted when first loaded, then kept).
            try { Resources.Load<Sprite>(AvatarArt.ResourcePathOf(avatarPictures)); }
            catch (Exception e) { Log.Error($"Painting an avatar ahead of the garage failed: {e.Message}"); }
            avatarPictures++;
            return true;
        }
        if (!avatarsDone)
        {
            avatarsDone = true;
            try { _ = AvatarDB.Instance; }
            catch (Exception e) { Log.Error($"Loading the avatar set ahead of the garage failed: {e.Message}"); }
            return true;
        }
        try
        {
            icons ??= GarageArt.ScreenPictures().GetEnumerator();
            if (icons.MoveNext()) { GraphicsDevice.Prepare(icons.Current?.texture); return true; }
        }
        catch (Exception e) { Log.Error($"Painting the garage's icons ahead failed: {e.Message}"); }
        iconsDone = true;
        return false;
    }

    protected override void Update()
    {
        if (!QuietScenes.Contains(SceneManager.GetActiveScene().name)) return;
        lastPieceMs = 0;
        bool more = Step();
        // The window back-end prepares a piece of its own (font atlases, each up to a few tens of milliseconds)
        // on the quiet frames whose piece was light, and on every frame once the pieces are all done.
        bool warming = lastPieceMs > LightPieceMs || GraphicsDevice.WarmUpStep();
        if (!more && Finished && !warming) Destroy(gameObject);
    }

    static List<CarDefinition> Order()
    {
        var all = CarCatalog.All.ToList();
        var db = CarDB.Instance;
        string selected = db ? db.GetData(db.GetSelectedCarIndex())?.id : null;
        int i = all.FindIndex(d => d.id == selected);
        if (i > 0) { var s = all[i]; all.RemoveAt(i); all.Insert(0, s); }
        return all;
    }
}
