/*
 * Covers delayed calls by method name and coroutines, both driven by GameLoop time. Probe.Ping
 * serves as the call to count, Again.Tick as a call that schedules itself, and Probe.Routine as a
 * coroutine that logs its progress. The tests advance time in small amounts and check counts on
 * both sides of each due time. They also check what cancelling, disabling, deactivating and
 * destroying do to pending work.
 */
using Redline.Engine;

namespace Redline.Engine.Tests;

public class SchedulingTests : EngineTestBase
{
    [Fact]
    public void Invoke_repeating_cancel_and_is_invoking()
    {
        var p = new GameObject("a").AddComponent<Probe>();
        p.Invoke(nameof(Probe.Ping), 0.5f);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        // The call is due at 0.5 s: 0.4 s is too early, and 0.2 s more brings it past.
        GameLoop.Run(0.4f);
        Assert.Equal(0, p.pings);
        GameLoop.Run(0.2f);
        Assert.Equal(1, p.pings);
        Assert.False(p.IsInvoking());

        p.InvokeRepeating(nameof(Probe.Ping), 0f, 0.25f);
        GameLoop.Run(1.01f);
        // One ping from before, plus calls at 0, 0.25, 0.5, 0.75 and 1 s, makes 6; the lower bound
        // leaves room for the last one to slip a frame.
        Assert.InRange(p.pings, 5, 6);
        p.CancelInvoke(nameof(Probe.Ping));
        int n = p.pings;
        GameLoop.Run(1f);
        Assert.Equal(n, p.pings);
    }

    sealed class Again : Behaviour
    {
        public int calls;
        public bool stop;
        /// <summary>
        /// Schedules its own next call until stop is set, so a new call is queued while the current
        /// one is still running.
        /// </summary>
        public void Tick() { calls++; if (!stop) Invoke(nameof(Tick), 0.1f); }
    }

    [Fact]
    public void A_call_that_schedules_itself_again_keeps_its_pace_allocates_nothing_and_stops_when_cancelled()
    {
        var again = new GameObject("again").AddComponent<Again>();
        var p = again.gameObject.AddComponent<Probe>();
        again.Invoke(nameof(Again.Tick), 0.1f);
        p.InvokeRepeating(nameof(Probe.Ping), 0.05f, 0.2f);
        // 60 steps of 0.05 s are 3 s: 30 ticks at 0.1 s apart, and 15 pings at 0.05, 0.25 and so
        // on to 2.85 s. The ranges allow for float rounding.
        for (int i = 0; i < 60; i++) GameLoop.Step(0.05f);
        Assert.InRange(again.calls, 29, 30);
        Assert.InRange(p.pings, 14, 15);

        // The first 3 s have already filled caches and grown lists, so this second stretch
        // measures the steady state, where scheduling must allocate nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) GameLoop.Step(0.05f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(again.calls, 59, 60);

        // Cancelled calls never run again, though their places are used by new calls.
        again.CancelInvoke();
        p.CancelInvoke();
        int calls = again.calls, pings = p.pings;
        // Lets the next Tick run once without queuing another, so exactly one more call is
        // expected in the following second.
        again.stop = true;
        again.Invoke(nameof(Again.Tick), 0.3f);
        Assert.False(p.IsInvoking());
        for (int i = 0; i < 20; i++) GameLoop.Step(0.05f);
        Assert.Equal(calls + 1, again.calls);
        Assert.Equal(pings, p.pings);
        Assert.False(again.IsInvoking());
    }

    /// <summary>
    /// The name is checked when Invoke is called: an unknown one is logged and nothing is queued.
    /// </summary>
    [Fact]
    public void Invoke_of_a_missing_method_logs_and_does_nothing()
    {
        var p = new GameObject("a").AddComponent<Probe>();
        p.Invoke("NoSuchMethod", 0f);
        Assert.False(p.IsInvoking());
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Invokes_survive_disable_but_stop_on_destroy()
    {
        var p = new GameObject("a").AddComponent<Probe>();
        p.Invoke(nameof(Probe.Ping), 0.1f);
        // Disabling does not hold back a pending call. Destroying the object does: it is gone
        // before the second call's 0.1 s are up.
        p.enabled = false;
        GameLoop.Run(0.2f);
        Assert.Equal(1, p.pings);
        p.Invoke(nameof(Probe.Ping), 0.1f);
        EngineObject.Destroy(p.gameObject);
        GameLoop.Run(0.3f);
        Assert.Equal(1, p.pings);
    }

    [Fact]
    public void Coroutine_waits_for_frames_seconds_nested_and_conditions()
    {
        var p = new GameObject("a").AddComponent<Probe>();
        var log = new List<string>();
        p.StartCoroutine(p.Routine(log));
        // StartCoroutine runs the routine up to its first yield before it returns.
        Assert.Equal(new[] { "begin" }, log);
        GameLoop.Step(1 / 60f);
        Assert.Equal(new[] { "begin", "frame" }, log);
        GameLoop.Run(0.9f);
        Assert.Equal(2, log.Count);
        Assert.True(GameLoop.RunUntil(() => log[^1] == "second", 0.2f));
        // The one-second wait began after the first frame, so it ends at about 1/60 + 1 = 1.017 s.
        Assert.InRange(Time.time, 1.0f, 1.05f);
        // Two frames fall short of WaitForFrames(3); the next two carry the routine past it and
        // into Nested.
        Frames(2);
        Assert.Equal("second", log[^1]);
        Frames(2);
        Assert.Equal(new[] { "begin", "frame", "second", "frames", "nested" }, log);
        Frames(5);
        Assert.Equal("nested", log[^1]);
        p.Ping();
        // In the frame after the ping the nested routine finishes and the outer one goes on to its
        // end.
        Frames(1);
        Assert.Equal(new[] { "begin", "frame", "second", "frames", "nested", "until", "end" }, log);
    }

    [Fact]
    public void Coroutines_stop_when_the_object_is_deactivated_but_not_when_the_behaviour_is_disabled()
    {
        var p = new GameObject("a").AddComponent<Probe>();
        var log = new List<string>();
        p.StartCoroutine(p.Routine(log));
        p.enabled = false;
        Frames(1);
        Assert.Equal("frame", log[^1]);
        // Deactivating ends the coroutine for good; activating the object again does not resume
        // it, even after 2 s.
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        GameLoop.Run(2f);
        Assert.Equal("frame", log[^1]);
        // On an inactive object StartCoroutine returns null and starts nothing.
        Assert.Null(new GameObject("off") { }.AddComponent<Probe>() is { } q && Deactivate(q) ? q.StartCoroutine(q.Routine(log)) : null);
    }

    /// <summary>
    /// Returns true so that the deactivation can sit inside the condition above, ahead of
    /// StartCoroutine.
    /// </summary>
    static bool Deactivate(Probe q) { q.gameObject.SetActive(false); return true; }
}
