/*
 * Runs the loading scene that the game registers, with its real pictures and progress bar, and
 * ends on a bare menu. The first test samples the bar on each frame; the second repeats the trip
 * to see the picture change.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

public class LoadingSceneTests : CoreTestBase
{
    public LoadingSceneTests()
    {
        Boot();
        // After Boot, so that this one-object scene replaces the full menu.
        SceneManager.Register("Menu", _ => new GameObject("Menu Root"), replace: true);
    }

    [Fact]
    public void The_loading_scene_shows_one_picture_fills_its_bar_and_ends_on_the_target()
    {
        SceneManager.LoadSceneNow("Menu");
        Loading.LoadLevel("Menu", 1f);
        Frames(1);
        Assert.Equal("Loading", SceneManager.GetActiveScene().name);
        var opener = EngineObject.FindObjectOfType<LoadingScreenOppener>();
        Assert.Equal(LoadingArt.Count, opener.objectList.Count);
        Assert.Single(opener.objectList, p => p.activeSelf);
        Assert.True(opener.objectList[opener.currentIndex].activeSelf);

        var slider = EngineObject.FindObjectOfType<Slider>();
        var seen = new List<float>();
        // The cap of 300 frames, five seconds, turns a load that never ends into a failed
        // assertion.
        while (SceneManager.GetActiveScene().name == "Loading" && seen.Count < 300)
        {
            seen.Add(slider.value);
            Frames(1);
        }
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        // The last sample is taken before the frame that leaves the scene, so the bar needn't have
        // reached 1.
        Assert.True(seen[^1] > 0.8f, $"bar reached {seen[^1]}");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Successive_loading_screens_rotate_the_shipped_pictures()
    {
        var shown = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Loading.LoadLevel("Menu", 0f);
            Frames(1);
            shown.Add(EngineObject.FindObjectOfType<LoadingScreenOppener>().currentIndex);
            Assert.True(GameLoop.RunUntil(() => SceneManager.GetActiveScene().name == "Menu", 2f));
        }
        // The fourth trip is back at 0, so three pictures take turns.
        Assert.Equal(new[] { 0, 1, 2, 0 }, shown);
    }
}
