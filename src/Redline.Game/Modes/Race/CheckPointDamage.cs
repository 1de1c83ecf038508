using Redline.Engine;

namespace Redline.Game;

/// <summary>An obstacle that costs the player health on contact (collision) or on entering it (trigger).</summary>
public class CheckPointDamage : Behaviour
{
    public enum CheckPointDamageType { Collision = 0, Trigger = 1 }

    public CheckPointDamageType damageType = CheckPointDamageType.Collision;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (damageType != CheckPointDamageType.Collision || !LevelCar.IsLocalPlayer(collision)) return;
        CheckPointManager.Instance?.Damage();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (damageType != CheckPointDamageType.Trigger || !LevelCar.IsLocalPlayer(other)) return;
        CheckPointManager.Instance?.Damage();
    }
}
