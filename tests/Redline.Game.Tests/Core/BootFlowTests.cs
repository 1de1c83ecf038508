/*
 * Runs the start scene on simulated time and follows which scene is active, which scenes were
 * loaded and which user ids were reported. Without a stored name the wait ends on the name panel;
 * with one it ends on the menu. Most tests run headless, while two switch to window behaviour,
 * where scenes are handed over or prepared ahead of time. Static hooks and flags that a test
 * changes have to be put back, because they outlive it.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

/// <summary>The start scene as shipped: boot wait, first-run name panel with consent, and the menu.</summary>
public class BootFlowTests : CoreTestBase
{
    /// <summary>
    /// Scene names in load order, filled by the sceneLoaded handler.
    /// </summary>
    readonly List<string> loaded = new();
    readonly List<string> userIds = new();

    public BootFlowTests()
    {
        Boot();
        // Has to follow Boot, which registers scenes and sections of its own; this puts the core's
        // menu in place without extra sections.
        SceneManager.Register("Menu", MenuSceneBuilder.Build, replace: true);
        MenuSections.Clear();
        AnalyticsHooks.SetCustomUserId = userIds.Add;
        SceneManager.sceneLoaded += (s, _) => loaded.Add(s.name);
    }

    public override void Dispose()
    {
        // The hook is static and would go on filling this test's list.
        AnalyticsHooks.SetCustomUserId = null;
        base.Dispose();
    }

    static string Active => SceneManager.GetActiveScene().name;
    /// <summary>
    /// The panel is inactive until the wait is over, so a plain search would miss it.
    /// </summary>
    static PlayerNamePanel Panel => EngineObject.FindObjectOfType<PlayerNamePanel>(includeInactive: true);
    static InitializeGame Boot_ => EngineObject.FindObjectOfType<InitializeGame>();

    void OpenStart()
    {
        SceneManager.LoadSceneNow(GameBootstrap.StartSceneName);
        // Drops the start scene's own entry, so that the list holds only what the start-up opens
        // afterwards.
        loaded.Clear();
        Frames(1);
    }

    [Fact]
    public void First_run_shows_the_name_panel_after_three_seconds_and_needs_consent_to_continue()
    {
        OpenStart();
        var panel = Panel;
        // With the frame run by OpenStart this is about 2.82 seconds, just short of three; the
        // next 0.3 brings it to about 3.12.
        Seconds(2.8f);
        Assert.False(panel.gameObject.activeSelf);
        Seconds(0.3f);
        Assert.True(panel.gameObject.activeSelf);
        Assert.True(Boot_.WaitingForName);

        Click(panel.inputField);
        Type("Speedy");
        // Without consent the name is stored, but the scene stays, the hint appears and no user id
        // is reported.
        Click(panel.continueButton);
        Seconds(1);

        Assert.Equal("Speedy", PlayerName.Name);
        Assert.Equal(GameBootstrap.StartSceneName, Active);
        Assert.True(panel.gameObject.activeSelf);
        var hint = EngineObject.FindObjectOfType<ConsentHint>().hint;
        Assert.True(hint.activeSelf);
        Assert.Empty(userIds);

        var consent = Boot_.policyToggle2021;
        // The toggle keeps separate objects for its on and off looks; the active one is what a
        // player can click.
        Click(consent.onList.Concat(consent.offList).First(g => g.activeSelf).GetComponent<Image>());
        Assert.True(consent.isOn);
        Assert.False(hint.activeSelf);
        Click(panel.continueButton);

        Assert.Equal("Menu", Active);
        // The loading scene would show up in this list if the path went through it.
        Assert.Equal(new[] { "Menu" }, loaded);
        Assert.Equal(new[] { "Speedy" }, userIds);
    }

    [Fact]
    public void A_stored_name_skips_the_panel_and_opens_the_menu_after_the_delay_without_the_loading_scene()
    {
        DeviceStore.SetString("PlayerName", "Ace");
        OpenStart();
        Seconds(2.8f);
        Assert.Equal(GameBootstrap.StartSceneName, Active);
        Seconds(0.3f);
        Assert.Equal("Menu", Active);
        Assert.Equal(new[] { "Menu" }, loaded);
        // A stored name opens the menu without reporting the user id again.
        Assert.Empty(userIds);
    }

    [Fact]
    public void In_a_window_a_direct_scene_hands_over_early_by_the_lead()
    {
        Application.isHeadless = false;
        try
        {
            SceneManager.LoadSceneNow(GameBootstrap.StartSceneName);
            // Set before any frame runs, so that the wait already knows its target.
            Boot_.directSceneName = "Menu";
            // Three seconds less the lead, plus three frames of margin.
            Seconds(3f - (float)InitializeGame.HandOverLead + 0.05f);
            Assert.Equal("Menu", Active);
            Assert.Equal(InitializeGame.HeldFrames, GraphicsDevice.heldFrames);
        }
        finally { Application.isHeadless = true; }
    }

    [Fact]
    public void In_a_window_a_stored_name_gets_the_menu_built_behind_the_logo_and_shown_when_the_wait_is_up()
    {
        DeviceStore.SetString("PlayerName", "Ace");
        Application.isHeadless = false;
        try
        {
            SceneManager.LoadSceneNow(GameBootstrap.StartSceneName);
            var boot = Boot_;
            boot.realTimeLimit = false;
            // From here on, a Menu entry can only come from the preparation behind the logo.
            loaded.Clear();
            Seconds(2.8f);
            Assert.Equal(GameBootstrap.StartSceneName, Active);
            var prep = boot.Preparation;
            Assert.NotNull(prep);
            Assert.True(prep.isReady);
            // The loaded event fires while the menu is still hidden; showing it later must not
            // fire it a second time.
            Assert.Equal(new[] { "Menu" }, loaded);
            // The menu is there but out of sight: only the logo's canvases draw.
            var menuCanvas = prep.scene.GetRootGameObjects().Single(g => g.name == "Menu Canvas").GetComponent<Canvas>();
            Assert.DoesNotContain(menuCanvas, Canvas.SortedCanvases());
            Assert.Equal(0, GraphicsDevice.heldFrames);

            // 2.8 seconds have already run, so this covers the remaining 0.2 less the lead, plus
            // three frames of margin. ShowLead must stay below 0.25 for any frame to run here.
            Seconds(3f - 2.8f - (float)InitializeGame.ShowLead + 0.05f);
            Assert.Equal("Menu", Active);
            Assert.Contains(menuCanvas, Canvas.SortedCanvases());
            Assert.Null(GameObject.Find("Start Canvas"));
            Assert.Equal(0, GraphicsDevice.heldFrames); // shown complete: nothing is held behind the logo
            Assert.Equal(new[] { "Menu" }, loaded);
        }
        finally { Application.isHeadless = true; }
    }

    [Fact]
    public void The_menu_runs_its_first_frames_behind_the_logo_picture()
    {
        DeviceStore.SetString("PlayerName", "Ace");
        OpenStart();
        while (Active == GameBootstrap.StartSceneName && Time.timeAsDouble < 10) Frames(1);
        Assert.Equal("Menu", Active);
        // Asked for as the menu was queued; a window spends one a frame from the frame that builds it.
        Assert.Equal(InitializeGame.HeldFrames, GraphicsDevice.heldFrames);
        // Spends the frames by hand: each call takes one and returns true until none is left.
        for (int i = 0; i < InitializeGame.HeldFrames; i++) Assert.True(GraphicsDevice.TakeHeldFrame());
        Assert.False(GraphicsDevice.TakeHeldFrame());
        // A further frame in the menu must not ask for more held frames.
        Frames(1);
        Assert.Equal(0, GraphicsDevice.heldFrames);
    }

    [Fact]
    public void The_name_input_takes_at_most_15_characters()
    {
        OpenStart();
        // Gets past the three-second wait, as the field can't be clicked before the panel is up.
        Seconds(3.1f);
        var input = Panel.inputField;
        Click(input);
        Type("ABCDEFGHIJKLMNOPQRSTUVWXYZ");
        // Of the 26 letters typed, A to O are kept and the rest dropped.
        Assert.Equal("ABCDEFGHIJKLMNO", input.text);
        Assert.Equal("15/15", GameObject.Find("Counter").GetComponent<Text>().text);
    }

    [Fact]
    public void Continue_with_an_empty_name_stores_an_automatic_one()
    {
        OpenStart();
        Seconds(3.1f);
        Click(Panel.continueButton);
        // The number varies, so only its form is checked: one or two digits, as in User 7.
        Assert.Matches(@"^User \d{1,2}$", PlayerName.Name);
        Assert.Equal(PlayerName.Name, Panel.inputField.text);
    }

    [Fact]
    public void The_policy_text_opens_the_policy_address()
    {
        var opened = new List<string>();
        // Catches the address instead of opening a browser; the finally block puts a logging
        // opener back.
        Application.UrlOpener = opened.Add;
        try
        {
            OpenStart();
            Seconds(3.1f);
            Click(GameObject.Find("Privacy Policy Link").GetComponent<Text>());
            Assert.Equal(new[] { GameLinksDB.Instance.privacyPolicyUrl }, opened);
            Assert.StartsWith("https://", opened[0]);
            // Reading the policy must not count as agreeing to it.
            Assert.False(Boot_.policyToggle2021.isOn);
        }
        finally { Application.UrlOpener = url => Log.Info($"Open URL: {url}"); }
    }

    [Fact]
    public void A_scene_asked_for_at_launch_opens_after_the_start_up_without_the_name_panel()
    {
        GameBootstrap.OpenThroughStart("Menu");
        // The start scene is active as soon as the call returns, before any frame has run.
        Assert.Equal(GameBootstrap.StartSceneName, Active);
        Assert.NotNull(CarDB.Instance);
        Seconds(GameBootstrap.DirectSceneDelay + 0.3f);
        Assert.Equal("Menu", Active);
        // The start scene's object may be gone by now, so its existence is tested before the
        // property is read.
        Assert.False(Boot_ && Boot_.WaitingForName);
    }
}
