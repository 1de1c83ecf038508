namespace Redline.Server.Analytics;

/// <summary>
/// One page of stored events, newest first, with the total count matching the filter. <see cref="Next"/> is
/// the cursor for the following page (pass it as <c>before</c>); null when this page was not full.
/// </summary>
public sealed record EventPage(int Page, int PageSize, long Total, IReadOnlyList<AnalyticsEvent> Events, long? Next);
