using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The one invisible full-screen touch field of the run, behind every other control: reports presses and drags
/// (the mouse on the desktop) to whichever camera listens. Created on first use from the "FixedTouchField" template.
/// </summary>
public class FixedTouchField : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IBeginDragHandler
{
    public const string ResourcePath = "FixedTouchField";

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal FixedTouchField Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static FixedTouchField instance { get => Ws.Instance; set => Ws.Instance = value; }

    [NonSerialized] public bool isPressed;
    public GameEvent<PointerEventData> onDrag = new();
    public GameEvent<PointerEventData> onPointerDown = new();
    public GameEvent<PointerEventData> onPointerUp = new();
    public GameEvent<PointerEventData> onBeginDrag = new();

    public static FixedTouchField Instance
    {
        get
        {
            if (instance) return instance;
            var template = Resources.Load<GameObject>(ResourcePath);
            var go = template ? Instantiate(template) : Build();
            go.name = "FixedTouchField";
            DontDestroyOnLoad(go);
            go.SetActive(true);
            instance = go.GetComponentInChildren<FixedTouchField>(true);
            return instance;
        }
    }

    [NonSerialized] Graphic graphic;

    protected override void Awake()
    {
        if (!instance) instance = this;
        graphic = GetComponent<Graphic>();
    }

    /// <summary>The field only catches the pointer while a camera listens, so screens without one keep theirs.</summary>
    protected override void Update()
    {
        if (!graphic) return;
        bool listened = onDrag.ListenerCount + onPointerDown.ListenerCount + onPointerUp.ListenerCount + onBeginDrag.ListenerCount > 0;
        graphic.raycastTarget = listened || isPressed;
    }

    protected override void OnDestroy() { if (instance == this) instance = null; }

    /// <summary>The field: a canvas below every other screen with one transparent full-screen image.</summary>
    public static GameObject Build()
    {
        var canvas = ScreenKit.Canvas("FixedTouchField", -100);
        var image = ScreenKit.Panel(canvas, "Touch Area", new Color(0, 0, 0, 0));
        image.rectTransform.Fill();
        image.raycastTarget = true;
        image.gameObject.AddComponent<FixedTouchField>();
        return canvas.gameObject;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        isPressed = true;
        onPointerDown.Invoke(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isPressed = false;
        onPointerUp.Invoke(eventData);
    }

    public void OnDrag(PointerEventData eventData) => onDrag.Invoke(eventData);

    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag.Invoke(eventData);
}
