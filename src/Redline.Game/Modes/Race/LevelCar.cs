using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>Answers whether a collider belongs to the local player's car (the only car the level pieces react to).</summary>
public static class LevelCar
{
    /// <summary>The vehicle controller on the collider's rigid body (or its object), if any.</summary>
    public static CarController ControllerOf(Collider other)
    {
        if (!other) return null;
        var body = other.attachedRigidbody;
        var go = body ? body.gameObject : other.gameObject;
        return go ? go.GetComponent<CarController>() : null;
    }

    /// <summary>True when the collider is part of the car the player drives on this machine.</summary>
    public static bool IsLocalPlayer(Collider other)
    {
        var car = ControllerOf(other);
        return car && car == CarSceneManager.activePlayerVehicle;
    }

    /// <summary>True when the collision's other body is the local player's car.</summary>
    public static bool IsLocalPlayer(Collision collision) => collision is not null && IsLocalPlayer(collision.collider);
}
