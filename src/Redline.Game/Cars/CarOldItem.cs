namespace Redline.Game;

/// <summary>One display spot of the showroom: its controller target (on the spot object) and the car parked there.</summary>
[Serializable]
public class CarOldItem
{
    public Vexo_GarageControllerTarget garageController;
    public string carId = "";
}
