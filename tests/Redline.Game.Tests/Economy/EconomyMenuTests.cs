/*
 * Drives the economy part of the menu as a player would: it presses buttons, lets time pass and
 * reads the texts on screen. BuildMenu sets up the wallet bar, the daily card and the free
 * currency card on a test canvas. Claims and videos then pay into the wallet, and the chips show
 * the result a little later. Run plays the frames that the payment delays, the counting and the
 * video need.
 */
using Redline.Engine;
using Redline.Services;

namespace Redline.Game.Tests.Economy;

public class EconomyMenuTests : EconomyTestBase
{
    Transform BuildMenu()
    {
        var canvas = ScreenKit.Canvas("Test Canvas");
        // The canvas is off while the cards are built, so their components start together on a
        // finished tree. The step after activation gives them a first update.
        canvas.gameObject.SetActive(false);
        var sections = ScreenKit.Rect("Sections", canvas).At(0.5f, 0.5f, 0, -70, 1760, 760);
        EconomyMenu.BuildWalletBar(sections.transform);
        EconomyMenu.BuildDailyCard(sections.transform);
        EconomyMenu.BuildFreeCurrencyCard(sections.transform);
        canvas.gameObject.SetActive(true);
        GameLoop.Step(0.05f);
        return sections.transform;
    }

    /// <summary>
    /// Reads the text on screen, which can lag behind the wallet while the counter is running.
    /// </summary>
    static string ChipText(PriceType t) => GameObject.Find($"{t} Chip").transform.Find("Count").GetComponent<Text>().text;

    /// <summary>
    /// Includes inactive buttons, so those of a closed panel are found too. Single makes a missing
    /// or doubled name fail here.
    /// </summary>
    static Button ButtonNamed(string name) => EngineObject.FindObjectsOfType<Button>(true).Single(b => b.name == name);

    [Fact]
    public void TheWalletBarShowsEveryCurrencyInTheShortFormat()
    {
        UseWallet(money: 1500, gold: 20, diamond: 10, coupon: 2);
        BuildMenu();
        // The values come in the enum's own order, which has to be money, gold, diamond, coupon
        // for the texts to match.
        Assert.Equal(new[] { "1.5k", "20", "10", "2" }, Enum.GetValues<PriceType>().Select(ChipText));
        Assert.DoesNotContain(logs, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void AFreshPlayerClaimsDayOneAndTheMoneyCounterCountsUp()
    {
        UseWallet(money: 1500);
        BuildMenu();
        var calendar = GameObject.Find(EconomyMenu.CalendarName);
        Assert.Null(calendar); // closed: inactive roots are not found by name

        ButtonNamed("Open Calendar").Press();
        GameLoop.Step(0.05f);
        var day1 = ButtonNamed("Day 1");
        Assert.True(day1.transform.Find("Ready").gameObject.activeSelf);
        day1.Press();
        Assert.True(day1.transform.Find("Claimed").gameObject.activeSelf);

        Run(1.1f); // paid one second after the claim
        // Day one pays 500, so 1500 becomes 2000 in the wallet, while the chip still shows the old
        // amount.
        Assert.Equal(2000, MoneySystem.GetMoneyCount(PriceType.Money));
        Assert.Equal("1.5k", ChipText(PriceType.Money));
        Run(0.8f);
        // Caught partway through the count, where any step below 2k is accepted, as the exact one
        // depends on frame timing.
        string during = ChipText(PriceType.Money);
        Assert.Contains(during, new[] { "1.5k", "1.6k", "1.7k", "1.8k", "1.9k" });
        Run(1.2f);
        Assert.Equal("2k", ChipText(PriceType.Money));
        // The countdown follows GameClock, which this test does not move, so the full period is
        // still shown after the frames played above.
        Assert.StartsWith("Next reward in 24:00:00", GameObject.Find("Daily Card").transform.Find("Status/Countdown").GetComponent<Text>().text);
    }

    [Fact]
    public void TheCalendarOpensWithTheKeyboardOnTheDayToClaimAndAmountsInTheLanguagePickedLater()
    {
        // Set before the menu is built, so the amounts are first written with a decimal comma.
        LocalizationBasicDB.Instance.SetLangue(15); // German: built with "2,5k"
        BuildMenu();
        ButtonNamed("Open Calendar").Press();
        GameLoop.Step(0.05f);
        Assert.Same(ButtonNamed("Day 1").gameObject, EventSystem.current.currentSelectedGameObject);
        var day6 = ButtonNamed("Day 6").transform.Find("Amount").GetComponent<Text>();
        Assert.Equal("x2,5k", day6.text);
        LocalizationBasicDB.Instance.SetLangue(LanguageNames.English);
        // The same text object is read again: changing the language must rewrite amounts already
        // on screen.
        Assert.Equal("x2.5k", day6.text);
    }

    [Fact]
    public void WatchingTheFreeVideoToTheEndPaysDiamondsAndStartsTheCooldown()
    {
        UseWallet(diamond: 10);
        BuildMenu();
        Run(5f); // the ad network starts and loads a video

        ButtonNamed("Watch Video").Press();
        Assert.NotNull(RewardedAdOverlay.Current);
        // Long enough for the video to play to its end, after which the close button counts as a
        // full view.
        Run(5.1f);
        RewardedAdOverlay.Current.CloseButton.Press();
        Run(2f);

        // A full view pays five diamonds on top of the ten in the wallet.
        Assert.Equal(15, MoneySystem.GetMoneyCount(PriceType.Diamond));
        Assert.Equal("15", ChipText(PriceType.Diamond));
        var lockPill = ButtonNamed("Watch Video").transform.Find("Time Lock").gameObject;
        Assert.True(lockPill.activeSelf);
    }

    [Fact]
    public void ClosingTheFreeVideoEarlyPaysNothing()
    {
        UseWallet(diamond: 10);
        BuildMenu();
        Run(5f);

        ButtonNamed("Watch Video").Press();
        Run(2f);
        RewardedAdOverlay.Current.SkipButton.Press();
        // Waits longer than the paid case does after closing, so a late payment would still be
        // noticed.
        Run(6f);

        Assert.Equal(10, MoneySystem.GetMoneyCount(PriceType.Diamond));
        // Without a reward there is no cooldown either, so the player can try again.
        Assert.False(ButtonNamed("Watch Video").transform.Find("Time Lock").gameObject.activeSelf);
    }
}
