using Redline.Engine;

namespace Redline.Game;

/// <summary>A button of the control-layout chooser: choosing it selects its layout; its <see cref="select"/> object shows while that layout is chosen.</summary>
public class Vexo_ButtonControlUISelect : Behaviour
{
    public static readonly List<Vexo_ButtonControlUISelect> list = new();

    static Vexo_ButtonControlUISelect() { World.ResetHooks += list.Clear; }

    public Button button;
    public GameObject select;
    public MobileController controlUIType;

    protected override void Awake()
    {
        button?.onClick.AddListener(OnClick);
    }

    protected override void OnEnable()
    {
        if (!list.Contains(this)) list.Add(this);
        Reload();
    }

    protected override void OnDisable() => list.Remove(this);

    void OnClick() => Vexo_Settings.Instance?.SetControlType(controlUIType);

    void Reload()
    {
        var settings = Vexo_Settings.Instance;
        if (select is not null && settings is not null) select.SetActive(controlUIType == settings.GetControlType());
    }

    /// <summary>Refreshes every enabled chooser.</summary>
    public static void ReloandUITotal()
    {
        foreach (var c in list.ToArray()) c.Reload();
    }
}
