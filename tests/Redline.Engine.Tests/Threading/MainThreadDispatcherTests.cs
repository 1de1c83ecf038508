/*
 * Tests the queue that carries work from other threads to the main thread. The constructor makes
 * the test's own thread the main one, so the tests decide when a frame happens by calling
 * RunPending. Post only queues an action, and RunOffMainThread runs work elsewhere and queues its
 * result or error the same way. The dispatcher is static, so it is reset before and after each
 * test.
 */
using Redline.Engine.Tests.Storage;

namespace Redline.Engine.Tests.Threading;

public class MainThreadDispatcherTests : IDisposable
{
    readonly LogCapture logs;

    public MainThreadDispatcherTests()
    {
        World.Reset();
        logs = new();
        MainThreadDispatcher.Reset();
        MainThreadDispatcher.SetMainThread();
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_in_order_on_the_main_thread_at_RunPending()
    {
        var ran = new List<(int value, bool onMain)>();
        OnOtherThread(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                // Each action needs its own copy: a for loop has one shared i, which would be 3 by
                // the time the actions run.
                int v = i;
                MainThreadDispatcher.Post(() => ran.Add((v, MainThreadDispatcher.IsMainThread)));
            }
        });
        Assert.Empty(ran);

        Assert.Equal(3, MainThreadDispatcher.RunPending());

        Assert.Equal(new[] { (0, true), (1, true), (2, true) }, ran);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_still_run_and_reposted_work_waits_a_frame()
    {
        var ran = new List<string>();
        MainThreadDispatcher.Post(() => ran.Add("a"));
        MainThreadDispatcher.Post(() => throw new InvalidOperationException("boom"));
        // The action posted from inside a running action must wait for the next RunPending.
        // Otherwise an action that reposts itself would keep one frame going forever.
        MainThreadDispatcher.Post(() => { ran.Add("c"); MainThreadDispatcher.Post(() => ran.Add("next frame")); });

        MainThreadDispatcher.RunPending();
        Assert.Equal(new[] { "a", "c" }, ran);
        Assert.Contains("boom", Assert.Single(logs.Errors));

        MainThreadDispatcher.RunPending();
        Assert.Equal(new[] { "a", "c", "next frame" }, ran);
    }

    [Fact]
    public void Background_results_and_errors_come_back_through_RunPending()
    {
        int result = 0;
        Exception error = null;
        bool resultOnMain = false;
        var ok = MainThreadDispatcher.RunOffMainThread(() => 6 * 7, r => { result = r; resultOnMain = MainThreadDispatcher.IsMainThread; }, e => error = e);
        // The exception goes to the error callback and does not fault the task, so the WaitAll
        // below does not throw.
        var failing = MainThreadDispatcher.RunOffMainThread<int>(() => throw new TimeoutException("slow"), _ => result = -1, e => error = e);
        // This test plays the main thread, so it blocks here: awaiting could resume on another thread.
#pragma warning disable xUnit1031
        Task.WaitAll(ok, failing);
#pragma warning restore xUnit1031
        // Both tasks are done, but their callbacks are only queued: the result stays 0 until
        // RunPending delivers 42.
        Assert.Equal(0, result);

        MainThreadDispatcher.RunPending();

        Assert.Equal(42, result);
        Assert.True(resultOnMain);
        Assert.IsType<TimeoutException>(error);
    }

    [Fact]
    public void Only_the_thread_that_was_set_is_the_main_thread()
    {
        Assert.True(MainThreadDispatcher.IsMainThread);
        // Starts as true so that the assertion fails if the other thread never writes its answer.
        bool otherIsMain = true;
        OnOtherThread(() => otherIsMain = MainThreadDispatcher.IsMainThread);
        Assert.False(otherIsMain);
        MainThreadDispatcher.Reset();
        Assert.False(MainThreadDispatcher.IsMainThread);
    }

    /// <summary>
    /// Join returns only after the action has finished, so the caller sees everything it posted or
    /// wrote without a lock.
    /// </summary>
    static void OnOtherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    public void Dispose()
    {
        MainThreadDispatcher.Reset();
        logs.Dispose();
    }
}
