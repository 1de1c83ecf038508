/*
 * Runs the real game server in-process on a loopback port and checks how the game fetches and
 * applies its remote settings and version lock. StartServer points GameServerSettings.BaseUrl at
 * the server, components created afterwards send their requests there, and PumpUntil steps the
 * game loop until the replies have been handled. The offline tests aim at a port where nothing
 * listens. The remaining tests feed text straight into the components without a network. BaseUrl
 * is static, so Dispose resets it for the next test.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Redline.Engine;
using Redline.Game.Tests.Economy;
using Redline.Server;
using Redline.Services;

namespace Redline.Game.Tests.Services;

public class RemoteConfigTests : EconomyTestBase
{
    /// <summary>
    /// The server's data directory; files written here are what it serves.
    /// </summary>
    readonly string serverDir;

    /// <summary>
    /// A short request timeout lets a request without an answer fail well within PumpUntil's 15 s
    /// limit.
    /// </summary>
    public RemoteConfigTests()
    {
        serverDir = Path.Combine(dataDir, "server");
        Directory.CreateDirectory(serverDir);
        HttpPoster.Timeout = TimeSpan.FromSeconds(5);
    }

    public override void Dispose()
    {
        GameServerSettings.BaseUrl = "";
        base.Dispose();
    }

    /// <summary>
    /// Port 0 lets the system choose a free port, so the address is known only after StartAsync and
    /// is read from app.Urls. Pass a fixed port to bring the server up at an address the game
    /// already uses. The caller stops and disposes the returned app.
    /// </summary>
    async Task<WebApplication> StartServer(int port = 0)
    {
        var app = ServerApp.Build(["--urls", $"http://127.0.0.1:{port}", "--rooms-port", "off", "--Logging:LogLevel:Default=Warning", "--data-dir", serverDir]);
        await app.StartAsync();
        GameServerSettings.BaseUrl = app.Urls.First();
        return app;
    }

    /// <summary>
    /// Binds to port 0, notes the number the system handed out and releases it, which gives an
    /// address with no server behind it.
    /// </summary>
    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// Steps the game until the condition holds and returns true, or returns false once the limit
    /// has passed. The limit is real time, because real network requests do not follow the game's
    /// simulated clock.
    /// </summary>
    static bool PumpUntil(Func<bool> condition, double limitSeconds = 15)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > limitSeconds) return false;
            // Waits up to 20 ms for work queued for the main thread, so the loop neither spins at
            // full speed nor delays a reply; the step after it lets the game run that work.
            SpinWait.SpinUntil(() => MainThreadDispatcher.PendingCount > 0, 20);
            GameLoop.Step(0.02f);
        }
        return true;
    }

    /// <summary>
    /// Registers three cars priced 300 in money, of which car0 alone is owned, together with the
    /// manager that applies remote car data to them.
    /// </summary>
    static CarDB UseCars()
    {
        var db = new CarDB { prefKey = "CarDBTest", cars = new List<CarData>() };
        for (int i = 0; i < 3; i++)
            db.cars.Add(new CarData { id = "car" + i, price = 300, priceType = PriceType.Money, rewardedCount = 3, owner = i == 0 });
        Resources.Register(CarDB.ResourcePath, db);
        Resources.Register(RemoteCarManager.ResourcePath, new RemoteCarManager());
        return CarDB.Instance;
    }

    /// <summary>
    /// Each section sets some fields and leaves others out, so the test can tell overwritten values
    /// from kept ones. The id nope matches none of the registered cars.
    /// </summary>
    const string Config = """
    {
      "AdsConfig": { "carDamage": false, "poupPanelActive": true },
      "CarConfig": { "carItems": [ { "id": "car2", "price": 5, "priceType": 2 }, { "id": "nope", "price": 1 } ] },
      "ProjeSettingConfig": { "discordLink": "https://example.org/new-community", "android_rewarded": "unit-7" },
      "ABCenterRemote": { "menuButton": { "stuntButton": 4, "freeModeButton": 0 } }
    }
    """;

    [Fact]
    public async Task The_server_on_loopback_serves_the_settings_and_the_version_lock_and_the_game_applies_them()
    {
        File.WriteAllText(Path.Combine(serverDir, "remote-config.json"), Config);
        File.WriteAllText(Path.Combine(serverDir, "version-status.txt"), "locked");
        var app = await StartServer();
        try
        {
            var db = UseCars();
            // Remembered because the config sets the Discord link but not this one, which must
            // come through unchanged.
            string instagram = RemoteProjeSettings.Instance.instagramLink;
            var remote = new GameObject("Remote").AddComponent<RemoteGetServer>();
            var panel = Inactive("lock panel");
            var go = Inactive("version");
            var check = go.AddComponent<VersionAPI>();
            (check.url, check.lockKey, check.openKey, check.lockPanel) = (GameServerSettings.VersionStatusUrl, "locked", "open", panel);
            go.SetActive(true);

            // The settings and the version status arrive in separate replies, in either order, so
            // wait for both.
            Assert.True(PumpUntil(() => remote.isDone && panel.activeSelf));
            Assert.Equal(RemoteConfigOrigin.Remote, remote.lastOrigin);
            Assert.False(RemoteADSManager.Instance.configData.carDamage);
            Assert.True(RemoteADSManager.Instance.configData.poupPanelActive);
            // Fields a record leaves out keep their built-in values.
            Assert.Equal(2f, RemoteADSManager.Instance.configData.poupPanelOpenTime);
            var car = db.GetData("car2");
            // Price and price type come from the config, where type 2 reads as Diamond; the
            // rewarded count of 3 and the ownership keep their local values.
            Assert.Equal((5, PriceType.Diamond, 3, false), (car.price, car.priceType, car.rewardedCount, car.owner));
            Assert.Equal("https://example.org/new-community", RemoteProjeSettings.Instance.discordLink);
            Assert.Equal(instagram, RemoteProjeSettings.Instance.instagramLink);
            Assert.Equal("unit-7", SDKBridgeDB.Instance.anroidID.rewarded);
            Assert.False(string.IsNullOrEmpty(SDKBridgeDB.Instance.anroidID.banner));
            var buttons = ABCenterRemote.Instance.data.menuButton;
            // The config gives stunt 4 and free mode 0, while park, break and multiplayer stay at
            // their defaults 1, 2 and 3.
            Assert.Equal((4, 1, 2, 3, 0), (buttons.stuntButton, buttons.parkButton, buttons.breakButton, buttons.multiplayerButton, buttons.freeModeButton));
            Assert.True(DeviceStore.GetString("VersionAPIData").Contains("\"lockStatus\":true", StringComparison.Ordinal));
            Assert.True(File.Exists(RemoteConfigClient.CachePath));
        }
        finally
        {
            // Stopped even when an assertion fails, so the server does not run on into later
            // tests.
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    [Fact]
    public async Task One_unreadable_key_is_logged_and_the_others_still_apply()
    {
        // AdsConfig holds a string whose content is broken JSON, while the file around it is
        // valid. The damage is therefore confined to that one key, and parkButton must still
        // become 3.
        File.WriteAllText(Path.Combine(serverDir, "remote-config.json"),
            """{ "AdsConfig": "{ carDamage: nope", "ABCenterRemote": { "menuButton": { "parkButton": 3 } } }""");
        var app = await StartServer();
        try
        {
            var remote = new GameObject("Remote").AddComponent<RemoteGetServer>();
            Assert.True(PumpUntil(() => remote.isDone));
            Assert.True(RemoteADSManager.Instance.configData.carDamage);
            Assert.Equal(3, ABCenterRemote.Instance.data.menuButton.parkButton);
            Assert.Equal(1, CountLogs(LogLevel.Warning, "\"AdsConfig\" could not be read"));
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    [Fact]
    public void With_the_server_down_the_built_in_values_stay_the_kept_answer_is_not_applied_and_the_version_check_retries()
    {
        GameServerSettings.BaseUrl = $"http://127.0.0.1:{FreePort()}/";
        Directory.CreateDirectory(Path.GetDirectoryName(RemoteConfigClient.CachePath)!);
        // The kept answer says false where the built-in value is true, so carDamage staying true
        // further down proves that the cache was reported as the origin but not applied.
        File.WriteAllText(RemoteConfigClient.CachePath, """{ "AdsConfig": { "carDamage": false } }""");
        // A lock stored by an earlier session, which has to show its panel without any reply from
        // the server.
        DeviceStore.SetString("VersionAPIData", "{\"lockStatus\":true}");

        var remote = new GameObject("Remote").AddComponent<RemoteGetServer>();
        var panel = Inactive("lock panel");
        var go = Inactive("version");
        var check = go.AddComponent<VersionAPI>();
        (check.url, check.lockKey, check.openKey, check.lockPanel) = (GameServerSettings.VersionStatusUrl, "locked", "open", panel);
        go.SetActive(true);

        Assert.True(PumpUntil(() => remote.isDone));
        Assert.Equal(RemoteConfigOrigin.Cached, remote.lastOrigin);
        Assert.True(RemoteADSManager.Instance.configData.carDamage);
        Assert.Equal("", remote.valueJson);
        // A locked game stays locked offline; the check asks again after its delay.
        Assert.True(panel.activeSelf);
        // A second request shows that the check repeats after a failure; the panel must stay up
        // through it.
        Assert.True(PumpUntil(() => check.requestCount >= 2));
        Assert.True(panel.activeSelf);
    }

    /// <summary>
    /// Locking needs exactly the lock text and unlocking exactly the open text. Anything else, such
    /// as a trailing line break, an error page or a capital letter, leaves the state as it was:
    /// Open does not unlock a locked game.
    /// </summary>
    [Theory]
    [InlineData(false, "locked", true)]
    [InlineData(false, "locked\n", false)]
    [InlineData(false, "", false)]
    [InlineData(false, "<html>error</html>", false)]
    [InlineData(true, "open", false)]
    [InlineData(true, "Open", true)]
    public void The_version_text_must_match_a_key_exactly(bool lockedBefore, string body, bool lockedAfter)
    {
        var panel = Inactive("panel");
        var check = new GameObject("v").AddComponent<VersionAPI>();
        (check.lockKey, check.openKey, check.lockPanel) = ("locked", "open", panel);
        check.SetLock(lockedBefore);
        check.Handle(body);
        Assert.Equal(lockedAfter, check.data.lockStatus);
        Assert.Equal(lockedAfter, panel.activeSelf);
    }

    /// <summary>
    /// With neither key set, an empty reply and an arbitrary one both leave the game unlocked and
    /// store nothing.
    /// </summary>
    [Fact]
    public void Without_lock_and_open_texts_the_check_never_locks()
    {
        var check = new GameObject("v").AddComponent<VersionAPI>();
        check.Handle("");
        check.Handle("anything");
        Assert.False(check.data.lockStatus);
        Assert.False(DeviceStore.HasKey("VersionAPIData"));
    }

    /// <summary>
    /// Missing sections are filled with usable objects, so callers can read the buttons and the
    /// item list without null checks.
    /// </summary>
    [Fact]
    public void An_empty_record_gives_the_default_mode_buttons_and_no_notifications()
    {
        ABCenterRemote.Instance.SetJson("{}");
        var d = ABCenterRemote.Instance.data;
        Assert.Equal((0, 1, 2, 3, 4), (d.menuButton.stuntButton, d.menuButton.parkButton, d.menuButton.breakButton, d.menuButton.multiplayerButton, d.menuButton.freeModeButton));
        Assert.False(d.notifcationData.activeNotifcation);
        Assert.Empty(d.notifcationData.Items);
    }

    [Fact]
    public void The_version_is_stored_at_every_start()
    {
        Application.version = "9.8.7";
        new GameObject("v").AddComponent<VersionSystem>();
        // One step is enough for the new component to start and write the version.
        GameLoop.Step(0.02f);
        Assert.Equal("9.8.7", DeviceStore.GetString(VersionSystem.prefKey));
    }

    [Fact]
    public async Task Reachability_is_the_game_server_answering()
    {
        // Chosen up front so the server can later appear at the very address the watcher has
        // already found dead.
        int port = FreePort();
        GameServerSettings.BaseUrl = $"http://127.0.0.1:{port}/";
        var panel = Inactive("no connection");
        var go = Inactive("watcher");
        var watcher = go.AddComponent<AdmobServerConnectionPanel>();
        watcher.serverConnectPanel = panel;
        go.SetActive(true);
        Assert.True(Application.internetReachable);

        // Asks for a check directly instead of waiting for the watcher's own timer.
        watcher.Check();
        Assert.True(PumpUntil(() => panel.activeSelf));
        Assert.False(Application.internetReachable);

        var app = await StartServer(port);
        try
        {
            // Same address, now answered: the panel closes and the game counts as reachable again.
            watcher.Check();
            Assert.True(PumpUntil(() => !panel.activeSelf));
            Assert.True(Application.internetReachable);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }
}
