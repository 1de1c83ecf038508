using System.Globalization;
using System.Text;
using System.Text.Json;
using Redline.Engine;

namespace Redline.Services;

/// <summary>
/// The game's analytics back end on the device: progression events are written as JSON lines to
/// <c>analytics/events.jsonl</c> in the data folder, each with the time, the session, the custom user
/// identifier and the application version. A file that cannot be written is logged once per failing
/// streak; the game goes on.
/// </summary>
public static class AnalyticsSdk
{
    public const string FolderName = "analytics";
    public const string EventsFileName = "events.jsonl";

    static readonly object Gate = new();
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal bool writeFailing;
        internal bool IsInitialized;
        internal string CustomUserId = "";
        internal string SessionId = NewSession();
        internal Action<GAProgressionStatus, string, string> EventSent;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static bool writeFailing { get => Ws.writeFailing; set => Ws.writeFailing = value; }


    public static bool IsInitialized { get => Ws.IsInitialized; private set => Ws.IsInitialized = value; }

    /// <summary>The custom user identifier attached to every event (empty until set).</summary>
    public static string CustomUserId { get => Ws.CustomUserId; private set => Ws.CustomUserId = value; }

    /// <summary>Identifies this run of the game in the event file.</summary>
    public static string SessionId { get => Ws.SessionId; private set => Ws.SessionId = value; }

    /// <summary>Full path of the event file in the current data folder.</summary>
    public static string EventsFilePath => Path.Combine(Application.persistentDataPath ?? "", FolderName, EventsFileName);

    /// <summary>Raised on the main thread for every event written (tools and tests watch it).</summary>
    public static event Action<GAProgressionStatus, string, string> EventSent { add => Ws.EventSent += value; remove => Ws.EventSent -= value; }

    public static void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info("Analytics initialised.");
    }

    public static void SetCustomId(string userId)
    {
        CustomUserId = userId ?? "";
    }

    /// <summary>Records one progression event (status, first name, second name).</summary>
    public static void NewProgressionEvent(GAProgressionStatus status, string progression01, string progression02)
    {
        string line = ToJsonLine(status, progression01 ?? "", progression02 ?? "");
        lock (Gate)
        {
            try
            {
                string path = EventsFilePath;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.AppendAllText(path, line + "\n", new UTF8Encoding(false));
                writeFailing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                if (!writeFailing) Log.Warning($"Analytics event file '{EventsFilePath}' cannot be written ({e.Message}); events are not kept on the device.");
                writeFailing = true;
            }
        }
        try { Ws.EventSent?.Invoke(status, progression01 ?? "", progression02 ?? ""); }
        catch (Exception e) { Log.Error($"Analytics event listener failed: {e}"); }
    }

    static string ToJsonLine(GAProgressionStatus status, string p1, string p2)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("session", SessionId);
            w.WriteString("userId", CustomUserId);
            w.WriteString("version", Application.version ?? "");
            w.WriteString("status", status.ToString());
            w.WriteString("progression01", p1);
            w.WriteString("progression02", p2);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static string NewSession() => Guid.NewGuid().ToString("N");

}
