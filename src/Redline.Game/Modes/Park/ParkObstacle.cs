using Redline.Engine;

namespace Redline.Game;

/// <summary>A parking obstacle: the player's car touching it ends the level.</summary>
public class ParkObstacle : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!LevelCar.IsLocalPlayer(collision)) return;
        ParkManager.Instance?.GameOver();
    }
}
