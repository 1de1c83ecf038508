using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A button of the settings' controls page: turns the on-screen driving controls on or off (and stores the
/// choice); a layout button with <see cref="on"/> set also turns them on. Its mark shows while its choice holds.
/// </summary>
public class ControlsOnScreenButton : Behaviour
{
    sealed class WorldState
    {
        internal readonly List<ControlsOnScreenButton> list = new();
    }

    static List<ControlsOnScreenButton> list => EngineWorld.Current.Services.GetOrAdd<WorldState>().list;

    public Button button;
    /// <summary>The mark shown while this choice holds (none on the layout buttons, whose chooser marks them).</summary>
    public GameObject select;
    public bool on;
    /// <summary>The layout chooser on the same button, whose layout is chosen before the choice is stored.</summary>
    public Vexo_ButtonControlUISelect chooser;

    [NonSerialized] Button subscribed;

    protected override void OnEnable()
    {
        if (button && button != subscribed)
        {
            if (subscribed) subscribed.onClick.RemoveListener(OnClick);
            button.onClick.AddListener(OnClick);
            subscribed = button;
        }
        if (!list.Contains(this)) list.Add(this);
        Reload();
    }

    protected override void Start() => OnEnable();

    protected override void OnDisable() => list.Remove(this);

    void OnClick()
    {
        var s = Vexo_Settings.Instance;
        if (s is null) return;
        if (chooser) s.SetControlType(chooser.controlUIType);
        s.SetOnScreenControls(on);
    }

    void Reload()
    {
        var s = Vexo_Settings.Instance;
        if (select && s is not null) select.SetActive(s.OnScreenControls == on);
    }

    // With the keys chosen no layout is in use, so the layout buttons show no mark.
    protected override void LateUpdate()
    {
        if (chooser && chooser.select && Vexo_Settings.Instance is { OnScreenControls: false }) chooser.select.SetActive(false);
    }

    /// <summary>Refreshes every enabled button.</summary>
    public static void ReloadAll()
    {
        foreach (var b in list.ToArray()) b.Reload();
    }
}
