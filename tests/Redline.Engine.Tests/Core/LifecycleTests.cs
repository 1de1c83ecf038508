/*
 * Pins down when the engine calls a behaviour's lifecycle methods, and how time, lookups and
 * destruction behave across frames. Tests build objects, drive GameLoop by hand and compare
 * Probe.Journal, which holds the calls in order, or the probe's counters. Awake and OnEnable run
 * inside AddComponent on an active object, while Start and the updates need a frame, so a test's
 * steps are interleaved with its asserts.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests;

public class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// The base constructor has already reset the world, so this clears the journal that the test
    /// itself will use.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    [Fact]
    public void Calls_run_in_documented_order_and_destroy_is_deferred()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, Probe.Journal);

        // This step is long enough for a fixed step to fall due, so FixedUpdate appears between
        // Start and Update.
        GameLoop.Step(0.02f);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:Start", "p:FixedUpdate", "p:Update", "p:LateUpdate" }, Probe.Journal);

        EngineObject.Destroy(go);
        // An engine object converts to false once it is destroyed, even though the C# reference is
        // not null.
        Assert.True(go);                       // still alive until the end of the frame
        Assert.Equal(6, Probe.Journal.Count);
        GameLoop.Step(0.02f);
        Assert.False(go);
        // Probe journals just its first Update, so the second frame adds nothing but the two
        // teardown calls after the first six entries.
        Assert.Equal(new[] { "p:OnDisable", "p:OnDestroy" }, Probe.Journal.Skip(6));
        Assert.Equal(2, p.updates);            // the frame of the destroy still updated it
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_disable_on_deactivation()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        var p = child.AddComponent<Probe>();
        // Under an inactive parent even Awake is put off. The child's own flag, activeSelf, stays
        // true; activeInHierarchy also takes the parents into account.
        Assert.Empty(Probe.Journal);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        Frames(2);
        Assert.Equal(0, p.updates);

        parent.SetActive(true);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, Probe.Journal);
        Frames(1);
        Assert.Contains("p:Start", Probe.Journal);

        parent.SetActive(false);
        Assert.Equal("p:OnDisable", Probe.Journal[^1]);
        int before = p.updates;
        Frames(3);
        Assert.Equal(before, p.updates);
    }

    [Fact]
    public void Disabled_behaviour_starts_only_when_enabled()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        // Awake and OnEnable have already run by now; Start is still owed and waits for a frame in
        // which the behaviour is enabled.
        p.enabled = false;
        Frames(2);
        Assert.DoesNotContain("p:Start", Probe.Journal);
        p.enabled = true;
        Frames(1);
        Assert.Contains("p:Start", Probe.Journal);
        // Start and the first Update happen in the same frame.
        Assert.Equal(1, p.updates);
    }

    [Fact]
    public void Update_order_follows_creation_order()
    {
        var a = new GameObject("a").AddComponent<Probe>(); a.tagName = "a";
        var b = new GameObject("b").AddComponent<Probe>(); b.tagName = "b";
        // Awake and OnEnable were recorded under the default tag "p", before the names were set,
        // so they are dropped here.
        Probe.Journal.Clear();
        Frames(1);
        // Each phase goes through both objects before the next phase begins. No FixedUpdate shows
        // up because a single 1/60 s frame is too short to bring one due.
        Assert.Equal(new[] { "a:Start", "b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate" }, Probe.Journal);
    }

    /// <summary>
    /// One second holds 1 / 0.02 = 50 or 1 / 0.01 = 100 fixed steps. Frames of 1/60 s do not divide
    /// evenly into them, so one step either way is allowed.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 50)]
    [InlineData(0.01f, 1f, 100)]
    public void Fixed_steps_follow_the_fixed_time_step(float step, float seconds, int expected)
    {
        Time.fixedDeltaTime = step;
        var p = new GameObject("a").AddComponent<Probe>();
        GameLoop.Run(seconds, 1f / 60f);
        Assert.InRange(p.fixedUpdates, expected - 1, expected + 1);
    }

    [Fact]
    public void Time_scale_scales_delta_but_not_unscaled_time()
    {
        Time.timeScale = 0.5f;
        Frames(60);
        // 60 frames of 1/60 s at half scale give 0.5 s of game time and 1 s of unscaled time.
        Assert.Equal(0.5f, Time.time, 3);
        Assert.Equal(1f, Time.unscaledTime, 3);
        Assert.Equal(60, Time.frameCount);
        // At scale zero frames still run, but game time stands still.
        Time.timeScale = 0f;
        Frames(10);
        Assert.Equal(0.5f, Time.time, 3);
    }

    [Fact]
    public void Lookups_by_type_name_children_and_parents()
    {
        var root = new GameObject("root");
        var mid = GameObject.Create("mid", root.transform);
        var leaf = GameObject.Create("leaf", mid.transform);
        var p = leaf.AddComponent<Probe>();
        // The children search goes down through several levels and the parent search starts at the
        // object itself, while GetComponent looks at the one object.
        Assert.Same(p, root.GetComponentInChildren<Probe>());
        Assert.Same(p, leaf.GetComponentInParent<Probe>());
        Assert.Null(root.GetComponent<Probe>());
        Assert.Same(leaf, GameObject.Find("leaf"));
        // GameObject.Find takes a path from the root object, Transform.Find one relative to the
        // transform it is called on.
        Assert.Same(leaf, GameObject.Find("root/mid/leaf"));
        Assert.Same(leaf.transform, root.transform.Find("mid/leaf"));
        // Deactivated objects drop out of name and component lookups unless includeInactive is
        // passed.
        leaf.SetActive(false);
        Assert.Null(GameObject.Find("leaf"));
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(p, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Same(p, EngineObject.FindObjectOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_at_end_of_frame()
    {
        var root = new GameObject("root");
        var child = GameObject.Create("child", root.transform);
        var p = child.AddComponent<Probe>();
        EngineObject.Destroy(root);
        GameLoop.Step(0.016f);
        // Destruction reaches down the hierarchy: both the child object and its component now
        // convert to false.
        Assert.False(child);
        Assert.False(p);
        Assert.Contains("p:OnDestroy", Probe.Journal);
        Assert.Null(GameObject.Find("child"));
    }

    [Fact]
    public void A_throwing_update_is_logged_and_does_not_stop_the_others()
    {
        // Created first, so its exception comes before the probe's turn in each frame.
        new GameObject("bad").AddComponent<Thrower>();
        var p = new GameObject("ok").AddComponent<Probe>();
        Frames(2);
        Assert.Equal(2, p.updates);
        // The logged text names the type and method that threw, which is what makes such an error
        // traceable.
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("Thrower.Update"));
    }

    class Thrower : Behaviour { protected override void Update() => throw new InvalidOperationException("boom"); }
}
