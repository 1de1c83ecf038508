namespace Redline.Vehicles;

/// <summary>
/// One frame of player driving input: analogue values (throttle and brake 0..1 as pressed, steer −1..1) and
/// the buttons that went down this frame.
/// </summary>
public struct VehicleInputState
{
    public float throttle;
    public float brake;
    public float steer;
    public float handbrake;
    public float boost;
    public float clutch;
    public bool horn;
    public bool lowBeamPressed;
    public bool highBeamPressed;
    public bool leftIndicatorPressed;
    public bool rightIndicatorPressed;
    public bool hazardPressed;
    public bool startEnginePressed;
    public bool gearUpPressed;
    public bool gearDownPressed;
    public bool neutralPressed;
    public bool resetPressed;

    /// <summary>A pad's single signed axis: positive throttles, negative brakes.</summary>
    public void SetSignedThrottle(float value)
    {
        throttle = Math.Clamp(value, 0f, 1f);
        brake = Math.Clamp(-value, 0f, 1f);
    }
}
