namespace Redline.Server.Analytics;

/// <summary>One page of stored events, newest first, with the total count matching the filter.</summary>
public sealed record EventPage(int Page, int PageSize, long Total, IReadOnlyList<AnalyticsEvent> Events);
