/*
 * Checks that on-screen controls reach the player's car as throttle, steer, handbrake, boost and
 * direction. TouchCar boots the game with the mobile controller and one layout; a test then feeds
 * input, runs frames and reads the car. Input comes in at two levels: written straight into the
 * static Vexo_MobileInput state, or made by a simulated pointer on the controls that
 * Vexo_MobileControlsUI builds. Button input ramps over time, so frames must run between a change
 * and its assertion. The last test leaves driving aside and compares screen rectangles in the free
 * drive scene.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Vehicle;

/// <summary>The touch profile: the on-screen controls of the chosen layout driving the player's car.</summary>
public class VexoTouchInputTests : VehicleSettingsTestBase
{
    /// <summary>
    /// The controller type is set before Boot, and the layout is chosen on Vexo_Settings.Instance
    /// once the game is up. The car is fetched last, so what a test holds is the car of the booted
    /// game.
    /// </summary>
    CarController TouchCar(MobileController layout)
    {
        UseSettings(s => s.controllerType = ControllerType.Mobile);
        Boot();
        Vexo_Settings.Instance.SetControlType(layout);
        return PlayerCar();
    }

    /// <summary>
    /// Names a gesture rather than input values, because attribute arguments must be constants; the
    /// switch in the theory turns each name into input state or a key press.
    /// </summary>
    public enum Touch { Gas, Right, Left, Handbrake, Boost, StickForwardLeft, StickBack, WheelRightWithUpwardDrag, TiltRight }

    [Theory]
    [InlineData(MobileController.TouchScreen, Touch.Gas, 1f, 0f, 0f, 0f, 1)]
    [InlineData(MobileController.TouchScreen, Touch.Right, 0f, 1f, 0f, 0f, 1)]
    [InlineData(MobileController.TouchScreen, Touch.Left, 0f, -1f, 0f, 0f, 1)]
    [InlineData(MobileController.Joystick, Touch.Handbrake, 0f, 0f, 1f, 0f, 1)]
    [InlineData(MobileController.SteeringWheel, Touch.Boost, 0f, 0f, 0f, 1f, 1)]
    [InlineData(MobileController.Joystick, Touch.StickForwardLeft, 0.8f, -0.5f, 0f, 0f, 1)]
    [InlineData(MobileController.Joystick, Touch.StickBack, 0.6f, 0f, 0f, 0f, -1)]      // held back at a standstill: reverses
    [InlineData(MobileController.SteeringWheel, Touch.WheelRightWithUpwardDrag, 0f, 0.7f, 0f, 0f, 1)] // the wheel only steers
    [InlineData(MobileController.TouchScreen, Touch.StickForwardLeft, 0f, 0f, 0f, 0f, 1)] // no stick in this layout
    [InlineData(MobileController.Gyro, Touch.TiltRight, 0f, 1f, 0f, 0f, 1)]
    public void Each_layout_reads_its_own_controls(MobileController layout, Touch touch, float throttle, float steer, float handbrake, float boost, int direction)
    {
        var car = TouchCar(layout);
        switch (touch)
        {
            case Touch.Gas: Vexo_MobileInput.SetPressed(Vexo_MobileInput.Action.Gas, true); break;
            case Touch.Right: Vexo_MobileInput.SetPressed(Vexo_MobileInput.Action.Right, true); break;
            case Touch.Left: Vexo_MobileInput.SetPressed(Vexo_MobileInput.Action.Left, true); break;
            case Touch.Handbrake: Vexo_MobileInput.SetPressed(Vexo_MobileInput.Action.Handbrake, true); break;
            case Touch.Boost: Vexo_MobileInput.SetPressed(Vexo_MobileInput.Action.Boost, true); break;
            // Steer and stickVertical are separate axes. Under Joystick they give steer -0.5 and
            // throttle 0.8; under TouchScreen the same state must give zero for both.
            case Touch.StickForwardLeft: Vexo_MobileInput.stickHeld = true; Vexo_MobileInput.steer = -0.5f; Vexo_MobileInput.stickVertical = 0.8f; break;
            // The sign and the size part ways: -0.6 is expected as throttle 0.6 with direction -1,
            // not as a negative throttle.
            case Touch.StickBack: Vexo_MobileInput.stickHeld = true; Vexo_MobileInput.stickVertical = -0.6f; break;
            // The 0.9 upward part is there to be ignored: the expected throttle is 0, while steer
            // takes the full 0.7.
            case Touch.WheelRightWithUpwardDrag: Vexo_MobileInput.stickHeld = true; Vexo_MobileInput.steer = 0.7f; Vexo_MobileInput.stickVertical = 0.9f; break;
            case Touch.TiltRight: Sim.PressKey(KeyCode.D); break; // the desktop stands in for tilt with the steering axis
        }

        // At 60 frames a second this is one second, long enough for a held button to ramp to its
        // full value of 1.
        Frames(60);

        // Throttle, steer and direction are read from the car itself, so the whole path from input
        // state to car is covered. Throttle and steer are compared to three decimals, handbrake
        // and boost exactly.
        Assert.Equal(throttle, car.throttleInput, 3);
        Assert.Equal(steer, car.steerInput, 3);
        Assert.Equal(handbrake, car.handbrakeInput);
        Assert.Equal(boost, car.boostInput);
        Assert.Equal(direction, car.direction);
    }

    [Fact]
    public void Touch_buttons_ramp_up_by_the_button_sensitivity_and_back_by_the_gravity()
    {
        var car = TouchCar(MobileController.TouchScreen);
        var settings = Vexo_Settings.Instance;
        Vexo_MobileInput.SetPressed(Vexo_MobileInput.Action.Gas, true);
        Frames(6); // 0.1 s

        // The ramp is linear: sensitivity per second times 0.1 s. A sensitivity of 3, for example,
        // would give 0.3. The formula holds only while the product stays below the cap of 1.
        Assert.Equal(settings.UIButtonSensitivity * 0.1f, car.throttleInput, 2);

        // Holding on for another second brings the throttle to exactly 1, the known start from
        // which the fall is measured.
        Frames(60);
        Vexo_MobileInput.SetPressed(Vexo_MobileInput.Action.Gas, false);
        Frames(6);
        Assert.Equal(1f - settings.UIButtonGravity * 0.1f, car.throttleInput, 2);
        // By now 36 frames, or 0.6 s, have passed since release. The exact zero shows that the
        // fall stops there and does not run on below it.
        Frames(30);
        Assert.Equal(0f, car.throttleInput);
    }

    /// <summary>
    /// Gives the point in screen coordinates at which to aim the simulated pointer. The transform
    /// must carry a RectTransform.
    /// </summary>
    static Vector2 Centre(Transform t) => t.GetComponent<RectTransform>().GetScreenRect().center;

    [Fact]
    public void On_screen_gas_and_joystick_drive_the_car_through_the_pointer()
    {
        var car = TouchCar(MobileController.Joystick);
        var canvas = Vexo_MobileControlsUI.Build(Vexo_Settings.Instance.GetControlType());
        var root = canvas.transform;
        Frames(1);

        // The pointer rests on the button for a frame before the press, so the move and the press
        // arrive in separate frames.
        Sim.MoveMouse(Centre(root.Find("Gas")));
        Frames(1);
        Sim.PressMouse();
        Frames(60);
        Assert.Equal(1f, car.throttleInput, 3);
        Sim.ReleaseMouse();
        Frames(60);
        Assert.Equal(0f, car.throttleInput, 3);

        var stick = root.Find("Joystick").GetComponent<Vexo_TouchStick>();
        var centre = Centre(stick.transform);
        Sim.MoveMouse(centre);
        Frames(1);
        Sim.PressMouse();
        Frames(1);
        // The stick reports the offset divided by its range, so half the range to the right is
        // steer 0.5. Screen Y grows downwards, so minus a quarter of the range means up and gives
        // throttle 0.25.
        Sim.MoveMouse(centre + new Vector2(stick.range * 0.5f, -stick.range * 0.25f)); // right and up the screen
        Frames(30);
        Assert.Equal(0.5f, car.steerInput, 2);
        Assert.Equal(0.25f, car.throttleInput, 2);

        Sim.ReleaseMouse();
        Frames(60);
        Assert.Equal((0f, 0f), (car.steerInput, car.throttleInput));
    }

    [Theory]
    [InlineData(MobileController.TouchScreen, new[] { "<", ">" })]
    [InlineData(MobileController.SteeringWheel, new[] { "Steering Wheel" })]
    [InlineData(MobileController.Joystick, new[] { "Joystick" })]
    [InlineData(MobileController.Gyro, new string[0])]
    public void Each_layout_builds_the_driving_buttons_and_its_own_steering(MobileController layout, string[] steering)
    {
        var driving = new[] { "Gas", "Brake", "HB", "NOS" };
        var canvas = Vexo_MobileControlsUI.Build(layout);
        var names = canvas.transform.Children.Select(c => c.gameObject.name).ToList();

        // Both sides are sorted, so the order of the children does not matter, but a missing,
        // extra or doubled control fails. Gyro adds no control of its own.
        Assert.Equal(driving.Concat(steering).OrderBy(n => n), names.OrderBy(n => n));
    }

    [Fact]
    public void Disabling_the_on_screen_controls_lets_every_control_go()
    {
        var car = TouchCar(MobileController.Joystick);
        var canvas = Vexo_MobileControlsUI.Build(MobileController.Joystick);
        // The state is written directly and no pointer is down, so no release event can clear it
        // later; only switching the canvas off can.
        Vexo_MobileInput.SetPressed(Vexo_MobileInput.Action.Gas, true);
        Vexo_MobileInput.SetPressed(Vexo_MobileInput.Action.Handbrake, true);
        Vexo_MobileInput.stickHeld = true;
        Vexo_MobileInput.steer = 1f;
        // Half a second lets the inputs build up first, so that the zeros at the end mean
        // something.
        Frames(30);

        canvas.gameObject.SetActive(false);
        Frames(60);

        Assert.Equal((0f, 0f, 0f), (car.throttleInput, car.handbrakeInput, car.steerInput));
    }

    [Theory]
    [InlineData(800, 600, MobileController.TouchScreen)]
    [InlineData(1280, 720, MobileController.SteeringWheel)]
    [InlineData(2560, 1080, MobileController.Joystick)]
    [InlineData(1920, 1080, MobileController.TouchScreen)]
    public void The_on_screen_controls_overlap_nothing_else_on_the_drive_screen(int width, int height, MobileController layout)
    {
        // Called for its settings and layout only; the car it returns is not needed.
        TouchCar(layout);
        // The screen size is set before the scene loads, so the interface is built and laid out
        // for that size.
        Sim.ScreenWidth = width;
        Sim.ScreenHeight = height;
        SceneManager.LoadSceneNow(GarageContent.FreeDriveSceneName);
        Frames(8);
        // Single also demands that the loaded scene holds exactly one canvas of this name.
        var touch = EngineObject.FindObjectsOfType<Canvas>().Single(c => c.gameObject.name == "Mobile Controls").transform;
        var controls = touch.Children.Select(c => (c.gameObject.name, rect: c.GetComponent<RectTransform>().GetScreenRect())).ToList();
        Assert.NotEmpty(controls);
        var others = new List<(string name, Rect rect)>();
        foreach (var name in new[] { "Dashboard", "Put Back Button", "Garage Button", "Car Name" })
        {
            var go = GameObject.Find(name);
            Assert.True(go is not null, name);
            others.Add((name, go.GetComponent<RectTransform>().GetScreenRect()));
        }
        foreach (var b in GameObject.Find("Drive Controls").transform.Children)
            others.Add((b.gameObject.name, b.GetComponent<RectTransform>().GetScreenRect()));
        // The minimap is compared only if the scene has one, unlike the four names above, which
        // must exist.
        var minimap = GameObject.Find("Minimap");
        if (minimap) others.Add(("Minimap", minimap.GetComponent<RectTransform>().GetScreenRect()));
        foreach (var c in controls)
        {
            // Touching the screen edge is allowed: a control ending at exactly x = 800 on an 800
            // wide screen passes.
            Assert.True(c.rect.xMin >= 0 && c.rect.yMin >= 0 && c.rect.xMax <= width && c.rect.yMax <= height, $"{c.name} {c.rect} off a {width}x{height} screen");
            foreach (var o in others)
                Assert.False(c.rect.Overlaps(o.rect), $"{c.name} {c.rect} overlaps {o.name} {o.rect} at {width}x{height}");
            // A control is told from itself by name, which works because the names within a layout
            // differ.
            foreach (var d in controls)
                if (d.name != c.name) Assert.False(c.rect.Overlaps(d.rect), $"{c.name} overlaps {d.name} at {width}x{height}");
        }
    }
}
