/*
 * Covers registering scenes and loading them in the immediate, single, additive and asynchronous
 * ways. Two small scenes, "One" and "Two", are registered for each test, and their root objects
 * show which builder has run. LoadSceneNow acts within the call, while LoadScene and
 * LoadSceneAsync need GameLoop steps before their effect can be checked.
 */
using Redline.Engine;

namespace Redline.Engine.Tests;

public class SceneTests : EngineTestBase
{
    /// <summary>
    /// The base constructor has cleared earlier registrations, so these names are free. The
    /// builders do not run until their scene is loaded.
    /// </summary>
    public SceneTests()
    {
        SceneManager.Register("One", s => new GameObject("one-root"));
        SceneManager.Register("Two", s => new GameObject("two-root").AddComponent<Probe>());
    }

    [Fact]
    public void A_taken_scene_name_is_refused_unless_the_replacement_is_explicit()
    {
        // The refused call returns false and leaves the first builder in place, as the load below
        // proves.
        Assert.False(SceneManager.Register("One", s => new GameObject("impostor")));
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("'One' is already registered"));
        SceneManager.LoadSceneNow("One");
        Assert.NotNull(GameObject.Find("one-root"));
        Assert.Null(GameObject.Find("impostor"));

        // With replace set, the new builder takes over for the next load.
        Assert.True(SceneManager.Register("One", s => new GameObject("successor"), replace: true));
        SceneManager.LoadSceneNow("One");
        Assert.NotNull(GameObject.Find("successor"));
    }

    /// <summary>
    /// A missing name or builder is refused by returning false, not by throwing, and a refused
    /// scene does not count as existing.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_scene_needs_a_name_and_a_builder(string name)
    {
        Assert.False(SceneManager.Register(name, _ => { }));
        Assert.False(SceneManager.Register("Three", null));
        Assert.False(SceneManager.Exists("Three"));
    }

    [Fact]
    public void Single_load_replaces_scenes_and_keeps_persistent_objects()
    {
        SceneManager.LoadSceneNow("One");
        var keeper = new GameObject("keeper");
        // Takes the object out of scene "One", so the single load that destroys "one-root" leaves
        // it alone.
        EngineObject.DontDestroyOnLoad(keeper);
        var one = GameObject.Find("one-root");
        var changes = new List<string>();
        // Subscribed after "One" is loaded, so the list holds just the change made by the load of
        // "Two".
        SceneManager.activeSceneChanged += (a, b) => changes.Add($"{a?.name}->{b.name}");

        Assert.True(SceneManager.LoadScene("Two"));
        Assert.True(one);                    // takes effect at the end of the frame
        GameLoop.Step(0.016f);
        Assert.False(one);
        Assert.True(keeper);
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "One->Two" }, changes);
        Assert.NotNull(GameObject.Find("two-root"));
        Assert.NotNull(GameObject.Find("keeper"));
    }

    [Fact]
    public void Async_load_reports_progress_over_frames_and_can_wait_for_activation()
    {
        SceneManager.LoadSceneNow("One");
        var op = SceneManager.LoadSceneAsync("Two");
        // Holds the load just short of its end: progress climbs to 0.9 and stays there, and "One"
        // remains active until the flag is set again.
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 8; i++) { GameLoop.Step(0.016f); seen.Add(op.progress); }
        Assert.False(op.isDone);
        Assert.Equal(0.9f, seen[^1], 3);
        // Pairs each value with the next one to check that progress never goes back.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal("One", SceneManager.GetActiveScene().name);
        op.allowSceneActivation = true;
        // Once allowed, the waiting load completes within a single frame.
        GameLoop.Step(0.016f);
        Assert.True(op.isDone);
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Additive_load_adds_a_scene_and_active_scene_can_switch()
    {
        SceneManager.LoadSceneNow("One");
        // Additive mode keeps "One" loaded and active beside "Two"; making "Two" active takes a
        // separate call, which works at once and unloads nothing.
        SceneManager.LoadScene("Two", LoadSceneMode.Additive);
        GameLoop.Step(0.016f);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("One", SceneManager.GetActiveScene().name);
        Assert.True(SceneManager.SetActiveScene(SceneManager.GetSceneByName("Two")));
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("one-root"));
    }

    [Fact]
    public void Unknown_scene_is_refused_with_a_log_line()
    {
        // The two calls report failure differently: LoadScene returns false and LoadSceneAsync
        // returns null, so its result must be checked before use. The log line names the scene.
        Assert.False(SceneManager.LoadScene("Nope"));
        Assert.Null(SceneManager.LoadSceneAsync("Nope"));
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("'Nope'"));
    }
}
