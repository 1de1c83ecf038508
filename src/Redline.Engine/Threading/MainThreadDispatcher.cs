using System.Collections.Concurrent;

namespace Redline.Engine;

/// <summary>
/// Hands work from any thread to the main thread: <see cref="Post"/> queues, the frame loop calls
/// <see cref="RunPending"/> once per frame. Work posted while a batch runs waits for the next frame.
/// </summary>
public static class MainThreadDispatcher
{
    // The queue of one world; work posted from a task reaches the world its flow was started in.
    sealed class State
    {
        internal readonly ConcurrentQueue<Action> queue = new();
        internal int mainThreadId;
    }

    static State S => EngineWorld.Current.Services.GetOrAdd<State>();
    static ConcurrentQueue<Action> Queue => S.queue;
    static int mainThreadId { get => S.mainThreadId; set => S.mainThreadId = value; }

    /// <summary>True on the thread that called <see cref="SetMainThread"/>.</summary>
    public static bool IsMainThread => mainThreadId != 0 && Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Number of actions waiting for the next <see cref="RunPending"/>.</summary>
    public static int PendingCount => Queue.Count;

    /// <summary>Marks the calling thread as the main thread.</summary>
    public static void SetMainThread() => mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Queues <paramref name="action"/> for the main thread. Callable from any thread.</summary>
    public static void Post(Action action)
    {
        if (action == null)
        {
            Log.Warning("MainThreadDispatcher.Post called with null; ignored.");
            return;
        }
        Queue.Enqueue(action);
    }

    /// <summary>Queues <paramref name="action"/> for the main thread of <paramref name="world"/>. Callable from any thread.</summary>
    public static void Post(EngineWorld world, Action action)
    {
        if (world is null) { Post(action); return; }
        using (world.Enter()) Post(action);
    }

    /// <summary>
    /// Runs the actions queued before this call, in order. One that throws is logged and the rest still run.
    /// Returns how many ran.
    /// </summary>
    public static int RunPending()
    {
        int count = Queue.Count;
        int ran = 0;
        while (ran < count && Queue.TryDequeue(out Action? action))
        {
            ran++;
            try { action(); }
            catch (Exception e) { Log.Error($"Main-thread work failed: {e}"); }
        }
        return ran;
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the thread pool, then hands its result to <paramref name="onMainThread"/>
    /// (or its exception to <paramref name="onError"/>; logged when that is null) through <see cref="Post"/>.
    /// The task completes when the work is done and the callback queued; it never faults.
    /// </summary>
    public static Task RunOffMainThread<T>(Func<T> work, Action<T> onMainThread, Action<Exception> onError)
    {
        if (work == null)
        {
            Log.Warning("MainThreadDispatcher.RunOffMainThread called without work; ignored.");
            return Task.CompletedTask;
        }
        var world = EngineWorld.Current;
        return Task.Run(() =>
        {
            using var _ = world.Enter();
            T result;
            try { result = work(); }
            catch (Exception e)
            {
                if (onError != null) Post(() => onError(e));
                else Log.Error($"Background work failed: {e}");
                return;
            }
            if (onMainThread != null) Post(() => onMainThread(result));
        });
    }

    /// <summary>Drops queued work and forgets the main thread (test setup).</summary>
    public static void Reset()
    {
        Queue.Clear();
        mainThreadId = 0;
    }
}
