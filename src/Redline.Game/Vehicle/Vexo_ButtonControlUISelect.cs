using Redline.Engine;

namespace Redline.Game;

/// <summary>A button of the control-layout chooser: choosing it selects its layout; its <see cref="select"/> object shows while that layout is chosen.</summary>
public class Vexo_ButtonControlUISelect : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal readonly List<Vexo_ButtonControlUISelect> list = new();
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static List<Vexo_ButtonControlUISelect> list => Ws.list;


    public Button button;
    public GameObject select;
    public MobileController controlUIType;

    [NonSerialized] Button subscribed;

    protected override void Awake() => Subscribe();

    protected override void OnEnable()
    {
        Subscribe();
        if (!list.Contains(this)) list.Add(this);
        Reload();
    }

    // A chooser added by code gets its button and highlight after waking; they are hooked up before its first frame.
    protected override void Start()
    {
        Subscribe();
        Reload();
    }

    protected override void OnDisable() => list.Remove(this);

    protected override void OnDestroy()
    {
        list.Remove(this);
        if (subscribed) subscribed.onClick.RemoveListener(OnClick);
        subscribed = null;
    }

    void Subscribe()
    {
        if (!button || button == subscribed) return;
        if (subscribed) subscribed.onClick.RemoveListener(OnClick);
        button.onClick.AddListener(OnClick);
        subscribed = button;
    }

    void OnClick() => Vexo_Settings.Instance?.SetControlType(controlUIType);

    void Reload()
    {
        var settings = Vexo_Settings.Instance;
        if (select && settings is not null) select.SetActive(controlUIType == settings.GetControlType());
    }

    /// <summary>Refreshes every enabled chooser.</summary>
    public static void ReloandUITotal()
    {
        foreach (var c in list.ToArray()) c.Reload();
    }
}
