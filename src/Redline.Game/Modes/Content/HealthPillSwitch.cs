using Redline.Engine;

namespace Redline.Game;

/// <summary>Shows the health pill only in levels where obstacles cost health.</summary>
public class HealthPillSwitch : Behaviour
{
    public GameObject pill;

    protected override void Update()
    {
        var m = CheckPointManager.Instance;
        if (pill) pill.SetActive(m && m.damageEnabled);
    }
}
