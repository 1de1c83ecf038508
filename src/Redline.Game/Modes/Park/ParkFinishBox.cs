using Redline.Engine;

namespace Redline.Game;

/// <summary>A parking bay: won when all its trigger boxes are occupied by the player's car at once.</summary>
public class ParkFinishBox : Behaviour
{
    [NonSerialized] public int triggerCount;
    [NonSerialized] public bool completionTrigger;
    public ParkTriggerFinishBox[] parkTriggerFinishBoxes = Array.Empty<ParkTriggerFinishBox>();

    public void AddTrigger()
    {
        triggerCount++;
        if (triggerCount < parkTriggerFinishBoxes.Length) return;
        completionTrigger = true;
        ParkManager.Instance?.GameWin();
    }

    public void RemoveTrigger() => triggerCount = Math.Max(0, triggerCount - 1);
}
