using System.Collections;

namespace Redline.Engine;

/// <summary>
/// Work cut into steps and run a few steps a frame within a time budget, so that a long job (building a scene
/// behind the one on show) never makes a frame slow. The steps are an iterator: the code between two
/// <c>yield return</c>s is one step (a yielded <see cref="IEnumerable"/> runs in place, as if its steps were written there).
/// <see cref="Run"/> runs at least one step, then more while the time used plus the last step's time stays within
/// the budget. A step that throws ends the work (logged; <see cref="failure"/> says why).
/// </summary>
public sealed class SteppedWork
{
    readonly Stack<IEnumerator> stack = new();
    readonly Func<double> clock;

    /// <param name="steps">The work (an iterator method's result).</param>
    /// <param name="clock">Seconds on a steady clock (tests pass simulated time); real time when null.</param>
    public SteppedWork(IEnumerable steps, Func<double>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(steps);
        stack.Push(steps.GetEnumerator());
        this.clock = clock ?? RealSeconds;
    }

    static double RealSeconds() => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>True once every step ran (or one failed).</summary>
    public bool isDone { get; private set; }

    /// <summary>Steps run so far.</summary>
    public int stepsRun { get; private set; }

    /// <summary>Calls of <see cref="Run"/> that ran at least one step (frames the work was spread over).</summary>
    public int runs { get; private set; }

    /// <summary>Seconds the steps took in all, on the work's clock.</summary>
    public double secondsSpent { get; private set; }

    /// <summary>The longest step so far, seconds.</summary>
    public double longestStep { get; private set; }

    /// <summary>The exception that ended the work early, else null.</summary>
    public Exception? failure { get; private set; }

    /// <summary>Raised once, when the last step has run (or one failed).</summary>
    public event Action<SteppedWork>? completed;

    /// <summary>
    /// Runs steps for up to <paramref name="budgetSeconds"/>: always one, then another while the time used so far
    /// plus the last step's time fits the budget (no budget: one step). Returns the number of steps run.
    /// </summary>
    public int Run(double budgetSeconds)
    {
        if (isDone) return 0;
        double start = clock(), last = 0;
        int n = 0;
        while (!isDone)
        {
            double t0 = clock();
            if (n > 0 && (budgetSeconds <= 0 || t0 - start + last > budgetSeconds)) break;
            Advance();
            double t1 = clock();
            last = t1 - t0;
            secondsSpent += last;
            if (last > longestStep) longestStep = last;
            n++;
        }
        if (n > 0) runs++;
        return n;
    }

    /// <summary>
    /// Steps that switch on an inactive object built with its children active: the object at once with its
    /// direct children held off, then one child a step, so that their first <c>Awake</c> and <c>OnEnable</c> (and
    /// everything below them) are spread out. The calls come in the order a single switch would make them.
    /// </summary>
    public static IEnumerable Activate(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.activeSelf) yield break;
        var children = new List<GameObject>();
        foreach (var child in root.transform.children)
            if (child.gameObject.activeSelf) children.Add(child.gameObject);
        foreach (var c in children) c.SetActive(false);
        root.SetActive(true);
        foreach (var c in children)
        {
            yield return null;
            if (c && !c.IsDestroyed) c.SetActive(true);
        }
    }

    /// <summary>Runs every step left now.</summary>
    public void RunToEnd()
    {
        while (!isDone) Run(double.PositiveInfinity);
    }

    // One step: moves the innermost iterator on, entering yielded step lists and leaving finished ones.
    void Advance()
    {
        stepsRun++;
        try
        {
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                if (!top.MoveNext())
                {
                    stack.Pop();
                    (top as IDisposable)?.Dispose();
                    continue;
                }
                if (top.Current is IEnumerable inner and not string) { stack.Push(inner.GetEnumerator()); continue; }
                return;
            }
            Finish();
        }
        catch (Exception e)
        {
            failure = e;
            Log.Error($"A stepped job failed after {stepsRun} step(s): {e}");
            Finish();
        }
    }

    void Finish()
    {
        if (isDone) return;
        while (stack.Count > 0) (stack.Pop() as IDisposable)?.Dispose();
        isDone = true;
        completed?.Invoke(this);
    }
}
