using System.Numerics;

namespace Redline.Game;

/// <summary>A road junction of the traffic network: its centre, its light (if signalled) and the cars inside it now.</summary>
public sealed class TrafficJunction
{
    public int id;
    public Vector3 position;
    public float halfSize = 7f;
    /// <summary>The light controlling the approaches; null for a give-way junction.</summary>
    public TrafficLightController light;
    public readonly List<TrafficCar> occupants = new();

    public bool Signalled => light is not null;

    /// <summary>True when a car whose approach crosses <paramref name="direction"/> is inside the junction.</summary>
    public bool HasCrossingTraffic(Vector3 direction, TrafficCar except)
    {
        foreach (var car in occupants)
        {
            if (car == except || car is null) continue;
            var d = car.ApproachDirection;
            if (MathF.Abs(Vector3.Dot(d, direction)) < 0.5f) return true;
        }
        return false;
    }
}
