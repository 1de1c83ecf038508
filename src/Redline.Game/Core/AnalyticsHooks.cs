namespace Redline.Game;

/// <summary>
/// Calls from the core into the analytics layer, set by the analytics subsystem at start-up.
/// Each defaults to doing nothing, so the core works without analytics.
/// </summary>
public static class AnalyticsHooks
{
    static Action<string> setCustomUserId = NoOp;

    /// <summary>Sets the analytics back end's custom user identifier (the stored player name after boot).</summary>
    public static Action<string> SetCustomUserId
    {
        get => setCustomUserId;
        set => setCustomUserId = value ?? NoOp;
    }

    static void NoOp(string _) { }
}
