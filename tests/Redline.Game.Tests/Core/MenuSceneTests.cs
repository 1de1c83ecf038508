/*
 * Tests the menu scene built by the core: the name label, the avatar with its picker, and the
 * sections other subsystems add. Choices made in the picker are saved to the device store and
 * shown on the start view, so the tests compare the two. Sections have to be registered before the
 * scene is loaded, because they are built along with it.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

public class MenuSceneTests : CoreTestBase
{
    public MenuSceneTests()
    {
        Boot();
        // The core's own menu (a later subsystem may have taken over "Menu"), without other subsystems' sections.
        SceneManager.Register("Menu", MenuSceneBuilder.Build, replace: true);
        // Boot registers sections too, so they are cleared after it.
        MenuSections.Clear();
    }

    static Text NameLabel => EngineObject.FindObjectOfType<PlayerNameText>().text;

    [Fact]
    public void The_menu_shows_the_stored_name_and_a_first_avatar_that_is_stored()
    {
        DeviceStore.SetString("PlayerName", "Ace");
        SceneManager.LoadSceneNow("Menu");
        Frames(1);
        Assert.Equal("Ace", NameLabel.text);
        var view = EngineObject.FindObjectOfType<AvatarStartViewUI>();
        // Nothing was stored for the avatar beforehand, so the menu itself must have picked one
        // and saved it.
        var stored = new AvatarPrefData().Load(AvatarDB.prefKey);
        Assert.InRange(stored.selectSpriteIndex, 0, 11);
        // The picture on view must match the saved index, not merely be some valid avatar.
        Assert.Same(AvatarDB.Instance.GetSprite(stored.selectSpriteIndex), view.spriteImage.sprite);
        Assert.Equal(stored.selectColor, view.colorImage.color);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Clicking_the_avatar_opens_the_picker_and_choosing_an_entry_updates_the_avatar()
    {
        SceneManager.LoadSceneNow("Menu");
        Frames(1);
        var view = EngineObject.FindObjectOfType<AvatarStartViewUI>();
        var picker = EngineObject.FindObjectOfType<AvatarPickerOpener>().panel;
        Assert.False(picker.activeSelf);

        Click(view.spriteImage);
        Assert.True(picker.activeSelf);
        var manager = view.uIManager;
        Assert.Equal(12, manager.itemList.Count);
        Assert.Single(manager.itemList, e => e.selected.activeSelf);

        // Adding 5 modulo 12 gives a valid entry that differs from the current one; 9 becomes 2,
        // for example.
        int other = (new AvatarPrefData().Load(AvatarDB.prefKey).selectSpriteIndex + 5) % 12;
        var entry = manager.itemList[other];
        Click(entry.GetComponent<Image>());

        // The choice is saved and shown at once, while the picker is still open; the Done button
        // only closes it.
        Assert.Equal(other, new AvatarPrefData().Load(AvatarDB.prefKey).selectSpriteIndex);
        Assert.Same(AvatarDB.Instance.GetSprite(other), view.spriteImage.sprite);
        Assert.Equal(entry.itemColor, view.colorImage.color);
        // The old entry must lose its mark, so the list of marked entries holds just the new one.
        Assert.Equal(new[] { other }, manager.itemList.Where(e => e.selected.activeSelf).Select(e => e.selectSpriteIndex));

        Click(GameObject.Find("Done Button").GetComponent<Button>());
        Assert.False(picker.activeSelf);
    }

    [Fact]
    public void The_picker_starts_the_keyboard_on_the_avatar_in_use_and_escape_closes_it()
    {
        SceneManager.LoadSceneNow("Menu");
        Frames(1);
        var view = EngineObject.FindObjectOfType<AvatarStartViewUI>();
        var picker = EngineObject.FindObjectOfType<AvatarPickerOpener>().panel;
        Click(view.spriteImage);
        Frames(1);
        int inUse = new AvatarPrefData().Load(AvatarDB.prefKey).selectSpriteIndex;
        var chosen = view.uIManager.itemList.Single(e => e.selectSpriteIndex == inUse);
        // Keyboard focus starts on the saved avatar, so arrow keys move from there.
        Assert.Same(chosen.gameObject, EventSystem.current.currentSelectedGameObject);

        Sim.PressKey(KeyCode.Escape);
        // The key needs a frame while held and another after release to be seen as one press.
        Frames(1);
        Sim.ReleaseKey(KeyCode.Escape);
        Frames(1);
        Assert.False(picker.activeSelf);
        // Escape leaves the saved avatar as it was.
        Assert.Equal(inUse, new AvatarPrefData().Load(AvatarDB.prefKey).selectSpriteIndex);
    }

    [Fact]
    public void Registered_sections_are_built_into_the_menu_in_order_and_a_failing_one_is_skipped()
    {
        var built = new List<string>();
        MenuSections.Register(20, t => { built.Add("shop"); new GameObject("Shop").transform.SetParent(t, false); });
        // Shares order 10 with the play section and comes before it, so an exception that ended
        // the loop would lose both later sections.
        MenuSections.Register(10, _ => throw new InvalidOperationException("broken"));
        MenuSections.Register(10, t => { built.Add("play"); new GameObject("Play").transform.SetParent(t, false); });

        SceneManager.LoadSceneNow("Menu");

        // The shop was registered first but has the higher number, so it is built last.
        Assert.Equal(new[] { "play", "shop" }, built);
        var sections = GameObject.Find(MenuSceneBuilder.SectionsObjectName).transform;
        Assert.Equal(new[] { "Play", "Shop" }, sections.Children.Select(c => c.name));
        // The broken section leaves one error in the log and no object in the menu.
        Assert.Single(Errors);
    }

    [Fact]
    public void Without_sections_the_menu_shows_its_placeholder()
    {
        SceneManager.LoadSceneNow("Menu");
        Assert.NotNull(GameObject.Find("Garage Placeholder"));
    }
}
