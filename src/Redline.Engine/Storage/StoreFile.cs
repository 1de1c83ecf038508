#nullable disable
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Redline.Engine;

/// <summary>
/// The SQLite file behind <see cref="DeviceStore"/>: one table <c>entries(key, kind, value)</c>.
/// Every write is its own transaction in WAL mode with <c>synchronous=NORMAL</c>: it is in the file (the
/// operating system's copy of it) when the call returns and survives the process being killed or crashing.
/// The disk itself is synced at checkpoints, not on every write, so a write does not hold the main thread
/// for a disk flush (the game stores its play time every 1.5 s); a power cut can lose the last moments of
/// writes but never damages the file. The file is locked exclusively while open,
/// so a second copy of the game cannot write to it behind this one's cache.
/// </summary>
internal sealed class StoreFile : IDisposable
{
    public const string FileName = "store.db";
    const int SchemaVersion = 1;
    const int SqliteReadOnly = 8, SqliteCorrupt = 11, SqliteNotADatabase = 26;

    readonly SqliteConnection connection;
    SqliteCommand upsert, delete, deleteAll;
    SqliteParameter upsertKey, upsertKind, upsertValue, deleteKey;

    public string Path { get; }

    StoreFile(string path, SqliteConnection connection) { Path = path; this.connection = connection; }

    /// <summary>Opens (or creates) the file and loads every value into <paramref name="into"/>.</summary>
    /// <exception cref="StoreOpenException">The file is damaged or cannot be used.</exception>
    public static StoreFile Open(string path, Dictionary<string, StoreEntry> into)
    {
        if (File.Exists(path)) Inspect(path);

        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        var store = new StoreFile(path, connection);
        try
        {
            connection.Open();
            store.Prepare(into);
            return store;
        }
        catch (Exception e)
        {
            store.Dispose();
            into.Clear();
            throw Classify(e);
        }
    }

    /// <summary>
    /// Looks at an existing file through a read-only connection first: a writable one would delete or
    /// fold in the journal beside a damaged file when it closes, and the journal must move aside with it.
    /// </summary>
    static void Inspect(string path)
    {
        bool hadWal = File.Exists(path + "-wal"), hadShm = File.Exists(path + "-shm");
        try
        {
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            var store = new StoreFile(path, connection);
            connection.Open();
            store.CheckIntegrity();
            store.CheckSchema();
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SqliteReadOnly)
        {
            // Needs a write to recover (a journal to roll back); the writable open checks again.
        }
        catch (Exception e)
        {
            throw Classify(e);
        }
        finally
        {
            // The reader may have made an empty journal and an index beside the file; they hold nothing.
            if (!hadWal && File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length == 0) TryDelete(path + "-wal");
            if (!hadShm) TryDelete(path + "-shm");
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
        DefaultTimeout = 2,
    }.ToString();

    static Exception Classify(Exception e) => e switch
    {
        StoreOpenException open => open,
        SqliteException s when (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase
            => new StoreOpenException(s.Message, corrupt: true, s),
        SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException
            => new StoreOpenException(e.Message, corrupt: false, e),
        _ => e,
    };

    void Prepare(Dictionary<string, StoreEntry> into)
    {
        // Only read until the file is known to be ours: a foreign or damaged file must stay byte for byte.
        Execute("PRAGMA locking_mode=EXCLUSIVE");
        CheckIntegrity();
        CheckSchema();

        Execute("PRAGMA journal_mode=WAL");
        Execute("PRAGMA synchronous=NORMAL");
        Execute("BEGIN IMMEDIATE");
        Execute("CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)");
        Execute($"PRAGMA user_version={SchemaVersion}");
        Execute("COMMIT");
        Load(into);

        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value) " +
                             "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Text);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Blob);
        upsertKey.Value = ""; upsertKind.Value = ""; upsertValue.Value = 0L;
        upsert.Prepare();
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM entries WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        deleteKey.Value = "";
        delete.Prepare();
        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM entries";
        deleteAll.Prepare();
    }

    void CheckIntegrity()
    {
        string check = Convert.ToString(Scalar("PRAGMA quick_check(1)"), CultureInfo.InvariantCulture);
        if (check != "ok") throw new StoreOpenException($"integrity check failed: {check}", corrupt: true);
    }

    /// <summary>An empty database is fine; one with tables that are not ours is somebody else's file.</summary>
    void CheckSchema()
    {
        long version = Convert.ToInt64(Scalar("PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
            throw new StoreOpenException($"the file was written by a newer version of the game (format {version})", corrupt: false);

        var tables = new List<string>();
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'";
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) tables.Add(reader.GetString(0));
        }
        if (tables.Count == 0) return;
        if (!tables.Contains("entries"))
            throw new StoreOpenException($"not a device store (tables: {string.Join(", ", tables)})", corrupt: true);

        var columns = new List<string>();
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM pragma_table_info('entries') ORDER BY cid";
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(0));
        }
        if (columns.Count != 3 || columns[0] != "key" || columns[1] != "kind" || columns[2] != "value")
            throw new StoreOpenException($"unexpected columns in table entries: {string.Join(", ", columns)}", corrupt: true);
    }

    void Load(Dictionary<string, StoreEntry> into)
    {
        int skipped = 0;
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM entries";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1) || !StoreEntry.TryParseKind(reader.GetValue(1) as string, out StoreKind kind))
            {
                skipped++;
                continue;
            }
            string key = reader.GetValue(0) as string ?? Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture);
            object value = reader.GetValue(2);
            switch (kind)
            {
                case StoreKind.Int when value is long l && l >= int.MinValue && l <= int.MaxValue:
                    into[key] = StoreEntry.OfInt((int)l);
                    break;
                case StoreKind.Float when value is double or long:
                    into[key] = StoreEntry.OfFloat((float)Convert.ToDouble(value, CultureInfo.InvariantCulture));
                    break;
                case StoreKind.Float when value is DBNull: // how NaN is written
                    into[key] = StoreEntry.OfFloat(float.NaN);
                    break;
                case StoreKind.String when value is string or DBNull:
                    into[key] = StoreEntry.OfString(value as string);
                    break;
                default:
                    skipped++;
                    break;
            }
        }
        if (skipped > 0)
            Log.Warning($"Device store '{Path}': {skipped} row(s) with an unknown kind or value were skipped (left in the file).");
    }

    public void Put(string key, in StoreEntry entry)
    {
        upsertKey.Value = key;
        upsertKind.Value = StoreEntry.KindName(entry.Kind);
        upsertValue.SqliteType = entry.Kind switch { StoreKind.Int => SqliteType.Integer, StoreKind.Float => SqliteType.Real, _ => SqliteType.Text };
        upsertValue.Value = entry.Kind switch
        {
            StoreKind.Int => (long)entry.Int,
            StoreKind.Float => float.IsNaN(entry.Float) ? DBNull.Value : (double)entry.Float, // SQLite has no NaN
            _ => entry.Text,
        };
        upsert.ExecuteNonQuery();
    }

    public void Remove(string key)
    {
        deleteKey.Value = key;
        delete.ExecuteNonQuery();
    }

    public void Clear() => deleteAll.ExecuteNonQuery();

    void Execute(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    object Scalar(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    public void Dispose()
    {
        upsert?.Dispose();
        delete?.Dispose();
        deleteAll?.Dispose();
        connection.Dispose();
    }
}
