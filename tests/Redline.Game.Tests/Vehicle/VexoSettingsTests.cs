/*
 * Checks how the vehicle settings are loaded, what they contain by default and what Boot takes
 * from them. Vexo_Settings.Instance loads the asset on first use and keeps it, until the kept
 * object is destroyed. Tests therefore put their settings or data file in place before reading
 * Instance or calling Boot. When no usable settings exist, Instance is null and the car must still
 * obey the keyboard.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Vehicle;

public class VexoSettingsTests : VehicleSettingsTestBase
{
    [Fact]
    public void Shipped_asset_loads_once_with_its_presets_keys_and_layout_and_writes_nothing()
    {
        var s = Vexo_Settings.Instance;

        Assert.True(s);
        Assert.Same(s, Vexo_Settings.Instance);
        Assert.Equal(new[] { "Normal", "Sport", "Drift" }, s.behaviorTypes.Select(b => b.behaviorName));
        Assert.Equal("MobileControllerData", s.prefKeyMobileController);
        Assert.Equal("Vexo_SoundPrefKey", s.prefKeySound);
        Assert.Equal(ControllerType.Keyboard, s.selectedControllerType);
        Assert.Equal(MobileController.TouchScreen, s.GetControlType());
        Assert.Equal("Normal", s.selectedBehaviorType.behaviorName);
        // Loading, and reading the layout and preset, must not create any entries in the device
        // store.
        Assert.Empty(DeviceStore.Keys);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_data_file_without_fields_gives_the_documented_defaults()
    {
        // An empty object is valid, so loading succeeds and the values below are the ones the
        // class supplies itself.
        UseDataFile(Vexo_Settings.ResourcePath, "{}");
        var s = Vexo_Settings.Instance;

        Assert.True(s);
        Assert.Equal((true, true, true, 0.02f, 6f, 60), (s.overrideBehavior, s.overrideFPS, s.overrideFixedTimeStep, s.fixedTimeStep, s.maxAngularVelocity, s.maxFPS));
        Assert.Equal((ControllerType.Keyboard, MobileController.TouchScreen, Units.KMH, UIType.UI), (s.controllerType, s.mobileController, s.units, s.uiType));
        Assert.Equal((3f, 5f, 2f), (s.UIButtonSensitivity, s.UIButtonGravity, s.gyroSensitivity));
        Assert.Equal((0.5f, 0.25f, 1f, 0.1f, 0.1f), (s.indicatorVolume, s.maxGearShiftingSoundVolume, s.maxCrashSoundVolume, s.maxWindSoundVolume, s.maxBrakeSoundVolume));
        Assert.Equal((KeyCode.Space, KeyCode.I, KeyCode.LeftShift, KeyCode.LeftControl, KeyCode.F), (s.handbrakeKB, s.startEngineKB, s.shiftGearUp, s.shiftGearDown, s.boostKB));
        // Within a profile, a bumper name is shared by a headlight and a gear shift, so one button
        // does both.
        Assert.Equal(("Xbox_RB", "Xbox_RB", "PS4_LB", "PS4_LB"), (s.Xbox_highBeamHeadlightsKB, s.Xbox_shiftGearUp, s.PS4_lowBeamHeadlightsKB, s.PS4_shiftGearDown));
        // The default list is empty rather than null, and the selected preset is therefore null.
        Assert.Empty(s.behaviorTypes);
        Assert.Null(s.selectedBehaviorType);
        Assert.Null(s.data);
        Assert.Null(s.soundPrefData);
    }

    /// <summary>
    /// Reasons for having no settings: an object of the wrong type, nothing at the path, JSON that
    /// is cut off, and valid JSON whose root is a list.
    /// </summary>
    public enum Broken { OtherTypeAtPath, NoFile, MalformedFile, NotAnObject }

    [Theory]
    [InlineData(Broken.OtherTypeAtPath)]
    [InlineData(Broken.NoFile)]
    [InlineData(Broken.MalformedFile)]
    [InlineData(Broken.NotAnObject)]
    public void Unusable_settings_give_none_logged_once_and_cars_still_take_keyboard_input(Broken kind)
    {
        switch (kind)
        {
            case Broken.OtherTypeAtPath: Resources.Register(Vexo_Settings.ResourcePath, new Vexo_SceneSettingDB()); break;
            // A data file is supplied, but under another path, so the lookup for the settings
            // finds nothing.
            case Broken.NoFile: UseDataFile("Unrelated", "{}"); break;
            case Broken.MalformedFile: UseDataFile(Vexo_Settings.ResourcePath, "{ \"controllerType\": 2, "); break;
            case Broken.NotAnObject: UseDataFile(Vexo_Settings.ResourcePath, "[1, 2]"); break;
        }
        Boot();
        var car = PlayerCar();

        Hold(40, KeyCode.W, KeyCode.Space);

        Assert.Null(Vexo_Settings.Instance);
        // Boot, 40 frames of driving and the read above must together give one warning, so a
        // failed load may not be reported again on later reads.
        Assert.Equal(1, CountLogs(LogLevel.Warning, "No vehicle settings"));
        Assert.True(car.throttleInput > 0.9f);
        Assert.Equal(1f, car.handbrakeInput);
    }

    [Fact]
    public void Settings_are_loaded_again_after_the_cached_asset_was_destroyed()
    {
        var first = UseSettings();
        Assert.Same(first, Vexo_Settings.Instance);
        // Without this the first object would stay cached, and the settings registered next would
        // not be seen.
        EngineObject.DestroyImmediate(first);
        var second = UseSettings(s => s.controllerType = ControllerType.PS4);

        Assert.Same(second, Vexo_Settings.Instance);
    }

    /// <summary>
    /// With three presets, 0 to 2 are valid, so 3 and -1 give none. In the third row index 1 is
    /// valid, but the override is off.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 3, "Sport")]
    [InlineData(true, 0, 3, "Normal")]
    [InlineData(false, 1, 3, null)]
    [InlineData(true, 3, 3, null)]
    [InlineData(true, -1, 3, null)]
    [InlineData(true, 0, 0, null)]
    [InlineData(true, 0, -1, null)] // no preset list at all
    public void Selected_behaviour_is_the_indexed_preset_only_while_override_is_on(bool overrideBehavior, int index, int count, string expected)
    {
        // Built directly, with no loading or Boot, so only the property's own logic is tested. A
        // count of -1 stands for a null list and 0 for an empty one.
        var s = new Vexo_Settings
        {
            overrideBehavior = overrideBehavior,
            behaviorSelectedIndex = index,
            behaviorTypes = count < 0 ? null : Presets("Normal", "Sport", "Drift").Take(count).ToArray(),
        };

        Assert.Equal(expected, s.selectedBehaviorType?.behaviorName);
    }

    /// <summary>
    /// Steps of 0.01 and 0.0333 are accepted. Zero, negative, NaN and 0.5 are refused with a
    /// warning, and the step stays at 0.02. With the override off, 0.01 is ignored without a
    /// warning, since nothing is wrong with it.
    /// </summary>
    [Theory]
    [InlineData(true, 0.01f, 0.01f, false)]
    [InlineData(true, 0.0333f, 0.0333f, false)]
    [InlineData(false, 0.01f, 0.02f, false)]
    [InlineData(true, 0f, 0.02f, true)]
    [InlineData(true, -0.02f, 0.02f, true)]
    [InlineData(true, 0.5f, 0.02f, true)]
    [InlineData(true, float.NaN, 0.02f, true)]
    public void Boot_applies_the_settings_physics_step_when_overridden_and_sane(bool overrideStep, float step, float expected, bool warned)
    {
        // Boot is what applies the step, so both values must be set before it runs.
        UseSettings(s => { s.overrideFixedTimeStep = overrideStep; s.fixedTimeStep = step; });

        Boot();

        Assert.Equal(expected, Time.fixedDeltaTime, 6);
        Assert.Equal(warned ? 1 : 0, CountLogs(LogLevel.Warning, "physics step"));
    }
}
