/*
 * Follows a scene change through the intermediate loading scene, using bare one-object scenes.
 * LoadLevel stores the target and delay in statics and queues the loading scene; that scene waits,
 * then starts the operation exposed as CurrentOperation. A target that can't be found falls back
 * to the menu with one logged error.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

public class LoadingFlowTests : CoreTestBase
{
    readonly List<string> loaded = new();

    public LoadingFlowTests()
    {
        // Target, delay and operation are static, so values from an earlier test would leak in.
        Loading.ResetStatics();
        SceneManager.Register("Loading", _ => new GameObject("Loading").AddComponent<Loading>());
        SceneManager.Register("Menu", _ => new GameObject("MenuRoot"));
        SceneManager.Register("Garage", _ => new GameObject("GarageRoot"));
        OpenScene("Start");
        // Subscribed after Start is open, so the list begins with the first scene a test asks for.
        SceneManager.sceneLoaded += (s, _) => loaded.Add(s.name);
    }

    static string Active => SceneManager.GetActiveScene().name;

    [Fact]
    public void LoadLevel_opens_the_loading_scene_then_the_target_after_the_delay()
    {
        Loading.LoadLevel("Garage", 1f);
        // The call only queues the change; the next frame carries it out.
        Assert.Equal("Start", Active);
        Frames(1);
        Assert.Equal("Loading", Active);

        Seconds(0.9f);
        Assert.Equal("Loading", Active);
        // 54 of the 60 frames have run, so loading hasn't begun.
        Assert.Null(Loading.CurrentOperation);

        Assert.True(GameLoop.RunUntil(() => Active == "Garage", 1f));
        Assert.Equal(new[] { "Loading", "Garage" }, loaded);
        // The loading scene must be gone, not left open beside the target.
        Assert.Equal(1, SceneManager.sceneCount);
    }

    [Fact]
    public void With_no_delay_the_target_starts_loading_on_the_first_frame_after_the_loading_scene_wakes()
    {
        Loading.LoadLevel("Garage", 0f);
        Frames(1);
        Assert.Equal("Loading", Active);
        Assert.Null(Loading.CurrentOperation);
        Frames(1);
        Assert.NotNull(Loading.CurrentOperation);
        Assert.True(GameLoop.RunUntil(() => Loading.CurrentOperation.isDone, 1f));
        Assert.Equal("Garage", Active);
    }

    [Fact]
    public void The_loading_picture_is_held_from_the_frame_that_builds_the_target()
    {
        Loading.LoadLevel("Garage", 0f);
        // The first frame opens the loading scene, the second starts the operation.
        Frames(2);
        Assert.NotNull(Loading.CurrentOperation);
        while (!Loading.CurrentOperation.isDone)
        {
            Assert.Equal(0, GraphicsDevice.heldFrames); // the loading screen itself is shown
            Frames(1);
        }
        // The hold begins only once the target is built; before that it would hide the loading
        // screen.
        Assert.Equal(InitializeGame.HeldFrames, GraphicsDevice.heldFrames);
    }

    [Theory]
    [InlineData("Garagee")]
    [InlineData("")]
    [InlineData(null)]
    public void A_name_that_is_no_scene_is_logged_by_name_and_the_menu_is_loaded_instead(string name)
    {
        Loading.LoadLevel(name, 0.5f);
        Assert.True(GameLoop.RunUntil(() => Active == "Menu", 3f));
        var error = Assert.Single(Errors);
        // A null name is formatted as nothing, so it is expected as two bare quotes, like the
        // empty name.
        Assert.Contains($"'{name}'", error);
        Assert.Equal(new[] { "Loading", "Menu" }, loaded);
    }

    [Fact]
    public void Opening_the_loading_scene_without_a_target_ends_on_the_menu()
    {
        // Skips LoadLevel, so no target has been set and the menu fallback must take over.
        SceneManager.LoadScene("Loading");
        Assert.True(GameLoop.RunUntil(() => Active == "Menu", 3f));
        Assert.Single(Errors);
    }

    [Fact]
    public void A_loading_button_goes_through_the_loading_scene_with_its_delay()
    {
        var button = new GameObject("Play").AddComponent<LoadingButton>();
        button.sceneName = "Garage";
        // No event data is passed, so the handler must work without it.
        button.OnPointerClick(null);
        Frames(1);
        Assert.Equal("Loading", Active);
        Assert.Equal(1f, Loading.FakeDelayTime);
        Assert.True(GameLoop.RunUntil(() => Active == "Garage", 2f));
    }
}
