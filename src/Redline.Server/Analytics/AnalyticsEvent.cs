namespace Redline.Server.Analytics;

/// <summary>One stored analytics event as the game sent it, plus where and when it arrived.</summary>
public sealed record AnalyticsEvent(
    long Id,
    string ReceivedUtc,
    string? RemoteAddress,
    string Version,
    string Param,
    string Data);
