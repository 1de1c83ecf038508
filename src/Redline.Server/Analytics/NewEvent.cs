namespace Redline.Server.Analytics;

/// <summary>An event as it arrived, before it is stored. <see cref="EventId"/> is the sender's own id (null when none was sent).</summary>
public sealed record NewEvent(
    string? EventId,
    DateTimeOffset ReceivedUtc,
    string? RemoteAddress,
    string Version,
    string Param,
    string Data);
