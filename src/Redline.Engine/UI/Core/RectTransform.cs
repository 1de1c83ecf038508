#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle. It sits beside the object's
/// <see cref="Transform"/>: the transform's <c>localScale</c> (x, y) and its rotation about Z scale and turn
/// the rectangle about its pivot (press feedback, spinning icons), everything else comes from here.
/// <para>
/// UI space: x grows to the right and <b>y grows upwards</b>; anchor and pivot (0,0) are the bottom-left
/// corner, (1,1) the top-right. A root <see cref="Canvas"/> spans (0,0)..(canvas width, canvas height) in
/// canvas units (reference units: 1080 units tall on a 1920x1080 reference). Screen pixels, as in
/// <see cref="Input.mousePosition"/>, have (0,0) at the window's top-left with y growing downwards;
/// <see cref="GetScreenRect"/>, <see cref="ScreenPointToLocalPoint"/> and the canvas convert.
/// </para>
/// <para>
/// Placement: the anchors mark a sub-rectangle of the parent (equal anchors = a point); the rectangle's
/// size is that anchor span plus <see cref="sizeDelta"/>; its <see cref="pivot"/> sits at the anchor span's
/// pivot point plus <see cref="anchoredPosition"/>. <see cref="offsetMin"/>/<see cref="offsetMax"/> are the
/// distances of the lower-left and upper-right corners from their anchors.
/// </para>
/// <para>
/// Direction: a rectangle placed inside a right-to-left parent (see <see cref="UiDirection"/> and
/// <see cref="layoutDirection"/>) is placed mirrored: its horizontal anchors, pivot and anchored position are
/// read from the parent's right edge. The values set here stay as they were given (the "start" side); only
/// <see cref="rect"/>, the matrices and <c>transform.localPosition</c> are the mirrored, drawn placement.
/// </para>
/// Values are computed lazily and cached; the pivot position is mirrored into <c>transform.localPosition</c>
/// (so <c>transform.position</c> is the pivot in canvas units). Moving the transform directly (a tween of
/// <c>localPosition</c>, or a re-parent that keeps the world pose) is folded into <see cref="anchoredPosition"/>.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMinValue = new(0.5f, 0.5f);
    Vector2 anchorMaxValue = new(0.5f, 0.5f);
    Vector2 pivotValue = new(0.5f, 0.5f);
    Vector2 anchoredPositionValue;
    Vector2 sizeDeltaValue = new(100f, 100f);
    Vector2 writtenLocal; // the pivot position last mirrored into transform.localPosition
    LayoutDirection layoutDirectionValue;

    [NonSerialized] bool dirty = true;
    [NonSerialized] int stamp;
    [NonSerialized] RectTransform cachedParent;
    [NonSerialized] int cachedParentStamp = -1;
    [NonSerialized] int cachedTransformVersion = -1;
    [NonSerialized] Vector2 cachedRootSize;
    [NonSerialized] Rect localRect;
    [NonSerialized] Matrix3x2 toCanvas = Matrix3x2.Identity;
    [NonSerialized] Matrix3x2 fromCanvas = Matrix3x2.Identity;
    [NonSerialized] Canvas canvasRef;
    [NonSerialized] bool contentRightToLeft; // this rectangle's children and text run right to left
    [NonSerialized] bool placedMirrored;     // placed by a right-to-left parent
    [NonSerialized] bool cachedRootRightToLeft;
    [NonSerialized] UiDirection.State directionState; // the world's direction (read by roots)
    // Layout of the subtree under this object when it is a layout root: the digest of its inputs at the last
    // pass, and whether that pass changed nothing (see LayoutRebuilder).
    [NonSerialized] internal ulong layoutDigest;
    [NonSerialized] internal bool layoutSettled;

    public Vector2 anchorMin { get => anchorMinValue; set => Set(ref anchorMinValue, value); }
    public Vector2 anchorMax { get => anchorMaxValue; set => Set(ref anchorMaxValue, value); }
    public Vector2 pivot { get => pivotValue; set => Set(ref pivotValue, value); }
    public Vector2 anchoredPosition { get { SyncMoves(); return anchoredPositionValue; } set { SyncMoves(); Set(ref anchoredPositionValue, value); } }
    public Vector2 sizeDelta { get => sizeDeltaValue; set => Set(ref sizeDeltaValue, value); }

    /// <summary>
    /// Which way this rectangle's content runs: Inherit (the parent's; for a root, its world's
    /// <see cref="UiDirection.RightToLeft"/>), or set either way. The rectangle itself is placed by its parent's
    /// direction, except with <see cref="LayoutDirection.FixedLeftToRight"/> and <see cref="LayoutDirection.FixedPlace"/>,
    /// which keep their place.
    /// </summary>
    public LayoutDirection layoutDirection
    {
        get => layoutDirectionValue;
        set { if (layoutDirectionValue == value) return; layoutDirectionValue = value; dirty = true; }
    }

    /// <summary>True when this rectangle's children are placed mirrored and its texts swap left and right.</summary>
    public bool isRightToLeft { get { Validate(); return contentRightToLeft; } }

    /// <summary>True when this rectangle itself is placed mirrored (its parent's content runs right to left).</summary>
    public bool isPlacedRightToLeft { get { Validate(); return placedMirrored; } }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var max = offsetMax;
            var size = max - value;
            sizeDelta = size;
            anchoredPosition = value + size * pivotValue;
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var min = offsetMin;
            var size = value - min;
            sizeDelta = size;
            anchoredPosition = min + size * pivotValue;
        }
    }

    /// <summary>The rectangle in its own space: the pivot is (0,0), so x = -pivot.x * width, y = -pivot.y * height.</summary>
    public Rect rect { get { Validate(); return localRect; } }

    /// <summary>Maps this rectangle's own space to canvas units (y up, origin at the canvas' bottom-left).</summary>
    public Matrix3x2 localToCanvasMatrix { get { Validate(); return toCanvas; } }

    public Matrix3x2 canvasToLocalMatrix { get { Validate(); return fromCanvas; } }

    /// <summary>The pivot point in canvas units.</summary>
    public Vector2 canvasPosition { get { Validate(); return new Vector2(toCanvas.M31, toCanvas.M32); } }

    /// <summary>The root canvas this rectangle belongs to (null outside a canvas).</summary>
    public Canvas canvas { get { Validate(); return canvasRef; } }

    /// <summary>The transform's local scale (x, y are used).</summary>
    public Vector3 localScale { get => transform.localScale; set => transform.localScale = value; }

    /// <summary>Rotation about Z in degrees, counter-clockwise on screen.</summary>
    public float localRotationZ
    {
        get => ZAngle(transform.localRotation) * (180f / MathF.PI);
        set => transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    /// <summary>Bumped every time the rectangle or its placement was recomputed.</summary>
    public int Version { get { Validate(); return stamp; } }

    /// <summary>The parent's rectangle, or null for a root.</summary>
    public RectTransform parentRect => transform?.parent?.gameObject.RectTransformOrNull;

    void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        dirty = true;
    }

    public void SetAnchors(Vector2 min, Vector2 max) { anchorMin = min; anchorMax = max; }

    /// <summary>Fills the parent: anchors at its corners, offsets inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long on <paramref name="axis"/>, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentSize();
        var sd = sizeDeltaValue;
        float span = (Get(anchorMaxValue, i) - Get(anchorMinValue, i)) * Get(parentSize, i);
        sizeDelta = With(sd, i, size - span);
    }

    /// <summary>Anchors the rectangle to one parent edge, <paramref name="inset"/> from it and <paramref name="size"/> long across that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool fromMax = edge is RectEdge.Top or RectEdge.Right;
        float anchor = fromMax ? 1f : 0f;
        anchorMin = With(anchorMinValue, axis, anchor);
        anchorMax = With(anchorMaxValue, axis, anchor);
        sizeDelta = With(sizeDeltaValue, axis, size);
        float p = Get(pivotValue, axis);
        float pos = fromMax ? -inset - size * (1f - p) : inset + size * p;
        anchoredPosition = With(anchoredPosition, axis, pos);
    }

    /// <summary>The four corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector2[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("Pass an array of four corners", nameof(corners));
        var r = rect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), toCanvas);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), toCanvas);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), toCanvas);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), toCanvas);
    }

    /// <summary>The bounding rectangle in canvas units (y up; x, y = the lower-left corner).</summary>
    public Rect GetWorldRect()
    {
        var r = rect;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), toCanvas);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), toCanvas);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), toCanvas);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), toCanvas);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>The bounding rectangle in screen pixels (x, y = the top-left corner, y down).</summary>
    public Rect GetScreenRect()
    {
        var w = GetWorldRect();
        ScreenScale(out float s, out float h);
        return new Rect(w.x * s, h - w.yMax * s, w.width * s, w.height * s);
    }

    /// <summary>Same as <see cref="GetScreenRect"/>.</summary>
    public Rect ScreenRect => GetScreenRect();

    /// <summary>Converts a screen pixel point into this rectangle's own space (pivot at 0,0, y up).</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        Validate();
        ScreenScale(out float s, out float screenHeight);
        if (s <= 0f) { local = default; return false; }
        var canvasPoint = new Vector2(screenPoint.X / s, (screenHeight - screenPoint.Y) / s);
        local = Vector2.Transform(canvasPoint, fromCanvas);
        return true;
    }

    /// <summary>Converts a point of this rectangle's own space to screen pixels.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        Validate();
        var c = Vector2.Transform(local, toCanvas);
        ScreenScale(out float s, out float h);
        return new Vector2(c.X * s, h - c.Y * s);
    }

    /// <summary>True when the screen pixel point falls inside the (possibly scaled or turned) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!ScreenPointToLocalPoint(screenPoint, out var p)) return false;
        var r = localRect;
        return p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
    }

    /// <summary>Recomputes now (normally done on demand).</summary>
    public void ForceUpdateRectTransforms() { dirty = true; Validate(); }

    // Window pixels per canvas unit and the window's height, from one look at the window's size.
    void ScreenScale(out float scale, out float screenHeight)
    {
        if (canvasRef is not null)
        {
            var pixels = canvasRef.pixelSize;
            scale = canvasRef.ScaleFactorAt(pixels);
            screenHeight = pixels.Y;
        }
        else
        {
            scale = 1f;
            screenHeight = Math.Max(1, Input.screenHeight);
        }
    }

    Vector2 ParentSize()
    {
        var p = parentRect;
        if (p is not null) return p.rect.size;
        return Vector2.Zero;
    }

    static float Get(Vector2 v, int i) => i == 0 ? v.X : v.Y;
    static Vector2 With(Vector2 v, int i, float value) => i == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    static float ZAngle(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);

    /// <summary>Folds a direct move of the transform (made outside the layout) into anchoredPosition.</summary>
    void SyncMoves()
    {
        var tr = transform;
        if (tr is null || cachedTransformVersion == -1 || tr.Version == cachedTransformVersion || tr.parent is null) return;
        var lp = tr.localPosition;
        if (lp.X == writtenLocal.X && lp.Y == writtenLocal.Y) return;
        // The move is in drawn space: a mirrored rectangle's anchored position runs the other way.
        float dx = lp.X - writtenLocal.X;
        anchoredPositionValue += new Vector2(placedMirrored ? -dx : dx, lp.Y - writtenLocal.Y);
        writtenLocal = new Vector2(lp.X, lp.Y);
        dirty = true;
    }

    internal void Validate()
    {
        var tr = transform;
        if (tr is null) return;
        var prt = tr.parent?.gameObject.RectTransformOrNull;
        if (prt is not null)
        {
            prt.Validate();
            if (!dirty && prt == cachedParent && prt.stamp == cachedParentStamp && tr.Version == cachedTransformVersion) return;
            Recompute(prt);
        }
        else
        {
            var c = RootCanvas();
            var size = c is not null ? c.size : Vector2.Zero;
            bool rtl = WorldRightToLeft();
            if (!dirty && cachedParent is null && cachedParentStamp == 0 && size == cachedRootSize && c == canvasRef && rtl == cachedRootRightToLeft
                && tr.Version == cachedTransformVersion) return;
            RecomputeRoot(c, size, rtl);
        }
    }

    bool WorldRightToLeft()
    {
        if (directionState is null)
        {
            var w = gameObject.world;
            if (w is null) return false;
            directionState = w.Services.GetOrAdd<UiDirection.State>();
        }
        return directionState.rightToLeft;
    }

    static bool ContentRightToLeft(LayoutDirection own, bool inherited) => own switch
    {
        LayoutDirection.LeftToRight or LayoutDirection.FixedLeftToRight => false,
        LayoutDirection.RightToLeft => true,
        _ => inherited,
    };

    // The canvas on this (root) object, looked up again when the object tree changes shape.
    [NonSerialized] Canvas rootCanvas;
    [NonSerialized] int rootCanvasVersion = -1;

    Canvas RootCanvas()
    {
        int version = gameObject.world.lists.structureVersion;
        if (version != rootCanvasVersion) { rootCanvas = gameObject.GetComponent<Canvas>(); rootCanvasVersion = version; }
        return rootCanvas is not null && !rootCanvas.IsDestroyed ? rootCanvas : null;
    }

    void Recompute(RectTransform prt)
    {
        var tr = transform;
        SyncMoves();
        var pr = prt.localRect;
        var ps = pr.size;
        // Inside a right-to-left parent the horizontal placement is read from the right edge.
        bool mirror = prt.contentRightToLeft && layoutDirectionValue is not (LayoutDirection.FixedLeftToRight or LayoutDirection.FixedPlace);
        Vector2 anchorLo = anchorMinValue, anchorHi = anchorMaxValue, piv = pivotValue, pos = anchoredPositionValue;
        if (mirror)
        {
            anchorLo.X = 1f - anchorMaxValue.X;
            anchorHi.X = 1f - anchorMinValue.X;
            piv.X = 1f - pivotValue.X;
            pos.X = -anchoredPositionValue.X;
        }
        placedMirrored = mirror;
        contentRightToLeft = ContentRightToLeft(layoutDirectionValue, prt.contentRightToLeft);
        var aMin = anchorLo * ps;
        var aMax = anchorHi * ps;
        var size = aMax - aMin + sizeDeltaValue;
        localRect = new Rect(-piv.X * size.X, -piv.Y * size.Y, size.X, size.Y);
        var local = new Vector2(pr.x, pr.y) + aMin + (aMax - aMin) * piv + pos;
        WriteLocal(tr, local);

        var s = tr.localScale;
        float angle = ZAngle(tr.localRotation);
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (angle != 0f) m *= Matrix3x2.CreateRotation(angle);
        m *= Matrix3x2.CreateTranslation(local);
        toCanvas = m * prt.toCanvas;
        if (!Matrix3x2.Invert(toCanvas, out fromCanvas)) fromCanvas = Matrix3x2.Identity;
        canvasRef = prt.canvasRef;
        Finish(prt, prt.stamp, tr);
    }

    void RecomputeRoot(Canvas c, Vector2 size, bool worldRightToLeft)
    {
        var tr = transform;
        placedMirrored = false;
        contentRightToLeft = ContentRightToLeft(layoutDirectionValue, worldRightToLeft);
        cachedRootRightToLeft = worldRightToLeft;
        if (c is null) SyncMoves();
        var sz = c is not null ? size : sizeDeltaValue;
        localRect = new Rect(-pivotValue.X * sz.X, -pivotValue.Y * sz.Y, sz.X, sz.Y);
        var origin = c is not null ? pivotValue * sz : anchoredPositionValue;
        WriteLocal(tr, origin);
        toCanvas = Matrix3x2.CreateTranslation(origin);
        fromCanvas = Matrix3x2.CreateTranslation(-origin);
        canvasRef = c;
        cachedRootSize = size;
        Finish(null, 0, tr);
    }

    void WriteLocal(Transform tr, Vector2 local)
    {
        var lp = tr.localPosition;
        if (lp.X != local.X || lp.Y != local.Y) tr.localPosition = new Vector3(local.X, local.Y, lp.Z);
        writtenLocal = local;
    }

    void Finish(RectTransform prt, int parentStamp, Transform tr)
    {
        dirty = false;
        stamp++;
        cachedParent = prt;
        cachedParentStamp = parentStamp;
        cachedTransformVersion = tr.Version;
    }
}
