/*
 * Follows a choice of controls from the settings screen through the stored preference to the live
 * settings and the free drive scene. Two tests click the settings buttons by object name, then
 * read the stored record and look for named objects in the built scene. The others start from a
 * saved record or from the scene itself, and go on to the gas pedal, the car and the chase camera.
 * Boot runs before any screen or scene is built, while a choice meant to be in force from the
 * start is saved before Boot.
 */
using System.Numerics;
using Redline.Vehicles;
using Redline.Engine;

namespace Redline.Game.Tests.Vehicle;

/// <summary>The on-screen controls chosen on the settings' controls page, stored, and shown in the drive scenes.</summary>
public class OnScreenControlsChoiceTests : VehicleSettingsTestBase
{
    /// <summary>
    /// Searches inactive objects too and invokes the click event directly, so no pointer or layout
    /// is involved; a name that matches no button throws in First.
    /// </summary>
    static void Click(string name) =>
        EngineObject.FindObjectsOfType<Button>(true).First(b => b.gameObject.name == name).onClick.Invoke();

    /// <summary>
    /// One match active along with all its parents is enough, so a control under a hidden parent
    /// counts as not shown.
    /// </summary>
    static bool Shown(string name) =>
        EngineObject.FindObjectsOfType<Transform>().Any(t => t.gameObject.name == name && t.gameObject.activeInHierarchy);

    [Theory]
    [InlineData("BUTTONS", MobileController.TouchScreen, ">")]
    [InlineData("WHEEL", MobileController.SteeringWheel, "Steering Wheel")]
    [InlineData("JOYSTICK", MobileController.Joystick, "Joystick")]
    public void Choosing_a_layout_stores_it_and_the_drive_scene_shows_it(string button, MobileController layout, string steering)
    {
        Boot();
        SettingsScreenBuilder.Build(null).SetActive(true);
        Frames(1);
        Click(button + " Controls Button");

        var stored = new OnScreenControlsPrefData().Load(OnScreenControlsPrefData.PrefKey);
        Assert.Equal((layout, true), (stored.layout, stored.onScreen));
        Assert.Equal(ControllerType.Mobile, Vexo_Settings.Instance.controllerType);

        FreeDriveSceneBuilder.Build(SceneManager.GetActiveScene());
        Frames(1);
        Assert.True(Shown("Gas"));
        Assert.True(Shown(steering));
        Assert.False(Shown("Key Hint"));
    }

    [Fact]
    public void Choosing_the_keys_stores_that_and_the_drive_scene_shows_no_on_screen_controls()
    {
        Boot();
        SettingsScreenBuilder.Build(null).SetActive(true);
        Frames(1);
        // Turns the on-screen controls on first, so the false read below has to come from the KEYS
        // click and not from a starting value.
        Click("JOYSTICK Controls Button");
        Click("KEYS Controls Button");

        Assert.False(new OnScreenControlsPrefData().Load(OnScreenControlsPrefData.PrefKey).onScreen);
        Assert.Equal(ControllerType.Keyboard, Vexo_Settings.Instance.controllerType);
        FreeDriveSceneBuilder.Build(SceneManager.GetActiveScene());
        Frames(1);
        Assert.False(Shown("Gas"));
        Assert.True(Shown("Key Hint"));
    }

    [Fact]
    public void A_stored_choice_is_the_layout_of_the_next_run()
    {
        // No button is clicked in this test, so the layout read after Boot can only come from this
        // record.
        new OnScreenControlsPrefData { layout = MobileController.SteeringWheel, onScreen = true }.Save(OnScreenControlsPrefData.PrefKey);
        Boot();

        Assert.Equal(MobileController.SteeringWheel, Vexo_Settings.Instance.GetControlType());
        Assert.True(Vexo_Settings.Instance.OnScreenControls);
    }

    [Fact]
    public void A_mouse_press_on_the_drive_scene_gas_pedal_drives_the_car_forward()
    {
        new OnScreenControlsPrefData { layout = MobileController.TouchScreen, onScreen = true }.Save(OnScreenControlsPrefData.PrefKey);
        Boot();
        FreeDriveSceneBuilder.Build(SceneManager.GetActiveScene());
        for (int i = 0; i < 120 && !CarSceneManager.activePlayerVehicle; i++) Frames(1); // the scene's car spawns after its start-up
        var car = CarSceneManager.activePlayerVehicle;
        Assert.NotNull(car);
        Frames(30);
        var gas = EngineObject.FindObjectsOfType<Vexo_TouchButton>().First(b => b.action == Vexo_MobileInput.Action.Gas);
        var start = car.transform.position;

        // The press goes through the simulated mouse at the pedal's screen position, unlike Click,
        // so hit testing and input handling are covered as well.
        Sim.MoveMouse(gas.GetComponent<RectTransform>().GetScreenRect().center);
        Frames(1);
        Sim.PressMouse();
        Frames(120);

        Assert.True(Vexo_MobileInput.IsPressed(Vexo_MobileInput.Action.Gas));
        Assert.Equal(1f, car.throttleInput, 3);
        // Projects the movement on the car's forward direction: rolling back gives a negative
        // number, and sliding sideways adds nothing to the metre required.
        Assert.True(Vector3.Dot(car.transform.position - start, car.transform.forward) > 1f);
        Assert.True(car.speed > 5f);
    }

    [Fact]
    public void The_spawned_car_template_carries_its_camera_set_up_which_places_the_chase_camera()
    {
        Boot();
        FreeDriveSceneBuilder.Build(SceneManager.GetActiveScene());
        for (int i = 0; i < 120 && !CarSceneManager.activePlayerVehicle; i++) Frames(1);
        var car = CarSceneManager.activePlayerVehicle;
        Frames(2);
        var config = car.GetComponentInParent<P_Player>().cameraConfig;

        Assert.NotNull(config);
        Assert.True(config.enabled);
        Assert.Equal((GarageShowroomBuilder.FieldOfView, Vector3.Zero), (config.fieldOfViewGarage, config.offsetGarage));
        Assert.Equal(config.offsetVexo, CarSceneManager.activePlayerCamera.TPSOffset);

        // Changed after the spawn, so the camera must pick up the config while running; a single
        // copy made at spawn would fail the next check.
        config.offsetVexo = new Vector3(0.5f, 0.2f, 0f);
        Frames(1);
        Assert.Equal(new Vector3(0.5f, 0.2f, 0f), CarSceneManager.activePlayerCamera.TPSOffset);
    }
}
