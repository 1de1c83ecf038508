/*
 * Covers the components that show wallet counts or react to them: the animated counter, the label
 * bound to one currency, the not-enough pop-ups and the wallet button. Objects are built inactive,
 * wired and then activated, with UseWallet called before any that depend on the wallet. SetMoney
 * or MoneySystem calls then change the value, and Run carries the animation through its delay and
 * count.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Economy;

public class MoneyDisplayTests : EconomyTestBase
{
    /// <summary>
    /// The object stays inactive until its label and prefix are set, so the counter does not start
    /// without a Text.
    /// </summary>
    static MoneyLinerText MakeCounter()
    {
        var go = Inactive("counter");
        var counter = go.AddComponent<MoneyLinerText>();
        counter.text = go.AddComponent<Text>();
        counter.before = "$";
        go.SetActive(true);
        return counter;
    }

    [Fact]
    public void AnIncreaseWaitsForTheDelayThenCountsUpInGreenAndEndsInTheDefaultColour()
    {
        var counter = MakeCounter();
        counter.SetMoney(100, false);
        Assert.Equal("$100", counter.text.text);

        // The run flag is set from the start, although the label still reads $100 after 0.2 s of
        // waiting. At 0.8 s the count is under way, and by 1.8 s it has finished at 1100, which
        // the short format writes as 1.1k.
        counter.SetMoney(1100, true);
        Run(0.2f);
        Assert.Equal("$100", counter.text.text);
        Assert.True(counter.run);
        Run(0.6f);
        // The range leaves out both end values, so it fails if the count has not begun or is
        // already over.
        Assert.InRange(counter.current, 101, 1099);
        Assert.Equal(counter.positiveColor, counter.text.color);
        Run(1f);

        Assert.Equal(1100, counter.current);
        Assert.Equal("$1.1k", counter.text.text);
        Assert.Equal(counter.defaultColor, counter.text.color);
        Assert.False(counter.run);
    }

    [Fact]
    public void ADecreaseCountsDownInRedAndStopsRunningWhenDone()
    {
        var counter = MakeCounter();
        counter.SetMoney(500, false);
        counter.SetMoney(200, true);
        // Half a second is past the delay but inside the count, so the label is still red. One
        // more second reaches 200 and restores the default colour.
        Run(0.5f);
        Assert.Equal(counter.negativeColor, counter.text.color);
        Run(1f);

        Assert.Equal("$200", counter.text.text);
        Assert.False(counter.run);
        Assert.Equal(counter.defaultColor, counter.text.color);
    }

    [Fact]
    public void ANewValueDuringTheCountRestartsFromWhatIsShown()
    {
        var counter = MakeCounter();
        counter.SetMoney(0, false);
        counter.SetMoney(1000, true);
        // Stops partway through the first count, so the value on screen is neither the old target
        // nor the new one.
        Run(0.75f);
        int shown = counter.current;
        Assert.InRange(shown, 1, 999);

        // The new call starts the delay again: 0.2 s later the number on screen has not moved. The
        // count then goes on from there to 2000, without jumping to the abandoned target of 1000.
        counter.SetMoney(2000, true);
        Run(0.2f);
        Assert.Equal(shown, counter.current);
        Run(1.2f);
        Assert.Equal(2000, counter.current);
    }

    /// <summary>
    /// The grouped values carry a leading space, as in " 12.345", while 7 and -5 have none. The
    /// separator follows the language passed to SetLangue, not the invariant culture set for the
    /// test.
    /// </summary>
    [Theory]
    [InlineData(15, 7, "7")]
    [InlineData(15, 12345, " 12.345")]
    [InlineData(15, 1234567, " 1.234.567")]
    [InlineData(15, -5, "-5")]
    [InlineData(LanguageNames.English, 12345, " 12,345")]
    [InlineData(30, 1234567, " 1\u00A0234\u00A0567")] // Russian: no-break spaces
    [InlineData(LanguageNames.Hebrew, 1234567, " 1,234,567")]
    public void WithoutShortFormatThousandsAreGroupedAsTheLanguageGroupsThem(int language, int value, string expected)
    {
        LocalizationBasicDB.Instance.SetLangue(language);
        var counter = MakeCounter();
        counter.formatText = false;
        Assert.Equal(expected, counter.ValueText(value));
    }

    [Fact]
    public void TheCountTextJumpsOnItsFirstRefreshAndAnimatesLater()
    {
        UseWallet(gold: 250);
        var go = Inactive("gold");
        var counter = go.AddComponent<MoneyLinerText>();
        counter.text = go.AddComponent<Text>();
        var display = go.AddComponent<TextMoneySystem>();
        display.priceType = PriceType.Gold;
        display.moneyLinerText = counter;
        int changed = 0;
        // Subscribed before activation, so the total of two covers the activation, the gold gain
        // and the money gain together.
        display.onChanged.AddListener(() => changed++);
        go.SetActive(true);
        Assert.Equal("250", counter.text.text);

        // 250 + 750 makes 1000 gold, but the label still reads 250 until the delay and count have
        // run. The money gain must not disturb a label bound to gold.
        MoneySystem.AddMoney(750, PriceType.Gold);
        MoneySystem.AddMoney(5, PriceType.Money);
        Assert.Equal("250", counter.text.text);
        Run(1.5f);
        Assert.Equal("1k", counter.text.text);
        Assert.Equal(2, changed);
    }

    [Fact]
    public void APlainCountTextShowsTheNumberInFull()
    {
        UseWallet(coupon: 12345);
        var go = Inactive("coupons");
        var display = go.AddComponent<TextMoneySystem>();
        display.priceType = PriceType.Coupon;
        // With no moneyLinerText assigned, the display writes straight to this label, without
        // animation and without the short form.
        display.text = go.AddComponent<Text>();
        go.SetActive(true);
        Assert.Equal("12,345", display.text.text);
        MoneySystem.RemoveMoney(345, PriceType.Coupon);
        Assert.Equal("12,000", display.text.text);
        // A new language writes the count in its own format at once.
        LocalizationBasicDB.Instance.SetLangue(15);
        Assert.Equal("12.000", display.text.text);
    }

    [Fact]
    public void NotEnoughPopUpsOpenOnlyWhileTheirWatcherIsEnabled()
    {
        UseWallet(money: 5, diamond: 1);
        var money = Inactive("money panel");
        var diamond = Inactive("diamond panel");
        var go = Inactive("watcher");
        var panel = go.AddComponent<MoneyNotPanel>();
        panel.moneyPanel = money;
        panel.diamondPanel = diamond;
        go.SetActive(true);

        // 5 money cannot pay 50, so the failed payment opens the money panel alone. Once the
        // watcher is inactive, the failed diamond payment must open nothing.
        MoneySystem.RemoveMoney(50, PriceType.Money);
        Assert.True(money.activeSelf);
        Assert.False(diamond.activeSelf);
        go.SetActive(false);
        MoneySystem.RemoveMoney(50, PriceType.Diamond);
        Assert.False(diamond.activeSelf);
    }

    /// <summary>
    /// From 50, adding 100 gives 150 and removing 30 gives 20, each with one completion. Removing
    /// 80 is more than the wallet holds, so the count stays at 50 and onCompleted is not raised.
    /// </summary>
    [Theory]
    [InlineData(ButtonMoneySystemType.Add, 100, 150, 1)]
    [InlineData(ButtonMoneySystemType.Remove, 30, 20, 1)]
    [InlineData(ButtonMoneySystemType.Remove, 80, 50, 0)]
    public void WalletButtonsReportOnlySuccess(ButtonMoneySystemType type, int count, int after, int completed)
    {
        UseWallet(money: 50);
        var go = Inactive("button");
        var b = go.AddComponent<ButtonMoneySystem>();
        b.buttonType = type;
        b.count = count;
        int done = 0;
        b.onCompleted.AddListener(() => done++);
        go.SetActive(true);

        b.OnClick();

        Assert.Equal(after, MoneySystem.GetMoneyCount(PriceType.Money));
        Assert.Equal(completed, done);
    }
}
