/*
 * Checks what happens when a stored value or a resource entry is not what the reader expects. Each
 * test puts the odd data in place first, then reads it through the game's own class, and checks
 * both the fallback result and the number of matching log lines. The expected count of 1 means a
 * problem must be reported, and reported only once.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Economy;

/// <summary>Stored values of the wrong kind are kept aside or reported, never dropped silently.</summary>
public class WrongKindRecordTests : EconomyTestBase
{
    [Theory]
    [InlineData(false, "5")]
    [InlineData(true, "2.5")]
    public void A_wallet_row_of_another_kind_is_really_kept_under_the_unreadable_key(bool asFloat, string kept)
    {
        // The number has to be stored before UseWallet, so that the wallet finds a row that is not
        // record text.
        if (asFloat) DeviceStore.SetFloat(MoneySystem.prefKey, 2.5f);
        else DeviceStore.SetInt(MoneySystem.prefKey, 5);
        UseWallet(money: 1500);

        Assert.Equal(1500, MoneySystem.GetMoneyCount(PriceType.Money));
        Assert.Equal(kept, DeviceStore.GetString(MoneySystem.prefKey + ".unreadable", null));
        Assert.Equal(1, CountLogs(LogLevel.Error, $"a {(asFloat ? "float" : "int")} value, not record text; kept under 'MoneySystemData.unreadable'"));
    }

    [Fact]
    public void A_player_name_stored_as_a_number_reads_as_empty_with_a_warning()
    {
        DeviceStore.SetInt(PlayerName.prefKey, 42);
        Assert.Equal("", PlayerName.Name);
        Assert.Equal(1, CountLogs(LogLevel.Warning, "Player name 'PlayerName' holds a int value (42)"));
        // Reading must not overwrite the row: the number is still there after the name came back
        // empty.
        Assert.Equal(42, DeviceStore.GetInt(PlayerName.prefKey));
    }

    [Fact]
    public void A_missing_resource_table_names_the_file_and_the_key()
    {
        // Resources.Root is static, so the finally block puts it back even when the assertion
        // fails; otherwise later tests would look in the wrong folder.
        string root = Resources.Root;
        Resources.Root = dataDir; // no resource table there
        try
        {
            var reference = new ResourcesObject<GameObject> { staticIndex = 3, key = "rim_sport" };
            Assert.Equal("-1", reference.resourcesURL);
        }
        finally
        {
            Resources.Root = root;
        }
        Assert.Equal(1, CountLogs(LogLevel.Error,
            "Resouces Item Key Error = Object Not (file 'RuntimeObjectDB.json' not found or unreadable in the resources folder; index 3, key 'rim_sport')"));
    }

    [Fact]
    public void A_key_mismatch_names_the_file_the_key_asked_for_and_the_one_found()
    {
        var db = new RuntimeObjectDB { items = [new RuntimeObjectItem { resourcesURL = "Cars/a", key = "car_a" }] };
        // The index is valid but the key differs, so the lookup gives "-1" instead of the address
        // of another car.
        Assert.Equal("-1", db.GetUrl(0, "car_b"));
        Assert.Equal(1, CountLogs(LogLevel.Error, "Resouces Item Key Error = Object Not (file 'RuntimeObjectDB.json', index 0, key 'car_b': that entry's key is 'car_a')"));
    }

    [Fact]
    public void Many_unknown_owned_cars_make_one_showroom_line()
    {
        var ids = Enumerable.Range(0, 100_000).Select(i => $"ghost{i}").ToList();
        string line = GarageCarOLDView.UnknownCarsMessage(ids);
        // Five ids are named and the rest counted: 100000 - 5 = 99995. Below, the id given twice
        // counts as one car and takes the singular wording.
        Assert.Equal("Showroom: 100000 owned cars are not in the catalogue ('ghost0', 'ghost1', 'ghost2', 'ghost3', 'ghost4' and 99995 more); they are not shown.", line);
        Assert.Equal("Showroom: owned car 'x' is not in the catalogue; it is not shown.", GarageCarOLDView.UnknownCarsMessage(["x", "x"]));
    }
}
