/*
 * Covers the small platform services: paid social links, plain links, the game service stub,
 * plug-in start-up and local notifications. The constructor swaps two static hooks, so opened
 * addresses land in a list and notification times are counted from a fixed moment. Most of the
 * behaviour runs on timers, so tests create a component, let Run pass its delay and then read the
 * wallet, the list or the schedule. Scheduled notifications are static state that World.Reset
 * leaves in place, so tests that inspect them begin with CancelAll.
 */
using Redline.Engine;
using Redline.Game.Tests.Economy;
using Redline.Services;

namespace Redline.Game.Tests.Services;

public class PlatformAndNotificationTests : EconomyTestBase
{
    /// <summary>
    /// Takes the place of a browser: each address the game would open is added here, in order.
    /// </summary>
    readonly List<string> opened = new();
    /// <summary>
    /// A fixed time makes the expected fire times exact.
    /// </summary>
    static readonly DateTime Now = new(2031, 5, 17, 8, 0, 0, DateTimeKind.Utc);

    public PlatformAndNotificationTests()
    {
        Application.UrlOpener = opened.Add;
        LocalNotifications.UtcNow = () => Now;
    }

    /// <summary>
    /// Each button gets its own view object, which lets a test see that completing one link hides
    /// that link's view. The wallet is set up on each call, so buttons must be made before money is
    /// earned.
    /// </summary>
    ButtonSocial Social(string url, int price)
    {
        UseWallet();
        var view = new GameObject("view");
        var b = new GameObject("social " + url).AddComponent<ButtonSocial>();
        (b.url, b.view, b.price, b.priceType) = (url, view, price, PriceType.Money);
        return b;
    }

    /// <summary>
    /// Two quick clicks on the first link open it once, pay 100 once and raise the event once. The
    /// second address is counted separately and brings the total to 100 + 50 = 150.
    /// </summary>
    [Fact]
    public void A_social_link_pays_once_per_address()
    {
        var a = Social("https://example.org/a", 100);
        var b = Social("https://example.org/b", 50);
        int completed = 0;
        a.onFirstCompleted.AddListener(() => completed++);
        a.Click();
        a.Click();
        Run(3.1f);
        Assert.Equal(100, MoneySystem.GetMoneyCount(PriceType.Money));
        Assert.Equal(1, completed);
        Assert.False(a.view.activeSelf);
        b.Click();
        Run(3.1f);
        Assert.Equal(150, MoneySystem.GetMoneyCount(PriceType.Money));
        Assert.Equal(new[] { "https://example.org/a", "https://example.org/b" }, opened);
    }

    /// <summary>
    /// Two rows use schemes other than web ones, one has no scheme and one is empty. ButtonOpenURL
    /// has to refuse the same addresses as the paying button.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("example.org/relative")]
    [InlineData("")]
    public void Only_absolute_web_links_are_opened_or_paid(string url)
    {
        var s = Social(url, 100);
        s.Click();
        Run(3.1f);
        Assert.Empty(opened);
        Assert.Equal(0, MoneySystem.GetMoneyCount(PriceType.Money));
        var link = new GameObject("link").AddComponent<ButtonOpenURL>();
        link.url = url;
        link.Open();
        Assert.Empty(opened);
    }

    /// <summary>
    /// Login leaves the player logged out with no name, yet won levels are still counted on the
    /// device.
    /// </summary>
    [Fact]
    public void The_game_service_is_never_logged_in_and_counts_won_levels()
    {
        GameServiceBridge.Login();
        Assert.False(GameServiceBridge.isLogin);
        Assert.Equal("", GameServiceBridge.userName);
        for (int i = 0; i < 3; i++) GameServiceBridge.AddLevelLeaderboard();
        Assert.Equal(3, DeviceStore.GetInt("levelLeaderboardCout"));
    }

    /// <summary>
    /// The service has no instance at 1.4 s and has one at 1.6 s. After the reset, with system
    /// language 40, it is still not registered at 2.5 s, well past that point.
    /// </summary>
    [Fact]
    public void Plug_ins_start_in_order_and_the_app_platform_skips_chinese_devices()
    {
        new GameObject("plugins").AddComponent<PluginsCenterManager>();
        Run(1.4f);
        Assert.Null(FirebaseSDK2022.Instance.defaultInstance);
        Run(0.2f);
        Assert.NotNull(FirebaseSDK2022.Instance.defaultInstance);

        World.Reset();
        Application.systemLanguage = 40;
        new GameObject("plugins").AddComponent<PluginsCenterManager>();
        Run(2.5f);
        Assert.Null(EngineWorld.Current.Services.Get<FirebaseSDK2022>());
    }

    /// <summary>
    /// Replaces the whole remote record, so call it before creating a MineNotifcation, which reads
    /// it when it starts.
    /// </summary>
    static void UseSchedule(bool on, params NotifcationItem[] items) =>
        ABCenterRemote.Instance.data = new ABCenterRemote_Data { notifcationData = new NotifcationJSONData { activeNotifcation = on, Items = items.ToList() } };

    [Fact]
    public void The_schedule_is_rebuilt_from_each_start_on_one_channel()
    {
        LocalNotifications.CancelAll();
        // Left over from an earlier session; it must be gone once the new schedule is built.
        LocalNotifications.Send("old", "from before", TimeSpan.FromHours(5));
        UseSchedule(true, new NotifcationItem { title = "A", days = 1 }, new NotifcationItem { title = "B", days = 3 });
        var n = new GameObject("n").AddComponent<MineNotifcation>();
        Run(0.5f);
        Assert.True(n.isScheduled);
        // Days become hours from the fixed time: 1 day is 24 hours and 3 days are 72.
        Assert.Equal(new[] { ("A", Now.AddHours(24)), ("B", Now.AddHours(72)) }, LocalNotifications.Scheduled.Select(s => (s.Title, s.FireTimeUtc)));
        Assert.All(LocalNotifications.Scheduled, s => Assert.Equal(LocalNotifications.ChannelId, s.ChannelId));
        // With the first component still alive, a second one does not schedule again.
        var second = new GameObject("n2").AddComponent<MineNotifcation>();
        Run(0.5f);
        Assert.False(second.isScheduled);
    }

    /// <summary>
    /// The sum is clamped to between zero and 30 days, not each part: -1 hour and 30 minutes add up
    /// to -1800 s and give 0, while 400 days gives 2,592,000 s. The int.MaxValue row shows that the
    /// sum does not overflow.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 0, 0, 0)]
    [InlineData(0, 0, 0, 90, 90)]
    [InlineData(400, 0, 0, 0, 30 * 86400)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, 30 * 86400)]
    [InlineData(0, -1, 30, 0, 0)]
    public void Delays_are_clamped(int days, int hours, int minutes, int seconds, double expectedSeconds)
    {
        Assert.Equal(expectedSeconds, LocalNotifications.ClampDelay(days, hours, minutes, seconds).TotalSeconds);
    }

    [Fact]
    public void Switched_off_or_empty_schedules_cancel_nothing()
    {
        LocalNotifications.CancelAll();
        LocalNotifications.Send("old", "kept", TimeSpan.FromHours(5));
        UseSchedule(false, new NotifcationItem { title = "A", days = 1 });
        new GameObject("n").AddComponent<MineNotifcation>();
        Run(0.5f);
        Assert.Equal(1, CountLogs(LogLevel.Info, "Notifacation kapali"));
        Assert.Single(LocalNotifications.Scheduled);

        // Starts again with the switch on but no items; the entry sent above outlives the reset
        // and must still be there.
        World.Reset();
        UseSchedule(true);
        new GameObject("n").AddComponent<MineNotifcation>();
        Run(0.5f);
        Assert.Single(LocalNotifications.Scheduled);
    }

    [Fact]
    public void A_due_notification_shows_as_a_toast_without_a_desktop_notifier()
    {
        var go = new GameObject("toast");
        var toast = go.AddComponent<NotificationToast>();
        toast.useDesktop = false;
        toast.panel = new GameObject("panel");
        toast.panel.SetActive(false);
        toast.title = new GameObject("t").AddComponent<Text>();
        LocalNotifications.CancelAll();
        // A zero delay is due at once, so a single step is enough to show it.
        LocalNotifications.Send("Garage", "New paint", TimeSpan.Zero);
        GameLoop.Step(0.02f);
        Assert.True(toast.panel.activeSelf);
        Assert.Equal("Garage", toast.title.text);
        // Past the time the toast stays up, so the panel has hidden itself.
        Run(5.5f);
        Assert.False(toast.panel.activeSelf);
    }
}
