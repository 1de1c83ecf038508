/*
 * Checks small components that react to a start, a platform or a change of scene. Where a
 * component acts as soon as it is enabled, the test creates its object inactive, sets fields and
 * listeners, and then activates it; otherwise the first call would be missed. The extra scenes are
 * registered with empty builders, because the tests need to switch to them but not to find
 * anything inside.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

public class SceneSwitchTests : CoreTestBase
{
    [Fact]
    public void First_panel_is_shown_on_the_first_start_only()
    {
        var shown = new List<bool>();
        for (int run = 0; run < 2; run++)
        {
            // Drops the running world but not the stored login count, so the second pass behaves
            // like a second start of the game.
            World.Reset();
            GameObject panel = null;
            OpenScene("Menu", _ =>
            {
                panel = new GameObject("Welcome");
                panel.SetActive(false);
                new GameObject("First").AddComponent<First_Panel>().panel = panel;
            });
            Frames(1);
            shown.Add(panel.activeSelf);
            // The count is 1 and then 2, and the panel shows only while it is 1.
            Assert.Equal(run + 1, First_Panel.LoginCount);
        }
        Assert.Equal(new[] { true, false }, shown);
    }

    [Fact]
    public void Platform_switch_raises_only_the_android_event_on_every_enable()
    {
        OpenScene("Menu");
        var go = new GameObject("Platform");
        go.SetActive(false);
        var p = go.AddComponent<IFPlatform>();
        int android = 0, other = 0;
        p.onAndroid.AddListener(() => android++);
        p.onIOS.AddListener(() => other++);
        p.onEditor.AddListener(() => other++);
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        // The object is enabled twice with a disable in between, so the event must fire twice: it
        // belongs to enabling, not to a one-time start.
        Assert.Equal(2, android);
        Assert.Equal(0, other);
    }

    [Fact]
    public void A_kept_object_survives_the_next_scene_change()
    {
        SceneManager.Register("Next", _ => { });
        OpenScene("Menu");
        var kept = new GameObject("Music");
        kept.AddComponent<DontDestroyOnLoadGameObject>();
        var dropped = new GameObject("Panel");
        // Lets the component run its start-up before the scene changes.
        Frames(1);
        SceneManager.LoadScene("Next");
        Frames(1);
        // A destroyed engine object converts to false although the variable still holds a
        // reference, so these two lines tell the survivor from the destroyed one.
        Assert.True(kept);
        Assert.False(dropped);
    }

    [Fact]
    public void Node_follows_the_active_scene_and_the_event_reports_it()
    {
        SceneManager.Register("Extra", _ => { });
        OpenScene("Garage");
        var node = new GameObject("GarageOnly");
        var watcher = new GameObject("Watcher");
        watcher.SetActive(false);
        var w = watcher.AddComponent<ActiveSceneChanged>();
        w.mySceneName = "Garage";
        w.node = node;
        var reports = new List<bool>();
        w.onChanged.AddListener(reports.Add);

        watcher.SetActive(true);
        // Loaded additively so that Garage and its node stay alive and Garage can be made active
        // again below.
        var extra = SceneManager.LoadSceneNow("Extra", LoadSceneMode.Additive);
        SceneManager.SetActiveScene(extra);
        Assert.False(node.activeSelf);
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("Garage"));
        Assert.True(node.activeSelf);
        // The first report comes from enabling the watcher while Garage is already active; the
        // other two come from the switches to Extra and back.
        Assert.Equal(new[] { true, false, true }, reports);
    }

    [Fact]
    public void GetMySceneName_takes_the_active_scene_and_names_the_object()
    {
        OpenScene("Garage");
        var w = new GameObject("x").AddComponent<ActiveSceneChanged>();
        w.GetMySceneName();
        Assert.Equal("Garage", w.mySceneName);
        // The call also renames the object it sits on, which was created as x.
        Assert.Equal("Active Scene Changed Event", w.gameObject.name);
    }
}
