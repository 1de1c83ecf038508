/*
 * Gives tests a behaviour whose lifecycle calls, pings and coroutine progress can be checked from
 * outside. Lifecycle methods go through Rec into the journal of the current world, and the
 * counters keep the number of updates. Routine and Nested write to a list the caller passes in
 * instead, so a coroutine test has its own log.
 */
using System.Collections;
using Redline.Engine;

namespace Redline.Engine.Tests;

/// <summary>A behaviour that records its lifecycle calls into a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>What the probes of the current world did, in order.</summary>
    public static List<string> Journal => EngineWorld.Current.Services.GetOrAdd<JournalLines>().lines;

    /// <summary>
    /// A private type serves as the key for the world's services, and the list is made when Journal
    /// is first read.
    /// </summary>
    sealed class JournalLines { internal readonly List<string> lines = new(); }
    public string tagName = "p";
    public int updates, fixedUpdates, lateUpdates;
    public Probe other;

    void Rec(string what) => Journal.Add($"{tagName}:{what}");
    protected override void Awake() => Rec("Awake");
    protected override void OnEnable() => Rec("OnEnable");
    protected override void Start() => Rec("Start");
    /// <summary>
    /// Journals the first call alone, so expected sequences stay short however many frames run; the
    /// counter still goes up each time.
    /// </summary>
    protected override void Update() { updates++; if (updates == 1) Rec("Update"); }
    protected override void LateUpdate() { lateUpdates++; if (lateUpdates == 1) Rec("LateUpdate"); }
    protected override void FixedUpdate() { fixedUpdates++; if (fixedUpdates == 1) Rec("FixedUpdate"); }
    protected override void OnDisable() => Rec("OnDisable");
    protected override void OnDestroy() => Rec("OnDestroy");

    /// <summary>
    /// Raised by Ping, which tests schedule by name; a value above zero also ends the wait in
    /// Nested.
    /// </summary>
    public int pings;
    public void Ping() => pings++;

    /// <summary>
    /// Each entry marks the end of one wait: a frame, a second, three frames, then the nested
    /// routine, which must finish before "end" is written.
    /// </summary>
    public IEnumerator Routine(List<string> log)
    {
        log.Add("begin");
        yield return null;
        log.Add("frame");
        yield return new WaitForSeconds(1f);
        log.Add("second");
        yield return new WaitForFrames(3);
        log.Add("frames");
        yield return Nested(log);
        log.Add("end");
    }

    IEnumerator Nested(List<string> log)
    {
        log.Add("nested");
        yield return new WaitUntil(() => pings > 0);
        log.Add("until");
    }
}
