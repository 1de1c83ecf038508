using System.Text;
using System.Text.Json;
using Redline.Engine;

namespace Redline.Services;

/// <summary>
/// Collection posts not delivered yet, oldest first, kept in <c>analytics/outbox.jsonl</c> in the data
/// folder (one JSON object per line) so that they survive a restart. Holds at most <see cref="Limit"/>
/// entries: beyond that the oldest are dropped (logged). Unreadable lines are skipped (logged). Every entry
/// keeps the id it was given when queued, across restarts, so the endpoint can tell a repeat from a new event.
/// The file is replaced atomically on every change and removed when the outbox is empty.
/// </summary>
public sealed class AnalyticsOutbox
{
    public const string FileName = "outbox.jsonl";

    static readonly JsonSerializerOptions JsonOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly List<OutboxEntry> entries = new();
    readonly string path;
    bool writeFailing;
    bool dropWarned;

    public AnalyticsOutbox(string path, int limit)
    {
        this.path = path;
        Limit = Math.Max(1, limit);
        ReadFile();
    }

    public int Limit { get; }
    public string FilePath => path;
    public int Count => entries.Count;
    public IReadOnlyList<OutboxEntry> Entries => entries;
    public OutboxEntry First => entries.Count > 0 ? entries[0] : null;

    public void Add(OutboxEntry entry)
    {
        entries.Add(entry);
        int over = entries.Count - Limit;
        if (over > 0)
        {
            entries.RemoveRange(0, over);
            if (!dropWarned) Log.Warning($"Analytics outbox is full ({Limit} events); dropping the oldest undelivered events.");
            dropWarned = true;
        }
        WriteFile();
    }

    /// <summary>Removes <paramref name="entry"/> if it is still the first (it was delivered or refused).</summary>
    public void RemoveFirst(OutboxEntry entry)
    {
        if (entries.Count == 0 || !ReferenceEquals(entries[0], entry)) return;
        entries.RemoveAt(0);
        if (entries.Count < Limit) dropWarned = false;
        WriteFile();
    }

    void ReadFile()
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return;
        string[] lines;
        try { lines = File.ReadAllLines(path, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Analytics outbox '{path}' cannot be read ({e.Message}); the file is left as it is.");
            return;
        }
        int bad = 0;
        bool idsGiven = false;
        foreach (var line in lines)
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                var e = JsonSerializer.Deserialize<OutboxEntry>(line, JsonOptions);
                if (e == null || string.IsNullOrEmpty(e.param)) { bad++; continue; }
                e.version ??= ""; e.data ??= ""; e.queuedUtc ??= "";
                if (string.IsNullOrEmpty(e.id))
                {
                    e.id = AnalyticsCollector.NewEventId();
                    idsGiven = true;
                }
                entries.Add(e);
            }
            catch (JsonException) { bad++; }
        }
        if (bad > 0) Log.Warning($"Analytics outbox '{path}': skipped {bad} unreadable line(s).");
        if (entries.Count > Limit) entries.RemoveRange(0, entries.Count - Limit);
        if (entries.Count > 0) Log.Info($"Analytics outbox: {entries.Count} undelivered event(s) from an earlier run.");
        // Events from before ids keep the id they got now, so a send that is cut short is not stored twice later.
        if (idsGiven) WriteFile();
    }

    void WriteFile()
    {
        if (string.IsNullOrEmpty(path)) return;
        try
        {
            if (entries.Count == 0)
            {
                if (File.Exists(path)) File.Delete(path);
                writeFailing = false;
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var sb = new StringBuilder();
            foreach (var e in entries) sb.Append(JsonSerializer.Serialize(e, JsonOptions)).Append('\n');
            string temp = path + ".tmp";
            File.WriteAllText(temp, sb.ToString(), new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (!writeFailing) Log.Warning($"Analytics outbox '{path}' cannot be written ({e.Message}); undelivered events are kept in memory only.");
            writeFailing = true;
        }
    }
}
