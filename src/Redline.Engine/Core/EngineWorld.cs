namespace Redline.Engine;

/// <summary>
/// One simulation: its time, scenes, behaviour lists, delayed calls, coroutines, tweens, input, physics and
/// services. The static faces (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Input"/>,
/// <c>X.Instance</c>, ...) forward to <see cref="Current"/>:
/// <list type="bullet">
/// <item>the world that is stepping (or was <see cref="Enter"/>ed) on this thread;</item>
/// <item>else the world made current for this flow of execution (<see cref="MakeCurrent"/>; flows into tasks);</item>
/// <item>else the program's <see cref="Default"/> world.</item>
/// </list>
/// Two worlds live side by side in one process; a test makes its own and lets it go.
/// </summary>
public sealed class EngineWorld : IDisposable
{
    [ThreadStatic] static EngineWorld? entered;
    static readonly AsyncLocal<EngineWorld?> ambient = new();
    static EngineWorld? fallback;

    /// <summary>The world the static forwards reach.</summary>
    public static EngineWorld Current => entered ?? ambient.Value ?? Default;

    /// <summary>The program's world, used where no other world was made current.</summary>
    public static EngineWorld Default
    {
        get
        {
            var w = Volatile.Read(ref fallback);
            if (w is not null) return w;
            Interlocked.CompareExchange(ref fallback, new EngineWorld(), null);
            return fallback!;
        }
    }

    /// <summary>Makes <paramref name="world"/> current for the calling flow (a test, a server room's task).</summary>
    public static void MakeCurrent(EngineWorld? world) => ambient.Value = world;

    /// <summary>The world made current for this flow, or null.</summary>
    internal static EngineWorld? Ambient => ambient.Value;

    /// <summary>A new world on a host of its own.</summary>
    public EngineWorld() : this(new EngineHost()) { }

    /// <summary>A new world on <paramref name="host"/> (a restart keeps the program's content and store).</summary>
    public EngineWorld(EngineHost? host) { Host = host ?? throw new ArgumentNullException(nameof(host)); }

    /// <summary>The program this world runs in.</summary>
    public EngineHost Host { get; }

    /// <summary>This world's services: the game's managers and every subsystem's state.</summary>
    public ServiceContainer Services { get; } = new();

    internal readonly TimeState time = new();
    internal readonly WorldLists lists = new();
    PhysicsWorld.State? physics;

    /// <summary>This world's physics (made on first use).</summary>
    internal PhysicsWorld.State Physics => physics ??= new PhysicsWorld.State();

    /// <summary>Makes this world current on this thread until the returned scope ends.</summary>
    public EnterScope Enter()
    {
        var previous = entered;
        entered = this;
        return new EnterScope(previous);
    }

    /// <summary>Ends an <see cref="Enter"/>: the world entered before comes back.</summary>
    public readonly struct EnterScope : IDisposable
    {
        readonly EngineWorld? previous;
        internal EnterScope(EngineWorld? previous) { this.previous = previous; }
        public void Dispose() => entered = previous;
    }

    /// <summary>Runs one frame of this world that took <paramref name="frameSeconds"/> of real time.</summary>
    public void Step(float frameSeconds)
    {
        using (Enter()) GameLoop.StepCurrent(frameSeconds);
    }

    /// <summary>Runs <paramref name="action"/> with this world current (building objects in it, reading it).</summary>
    public void Run(Action action)
    {
        using (Enter()) action();
    }

    /// <summary>Runs <paramref name="func"/> with this world current and returns its result.</summary>
    public T Run<T>(Func<T> func)
    {
        using (Enter()) return func();
    }

    /// <summary>Destroys every object of every scene of this world (OnDisable and OnDestroy run).</summary>
    public void DestroyAll()
    {
        using (Enter()) World.DestroyEverything();
    }

    /// <summary>Destroys every object and frees the physics world. The world is not stepped again.</summary>
    public void Dispose()
    {
        DestroyAll();
        var p = physics;
        if (p?.world is null) return;
        try { p.world.Dispose(); } catch (Exception e) { Log.Warning($"Physics shutdown: {e.Message}"); }
        p.world = null;
    }
}
