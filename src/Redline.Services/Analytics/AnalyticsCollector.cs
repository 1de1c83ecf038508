using System.Globalization;
using Redline.Engine;

namespace Redline.Services;

/// <summary>
/// Delivers analytics events to the collection endpoint (<see cref="AnalyticsSettings.EndpointUrl"/>) as
/// form posts with the fields "version", "param", "data" and "id", one request at a time, oldest first.
/// Every event gets its id when it is queued and keeps it through retries and restarts; the endpoint
/// stores each id once, so sending again after a lost answer never makes a duplicate.
/// Every event waits in the persistent <see cref="AnalyticsOutbox"/> until the endpoint has acknowledged it
/// (a 2xx answer), so nothing is lost while the endpoint is down, slow or misconfigured: any other answer
/// (no answer, a time-out, 401, 404, 5xx...) keeps it and tries again after a delay that doubles from
/// <see cref="FirstRetryDelay"/> up to <see cref="MaxRetryDelay"/>, with up to a quarter added or taken at
/// random, measured on the real clock (<see cref="Clock"/>), not game time. Only an event the endpoint
/// refuses as malformed (400, 413, 422) is dropped, with a warning. With no endpoint set nothing is posted.
/// </summary>
public static class AnalyticsCollector
{
    public const int OutboxLimit = 1000;

    // State of the host (kept across a world restart); the statics below forward to it.
    sealed class HostState
    {
        internal double FirstRetryDelay = 2;
        internal double MaxRetryDelay = 300;
        internal TimeProvider Clock = TimeProvider.System;
    }

    static HostState Hs => EngineWorld.Current.Host.Services.GetOrAdd<HostState>();

    /// <summary>Seconds before the first retry after a failure.</summary>
    public static double FirstRetryDelay { get => Hs.FirstRetryDelay; set => Hs.FirstRetryDelay = value; }
    /// <summary>Longest wait between retries.</summary>
    public static double MaxRetryDelay { get => Hs.MaxRetryDelay; set => Hs.MaxRetryDelay = value; }

    /// <summary>Share of a retry delay added or taken at random, so many games do not retry in step.</summary>
    public const double RetryJitter = 0.25;

    /// <summary>The real clock that retry delays run on (tests move a manual one).</summary>
    public static TimeProvider Clock { get => Hs.Clock; set => Hs.Clock = value; }

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal AnalyticsOutbox outbox;
        internal AnalyticsCollectorPump pump;
        internal bool inFlight;
        internal int generation;
        internal int failures;
        internal double nextAttemptAt;
        internal Action<string, string> Delivered;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static AnalyticsOutbox outbox { get => Ws.outbox; set => Ws.outbox = value; }
    static AnalyticsCollectorPump pump { get => Ws.pump; set => Ws.pump = value; }
    static bool inFlight { get => Ws.inFlight; set => Ws.inFlight = value; }
    static int generation { get => Ws.generation; set => Ws.generation = value; }
    static int failures { get => Ws.failures; set => Ws.failures = value; }
    static double nextAttemptAt { get => Ws.nextAttemptAt; set => Ws.nextAttemptAt = value; }


    /// <summary>Events waiting to be delivered.</summary>
    public static int PendingCount => outbox?.Count ?? 0;

    /// <summary>True while the last attempt failed and a retry is waiting.</summary>
    public static bool IsFailing => failures > 0;

    /// <summary>True while a post is on its way.</summary>
    public static bool IsPosting => inFlight;

    /// <summary>Seconds of real time until the next retry (0 when none is waiting).</summary>
    public static double RetryIn => failures > 0 ? Math.Max(0, nextAttemptAt - Now) : 0;

    /// <summary>A new event id: 32 hexadecimal digits, unique per event.</summary>
    public static string NewEventId() => Guid.NewGuid().ToString("N");

    static double Now => Clock.GetTimestamp() / (double)Clock.TimestampFrequency;

    /// <summary>Path of the outbox file in the current data folder.</summary>
    public static string OutboxPath => Path.Combine(Application.persistentDataPath ?? "", AnalyticsSdk.FolderName, AnalyticsOutbox.FileName);

    /// <summary>Raised on the main thread after each delivered event (param, data).</summary>
    public static event Action<string, string> Delivered { add => Ws.Delivered += value; remove => Ws.Delivered -= value; }

    static AnalyticsOutbox Outbox => outbox ??= new AnalyticsOutbox(OutboxPath, OutboxLimit);

    /// <summary>Loads events left from an earlier run and starts delivering them (when an endpoint is set).</summary>
    public static void Start()
    {
        if (string.IsNullOrEmpty(AnalyticsSettings.EndpointUrl)) return;
        _ = Outbox;
        EnsurePump();
        Pump();
    }

    /// <summary>
    /// Queues one event for the endpoint and tries to send at once when nothing else is waiting.
    /// <paramref name="eventId"/> is the id given when the game queued the event (a new one when null).
    /// </summary>
    public static void Send(string version, string param, string data, string eventId = null)
    {
        if (string.IsNullOrEmpty(AnalyticsSettings.EndpointUrl)) return;
        Outbox.Add(new OutboxEntry
        {
            id = string.IsNullOrEmpty(eventId) ? NewEventId() : eventId,
            version = version ?? "",
            param = param ?? "",
            data = data ?? "",
            queuedUtc = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture),
        });
        EnsurePump();
        Pump();
    }

    /// <summary>Starts the next post if none is on its way and no retry delay is running. Runs every frame.</summary>
    internal static void Pump()
    {
        if (inFlight || outbox == null || outbox.Count == 0) return;
        string url = AnalyticsSettings.EndpointUrl;
        if (string.IsNullOrEmpty(url)) return;
        if (failures > 0 && Now < nextAttemptAt) return;

        var entry = outbox.First;
        int gen = generation;
        inFlight = true;
        var fields = new[]
        {
            KeyValuePair.Create("version", entry.version),
            KeyValuePair.Create("param", entry.param),
            KeyValuePair.Create("data", entry.data),
            KeyValuePair.Create("id", entry.id),
        };
        HttpPoster.PostForm(url, fields, result => OnPosted(gen, entry, result));
    }

    static void OnPosted(int gen, OutboxEntry entry, HttpPostResult result)
    {
        if (gen != generation) return; // from before a reset
        inFlight = false;
        if (result.Ok)
        {
            if (failures > 0) Log.Info($"Analytics endpoint reachable again; {Math.Max(0, outbox.Count - 1)} more event(s) to deliver.");
            failures = 0;
            outbox.RemoveFirst(entry);
            try { Ws.Delivered?.Invoke(entry.param, entry.data); }
            catch (Exception e) { Log.Error($"Analytics delivery listener failed: {e}"); }
            Pump();
            return;
        }
        if (result.RefusedAsMalformed)
        {
            Log.Warning($"Analytics endpoint refused event '{entry.param}' as malformed ({result}); dropped it.");
            outbox.RemoveFirst(entry);
            Pump();
            return;
        }
        failures++;
        nextAttemptAt = Now + RetryDelay(failures, Random.Shared.NextDouble());
        if (failures == 1)
            Log.Warning($"Analytics endpoint {AnalyticsSettings.EndpointUrl} unavailable ({result}); {outbox.Count} event(s) kept, retrying with backoff.");
    }

    /// <summary>
    /// Wait before attempt <paramref name="failures"/> + 1: doubling from <see cref="FirstRetryDelay"/>, jittered by
    /// <paramref name="random01"/> (0..1 maps to -25%..+25%), never past <see cref="MaxRetryDelay"/>.
    /// </summary>
    internal static double RetryDelay(int failures, double random01)
    {
        double delay = Math.Min(MaxRetryDelay, FirstRetryDelay * Math.Pow(2, Math.Clamp(failures - 1, 0, 30)));
        delay *= 1 + RetryJitter * (2 * Math.Clamp(random01, 0, 1) - 1);
        return Math.Min(MaxRetryDelay, delay);
    }

    static void EnsurePump()
    {
        if (pump || World.BuildingTemplate) return;
        pump = ServiceObject.Create<AnalyticsCollectorPump>("[AnalyticsCollector]");
    }

}
