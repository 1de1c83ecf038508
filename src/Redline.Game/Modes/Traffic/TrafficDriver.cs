using System.Numerics;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The input source of a traffic car driven as a full vehicle (its controller's <c>inputSource</c>): follows its lane with pure-pursuit steering and
/// holds the speed its traffic system asks for (keeping distance, stopping at lights, giving way).
/// </summary>
public sealed class TrafficDriver : IVehicleInputProvider, IVehicleInputSource
{
    public TrafficCar car;
    /// <summary>The speed asked for on the last read (m/s).</summary>
    public float targetSpeed;

    [NonSerialized] VehicleInputState state;

    /// <summary>As the car's input source: the inputs of this frame straight onto the controller.</summary>
    public void Drive(CarController controller, float dt)
    {
        if (controller is null) return;
        Read(ref state, dt);
        controller.throttleInput = state.throttle;
        controller.brakeInput = state.brake;
        controller.steerInput = state.steer;
        controller.handbrakeInput = state.handbrake;
        controller.boostInput = 0f;
        controller.horn = state.horn;
    }

    public void Read(ref VehicleInputState state, float dt)
    {
        state = default;
        if (car is null || car.system is null || car.lane is null) { state.brake = 1f; return; }
        var system = car.system;
        if (car.mode == TrafficCarMode.Wrecked)
        {
            state.brake = 0.4f;
            state.handbrake = 1f;
            return;
        }
        var pos = car.Position;
        var fwd = car.Forward;
        float v = car.controller ? car.controller.signedSpeed : car.speed;
        car.speed = MathF.Max(0f, v);
        system.TrackLane(car, pos);
        float a = system.Acceleration(car);
        targetSpeed = MathF.Max(0f, car.speed + a * 0.9f);

        // steering: pure pursuit towards a point ahead on the lane
        float look = Math.Clamp(car.speed * 0.9f, 5.5f, 18f);
        var target = system.PointAhead(car, look);
        var to = target - pos;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        float x = Vector3.Dot(to, right), z = MathF.Max(0.5f, Vector3.Dot(to, fwd));
        float dist2 = x * x + z * z;
        float curvature = 2f * x / MathF.Max(1f, dist2);
        float wheelbase = 2.6f;
        float angle = MathF.Atan(wheelbase * curvature) * 180f / MathF.PI;
        float maxSteer = car.controller ? MathF.Max(5f, car.controller.steerAngle) : 35f;
        state.steer = Math.Clamp(angle / maxSteer, -1f, 1f);

        float err = targetSpeed - car.speed;
        if (targetSpeed < 0.3f && car.speed < 1.2f) { state.brake = 1f; state.handbrake = 1f; }
        else if (err > 0f) state.throttle = Math.Clamp(err * 0.35f + 0.15f, 0f, 0.8f);
        else state.brake = Math.Clamp(-err * 0.3f, 0f, 1f);
        state.horn = car.Honking;
    }
}
