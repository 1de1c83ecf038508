using System.Globalization;
using System.Text;
using Redline.Multiplayer.Server;

namespace Redline.Server.Metrics;

/// <summary>
/// The counters of one server node, served at <c>GET /metrics</c> in Prometheus text format: players and
/// rooms, packets and bytes in and out of the room service, the time a packet takes from arrival to relay,
/// the room directory's round trip, and analytics events collected and rejected.
/// </summary>
public sealed class NodeMetrics
{
    long eventsCollected, eventsDuplicate, eventsRejected, eventsFailed;

    public LatencyHistogram RelayLatency { get; } = new();

    /// <summary>Round trips to the shared room directory (stays empty with the in-process directory).</summary>
    public LatencyHistogram DirectoryRoundTrip { get; } = new();

    public long EventsCollected => Interlocked.Read(ref eventsCollected);
    public long EventsRejected => Interlocked.Read(ref eventsRejected);

    public void EventStored(bool duplicate)
    {
        if (duplicate)
            Interlocked.Increment(ref eventsDuplicate);
        else
            Interlocked.Increment(ref eventsCollected);
    }

    /// <summary>A post refused for its content (bad form, missing or oversized field, malformed id).</summary>
    public void EventRejected() => Interlocked.Increment(ref eventsRejected);

    /// <summary>A well-formed post the store could not take (busy or unreachable).</summary>
    public void EventFailed() => Interlocked.Increment(ref eventsFailed);

    /// <summary>The whole exposition text; <paramref name="rooms"/> is null when this node runs no room service.</summary>
    public string Render(RoomServer? rooms)
    {
        var text = new StringBuilder(4096);
        if (rooms is { IsRunning: true })
        {
            var (players, roomCount) = rooms.Inspect(core => (core.PeerCount, core.RoomCount));
            var stats = rooms.Statistics;
            Gauge(text, "redline_players", "Players connected to this node's room service.", players);
            Gauge(text, "redline_rooms", "Rooms open on this node.", roomCount);
            Counter(text, "redline_packets_received_total", "UDP packets received by the room service.", stats.PacketsReceived);
            Counter(text, "redline_packets_sent_total", "UDP packets sent by the room service.", stats.PacketsSent);
            Counter(text, "redline_bytes_received_total", "Bytes received by the room service.", stats.BytesReceived);
            Counter(text, "redline_bytes_sent_total", "Bytes sent by the room service.", stats.BytesSent);
            RelayLatency.WriteTo(text, "redline_relay_latency_seconds", "Time from a packet's arrival to its relay to the room being queued.");
        }
        DirectoryRoundTrip.WriteTo(text, "redline_directory_round_trip_seconds", "Round trips to the shared room directory.");
        Counter(text, "redline_events_collected_total", "Analytics events stored.", EventsCollected);
        Counter(text, "redline_events_duplicate_total", "Analytics events received again and answered from the stored copy.", Interlocked.Read(ref eventsDuplicate));
        Counter(text, "redline_events_rejected_total", "Analytics posts refused for their content.", EventsRejected);
        Counter(text, "redline_events_failed_total", "Analytics posts the store could not take (busy or unreachable).", Interlocked.Read(ref eventsFailed));
        return text.ToString();
    }

    static void Gauge(StringBuilder text, string name, string help, long value) => Write(text, name, help, "gauge", value);
    static void Counter(StringBuilder text, string name, string help, long value) => Write(text, name, help, "counter", value);

    static void Write(StringBuilder text, string name, string help, string type, long value)
    {
        text.Append("# HELP ").Append(name).Append(' ').Append(help).Append('\n');
        text.Append("# TYPE ").Append(name).Append(' ').Append(type).Append('\n');
        text.Append(name).Append(' ').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
    }
}
