using System.Numerics;

namespace Redline.Engine;

public enum PointerButton { Left, Right, Middle }

/// <summary>
/// The pointer (the mouse; on touch screens the finger) as seen by UI handlers. Positions are screen
/// pixels, (0,0) at the window's top-left, y down; convert with <see cref="RectTransform.ScreenPointToLocalPoint"/>.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    public int pointerId;
    public PointerButton button = PointerButton.Left;
    public Vector2 position;
    /// <summary>Movement since the last frame in screen pixels.</summary>
    public Vector2 delta;
    /// <summary>Where the current press started.</summary>
    public Vector2 pressPosition;
    /// <summary>Wheel movement (y: positive = away from the user).</summary>
    public Vector2 scrollDelta;
    /// <summary>1 for a single click, 2 for a double click (presses on the same object within the double-click time).</summary>
    public int clickCount;
    public float clickTime;

    /// <summary>The object under the pointer that received the last enter.</summary>
    public GameObject? pointerEnter;
    /// <summary>The object that received the press (its down handler, or its click handler).</summary>
    public GameObject? pointerPress;
    /// <summary>The object actually hit at press time (maybe a child without handlers).</summary>
    public GameObject? rawPointerPress;
    /// <summary>The object being dragged (nearest drag handler at press time).</summary>
    public GameObject? pointerDrag;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    /// <summary>Objects the pointer is inside (received enter, not yet exit).</summary>
    public readonly List<GameObject> hovered = new();

    public bool dragging;
    /// <summary>Cleared when a drag took the press away or the press was cancelled: no click follows.</summary>
    public bool eligibleForClick;
    public bool useDragThreshold = true;

    /// <summary>True between a press and its release.</summary>
    public bool pressed;

    internal GameObject? lastPress;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
