using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>Shows the name of the car the player drives.</summary>
public class PlayerCarName : Behaviour
{
    public Text text;
    public string prefix = "";

    protected override void Update()
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (!car || !text) return;
        var item = car.GetComponent<CarItem>();
        if (item) text.text = prefix + item.carName;
    }
}
