/*
 * Covers how tweens move values over time: easing, delays, loops, kills, pausing and restarts.
 * Tests start tweens through the static Tween calls, let time pass with the inherited Run, and
 * then compare what the setter lambdas wrote into local variables. The owner passed first is what
 * Kill and IsTweening select by. Running tweens form one static set, which is why several tests
 * finish by checking that ActiveCount is back to 0.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game.Tests.Economy;

public class TweenTests : EconomyTestBase
{
    [Fact]
    public void TheDefaultEaseIsOutQuad()
    {
        // Starts at -1, a value the tween never writes, so a setter that is not called fails the
        // checks.
        float v = -1;
        Tween.Float(this, 0f, 100f, 1f, x => v = x).SetEase(Tween.DefaultEase);
        Run(0.5f);
        // Out-quad at half time gives 1 - (1 - 0.5)² = 0.75, so 75 of 100; a linear ease would
        // give 50.
        Assert.Equal(75f, v, 1);
        Run(0.6f);
        // After 1.1 s the one-second tween is over, and the end value must be exact, with no
        // rounding left from the steps.
        Assert.Equal(100f, v);
    }

    [Fact]
    public void ADelayedTweenReadsItsStartWhenTheDelayIsOver()
    {
        float value = 10f;
        Tween.To(this, () => value, x => value = x, 20f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        Run(0.25f);
        value = 0f; // changed during the delay: the tween starts from here
        Run(0.25f);
        Run(0.5f);
        // The 0.5 s delay is over and half of the 1 s play has passed, so 0 to 20 stands at 10. A
        // start value read at creation (10) would give 15.
        Assert.Equal(10f, value, 1);
        Run(0.55f);
        Assert.Equal(20f, value);
    }

    [Fact]
    public void IntegerTweensEndExactlyOnTheTargetAndCompleteOnce()
    {
        int value = 0, completed = 0;
        Tween.To(this, () => value, x => value = x, 1234567, 0.7f).OnComplete(() => completed++);
        Run(0.35f);
        // Both ends are left out of the range: halfway through, the value must have moved but not
        // yet arrived.
        Assert.InRange(value, 1, 1234566);
        Run(1f);
        Assert.Equal((1234567, 1), (value, completed));
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void KillStopsOnlyTheTweensOfThatOwner()
    {
        var a = new object();
        var b = new object();
        float x = 0, y = 0, z = 0;
        int doneA = 0;
        Tween.Float(a, 0, 1, 1, v => x = v).OnComplete(() => doneA++);
        Tween.Float(a, 0, 1, 1, v => y = v);
        Tween.Float(b, 0, 1, 1, v => z = v);
        Run(0.2f);

        // Kill returns how many tweens it stopped; two of the three belong to a.
        Assert.Equal(2, Tween.Kill(a));
        float frozen = x;
        Run(1f);
        // A plain kill leaves the value where it was and does not call the completion, while the
        // tween of b runs on to 1.
        Assert.Equal((frozen, 0), (x, doneA));
        Assert.Equal(1f, z);
        Assert.False(Tween.IsTweening(a));
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEnd()
    {
        var owner = new object();
        Vector3 p = Vector3.Zero;
        int done = 0;
        Tween.To(owner, () => p, v => p = v, new Vector3(1, 2, 3), 5f).OnComplete(() => done++);
        Run(0.1f);
        // Only 0.1 s of 5 s has played, so the end value and the single completion call can come
        // only from complete: true.
        Tween.Kill(owner, complete: true);
        Assert.Equal((new Vector3(1, 2, 3), 1), (p, done));
    }

    [Fact]
    public void UnscaledTweensPlayWhileTheGameIsPaused()
    {
        float scaled = 0, unscaled = 0;
        Tween.Float(this, 0, 1, 1, v => scaled = v);
        Tween.Float(this, 0, 1, 1, v => unscaled = v).SetUpdate(true);
        // The scale is set before the first step, so the scaled tween must not move at all, while
        // SetUpdate(true) lets the other one finish in 1.1 s.
        Time.timeScale = 0f;
        Run(1.1f);
        Assert.Equal((0f, 1f), (scaled, unscaled));
    }

    [Fact]
    public void AYoyoLoopGoesThereAndBack()
    {
        float v = 0;
        Tween.Float(this, 0, 10, 1, x => v = x).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // Each leg lasts 1 s: at 1.5 s the value is halfway back (5), and at 2.1 s both legs are
        // over and it rests at the start value.
        Run(1.5f);
        Assert.Equal(5f, v, 1);
        Run(0.6f);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void ATweenOfADestroyedObjectStopsByItself()
    {
        var go = new GameObject("moving");
        Tween.MoveLocal(go.transform, new Vector3(10, 0, 0), 1f);
        Run(0.2f);
        EngineObject.Destroy(go);
        // Only 0.4 s of the 1 s move has passed by the end, so an empty list means the destroyed
        // object ended the tween, not its duration.
        Run(0.2f);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void ADelayedCallRunsOnceAndAResetClearsEverything()
    {
        int calls = 0;
        Tween.Delay(this, 0.5f, () => calls++);
        Run(1f);
        Assert.Equal(1, calls);

        Tween.Delay(this, 0.5f, () => calls++);
        // The reset comes before the 0.5 s are over, so the pending second call is dropped and the
        // count stays at 1.
        World.Reset();
        Run(1f);
        Assert.Equal(1, calls);
        Assert.Equal(0, Tween.ActiveCount);
    }

    // A tween played again runs exactly as a new one made at that moment would: start value read again,
    // delay, ease and loops as set, completion called again.
    [Theory]
    [InlineData("after it completed")]
    [InlineData("from its own completion")]
    [InlineData("after it was killed")]
    [InlineData("after every tween was killed")]
    [InlineData("while it runs")]
    public void ARestartedTweenPlaysLikeANewOne(string when)
    {
        var kept = new List<float>();
        var fresh = new List<float>();
        float keptValue = 0f, freshValue = 3f;
        int keptDone = 0;
        var tween = Tween.To(this, () => keptValue, x => keptValue = x, 10f, 0.5f).SetDelay(0.1f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo)
            .OnUpdate(() => kept.Add(keptValue)).OnComplete(() => keptDone++);
        // Both completion callbacks run, in the order they were added: the counter goes to 1
        // first, then this one restarts. The test on 1 keeps the second completion from restarting
        // again.
        if (when == "from its own completion") tween.OnComplete(() => { if (keptDone == 1) { keptValue = 3f; tween.Restart(); } });
        // Stepping stops in the very step that completes, so the replay and the fresh tween start
        // at the same moment. The other cases stop at 0.3 s, inside the first leg, since the delay
        // and two legs take 1.1 s.
        if (when is "after it completed" or "from its own completion") { while (keptDone == 0) GameLoop.Step(0.05f); }
        else Run(0.3f);
        if (when == "after it was killed") tween.Kill();
        if (when == "after every tween was killed") Tween.KillAll();
        Assert.Equal(when is "after it completed" or "from its own completion" ? 1 : 0, keptDone);
        if (when != "from its own completion")
        {
            // The same start value as freshValue; the restarted tween has to read it again for the
            // two lists to agree.
            keptValue = 3f;
            tween.Restart();
        }
        // Drops the samples of the first play, so only the replay is compared.
        kept.Clear();
        Tween.To(this, () => freshValue, x => freshValue = x, 10f, 0.5f).SetDelay(0.1f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo)
            .OnUpdate(() => fresh.Add(freshValue));
        Run(1.5f);

        Assert.False(tween.IsActive);
        // Two empty lists would also be equal, so this makes sure that there is something to
        // compare.
        Assert.True(fresh.Count > 10);
        Assert.Equal(fresh, kept);
        // Two yoyo legs go from 3 to 10 and back, so the replay ends on the start value it read at
        // the restart.
        Assert.Equal(3f, keptValue, 4);
        Assert.Equal(when is "after it completed" or "from its own completion" ? 2 : 1, keptDone);
        Assert.Equal(0, Tween.ActiveCount);
    }
}
