namespace Redline.Services;

/// <summary>One collection post waiting to be delivered.</summary>
public sealed class OutboxEntry
{
    /// <summary>The event's own id, given when it was queued; the endpoint stores each id once.</summary>
    public string id { get; set; } = "";
    public string version { get; set; } = "";
    public string param { get; set; } = "";
    public string data { get; set; } = "";
    /// <summary>When the event was first queued (UTC, round-trip text).</summary>
    public string queuedUtc { get; set; } = "";
}
