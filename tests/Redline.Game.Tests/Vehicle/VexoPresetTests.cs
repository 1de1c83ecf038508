/*
 * Checks how the behaviour presets in the settings are applied to cars.
 * CarSceneManager.SetBehavior stores the chosen index, makes the settings' preset the selected one
 * and retunes the cars in the scene, while ApplySelectedBehavior does the same for one car and
 * reports whether a preset was applied. Cars are built with values outside the preset ranges, so a
 * clamped value must land exactly on a range limit. Other tests cover the preset chosen at boot
 * and the ways in which no preset is usable.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Vehicle;

/// <summary>The settings' behaviour presets as the vehicle layer's selectable presets.</summary>
public class VexoPresetTests : VehicleSettingsTestBase
{
    /// <summary>
    /// The x position keeps several cars apart. The car is marked as externally controlled, so that
    /// player input does not drive it.
    /// </summary>
    static CarController Car(float x = 0f)
    {
        var car = CarBuilder.Build(new CarBuildSettings { name = "Car" }, new Vector3(x, 0.6f, 0), Quaternion.Identity);
        car.externalController = true;
        // Start outside every preset's ranges, so the clamps show.
        car.highspeedsteerAngle = 90f;
        car.highspeedsteerAngleAtspeed = 10f;
        car.gearShiftingDelay = 5f;
        car.antiRollFrontHorizontal = 0f;
        car.antiRollRearHorizontal = 0f;
        car.counterSteeringFactor = 0f;
        return car;
    }

    /// <summary>
    /// Valid only for a car that still has the starting values from Car. Those too high, such as a
    /// steer angle of 90 or a shift delay of 5, must drop to the preset's maximum, and those too
    /// low, such as an anti-roll of 0, must rise to its minimum. A car already inside a range would
    /// keep its value and fail here.
    /// </summary>
    static void AssertCarFollows(BehaviorType p, CarController car)
    {
        Assert.Equal((p.ABS, p.ESP, p.TCS, p.tractionHelper, p.steeringHelper, p.counterSteering, p.angularDragHelper),
            (car.ABS, car.ESP, car.TCS, car.tractionHelper, car.steeringHelper, car.useCounterSteering, car.angularDragHelper));
        Assert.Equal(p.highSpeedSteerAngleMaximum, car.highspeedsteerAngle);
        Assert.Equal(p.highSpeedSteerAngleAtspeedMinimum, car.highspeedsteerAngleAtspeed);
        Assert.Equal(p.counterSteeringMinimum, car.counterSteeringFactor);
        Assert.Equal(p.gearShiftingDelayMaximum, car.gearShiftingDelay);
        Assert.Equal((p.antiRollFrontHorizontalMinimum, p.antiRollRearHorizontalMinimum), (car.antiRollFrontHorizontal, car.antiRollRearHorizontal));
        Assert.Equal(p.angularDrag, car.rigid.angularDrag);
        // Friction is copied from the preset, not clamped, and must match on all the wheels.
        Assert.All(car.allWheels, w =>
        {
            var f = w.wheelCollider.forwardFriction;
            var s = w.wheelCollider.sidewaysFriction;
            Assert.Equal((p.forwardExtremumSlip, p.forwardExtremumValue, p.forwardAsymptoteSlip, p.forwardAsymptoteValue), (f.extremumSlip, f.extremumValue, f.asymptoteSlip, f.asymptoteValue));
            Assert.Equal((p.sidewaysExtremumSlip, p.sidewaysExtremumValue, p.sidewaysAsymptoteSlip, p.sidewaysAsymptoteValue), (s.extremumSlip, s.extremumValue, s.asymptoteSlip, s.asymptoteValue));
        });
    }

    /// <summary>
    /// A sample of tuned values from different groups (driving aids, clamped values, drag and
    /// friction) joined as text, so one comparison shows whether a preset touched the car.
    /// </summary>
    static string Snapshot(CarController c) =>
        $"{c.ABS}{c.ESP}{c.TCS}{c.tractionHelper} {c.highspeedsteerAngle} {c.gearShiftingDelay} {c.rigid.angularDrag} {c.allWheels[0].wheelCollider.sidewaysFriction.extremumSlip}";

    [Theory]
    [InlineData(0, "Normal")]
    [InlineData(1, "Sport")]
    [InlineData(2, "Drift")]
    public void Selecting_a_shipped_preset_retunes_every_car_and_becomes_the_settings_choice(int index, string name)
    {
        Boot();
        // Two cars show that selecting a preset reaches more than the first one.
        var cars = new[] { Car(-5f), Car(5f) };

        CarSceneManager.SetBehavior(index);

        var settings = Vexo_Settings.Instance;
        Assert.Equal(index, settings.behaviorSelectedIndex);
        Assert.Equal(name, settings.selectedBehaviorType.behaviorName);
        // Both sides must hold the same object, not equal copies.
        Assert.Same(settings.selectedBehaviorType, CarSceneManager.SelectedBehavior);
        foreach (var car in cars) AssertCarFollows(settings.behaviorTypes[index], car);
    }

    [Fact]
    public void Presets_differ_where_the_driving_styles_differ()
    {
        Boot();
        var car = Car();
        var aids = new List<(bool, bool, bool)>();
        var grip = new List<float>();
        // One car goes through the three presets in turn, so each must overwrite the aids and
        // friction left by the one before.
        for (int i = 0; i < 3; i++)
        {
            CarSceneManager.SetBehavior(i);
            aids.Add((car.ABS, car.ESP, car.TCS));
            grip.Add(car.allWheels[2].wheelCollider.sidewaysFriction.extremumValue);
        }

        Assert.Equal((true, true, true), aids[0]);
        Assert.Equal((false, false, false), aids[2]);
        Assert.True(grip[2] < grip[0], "the drift preset lets the rear slide earlier");
    }

    [Fact]
    public void Boot_starts_the_vehicle_layer_on_the_settings_preset()
    {
        UseSettings(s => s.behaviorSelectedIndex = 1);
        Boot();

        // No SetBehavior call is made here: Boot alone must carry the index over from the
        // settings.
        Assert.Equal(1, CarSceneManager.behaviorSelectedIndex);
        Assert.Equal("Sport", CarSceneManager.SelectedBehavior.behaviorName);
    }

    /// <summary>
    /// The ways a selection can lead to no preset: switched off, an index outside the list, or
    /// nothing at that index.
    /// </summary>
    public enum NoPreset { OverrideOff, IndexPastEnd, NegativeIndex, EmptyList, NoList, NullEntry }

    [Theory]
    [InlineData(NoPreset.OverrideOff)]
    [InlineData(NoPreset.IndexPastEnd)]
    [InlineData(NoPreset.NegativeIndex)]
    [InlineData(NoPreset.EmptyList)]
    [InlineData(NoPreset.NoList)]
    [InlineData(NoPreset.NullEntry)]
    public void Without_a_usable_preset_selecting_leaves_the_cars_as_tuned(NoPreset kind)
    {
        var settings = UseSettings(s =>
        {
            if (kind == NoPreset.OverrideOff) s.overrideBehavior = false;
            if (kind == NoPreset.EmptyList) s.behaviorTypes = Array.Empty<BehaviorType>();
            if (kind == NoPreset.NoList) s.behaviorTypes = null;
            // The list has one entry, so index 0 is in range and the null itself must be handled.
            if (kind == NoPreset.NullEntry) s.behaviorTypes = new BehaviorType[] { null };
        });
        Boot();
        var car = Car();
        string before = Snapshot(car);
        // The shipped list has three presets, so 3 is the first index past the end. With the
        // override off the index is 2, a valid one, so that only the switch can be the cause.
        int index = kind switch { NoPreset.IndexPastEnd => 3, NoPreset.NegativeIndex => -1, NoPreset.OverrideOff => 2, _ => 0 };
        // A value that none of the cases selects, so the later check proves that the listener was
        // called.
        int changed = -99;
        CarSceneManager.onBehaviorChanged.AddListener(i => changed = i);

        CarSceneManager.SetBehavior(index);

        Assert.Equal(before, Snapshot(car));
        Assert.Null(CarSceneManager.SelectedBehavior);
        Assert.Null(settings.selectedBehaviorType);
        Assert.False(settings.ApplySelectedBehavior(car));
        // Listeners are told the requested index even when no preset was applied.
        Assert.Equal(index, changed);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_car_spawned_later_takes_the_selected_preset_at_its_start_up()
    {
        Boot();
        CarSceneManager.SetBehavior(2);
        // This car did not exist when the preset was selected, so it gets its tuning from the
        // explicit ApplySelectedBehavior call below.
        var late = Car();

        Assert.True(Vexo_Settings.Instance.ApplySelectedBehavior(late));
        AssertCarFollows(Vexo_Settings.Instance.behaviorTypes[2], late);
    }
}
