/*
 * Checks how a car's paint, glass, neon and other parts are keyed, stored, read and applied.
 * CarCustomization gives its components keys built from the car's key and a suffix, reads the
 * stored strings into preDataV2 at start, and applies them two frames later. A
 * CarCustomization_PreDataV2 holds one JSON string per component, so text can be malformed in the
 * outer record or inside a single component. Tests with a car fill the catalogue and the store
 * first, because spawning starts the reading.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Cars;
using Redline.Vehicles;

namespace Redline.Game.Tests.Customization;

public class CarCustomizationTests : CarsTestBase
{
    static readonly Color StartRed = new(0.9f, 0.1f, 0.1f, 1f);
    static readonly Color StoredGreen = new(0.1f, 0.8f, 0.2f, 1f);

    /// <summary>
    /// Built with the same serializer as the stored records, so the result can be compared with
    /// DeviceStore as plain text.
    /// </summary>
    static string Seamless(Color c) => JsonRecord.ToJson(new CarSeamlessPrefData { colorPrefData = new ColorPrefData { color = c, metallic = 0.3f, smoothness = 0.7f } });
    static string Glass(Color c) => JsonRecord.ToJson(new BaseColorPartPrefData { colorPrefData = new ColorPrefData { color = c, metallic = 0.2f, smoothness = 0.9f } });

    /// <summary>
    /// Paint and glass are filled and the other slots stay empty, so tests can see that an empty
    /// slot writes no key.
    /// </summary>
    static CarCustomizationStartDB StartAsset() => new() { preDataV2 = new CarCustomization_PreDataV2 { carSeamless = Seamless(StartRed), glassColor = Glass(new Color(0.1f, 0.1f, 0.3f, 1f)) } };

    /// <summary>Creates catalogue car 0 on the floor and runs its start-up (customization start, two frames, single-player set-up).</summary>
    static GameObject Spawn()
    {
        Floor();
        var car = EngineObject.Instantiate(CarDB.Instance.GetCar(0).gameObject, new Vector3(0, 0.5f, 0), Quaternion.Identity);
        // Covers the customization start, the two-frame wait and the player set-up; the assertion
        // below stops a test early if the car is not ready.
        Frames(4);
        Assert.True(car.GetComponent<P_Player>().IsSetUp);
        return car;
    }

    [Fact]
    public void The_empty_record_has_the_stored_form_and_survives_a_round_trip()
    {
        // The ten strings appear even when empty, and in this order. The upgrade is not among
        // them: it is stored under its own key, outside this record.
        const string empty = "{\"spoilerPart\":\"\",\"roofScopePart\":\"\",\"hoodScopePart\":\"\",\"platePart\":\"\",\"tireGroupFront\":\"\",\"tireGroupRear\":\"\",\"carTuning\":\"\",\"carSeamless\":\"\",\"carNeon\":\"\",\"glassColor\":\"\"}";
        Assert.Equal(empty, new CarCustomization_PreDataV2().ToJson());
        // The inner strings are JSON themselves, so their quotes must be escaped on writing and
        // restored on reading.
        var record = new CarCustomization_PreDataV2 { carSeamless = Seamless(StoredGreen), hoodScopePart = "{\"selectId\":\"a\"}" };
        var back = CarCustomization_PreDataV2.FromJson(record.ToJson());
        Assert.Equal(record.Values, back.Values);
    }

    [Fact]
    public void Init_gives_every_present_component_its_key_once_and_does_not_read_again()
    {
        UseCatalogue(0, new TestCar("plain", owner: true));
        var car = Spawn();
        var hub = car.GetComponent<CarCustomization>();
        string k = KeyOf("plain");
        // The suffix ends in a single s, unlike the field name. It is part of the key of saved
        // paint, so changing it would cut players off from what they stored.
        Assert.Equal(k + "_CarSeamles", hub.carSeamless.prefKey);
        Assert.Equal(k + "_glassColor", hub.glassColor.prefKey);
        Assert.Equal(k + "_CarNeon", hub.carNeon.prefKey);
        Assert.Equal(k + "_tireGroupFront", hub.tireGroupFront.prefKey);
        Assert.Equal(k + "_tireGroupRear", hub.tireGroupRear.prefKey);
        Assert.Equal(k + "_carTuning", hub.carTuning.prefKey);
        Assert.Equal(k + "_platePart", hub.platePart.prefKey);
        Assert.Equal(k + "_carUpgrade", hub.carUpgrade.prefKey);
        // This car has no spoiler, so the slot is null and Init has to pass over it.
        Assert.Null(hub.spoilerPart);
        Assert.True(hub.isInit);

        // Stored after the car was initialised: the second Init must return early because isInit
        // is set, so the new neon text does not reach preDataV2.
        DeviceStore.SetString(k + "_CarNeon", "{\"colorPrefData\":{\"id\":\"\",\"color\":{\"r\":1,\"g\":0,\"b\":1,\"a\":1},\"metallic\":0,\"smoothness\":0}}");
        hub.Init();
        Assert.Equal("", hub.preDataV2.carNeon);
        // Inactive children are included, so parts that are switched on later are already on the
        // car layer.
        Assert.All(car.GetComponentsInChildren<Transform>(true), t => Assert.Equal(GameLayers.Car, t.gameObject.layer));
    }

    [Fact]
    public void A_car_used_for_the_first_time_installs_and_shows_its_starting_customization_and_keeps_it_next_time()
    {
        UseCatalogue(0, new TestCar("starter", owner: true, start: StartAsset()));
        var car = Spawn();
        string k = KeyOf("starter");
        // False means that nothing was stored for this car yet, which is the case in which the
        // starting record is installed.
        Assert.Equal(1, CountLogs(LogLevel.Info, "Start Data = False"));
        Assert.Equal(Seamless(StartRed), DeviceStore.GetString(k + "_CarSeamles"));
        Assert.True(DeviceStore.HasKey(k + "_glassColor"));
        // The starting record has no neon, and empty strings are not written.
        Assert.False(DeviceStore.HasKey(k + "_CarNeon"));
        Assert.Equal(StartRed, PaintOf(car));
        Assert.Same(car.GetComponent<CarController>(), CarSceneManager.activePlayerVehicle);
        Assert.True(car.GetComponent<CarController>().canControl);

        World.Reset();
        UseCatalogue(0, new TestCar("starter", owner: true, start: StartAsset()));
        // World.Reset leaves the store alone. The paint is changed to green so that installing the
        // red starting record again would show.
        DeviceStore.SetString(k + "_CarSeamles", Seamless(StoredGreen));
        car = Spawn();
        Assert.Equal(1, CountLogs(LogLevel.Info, "Start Data = True"));
        Assert.Equal(StoredGreen, PaintOf(car));
    }

    [Fact]
    public void A_car_with_only_its_neon_stored_skips_the_starting_record()
    {
        UseCatalogue(0, new TestCar("neon", owner: true, start: StartAsset()));
        string k = KeyOf("neon");
        // One stored part is enough to count the whole car as used, so the starting record is
        // skipped entirely: the paint stays as in the template and no paint key appears.
        DeviceStore.SetString(k + "_CarNeon", JsonRecord.ToJson(new CarNeonPrefData { colorPrefData = new ColorPrefData { color = StoredGreen } }));
        var car = Spawn();
        Assert.Equal(1, CountLogs(LogLevel.Info, "Start Data = True"));
        Assert.Equal(TemplatePaint, PaintOf(car));
        Assert.False(DeviceStore.HasKey(k + "_CarSeamles"));
        Assert.Equal(StoredGreen, car.GetComponent<CarCustomization>().carNeon.prefData.colorPrefData.color);
    }

    [Fact]
    public void Storing_a_record_skips_its_empty_strings_and_leaves_those_keys_alone()
    {
        const string key = "Any";
        DeviceStore.SetString(key + "_glassColor", Glass(StoredGreen));
        new CarCustomization_PreDataV2 { carSeamless = Seamless(StartRed) }.SetPrefData(key);
        // The record's glass string is empty, and writing it would have wiped the stored glass;
        // skipping it keeps the old value.
        Assert.Equal(Glass(StoredGreen), DeviceStore.GetString(key + "_glassColor"));
        Assert.Equal(Seamless(StartRed), DeviceStore.GetString(key + "_CarSeamles"));
        Assert.False(DeviceStore.HasKey(key + "_spoilerPart"));
        // HasKey looks in the store under the given key and ignores the record's own content, so
        // an empty record can ask. Here the paint and glass stored above make it true.
        Assert.True(new CarCustomization_PreDataV2().HasKey(key));
        Assert.False(new CarCustomization_PreDataV2().HasKey("Other"));
    }

    [Fact]
    public void A_record_for_a_slot_the_car_lacks_is_ignored()
    {
        UseCatalogue(0, new TestCar("bare", owner: true));
        var car = Spawn();
        var hub = car.GetComponent<CarCustomization>();
        // The record names a spoiler for a car without that slot; the paint in the same record
        // must still be applied and no error logged.
        hub.SetCustomization(new CarCustomization_PreDataV2 { spoilerPart = "{\"selectId\":\"Wing\"}", carSeamless = Seamless(StoredGreen) });
        Assert.Equal(StoredGreen, PaintOf(car));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The rows are broken JSON, a valid array and a valid null. None of them is an object, so each
    /// gives a record of empty strings and exactly one error.
    /// </summary>
    [Theory]
    [InlineData("{\"carSeamless\": oops")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    public void An_unreadable_record_is_rejected_and_every_component_takes_its_default_stock(string text)
    {
        var record = CarCustomization_PreDataV2.FromJson(text);
        Assert.All(record.Values, v => Assert.Equal("", v));
        Assert.Single(Errors);
    }

    /// <summary>
    /// The number and the quoted string are valid JSON but not objects, so they must be rejected
    /// just like broken text.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("12")]
    [InlineData("\"a string\"")]
    public void A_malformed_component_string_gives_that_component_its_default_stock_and_the_rest_still_apply(string bad)
    {
        UseCatalogue(0, new TestCar("bad", owner: true));
        var car = Spawn();
        var hub = car.GetComponent<CarCustomization>();
        var glass = Glass(new Color(0.3f, 0.3f, 0.6f, 1f));
        // Paint and neon are bad and glass is good: the glass must still be applied, and the two
        // bad strings give the two errors counted below.
        hub.SetCustomization(new CarCustomization_PreDataV2 { carSeamless = bad, glassColor = glass, carNeon = bad });
        Assert.Equal(TemplatePaint, PaintOf(car));
        // The component's data falls back along with the visible paint, so a later save would not
        // start from leftover values.
        Assert.Equal(TemplatePaint, hub.carSeamless.prefData.colorPrefData.color);
        Assert.Equal(new Color(0.3f, 0.3f, 0.6f, 1f), hub.glassColor.prefData.colorPrefData.color);
        Assert.Equal(2, Errors.Count(e => e.Contains("customization text rejected", StringComparison.Ordinal)));
    }

    [Fact]
    public void Malformed_stored_text_is_logged_the_car_shows_its_stock_paint_and_the_text_is_kept()
    {
        UseCatalogue(0, new TestCar("corrupt", owner: true, start: StartAsset()));
        string k = KeyOf("corrupt");
        // The paint text breaks off in the middle, and the glass key holds a number where text is
        // expected, giving two kinds of unreadable value.
        DeviceStore.SetString(k + "_CarSeamles", "{\"selectId\":\"\",\"colorPrefData\":{\"color\":");
        DeviceStore.SetInt(k + "_glassColor", 5);
        var car = Spawn();
        Assert.Equal(TemplatePaint, PaintOf(car));
        // The unreadable text stays in the store. It also still counts as stored data, so the
        // starting record is not installed over it, as the last assertion confirms.
        Assert.Equal("{\"selectId\":\"\",\"colorPrefData\":{\"color\":", DeviceStore.GetString(k + "_CarSeamles"));
        Assert.Contains(Errors, e => e.Contains("_CarSeamles", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("_glassColor", StringComparison.Ordinal));
        Assert.Equal(1, CountLogs(LogLevel.Info, "Start Data = True"));
    }

    [Fact]
    public void The_stored_record_is_read_at_start_and_applied_two_frames_later_after_the_upgrade_got_its_key()
    {
        UseCatalogue(0, new TestCar("order", owner: true));
        string k = KeyOf("order");
        DeviceStore.SetString(k + "_CarSeamles", Seamless(StoredGreen));
        DeviceStore.SetString(k + "_carUpgrade", "{\"maxEngineTorqueLevel\":2,\"maxspeedLevel\":1,\"brakeTorqueLevel\":0,\"steerHelperTotalLevel\":0,\"downForceLevel\":3}");
        Floor();
        // Created by hand and not through Spawn, whose four frames would run past the moment
        // between reading and applying.
        var car = EngineObject.Instantiate(CarDB.Instance.GetCar(0).gameObject, new Vector3(0, 0.5f, 0), Quaternion.Identity);
        var hub = car.GetComponent<CarCustomization>();
        Frames(1);
        Assert.True(hub.isInit);
        Assert.Equal(Seamless(StoredGreen), hub.preDataV2.carSeamless);
        // After one frame the record has been read but not applied, while the upgrade already has
        // its key and its stored levels.
        Assert.Equal(TemplatePaint, PaintOf(car));
        Assert.Equal(2, hub.carUpgrade.prefData.maxEngineTorqueLevel);
        Assert.Equal(3, hub.carUpgrade.prefData.downForceLevel);
        Assert.Null(CarSceneManager.activePlayerVehicle);

        // In these two frames the paint is applied and the car becomes the active player vehicle,
        // so code that needs either must wait until then.
        Frames(2);
        Assert.Equal(StoredGreen, PaintOf(car));
        Assert.Same(hub.carControllerV3, CarSceneManager.activePlayerVehicle);
        Assert.True(hub.carControllerV3.useDamage);
    }
}
