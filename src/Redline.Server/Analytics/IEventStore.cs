namespace Redline.Server.Analytics;

/// <summary>
/// Where collected events are kept: one SQLite file (the default) or a PostgreSQL database shared by many
/// collector instances. Both store an event that carries an id once and page the same way.
/// </summary>
public interface IEventStore : IDisposable
{
    /// <summary>Short description for logs: the file path, or the PostgreSQL host and database (never a password).</summary>
    string Describe { get; }

    /// <summary>Queues one event and completes once it is stored. Throws <see cref="StoreBusyException"/> when too much is waiting.</summary>
    Task<StoredEvent> AddAsync(NewEvent e);

    /// <summary>Page <paramref name="page"/> (from 1), newest first; <paramref name="before"/> is the cursor of the previous page.</summary>
    Task<EventPage> QueryAsync(int page, int pageSize, string? param = null, long? before = null, CancellationToken cancel = default);

    /// <summary>Null when the store answers; otherwise why not (for the readiness endpoint).</summary>
    Task<string?> ProbeAsync(CancellationToken cancel);
}
