using Redline.Engine;

namespace Redline.Vehicles;

/// <summary>
/// Keyboard driving with ramped keys: W/S or the arrows for throttle and brake, A/D or the arrows to steer,
/// Space handbrake, Left Shift boost, L lights, K high beam, Q/E indicators, Z hazards, I engine, H horn,
/// R reset. A connected pad is read as well (left stick steers, triggers throttle and brake).
/// </summary>
public class KeyboardVehicleInput : IVehicleInputProvider
{
    public KeyCode throttleKey = KeyCode.W, throttleKeyAlt = KeyCode.UpArrow;
    public KeyCode brakeKey = KeyCode.S, brakeKeyAlt = KeyCode.DownArrow;
    public KeyCode leftKey = KeyCode.A, leftKeyAlt = KeyCode.LeftArrow;
    public KeyCode rightKey = KeyCode.D, rightKeyAlt = KeyCode.RightArrow;
    public KeyCode handbrakeKey = KeyCode.Space;
    public KeyCode boostKey = KeyCode.LeftShift;
    public KeyCode lowBeamKey = KeyCode.L;
    public KeyCode highBeamKey = KeyCode.K;
    public KeyCode leftIndicatorKey = KeyCode.Q;
    public KeyCode rightIndicatorKey = KeyCode.E;
    public KeyCode hazardKey = KeyCode.Z;
    public KeyCode startEngineKey = KeyCode.I;
    public KeyCode hornKey = KeyCode.H;
    public KeyCode resetKey = KeyCode.R;
    public KeyCode gearUpKey = KeyCode.None;
    public KeyCode gearDownKey = KeyCode.None;
    public KeyCode neutralKey = KeyCode.N;
    /// <summary>How fast a held key ramps its value up, and a released one back (per second).</summary>
    public float sensitivity = 3f;
    public float gravity = 5f;
    public bool readGamepad = true;

    float throttle, brake, steer;

    public void Read(ref VehicleInputState s, float dt)
    {
        float tt = Key(throttleKey, throttleKeyAlt) ? 1f : 0f;
        float bt = Key(brakeKey, brakeKeyAlt) ? 1f : 0f;
        float st = (Key(rightKey, rightKeyAlt) ? 1f : 0f) - (Key(leftKey, leftKeyAlt) ? 1f : 0f);
        throttle = Ramp(throttle, tt, dt);
        brake = Ramp(brake, bt, dt);
        // Steering snaps back to the middle faster when reversing direction.
        if (st != 0f && MathF.Sign(st) != MathF.Sign(steer)) steer = Mathf.MoveTowards(steer, 0f, gravity * dt * 2f);
        steer = Ramp(steer, st, dt);
        s.throttle = throttle;
        s.brake = brake;
        s.steer = steer;
        s.handbrake = Input.GetKey(handbrakeKey) ? 1f : 0f;
        s.boost = Input.GetKey(boostKey) ? 1f : 0f;
        s.clutch = 0f;
        s.horn = Input.GetKey(hornKey);
        s.lowBeamPressed = Input.GetKeyDown(lowBeamKey);
        s.highBeamPressed = Input.GetKeyDown(highBeamKey);
        s.leftIndicatorPressed = Input.GetKeyDown(leftIndicatorKey);
        s.rightIndicatorPressed = Input.GetKeyDown(rightIndicatorKey);
        s.hazardPressed = Input.GetKeyDown(hazardKey);
        s.startEnginePressed = Input.GetKeyDown(startEngineKey);
        s.gearUpPressed = gearUpKey != KeyCode.None && Input.GetKeyDown(gearUpKey);
        s.gearDownPressed = gearDownKey != KeyCode.None && Input.GetKeyDown(gearDownKey);
        s.neutralPressed = neutralKey != KeyCode.None && Input.GetKeyDown(neutralKey);
        s.resetPressed = Input.GetKeyDown(resetKey);

        if (readGamepad && Input.IsGamepadAvailable(0))
        {
            float padSteer = Input.GetGamepadAxis(0, GamepadAxis.LeftX);
            float padGas = Normalise(Input.GetGamepadAxis(0, GamepadAxis.RightTrigger));
            float padBrake = Normalise(Input.GetGamepadAxis(0, GamepadAxis.LeftTrigger));
            if (MathF.Abs(padSteer) > 0.1f) s.steer = Math.Clamp(padSteer, -1f, 1f);
            s.throttle = Math.Max(s.throttle, padGas);
            s.brake = Math.Max(s.brake, padBrake);
            if (Input.GetGamepadButton(0, GamepadButton.FaceRight)) s.handbrake = 1f;
            if (Input.GetGamepadButton(0, GamepadButton.FaceDown)) s.boost = 1f;
            if (Input.GetGamepadButtonDown(0, GamepadButton.LeftBumper)) s.lowBeamPressed = true;
            if (Input.GetGamepadButtonDown(0, GamepadButton.FaceUp)) s.startEnginePressed = true;
        }
    }

    /// <summary>Triggers report −1..1 on some pads and 0..1 on others.</summary>
    static float Normalise(float trigger) => trigger < -0.001f ? (trigger + 1f) * 0.5f : Math.Clamp(trigger, 0f, 1f);

    static bool Key(KeyCode a, KeyCode b) => Input.GetKey(a) || (b != KeyCode.None && Input.GetKey(b));

    float Ramp(float current, float target, float dt)
    {
        float rate = MathF.Abs(target) > MathF.Abs(current) ? sensitivity : gravity;
        return Mathf.MoveTowards(current, target, rate * dt);
    }
}
