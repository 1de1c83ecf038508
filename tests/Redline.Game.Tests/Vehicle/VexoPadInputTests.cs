/*
 * Feeds simulated gamepad input to the car under the Xbox and PS4 profiles and checks the
 * resulting controls. Apply turns a named pad action into axis values or button presses on the
 * simulator, frames are run, and the car's fields are compared with the expected effect. The
 * controller type and any renamed inputs are set before Boot. The later tests cover buttons that
 * serve two purposes, changed input names and a pad that is not connected.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Vehicle;

/// <summary>The Xbox and PS4 profiles: their configured axis and button names read through the engine's gamepad API.</summary>
public class VexoPadInputTests : VehicleSettingsTestBase
{
    /// <summary>
    /// Physical pad actions, kept apart from Expect so that one action can be paired with different
    /// profiles and several actions with the same effect.
    /// </summary>
    public enum Pad { StickRight, StickUp, StickDown, RightTrigger, LeftTrigger, TriggersAtRest, HalfPressedTrigger, B, A, Y, RB, LB, DpadRight, DpadLeft, DpadUp, DpadDown, Back }
    /// <summary>
    /// Idle means that no driving control reacts. It serves both for triggers at rest and for a
    /// button that is not a driving control.
    /// </summary>
    public enum Expect { Idle, Steer, Throttle, HalfThrottle, Reverse, Handbrake, Boost, EngineOff, HighBeam, LowBeam, Right, Left, Hazard }

    /// <summary>
    /// Adds to the simulator's state without clearing earlier input, so calls can be combined, and
    /// a test must release a button itself. It also marks the pad as connected on each call.
    /// </summary>
    static void Apply(Pad p)
    {
        var sim = Sim;
        sim.GamepadConnected = true;
        switch (p)
        {
            case Pad.StickRight: sim.SetGamepadAxis(0, GamepadAxis.LeftX, 0.6f); break;
            // The vertical stick axis is negative upwards: -1 must come out as forward throttle
            // and +1 as reverse.
            case Pad.StickUp: sim.SetGamepadAxis(0, GamepadAxis.LeftY, -1f); break;
            case Pad.StickDown: sim.SetGamepadAxis(0, GamepadAxis.LeftY, 1f); break;
            case Pad.RightTrigger: sim.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1f); break;
            case Pad.LeftTrigger: sim.SetGamepadAxis(0, GamepadAxis.LeftTrigger, 1f); break;
            case Pad.TriggersAtRest:
                // Some pads report a released trigger as -1 rather than 0. With both at -1 the car
                // must stay idle instead of reading throttle or reverse.
                sim.SetGamepadAxis(0, GamepadAxis.LeftTrigger, -1f);
                sim.SetGamepadAxis(0, GamepadAxis.RightTrigger, -1f);
                break;
            case Pad.HalfPressedTrigger: sim.SetGamepadAxis(0, GamepadAxis.RightTrigger, 0.5f); break;
            case Pad.B: sim.PressGamepad(0, GamepadButton.FaceRight); break;
            case Pad.A: sim.PressGamepad(0, GamepadButton.FaceDown); break;
            case Pad.Y: sim.PressGamepad(0, GamepadButton.FaceUp); break;
            case Pad.RB: sim.PressGamepad(0, GamepadButton.RightBumper); break;
            case Pad.LB: sim.PressGamepad(0, GamepadButton.LeftBumper); break;
            case Pad.DpadRight: sim.PressGamepad(0, GamepadButton.DpadRight); break;
            case Pad.DpadLeft: sim.PressGamepad(0, GamepadButton.DpadLeft); break;
            case Pad.DpadUp: sim.PressGamepad(0, GamepadButton.DpadUp); break;
            case Pad.DpadDown: sim.PressGamepad(0, GamepadButton.DpadDown); break;
            case Pad.Back: sim.PressGamepad(0, GamepadButton.Select); break;
        }
    }

    [Theory]
    [InlineData(ControllerType.XBox360One, Pad.StickRight, Expect.Steer)]
    [InlineData(ControllerType.PS4, Pad.StickRight, Expect.Steer)]
    [InlineData(ControllerType.XBox360One, Pad.StickUp, Expect.Throttle)]
    [InlineData(ControllerType.XBox360One, Pad.StickDown, Expect.Reverse)]
    [InlineData(ControllerType.XBox360One, Pad.RightTrigger, Expect.Throttle)]
    [InlineData(ControllerType.PS4, Pad.RightTrigger, Expect.Throttle)]
    [InlineData(ControllerType.PS4, Pad.LeftTrigger, Expect.Reverse)]
    [InlineData(ControllerType.XBox360One, Pad.TriggersAtRest, Expect.Idle)]       // triggers that rest at −1
    [InlineData(ControllerType.XBox360One, Pad.HalfPressedTrigger, Expect.HalfThrottle)]
    [InlineData(ControllerType.XBox360One, Pad.B, Expect.Handbrake)]
    [InlineData(ControllerType.PS4, Pad.B, Expect.Handbrake)]
    [InlineData(ControllerType.XBox360One, Pad.A, Expect.Boost)]
    [InlineData(ControllerType.XBox360One, Pad.Y, Expect.EngineOff)]
    [InlineData(ControllerType.XBox360One, Pad.RB, Expect.HighBeam)]
    [InlineData(ControllerType.PS4, Pad.LB, Expect.LowBeam)]
    [InlineData(ControllerType.XBox360One, Pad.DpadRight, Expect.Right)]
    [InlineData(ControllerType.PS4, Pad.DpadLeft, Expect.Left)]
    [InlineData(ControllerType.XBox360One, Pad.DpadUp, Expect.Hazard)]
    [InlineData(ControllerType.PS4, Pad.DpadDown, Expect.Hazard)]
    [InlineData(ControllerType.XBox360One, Pad.Back, Expect.Idle)]                 // the camera button is not a driving control
    public void Pad_profile_drives_the_car(ControllerType type, Pad input, Expect expect)
    {
        UseSettings(s => s.controllerType = type);
        Boot();
        var car = PlayerCar();

        Apply(input);
        // The input is held for 30 frames, an even number, so a beam, indicator or engine toggle
        // that repeated on each frame would end where it started.
        Frames(30);

        // The stick value passes through unscaled: 0.6 on the axis gives 0.6 of steering.
        Assert.Equal(expect == Expect.Steer ? 0.6f : 0f, car.steerInput, 3);
        // Reverse also expects a throttle of 1, because the car takes backward drive as positive
        // throttle with direction -1. A trigger pressed to 0.5 gives 0.5.
        float throttle = expect switch { Expect.Throttle or Expect.Reverse => 1f, Expect.HalfThrottle => 0.5f, _ => 0f };
        Assert.Equal(throttle, car.throttleInput, 3);
        // Direction stays 1 when nothing is pressed, so only the reverse cases expect -1.
        Assert.Equal(expect == Expect.Reverse ? -1 : 1, car.direction);
        Assert.Equal(expect == Expect.Handbrake ? 1f : 0f, car.handbrakeInput);
        Assert.Equal(expect == Expect.Boost ? 1f : 0f, car.boostInput);
        Assert.Equal(expect != Expect.EngineOff, car.engineRunning || car.engineStarting);
        Assert.Equal(expect == Expect.HighBeam, car.highBeamHeadLightsOn);
        Assert.Equal(expect == Expect.LowBeam, car.lowBeamHeadLightsOn);
        var indicators = expect switch { Expect.Right => IndicatorsOn.Right, Expect.Left => IndicatorsOn.Left, Expect.Hazard => IndicatorsOn.All, _ => IndicatorsOn.Off };
        Assert.Equal(indicators, car.indicatorsOn);
    }

    [Fact]
    public void Shared_bumpers_shift_gears_with_a_manual_gearbox_and_toggle_the_beams()
    {
        UseSettings(s => s.controllerType = ControllerType.XBox360One);
        Boot();
        var car = PlayerCar();
        // With automatic gears left on, the bumper could not be seen to change the gear by itself.
        car.useAutomaticGear = false;

        // The right bumper is bound to both shift up and high beam, so one press must do both:
        // gear 0 becomes 1 and the beam comes on.
        Apply(Pad.RB);
        // Holding for 30 frames must count as one press; otherwise the gear would climb past 1 and
        // the beam would flip back off.
        Frames(30);
        Sim.ReleaseGamepad(0, GamepadButton.RightBumper);
        Frames(1);
        Assert.Equal((1, true), (car.currentGear, car.highBeamHeadLightsOn));

        // The left bumper takes the gear from 1 back to 0 and switches on the low beam.
        Apply(Pad.LB);
        Frames(30);
        Assert.Equal((0, true), (car.currentGear, car.lowBeamHeadLightsOn));
    }

    [Fact]
    public void Pad_controls_follow_the_configured_names()
    {
        UseSettings(s =>
        {
            s.controllerType = ControllerType.XBox360One;
            // Handbrake and boost swap buttons, so pressing A must now give the handbrake and no
            // boost.
            s.Xbox_handbrakeKB = "Xbox_A";
            s.Xbox_boostKB = "Xbox_B";
            s.Xbox_horizontalInput = "Xbox_MouseX";   // steer with the right stick
            // The indicators move from the horizontal to the vertical D-pad axis, which makes up
            // mean right and down mean left.
            s.Xbox_indicatorKB = "Xbox_DPadVertical";
            s.Xbox_hazardIndicatorKB = "Xbox_Nothing"; // an axis the pad does not have
        });
        Boot();
        var car = PlayerCar();

        Apply(Pad.A);
        // A decoy on the axis steering no longer uses: a result of 0.9 instead of -0.4 would mean
        // the old name was still being read.
        Sim.SetGamepadAxis(0, GamepadAxis.LeftX, 0.9f);
        Sim.SetGamepadAxis(0, GamepadAxis.RightX, -0.4f);
        Apply(Pad.DpadUp);
        Frames(10);

        Assert.Equal((1f, 0f), (car.handbrakeInput, car.boostInput));
        Assert.Equal(-0.4f, car.steerInput, 3);
        Assert.Equal(IndicatorsOn.Right, car.indicatorsOn);

        // The D-pad is let go for a frame before the opposite press, so down arrives as a new
        // press and not together with up.
        Sim.ReleaseGamepad(0, GamepadButton.DpadUp);
        Frames(1);
        Apply(Pad.DpadDown);
        Frames(10);
        Assert.Equal(IndicatorsOn.Left, car.indicatorsOn);
    }

    [Fact]
    public void Without_a_connected_pad_the_pad_profile_reads_nothing()
    {
        UseSettings(s => s.controllerType = ControllerType.PS4);
        Boot();
        var car = PlayerCar();
        Apply(Pad.RightTrigger);
        Apply(Pad.B);
        // This has to come after the Apply calls, because they set the pad as connected. The
        // trigger and B remain pressed in the simulator.
        Sim.GamepadConnected = false;
        // W would give throttle under the keyboard profile. A zero throttle shows that a missing
        // pad does not make the profile fall back to the keys.
        Sim.PressKey(KeyCode.W);

        Frames(30);

        Assert.Equal((0f, 0f), (car.throttleInput, car.handbrakeInput));
    }
}
