using Redline.Engine;

namespace Redline.Game;

/// <summary>One trigger box of a parking bay: occupied by the first collider of the player's car that enters, freed when it leaves.</summary>
public class ParkTriggerFinishBox : Behaviour
{
    public ParkFinishBox parkFinishBox;
    [NonSerialized] public bool tirgger;
    [NonSerialized] public Collider target;

    protected override void OnTriggerEnter(Collider other)
    {
        if (tirgger || !LevelCar.IsLocalPlayer(other)) return;
        target = other;
        tirgger = true;
        if (parkFinishBox) parkFinishBox.AddTrigger();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!tirgger || other != target) return;
        tirgger = false;
        target = null;
        if (parkFinishBox) parkFinishBox.RemoveTrigger();
    }
}
