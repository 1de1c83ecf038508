#nullable disable
using System.Collections;
using System.Reflection;

namespace Redline.Engine;

/// <summary>
/// A component with an enabled switch and the lifecycle calls. Order for one behaviour:
/// <list type="number">
/// <item><c>Awake</c> once, when it is added to an active object or its object first becomes active;</item>
/// <item><c>OnEnable</c> right after Awake and on every later enable or activation;</item>
/// <item><c>Start</c> once, before its first <c>FixedUpdate</c> or <c>Update</c>;</item>
/// <item>per frame: fixed steps (<c>FixedUpdate</c>), then <c>Update</c>, then delayed calls and coroutines, then <c>LateUpdate</c>;</item>
/// <item><c>OnDisable</c> on disable, deactivation or destroy; <c>OnDestroy</c> when it is destroyed at the end of the frame.</item>
/// </list>
/// Within a phase, behaviours run in the order they were created. Coroutines stop when the object is
/// deactivated or the behaviour is destroyed; delayed calls (Invoke) stop only on destroy or cancel.
/// </summary>
public abstract partial class Behaviour : Component
{
    bool enabledSelf = true;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;           // waiting in the world's start queue
    internal bool startHeld;             // its scene is being prepared out of sight: its start waits (see ScenePreparation)
    internal bool startRanHeld;          // Start ran while held; its updates begin once its scene's starts are all done
    internal long creationOrder;         // order of creation in its world (starts run in this order)
    internal bool enabledCallbackState; // OnEnable was called and OnDisable not yet
    internal int updateFlags;            // which per-frame methods the type overrides
    internal readonly List<Coroutine> coroutines = new();

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            World.ActivityChanged();
            World.RefreshBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => enabledSelf && gameObject is not null && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() { awoken = true; Safe(Awake, nameof(Awake)); }
    internal void CallOnEnable() { enabledCallbackState = true; World.EnabledChanged(this); World.QueueStart(this); Safe(OnEnable, nameof(OnEnable)); }
    internal void CallOnDisable() { enabledCallbackState = false; World.EnabledChanged(this); Safe(OnDisable, nameof(OnDisable)); }
    internal void CallStart() { started = true; if (!startRanHeld) Safe(Start, nameof(Start)); }
    internal void CallStartHeld() { startRanHeld = true; Safe(Start, nameof(Start)); }
    // The per-frame calls avoid a delegate per call: they run for every behaviour every frame.
    internal void CallUpdate() { try { Update(); } catch (Exception e) { Failed(nameof(Update), e); } }
    internal void CallLateUpdate() { try { LateUpdate(); } catch (Exception e) { Failed(nameof(LateUpdate), e); } }
    internal void CallFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Failed(nameof(FixedUpdate), e); } }
    internal void CallOnDestroy() => Safe(OnDestroy, nameof(OnDestroy));

    void Safe(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Failed(what, e); }
    }

    void Failed(string what, Exception e)
    {
        Log.Error($"{GetType().Name}.{what} on '{name}' failed: {e}");
        Application.ReportException(e, $"{GetType().Name}.{what} on '{name}'");
    }

    // ----- delayed calls by name -----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => Scheduler.Add(this, methodName, time, -1f);

    /// <summary>Calls the method after <paramref name="time"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) => Scheduler.Add(this, methodName, time, Math.Max(repeatRate, 0.0001f));

    public void CancelInvoke() => Scheduler.Cancel(this, null);
    public void CancelInvoke(string methodName) => Scheduler.Cancel(this, methodName);
    public bool IsInvoking() => Scheduler.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Scheduler.IsInvoking(this, methodName);

    // ----- coroutines -----

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (routine is null) return null;
        if (IsDestroyed || gameObject is null || !gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because '{name}' is inactive");
            return null;
        }
        var co = new Coroutine(this, routine);
        coroutines.Add(co);
        CoroutineRunner.Add(co);
        co.Step(); // runs synchronously up to its first yield, like a call
        return co;
    }

    /// <summary>Starts a coroutine by method name (a parameterless method returning IEnumerator).</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"Coroutine '{methodName}' couldn't be started: no such method on {GetType().Name}");
            return null;
        }
        return StartCoroutine((IEnumerator)m.Invoke(this, null));
    }

    public void StopCoroutine(Coroutine co)
    {
        if (co is null) return;
        co.Stop();
        coroutines.Remove(co);
    }

    public void StopAllCoroutines()
    {
        foreach (var co in coroutines.ToArray()) co.Stop();
        coroutines.Clear();
    }
}
