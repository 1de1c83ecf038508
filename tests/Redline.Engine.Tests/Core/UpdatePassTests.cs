namespace Redline.Engine.Tests;

/// <summary>
/// The Update and LateUpdate passes skip the behaviours on switched-off objects without looking at them: each
/// frame must still reach exactly the enabled, started behaviours, in creation order, including changes made
/// between frames and during a pass.
/// </summary>
public class UpdatePassTests : EngineTestBase
{
    sealed class Step : Behaviour
    {
        public List<string> log;
        public Action onUpdate;
        protected override void Update() { log.Add(name); onUpdate?.Invoke(); }
        protected override void LateUpdate() => log.Add("late " + name);
    }

    readonly List<string> log = new();

    Step Make(string name, bool active = true)
    {
        var go = new GameObject(name);
        var s = go.AddComponent<Step>();
        s.log = log;
        go.SetActive(active);
        return s;
    }

    List<string> Frame()
    {
        log.Clear();
        GameLoop.Step(1f / 60f);
        return log.Where(l => !l.StartsWith("late ")).ToList();
    }

    [Fact]
    public void Each_frame_reaches_the_enabled_behaviours_in_creation_order_after_changes_between_frames()
    {
        var steps = Enumerable.Range(0, 40).Select(i => Make("s" + i, active: i % 3 == 0)).ToList();
        static IEnumerable<string> Expected(List<Step> all) => all.Where(s => s.isActiveAndEnabled).Select(s => s.name);
        Frame();
        Assert.Equal(Expected(steps), Frame());
        Assert.Equal(Expected(steps).Select(n => "late " + n), log.Where(l => l.StartsWith("late ")));

        // Only switches, nothing added or removed.
        steps[1].gameObject.SetActive(true);
        steps[3].enabled = false;
        Frame();
        Assert.Equal(Expected(steps), Frame());

        steps[4].gameObject.SetActive(true);
        steps[9].enabled = false;
        steps[30].gameObject.SetActive(true);
        steps[30].enabled = false;
        EngineObject.Destroy(steps[12].gameObject);
        Frame(); // switched-on behaviours start this frame
        Assert.Equal(Expected(steps.Where(s => s).ToList()), Frame());

        var newest = Make("newest");
        steps.Add(newest);
        Frame();
        Assert.Equal(Expected(steps.Where(s => s).ToList()), Frame());
        Assert.Equal("newest", Frame().Last());
    }

    [Fact]
    public void A_pass_reaches_what_an_earlier_behaviour_switches_on_later_in_the_list_and_skips_what_it_switches_off()
    {
        var first = Make("first");
        var before = Make("before");
        var trigger = Make("trigger");
        var after = Make("after");
        var offLater = Make("offLater");
        var last = Make("last");
        Frame();
        before.gameObject.SetActive(false);
        after.gameObject.SetActive(false);
        Frame();
        Assert.Equal(new[] { "first", "trigger", "offLater", "last" }, Frame());

        trigger.onUpdate = () =>
        {
            trigger.onUpdate = null;
            before.gameObject.SetActive(true);   // earlier in the list: its turn has passed this frame
            after.gameObject.SetActive(true);    // later: reached in this pass (it started before)
            offLater.enabled = false;            // later: skipped from now on
            Make("made now");                    // new: starts next frame
        };
        Assert.Equal(new[] { "first", "trigger", "after", "last" }, Frame());
        Assert.Equal(new[] { "first", "before", "trigger", "after", "last", "made now" }, Frame());
    }
}
