/*
 * Checks how MultiScenes loads a list of scenes on top of an open hub scene and ties each entry to
 * a toggle. Build registers the scene names, opens Hub, makes one toggle per entry and wires both
 * into the component. A test then runs the game loop until IsReady and compares the loads list,
 * the toggles and the active scene. The multi and toggles fields are filled by the callback passed
 * to OpenScene, so Build has to run before either is touched.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

public class MultiScenesTests : CoreTestBase
{
    readonly List<string> loads = new();
    MultiScenes multi;
    Toggle2021[] toggles;

    void Build(bool firstRandom, params string[] sceneNames)
    {
        foreach (var n in new[] { "Hub", "Day", "Night", "Rain" }) SceneManager.Register(n, _ => new GameObject(n + "Root"));
        OpenScene("Hub", _ =>
        {
            toggles = sceneNames.Select(n => new GameObject("Toggle " + n).AddComponent<Toggle2021>()).ToArray();
            multi = new GameObject("MultiScenes").AddComponent<MultiScenes>();
            multi.firstRandom = firstRandom;
            // toggles[i] and multiSceneList[i] share the index i, which is also the number that
            // CurrentIndex and SetActiveScene work with.
            multi.multiSceneList = sceneNames.Select((n, i) => new MultiSceneModel { sceneName = n, toggle2021 = toggles[i] }).ToArray();
        });
        // Subscribed after Hub has been opened, so loads holds the scenes MultiScenes asked for
        // and not Hub itself.
        SceneManager.sceneLoaded += (s, _) => loads.Add(s.name);
    }

    [Fact]
    public void Scenes_load_one_after_another_and_the_toggles_appear_only_when_all_are_loaded()
    {
        Build(false, "Day", "Night");
        Frames(1);
        Assert.All(toggles, t => Assert.False(t.gameObject.activeSelf));
        Assert.True(GameLoop.RunUntil(() => multi.IsReady, 2f));

        Assert.Equal(new[] { "Day", "Night" }, loads);
        Assert.All(toggles, t => Assert.True(t.gameObject.activeSelf));
        Assert.True(toggles[0].isOn);
        // The toggle that is on cannot be clicked, so a player cannot switch the current entry off
        // and leave none selected.
        Assert.False(toggles[0].interactable);
        Assert.False(toggles[1].isOn);
        // Entry 0 has its toggle on, yet Hub is still the active scene: becoming ready does not
        // activate the first entry's scene.
        Assert.Equal("Hub", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void An_entry_whose_scene_is_already_open_is_not_loaded_again()
    {
        Build(false, "Hub", "Rain");
        Assert.True(GameLoop.RunUntil(() => multi.IsReady, 2f));
        Assert.Equal(new[] { "Rain" }, loads);
        // Hub plus Rain makes two; a second copy of Hub would make three.
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Same(SceneManager.GetSceneByName("Hub"), multi.multiSceneList[0].scene);
    }

    [Fact]
    public void Switching_the_toggle_of_another_entry_makes_its_scene_active()
    {
        Build(false, "Day", "Night", "Rain");
        Assert.True(GameLoop.RunUntil(() => multi.IsReady, 2f));

        toggles[2].Click();

        Assert.Equal("Rain", SceneManager.GetActiveScene().name);
        Assert.Equal(2, multi.CurrentIndex);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        Assert.Equal(new[] { true, true, false }, toggles.Select(t => t.interactable));
    }

    [Fact]
    public void SetActiveScene_with_the_current_index_changes_nothing_and_raises_no_toggle_event()
    {
        Build(false, "Day", "Night");
        Assert.True(GameLoop.RunUntil(() => multi.IsReady, 2f));
        int events = 0;
        // The listeners are added after IsReady, so events raised during start-up are not counted.
        foreach (var t in toggles) t.onValueChanged.AddListener(_ => events++);
        var active = SceneManager.GetActiveScene();

        multi.SetActiveScene(0);

        Assert.Equal(0, events);
        Assert.Same(active, SceneManager.GetActiveScene());
        Assert.True(toggles[0].isOn);
    }

    [Fact]
    public void First_random_activates_one_of_the_entries()
    {
        Build(true, "Day", "Night", "Rain");
        Assert.True(GameLoop.RunUntil(() => multi.IsReady, 2f));
        // Hub is accepted too, because a pick of entry 0 can match the index already current, and
        // selecting that index leaves the active scene alone.
        Assert.Contains(SceneManager.GetActiveScene().name, new[] { "Day", "Night", "Rain", "Hub" });
        Assert.Single(toggles, t => t.isOn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_list_becomes_ready_without_failing(bool firstRandom)
    {
        // No names are passed, so the params array is empty; with firstRandom on, the random pick
        // then has no entry to choose from and must still not fail.
        Build(firstRandom);
        Assert.True(GameLoop.RunUntil(() => multi.IsReady, 1f));
        Assert.Empty(Errors);
        Assert.Empty(loads);
    }
}
