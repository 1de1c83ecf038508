#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Turns the pointer (mouse = touch 0) into UI events, once per frame. One lives on the persistent
/// "[EventSystem]" object (<see cref="EnsureExists"/>; <see cref="UiBuilder.Canvas"/> calls it). It processes
/// in its <c>Update</c>; the game should create it first thing at boot so UI events come before the game's
/// own Updates. Headless tests drive it through <see cref="SimulatedInput"/> and <see cref="GameLoop.Step"/>
/// (or call <see cref="Process"/>).
/// <para>Each frame: layout of all canvases, a raycast at the pointer, then in this order: exit/enter for the
/// objects the pointer left/entered, press (down, selection change, potential drag), drag start once the
/// pointer moved <see cref="pixelDragThreshold"/> pixels (a drag is never a click; a drag handled by another
/// object than the pressed one also ends the press at once with an up), drag, release (up, click only when released over the pressed
/// object, drop, end drag), then the wheel as a scroll event. Events go to the nearest handler up the
/// parents of the hit object.</para>
/// </summary>
public sealed class EventSystem : Behaviour
{
    // The event system of one world and its pointer-over cache.
    sealed class State
    {
        internal EventSystem instance;
        internal readonly List<RaycastResult> overHits = new();
        internal long overFrame = -1;
        internal Vector2 overPosition;
        internal bool overResult;
    }

    static State S => EngineWorld.Current.Services.GetOrAdd<State>();
    static EventSystem instance { get => S.instance; set => S.instance = value; }

    /// <summary>The running event system (null when there is none).</summary>
    public static EventSystem current => instance ? instance : null;

    /// <summary>Pixels the pointer must move after a press before a drag starts.</summary>
    public float pixelDragThreshold = 10f;
    /// <summary>Seconds between presses that still count as a double click.</summary>
    public float doubleClickTime = 0.3f;

    GameObject selected;
    bool selecting;
    [NonSerialized] KeyboardNavigator navigatorValue;
    [NonSerialized] FocusHighlight highlightValue;

    /// <summary>Arrow keys, Tab, Enter and Escape on the UI (see <see cref="KeyboardNavigator"/>).</summary>
    public KeyboardNavigator navigator => navigatorValue ??= new KeyboardNavigator();
    /// <summary>The frame drawn around the selected widget while the keyboard is in use.</summary>
    public FocusHighlight focusHighlight => highlightValue ??= new FocusHighlight();
    /// <summary>
    /// Asked every frame whether the UI may take the keys; false leaves them all to the game (driving with no
    /// menu open). Null means always.
    /// </summary>
    public Func<bool> keyboardNavigationAllowed;
    [NonSerialized] PointerEventData pointer;
    [NonSerialized] readonly List<RaycastResult> hits = new();
    [NonSerialized] bool hasPosition;
    long lastProcessedFrame = -1;
    // What the last pointer raycast saw, to skip the next one when nothing it depends on changed.
    long lastRaycastFrame = -10;
    int lastRaycastActivity = -1;
    Vector2 lastRaycastPosition, lastRaycastScreen;
    /// <summary>A still pointer over a UI that didn't change shape is raycast again after this many frames (for moving widgets).</summary>
    const int RaycastRefreshFrames = 10;

    static List<RaycastResult> overHits => S.overHits;
    static long overFrame { get => S.overFrame; set => S.overFrame = value; }
    static Vector2 overPosition { get => S.overPosition; set => S.overPosition = value; }
    static bool overResult { get => S.overResult; set => S.overResult = value; }

    /// <summary>The pointer as the UI last saw it.</summary>
    public PointerEventData pointerEventData => pointer ??= new PointerEventData(this);

    /// <summary>The selected (focused) object: an input field being edited, for example.</summary>
    public GameObject currentSelectedGameObject => selected ? selected : null;

    /// <summary>Creates the persistent "[EventSystem]" object unless one exists, and returns the current one.</summary>
    public static EventSystem EnsureExists()
    {
        if (current is not null) return current;
        var found = FindObjectOfType<EventSystem>();
        if (found) { instance = found; return found; }
        return ServiceObject.Create<EventSystem>("[EventSystem]");
    }

    protected override void OnEnable() { if (!current) instance = this; }

    protected override void OnDisable()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Makes <paramref name="go"/> the selected object: the old one gets <see cref="IDeselectHandler.OnDeselect"/>,
    /// the new one <see cref="ISelectHandler.OnSelect"/>. Null clears the selection.
    /// </summary>
    public void SetSelectedGameObject(GameObject go)
    {
        if (!go) go = null;
        if (selecting || go == currentSelectedGameObject) return;
        selecting = true;
        try
        {
            var data = new BaseEventData(this);
            var old = currentSelectedGameObject;
            if (old is not null) UiEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
            selected = go;
            if (go is not null) UiEvents.Execute<ISelectHandler>(go, h => h.OnSelect(data));
        }
        finally { selecting = false; }
    }

    /// <summary>True when the pointer is over a UI graphic or a UI press/drag is in progress.</summary>
    public bool IsPointerOverGameObject()
    {
        var p = pointer;
        if (p is not null && p.pressed && p.pointerPressRaycast.isValid) return true;
        return IsScreenPointOverUI(Input.mousePosition);
    }

    /// <summary>
    /// True when the pointer is over any raycast-target UI graphic, or a press that began on the UI is still
    /// held. Game input (the touch steering field, camera drag) checks this to ignore UI presses. Works
    /// before the event system ran this frame, and without one.
    /// </summary>
    public static bool IsPointerOverUI() => current is not null ? current.IsPointerOverGameObject() : IsScreenPointOverUI(Input.mousePosition);

    /// <summary>True when a raycast-target UI graphic is at this screen point (cached per frame and point).</summary>
    public static bool IsScreenPointOverUI(Vector2 screenPoint)
    {
        if (overFrame == Time.frameCount && overPosition == screenPoint) return overResult;
        UiRaycaster.RaycastAll(screenPoint, overHits);
        overFrame = Time.frameCount;
        overPosition = screenPoint;
        overResult = overHits.Count > 0;
        return overResult;
    }

    /// <summary>All UI graphics under the screen point, front-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => UiRaycaster.RaycastAll(screenPoint, results);

    protected override void Update()
    {
        if (lastProcessedFrame == Time.frameCount) return;
        Process();
    }

    /// <summary>Runs one pass of layout and pointer events now.</summary>
    public void Process()
    {
        lastProcessedFrame = Time.frameCount;
        long t = FrameProfile.Begin();
        Canvas.UpdateCanvases(beforeDrawing: false);
        FrameProfile.End("layout (event system)", t);
        var p = pointerEventData;
        var pos = Input.mousePosition;
        p.delta = hasPosition ? pos - p.position : Vector2.Zero;
        p.position = pos;
        hasPosition = true;

        bool down0 = Input.GetMouseButtonDown(0), up0 = Input.GetMouseButtonUp(0);
        var screen = new Vector2(Input.screenWidth, Input.screenHeight);
        bool still = pos == lastRaycastPosition && screen == lastRaycastScreen && !down0 && !up0 && !Input.GetMouseButton(0)
            && Input.mouseScrollDelta == 0f && World.ActivityVersion == lastRaycastActivity && Time.frameCount - lastRaycastFrame < RaycastRefreshFrames;
        if (!still)
        {
            t = FrameProfile.Begin();
            UiRaycaster.RaycastAll(pos, hits);
            FrameProfile.End("pointer raycast", t);
            lastRaycastFrame = Time.frameCount;
            lastRaycastPosition = pos;
            lastRaycastScreen = screen;
            lastRaycastActivity = World.ActivityVersion;
        }
        else
        {
            // The same widgets are still under the pointer; drop any destroyed since.
            for (int i = hits.Count - 1; i >= 0; i--) if (!hits[i].gameObject) hits.RemoveAt(i);
        }
        var hit = hits.Count > 0 ? hits[0] : default;
        p.pointerCurrentRaycast = hit;
        overFrame = Time.frameCount;
        overPosition = pos;
        overResult = hits.Count > 0;
        overHits.Clear();
        overHits.AddRange(hits);
        var over = hit.gameObject;

        bool down = Input.GetMouseButtonDown(0);
        bool up = Input.GetMouseButtonUp(0);

        HandleEnterExit(p, over);
        if (down) HandlePress(p, over, hit);
        if (p.pressed) HandleDrag(p);
        if (up && p.pressed) HandleRelease(p, over);
        else if (p.pressed && !Input.GetMouseButton(0) && !down) HandleRelease(p, over); // release lost (focus change)

        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f && over is not null) HandleScroll(p, over, wheel);
        if (selected is not null && !selected) selected = null;

        bool allowed = keyboardNavigationAllowed is null || keyboardNavigationAllowed();
        navigator.Process(this, allowed);
        if (selected is not null && !selected) selected = null;
        var sel = selected?.GetComponent<Selectable>();
        bool show = allowed && navigator.keyboardActive && sel is not null && navigator.IsReachable(sel);
        if (show || focusHighlight.visible) focusHighlight.Show(show ? sel.rectTransform : null);
    }

    // Handlers are called through lambdas that capture the pointer: they live in methods of their own, so
    // a frame without wheel or hover changes allocates nothing.
    static void HandleScroll(PointerEventData p, GameObject over, float wheel)
    {
        p.scrollDelta = new Vector2(0f, wheel);
        UiEvents.ExecuteHierarchy<IScrollHandler>(over, h => h.OnScroll(p));
        p.scrollDelta = Vector2.Zero;
    }

    static void HandleEnterExit(PointerEventData p, GameObject over)
    {
        var old = p.pointerEnter ? p.pointerEnter : null;
        if (old == over) return;
        ChangeHover(p, old, over);
    }

    static void ChangeHover(PointerEventData p, GameObject old, GameObject over)
    {
        GameObject common = null;
        if (old is not null && over is not null)
            for (var t = old.transform; t is not null && common is null; t = t.parent)
                if (over.transform.IsChildOf(t)) common = t.gameObject;

        for (var t = old?.transform; t is not null && t.gameObject != common; t = t.parent)
        {
            UiEvents.Execute<IPointerExitHandler>(t.gameObject, h => h.OnPointerExit(p));
            p.hovered.Remove(t.gameObject);
        }
        p.hovered.RemoveAll(g => !g);
        p.pointerEnter = over;
        var entered = new List<GameObject>();
        for (var t = over?.transform; t is not null && t.gameObject != common; t = t.parent) entered.Add(t.gameObject);
        for (int i = entered.Count - 1; i >= 0; i--) // outermost first, like walking in from outside
        {
            UiEvents.Execute<IPointerEnterHandler>(entered[i], h => h.OnPointerEnter(p));
            if (!p.hovered.Contains(entered[i])) p.hovered.Add(entered[i]);
        }
    }

    void HandlePress(PointerEventData p, GameObject over, RaycastResult hit)
    {
        p.pressed = true;
        p.eligibleForClick = true;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = hit;
        p.button = PointerButton.Left;

        // Pressing anything but the selected object (or its selectable part) clears the selection.
        if (UiEvents.GetEventHandler<ISelectHandler>(over) != currentSelectedGameObject) SetSelectedGameObject(null);

        var downHandler = UiEvents.GetEventHandler<IPointerDownHandler>(over);
        var press = downHandler ?? UiEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Time.unscaledTime;
        if (press is not null && press == p.lastPress && now - p.clickTime < doubleClickTime) p.clickCount++;
        else p.clickCount = 1;
        p.clickTime = now;
        p.lastPress = press;
        if (downHandler is not null) UiEvents.Execute<IPointerDownHandler>(downHandler, h => h.OnPointerDown(p));

        p.pointerPress = press;
        p.rawPointerPress = over;
        p.pointerDrag = UiEvents.GetEventHandler<IDragHandler>(over);
        if (p.pointerDrag is not null) UiEvents.Execute<IInitializePotentialDragHandler>(p.pointerDrag, h => h.OnInitializePotentialDrag(p));
    }

    void HandleDrag(PointerEventData p)
    {
        if (!p.pointerDrag) { p.pointerDrag = null; return; }
        if (!p.dragging && (!p.useDragThreshold || (p.position - p.pressPosition).Length() >= pixelDragThreshold))
        {
            UiEvents.Execute<IBeginDragHandler>(p.pointerDrag, h => h.OnBeginDrag(p));
            p.dragging = true;
            p.eligibleForClick = false; // a drag is not a click
            if (p.pointerPress is not null && p.pointerPress != p.pointerDrag)
            {
                var press = p.pointerPress;
                UiEvents.Execute<IPointerUpHandler>(press, h => h.OnPointerUp(p));
                p.pointerPress = null;
                p.rawPointerPress = null;
            }
        }
        if (p.dragging && p.IsPointerMoving()) UiEvents.Execute<IDragHandler>(p.pointerDrag, h => h.OnDrag(p));
    }

    void HandleRelease(PointerEventData p, GameObject over)
    {
        var press = p.pointerPress ? p.pointerPress : null;
        if (press is not null) UiEvents.Execute<IPointerUpHandler>(press, h => h.OnPointerUp(p));
        var clickHandler = UiEvents.GetEventHandler<IPointerClickHandler>(over);
        if (press is not null && press == clickHandler && p.eligibleForClick)
            UiEvents.Execute<IPointerClickHandler>(press, h => h.OnPointerClick(p));
        else if (p.dragging && over is not null)
            UiEvents.ExecuteHierarchy<IDropHandler>(over, h => h.OnDrop(p));
        if (p.dragging && p.pointerDrag) UiEvents.Execute<IEndDragHandler>(p.pointerDrag, h => h.OnEndDrag(p));

        p.pressed = false;
        p.dragging = false;
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
    }
}
