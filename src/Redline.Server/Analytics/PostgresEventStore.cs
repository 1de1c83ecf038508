/*
 * Stores analytics events in PostgreSQL through a queue that separates callers from the database.
 * AddAsync wraps an event in a PendingWrite, signals a semaphore and hands back a task; WriteLoop,
 * started once by the constructor, drains the queue into batches, passes them to WriteBatchAsync
 * and settles those tasks. QueryAsync and ProbeAsync bypass the queue and open connections of
 * their own. Dispose cancels the loop, gives it time to drain, fails what remains and only then
 * disposes the data source.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Npgsql;
using NpgsqlTypes;

namespace Redline.Server.Analytics;

/// <summary>
/// Analytics events in a PostgreSQL database, for many collector instances behind a load balancer.
/// <list type="bullet">
/// <item>Writes: requests queue their event; one writer loop stores whatever is queued with one multi-row
/// insert in one transaction and completes each request only after its batch committed.</item>
/// <item>An event that carries an id is stored once across all instances (a unique index on the id): a repeat
/// gets the id of the stored row back and is marked as a duplicate.</item>
/// <item>Row ids are taken from the table's sequence before the insert, so each queued event knows its row.</item>
/// <item>When the database cannot be reached the batch's requests fail (nothing is acknowledged that was not
/// committed) and the next batch tries again.</item>
/// </list>
/// </summary>
public sealed class PostgresEventStore : IEventStore
{
    /// <summary>Most events written in one transaction.</summary>
    public const int MaxBatch = 1024;

    /// <summary>Most events waiting for the writer; beyond that <see cref="AddAsync"/> reports the store as busy.</summary>
    public const int MaxQueued = 20_000;

    /// <summary>Most reads running at once.</summary>
    public const int MaxConcurrentReads = 4;

    // Serialises the table set-up of instances that start at the same moment.
    const long SchemaLockKey = 0x5245444C494E45; // "REDLINE"

    readonly ILogger? log;
    readonly NpgsqlDataSource source;
    readonly ConcurrentQueue<PendingWrite> queue = new();
    /// <summary>
    /// Signals enqueued events, so WriteLoop can sleep instead of polling. Its count may briefly
    /// differ from the queue's length, which the loop tolerates.
    /// </summary>
    readonly SemaphoreSlim queued = new(0);
    readonly SemaphoreSlim readSlots = new(MaxConcurrentReads, MaxConcurrentReads);
    readonly CancellationTokenSource stop = new();
    readonly Task writerTask;
    /// <summary>
    /// Events enqueued but not yet taken into a batch. Kept beside the queue so that AddAsync can
    /// reserve a place atomically.
    /// </summary>
    int queuedCount;
    /// <summary>
    /// 0 while open, 1 once Dispose has begun; an int so that Interlocked.Exchange lets a single
    /// caller run the shutdown.
    /// </summary>
    int disposed;
    /// <summary>
    /// Raised by the writer after a commit; batchedEvents includes duplicates, which were handled
    /// but added no row.
    /// </summary>
    long batchCount, batchedEvents;

    public string Describe { get; }

    /// <summary>Write transactions so far and the events in them.</summary>
    public (long Batches, long Events) WriterStats => (Interlocked.Read(ref batchCount), Interlocked.Read(ref batchedEvents));

    /// <summary>Connects, creates the table when missing and starts the writer. Throws when the database cannot be reached.</summary>
    public PostgresEventStore(string connectionString, ILogger<PostgresEventStore>? log)
    {
        this.log = log;
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Built from chosen parts of the connection string, so the password stays out of logs.
        // Without a database name PostgreSQL uses the user name, hence the fallback.
        Describe = $"postgresql://{builder.Host}:{builder.Port}/{builder.Database ?? builder.Username}";
        source = NpgsqlDataSource.Create(builder);
        try
        {
            CreateSchema();
        }
        catch
        {
            // A throwing constructor leaves the caller nothing to dispose, so the data source has
            // to be released here.
            source.Dispose();
            throw;
        }
        // Comes last because the loop needs the data source and the table.
        writerTask = Task.Run(WriteLoop);
    }

    /// <summary>
    /// Not an async method: the disposed and busy exceptions come from the call itself, while
    /// storage failures arrive through the returned task as IOException.
    /// </summary>
    public Task<StoredEvent> AddAsync(NewEvent e)
    {
        if (Volatile.Read(ref disposed) != 0)
            throw new ObjectDisposedException(nameof(PostgresEventStore));
        // Reserving before checking keeps concurrent callers from passing the limit together. With
        // 20,000 waiting, the next caller gets 20,001, gives its place back and is refused.
        if (Interlocked.Increment(ref queuedCount) > MaxQueued)
        {
            Interlocked.Decrement(ref queuedCount);
            throw new StoreBusyException();
        }
        var pending = new PendingWrite(e);
        // Enqueue must come before Release, or the writer could wake to an empty queue, go back to
        // sleep and leave the event waiting for a later signal.
        queue.Enqueue(pending);
        queued.Release();
        return pending.Done.Task;
    }

    public async Task<EventPage> QueryAsync(int page, int pageSize, string? param = null, long? before = null, CancellationToken cancel = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(page, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 1);
        // Waits outside the try block: a cancelled wait took no slot, so the finally block must
        // not release one.
        await readSlots.WaitAsync(cancel);
        try
        {
            await using var conn = await source.OpenConnectionAsync(cancel);
            // Count and rows from the same snapshot.
            await using var tx = await conn.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead, cancel);

            var where = new List<string>();
            if (param != null)
                where.Add("param = @param");
            // Counts under the param filter only. The cursor condition joins the list afterwards,
            // so the total stays the same while a reader pages through older rows.
            long total;
            await using (var count = new NpgsqlCommand("SELECT COUNT(*) FROM events" + (param != null ? " WHERE param = @param" : ""), conn, tx))
            {
                if (param != null)
                    count.Parameters.AddWithValue("param", param);
                total = (long)(await count.ExecuteScalarAsync(cancel))!;
            }
            if (before != null)
                where.Add("id < @before");

            // The cap limits only the initial allocation; the list still grows to a larger page.
            var events = new List<AnalyticsEvent>(Math.Min(pageSize, 512));
            await using (var select = new NpgsqlCommand(
                "SELECT id, received_utc, remote_address, version, param, data FROM events" +
                (where.Count > 0 ? " WHERE " + string.Join(" AND ", where) : "") +
                " ORDER BY id DESC LIMIT @limit OFFSET @offset", conn, tx))
            {
                if (param != null)
                    select.Parameters.AddWithValue("param", param);
                if (before != null)
                    select.Parameters.AddWithValue("before", before.Value);
                select.Parameters.AddWithValue("limit", (long)pageSize);
                // Widened to long before multiplying, so high page numbers do not overflow int.
                // Page 3 of 50 skips 100 rows; with a cursor, the skip counts from the cursor.
                select.Parameters.AddWithValue("offset", (long)(page - 1) * pageSize);
                await using var reader = await select.ExecuteReaderAsync(cancel);
                while (await reader.ReadAsync(cancel))
                {
                    events.Add(new AnalyticsEvent(
                        reader.GetInt64(0),
                        reader.GetFieldValue<DateTime>(1).ToUniversalTime().ToString("O", CultureInfo.InvariantCulture),
                        reader.IsDBNull(2) ? null : reader.GetString(2),
                        reader.GetString(3),
                        reader.GetString(4),
                        reader.GetString(5)));
                }
            }
            await tx.CommitAsync(cancel);
            // Rows come in descending id order, so the last one is the lowest and the next page
            // continues below it. If the final page is exactly full, the cursor leads to an empty
            // page.
            long? next = events.Count == pageSize ? events[^1].Id : null;
            return new EventPage(page, pageSize, total, events, next);
        }
        catch (NpgsqlException e)
        {
            // Hides the driver's exception type from callers, who see IOException; cancellation
            // passes through unchanged.
            throw new IOException($"the analytics database could not be read: {e.Message}", e);
        }
        finally
        {
            readSlots.Release();
        }
    }

    /// <summary>
    /// Takes no read slot, so long queries holding all four do not delay the readiness answer.
    /// Cancellation is thrown, not reported as a reason.
    /// </summary>
    public async Task<string?> ProbeAsync(CancellationToken cancel)
    {
        try
        {
            await using var conn = await source.OpenConnectionAsync(cancel);
            await using var cmd = new NpgsqlCommand("SELECT 1", conn);
            await cmd.ExecuteScalarAsync(cancel);
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            return $"PostgreSQL unreachable: {e.Message}";
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
            return;
        stop.Cancel();
        queued.Release();
        try
        {
            // The loop keeps writing batches after cancellation until the queue is empty, and a
            // batch in progress does not observe the stop token. The time limit keeps an
            // unresponsive database from blocking shutdown forever.
            writerTask.Wait(TimeSpan.FromSeconds(30));
        }
        catch (AggregateException)
        {
        }
        // Whatever could not be written in time is failed, never silently dropped.
        while (queue.TryDequeue(out var left))
            left.Done.TrySetException(new IOException("the collector stopped before the event was stored"));
        source.Dispose();
        stop.Dispose();
    }

    void CreateSchema()
    {
        using var conn = source.OpenConnection();
        using var tx = conn.BeginTransaction();
        // IF NOT EXISTS alone does not stop two sessions from colliding while creating the same
        // table. The lock belongs to the transaction, so the commit or a rollback frees it.
        using (var lockCmd = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key)", conn, tx))
        {
            lockCmd.Parameters.AddWithValue("key", SchemaLockKey);
            lockCmd.ExecuteNonQuery();
        }
        // BY DEFAULT lets the insert supply ids already drawn from the sequence; ALWAYS would
        // reject them. The (param, id) index serves filtered pages in id order, and the unique
        // index is what ON CONFLICT relies on.
        using (var create = new NpgsqlCommand(
            "CREATE TABLE IF NOT EXISTS events (" +
            " id bigint GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY," +
            " received_utc timestamptz NOT NULL," +
            " remote_address text," +
            " version text NOT NULL," +
            " param text NOT NULL," +
            " data text NOT NULL," +
            " event_id text);" +
            "CREATE INDEX IF NOT EXISTS ix_events_param_id ON events (param, id);" +
            "CREATE UNIQUE INDEX IF NOT EXISTS ux_events_event_id ON events (event_id);", conn, tx))
            create.ExecuteNonQuery();
        tx.Commit();
    }

    async Task WriteLoop()
    {
        // Reused for each round, which is possible because this single loop is its only user and
        // awaits the write before clearing it.
        var batch = new List<PendingWrite>(MaxBatch);
        while (true)
        {
            try
            {
                await queued.WaitAsync(stop.Token);
            }
            catch (OperationCanceledException)
            {
                // Stopping: write what is still queued, then end.
            }
            batch.Clear();
            while (batch.Count < MaxBatch && queue.TryDequeue(out var next))
                batch.Add(next);
            if (batch.Count == 0)
            {
                // An empty batch ends the loop only when stopping. Otherwise it comes from a
                // leftover permit whose event went out with an earlier batch.
                if (stop.IsCancellationRequested)
                    return;
                continue;
            }
            // The wait above took one permit, so this takes those of the other events: for a batch
            // of 3, two more. Wait(0) does not block if an event was dequeued before its Release
            // ran.
            for (int i = 1; i < batch.Count; i++)
                queued.Wait(0);
            // Places are freed before the write, so a batch in progress comes on top of MaxQueued.
            Interlocked.Add(ref queuedCount, -batch.Count);

            StoredEvent[] results;
            try
            {
                results = await WriteBatchAsync(batch);
            }
            catch (Exception e) when (e is NpgsqlException or TimeoutException or InvalidOperationException or System.Net.Sockets.SocketException)
            {
                log?.LogError("Analytics database {Database}: storing {Count} event(s) failed: {Message}", Describe, batch.Count, e.Message);
                // The failed events are not queued again; their senders learn of it and decide
                // whether to repeat.
                foreach (var p in batch)
                    p.Done.TrySetException(new IOException($"the event could not be stored: {e.Message}", e));
                continue;
            }
            Interlocked.Increment(ref batchCount);
            Interlocked.Add(ref batchedEvents, batch.Count);
            for (int i = 0; i < batch.Count; i++)
                batch[i].Done.TrySetResult(results[i]);
        }
    }

    /// <summary>
    /// Returns results in batch order, since WriteLoop matches them to requests by index. An
    /// exception before the commit rolls the whole batch back as the transaction is disposed.
    /// </summary>
    async Task<StoredEvent[]> WriteBatchAsync(List<PendingWrite> batch)
    {
        int n = batch.Count;
        await using var conn = await source.OpenConnectionAsync();
        await using var tx = await conn.BeginTransactionAsync();

        // Sequence values are not returned on rollback or conflict, so gaps in the row ids are
        // normal.
        var ids = new long[n];
        await using (var take = new NpgsqlCommand("SELECT nextval(pg_get_serial_sequence('events', 'id')) FROM generate_series(1, @n)", conn, tx))
        {
            take.Parameters.AddWithValue("n", n);
            await using var reader = await take.ExecuteReaderAsync();
            for (int i = 0; await reader.ReadAsync(); i++)
                ids[i] = reader.GetInt64(0);
        }

        var eventIds = new string?[n];
        var received = new DateTime[n];
        var remotes = new string?[n];
        var versions = new string[n];
        var parms = new string[n];
        var datas = new string[n];
        for (int i = 0; i < n; i++)
        {
            var e = batch[i].Event;
            eventIds[i] = e.EventId;
            // UtcDateTime carries the UTC kind, which Npgsql requires for timestamptz values.
            received[i] = e.ReceivedUtc.UtcDateTime;
            remotes[i] = e.RemoteAddress;
            versions[i] = e.Version ?? "";
            parms[i] = e.Param ?? "";
            datas[i] = e.Data ?? "";
        }

        var inserted = new HashSet<long>();
        // The arrays are unnested side by side into rows, so their order must match the column
        // list. RETURNING yields only rows really inserted, which is how repeats are recognised.
        await using (var insert = new NpgsqlCommand(
            "INSERT INTO events (id, event_id, received_utc, remote_address, version, param, data) " +
            "SELECT * FROM unnest(@id, @event, @received, @remote, @version, @param, @data) " +
            "ON CONFLICT (event_id) DO NOTHING RETURNING id", conn, tx))
        {
            insert.Parameters.Add(new NpgsqlParameter("id", NpgsqlDbType.Array | NpgsqlDbType.Bigint) { Value = ids });
            insert.Parameters.Add(new NpgsqlParameter("event", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = eventIds });
            insert.Parameters.Add(new NpgsqlParameter("received", NpgsqlDbType.Array | NpgsqlDbType.TimestampTz) { Value = received });
            insert.Parameters.Add(new NpgsqlParameter("remote", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = remotes });
            insert.Parameters.Add(new NpgsqlParameter("version", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = versions });
            insert.Parameters.Add(new NpgsqlParameter("param", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = parms });
            insert.Parameters.Add(new NpgsqlParameter("data", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = datas });
            await using var reader = await insert.ExecuteReaderAsync();
            while (await reader.ReadAsync())
                inserted.Add(reader.GetInt64(0));
        }

        // Events whose id was stored before (by this or another instance, or earlier in this batch).
        var repeats = new List<string>();
        // A missing id here implies a non-null event id, because a unique index treats nulls as
        // distinct and such rows never conflict.
        for (int i = 0; i < n; i++)
        {
            if (!inserted.Contains(ids[i]))
                repeats.Add(eventIds[i]!);
        }
        var storedIds = new Dictionary<string, long>();
        if (repeats.Count > 0)
        {
            // Runs in the same transaction to see this batch's own rows, and as a separate
            // statement to see rows another instance committed while the insert waited on them.
            await using var find = new NpgsqlCommand("SELECT event_id, id FROM events WHERE event_id = ANY(@ids)", conn, tx);
            find.Parameters.Add(new NpgsqlParameter("ids", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = repeats.Distinct().ToArray() });
            await using var reader = await find.ExecuteReaderAsync();
            while (await reader.ReadAsync())
                storedIds[reader.GetString(0)] = reader.GetInt64(1);
        }
        await tx.CommitAsync();

        var results = new StoredEvent[n];
        for (int i = 0; i < n; i++)
        {
            // Say two events with sender id "a" drew rows 11 and 12 and 11 was inserted: the first
            // returns 11, the second returns 11 marked as a duplicate.
            results[i] = inserted.Contains(ids[i])
                ? new StoredEvent(ids[i], Duplicate: false)
                : new StoredEvent(storedIds[eventIds[i]!], Duplicate: true);
        }
        return results;
    }

    sealed class PendingWrite(NewEvent e)
    {
        public NewEvent Event { get; } = e;
        /// <summary>
        /// Asynchronous continuations keep the request's remaining work off the writer loop, which
        /// would otherwise run it inside TrySetResult.
        /// </summary>
        public TaskCompletionSource<StoredEvent> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
