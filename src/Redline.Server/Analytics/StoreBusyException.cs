namespace Redline.Server.Analytics;

/// <summary>Too many events are waiting to be written; the sender should try again a little later.</summary>
public sealed class StoreBusyException : Exception
{
    public StoreBusyException() : base("too many events are waiting to be stored; try again later") { }
}
