/*
 * Checks that a scene can be built piece by piece behind the shown one and then swapped in whole.
 * The constructor loads "Shown" and registers "Next" as three steps; PrepareScene starts the
 * build, Run advances it, and Show requests the swap, which happens at the end of a frame. The
 * tests look at the registries for cameras, canvases, lights, renderers and audio sources to see
 * what is switched on, and at Probe.Journal for the order of calls. Event lists record when scenes
 * load and become active.
 */
using System.Collections;
using Redline.Engine;

namespace Redline.Engine.Tests;

/// <summary>A scene built out of sight, a step a frame, behind the scene on show, then shown complete.</summary>
public class ScenePreparationTests : EngineTestBase
{
    readonly List<string> loadedEvents = new();
    readonly List<string> activeChanges = new();

    public ScenePreparationTests()
    {
        SceneManager.Register("Shown", _ =>
        {
            new GameObject("shown-camera").AddComponent<Camera>();
            new GameObject("shown-canvas").AddComponent<Canvas>();
        });
        SceneManager.RegisterInSteps("Next", NextSteps);
        SceneManager.sceneLoaded += (s, _) => loadedEvents.Add(s.name);
        SceneManager.activeSceneChanged += (a, b) => activeChanges.Add($"{a?.name}->{b.name}");
        // The setup's own load fires both events, so the lists are cleared afterwards and tests
        // see just what they cause themselves.
        SceneManager.LoadSceneNow("Shown");
        loadedEvents.Clear();
        activeChanges.Clear();
        Probe.Journal.Clear();
    }

    /// <summary>
    /// Each yield ends one step, which makes three steps in all. Between them they add a camera,
    /// light, canvas, renderer and audio source, one for each registry that must stay empty of this
    /// scene until it is shown.
    /// </summary>
    static IEnumerable NextSteps(Scene scene)
    {
        var first = new GameObject("next-first").AddComponent<Probe>();
        // Awake and OnEnable have already been journaled under "p" when the tag is set; Start
        // comes later and uses "first" or "second".
        first.tagName = "first";
        first.gameObject.AddComponent<Camera>();
        first.gameObject.AddComponent<Light>();
        yield return null;
        var second = new GameObject("next-second").AddComponent<Probe>();
        second.tagName = "second";
        second.other = first;
        second.gameObject.AddComponent<Canvas>();
        second.gameObject.AddComponent<MeshRenderer>();
        yield return null;
        new GameObject("next-third").AddComponent<AudioSource>();
    }

    /// <summary>
    /// Drives a build to its end, one Run(0) per frame. The limit of 100 rounds turns a build that
    /// never finishes into a failed assert instead of a hang.
    /// </summary>
    static ScenePreparation RunUntilReady(ScenePreparation p)
    {
        for (int i = 0; i < 100 && !p.isReady; i++)
        {
            p.Run(0);
            GameLoop.Step(1f / 60f);
        }
        Assert.True(p.isReady);
        return p;
    }

    [Fact]
    public void The_scene_is_built_a_step_a_call_out_of_sight_while_the_shown_scene_stays_active()
    {
        var p = SceneManager.PrepareScene("Next", () => 0);
        Assert.NotNull(p);
        // Asking again for the scene already in preparation hands back the running one and does
        // not start a second.
        Assert.Same(p, SceneManager.PrepareScene("Next"));
        // Even with a budget of 0, Run makes progress by one step: the first object exists and the
        // second does not.
        p.Run(0);
        Assert.NotNull(GameObject.Find("next-first"));
        Assert.Null(GameObject.Find("next-second"));
        // Objects created during a step land in the scene under construction, although "Shown" is
        // still the active scene.
        Assert.Equal("next-first", p.scene.GetRootGameObjects().Single().name);
        Assert.True(p.scene.isBeingPrepared);
        RunUntilReady(p);

        Assert.Equal("Shown", SceneManager.GetActiveScene().name);
        // Its own objects count it as their active scene already; the others still see the shown one.
        Assert.Same(p.scene, SceneManager.GetActiveSceneFor(GameObject.Find("next-first")));
        Assert.Equal("Shown", SceneManager.GetActiveSceneFor(GameObject.Find("shown-camera")).name);
        // sceneLoaded fires when the build is complete; activeSceneChanged waits for the scene to
        // be shown.
        Assert.Equal(new[] { "Next" }, loadedEvents);
        Assert.Empty(activeChanges);
        // Nothing of it is drawn, heard or reached: only the shown scene's camera and canvas are on.
        Assert.Equal(new[] { "shown-camera" }, Camera.allCameras.Select(c => c.name));
        Assert.Equal(new[] { "shown-canvas" }, Canvas.SortedCanvases().Select(c => c.name));
        Assert.Empty(Light.activeLights);
        Assert.Empty(RenderRegistry.Renderers);
        Assert.Empty(AudioSystem.Sources);
        // Its behaviours woke as they were made and started once the whole build was done, in order.
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:Awake", "p:OnEnable", "first:Start", "second:Start" },
            Probe.Journal.Where(l => !l.EndsWith("Update")).ToArray());
    }

    [Fact]
    public void No_behaviour_of_the_scene_updates_before_every_one_of_them_has_started()
    {
        var p = SceneManager.PrepareScene("Next", () => 0);
        p.Run(0);
        // Frames alone do not advance the build. It stays at step one, and the probe built so far
        // gets neither Start nor updates.
        Frames(5);
        var first = GameObject.Find("next-first").GetComponent<Probe>();
        // Both counters are summed so that a stray FixedUpdate would be caught as well as an
        // Update.
        Assert.Equal(0, first.updates + first.fixedUpdates);
        Assert.DoesNotContain("first:Start", Probe.Journal);
        RunUntilReady(p);
        Frames(1);
        var second = GameObject.Find("next-second").GetComponent<Probe>();
        Assert.True(first.updates > 0 && second.updates > 0);
        // Journal positions give the order: the first probe's first Update must come after the
        // second probe's Start.
        int firstUpdate = Probe.Journal.IndexOf("first:Update"), lastStart = Probe.Journal.IndexOf("second:Start");
        Assert.True(firstUpdate > lastStart, string.Join(", ", Probe.Journal));
    }

    [Fact]
    public void Showing_replaces_the_shown_scene_at_the_end_of_the_frame_and_switches_everything_on()
    {
        var shownCamera = GameObject.Find("shown-camera");
        var p = RunUntilReady(SceneManager.PrepareScene("Next", () => 0));
        // Made by the scene's own behaviours while it waits: it goes with the scene, not with the shown one.
        var later = new GameObject("made-while-waiting");
        p.Show();
        // Show only asks for the swap; the old scene lives on until the frame ends.
        Assert.True(shownCamera);
        GameLoop.Step(1f / 60f);

        Assert.False(shownCamera);
        Assert.True(later);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Assert.False(p.scene.isBeingPrepared);
        Assert.Null(SceneManager.Preparing);
        Assert.Equal(new[] { "Shown->Next" }, activeChanges);
        // Still a single entry, from the end of the build: showing the scene does not raise
        // sceneLoaded again.
        Assert.Equal(new[] { "Next" }, loadedEvents);
        Assert.Equal(new[] { "next-first" }, Camera.allCameras.Select(c => c.name));
        Assert.Equal(new[] { "next-second" }, Canvas.SortedCanvases().Select(c => c.name));
        // Components that were held back now appear in their registries, one of each kind.
        Assert.Single(Light.activeLights);
        Assert.Single(RenderRegistry.Renderers);
        Assert.Single(AudioSystem.Sources);
        Assert.Equal(new[] { "Next" }, SceneManager.LoadedScenes.Select(s => s.name));
    }

    [Fact]
    public void Showing_before_the_steps_are_done_finishes_them_first()
    {
        var p = SceneManager.PrepareScene("Next", () => 0);
        // One of the three steps is done here, so Show has to bring in the second and third before
        // the swap.
        p.Run(0);
        p.Show();
        GameLoop.Step(1f / 60f);
        Assert.True(p.isReady);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("next-third"));
        Assert.Single(AudioSystem.Sources);
        // After the swap one more frame is enough for the late-built behaviours to have started
        // and updated.
        Frames(1);
        Assert.Contains("second:Start", Probe.Journal);
        Assert.True(GameObject.Find("next-second").GetComponent<Probe>().updates > 0);
    }

    [Fact]
    public void A_scene_loaded_over_the_preparation_drops_it_and_kept_objects_made_in_it_switch_on()
    {
        var p = SceneManager.PrepareScene("Next", () => 0);
        p.Run(0);
        // Made while "Next" is being prepared, so its camera is held back too; the single camera
        // below is the shown scene's.
        var kept = new GameObject("kept");
        kept.AddComponent<Camera>();
        EngineObject.DontDestroyOnLoad(kept);
        Assert.Single(Camera.allCameras);
        var first = GameObject.Find("next-first");

        // An ordinary load cancels the preparation and destroys what it had built. The kept object
        // has left that scene, so it survives and its camera comes on.
        SceneManager.LoadScene("Shown");
        GameLoop.Step(1f / 60f);
        Assert.True(p.isCancelled);
        Assert.False(first);
        Assert.Null(SceneManager.Preparing);
        // Run on a cancelled preparation does no work and returns 0, so a caller still holding it
        // can go on calling.
        Assert.Equal(0, p.Run(1));
        Assert.Contains(Camera.allCameras, c => c.name == "kept");
        Assert.Equal(new[] { "Shown" }, SceneManager.LoadedScenes.Select(s => s.name));
        // A new preparation can start.
        Assert.NotNull(SceneManager.PrepareScene("Next"));
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_scene_still_shows_what_was_built()
    {
        SceneManager.RegisterInSteps("Broken", BrokenSteps);
        var p = SceneManager.PrepareScene("Broken", () => 0);
        // Runs the remaining steps in one call, without frames in between.
        p.RunToEnd();
        // A failed step ends the build but still leaves it ready, so whoever waits for isReady is
        // not stuck.
        Assert.True(p.isReady);
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("Building scene 'Broken' failed"));
        p.Show();
        GameLoop.Step(1f / 60f);
        Assert.Equal("Broken", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("built-before"));
    }

    /// <summary>
    /// Throws in its second step, after the first has left an object behind for the test to find.
    /// </summary>
    static IEnumerable BrokenSteps(Scene scene)
    {
        new GameObject("built-before");
        yield return null;
        throw new InvalidOperationException("a piece is missing");
    }

    [Fact]
    public void A_scene_built_in_steps_loads_all_at_once_too_and_a_plain_builder_prepares_as_one_step()
    {
        // LoadSceneNow runs all the steps within the call, so the object of the last step is there
        // at once.
        SceneManager.LoadSceneNow("Next");
        Assert.NotNull(GameObject.Find("next-third"));
        Assert.Equal("Next", SceneManager.GetActiveScene().name);

        // "Shown" has been replaced by now, so the camera found after one Run(0) is the one just
        // built.
        var p = SceneManager.PrepareScene("Shown", () => 0);
        p.Run(0);
        Assert.NotNull(GameObject.Find("shown-camera"));
        // One preparation at a time: another scene is refused with null while "Shown" is being
        // prepared. An unregistered name gives null as well.
        Assert.Null(SceneManager.PrepareScene("Next"));
        Assert.Null(SceneManager.PrepareScene("No Such Scene"));
    }
}
