using System.Runtime.InteropServices;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Redline.Server;

/// <summary>
/// Limits and time-outs for every listener. Each open connection holds one file handle, and a process that
/// runs out of handles cannot open its database, its logs or even accept the next connection; so the number
/// of connections is sized to the file limit the process finds, leaving room for everything else. Connections
/// past the limit are closed at once, idle ones are closed after <see cref="ServerOptions.KeepAliveTimeout"/>,
/// and slow senders are dropped by the minimum data rate.
/// </summary>
public static class ConnectionLimits
{
    /// <summary>
    /// File handles kept free for everything but client connections: the runtime holds about two per loaded
    /// assembly (some 230 once the server has answered its first requests), plus databases, logs and listeners.
    /// </summary>
    public const int ReservedHandles = 320;

    /// <summary>Connections allowed where the process finds no file limit (or a very large one).</summary>
    public const int MaxConnections = 50_000;

    /// <summary>Fewest connections allowed, even under a tiny file limit.</summary>
    public const int MinConnections = 16;

    /// <summary>The open-file limit of this process (soft limit), or null where there is none to read.</summary>
    public static long? ProcessFileLimit()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
            return null;
        try
        {
            int resource = OperatingSystem.IsLinux() ? 7 : 8; // RLIMIT_NOFILE
            if (getrlimit(resource, out var limit) != 0)
                return null;
            return limit.Current >= long.MaxValue ? null : (long)limit.Current;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return OperatingSystem.IsLinux() ? FromProcLimits() : null;
        }
    }

    // "Max open files            1024                 4096                 files"
    static long? FromProcLimits()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal)) continue;
                var parts = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length > 0 && long.TryParse(parts[0], out long soft) ? soft : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>Concurrent connections allowed under a file limit: three quarters of what is left after the reserve.</summary>
    public static int ConnectionBudget(long? fileLimit)
    {
        if (fileLimit is not { } limit)
            return MaxConnections;
        long budget = (limit - ReservedHandles) * 3 / 4;
        return (int)Math.Clamp(budget, MinConnections, MaxConnections);
    }

    /// <summary>
    /// Connections the listener takes at most (<see cref="AcceptGate"/>): the budget plus an eighth, so the
    /// web server can still answer "too many" by closing, while the handles in use stay within the file limit.
    /// </summary>
    public static int AcceptCapacity(long? fileLimit)
    {
        int budget = ConnectionBudget(fileLimit);
        return budget + Math.Max(8, budget / 8);
    }

    public static void Apply(KestrelServerOptions kestrel, ServerOptions options, long? fileLimit)
    {
        int connections = ConnectionBudget(fileLimit);
        var limits = kestrel.Limits;
        limits.MaxConcurrentConnections = connections;
        limits.MaxConcurrentUpgradedConnections = connections;
        limits.KeepAliveTimeout = options.KeepAliveTimeout;
        limits.RequestHeadersTimeout = options.RequestHeadersTimeout;
        limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(5));
        limits.MinResponseDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(5));
        limits.MaxRequestBodySize = Analytics.CollectLimits.MaxBodyBytes;
        options.ConnectionLimit = connections;
        options.FileLimit = fileLimit;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct RLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int getrlimit(int resource, out RLimit limit);
}
