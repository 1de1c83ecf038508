#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// The root of a UI tree, drawn over the 3D view. Put it on a root object with a <see cref="RectTransform"/>;
/// the canvas spans the whole window in canvas units (window pixels divided by <see cref="scaleFactor"/>,
/// which a <see cref="CanvasScaler"/> beside it computes from the window size). Canvases draw from low to
/// high <see cref="sortingOrder"/> (equal orders: the one created later is in front); the front-most
/// receives the pointer first. Inside a canvas, children draw after (in front of) their parents, and later
/// siblings in front of earlier ones. A canvas on a non-root object is only a rectangle (no own sorting).
/// </summary>
public sealed class Canvas : Behaviour
{
    // The enabled canvases of one world.
    sealed class State
    {
        internal readonly List<Canvas> enabledCanvases = new();
        internal readonly List<Canvas> sortBuffer = new();
        internal readonly List<Canvas> updateBuffer = new();
        internal long drawnLayoutFrame = -1;
    }

    static State S => EngineWorld.Current.Services.GetOrAdd<State>();
    static List<Canvas> enabledCanvases => S.enabledCanvases;

    /// <summary>Higher orders draw in front and get the pointer first.</summary>
    public int sortingOrder;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>
    /// This canvas's direction: Inherit follows its world (<see cref="UiDirection.RightToLeft"/>); a canvas of
    /// screen-point overlays (name tags over cars) says LeftToRight. Kept on the canvas's rectangle.
    /// </summary>
    public LayoutDirection layoutDirection
    {
        get => rectTransform?.layoutDirection ?? LayoutDirection.Inherit;
        set { if (rectTransform is { } rt) rt.layoutDirection = value; }
    }

    // The objects of this canvas that carry layout controllers, as of the object tree's last change.
    [NonSerialized] internal List<RectTransform> layoutRoots;
    [NonSerialized] internal int layoutRootsVersion;

    float manualScale = 1f;

    /// <summary>Window pixels per canvas unit: from the <see cref="CanvasScaler"/> when there is an enabled one, else the value set here (default 1).</summary>
    public float scaleFactor
    {
        get => ScaleFactorAt(pixelSize);
        set => manualScale = value;
    }

    /// <summary>The scale factor for a window of <paramref name="pixels"/> (the window's size read once by the caller).</summary>
    internal float ScaleFactorAt(Vector2 pixels)
    {
        var scaler = Scaler();
        float s = scaler is not null && scaler.enabled ? scaler.ComputeScaleFactor(pixels) : manualScale;
        return s > 1e-4f && float.IsFinite(s) ? s : 1f;
    }

    // The scaler beside the canvas, looked up again when the object tree changes shape.
    [NonSerialized] CanvasScaler scaler;
    [NonSerialized] int scalerVersion = -1;

    CanvasScaler Scaler()
    {
        int version = gameObject.world.lists.structureVersion;
        if (version != scalerVersion) { scaler = GetComponent<CanvasScaler>(); scalerVersion = version; }
        return scaler is not null && !scaler.IsDestroyed ? scaler : null;
    }

    /// <summary>Window size in pixels (at least 1x1).</summary>
    public Vector2 pixelSize
    {
        get
        {
            var (w, h) = Input.screenSize;
            return new(Math.Max(1, w), Math.Max(1, h));
        }
    }

    /// <summary>Canvas size in canvas units.</summary>
    public Vector2 size
    {
        get
        {
            var pixels = pixelSize;
            return pixels / ScaleFactorAt(pixels);
        }
    }

    public bool isRootCanvas => transform.parent is null;

    public RectTransform rectTransform => GetComponent<RectTransform>();

    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() { if (!enabledCanvases.Contains(this) && !SceneManager.HoldBack(this)) enabledCanvases.Add(this); }
    internal override void OnSceneShown() { if (isActiveAndEnabled && !enabledCanvases.Contains(this)) enabledCanvases.Add(this); }
    protected override void OnDisable() => enabledCanvases.Remove(this);

    /// <summary>Screen pixels (top-left origin, y down) to canvas units (bottom-left origin, y up).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        float s = scaleFactor;
        return new Vector2(screen.X / s, (pixelSize.Y - screen.Y) / s);
    }

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint)
    {
        float s = scaleFactor;
        return new Vector2(canvasPoint.X * s, pixelSize.Y - canvasPoint.Y * s);
    }

    /// <summary>A canvas-unit rectangle (lower-left corner) as a screen rectangle (top-left corner).</summary>
    public Rect CanvasToScreenRect(Rect r)
    {
        float s = scaleFactor;
        return new Rect(r.x * s, pixelSize.Y - r.yMax * s, r.width * s, r.height * s);
    }

    /// <summary>
    /// The enabled root canvases of the loaded scenes, back to front (drawing order). The list is reused:
    /// copy it to keep it.
    /// </summary>
    public static IReadOnlyList<Canvas> SortedCanvases()
    {
        var s = S;
        var sorted = s.sortBuffer;
        sorted.Clear();
        foreach (var c in s.enabledCanvases)
            if (c && c.isActiveAndEnabled && c.isRootCanvas) sorted.Add(c);
        // Usually in order already (the canvases and their orders rarely change): sorted only when not.
        for (int i = 1; i < sorted.Count; i++)
            if (Compare(sorted[i - 1], sorted[i]) > 0) { sorted.Sort(Compare); break; }
        return sorted;
    }

    static int Compare(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.InstanceId.CompareTo(b.InstanceId);

    /// <summary>Runs the layout (layout groups, size fitters) of every canvas now.</summary>
    public static void ForceUpdateCanvases()
    {
        var list = CopySorted();
        for (int i = 0; i < list.Count; i++) LayoutRebuilder.RebuildControlled(list[i]);
        list.Clear();
    }

    /// <summary>
    /// The layout pass of a frame: the painter runs it just before drawing; the event system runs it only
    /// when the painter didn't in the previous frame (no window), so a frame lays out once.
    /// </summary>
    public static void UpdateCanvases(bool beforeDrawing)
    {
        var s = S;
        if (beforeDrawing) s.drawnLayoutFrame = Time.frameCount;
        else if (s.drawnLayoutFrame == Time.frameCount - 1) return; // laid out for drawing at the end of the last frame
        ForceUpdateCanvases();
    }

    static List<Canvas> CopySorted()
    {
        var list = S.updateBuffer;
        list.Clear();
        var sorted = SortedCanvases();
        for (int i = 0; i < sorted.Count; i++) list.Add(sorted[i]);
        return list;
    }
}
