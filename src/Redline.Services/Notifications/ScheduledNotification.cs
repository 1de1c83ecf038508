namespace Redline.Services;

/// <summary>One notification waiting for its time.</summary>
public sealed record ScheduledNotification(string Title, string Text, DateTime FireTimeUtc, string ChannelId);
