using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>A plain speed read-out of the player's car, in the player's units (miles only when the settings say so).</summary>
public class Vexo_KMHUI : Behaviour
{
    public Text KMHLabel;
    public float kmhMultiple = 1f;

    protected override void Update()
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (!car || !KMHLabel) return;
        var units = Vexo_Settings.Instance?.units ?? Units.KMH;
        string text = GameNumbers.Whole(DashboardGauges.SpeedValue(car.speed, units, kmhMultiple));
        if (KMHLabel.text != text) KMHLabel.text = text;
    }
}
