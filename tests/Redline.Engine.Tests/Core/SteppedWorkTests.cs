using System.Collections;
using Redline.Engine;

namespace Redline.Engine.Tests;

/// <summary>Work cut into steps and run within a time budget per call, timed on a simulated clock.</summary>
public class SteppedWorkTests : EngineTestBase
{
    double now;
    readonly List<string> done = new();

    // Each step takes the given milliseconds of the simulated clock (the last one ends the iterator).
    IEnumerable Steps(params double[] ms)
    {
        for (int i = 0; i < ms.Length; i++)
        {
            now += ms[i] / 1000.0;
            done.Add("s" + i);
            if (i < ms.Length - 1) yield return null;
        }
    }

    SteppedWork Work(IEnumerable steps) => new(steps, () => now);

    [Theory]
    // step times (ms), budget (ms), steps run by each call
    [InlineData(new[] { 3.0, 3, 3, 3 }, 8, new[] { 2, 2 })]
    [InlineData(new[] { 2.0, 2, 2, 2, 2 }, 8, new[] { 4, 1 })]
    [InlineData(new[] { 20.0, 1, 1 }, 8, new[] { 1, 2 })]            // a long step still runs, alone
    [InlineData(new[] { 1.0, 9, 1 }, 8, new[] { 2, 1 })]             // the next step is guessed from the last one
    [InlineData(new[] { 5.0, 5, 5 }, 0, new[] { 1, 1, 1 })]          // no budget: one step a call
    [InlineData(new[] { 1.0, 1, 1, 1 }, double.PositiveInfinity, new[] { 4 })]
    public void Each_call_runs_steps_while_the_budget_holds_the_last_steps_time(double[] stepMs, double budgetMs, int[] perCall)
    {
        var work = Work(Steps(stepMs));
        var ran = new List<int>();
        while (!work.isDone) ran.Add(work.Run(budgetMs / 1000.0));
        Assert.Equal(perCall, ran.Where(n => n > 0).ToArray());
        Assert.Equal(stepMs.Select((_, i) => "s" + i), done);
        Assert.Equal(perCall.Length, work.runs);
        Assert.Equal(stepMs.Length, work.stepsRun);
        Assert.Equal(stepMs.Sum() / 1000.0, work.secondsSpent, 9);
        Assert.Equal(stepMs.Max() / 1000.0, work.longestStep, 9);
        Assert.Equal(0, work.Run(1));
    }

    [Fact]
    public void A_yielded_step_list_runs_in_place_and_completion_is_reported_once()
    {
        IEnumerable Outer()
        {
            done.Add("a");
            yield return null;
            done.Add("b");
            yield return Inner();
            done.Add("e");
        }
        IEnumerable Inner()
        {
            done.Add("c");
            yield return null;
            done.Add("d");
        }
        var work = Work(Outer());
        int completed = 0;
        work.completed += w => { completed++; Assert.Same(work, w); };

        work.Run(0);
        Assert.Equal(new[] { "a" }, done);
        work.Run(0);
        Assert.Equal(new[] { "a", "b", "c" }, done);   // the code before the yield joins the list's first step
        work.Run(0);
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, done);
        Assert.True(work.isDone);
        Assert.Equal(1, completed);
        work.RunToEnd();
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_failing_step_ends_the_work_logged_and_later_steps_never_run()
    {
        IEnumerable Failing()
        {
            done.Add("one");
            yield return null;
            throw new InvalidOperationException("broken piece");
        }
        var work = Work(Sequence(Failing(), Steps(1)));
        bool completed = false;
        work.completed += _ => completed = true;
        work.RunToEnd();
        Assert.True(work.isDone);
        Assert.True(completed);
        Assert.IsType<InvalidOperationException>(work.failure);
        Assert.Equal(new[] { "one" }, done);
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("broken piece"));
    }

    static IEnumerable Sequence(params IEnumerable[] parts)
    {
        foreach (var p in parts) yield return p;
    }

    [Fact]
    public void No_steps_at_all_is_done_after_the_first_call()
    {
        var work = Work(Array.Empty<object>());
        Assert.False(work.isDone);
        Assert.Equal(1, work.Run(0.008));
        Assert.True(work.isDone);
    }
}
