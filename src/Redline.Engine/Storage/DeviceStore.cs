#nullable disable
using Microsoft.Data.Sqlite;

namespace Redline.Engine;

/// <summary>
/// The device key-value store: ints, floats and strings under string keys, kept in <c>store.db</c> in the
/// data folder. Reads come from an in-memory cache; every Set/Delete is written through and durable when
/// it returns. A damaged file is moved aside and a fresh store started; a file that cannot be used at all
/// leaves the game on an in-memory store. Safe to call from any thread.
/// </summary>
public static class DeviceStore
{
    // State of the host (kept across a world restart); the statics below forward to it.
    sealed class HostState
    {
        internal readonly object Gate = new();
        internal readonly Dictionary<string, StoreEntry> Cache = new(StringComparer.Ordinal);
        internal StoreFile file;
        internal bool opened;
        internal bool writeFailing;
        internal Func<DateTime> Clock = () => DateTime.Now;
        internal string DataDirectory;
    }

    static HostState Hs => EngineWorld.Current.Host.Services.GetOrAdd<HostState>();

    static object Gate => Hs.Gate;
    static Dictionary<string, StoreEntry> Cache => Hs.Cache;
    static StoreFile file { get => Hs.file; set => Hs.file = value; }
    static bool opened { get => Hs.opened; set => Hs.opened = value; }
    static bool writeFailing { get => Hs.writeFailing; set => Hs.writeFailing = value; }

    /// <summary>Clock used to name moved-aside files (tests pin it).</summary>
    internal static Func<DateTime> Clock { get => Hs.Clock; set => Hs.Clock = value; }

    /// <summary>The data folder given to <see cref="Open"/>; null for an in-memory store.</summary>
    public static string DataDirectory { get => Hs.DataDirectory; private set => Hs.DataDirectory = value; }

    /// <summary>Full path of the open store file, or null when running in memory.</summary>
    public static string FilePath { get { lock (Gate) return file?.Path; } }

    /// <summary>True when values are being saved to a file.</summary>
    public static bool IsPersistent { get { lock (Gate) return file != null; } }

    /// <summary>Opens <c>store.db</c> in <paramref name="dataDir"/> (creating both), closing any open store first.</summary>
    public static void Open(string dataDir)
    {
        lock (Gate)
        {
            CloseCore();
            opened = true;
            if (string.IsNullOrWhiteSpace(dataDir))
            {
                Log.Error("Device store: no data folder given; running on an in-memory store, nothing will be saved this session.");
                return;
            }
            string dir = dataDir;
            try
            {
                dir = Path.GetFullPath(dataDir);
                DataDirectory = dir;
                Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                DataDirectory = dir;
                Log.Error($"Device store: data folder '{dir}' cannot be created ({e.Message}); running on an in-memory store, nothing will be saved this session.");
                return;
            }
            OpenFile(Path.Combine(dir, StoreFile.FileName));
        }
    }

    /// <summary>Starts an empty store that lives only in memory (tests, tools).</summary>
    public static void OpenInMemory()
    {
        lock (Gate)
        {
            CloseCore();
            opened = true;
        }
    }

    /// <summary>Closes the store. Everything was already written; this only releases the file.</summary>
    public static void Close()
    {
        lock (Gate) CloseCore();
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, nameof(GetInt), out StoreEntry e) && e.Kind == StoreKind.Int ? e.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, nameof(GetFloat), out StoreEntry e) && e.Kind == StoreKind.Float ? e.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, nameof(GetString), out StoreEntry e) && e.Kind == StoreKind.String ? e.Text : defaultValue;

    public static void SetInt(string key, int value) => Put(key, StoreEntry.OfInt(value), nameof(SetInt));
    public static void SetFloat(string key, float value) => Put(key, StoreEntry.OfFloat(value), nameof(SetFloat));

    /// <summary>Stores <paramref name="value"/>; null is stored as "".</summary>
    public static void SetString(string key, string value) => Put(key, StoreEntry.OfString(value), nameof(SetString));

    public static bool HasKey(string key) => TryGet(key, nameof(HasKey), out _);

    public static void DeleteKey(string key)
    {
        if (!CheckKey(key, nameof(DeleteKey))) return;
        lock (Gate)
        {
            EnsureOpen();
            if (!Cache.Remove(key)) return;
            try { file?.Remove(key); WriteSucceeded(); }
            catch (Exception e) when (IsStorageFailure(e)) { WriteFailed(key, e); }
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureOpen();
            Cache.Clear();
            try { file?.Clear(); WriteSucceeded(); }
            catch (Exception e) when (IsStorageFailure(e)) { WriteFailed("(all keys)", e); }
        }
    }

    /// <summary>A snapshot of all keys, in ordinal order.</summary>
    public static IReadOnlyList<string> Keys
    {
        get
        {
            lock (Gate)
            {
                EnsureOpen();
                var keys = new string[Cache.Count];
                Cache.Keys.CopyTo(keys, 0);
                Array.Sort(keys, StringComparer.Ordinal);
                return keys;
            }
        }
    }

    /// <summary>The raw entry under <paramref name="key"/> (for record helpers that need to know the kind).</summary>
    internal static bool TryGetEntry(string key, out StoreEntry entry) => TryGet(key, nameof(TryGetEntry), out entry);

    /// <summary>
    /// The value under <paramref name="key"/> as text whatever its kind (an int or float in invariant
    /// round-trip form), with the kind's name ("int", "float", "string"); null when the key is absent.
    /// For keeping a value of the wrong kind aside before it is replaced.
    /// </summary>
    public static string GetAsText(string key, out string kind)
    {
        kind = null;
        if (!TryGet(key, nameof(GetAsText), out StoreEntry e)) return null;
        kind = StoreEntry.KindName(e.Kind);
        return e.Kind switch
        {
            StoreKind.Int => e.Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
            StoreKind.Float => e.Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            _ => e.Text,
        };
    }

    static bool TryGet(string key, string caller, out StoreEntry entry)
    {
        entry = default;
        if (!CheckKey(key, caller)) return false;
        lock (Gate)
        {
            EnsureOpen();
            return Cache.TryGetValue(key, out entry);
        }
    }

    static void Put(string key, in StoreEntry entry, string caller)
    {
        if (!CheckKey(key, caller)) return;
        lock (Gate)
        {
            EnsureOpen();
            if (Cache.TryGetValue(key, out StoreEntry old) && old.SameAs(entry)) return;
            Cache[key] = entry;
            try { file?.Put(key, entry); WriteSucceeded(); }
            catch (Exception e) when (IsStorageFailure(e)) { WriteFailed(key, e); }
        }
    }

    static bool CheckKey(string key, string caller)
    {
        if (key != null) return true;
        Log.Warning($"DeviceStore.{caller} called with a null key; ignored.");
        return false;
    }

    static void EnsureOpen()
    {
        if (opened) return;
        opened = true;
        Log.Warning("DeviceStore used before Open; running on an in-memory store until Open is called.");
    }

    static void OpenFile(string path)
    {
        try
        {
            file = StoreFile.Open(path, Cache);
            Log.Info($"Device store '{path}' opened with {Cache.Count} key(s).");
            return;
        }
        catch (StoreOpenException e) when (e.Corrupt)
        {
            string aside;
            try
            {
                aside = StoreAside.MoveAside(path, Clock());
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Device store file '{path}' is damaged ({e.Message}) and could not be moved aside ({move.Message}); " +
                          "the file is left as it is and the game runs on an in-memory store, nothing will be saved this session.");
                return;
            }
            Log.Error($"Device store file '{path}' is damaged ({e.Message}); moved it aside to '{aside}' and started a new empty store.");
        }
        catch (StoreOpenException e)
        {
            Log.Error($"Device store file '{path}' cannot be opened ({e.Message}); running on an in-memory store, nothing will be saved this session.");
            return;
        }

        try
        {
            file = StoreFile.Open(path, Cache);
        }
        catch (StoreOpenException e)
        {
            Log.Error($"Device store file '{path}' cannot be created ({e.Message}); running on an in-memory store, nothing will be saved this session.");
        }
    }

    static void CloseCore()
    {
        if (file != null)
        {
            try { file.Dispose(); }
            catch (Exception e) when (IsStorageFailure(e)) { Log.Error($"Device store file '{file.Path}' did not close cleanly: {e.Message}"); }
            file = null;
        }
        Cache.Clear();
        opened = false;
        writeFailing = false;
        DataDirectory = null;
    }

    static bool IsStorageFailure(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException;

    static void WriteSucceeded()
    {
        if (!writeFailing) return;
        writeFailing = false;
        Log.Info($"Device store file '{file?.Path}' is being written again.");
    }

    /// <summary>Logs the first failure of a run of failed writes; the value stays in memory.</summary>
    static void WriteFailed(string key, Exception e)
    {
        if (writeFailing) return;
        writeFailing = true;
        Log.Error($"Device store file '{file?.Path}': writing '{key}' failed ({e.Message}); the value is kept in memory only until writes work again.");
    }
}
