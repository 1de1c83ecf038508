/*
 * Checks the dashboard's arithmetic and the components that show it. DashboardGauges is called
 * directly for the rev bar, shift light, dials, indicator lamps and speed read-out, with special
 * weight on ranges of zero. The needle and the instrument glow are tested on a real car over
 * several frames, because they read the car's state as it runs. Reading an indicator lamp can also
 * reset the car's indicator timer, so the order of those calls matters.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Vehicle;
using Redline.Vehicles;

namespace Redline.Game.Tests.AddOns;

/// <summary>The gauges: rev bar, shift light, dials (zero ranges read 0), indicator lamps, instrument glow, speed units.</summary>
public class DashboardTests : VehicleSettingsTestBase
{
    /// <summary>
    /// The revs are divided by minimum plus maximum: 7000 / 8000 = 0.875 is shown as 0.8 and 1000 /
    /// 8000 = 0.125 as 0.2. Two zero limits give the lowest fill of 0.2 instead of a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(7000f, 1000f, 7000f, 0.8f)]
    [InlineData(1000f, 1000f, 7000f, 0.2f)]
    [InlineData(500f, 0f, 0f, 0.2f)]
    public void The_rev_bar_divides_by_the_sum_of_the_limits(float revs, float min, float max, float fill)
        => Assert.Equal(fill, DashboardGauges.RevFill(revs, min, max), 4);

    /// <summary>
    /// The limit itself counts as on: 7000 - 500 = 6500 lights the lamp, one rev less does not.
    /// </summary>
    [Theory]
    [InlineData(6499f, false)]
    [InlineData(6500f, true)]
    public void The_shift_light_comes_on_500_revs_below_the_limit(float revs, bool on)
        => Assert.Equal(on, DashboardGauges.ShiftLight(revs, 7000f));

    [Fact]
    public void Dials_read_their_share_and_a_zero_maximum_reads_zero()
    {
        var car = new GameObject("Car").AddComponent<CarController>();
        car.maxspeed = 200f; car.speed = 0f;
        car.engineHeat = 60f;
        Assert.Equal(0.5f, DashboardGauges.DialFraction(DialType.Heat, car, false, 1f, 0f), 4);
        car.fuelTank = 31f; car.fuelTankCapacity = 62f;
        Assert.Equal(0.5f, DashboardGauges.DialFraction(DialType.Fuel, car, false, 1f, 0f), 4);
        car.fuelTankCapacity = 0f;
        Assert.Equal(0f, DashboardGauges.DialFraction(DialType.Fuel, car, false, 1f, 0f));
        // Both limits are zero, so the range is empty although the engine turns; the dial must
        // read 0 and not infinity.
        car.maxEngineRPM = 0f; car.minEngineRPM = 0f; car.engineRPM = 3000f;
        Assert.Equal(0f, DashboardGauges.DialFraction(DialType.RPM, car, false, 1f, 0f));
        car.maxspeed = 0f;
        Assert.Equal(0f, DashboardGauges.DialFraction(DialType.Speed, car, true, 0.62f, 0f));
        // A dial type outside the enum returns the last argument unchanged, which lets a needle
        // keep its previous reading.
        Assert.Equal(0.3f, DashboardGauges.DialFraction((DialType)9, car, false, 1f, 0.3f));
    }

    [Fact]
    public void A_speed_dial_in_miles_at_top_speed_points_at_about_62_percent()
    {
        var car = PlayerCar();
        var needle = GameObject.Create("Needle", car.transform).AddComponent<Vexo_DashboardDialPRO>();
        // The miles factor is applied to the speed but not to the maximum, so 100 km/h of 100
        // reads 62 / 100 = 0.62. The range of 0 to 100 degrees turns that into an angle of about
        // 62.
        needle.dialType = DialType.Speed; needle.mph = true; needle.zMinMax = new Vector2(0f, 100f);
        car.maxspeed = 100f;
        car.speed = 100f;
        Frames(1);
        // Set again because the car's own update may have changed the speed during the first
        // frame.
        car.speed = 100f;
        Frames(1);
        Assert.InRange(needle.valueRotate, 0.55f, 0.63f);
        Assert.InRange(needle.transform.localEulerAngles.Z, 55f, 63f);
    }

    [Theory]
    [InlineData(IndicatorsOn.All, true, true)]
    [InlineData(IndicatorsOn.Right, false, true)]
    [InlineData(IndicatorsOn.Left, true, false)]
    [InlineData(IndicatorsOn.Off, false, false)]
    public void Indicator_lamps_blink_with_their_side_or_the_hazards(IndicatorsOn state, bool left, bool right)
    {
        var car = new GameObject("Car").AddComponent<CarController>();
        car.indicatorsOn = state;
        car.indicatorTimer = 0.2f;
        Assert.Equal(left, DashboardGauges.IndicatorLamp(car, IndicatorDirection.Left));
        Assert.Equal(right, DashboardGauges.IndicatorLamp(car, IndicatorDirection.Right));
        // The lamp is lit early in the blink cycle and dark later: on at 0.2, off at 0.7.
        car.indicatorTimer = 0.7f;
        Assert.False(DashboardGauges.IndicatorLamp(car, IndicatorDirection.Left));
        Assert.False(DashboardGauges.IndicatorLamp(car, IndicatorDirection.Right));
        car.indicatorTimer = 1f;
        Assert.Equal(left || right, DashboardGauges.IndicatorLamp(car, left ? IndicatorDirection.Left : IndicatorDirection.Right));
        // At a timer of 1 the reading above starts the cycle anew by setting the timer to 0, and
        // the lamp is lit again. With the indicators off the timer is left at 1.
        Assert.Equal(state == IndicatorsOn.Off ? 1f : 0f, car.indicatorTimer);
    }

    [Fact]
    public void The_instrument_glow_switches_once_per_headlight_change()
    {
        var car = PlayerCar();
        var panel = GameObject.Create("Panel", car.transform);
        var shared = new Material("Standard") { name = "Dash" };
        panel.AddComponent<MeshRenderer>().sharedMaterials = new[] { shared };
        var glow = panel.AddComponent<Vexo_DashboardEmission>();
        // The panel must work on its own copy of the material, or switching the glow would light
        // the other objects that share "Dash".
        Assert.Equal("Dash[[ INSTANCE ]]", glow.material.name);
        Assert.Same(glow.material, panel.GetComponent<MeshRenderer>().sharedMaterials[0]);
        Frames(2);
        // The first switch applies the starting state with the lights off. Turning them on and off
        // again adds two, which makes the 3 at the end.
        Assert.Equal(1, glow.switches);
        car.lowBeamHeadLightsOn = true; Frames(3);
        Assert.True(glow.material.IsKeywordEnabled("_EMISSION"));
        car.lowBeamHeadLightsOn = false; Frames(3);
        Assert.False(glow.material.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(3, glow.switches);
    }

    /// <summary>
    /// Miles multiply by about 0.62 and km/h stay as they are, and the multiple applies on top: 50
    /// * 2 = 100.
    /// </summary>
    [Theory]
    [InlineData(100f, Units.KMH, 1f, 100)]
    [InlineData(100f, Units.MPH, 1f, 62)]
    [InlineData(50f, Units.KMH, 2f, 100)]
    public void The_speed_read_out_converts_only_for_miles(float kmh, Units units, float multiple, int shown)
        => Assert.Equal(shown, DashboardGauges.SpeedValue(kmh, units, multiple));
}
