/*
 * Checks that upgrades and tuning bought for a car reach its controller and wheels, and that the
 * stored record brings them back. The upgrade tests spawn car 0, buy levels through its carUpgrade
 * and compare the controller's figures with the percentages in the settings tables. The tuning
 * tests move values through the car's carTuning and look at the wheels, then at the record written
 * by a purchase. DeviceStore is the shared state: a record has to be there before the car is
 * spawned to count for that car.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Customization;

public class TuningAndUpgradeTests : CollectionCarTestBase
{
    [Theory]
    [InlineData(CarUpgrade.CarUpgradeType.MaxEngineTorque)]
    [InlineData(CarUpgrade.CarUpgradeType.Maxspeed)]
    [InlineData(CarUpgrade.CarUpgradeType.BrakeTorque)]
    [InlineData(CarUpgrade.CarUpgradeType.SteerHelperTotal)]
    [InlineData(CarUpgrade.CarUpgradeType.DownForce)]
    public void Each_level_adds_its_tables_share_of_the_factory_value_and_survives_a_restart(CarUpgrade.CarUpgradeType type)
    {
        // Filled in all four currencies, because the price type can differ from one table entry to
        // the next.
        UseWallet(money: 100000, gold: 1000, diamond: 1000, coupon: 1000);
        var car = SpawnCar(0);
        var upgrade = car.carUpgrade;
        var table = CarUpgradeSettingsDB.Instance.Table(type);
        // The three purchases below index table[0] to table[2], so a table of at least eight
        // entries also leaves levels to spare.
        Assert.InRange(table.Length, 8, 12);
        float factory = upgrade.defaultVexoValue.Factory(type);
        // The local function captures the variable car, not the object in it. After the restart
        // assigns a new car, the same call reads the new controller.
        float Value() => type switch
        {
            CarUpgrade.CarUpgradeType.MaxEngineTorque => car.carControllerV3.maxEngineTorque,
            CarUpgrade.CarUpgradeType.Maxspeed => car.carControllerV3.maxspeed,
            CarUpgrade.CarUpgradeType.BrakeTorque => car.carControllerV3.brakeTorque,
            CarUpgrade.CarUpgradeType.SteerHelperTotal => car.carControllerV3.steerHelperTotal,
            _ => car.carControllerV3.downForce,
        };
        // With no level bought, the controller must hold the plain factory figure; the sums below
        // start from it.
        Assert.Equal(factory, Value(), 3);
        float expected = factory;
        for (int i = 0; i < 3; i++)
        {
            Assert.True(upgrade.Upgrade(type));
            // Each share is taken from the factory value, not from the value reached so far. With
            // a factory value of 200 and two steps of 5 percent, the result is 210 and then 220,
            // not 220.5.
            expected += factory / 100f * table[i].percentIncrease;
            Assert.Equal(expected, Value(), 2);
        }
        string key = upgrade.prefKey;
        // The reset drops the running world and Boot starts it again, so the level can come back
        // only from what the purchase stored.
        World.Reset();
        Boot();
        car = SpawnCar(0);
        // The key must be the same for the new instance, or the stored levels would not be found
        // under it.
        Assert.Equal(key, car.carUpgrade.prefKey);
        Assert.Equal(3, car.carUpgrade.Level(type));
        Assert.Equal(expected, Value(), 2);
    }

    [Fact]
    public void Prices_rise_across_the_currencies_and_a_full_kind_refuses_another_level()
    {
        UseWallet(money: 1000000, gold: 100000, diamond: 100000, coupon: 100000);
        var car = SpawnCar(0);
        var db = CarUpgradeSettingsDB.Instance;
        // Collects the price types over the tables of all upgrade kinds; four distinct ones means
        // that no currency is left without an upgrade to spend it on.
        var types = CarUpgrade.Types.SelectMany(t => db.Table(t)).Select(e => e.priceType).Distinct().Count();
        Assert.Equal(4, types);
        var kind = CarUpgrade.CarUpgradeType.DownForce;
        // Buys as many levels as the table has entries. Each purchase must succeed, so the wallet
        // above has to cover the whole table.
        for (int i = 0; i < db.Table(kind).Length; i++) Assert.True(car.carUpgrade.Upgrade(kind));
        // A full kind has no next entry, which shows as a null price; callers have to expect that.
        Assert.Null(car.carUpgrade.GetPriceData(kind));
        // Counted after the last valid purchase, so the comparison below shows only whether the
        // refused one took coupons.
        int coupons = MoneySystem.GetMoneyCount(PriceType.Coupon);
        Assert.False(car.carUpgrade.Upgrade(kind));
        Assert.Equal(coupons, MoneySystem.GetMoneyCount(PriceType.Coupon));
    }

    [Fact]
    public void A_stored_level_beyond_a_shortened_table_counts_as_its_last_level()
    {
        var template = CarDB.Instance.GetCar(0).GetComponent<CarCustomization>();
        string key = template.prefKey + CarCustomizationKeys.CarUpgrade;
        // Written before the spawn, under the key built from the template's prefKey, so the
        // spawned car starts with this level.
        DeviceStore.SetString(key, JsonRecord.ToJson(new CarUpgrade.CarUpgradePrefData { maxspeedLevel = 99 }));
        var car = SpawnCar(0);
        var table = CarUpgradeSettingsDB.Instance.maxspeedItems;
        // Level 99 comes back as the table length, which is the level reached when the last entry
        // has been bought.
        Assert.Equal(table.Length, car.carUpgrade.Level(CarUpgrade.CarUpgradeType.Maxspeed));
        float factory = car.carUpgrade.defaultVexoValue.maxspeed;
        // The clamped level earns the sum of all entries. If they add up to 40 percent, the top
        // speed is 1.4 times the factory value.
        Assert.Equal(factory * (1f + table.Sum(e => e.percentIncrease) / 100f), car.carControllerV3.maxspeed, 2);
    }

    [Fact]
    public void Camber_offset_and_height_reach_the_wheels_at_once_and_are_stored_when_bought()
    {
        UseWallet(money: 100000, gold: 1000, diamond: 1000);
        var car = SpawnCar(0);
        var tuning = car.carTuning;
        var s = tuning.tuningSettings;
        var wheels = car.carControllerV3.allWheels;
        // The setters take a position between the limits: 1 gives the upper limit (Y) and 0 the
        // lower one (X), as the wheel checks below show.
        tuning.SetCamberFront(1f);
        tuning.SetOffsetRear(1f);
        tuning.SetSuspensionTotal(0f);
        Assert.All(wheels.Where(w => w.isFront), w => Assert.Equal(s.camberLimit.Y, w.camber, 3));
        // The front setter must leave the rear axle alone, so the rear camber is still 0.
        Assert.All(wheels.Where(w => !w.isFront), w => Assert.Equal(0f, w.camber, 3));
        Assert.All(wheels.Where(w => !w.isFront), w => Assert.Equal(s.offsetLimit.Y, w.offset, 3));
        Assert.All(wheels, w => Assert.Equal(s.suspensionsLimit.X, w.wheelCollider.suspensionDistance, 3));
        // Moving a value changes the wheels only; nothing is stored until something is bought.
        Assert.False(DeviceStore.HasKey(tuning.prefKey));
        Assert.True(tuning.BuyCamber());
        // Buying camber writes the whole tuning record, so the rear offset set earlier is stored
        // with it. In the offset vector, Y is the rear axle.
        Assert.Equal(s.offsetLimit.Y, new CarTuningPrefData().Load(tuning.prefKey).offset.Y, 3);
        // A change that is not bought: Init reads the record again, and the front wheels return
        // from the halfway position to the bought limit.
        tuning.SetCamberFront(0.5f);
        tuning.Init("");
        Assert.All(wheels.Where(w => w.isFront), w => Assert.Equal(s.camberLimit.Y, w.camber, 3));
    }

    [Fact]
    public void Factory_values_outside_the_limits_are_clamped_in()
    {
        var go = new GameObject("Tuning");
        var tuning = go.AddComponent<CarTuning>();
        tuning.tuningSettings = new CarTuningSettings { offsetLimit = new Vector2(-0.05f, 0.05f) };
        // Both parts lie outside the limits of -0.05 to 0.05, one on each side, so 0.5 becomes
        // 0.05 and -0.5 becomes -0.05. Limits and defaults have to be set before InitStokDefault
        // uses them.
        tuning.defaultOffset = new Vector2(0.5f, -0.5f);
        tuning.InitStokDefault();
        Assert.Equal(new Vector2(0.05f, -0.05f), tuning.prefData.offset);
        // The clamped value counts as the default. Otherwise an untouched car would appear as
        // tuned.
        Assert.False(tuning.isDefaultChangedOffset);
        tuning.ResetCamber();
        Assert.False(tuning.isDefaultChangedCamber);
    }
}
