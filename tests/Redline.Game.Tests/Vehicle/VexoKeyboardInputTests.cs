/*
 * Presses simulated keys and checks which of the car's controls respond under the keyboard
 * profile. A test boots the game, fetches the player's car, holds keys for a number of frames and
 * then reads the car's fields, using helpers inherited from the base class. Rebinding is done on
 * the settings before Boot, whereas the last test changes the controller type while the car is
 * already being driven. Text entry and key release are covered too, since both must leave the
 * controls at rest.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Vehicle;

/// <summary>The keyboard profile of the shipped settings driving the player's car.</summary>
public class VexoKeyboardInputTests : VehicleSettingsTestBase
{
    /// <summary>
    /// Names the single effect a key should have. The theory below compares a whole set of controls
    /// against it, so a key that also moved a second control would fail.
    /// </summary>
    public enum Expect { Throttle, Reverse, SteerRight, SteerLeft, Handbrake, Boost, NoBoost, LowBeam, HighBeam, RightIndicator, LeftIndicator, Hazard, Neutral, EngineOff, GearUp }

    [Theory]
    [InlineData(KeyCode.W, Expect.Throttle)]
    [InlineData(KeyCode.UpArrow, Expect.Throttle)]
    [InlineData(KeyCode.S, Expect.Reverse)]
    [InlineData(KeyCode.D, Expect.SteerRight)]
    [InlineData(KeyCode.LeftArrow, Expect.SteerLeft)]
    [InlineData(KeyCode.Space, Expect.Handbrake)]
    [InlineData(KeyCode.F, Expect.Boost)]
    [InlineData(KeyCode.LeftShift, Expect.NoBoost)] // Left Shift shifts up on this profile
    [InlineData(KeyCode.L, Expect.LowBeam)]
    [InlineData(KeyCode.K, Expect.HighBeam)]
    [InlineData(KeyCode.E, Expect.RightIndicator)]
    [InlineData(KeyCode.Q, Expect.LeftIndicator)]
    [InlineData(KeyCode.Z, Expect.Hazard)]
    [InlineData(KeyCode.N, Expect.Neutral)]
    [InlineData(KeyCode.I, Expect.EngineOff)]
    [InlineData(KeyCode.LeftShift, Expect.GearUp)]
    public void Each_bound_key_drives_its_control_and_a_held_key_toggles_once(KeyCode key, Expect expect)
    {
        Boot();
        var car = PlayerCar();
        Assert.IsType<Vexo_SettingsInput>(VehicleInput.provider);
        // A manual gearbox is needed for the shift key to raise the gear. The NoBoost row presses
        // the same Left Shift with the gearbox left as it was, and there the gear must stay 0.
        if (expect == Expect.GearUp) car.useAutomaticGear = false;

        // Thirty frames leave time for throttle and steering to build up, and they expose repeats:
        // a toggle flipped on all 30 frames, an even number, would end where it began, and a shift
        // per frame would go past gear 1.
        Hold(30, key);

        Assert.Equal(expect == Expect.Throttle, car.throttleInput > 0.9f && car.direction > 0);
        Assert.Equal(expect == Expect.Reverse, car.direction < 0 && car.throttleInput > 0.9f);
        Assert.Equal(expect == Expect.SteerRight ? 1f : expect == Expect.SteerLeft ? -1f : 0f, car.steerInput, 3);
        Assert.Equal(expect == Expect.Handbrake ? 1f : 0f, car.handbrakeInput);
        Assert.Equal(expect == Expect.Boost ? 1f : 0f, car.boostInput);
        Assert.Equal(expect == Expect.LowBeam, car.lowBeamHeadLightsOn);
        Assert.Equal(expect == Expect.HighBeam, car.highBeamHeadLightsOn);
        var indicators = expect switch { Expect.RightIndicator => IndicatorsOn.Right, Expect.LeftIndicator => IndicatorsOn.Left, Expect.Hazard => IndicatorsOn.All, _ => IndicatorsOn.Off };
        Assert.Equal(indicators, car.indicatorsOn);
        Assert.Equal(expect == Expect.Neutral, car.NGear);
        Assert.Equal(expect != Expect.EngineOff, car.engineRunning || car.engineStarting);
        // Throttle and reverse are left out because a car that drives off with automatic gears may
        // change gear by itself.
        if (expect is not (Expect.Throttle or Expect.Reverse)) Assert.Equal(expect == Expect.GearUp ? 1 : 0, car.currentGear);
    }

    [Fact]
    public void Typing_in_a_text_field_drives_nothing()
    {
        Boot();
        var car = PlayerCar();
        var canvas = ScreenKit.Canvas("Chat Canvas", 5);
        var field = ScreenKit.InputField(canvas, "Message…");
        Frames(2);
        field.ActivateInputField();
        Frames(1);
        Assert.True(TextEntry.Focused);

        // The horn button has a static Held flag of its own, so a typed H is checked there as well
        // as on car.horn.
        new GameObject("Horn").AddComponent<Vexo_HornButton>();
        Hold(30, KeyCode.W, KeyCode.H, KeyCode.N, KeyCode.L, KeyCode.D, KeyCode.I);
        Assert.False(Vexo_HornButton.Held);

        Assert.Equal(0f, car.throttleInput);
        Assert.Equal(0f, car.steerInput, 3);
        Assert.False(car.horn);
        Assert.False(car.NGear);
        Assert.False(car.lowBeamHeadLightsOn);
        Assert.True(car.engineRunning || car.engineStarting);

        // W went down while the field had focus. Releasing it and running a frame makes the next
        // Hold a fresh press, which proves that leaving the field gives control back.
        field.DeactivateInputField();
        Frames(1);
        Sim.ReleaseKey(KeyCode.W);
        Frames(1);
        Hold(30, KeyCode.W);
        Assert.True(car.throttleInput > 0.9f);
    }

    [Fact]
    public void Rebound_keys_and_axes_are_the_ones_read()
    {
        UseSettings(s =>
        {
            s.handbrakeKB = KeyCode.J;
            s.boostKB = KeyCode.LeftShift;
            s.lowBeamHeadlightsKB = KeyCode.Alpha1;
            s.verticalInput = "";       // no throttle axis at all
            // Steering now reads the axis that W raises, so W must give a steer value above 0.9
            // while the throttle stays at 0.
            s.horizontalInput = "Vertical";
        });
        Boot();
        var car = PlayerCar();

        // Space is the handbrake key before rebinding, so pressing it here shows that the old
        // binding is gone.
        Hold(30, KeyCode.Space, KeyCode.W);
        Assert.Equal((0f, 0f, false), (car.handbrakeInput, car.throttleInput, car.lowBeamHeadLightsOn));
        Assert.True(car.steerInput > 0.9f, "the throttle key now steers");

        Hold(2, KeyCode.J, KeyCode.LeftShift, KeyCode.Alpha1);
        Assert.Equal((1f, 1f, true), (car.handbrakeInput, car.boostInput, car.lowBeamHeadLightsOn));
    }

    [Fact]
    public void Releasing_the_keys_lets_the_controls_go()
    {
        Boot();
        var car = PlayerCar();
        Hold(30, KeyCode.W, KeyCode.D, KeyCode.Space, KeyCode.F);

        foreach (var k in new[] { KeyCode.W, KeyCode.D, KeyCode.Space, KeyCode.F }) Sim.ReleaseKey(k);
        // The values are compared with exact zeros, so 60 frames must be enough for throttle and
        // steering to fall all the way back.
        Frames(60);

        Assert.Equal((0f, 0f, 0f, 0f), (car.throttleInput, car.steerInput, car.handbrakeInput, car.boostInput));
    }

    [Fact]
    public void Switching_profile_mid_drive_leaves_no_held_or_pressed_leftovers()
    {
        var settings = UseSettings();
        Boot();
        var car = PlayerCar();
        Sim.PressKey(KeyCode.N);
        Sim.PressKey(KeyCode.H);
        Frames(1);
        Assert.True(car.NGear);
        Assert.True(car.horn);

        // N and H are still down at this point; neither is released before the profile changes.
        settings.controllerType = ControllerType.XBox360One;
        Frames(5);
        // Five is an odd number of frames, so a leftover press that toggled on all of them would
        // have switched neutral off again.
        Assert.True(car.NGear, "neutral was toggled once, by the key press only");
        Assert.False(car.horn);

        settings.controllerType = ControllerType.Mobile;
        Frames(5);
        Assert.True(car.NGear);
        Assert.False(car.horn);
    }
}
