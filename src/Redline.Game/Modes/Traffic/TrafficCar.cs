using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// One pooled traffic car: where it is on the network (lane, distance, speed, the lane it takes next) and how it
/// moves now. Far from the player it follows its lane by code on a kinematic body; near the player it is a full
/// vehicle driven by its <see cref="TrafficDriver"/>; hit by the player it becomes a wreck until it is recycled.
/// </summary>
public class TrafficCar : Behaviour
{
    public CarController controller;
    public Rigidbody body;
    /// <summary>Index of the model this copy was made from (for variety checks and tools).</summary>
    public int modelIndex;
    public int colorIndex;

    [NonSerialized] public TrafficSystem system;
    [NonSerialized] public TrafficLane lane;
    [NonSerialized] public TrafficLane nextLane;
    [NonSerialized] public float s;
    [NonSerialized] public float speed;
    [NonSerialized] public float cruiseFactor = 1f;
    [NonSerialized] public TrafficCarMode mode = TrafficCarMode.Parked;
    /// <summary>Sideways offset from the lane centre (metres, + to the right): lane changes and swerves ease it to zero.</summary>
    [NonSerialized] public float lateral;
    [NonSerialized] public float swerve;
    [NonSerialized] public float laneChangeCooldown;
    [NonSerialized] public float blockedTime;
    [NonSerialized] public float hornTime;
    [NonSerialized] public int hornCount;
    [NonSerialized] public float hiddenTime;
    [NonSerialized] public TrafficJunction insideJunction;
    [NonSerialized] public Vector3 ApproachDirection;
    [NonSerialized] public readonly TrafficDriver driver = new();

    public bool IsActive => mode != TrafficCarMode.Parked;
    public bool Honking => hornTime > 0f;
    public Vector3 Position => transform.position;
    public Vector3 Forward
    {
        get
        {
            var f = Vector3.Transform(Vector3.UnitZ, transform.rotation);
            f.Y = 0f;
            float l = f.Length();
            return l > 1e-4f ? f / l : Vector3.UnitZ;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!IsActive || mode == TrafficCarMode.Wrecked || collision is null) return;
        var other = collision.rigidbody;
        bool byPlayer = other && other.gameObject.GetComponent<CarController>() is { } c && c == CarSceneManager.activePlayerVehicle;
        if (!byPlayer) return;
        if (collision.relativeVelocity.Length() < (system ? system.wreckImpactSpeed : 3f)) return;
        system?.Wreck(this);
    }
}
