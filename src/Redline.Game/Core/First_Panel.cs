using Redline.Engine;

namespace Redline.Game;

/// <summary>Shows its panel only on the first start of its scene (count under "LoginCount_First_Panel").</summary>
public class First_Panel : Behaviour
{
    public const string PrefKey = "LoginCount_First_Panel";

    public GameObject panel;

    public static int LoginCount
    {
        get => DeviceStore.GetInt(PrefKey, 0);
        set => DeviceStore.SetInt(PrefKey, value);
    }

    protected override void Start()
    {
        if (LoginCount == 0 && panel) panel.SetActive(true);
        LoginCount = LoginCount + 1;
    }
}
