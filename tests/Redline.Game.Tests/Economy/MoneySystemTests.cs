/*
 * Checks the wallet rules of MoneySystem: loading from defaults or a stored JSON record, paying,
 * adding, repairing damaged counts and writing short number text. UseWallet registers the defaults
 * and then reads the instance, so a test with a stored record puts it in DeviceStore first. Event
 * listeners show which operations notify, and the stored text shows which ones write.
 */
using System.Globalization;
using Redline.Engine;

namespace Redline.Game.Tests.Economy;

public class MoneySystemTests : EconomyTestBase
{
    [Fact]
    public void NewPlayerGetsExactlyTheDesignerDefaultsStored()
    {
        // Loading alone writes the record, with no purchase or reward needed. The comparison is on
        // the full text, so the field names and their order are fixed as well.
        UseWallet(money: 1500, diamond: 20);

        Assert.Equal("{\"money\":1500,\"gold\":0,\"diamond\":20,\"coupon\":0}", DeviceStore.GetString(MoneySystem.prefKey));
        Assert.Equal(1500, MoneySystem.GetMoneyCount(PriceType.Money));
    }

    [Fact]
    public void StoredWalletWinsOverDefaults()
    {
        DeviceStore.SetString(MoneySystem.prefKey, "{\"money\":7,\"gold\":1,\"diamond\":2,\"coupon\":3}");
        UseWallet(money: 1500);

        Assert.Equal(7, MoneySystem.GetMoneyCount(PriceType.Money));
        Assert.Equal(3, MoneySystem.GetMoneyCount(PriceType.Coupon));
    }

    /// <summary>
    /// Having exactly the price is enough: 100 - 100 leaves 0. With 99 the payment is refused, the
    /// count stays at 99 and the event is raised once.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0, 0)]
    [InlineData(99, 100, false, 99, 1)]
    [InlineData(500, 120, true, 380, 0)]
    public void RemovingMoneyPaysOrFailsWithThePopUpEvent(int have, int pay, bool ok, int left, int notEnoughEvents)
    {
        var wallet = UseWallet(money: have);
        int raised = 0;
        wallet.notEnoughMoney.AddListener(() => raised++);
        // Taken after loading has written the defaults, so a refused payment can be shown to leave
        // the stored text unchanged.
        string before = DeviceStore.GetString(MoneySystem.prefKey);

        Assert.Equal(ok, MoneySystem.RemoveMoney(pay, PriceType.Money));

        Assert.Equal(left, MoneySystem.GetMoneyCount(PriceType.Money));
        Assert.Equal(notEnoughEvents, raised);
        if (!ok) Assert.Equal(before, DeviceStore.GetString(MoneySystem.prefKey));
        else Assert.Contains($"\"money\":{left}", DeviceStore.GetString(MoneySystem.prefKey));
    }

    [Fact]
    public void ShortGoldRaisesNoEventButShortDiamondsDo()
    {
        var wallet = UseWallet(gold: 4, diamond: 1);
        int money = 0, diamond = 0;
        wallet.notEnoughMoney.AddListener(() => money++);
        wallet.notEnoughDiamond.AddListener(() => diamond++);

        // CheckMoney raises the event itself, with no payment attempted. Having 4 gold for a price
        // of 5 returns false silently, while 1 diamond for a price of 2 also raises
        // notEnoughDiamond.
        Assert.False(MoneySystem.CheckMoney(5, PriceType.Gold));
        Assert.Equal((0, 0), (money, diamond));
        Assert.False(MoneySystem.CheckMoney(2, PriceType.Diamond));
        Assert.Equal((0, 1), (money, diamond));
    }

    [Fact]
    public void NegativeRewardChangesStoresAndNotifiesNothing()
    {
        UseWallet(money: 10);
        var go = Inactive("check");
        var check = go.AddComponent<CheckMoneyCount>();
        check.count = 5;
        int checks = 0;
        check.onEnough.AddListener(() => checks++);
        go.SetActive(true);
        // Drops whatever activation itself reported, so the final count covers AddMoney alone.
        checks = 0;
        // With the record removed, any write during the test would bring the key back and be seen.
        DeviceStore.DeleteKey(MoneySystem.prefKey);

        MoneySystem.AddMoney(-10, PriceType.Money);

        Assert.Equal(10, MoneySystem.GetMoneyCount(PriceType.Money));
        Assert.False(DeviceStore.HasKey(MoneySystem.prefKey));
        Assert.Equal(0, checks);
    }

    /// <summary>
    /// Subtracting a price of -30 from 50 would give 80. The call must return false instead, and
    /// since this is not a shortage it raises no not-enough event and stores nothing.
    /// </summary>
    [Theory]
    [InlineData(PriceType.Money)]
    [InlineData(PriceType.Diamond)]
    [InlineData(PriceType.Coupon)]
    public void NegativePriceIsRefusedSoItCanNeverAddMoney(PriceType type)
    {
        var wallet = UseWallet(money: 50, diamond: 50, coupon: 50);
        int events = 0;
        wallet.notEnoughMoney.AddListener(() => events++);
        wallet.notEnoughDiamond.AddListener(() => events++);
        DeviceStore.DeleteKey(MoneySystem.prefKey);

        Assert.False(MoneySystem.CheckMoney(-30, type));
        Assert.False(MoneySystem.RemoveMoney(-30, type));

        Assert.Equal(50, MoneySystem.GetMoneyCount(type));
        Assert.False(DeviceStore.HasKey(MoneySystem.prefKey));
        Assert.Equal(0, events);
    }

    /// <summary>
    /// int.MaxValue - 5 plus 100 does not fit in an int and would wrap to a negative count, so the
    /// sum stops at int.MaxValue. An ordinary 10 + 5 still gives 15.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(10, 5, 15)]
    public void AddingSaturatesAtTheLargestCount(int have, int add, int expected)
    {
        UseWallet(gold: have);
        MoneySystem.AddMoney(add, PriceType.Gold);
        Assert.Equal(expected, MoneySystem.GetMoneyCount(PriceType.Gold));
        Assert.Contains($"\"gold\":{expected}", DeviceStore.GetString(MoneySystem.prefKey));
    }

    /// <summary>
    /// Each field is repaired on its own, with one warning apiece: -50 becomes 0, 99999999999
    /// becomes int.MaxValue, and text or -1e30 becomes 0. The third row has two bad fields and so
    /// two warnings. A missing field counts as 0 without a warning and does not take the designer
    /// default of 1500.
    /// </summary>
    [Theory]
    [InlineData("{\"money\":-50,\"gold\":7,\"diamond\":3,\"coupon\":1}", 0, 7, 3, 1, 1)]
    [InlineData("{\"money\":99999999999,\"gold\":7,\"diamond\":3,\"coupon\":1}", int.MaxValue, 7, 3, 1, 1)]
    [InlineData("{\"money\":\"lots\",\"gold\":7,\"diamond\":-1e30,\"coupon\":1}", 0, 7, 0, 1, 2)]
    [InlineData("{\"gold\":7}", 0, 7, 0, 0, 0)]
    public void DamagedCountsAreRepairedAndTheOthersKept(string stored, int money, int gold, int diamond, int coupon, int repairs)
    {
        DeviceStore.SetString(MoneySystem.prefKey, stored);
        UseWallet(money: 1500);

        Assert.Equal(new[] { money, gold, diamond, coupon },
            new[] { PriceType.Money, PriceType.Gold, PriceType.Diamond, PriceType.Coupon }.Select(MoneySystem.GetMoneyCount));
        Assert.Equal(repairs, CountLogs(LogLevel.Warning, "Wallet record"));
    }

    /// <summary>
    /// Cut-off JSON and a JSON array both fail as a whole record rather than field by field. The
    /// defaults are used, one error is logged, and the raw text is kept under the key with
    /// ".unreadable" added, so it can still be recovered.
    /// </summary>
    [Theory]
    [InlineData("{\"money\":12")]
    [InlineData("[1,2,3]")]
    public void UnreadableWalletFallsBackToDefaultsAndKeepsTheText(string stored)
    {
        DeviceStore.SetString(MoneySystem.prefKey, stored);
        UseWallet(money: 1500);

        Assert.Equal(1500, MoneySystem.GetMoneyCount(PriceType.Money));
        Assert.Equal(stored, DeviceStore.GetString(MoneySystem.prefKey + ".unreadable"));
        Assert.Equal(1, CountLogs(LogLevel.Error, "cannot be read"));
    }

    /// <summary>
    /// Decimals are cut, not rounded, and a zero decimal is dropped: 1099 gives 1k and 12345 gives
    /// 12.3k. The step to M comes before a full million: 999099 is still 999k, but 999100 is
    /// already 0.9M. Negative numbers are written as plain digits, which also covers int.MinValue,
    /// whose positive counterpart does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1k")]
    [InlineData(1099, "1k")]
    [InlineData(1100, "1.1k")]
    [InlineData(12345, "12.3k")]
    [InlineData(100000, "100k")]
    [InlineData(999099, "999k")]
    [InlineData(999100, "0.9M")]
    [InlineData(999999, "0.9M")]
    [InlineData(1000000, "1M")]
    [InlineData(1234567, "1.2M")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(-1500, "-1500")]
    [InlineData(int.MinValue, "-2147483648")]
    public void ShortNumberFormat(int score, string expected)
    {
        Assert.Equal(expected, MoneySystem.TextMoneyDecimnalString(score));
    }

    [Theory]
    [InlineData(LanguageNames.English, "1.1k")]
    [InlineData(15, "1,1k")] // German
    [InlineData(30, "1,1k")] // Russian
    [InlineData(LanguageNames.Arabic, "1.1k")]
    [InlineData(22, "1.1k")] // Japanese
    public void ShortNumberFormatUsesTheChosenLanguagesDecimalSeparator(int language, string expected)
    {
        // Whatever the device's own format is.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        // The device culture set above uses a decimal comma, so the rows expecting 1.1k fail if
        // the formatter reads it instead of the chosen language. Dispose restores the culture.
        LocalizationBasicDB.Instance.SetLangue(language);
        Assert.Equal(expected, MoneySystem.TextMoneyDecimnalString(1100));
    }

    [Fact]
    public void AffordabilitySwitchesFollowTheirCurrency()
    {
        UseWallet(money: 40);
        var go = Inactive("buy");
        var check = go.AddComponent<CheckMoneyCount>();
        check.priceType = PriceType.Money;
        check.count = 50;
        var seen = new List<string>();
        check.onEnough.AddListener(() => seen.Add("enough"));
        check.onInsufficient.AddListener(() => seen.Add("short"));
        go.SetActive(true);

        // 40 is short of 50, and the gold gain must not add a second report. Gaining 20 makes 60,
        // which is enough. After deactivation 60 - 30 = 30 is short again, but nothing is
        // reported.
        MoneySystem.AddMoney(5, PriceType.Gold);
        MoneySystem.AddMoney(20, PriceType.Money);
        go.SetActive(false);
        MoneySystem.RemoveMoney(30, PriceType.Money);

        Assert.Equal(new[] { "short", "enough" }, seen);
        // The list is static and outlives the object, so a component has to take itself out when
        // it is disabled.
        Assert.DoesNotContain(check, CheckMoneyCount.checkMoneyCountList);
    }
}
