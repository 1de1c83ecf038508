using System.Diagnostics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Builds every car's template and badge ahead of the garage, one piece a frame, while the logo or the
/// loading screen is showing (never in the garage or a drive scene, where a build would show as a
/// hitch). The selected car comes first. On the same frames the window back-end warms up a piece of its
/// own (<see cref="GraphicsDevice.WarmUpStep"/>). Removes itself once everything is built.
/// </summary>
public class CarTemplatePrebuilder : Behaviour
{
    /// <summary>Scenes in which building is allowed (nothing moves there that a hitch would spoil).</summary>
    public static readonly HashSet<string> QuietScenes = new(StringComparer.Ordinal) { GameBootstrap.StartSceneName, Loading.LoadingSceneName };

    [NonSerialized] List<CarDefinition> pending;
    [NonSerialized] int next;
    [NonSerialized] bool badgeDone;
    [NonSerialized] double spentMs;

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
            // Each piece goes onto the GPU as it is built, so that the garage's first frames upload none of it.
            if (!badgeDone) { GraphicsDevice.Prepare(CarBadgeArt.For(d)?.texture); badgeDone = true; return true; }
            GraphicsDevice.Prepare(Resources.Load<GameObject>(d.ResourcePath));
        }
        catch (Exception e) { Log.Error($"Building the car '{d.id}' ahead of the garage failed: {e.Message}"); }
        finally { spentMs += Stopwatch.GetElapsedTime(t0).TotalMilliseconds; }
        badgeDone = false;
        next++;
        if (next >= pending.Count) Log.Info($"Car templates ready: {pending.Count} cars in {spentMs:0} ms");
        return true; // the icons come next

    }

    [NonSerialized] IEnumerator<Sprite> icons;
    [NonSerialized] bool iconsDone;

    [NonSerialized] bool avatarsDone;

    /// <summary>
    /// After the cars, on a step of its own, the avatar set that the garage's avatar picker loads when it is built;
    /// then the garage screen's pictures, one a step, painted (or read from the picture cache) and put on the GPU.
    /// </summary>
    bool PrepareIcon()
    {
        if (iconsDone) return false;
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
        bool more = Step();
        // The window back-end prepares a piece of its own (font atlases) on the same quiet frames.
        bool warming = GraphicsDevice.WarmUpStep();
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
