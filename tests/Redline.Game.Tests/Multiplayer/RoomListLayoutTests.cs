/*
 * Builds the room list panel and checks what the player sees of it: that the region tabs stay
 * clear of the title, the list and the new room card at several screen sizes, and that the input
 * hints change with the language. Both tests boot first, set the screen size or language before
 * building the panel, then run frames so that layout and texts settle before they are read.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Multiplayer;

public class RoomListLayoutTests : CoreTestBase
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_region_tabs_show_their_full_height_above_the_list_and_the_new_room_card(int width, int height)
    {
        Boot();
        // Set before the panel is built; 800x600, 1280x720 and 2560x1080 cover narrow, usual and
        // very wide screens.
        Sim.ScreenWidth = width;
        Sim.ScreenHeight = height;
        P_RoomListPanel panel = null;
        OpenScene("Room List Layout", _ => panel = RoomListPanelBuilder.Build(OnlineContent.Maps));
        panel.gameObject.SetActive(true);
        Frames(3);
        var list = panel.GetComponentsInChildren<RectTransform>(true).Single(r => r.gameObject.name == "Room List").GetScreenRect();
        var creator = panel.roomCreatorPanel.GetComponent<RectTransform>().GetScreenRect();
        var title = panel.GetComponentsInChildren<RectTransform>(true).First(r => r.gameObject.name == "Title").GetScreenRect();
        var tabs = panel.GetComponentsInChildren<P_RoomListLangueBarButton>(true);
        // Also keeps the loop below from passing because it found no tabs.
        Assert.Equal(7, tabs.Length);
        foreach (var tab in tabs)
        {
            var r = tab.GetComponent<RectTransform>().GetScreenRect();
            Assert.True(r.height > 0);
            foreach (var below in new[] { list, creator })
                Assert.False(r.Overlaps(below), $"{tab.gameObject.name} {r} overlaps {below}");
            Assert.False(r.Overlaps(title), $"{tab.gameObject.name} {r} overlaps the title {title}");
        }
    }
    [Fact]
    public void The_field_hints_follow_a_language_picked_after_the_screen_was_built()
    {
        Boot();
        LocalizationBasicDB.Instance.SetLangue(15); // German
        P_RoomListPanel panel = null;
        OpenScene("Room List Layout", _ => panel = RoomListPanelBuilder.Build(OnlineContent.Maps));
        panel.gameObject.SetActive(true);
        Frames(1);
        var hint = (Text)panel.roomCreatorPanel.roomNameInput.placeholder;
        Assert.Equal(GameText.Get("Room name"), hint.text);
        // Shows that German really has its own text; otherwise the return to English below would
        // prove nothing.
        Assert.NotEqual("Room name", hint.text);
        LocalizationBasicDB.Instance.SetLangue(LanguageNames.English);
        Frames(1);
        Assert.Equal("Room name", hint.text);
        Assert.Equal("Password (optional)", ((Text)panel.roomCreatorPanel.passwordInput.placeholder).text);
    }
}
