using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>The backfire button: fires every exhaust of the player's car.</summary>
public class Button_Vexo_Exhaust2021 : Behaviour
{
    public Button button;

    protected override void Start() => button?.onClick.AddListener(() => Vexo_Exhaust2021.FireAll(CarSceneManager.activePlayerVehicle));
}
