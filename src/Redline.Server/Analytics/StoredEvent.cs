namespace Redline.Server.Analytics;

/// <summary>Where an event ended up: its row id, and whether an event with the same sender id was stored before.</summary>
public readonly record struct StoredEvent(long Id, bool Duplicate);
