using Redline.Engine;

namespace Redline.Services;

/// <summary>
/// The game's own local-notification service: notifications are scheduled for a wall-clock time on a
/// registered channel and handed out by <see cref="TakeDue"/> once their time has come (the game shows them
/// as a desktop notification or an in-game toast). Delays are clamped to 0..<see cref="MaxDelay"/>.
/// </summary>
public static class LocalNotifications
{
    /// <summary>The one channel the game uses.</summary>
    public const string ChannelId = "channel_id_0", ChannelName = "Default Channel", ChannelDescription = "Generic notifications";
    public const int ChannelImportance = 3;

    /// <summary>Longest delay a notification may have.</summary>
    public static readonly TimeSpan MaxDelay = TimeSpan.FromDays(30);

    sealed class HostState
    {
        internal readonly List<ScheduledNotification> scheduled = new();
        internal readonly HashSet<string> channels = new();
        internal Func<DateTime> utcNow = () => DateTime.UtcNow;
    }

    static HostState Hs => EngineWorld.Current.Host.Services.GetOrAdd<HostState>();

    /// <summary>The clock notifications are timed by (tests set their own).</summary>
    public static Func<DateTime> UtcNow { get => Hs.utcNow; set => Hs.utcNow = value ?? (() => DateTime.UtcNow); }

    public static IReadOnlyList<ScheduledNotification> Scheduled => Hs.scheduled;

    public static bool HasChannel(string id) => Hs.channels.Contains(id);

    public static void RegisterChannel(string id, string name, int importance, string description)
    {
        if (!string.IsNullOrEmpty(id)) Hs.channels.Add(id);
    }

    /// <summary>The permission to post: the desktop needs none, so the request is decided (granted) at once.</summary>
    public static bool RequestPermission() => true;

    /// <summary>The delay clamped to 0..<see cref="MaxDelay"/> (components that overflow count as the maximum).</summary>
    public static TimeSpan ClampDelay(long days, long hours, long minutes, long seconds)
    {
        double total = days * 86400.0 + hours * 3600.0 + minutes * 60.0 + seconds;
        if (double.IsNaN(total) || total < 0) total = 0;
        return TimeSpan.FromSeconds(Math.Min(total, MaxDelay.TotalSeconds));
    }

    public static ScheduledNotification Send(string title, string text, TimeSpan delay, string channelId = ChannelId)
    {
        if (delay < TimeSpan.Zero) delay = TimeSpan.Zero;
        if (delay > MaxDelay) delay = MaxDelay;
        var n = new ScheduledNotification(title ?? "", text ?? "", UtcNow() + delay, string.IsNullOrEmpty(channelId) ? ChannelId : channelId);
        Hs.scheduled.Add(n);
        return n;
    }

    public static void CancelAll() => Hs.scheduled.Clear();

    /// <summary>True when a notification's time has come (asked every frame: no allocation).</summary>
    public static bool AnyDue()
    {
        var scheduled = Hs.scheduled;
        if (scheduled.Count == 0) return false;
        var now = UtcNow();
        foreach (var n in scheduled) if (n.FireTimeUtc <= now) return true;
        return false;
    }

    /// <summary>Removes and returns the notifications whose time has come, oldest first.</summary>
    public static List<ScheduledNotification> TakeDue()
    {
        var now = UtcNow();
        var due = Hs.scheduled.Where(n => n.FireTimeUtc <= now).OrderBy(n => n.FireTimeUtc).ToList();
        foreach (var n in due) Hs.scheduled.Remove(n);
        return due;
    }
}
