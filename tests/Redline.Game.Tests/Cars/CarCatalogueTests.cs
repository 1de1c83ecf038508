/*
 * Checks how the car catalogue and its stored record agree. UseCatalogue sets up a catalogue with
 * a start index, and Init, Select and Buy work on a record kept in DeviceStore under db.prefKey.
 * Several tests load that record again with CarPrefData, so they prove what was saved and not just
 * what is in memory. Others plant a damaged or outdated record first and look at the fallback.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Cars;

public class CarCatalogueTests : CarsTestBase
{
    [Fact]
    public void A_fresh_store_gives_the_start_car_without_creating_the_record()
    {
        var db = UseCatalogue(2, Cars(4, 2));
        Assert.Equal(2, db.GetSelectedCarIndex());
        Assert.Equal(2, db.GetTestCarIndex());
        // Asking for an index must not write anything: the start car is an answer, not yet a saved
        // choice.
        Assert.False(DeviceStore.HasKey(db.prefKey));
    }

    [Fact]
    public void Selecting_after_a_first_init_stores_every_car_flagged_owner()
    {
        // The first number is how many cars to make, named car0 to car4; the rest are the indexes
        // flagged as owned. So car3 can be selected, while car1 is refused below.
        var db = UseCatalogue(0, Cars(5, 0, 3));
        db.Init();
        Assert.True(db.Select("car3"));
        var stored = new CarPrefData().Load(db.prefKey);
        Assert.Equal(new[] { "car0", "car3" }, stored.ownerIdList);
        Assert.Equal("car3", stored.selectId);
        Assert.False(db.Select("car1"));
    }

    /// <summary>
    /// The rows sit on either side of the price: one short is refused, and the exact sum is enough
    /// and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(24999, false)]
    [InlineData(25000, true)]
    public void Buying_needs_the_whole_price(int money, bool bought)
    {
        UseWallet(money);
        var db = UseCatalogue(0, new TestCar("start", owner: true), new TestCar("dream", price: 25000));
        db.Init();
        // Makes the start car the selection before the snapshot is taken, so a refused purchase
        // can be shown to leave the record text exactly as it was.
        db.Select("start");
        int popups = 0;
        MoneySystem.Instance.notEnoughMoney.AddListener(() => popups++);
        string before = DeviceStore.GetString(db.prefKey);

        Assert.Equal(bought, db.Buy("dream"));

        var stored = new CarPrefData().Load(db.prefKey);
        if (bought)
        {
            Assert.Equal(0, MoneySystem.GetMoneyCount(PriceType.Money));
            Assert.Equal("dream", stored.selectId);
            Assert.Contains("dream", stored.ownerIdList);
            Assert.Equal(0, popups);
            Assert.False(db.Buy("dream"));
        }
        else
        {
            Assert.Equal(before, DeviceStore.GetString(db.prefKey));
            Assert.Equal(money, MoneySystem.GetMoneyCount(PriceType.Money));
            Assert.Equal(1, popups);
        }
    }

    /// <summary>
    /// The first row replaces every checked value of car2. An empty object and unreadable text both
    /// leave its catalogue values (300, Money, 3), but only the unreadable text logs an error.
    /// </summary>
    [Theory]
    [InlineData("{\"carItems\":[{\"id\":\"car2\",\"owner\":true,\"price\":5,\"priceType\":2,\"rewardedCount\":1}]}", true, 5, PriceType.Diamond, 1)]
    [InlineData("{}", false, 300, PriceType.Money, 3)]
    [InlineData("not json at all", false, 300, PriceType.Money, 3)]
    public void Remote_overrides_change_the_catalogue_for_the_run(string remote, bool owned, int price, PriceType type, int videos)
    {
        var db = UseCatalogue(0, Cars(3, 0));
        db.Init();
        Resources.Register(RemoteCarManager.ResourcePath, new RemoteCarManager());
        RemoteCarManager.Instance.SetJson(remote);
        // This Init runs with the overrides in place, on a catalogue that has already been
        // initialised once.
        db.Init();
        var car = db.GetData("car2");
        Assert.Equal(owned, db.CheckOwner("car2"));
        Assert.Equal((price, type, videos), (car.price, car.priceType, car.rewardedCount));
        Assert.Equal(remote.StartsWith("not", StringComparison.Ordinal) ? 1 : 0, Errors.Count());
    }

    /// <summary>
    /// Each row names one missing car, and only that index falls back to the start index 2. The
    /// other id still exists and keeps index 1.
    /// </summary>
    [Theory]
    [InlineData("{\"selectId\":\"gone\",\"selectTestCarId\":\"car1\",\"ownerIdList\":[\"car0\",\"gone\"]}", 2, 1)]
    [InlineData("{\"selectId\":\"car1\",\"selectTestCarId\":\"removed\",\"ownerIdList\":[\"car0\"]}", 1, 2)]
    public void A_stored_car_that_left_the_catalogue_falls_back_to_the_start_car(string record, int selected, int test)
    {
        var db = UseCatalogue(2, Cars(3, 0, 2));
        DeviceStore.SetString(db.prefKey, record);
        Assert.Equal(selected, db.GetSelectedCarIndex());
        Assert.Equal(test, db.GetTestCarIndex());
        Assert.Contains(Warnings, w => w.Contains("is not in the catalogue", StringComparison.Ordinal));
        Assert.True(db.GetSelectedCar());
    }

    [Fact]
    public void An_unreadable_record_is_kept_aside_and_the_catalogue_starts_over()
    {
        var db = UseCatalogue(0, Cars(2, 0));
        DeviceStore.SetString(db.prefKey, "{\"selectId\": [broken");
        db.Init();
        // Ownership is rebuilt from the catalogue's flags, while the raw text survives under the
        // key with ".unreadable" added.
        Assert.Equal(new[] { "car0" }, db.prefData.ownerIdList);
        Assert.Equal("{\"selectId\": [broken", DeviceStore.GetString(db.prefKey + ".unreadable"));
        Assert.Single(Errors);
        Assert.Equal(0, db.GetSelectedCarIndex());
    }
}
