using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>Feeds a traffic car's own input source into its vehicle controller while it drives as a full vehicle.</summary>
public class TrafficCarInput : Behaviour
{
    public TrafficCar car;
    [NonSerialized] VehicleInputState state;

    protected override void Update()
    {
        if (!car || !car.controller || !car.controller.enabled) return;
        var c = car.controller;
        car.driver.Read(ref state, Time.deltaTime);
        c.throttleInput = state.throttle;
        c.brakeInput = state.brake;
        c.steerInput = state.steer;
        c.handbrakeInput = state.handbrake;
        c.boostInput = 0f;
        c.horn = state.horn;
    }
}
