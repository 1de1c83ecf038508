/*
 * Checks how the settings pick up the two records kept in the device store, one for sound and one
 * for the touch layout. The asset's own content decides what happens: a sound record in it is
 * replaced from the store, whereas a layout in it takes precedence over the store. A test fills
 * the store and prepares the asset before it first reads Vexo_Settings.Instance. Comparing
 * snapshots of the store then shows that reading and choosing change nothing in it.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Vehicle;

/// <summary>The sound record and the touch layout record: read from the store at start-up, never written.</summary>
public class VexoRecordTests : VehicleSettingsTestBase
{
    const string SoundKey = "Vexo_SoundPrefKey", LayoutKey = "MobileControllerData";

    /// <summary>
    /// States of a store key: missing, holding valid JSON, holding broken JSON, or holding a number
    /// where text is expected.
    /// </summary>
    public enum Stored { Absent, Record, Malformed, WrongKind }

    /// <summary>
    /// Absent has no case, so the store is left without the key. The malformed text is cut off in
    /// the middle of a value, so it cannot be parsed whichever key it is stored under.
    /// </summary>
    static void Store(string key, Stored stored, string recordJson)
    {
        switch (stored)
        {
            case Stored.Record: DeviceStore.SetString(key, recordJson); break;
            case Stored.Malformed: DeviceStore.SetString(key, "{\"volume\": tru"); break;
            case Stored.WrongKind: DeviceStore.SetInt(key, 3); break;
        }
    }

    /// <summary>
    /// Sorted by key, so the order of the store does not matter. An entry that gives no string is
    /// read as an integer, so a WrongKind entry shows up as key=3.
    /// </summary>
    static string Snapshot() => string.Join("|", DeviceStore.Keys.OrderBy(k => k).Select(k => k + "=" + (DeviceStore.GetString(k, null) ?? DeviceStore.GetInt(k).ToString())));

    [Theory]
    [InlineData(Stored.Absent, 0f, false)]
    [InlineData(Stored.Record, 0.4f, false)]
    [InlineData(Stored.Malformed, 0f, true)]
    [InlineData(Stored.WrongKind, 0f, true)]
    public void Sound_record_carried_by_the_asset_is_replaced_by_the_stored_one_or_a_fresh_one(Stored stored, float volume, bool errorLogged)
    {
        Store(SoundKey, stored, "{\"volume\":0.4}");
        string before = Snapshot();
        // 0.7 differs from both the stored 0.4 and the fresh 0, so the volume shows which record
        // was used.
        var assetRecord = new SoundPrefData { volume = 0.7f };
        UseSettings(s => s.soundPrefData = assetRecord);

        var settings = Vexo_Settings.Instance;

        Assert.NotSame(assetRecord, settings.soundPrefData);
        Assert.Equal(volume, settings.soundPrefData.volume);
        Assert.Equal(1, CountLogs(LogLevel.Info, "CheckSoundPrefData"));
        // A missing key is normal and logs no error; an unreadable one must be named in the log.
        Assert.Equal(errorLogged, Errors.Any(e => e.Contains(SoundKey)));
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData(Stored.Absent)]
    [InlineData(Stored.Record)]
    public void Without_a_sound_record_in_the_asset_the_store_is_not_read(Stored stored)
    {
        Store(SoundKey, stored, "{\"volume\":0.4}");
        // A null record switches the lookup off: even a stored volume of 0.4 is ignored, and the
        // log line that goes with the lookup does not appear.
        UseSettings(s => s.soundPrefData = null);

        Assert.Null(Vexo_Settings.Instance.soundPrefData);
        Assert.Equal(0, CountLogs(LogLevel.Info, "CheckSoundPrefData"));
    }

    [Fact]
    public void Shipped_asset_replaces_its_sound_record_with_the_stored_volume()
    {
        DeviceStore.SetString(SoundKey, "{\"volume\":0.25}");
        Assert.Equal(0.25f, Vexo_Settings.Instance.soundPrefData.volume);
    }

    [Theory]
    [InlineData(MobileController.Joystick, Stored.Record, MobileController.Joystick, false)]      // the asset's layout wins over the store
    [InlineData(MobileController.Gyro, Stored.Absent, MobileController.Gyro, false)]
    [InlineData(null, Stored.Record, MobileController.SteeringWheel, false)]
    [InlineData(null, Stored.Absent, MobileController.TouchScreen, false)]
    [InlineData(null, Stored.Malformed, MobileController.TouchScreen, true)]
    [InlineData(null, Stored.WrongKind, MobileController.TouchScreen, true)]
    public void Layout_on_a_fresh_run_comes_from_the_asset_else_from_the_store_else_touch_screen(MobileController? inAsset, Stored stored, MobileController expected, bool errorLogged)
    {
        // The stored 2 is SteeringWheel, a layout that no row has in the asset, so that result can
        // only come from the store.
        Store(LayoutKey, stored, "{\"mobileController\":2}");
        string before = Snapshot();
        // A null row leaves the asset without layout data, which is what makes the settings turn
        // to the store.
        UseSettings(s => s.data = inAsset is { } m ? new MobileControllerData { mobileController = m } : null);
        var settings = Vexo_Settings.Instance;

        Assert.Equal(expected, settings.GetControlType());
        // The plain field must agree with GetControlType, as both can be read for the current
        // layout.
        Assert.Equal(expected, settings.mobileController);
        Assert.Equal(errorLogged, Errors.Any(e => e.Contains(LayoutKey)));
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void Shipped_asset_layout_wins_over_a_stored_layout()
    {
        DeviceStore.SetString(LayoutKey, "{\"mobileController\":3}");
        Assert.Equal(MobileController.TouchScreen, Vexo_Settings.Instance.GetControlType());
    }

    [Theory]
    [InlineData(Stored.Absent)]
    [InlineData(Stored.Record)]
    public void Choosing_a_layout_keeps_it_for_the_run_but_never_stores_it(Stored stored)
    {
        Store(LayoutKey, stored, "{\"mobileController\":2}");
        string before = Snapshot();
        var settings = UseSettings(s => s.data = null);

        settings.SetControlType(MobileController.Joystick);

        Assert.Equal(MobileController.Joystick, settings.GetControlType());
        // The asset started with null data, so a data object must exist by now and carry the
        // choice.
        Assert.Equal(MobileController.Joystick, settings.data.mobileController);
        // With a stored record, the old layout 2 must still be there after Joystick was chosen.
        Assert.Equal(before, Snapshot());
    }
}
