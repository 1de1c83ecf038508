/*
 * Fills a VehicleInputState from the control profile chosen in the settings. Read clears the
 * state, then hands it to the keyboard, pad or mobile reader, and without a settings instance it
 * leaves the work to a plain keyboard provider. The keyboard and mobile readers ease the pedals
 * towards their targets over dt, so they depend on values kept between calls. The pad reader
 * passes axis values straight through and remembers two axes to turn their movement into single
 * presses.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Player input from the shared settings: the keyboard bindings, the pad bindings (named axes and buttons
/// mapped onto the engine's gamepad API) or the chosen on-screen layout, by <see cref="Vexo_Settings.controllerType"/>.
/// </summary>
public sealed class Vexo_SettingsInput : IVehicleInputProvider
{
    /// <summary>
    /// Eased values carried from call to call. Keyboard and mobile share the pedal values, so a
    /// switch between them continues from the current position; ReadPad neither reads nor updates
    /// them.
    /// </summary>
    float throttle, brake, steer;
    /// <summary>
    /// Pad axis values from the previous ReadPad call, kept so that a push counts once.
    /// </summary>
    float lastIndicatorAxis, lastHazardAxis;

    public void Read(ref VehicleInputState s, float dt)
    {
        var st = Vexo_Settings.Instance;
        // Must come before the reset below, so the fallback receives the caller's state as it was
        // passed in.
        if (st is null) { fallback.Read(ref s, dt); return; }
        // Every profile fills only what it has; the rest is idle (no stale presses after a profile change).
        s = default;
        // Any controller type without its own case is read as keyboard.
        switch (st.controllerType)
        {
            case ControllerType.Mobile: ReadMobile(st, ref s, dt); break;
            case ControllerType.XBox360One: ReadPad(st, ref s, "Xbox"); break;
            case ControllerType.PS4: ReadPad(st, ref s, "PS4"); break;
            default: ReadKeyboard(st, ref s, dt); break;
        }
    }

    readonly KeyboardVehicleInput fallback = new();

    /// <summary>How fast a held key opens the throttle and presses the brake, and how fast they let go (per second).</summary>
    public float keyThrottleRate = 3f, keyBrakeRate = 8f, keyReleaseRate = 6f;

    void ReadKeyboard(Vexo_Settings st, ref VehicleInputState s, float dt)
    {
        // Typing must not drive the car. Returning early leaves steering, handbrake and the
        // presses at the idle values Read has just set.
        if (TextEntry.Focused)
        {
            // Pedals let go as they would with no key held; nothing else is pressed.
            throttle = KeyRamp(throttle, 0f, keyThrottleRate, dt);
            brake = KeyRamp(brake, 0f, keyBrakeRate, dt);
            s.throttle = throttle;
            s.brake = brake;
            return;
        }
        // One signed axis feeds both pedals: +1 targets full throttle and no brake, -1 the
        // reverse. Both ramps run on each call, so after a quick reversal the brake rises while
        // the throttle is still falling.
        float v = RawAxis(st.verticalInput);
        throttle = KeyRamp(throttle, Math.Clamp(v, 0f, 1f), keyThrottleRate, dt);
        brake = KeyRamp(brake, Math.Clamp(-v, 0f, 1f), keyBrakeRate, dt);
        s.throttle = throttle;
        s.brake = brake;
        // Raw keys: the car's own steering builds up and returns at rates that follow its speed.
        s.steer = Math.Clamp(RawAxis(st.horizontalInput), -1f, 1f);
        s.handbrake = Input.GetKey(st.handbrakeKB) ? 1f : 0f;
        s.boost = Input.GetKey(st.boostKB) ? 1f : 0f;
        s.clutch = 0f;
        s.horn = Input.GetKey(KeyCode.H);
        // The pressed flags use GetKeyDown, so holding the key does not repeat the action; the
        // handbrake, boost and horn above use GetKey and last as long as the key is held.
        s.startEnginePressed = Input.GetKeyDown(st.startEngineKB);
        s.lowBeamPressed = Input.GetKeyDown(st.lowBeamHeadlightsKB);
        s.highBeamPressed = Input.GetKeyDown(st.highBeamHeadlightsKB);
        s.rightIndicatorPressed = Input.GetKeyDown(st.rightIndicatorKB);
        s.leftIndicatorPressed = Input.GetKeyDown(st.leftIndicatorKB);
        s.hazardPressed = Input.GetKeyDown(st.hazardIndicatorKB);
        s.gearUpPressed = Input.GetKeyDown(st.shiftGearUp);
        s.gearDownPressed = Input.GetKeyDown(st.shiftGearDown);
        s.neutralPressed = Input.GetKeyDown(st.NGear);
        s.resetPressed = false;
    }

    /// <summary>
    /// The given rate applies only while rising; falling uses keyReleaseRate. With dt 0.02 and the
    /// default rates, throttle climbs from 0 to 0.06 in one call, but drops from 1 to 0.88.
    /// </summary>
    float KeyRamp(float current, float target, float rate, float dt)
        => Mathf.MoveTowards(current, target, (target > current ? rate : keyReleaseRate) * dt);

    static float Axis(string name) => string.IsNullOrEmpty(name) ? 0f : Input.GetAxis(name);
    static float RawAxis(string name) => string.IsNullOrEmpty(name) ? 0f : Input.GetAxisRaw(name);

    void ReadPad(Vexo_Settings st, ref VehicleInputState s, string pad)
    {
        // Any value other than "Xbox" selects the PS4 bindings.
        bool xbox = pad == "Xbox";
        float vertical = PadAxis(xbox ? st.Xbox_verticalInput : st.PS4_verticalInput);
        float gas = PadAxis(xbox ? st.Xbox_triggerRightInput : st.PS4_triggerRightInput);
        float stop = PadAxis(xbox ? st.Xbox_triggerLeftInput : st.PS4_triggerLeftInput);
        // Trigger and stick both work, and the stronger wins: trigger 0.3 with stick 0.8 gives
        // throttle 0.8. A stick at -0.8 counts as brake 0.8.
        s.throttle = Math.Clamp(Math.Max(gas, vertical), 0f, 1f);
        s.brake = Math.Clamp(Math.Max(stop, -vertical), 0f, 1f);
        s.steer = Math.Clamp(PadAxis(xbox ? st.Xbox_horizontalInput : st.PS4_horizontalInput), -1f, 1f);
        s.handbrake = PadButton(xbox ? st.Xbox_handbrakeKB : st.PS4_handbrakeKB) ? 1f : 0f;
        s.boost = PadButton(xbox ? st.Xbox_boostKB : st.PS4_boostKB) ? 1f : 0f;
        s.startEnginePressed = PadButtonDown(xbox ? st.Xbox_startEngineKB : st.PS4_startEngineKB);
        // The same bumper serves high beam and gear up, and low beam and gear down.
        s.highBeamPressed = s.gearUpPressed = PadButtonDown(xbox ? st.Xbox_highBeamHeadlightsKB : st.PS4_highBeamHeadlightsKB);
        s.lowBeamPressed = s.gearDownPressed = PadButtonDown(xbox ? st.Xbox_lowBeamHeadlightsKB : st.PS4_lowBeamHeadlightsKB);
        // One axis serves both indicators (right side / left side); the hazard axis either way.
        float indicator = PadAxis(xbox ? st.Xbox_indicatorKB : st.PS4_indicatorKB);
        float hazard = MathF.Abs(PadAxis(xbox ? st.Xbox_hazardIndicatorKB : st.PS4_hazardIndicatorKB));
        // True only on the call where the axis crosses the threshold: readings of 0.2, 0.7, 0.9
        // give one press, at 0.7. The axis must come back to 0.5 or less before the right side can
        // fire again.
        s.rightIndicatorPressed = indicator > 0.5f && lastIndicatorAxis <= 0.5f;
        s.leftIndicatorPressed = indicator < -0.5f && lastIndicatorAxis >= -0.5f;
        s.hazardPressed = hazard > 0.5f && lastHazardAxis <= 0.5f;
        // Stored after the tests above; stored earlier, each axis would be compared with itself
        // and no press would register.
        lastIndicatorAxis = indicator;
        lastHazardAxis = hazard;
    }

    /// <summary>A pad axis by its configured name ("Xbox_Vertical", "PS4_TriggerLeft" ...); unknown names read 0.</summary>
    public static float PadAxis(string name)
    {
        if (string.IsNullOrEmpty(name) || !Input.IsGamepadAvailable(0)) return 0f;
        string n = Suffix(name);
        // The prefix is gone by now, so Xbox and PS4 names share these cases. Opposite D-pad
        // directions held together cancel to 0.
        return n switch
        {
            "Vertical" => -Input.GetGamepadAxis(0, GamepadAxis.LeftY),
            "Horizontal" => Input.GetGamepadAxis(0, GamepadAxis.LeftX),
            "TriggerLeft" => Trigger(Input.GetGamepadAxis(0, GamepadAxis.LeftTrigger)),
            "TriggerRight" => Trigger(Input.GetGamepadAxis(0, GamepadAxis.RightTrigger)),
            "MouseX" => Input.GetGamepadAxis(0, GamepadAxis.RightX),
            "MouseY" => -Input.GetGamepadAxis(0, GamepadAxis.RightY),
            "DPadHorizontal" => (Input.GetGamepadButton(0, GamepadButton.DpadRight) ? 1f : 0f) - (Input.GetGamepadButton(0, GamepadButton.DpadLeft) ? 1f : 0f),
            "DPadVertical" => (Input.GetGamepadButton(0, GamepadButton.DpadUp) ? 1f : 0f) - (Input.GetGamepadButton(0, GamepadButton.DpadDown) ? 1f : 0f),
            _ => 0f,
        };
    }

    static float Trigger(float v) => v < -0.001f ? (v + 1f) * 0.5f : Math.Clamp(v, 0f, 1f);

    /// <summary>
    /// An unknown name yields no button and ends the test before the gamepad is queried.
    /// </summary>
    public static bool PadButton(string name) => ButtonOf(name) is { } b && Input.IsGamepadAvailable(0) && Input.GetGamepadButton(0, b);
    public static bool PadButtonDown(string name) => ButtonOf(name) is { } b && Input.IsGamepadAvailable(0) && Input.GetGamepadButtonDown(0, b);

    /// <summary>
    /// Matching is case-sensitive, and a null name is treated as empty, which gives no button.
    /// </summary>
    static GamepadButton? ButtonOf(string name) => Suffix(name ?? "") switch
    {
        "A" => GamepadButton.FaceDown,
        "B" => GamepadButton.FaceRight,
        "X" => GamepadButton.FaceLeft,
        "Y" => GamepadButton.FaceUp,
        "LB" => GamepadButton.LeftBumper,
        "RB" => GamepadButton.RightBumper,
        "Back" => GamepadButton.Select,
        "Start" => GamepadButton.Start,
        "ClickLeft" => GamepadButton.LeftStick,
        "ClickRight" => GamepadButton.RightStick,
        _ => null,
    };

    static string Suffix(string name)
    {
        // Cuts at the first underscore only: "Xbox_LB" becomes "LB", and a name without one is
        // kept whole.
        int i = name.IndexOf('_');
        return i >= 0 ? name[(i + 1)..] : name;
    }

    /// <summary>
    /// Sets only pedals, steering, handbrake and boost; the other fields keep the idle values from
    /// Read.
    /// </summary>
    void ReadMobile(Vexo_Settings st, ref VehicleInputState s, float dt)
    {
        // The floor of 0.1 keeps a zero setting from freezing the controls; at that rate a full
        // press takes 10 seconds.
        float up = Math.Max(0.1f, st.UIButtonSensitivity), down = Math.Max(0.1f, st.UIButtonGravity);
        // Compares magnitudes because steering is signed: moving from 0 to -1 uses the up rate,
        // returning to 0 the down rate.
        float Ramp(float cur, float target) => Mathf.MoveTowards(cur, target, (MathF.Abs(target) > MathF.Abs(cur) ? up : down) * dt);
        var layout = st.GetControlType();
        bool stickDrives = layout == MobileController.Joystick && Vexo_MobileInput.stickHeld;
        // A pressed gas button gives full throttle whatever the stick says; otherwise only the
        // stick's upward half counts, and its downward half goes to the brake below.
        float gasTarget = Vexo_MobileInput.IsPressed(Vexo_MobileInput.Action.Gas) ? 1f : stickDrives ? Math.Max(0f, Vexo_MobileInput.stickVertical) : 0f;
        float brakeTarget = Vexo_MobileInput.IsPressed(Vexo_MobileInput.Action.Brake) ? 1f : stickDrives ? Math.Max(0f, -Vexo_MobileInput.stickVertical) : 0f;
        throttle = Ramp(throttle, gasTarget);
        brake = Ramp(brake, brakeTarget);
        float steerTarget = layout switch
        {
            MobileController.SteeringWheel or MobileController.Joystick => Vexo_MobileInput.steer,
            MobileController.Gyro => Math.Clamp(Input.GetAxis(st.horizontalInput) * st.gyroSensitivity, -1f, 1f),
            _ => (Vexo_MobileInput.IsPressed(Vexo_MobileInput.Action.Right) ? 1f : 0f) - (Vexo_MobileInput.IsPressed(Vexo_MobileInput.Action.Left) ? 1f : 0f),
        };
        // Only the touch buttons jump between -1, 0 and 1 and need easing; the other layouts'
        // values are used directly.
        steer = layout == MobileController.TouchScreen ? Ramp(steer, steerTarget) : steerTarget;
        s.throttle = throttle;
        s.brake = brake;
        s.steer = Math.Clamp(steer, -1f, 1f);
        s.handbrake = Vexo_MobileInput.IsPressed(Vexo_MobileInput.Action.Handbrake) ? 1f : 0f;
        s.boost = Vexo_MobileInput.IsPressed(Vexo_MobileInput.Action.Boost) ? 1f : 0f;
    }
}
