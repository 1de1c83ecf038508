using Redline.Engine;
namespace Redline.Game;

/// <summary>
/// Calls from the core into the analytics layer, set by the analytics subsystem at start-up.
/// Each defaults to doing nothing, so the core works without analytics.
/// </summary>
public static class AnalyticsHooks
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal Action<string> setCustomUserId = NoOp;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static Action<string> setCustomUserId { get => Ws.setCustomUserId; set => Ws.setCustomUserId = value; }

    /// <summary>Sets the analytics back end's custom user identifier (the stored player name after boot).</summary>
    public static Action<string> SetCustomUserId
    {
        get => setCustomUserId;
        set => setCustomUserId = value ?? NoOp;
    }

    static void NoOp(string _) { }
}
