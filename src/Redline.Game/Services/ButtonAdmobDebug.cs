using Redline.Engine;

namespace Redline.Game;

/// <summary>Debug button: opens the ad network's inspector.</summary>
public class ButtonAdmobDebug : Behaviour
{
    public Button button;

    protected override void Start()
    {
        if (button) button.onClick.AddListener(() => Admob2023V2.Instance.OpenAdInspector());
    }
}
