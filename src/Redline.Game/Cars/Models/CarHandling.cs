using Redline.Vehicles;

namespace Redline.Game;

/// <summary>The driving values of one car, set on its <see cref="CarController"/> when the model is built.</summary>
[Serializable]
public sealed class CarHandling
{
    /// <summary>Peak engine torque, N·m.</summary>
    public float torque = 380f;
    /// <summary>Engine speed of the peak torque, rpm.</summary>
    public float torqueAtRpm = 4800f;
    /// <summary>Rev limit, rpm (up-shift at 92 %, down-shift at 48 %).</summary>
    public float maxRpm = 7000f;
    /// <summary>Brake torque per wheel, N·m (the handbrake gets 2.5 times as much).</summary>
    public float brakeTorque = 2200f;
    /// <summary>Driven wheels.</summary>
    public WheelType drive = WheelType.RWD;
    /// <summary>Forward gears.</summary>
    public int gears = 6;
    /// <summary>Suspension travel, m (springs are sized from it and the mass).</summary>
    public float suspension = 0.2f;
    /// <summary>Steering lock at low speed, degrees.</summary>
    public float steerAngle = 36f;
    /// <summary>Steering lock at top speed, degrees.</summary>
    public float highSpeedSteer = 10f;
    /// <summary>What kind of car it is: sizes the down force when <see cref="downForce"/> is not given.</summary>
    public CarClass carClass = CarClass.Road;
    /// <summary>Aerodynamic down force at 100 km/h, N (it grows with the square of speed); below zero it follows <see cref="carClass"/>.</summary>
    public float downForce = -1f;
    /// <summary>Centre of mass above the car's origin, m.</summary>
    public float comHeight = 0.45f;
    /// <summary>Tyre grip factor applied to both friction curves (1 = the wheel default).</summary>
    public float grip = 1f;

    /// <summary>Down force at 100 km/h (N): the car's own figure or its class's (a road car almost none, a super car a good deal).</summary>
    public float DownForceAt100 => downForce >= 0f ? downForce : carClass switch
    {
        CarClass.Super => 420f,
        CarClass.Sports => 180f,
        _ => 40f,
    };
}
