using Redline.Engine;

namespace Redline.Game;

/// <summary>Shows the health pill only in levels where obstacles cost health, the checkpoint counter only where there are checkpoints.</summary>
public class HealthPillSwitch : Behaviour
{
    public GameObject pill;
    /// <summary>The checkpoint counter, shown only in levels that have checkpoints.</summary>
    public GameObject checkpointPill;

    protected override void Update()
    {
        var m = CheckPointManager.Instance;
        if (pill) pill.SetActive(m && m.damageEnabled);
        if (checkpointPill) checkpointPill.SetActive(m && m.wayPointItems.Length > 0);
    }
}
