using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>Gives the player's car the tag breakables look for.</summary>
public class PlayerTagger : Behaviour
{
    public const string PlayerTag = "Player";

    protected override void Update()
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (car && car.gameObject.tag != PlayerTag) car.gameObject.tag = PlayerTag;
    }
}
