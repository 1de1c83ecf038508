using Microsoft.Data.Sqlite;

namespace Redline.Server.Analytics;

/// <summary>
/// Analytics events in one SQLite file. One connection behind a lock, so it is safe to call from
/// any number of request threads. A file that is not a database is moved aside (never deleted)
/// and a fresh one is started.
/// </summary>
public sealed class AnalyticsStore : IDisposable
{
    const int SchemaVersion = 1;
    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;

    readonly Lock gate = new();
    readonly ILogger log;
    SqliteConnection connection;

    public string FilePath { get; }

    public AnalyticsStore(string filePath, ILogger<AnalyticsStore> log)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        string dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);

        try
        {
            connection = Open();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            string moved = MoveAside();
            log?.LogError("Analytics database {Path} is unreadable ({Message}); kept it as {Moved} and started a new one",
                FilePath, e.Message, moved);
            connection = Open();
        }
    }

    /// <summary>Stores one event and returns its id (ids grow with arrival order).</summary>
    public long Add(DateTimeOffset receivedUtc, string remoteAddress, string version, string param, string data)
    {
        lock (gate)
        {
            using var cmd = Connection().CreateCommand();
            cmd.CommandText =
                "INSERT INTO events (received_utc, remote_address, version, param, data) " +
                "VALUES ($received, $remote, $version, $param, $data) RETURNING id";
            cmd.Parameters.AddWithValue("$received", receivedUtc.UtcDateTime.ToString("O"));
            cmd.Parameters.AddWithValue("$remote", (object)remoteAddress ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$version", version ?? "");
            cmd.Parameters.AddWithValue("$param", param ?? "");
            cmd.Parameters.AddWithValue("$data", data ?? "");
            return (long)cmd.ExecuteScalar();
        }
    }

    /// <summary>Page <paramref name="page"/> (from 1) of the events, newest first; <paramref name="param"/> null means all.</summary>
    public EventPage Query(int page, int pageSize, string param = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(page, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 1);
        string where = param == null ? "" : " WHERE param = $param";
        lock (gate)
        {
            var conn = Connection();
            long total;
            using (var count = conn.CreateCommand())
            {
                count.CommandText = "SELECT COUNT(*) FROM events" + where;
                if (param != null)
                    count.Parameters.AddWithValue("$param", param);
                total = (long)count.ExecuteScalar();
            }

            var events = new List<AnalyticsEvent>();
            using (var select = conn.CreateCommand())
            {
                select.CommandText =
                    "SELECT id, received_utc, remote_address, version, param, data FROM events" + where +
                    " ORDER BY id DESC LIMIT $limit OFFSET $offset";
                if (param != null)
                    select.Parameters.AddWithValue("$param", param);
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
            return new EventPage(page, pageSize, total, events);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            connection?.Dispose();
            connection = null;
        }
    }

    SqliteConnection Connection() => connection ?? throw new ObjectDisposedException(nameof(AnalyticsStore));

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
            Execute(conn,
                "CREATE TABLE IF NOT EXISTS events (" +
                " id INTEGER PRIMARY KEY AUTOINCREMENT," +
                " received_utc TEXT NOT NULL," +
                " remote_address TEXT," +
                " version TEXT NOT NULL," +
                " param TEXT NOT NULL," +
                " data TEXT NOT NULL);" +
                "CREATE INDEX IF NOT EXISTS ix_events_param_id ON events (param, id);" +
                $"PRAGMA user_version = {SchemaVersion};");
            return conn;
        }
        catch
        {
            conn.Dispose();
            throw;
        }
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
}
