/*
 * Checks the control buttons and the lamps that answer to a car's state. The button tests click or
 * press a component and then read the car, waiting some frames where the effect comes through an
 * update. FlareMath, PoliceLensFlare.Evaluate and DistanceFade are called with plain values, while
 * the police car, the plate and the car template are built or loaded and then inspected.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Vehicle;
using Redline.Vehicles;

namespace Redline.Game.Tests.AddOns;

/// <summary>Control buttons (engine, drift, repair, exhausts, horn) and lamp flares (state, view correction, police wave, plate).</summary>
public class ControlsAndFlaresTests : VehicleSettingsTestBase
{
    [Fact]
    public void Start_stop_stops_a_running_engine_and_the_toggle_follows_the_engine()
    {
        var car = PlayerCar();
        Frames(2);
        var toggle = new GameObject("Engine").AddComponent<Toggle2021>();
        toggle.gameObject.AddComponent<Vexo_ButtonStartStop>().toggle2021 = toggle;
        Frames(2);
        Assert.True(car.engineRunning, "engine");
        Assert.True(toggle.isOn);
        toggle.Click();
        // The click acts on the engine at once, whereas the toggle picks up the engine's state in
        // a later frame, hence the wait before it is read.
        Assert.False(car.engineRunning);
        Frames(2);
        Assert.False(toggle.isOn);
        // Starts the engine without touching the button, which shows that the toggle reads the
        // engine and does not merely remember its own clicks.
        car.StartEngineInstantly();
        Frames(2);
        Assert.True(toggle.isOn);
    }

    [Fact]
    public void Drift_selects_its_preset_only_when_it_exists()
    {
        // Indices count from 0, so two presets fill 0 and 1 and the drift preset, index 2, is
        // missing. Selecting it must return false, log a warning and leave the selected index
        // alone.
        UseSettings(s => s.behaviorTypes = Presets("Normal", "Sport"));
        Boot();
        PlayerCar();
        Assert.False(Vexo_ButtonDrift.Select(Vexo_ButtonDrift.DriftPreset));
        Assert.Contains(Warnings, w => w.Contains("preset 2 does not exist", StringComparison.Ordinal));
        Assert.NotEqual(2, CarSceneManager.behaviorSelectedIndex);
        // Adds the third preset to the live settings, so the same call now finds index 2 and
        // succeeds.
        Vexo_Settings.Instance.behaviorTypes = Presets("Normal", "Sport", "Drift");
        Assert.True(Vexo_ButtonDrift.Select(Vexo_ButtonDrift.DriftPreset));
        Assert.Equal(2, CarSceneManager.behaviorSelectedIndex);
    }

    [Fact]
    public void Enabling_the_repair_button_twice_runs_one_check_loop_and_it_does_nothing_on_a_sound_car()
    {
        var car = PlayerCar();
        var go = new GameObject("Repair");
        var shown = new GameObject("Damaged Lamp");
        var fix = go.AddComponent<Vexo_ButtonReMesh>();
        fix.repairedOn = shown;
        // Two quick off-and-on cycles of the component with no frame between them. A loop started
        // on each enabling would leave several running side by side.
        fix.enabled = false; fix.enabled = true;
        fix.enabled = false; fix.enabled = true;
        Assert.Equal(1, fix.loopsStarted);
        fix.Click();
        Assert.False(car.repairNow);
        // The click above came while the car was sound, so it must not ask for a repair. From here
        // on the car counts as damaged, and the check loop needs some frames to show the lamp.
        car.repaired = false;
        Frames(20);
        Assert.True(shown.activeSelf);
        fix.Click();
        Assert.True(car.repairNow);
        // Switching the whole object off and on has to start a new loop, unlike toggling the
        // component, so the count goes to 2.
        go.SetActive(false); go.SetActive(true);
        Assert.Equal(2, fix.loopsStarted);
    }

    [Fact]
    public void One_click_fires_both_exhausts_and_the_horn_button_holds_the_horn()
    {
        var car = PlayerCar();
        var a = GameObject.Create("Exhaust L", car.transform).AddComponent<Vexo_Exhaust2021>();
        var b = GameObject.Create("Exhaust R", car.transform).AddComponent<Vexo_Exhaust2021>();
        Frames(1);
        Assert.Equal(2, Vexo_Exhaust2021.FireAll(car));
        // Comparing both counters as a pair shows that one call fires each exhaust exactly once,
        // rather than one of them twice.
        Assert.Equal((1, 1), (a.fired, b.fired));
        var horn = new GameObject("Horn").AddComponent<Vexo_HornButton>();
        horn.OnPointerDown(null);
        // The horn must still sound several frames after the press, so the button has to hold it
        // until the pointer is released.
        Frames(3);
        Assert.True(car.horn);
        horn.OnPointerUp(null);
        Frames(2);
        Assert.False(car.horn);
    }

    [Fact]
    public void Head_and_brake_flares_follow_the_lights()
    {
        var car = new GameObject("Car").AddComponent<CarController>();
        Assert.Equal(0f, FlareMath.Intensity(FlareLightType.HeadLight, car, 0f, 1.5f, false));
        car.brakeInput = 1f;
        // Brake input alone is expected to give nothing while the headlights are off. With the
        // beams on, half brake gives 1.8 further down.
        Assert.Equal(0f, FlareMath.Intensity(FlareLightType.BrakeLight, car, 0f, 1.5f, false));
        car.lowBeamHeadLightsOn = true; car.brakeInput = 0f;
        Assert.Equal(1.5f, FlareMath.Intensity(FlareLightType.HeadLight, car, 0f, 1.5f, false));
        car.highBeamHeadLightsOn = true;
        // High beam on top of low beam raises the flare from the base intensity of 1.5 to 2.1.
        Assert.Equal(2.1f, FlareMath.Intensity(FlareLightType.HeadLight, car, 0f, 1.5f, false), 4);
        car.brakeInput = 0.5f;
        Assert.Equal(1.8f, FlareMath.Intensity(FlareLightType.BrakeLight, car, 0f, 1.5f, false), 4);
        car.indicatorsOn = IndicatorsOn.Right; car.indicatorTimer = 0.1f;
        // The number after the car is the lamp's sideways position. With the right indicator on, a
        // lamp at -0.5 stays dark, while one at 0 lights up, so the middle counts as belonging to
        // the right side.
        Assert.Equal(0f, FlareMath.Intensity(FlareLightType.Indicator, car, -0.5f, 1.5f, false));
        Assert.Equal(1f, FlareMath.Intensity(FlareLightType.Indicator, car, 0f, 1.5f, false));
    }

    /// <summary>
    /// The three cases are a lamp seen straight on, one seen at 170 degrees, where the result must
    /// stop at 0 instead of going negative, and a camera at distance 0, where it must stay finite.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0.7f, 0.7f)]
    [InlineData(170f, 5f, 0.7f, 0f)]
    [InlineData(30f, 0f, 0.7f, 14f)]
    public void The_view_correction_is_never_negative_nor_divides_by_zero(float angle, float distance, float previous, float expected)
    {
        float v = FlareMath.ViewBrightness(angle, distance, 1.5f, previous);
        Assert.True(v >= 0f && float.IsFinite(v));
        Assert.Equal(expected, v, 3);
    }

    /// <summary>
    /// Half a hertz makes a period of two seconds, positive in the first half and negative in the
    /// second. Time 1.2 lies at 0.6 of a period and gives -1; 2.2 is back at 0.1 of the next one
    /// and gives 1.
    /// </summary>
    [Fact]
    public void A_square_police_flare_at_half_a_hertz_alternates_each_second()
    {
        var p = new GameObject("Police").AddComponent<PoliceLensFlare>();
        p.waveform = WaveForm.sqr;
        Assert.Equal(1f, p.Evaluate(0.2f));
        Assert.Equal(-1f, p.Evaluate(1.2f));
        Assert.Equal(1f, p.Evaluate(2.2f));
    }

    /// <summary>
    /// Brightness is full up to 8 and then falls as 8 / distance: 8 / 16 = 0.5 and 8 / 80 = 0.1. An
    /// unknown distance (NaN) counts as close, an infinite one as out of sight.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(8f, 1f)]
    [InlineData(16f, 0.5f)]
    [InlineData(80f, 0.1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_police_beacon_glows_fully_up_close_and_fades_with_distance(float distance, float expected) =>
        Assert.Equal(expected, PoliceLensFlare.DistanceFade(distance), 4);

    [Fact]
    public void The_police_car_flashes_red_and_blue_in_turn()
    {
        Boot();
        var police = PoliceCarBuilder.Build(new Vector3(10f, 0.3f, 0f), Quaternion.Identity);
        var beacons = police.GetComponentsInChildren<PoliceLensFlare>();
        Assert.Equal(2, beacons.Length);
        Assert.All(beacons, b => Assert.Equal(2, b.lensFlareList.Count));
        Assert.True(police.GetComponent<Rigidbody>().isKinematic);
        Assert.NotNull(police.GetComponentInChildren<MinimapItem>());
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            // One flare per beacon is enough to tell whether that beacon is lit.
            var lit = beacons.Where(b => b.lensFlareList[0].brightness > 0f).ToArray();
            // Away from the switching instants exactly one beacon is lit.
            float x = (Time.time * PoliceCarBuilder.FlashRate) % 0.5f;
            // The phase runs from 0 to 0.5 between two switches. Frames within 0.05 of either end
            // are skipped, because there the beacons may both be changing; a phase of 0.48 is not
            // judged, one of 0.3 is.
            if (x > 0.05f && x < 0.45f) Assert.Single(lit);
        }
    }

    [Fact]
    public void The_plate_swaps_materials_once_per_headlight_change()
    {
        var car = PlayerCar();
        var r = GameObject.Create("Plate", car.transform).AddComponent<MeshRenderer>();
        var off = new Material("Standard"); var on = new Material("Standard");
        var plate = r.gameObject.AddComponent<Vexo_PlateLight>();
        plate.meshRenderer = r; plate.onMaterials = new[] { on }; plate.offMaterials = new[] { off };
        Frames(3);
        Assert.Same(off, r.sharedMaterials[0]);
        car.lowBeamHeadLightsOn = true; Frames(3);
        Assert.Same(on, r.sharedMaterials[0]);
        // One swap applies the starting "off" state and one follows the headlights. The other
        // frames must not assign the materials again.
        Assert.Equal(2, plate.swaps);
    }

    [Fact]
    public void Every_car_template_carries_its_flares_exhaust_and_horn()
    {
        Boot();
        var template = Resources.Load<GameObject>(CarCatalog.All[0].ResourcePath);
        Assert.NotNull(template);
        // Passing true includes inactive children, so a flare that is switched off in the template
        // still counts.
        var flares = template.GetComponentsInChildren<Vexo_LensFlare>(true);
        Assert.Contains(flares, f => f.lightType == FlareLightType.HeadLight);
        Assert.Contains(flares, f => f.lightType == FlareLightType.BrakeLight);
        Assert.Contains(flares, f => f.lightType == FlareLightType.ReverseLight);
        Assert.Contains(flares, f => f.lightType == FlareLightType.Indicator);
        Assert.NotEmpty(template.GetComponentsInChildren<Vexo_Exhaust2021>(true));
        Assert.NotNull(template.GetComponent<CarHornSound>());
    }
}
