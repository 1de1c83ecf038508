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
        GameLoop.Run(0.4f);
        Assert.Equal(0, p.pings);
        GameLoop.Run(0.2f);
        Assert.Equal(1, p.pings);
        Assert.False(p.IsInvoking());

        p.InvokeRepeating(nameof(Probe.Ping), 0f, 0.25f);
        GameLoop.Run(1.01f);
        Assert.InRange(p.pings, 5, 6);
        p.CancelInvoke(nameof(Probe.Ping));
        int n = p.pings;
        GameLoop.Run(1f);
        Assert.Equal(n, p.pings);
    }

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
        Assert.Equal(new[] { "begin" }, log);
        GameLoop.Step(1 / 60f);
        Assert.Equal(new[] { "begin", "frame" }, log);
        GameLoop.Run(0.9f);
        Assert.Equal(2, log.Count);
        Assert.True(GameLoop.RunUntil(() => log[^1] == "second", 0.2f));
        Assert.InRange(Time.time, 1.0f, 1.05f);
        Frames(2);
        Assert.Equal("second", log[^1]);
        Frames(2);
        Assert.Equal(new[] { "begin", "frame", "second", "frames", "nested" }, log);
        Frames(5);
        Assert.Equal("nested", log[^1]);
        p.Ping();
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
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        GameLoop.Run(2f);
        Assert.Equal("frame", log[^1]);
        Assert.Null(new GameObject("off") { }.AddComponent<Probe>() is { } q && Deactivate(q) ? q.StartCoroutine(q.Routine(log)) : null);
    }

    static bool Deactivate(Probe q) { q.gameObject.SetActive(false); return true; }
}
