using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Redline.Server.Analytics;

/// <summary>
/// Analytics events in one SQLite file (WAL mode).
/// <list type="bullet">
/// <item>Writes: requests queue their event in memory; one writer thread stores whatever is queued in one
/// transaction (one disk sync per batch) and completes each request only after its batch committed.</item>
/// <item>An event that carries an id (<see cref="NewEvent.EventId"/>) is stored once: a repeat gets the id
/// of the stored row back and is marked as a duplicate.</item>
/// <item>Reads run on their own read-only connections, so they never wait for the writer.</item>
/// <item>The writer checkpoints the log regularly and the log file is cut back after each checkpoint.</item>
/// </list>
/// A file that is not a database is moved aside (never deleted) and a fresh one is started.
/// </summary>
public sealed class AnalyticsStore : IEventStore
{
    const int SchemaVersion = 2;
    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;

    /// <summary>Most events written in one transaction.</summary>
    public const int MaxBatch = 1024;

    /// <summary>Most events waiting for the writer; beyond that <see cref="AddAsync"/> reports the store as busy.</summary>
    public const int MaxQueued = 20_000;

    /// <summary>Most reads running at once (each holds its own connection and file handles).</summary>
    public const int MaxConcurrentReads = 4;

    /// <summary>Size the log file is cut back to after a checkpoint.</summary>
    public const long WalSizeLimitBytes = 16 * 1024 * 1024;

    /// <summary>Write transactions between two explicit checkpoints.</summary>
    const int CheckpointEveryBatches = 64;

    readonly ILogger? log;
    // Requests hand their events over here; the writer thread sleeps on the signal while nothing is queued.
    readonly ConcurrentQueue<PendingWrite> queue = new();
    readonly SemaphoreSlim queued = new(0);
    int queuedCount;
    int stopping;
    readonly Thread writerThread;
    readonly SemaphoreSlim readSlots = new(MaxConcurrentReads, MaxConcurrentReads);
    readonly string readConnectionString;
    readonly SqliteConnection writer;
    int disposed;

    public string FilePath { get; }

    public string Describe => FilePath;

    /// <summary>The file is local: it answers whenever the process does.</summary>
    public Task<string?> ProbeAsync(CancellationToken cancel) => Task.FromResult<string?>(null);

    long batchCount, batchedEvents, writeTicks;

    /// <summary>Write transactions so far, the events in them and the time spent writing (load figures).</summary>
    public (long Batches, long Events, TimeSpan Writing) WriterStats =>
        (Interlocked.Read(ref batchCount), Interlocked.Read(ref batchedEvents), TimeSpan.FromTicks(Interlocked.Read(ref writeTicks)));

    public AnalyticsStore(string filePath, ILogger<AnalyticsStore>? log)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        string? dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);

        try
        {
            writer = Open();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            string moved = MoveAside();
            log?.LogError("Analytics database {Path} is unreadable ({Message}); kept it as {Moved} and started a new one",
                FilePath, e.Message, moved);
            writer = Open();
        }

        readConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = true,
        }.ToString();

        writerThread = new Thread(WriteLoop) { IsBackground = true, Name = "analytics writer" };
        writerThread.Start();
    }

    /// <summary>
    /// Queues one event and completes once it is stored (after its transaction committed). Throws
    /// <see cref="StoreBusyException"/> when too many events are waiting already.
    /// </summary>
    public Task<StoredEvent> AddAsync(NewEvent e)
    {
        var pending = new PendingWrite(e);
        if (Volatile.Read(ref disposed) != 0)
            throw new ObjectDisposedException(nameof(AnalyticsStore));
        if (Interlocked.Increment(ref queuedCount) > MaxQueued)
        {
            Interlocked.Decrement(ref queuedCount);
            throw new StoreBusyException();
        }
        queue.Enqueue(pending);
        queued.Release();
        return pending.Done.Task;
    }

    /// <summary>Stores one event without an id and returns its row id (tests and tools).</summary>
    public long Add(DateTimeOffset receivedUtc, string? remoteAddress, string version, string param, string data) =>
        AddAsync(new NewEvent(null, receivedUtc, remoteAddress, version, param, data)).GetAwaiter().GetResult().Id;

    /// <summary>
    /// Page <paramref name="page"/> (from 1) of the events, newest first; <paramref name="param"/> null means all;
    /// <paramref name="before"/> keeps only events with a smaller id (the cursor of the previous page).
    /// </summary>
    public async Task<EventPage> QueryAsync(int page, int pageSize, string? param = null, long? before = null, CancellationToken cancel = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(page, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 1);
        await readSlots.WaitAsync(cancel);
        try
        {
            return ReadPage(page, pageSize, param, before);
        }
        finally
        {
            readSlots.Release();
        }
    }

    public EventPage Query(int page, int pageSize, string? param = null, long? before = null) =>
        QueryAsync(page, pageSize, param, before).GetAwaiter().GetResult();

    EventPage ReadPage(int page, int pageSize, string? param, long? before)
    {
        using var conn = new SqliteConnection(readConnectionString);
        conn.Open();
        using var snapshot = conn.BeginTransaction(deferred: true); // count and rows from the same moment

        string filter = param == null ? "" : " WHERE param = $param";
        long total;
        using (var count = conn.CreateCommand())
        {
            count.Transaction = snapshot;
            count.CommandText = "SELECT COUNT(*) FROM events" + filter;
            if (param != null)
                count.Parameters.AddWithValue("$param", param);
            total = (long)count.ExecuteScalar()!;
        }

        var events = new List<AnalyticsEvent>(Math.Min(pageSize, 512));
        using (var select = conn.CreateCommand())
        {
            select.Transaction = snapshot;
            var where = new List<string>();
            if (param != null)
                where.Add("param = $param");
            if (before != null)
                where.Add("id < $before");
            select.CommandText =
                "SELECT id, received_utc, remote_address, version, param, data FROM events" +
                (where.Count > 0 ? " WHERE " + string.Join(" AND ", where) : "") +
                " ORDER BY id DESC LIMIT $limit OFFSET $offset";
            if (param != null)
                select.Parameters.AddWithValue("$param", param);
            if (before != null)
                select.Parameters.AddWithValue("$before", before.Value);
            select.Parameters.AddWithValue("$limit", pageSize);
            select.Parameters.AddWithValue("$offset", (long)(page - 1) * pageSize);
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                events.Add(new AnalyticsEvent(
                    reader.GetInt64(0),
                    reader.GetString(1),
                    reader.IsDBNull(2) ? null : reader.GetString(2),
                    reader.GetString(3),
                    reader.GetString(4),
                    reader.GetString(5)));
            }
        }
        long? next = events.Count == pageSize ? events[^1].Id : null;
        return new EventPage(page, pageSize, total, events, next);
    }

    /// <summary>Size of the write-ahead log file beside the database (0 when there is none).</summary>
    public long WalFileBytes
    {
        get
        {
            var wal = new FileInfo(FilePath + "-wal");
            return wal.Exists ? wal.Length : 0;
        }
    }

    /// <summary>Finishes the queued writes, checkpoints the log and closes the files.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
            return;
        Volatile.Write(ref stopping, 1);
        queued.Release();
        writerThread.Join();
        try
        {
            Execute(writer, "PRAGMA wal_checkpoint(TRUNCATE);");
        }
        catch (SqliteException e)
        {
            log?.LogWarning("Analytics database {Path}: final checkpoint failed: {Message}", FilePath, e.Message);
        }
        writer.Dispose();
        using (var conn = new SqliteConnection(readConnectionString))
            SqliteConnection.ClearPool(conn);
        readSlots.Dispose();
        queued.Dispose();
    }

    void WriteLoop()
    {
        var batch = new List<PendingWrite>(MaxBatch);
        using var insert = writer.CreateCommand();
        insert.CommandText =
            "INSERT INTO events (event_id, received_utc, remote_address, version, param, data) " +
            "VALUES ($event, $received, $remote, $version, $param, $data) ON CONFLICT (event_id) DO NOTHING";
        var pEvent = insert.Parameters.Add("$event", SqliteType.Text);
        var pReceived = insert.Parameters.Add("$received", SqliteType.Text);
        var pRemote = insert.Parameters.Add("$remote", SqliteType.Text);
        var pVersion = insert.Parameters.Add("$version", SqliteType.Text);
        var pParam = insert.Parameters.Add("$param", SqliteType.Text);
        var pData = insert.Parameters.Add("$data", SqliteType.Text);
        using var existing = writer.CreateCommand();
        existing.CommandText = "SELECT id FROM events WHERE event_id = $event";
        var pExisting = existing.Parameters.Add("$event", SqliteType.Text);

        int batchesSinceCheckpoint = 0;
        while (true)
        {
            queued.Wait();
            batch.Clear();
            while (batch.Count < MaxBatch && queue.TryDequeue(out var next))
                batch.Add(next);
            if (batch.Count == 0)
            {
                if (Volatile.Read(ref stopping) != 0 && queue.IsEmpty)
                    return;
                continue;
            }
            // One signal per event: take the signals of the other events of this batch too.
            for (int i = 1; i < batch.Count; i++)
                queued.Wait(0);
            Interlocked.Add(ref queuedCount, -batch.Count);

            var results = new StoredEvent[batch.Count];
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                using var tx = writer.BeginTransaction(deferred: false);
                insert.Transaction = tx;
                existing.Transaction = tx;
                for (int i = 0; i < batch.Count; i++)
                {
                    var e = batch[i].Event;
                    pEvent.Value = (object?)e.EventId ?? DBNull.Value;
                    pReceived.Value = e.ReceivedUtc.UtcDateTime.ToString("O");
                    pRemote.Value = (object?)e.RemoteAddress ?? DBNull.Value;
                    pVersion.Value = e.Version ?? "";
                    pParam.Value = e.Param ?? "";
                    pData.Value = e.Data ?? "";
                    if (insert.ExecuteNonQuery() == 1)
                    {
                        results[i] = new StoredEvent(SQLitePCL.raw.sqlite3_last_insert_rowid(writer.Handle), Duplicate: false);
                    }
                    else
                    {
                        pExisting.Value = e.EventId;
                        results[i] = new StoredEvent((long)existing.ExecuteScalar()!, Duplicate: true);
                    }
                }
                tx.Commit();
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                log?.LogError("Analytics database {Path}: storing {Count} event(s) failed: {Message}", FilePath, batch.Count, e.Message);
                foreach (var p in batch)
                    p.Done.TrySetException(new IOException($"the event could not be stored: {e.Message}", e));
                continue;
            }
            Interlocked.Add(ref writeTicks, System.Diagnostics.Stopwatch.GetElapsedTime(started).Ticks);
            Interlocked.Increment(ref batchCount);
            Interlocked.Add(ref batchedEvents, batch.Count);
            for (int i = 0; i < batch.Count; i++)
                batch[i].Done.TrySetResult(results[i]);

            if (++batchesSinceCheckpoint >= CheckpointEveryBatches)
            {
                batchesSinceCheckpoint = 0;
                Checkpoint();
            }
        }
    }

    // A passive checkpoint never waits for readers; the log restarts from its beginning once a checkpoint
    // got through it, and journal_size_limit cuts the file back then.
    void Checkpoint()
    {
        try
        {
            Execute(writer, "PRAGMA wal_checkpoint(PASSIVE);");
        }
        catch (SqliteException e)
        {
            log?.LogWarning("Analytics database {Path}: checkpoint failed: {Message}", FilePath, e.Message);
        }
    }

    SqliteConnection Open()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // one long-lived connection; a pooled handle would outlive a moved-aside file
        };
        var conn = new SqliteConnection(builder.ToString());
        try
        {
            conn.Open();
            Execute(conn, "PRAGMA journal_mode=WAL;");
            Execute(conn, "PRAGMA synchronous=FULL;");
            Execute(conn, $"PRAGMA journal_size_limit={WalSizeLimitBytes};");
            Execute(conn,
                "CREATE TABLE IF NOT EXISTS events (" +
                " id INTEGER PRIMARY KEY AUTOINCREMENT," +
                " received_utc TEXT NOT NULL," +
                " remote_address TEXT," +
                " version TEXT NOT NULL," +
                " param TEXT NOT NULL," +
                " data TEXT NOT NULL," +
                " event_id TEXT);" +
                "CREATE INDEX IF NOT EXISTS ix_events_param_id ON events (param, id);");
            if (!HasColumn(conn, "events", "event_id"))
                Execute(conn, "ALTER TABLE events ADD COLUMN event_id TEXT;");
            Execute(conn,
                "CREATE UNIQUE INDEX IF NOT EXISTS ux_events_event_id ON events (event_id);" +
                $"PRAGMA user_version = {SchemaVersion};");
            return conn;
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    static bool HasColumn(SqliteConnection conn, string table, string column)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = $"SELECT COUNT(*) FROM pragma_table_info('{table}') WHERE name = $column";
        cmd.Parameters.AddWithValue("$column", column);
        return (long)cmd.ExecuteScalar()! > 0;
    }

    static void Execute(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // Keeps the unreadable file (and its journal files) under a new name so nothing is lost.
    string MoveAside()
    {
        string moved = $"{FilePath}.unreadable-{DateTime.UtcNow:yyyyMMddTHHmmssfffZ}";
        File.Move(FilePath, moved);
        foreach (string suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(FilePath + suffix))
                File.Move(FilePath + suffix, moved + suffix);
        }
        return moved;
    }

    sealed class PendingWrite(NewEvent e)
    {
        public NewEvent Event { get; } = e;
        public TaskCompletionSource<StoredEvent> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
