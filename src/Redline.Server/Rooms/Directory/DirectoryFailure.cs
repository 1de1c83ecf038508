using StackExchange.Redis;

namespace Redline.Server.Rooms.Directory;

/// <summary>A short reason for a failed directory call, for one log line or the readiness answer (the Redis client's own text runs to a page of diagnostics).</summary>
public static class DirectoryFailure
{
    public static string Describe(Exception e) => e switch
    {
        RedisConnectionException c => $"no connection to Redis ({c.FailureType})",
        RedisTimeoutException => "Redis did not answer in time",
        _ => FirstPart(e.Message),
    };

    static string FirstPart(string message)
    {
        int cut = message.IndexOf(" - ", StringComparison.Ordinal);
        string first = cut > 0 ? message[..cut] : message;
        return first.Length > 200 ? first[..200] + "..." : first;
    }
}
