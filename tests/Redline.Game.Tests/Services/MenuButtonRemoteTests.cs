/*
 * Opens the real garage scene and clicks its mode buttons to see which panel each one brings up.
 * Remote settings are read from ABCenterRemote and RemoteADSManager, so a test that needs its own
 * JSON sets it before calling OpenGarage. The results are read from the level-select tabs, the
 * room list and the name of the active scene. The login button and the tracking request are
 * covered at the end.
 */
using Redline.Engine;
using Redline.Game.Tests.Customization;

namespace Redline.Game.Tests.Services;

/// <summary>The garage's mode buttons and pop-up follow the remote menu mapping; the login button shows the logged-out face.</summary>
public class MenuButtonRemoteTests : CollectionCarTestBase
{
    /// <summary>
    /// Loads the menu scene and plays eight frames so that its objects have started before the menu
    /// is looked up.
    /// </summary>
    static MenuButtonRemote OpenGarage()
    {
        // Opening the room list connects: to a loopback port with no server, so no rooms server of the test
        // takes the machine's rooms port (a game running beside the tests would join it).
        RoomNetwork.Current.Configure("127.0.0.1:9", openToLan: false);
        SceneManager.LoadSceneNow(GarageContent.MenuSceneName);
        Frames(8);
        var menu = EngineObject.FindObjectOfType<MenuButtonRemote>();
        Assert.NotNull(menu);
        return menu;
    }

    /// <summary>
    /// Closes the room network that OpenGarage configured before the base class cleans up the rest.
    /// </summary>
    public override void Dispose()
    {
        RoomNetwork.Current.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Looks among inactive objects too, since the panel starts hidden, and Single fails the test
    /// if the scene holds none or several. The lookup is repeated on each use, so it follows a
    /// scene change.
    /// </summary>
    static LevelTabs LevelSelect => EngineObject.FindObjectsOfType<LevelTabs>(includeInactive: true).Single();

    [Fact]
    public void The_mode_buttons_open_their_levels_tab_and_the_online_rooms_by_default()
    {
        var menu = OpenGarage();
        Assert.All(new[] { menu.stuntButton, menu.parkButton, menu.breakButton, menu.multiplayerButton, menu.freeModeButton }, Assert.NotNull);
        Click(menu.parkButton);
        Assert.True(LevelSelect.gameObject.activeSelf);
        Assert.Equal(LevelModes.All.ToList().IndexOf(LevelModes.Park), LevelSelect.current);
        // Hidden again so that a later click cannot pass on a panel left open by an earlier one.
        LevelSelect.gameObject.SetActive(false);

        Click(menu.multiplayerButton);
        Assert.True(EngineObject.FindObjectsOfType<P_RoomListPanel>(includeInactive: true).Single().gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_remote_mapping_swaps_the_panels_and_an_index_outside_the_list_is_ignored()
    {
        // The numbers are positions in the menu's panel list: 2 sends the stunt button to Break
        // and 0 sends the break button to Stunt. 99 and -1 lie outside the list, so the park and
        // multiplayer clicks must open nothing and leave the scene as it is.
        ABCenterRemote.Instance.SetJson("{\"menuButton\":{\"stuntButton\":2,\"breakButton\":0,\"parkButton\":99,\"multiplayerButton\":-1}}");
        var menu = OpenGarage();
        Click(menu.stuntButton);
        Assert.Equal(LevelModes.All.ToList().IndexOf(LevelModes.Break), LevelSelect.current);
        LevelSelect.gameObject.SetActive(false);
        Click(menu.breakButton);
        Assert.Equal(LevelModes.All.ToList().IndexOf(LevelModes.Stunt), LevelSelect.current);
        LevelSelect.gameObject.SetActive(false);

        Click(menu.parkButton);
        Click(menu.multiplayerButton);
        Assert.False(LevelSelect.gameObject.activeSelf);
        Assert.False(EngineObject.FindObjectsOfType<P_RoomListPanel>(includeInactive: true).Single().gameObject.activeInHierarchy);
        Assert.Equal(GarageContent.MenuSceneName, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_free_drive_button_goes_to_the_free_drive_through_the_mapping()
    {
        var menu = OpenGarage();
        Click(menu.freeModeButton);
        // Gives the scene change time to happen; the test checks that the menu was left, not which
        // scene came next.
        Seconds(3f);
        Assert.NotEqual(GarageContent.MenuSceneName, SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(7, false)]
    public void The_pop_up_opens_the_remote_panel_after_its_delay(int index, bool opens)
    {
        // The doubled braces are literal ones in an interpolated string. The panel is due at 1.5
        // s, so it is still shut on opening and has had its chance after 2 s; index 7 matches no
        // panel.
        RemoteADSManager.Instance.SetJson($"{{\"poupPanelActive\":true,\"poupPanelOpenTime\":1.5,\"poupPanelIndex\":{index}}}");
        OpenGarage();
        Assert.False(LevelSelect.gameObject.activeSelf);
        Seconds(2f);
        Assert.Equal(opens, LevelSelect.gameObject.activeSelf);
    }

    [Fact]
    public void The_pop_up_stays_shut_when_the_remote_settings_leave_it_off()
    {
        OpenGarage();
        Seconds(3f);
        Assert.False(LevelSelect.gameObject.activeSelf);
        Assert.False(EngineObject.FindObjectsOfType<Canvas>(includeInactive: true).Single(c => c.name == EconomyMenu.CalendarName).gameObject.activeSelf);
    }

    [Fact]
    public void The_login_button_always_shows_its_logged_out_face_and_a_click_changes_nothing()
    {
        OpenGarage();
        var login = EngineObject.FindObjectOfType<ButtonSDKBirdge>();
        Assert.NotNull(login);
        Assert.True(login.login.activeSelf);
        Assert.False(login.isLogin.activeSelf);
        Click(login.button);
        Seconds(1.2f);
        Assert.True(login.login.activeSelf);
        Assert.False(login.isLogin.activeSelf);
    }

    /// <summary>
    /// The delay lies between 1.5 s and 2.5 s after the component is added.
    /// </summary>
    [Fact]
    public void The_tracking_request_is_asked_after_its_delay()
    {
        var tracking = new GameObject("tracking").AddComponent<IOSAppTracing2022>();
        Seconds(1.5f);
        Assert.False(tracking.asked);
        Seconds(1f);
        Assert.True(tracking.asked);
    }
}
