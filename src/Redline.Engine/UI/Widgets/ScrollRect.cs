#nullable disable
using System.Numerics;

namespace Redline.Engine;

public enum ScrollMovementType
{
    /// <summary>The content can be moved anywhere.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past its edges with resistance and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> (this object's rectangle when not set; give it
/// a <see cref="RectMask2D"/> to clip). Drag it (presses on buttons inside turn into a scroll once the pointer
/// moves past the drag threshold), flick it (inertia, slowing by <see cref="decelerationRate"/> per second) or
/// use the wheel (<see cref="scrollSensitivity"/> canvas units per notch). Content smaller than the viewport
/// rests at the top (vertical) or left (horizontal; the right in a right-to-left screen, where the content is
/// placed mirrored and a drag moves its anchored position the other way). <see cref="normalizedPosition"/>:
/// x 0 = left, y 1 = top (as drawn).
/// The content should be a direct child of the viewport without scale.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform content;
    public RectTransform viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovementType movementType = ScrollMovementType.Elastic;
    /// <summary>Seconds to spring back after being pulled past an edge.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 60f;
    public GameEvent<Vector2> onValueChanged = new();

    [NonSerialized] Vector2 velocityValue;
    [NonSerialized] bool dragging;
    [NonSerialized] Vector2 pointerStartLocal, contentStart, prevPosition;
    [NonSerialized] bool hasPrev;

    public Vector2 velocity { get => velocityValue; set => velocityValue = value; }
    public bool isDragging => dragging;

    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }

    RectTransform View => viewport ? viewport : GetComponent<RectTransform>();

    /// <summary>The content's rectangle in the viewport's local space.</summary>
    public Rect ContentBoundsInViewport()
    {
        var view = View;
        var r = content.rect;
        var m = content.localToCanvasMatrix * view.canvasToLocalMatrix;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        return Rect.MinMax(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }

    // True when the content is placed mirrored (a right-to-left screen): its anchored x runs leftwards.
    bool Mirrored => content && content.isPlacedRightToLeft;

    /// <summary>A move as drawn (viewport space) as a change of the content's anchored position.</summary>
    Vector2 ToContent(Vector2 drawn) => Mirrored ? new Vector2(-drawn.X, drawn.Y) : drawn;

    /// <summary>
    /// How far the content must move so it is back within bounds after moving by <paramref name="delta"/>; both
    /// as changes of its anchored position.
    /// </summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == ScrollMovementType.Unrestricted || !content) return Vector2.Zero;
        bool mirrored = Mirrored;
        delta = ToContent(delta);
        var c = ContentBoundsInViewport();
        var v = View.rect;
        float minX = c.xMin + delta.X, maxX = c.xMax + delta.X, minY = c.yMin + delta.Y, maxY = c.yMax + delta.Y;
        var offset = Vector2.Zero;
        if (horizontal && !mirrored)
        {
            if (c.width <= v.width || minX > v.xMin) offset.X = v.xMin - minX;
            else if (maxX < v.xMax) offset.X = v.xMax - maxX;
        }
        else if (horizontal)
        {
            if (c.width <= v.width || maxX < v.xMax) offset.X = v.xMax - maxX;
            else if (minX > v.xMin) offset.X = v.xMin - minX;
        }
        if (vertical)
        {
            if (c.height <= v.height || maxY < v.yMax) offset.Y = v.yMax - maxY;
            else if (minY > v.yMin) offset.Y = v.yMin - minY;
        }
        return ToContent(offset);
    }

    void SetContentPosition(Vector2 p)
    {
        var cur = content.anchoredPosition;
        if (!horizontal) p.X = cur.X;
        if (!vertical) p.Y = cur.Y;
        if (p == cur) return;
        content.anchoredPosition = p;
    }

    static float Rubber(float overStretch, float viewSize)
    {
        if (viewSize <= 0f) return 0f;
        float k = Math.Abs(overStretch) / viewSize;
        return (1f - 1f / (k * 0.55f + 1f)) * viewSize * Math.Sign(overStretch);
    }

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        if (e.button == PointerButton.Left) velocityValue = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.button != PointerButton.Left || !isActiveAndEnabled || !content) return;
        if (!View.ScreenPointToLocalPoint(e.position, out pointerStartLocal)) return;
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || !content) return;
        var view = View;
        if (!view.ScreenPointToLocalPoint(e.position, out var local)) return;
        var pos = contentStart + ToContent(local - pointerStartLocal);
        var offset = CalculateOffset(pos - content.anchoredPosition);
        pos += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            var vs = view.rect.size;
            if (offset.X != 0f) pos.X -= Rubber(offset.X, vs.X);
            if (offset.Y != 0f) pos.Y -= Rubber(offset.Y, vs.Y);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (e.button == PointerButton.Left) dragging = false;
    }

    public void OnScroll(PointerEventData e)
    {
        if (!isActiveAndEnabled || !content) return;
        var d = e.scrollDelta;
        var pos = content.anchoredPosition;
        if (vertical) pos.Y -= d.Y * scrollSensitivity;
        else if (horizontal) pos.X += d.Y * scrollSensitivity;
        if (movementType != ScrollMovementType.Unrestricted) pos += CalculateOffset(pos - content.anchoredPosition);
        velocityValue = Vector2.Zero;
        SetContentPosition(pos);
    }

    protected override void LateUpdate()
    {
        if (!content) return;
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocityValue != Vector2.Zero))
        {
            var pos = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocityValue.X : velocityValue.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                if (movementType == ScrollMovementType.Elastic && o != 0f)
                {
                    p = Mathf.SmoothDamp(p, p + o, ref v, Math.Max(0.001f, elasticity), dt);
                    if (Math.Abs(v) < 1f) v = 0f;
                    if (Math.Abs(o) < 0.5f) { p += o; v = 0f; }
                }
                else if (inertia)
                {
                    v *= MathF.Pow(Mathf.Clamp01(decelerationRate), dt);
                    if (Math.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { pos.X = p; velocityValue.X = v; } else { pos.Y = p; velocityValue.Y = v; }
            }
            if (movementType == ScrollMovementType.Clamped) pos += CalculateOffset(pos - content.anchoredPosition);
            SetContentPosition(pos);
        }
        if (dragging && inertia && hasPrev)
        {
            var newVelocity = (content.anchoredPosition - prevPosition) / dt;
            velocityValue = Vector2.Lerp(velocityValue, newVelocity, Math.Min(1f, dt * 10f));
        }
        var now = content.anchoredPosition;
        if (!hasPrev || now != prevPosition)
        {
            if (hasPrev) onValueChanged.Invoke(normalizedPosition);
            prevPosition = now;
            hasPrev = true;
        }
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    /// <summary>0 = scrolled to the left edge, 1 = to the right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            if (!content) return 0f;
            var c = ContentBoundsInViewport(); var v = View.rect;
            return c.width <= v.width ? 0f : (v.xMin - c.xMin) / (c.width - v.width);
        }
        set => SetNormalized(0, value);
    }

    /// <summary>0 = scrolled to the bottom, 1 = at the top.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (!content) return 1f;
            var c = ContentBoundsInViewport(); var v = View.rect;
            return c.height <= v.height ? 1f : (v.yMin - c.yMin) / (c.height - v.height);
        }
        set => SetNormalized(1, value);
    }

    void SetNormalized(int axis, float n)
    {
        if (!content) return;
        var c = ContentBoundsInViewport(); var v = View.rect;
        var pos = content.anchoredPosition;
        if (axis == 0)
        {
            if (c.width <= v.width) return;
            float targetMin = v.xMin - n * (c.width - v.width);
            pos.X += ToContent(new Vector2(targetMin - c.xMin, 0f)).X;
        }
        else
        {
            if (c.height <= v.height) return;
            float targetMin = v.yMin - n * (c.height - v.height);
            pos.Y += targetMin - c.yMin;
        }
        content.anchoredPosition = pos;
        velocityValue = Vector2.Zero;
    }

    public void StopMovement() => velocityValue = Vector2.Zero;

    protected override void OnDisable()
    {
        dragging = false;
        velocityValue = Vector2.Zero;
    }
}
