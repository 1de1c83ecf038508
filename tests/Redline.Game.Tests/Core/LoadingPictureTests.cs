/*
 * Checks how the loading screen picks one picture from its list. Each run rebuilds the world but
 * keeps the device store, which carries the index from one screen to the next.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

public class LoadingPictureTests : CoreTestBase
{
    List<GameObject> pictures;

    LoadingScreenOppener OpenLoadingScreen(int pictureCount)
    {
        // Clears the world only; the stored index survives, as between two real loading screens.
        World.Reset();
        OpenScene("Loading", _ =>
        {
            pictures = Enumerable.Range(0, pictureCount).Select(i => new GameObject("Picture" + i)).ToList();
            var go = new GameObject("Pictures");
            // Kept inactive until the list is assigned, so that the component wakes with its
            // pictures in place.
            go.SetActive(false);
            var opener = go.AddComponent<LoadingScreenOppener>();
            opener.objectList = pictures;
            go.SetActive(true);
        });
        return EngineObject.FindObjectOfType<LoadingScreenOppener>();
    }

    [Fact]
    public void Successive_loading_screens_show_pictures_0_1_2_0_1_from_a_fresh_store()
    {
        var shown = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            var opener = OpenLoadingScreen(3);
            Assert.Equal(1, pictures.Count(p => p.activeSelf));
            shown.Add(pictures.FindIndex(p => p.activeSelf));
            Assert.Equal(shown[^1], opener.currentIndex);
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, shown);
        // The store holds the index last shown, here 1, and not the next one.
        Assert.Equal(1, DeviceStore.GetInt(LoadingScreenOppener.PrefKey));
    }

    [Fact]
    public void A_stored_index_past_the_list_wraps_to_the_first_picture()
    {
        DeviceStore.SetInt(LoadingScreenOppener.PrefKey, 7);
        var opener = OpenLoadingScreen(3);
        // An index out of range restarts at 0. Plain wrapping of 7 + 1 over three pictures would
        // give 2.
        Assert.Equal(0, opener.currentIndex);
        Assert.True(pictures[0].activeSelf);
    }

    [Fact]
    public void An_empty_list_shows_nothing_and_does_not_fail()
    {
        var opener = OpenLoadingScreen(0);
        Assert.Equal(0, opener.currentIndex);
        Assert.Empty(Errors);
    }
}
