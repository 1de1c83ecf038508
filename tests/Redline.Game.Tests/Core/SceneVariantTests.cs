/*
 * Checks how a stored name decides which variant of a track is switched on.
 * ScenePrefabManager.scenePrefabName is a static property kept in DeviceStore:
 * ButtonLoadScenePrefab writes it and then goes to the loading scene, and a ScenePrefabManager in
 * the track reads it when its object is activated. The choice therefore has to be stored before
 * the track is built.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

public class SceneVariantTests : CoreTestBase
{
    [Theory]
    [InlineData("ParkMode", 1)]
    [InlineData("TestCar", 0)]
    [InlineData("NoSuchVariant", -1)]
    [InlineData("", -1)]
    public void The_first_variant_named_like_the_stored_choice_is_switched_on(string stored, int expectedOn)
    {
        ScenePrefabManager.scenePrefabName = stored;
        GameObject[] variants = null;
        OpenScene("Track", _ =>
        {
            // ParkMode appears twice, so that choice must switch on index 1 and leave index 2 off.
            // An unknown name, shown as -1 in the rows, leaves all three off.
            variants = new[] { "TestCar", "ParkMode", "ParkMode" }.Select(n => { var g = new GameObject(n); g.SetActive(false); return g; }).ToArray();
            var holder = new GameObject("Variants");
            // Kept inactive so that the scenes array is assigned before the component wakes and
            // makes its choice.
            holder.SetActive(false);
            holder.AddComponent<ScenePrefabManager>().scenes = variants;
            holder.SetActive(true);
        });

        for (int i = 0; i < variants.Length; i++) Assert.Equal(i == expectedOn, variants[i].activeSelf);
        Assert.Equal(stored, ScenePrefabManager.scenePrefabName);
    }

    [Fact]
    public void The_choice_is_read_and_written_straight_through_the_store()
    {
        Assert.Equal("", ScenePrefabManager.scenePrefabName);
        ScenePrefabManager.scenePrefabName = "StuntMode";
        Assert.Equal("StuntMode", DeviceStore.GetString("ScenePrefabManagerKey"));
        // Writes behind the property's back: a value cached by the property would still read
        // StuntMode below.
        DeviceStore.SetString("ScenePrefabManagerKey", "BreakMode");
        Assert.Equal("BreakMode", ScenePrefabManager.scenePrefabName);
    }

    [Fact]
    public void A_button_stores_the_variant_and_goes_through_the_loading_scene()
    {
        SceneManager.Register("Loading", _ => { });
        SceneManager.Register("Night Ocean", _ => { });
        OpenScene("Menu");
        var go = new GameObject("TestDrive");
        var button = go.AddComponent<Button>();
        var b = go.AddComponent<ButtonLoadScenePrefab>();
        b.button = button; b.sceneName = "Night Ocean"; b.prefabName = "TestCar";
        // Gives the component a frame to attach itself to the button's click event; without a
        // listener the invoke below would do nothing.
        Frames(1);

        button.onClick.Invoke();
        Frames(1);

        Assert.Equal("TestCar", ScenePrefabManager.scenePrefabName);
        // The track is not opened directly. The loading scene becomes active, and the destination
        // waits in Loading.TargetSceneName.
        Assert.Equal("Loading", SceneManager.GetActiveScene().name);
        Assert.Equal("Night Ocean", Loading.TargetSceneName);
        Assert.Equal(1f, Loading.FakeDelayTime);
    }
}
