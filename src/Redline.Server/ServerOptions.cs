namespace Redline.Server;

/// <summary>
/// Settings of one server instance. Filled from configuration first, then handed to the
/// optional configure callback of <see cref="ServerApp.Build"/>, then resolved.
/// </summary>
public sealed class ServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string DefaultDatabaseFile = "analytics.db";

    /// <summary>Configuration key of the analytics database file.</summary>
    public const string DatabaseKey = "Analytics:Database";

    /// <summary>Configuration key of the data folder (command line: <c>--data-dir PATH</c>).</summary>
    public const string DataDirKey = "data-dir";

    /// <summary>Configuration key of the idle time (seconds) after which a kept-alive connection is closed.</summary>
    public const string KeepAliveSecondsKey = "Server:KeepAliveSeconds";

    /// <summary>Configuration key of the time (seconds) a client has to send a request's headers.</summary>
    public const string RequestHeadersSecondsKey = "Server:RequestHeadersSeconds";

    /// <summary>Configuration key of the PostgreSQL connection string for analytics (command line: <c>--analytics-db</c>).</summary>
    public const string AnalyticsDbKey = "analytics-db";

    /// <summary>Same setting under a section name, e.g. the environment variable <c>Analytics__PostgreSql</c>.</summary>
    public const string AnalyticsDbSectionKey = "Analytics:PostgreSql";

    /// <summary>
    /// PostgreSQL connection string for analytics (e.g. <c>Host=db;Port=5432;Username=redline;Database=redline</c>);
    /// null or empty keeps events in the SQLite file <see cref="DatabasePath"/>.
    /// </summary>
    public string? AnalyticsDb { get; set; }

    /// <summary>Folder that relative file paths are resolved against; null means the current directory.</summary>
    public string? DataDir { get; set; }

    /// <summary>Analytics SQLite file. Relative paths are resolved against <see cref="DataDir"/>.</summary>
    public string DatabasePath { get; set; } = DefaultDatabaseFile;

    /// <summary>Addresses to listen on (";"-separated). Null means "whatever --urls says, else the default".</summary>
    public string? Urls { get; set; }

    /// <summary>Configuration key of the token that reading events requires (<c>Authorization: Bearer TOKEN</c>).</summary>
    public const string ReadTokenKey = "Analytics:ReadToken";

    /// <summary>
    /// Token for <c>GET /events</c>. When empty, events can be read only from the server's own machine
    /// (loopback); when set, every read must carry it.
    /// </summary>
    public string? ReadToken { get; set; }

    /// <summary>Clock used for received times; tests swap in a fixed one.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>An idle connection is closed after this long (also before its first request).</summary>
    public TimeSpan KeepAliveTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>A request whose headers have not all arrived after this long is dropped.</summary>
    public TimeSpan RequestHeadersTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Set at start: the open-file limit found (null when there is none) and the connections allowed under it.</summary>
    public long? FileLimit { get; internal set; }

    /// <inheritdoc cref="FileLimit"/>
    public int ConnectionLimit { get; internal set; }

    /// <summary>Full path of <paramref name="path"/> (or <paramref name="fallback"/> when empty), relative ones against <see cref="DataDir"/>.</summary>
    public string Resolve(string? path, string fallback)
    {
        if (string.IsNullOrWhiteSpace(path)) path = fallback;
        if (Path.IsPathRooted(path))
            return Path.GetFullPath(path);
        string baseDir = string.IsNullOrWhiteSpace(DataDir) ? Directory.GetCurrentDirectory() : DataDir;
        return Path.GetFullPath(Path.Combine(baseDir, path));
    }

    /// <summary>Full path of the database file once resolved.</summary>
    public string ResolvedDatabasePath()
    {
        string path = string.IsNullOrWhiteSpace(DatabasePath) ? DefaultDatabaseFile : DatabasePath;
        if (Path.IsPathRooted(path))
            return Path.GetFullPath(path);
        string baseDir = string.IsNullOrWhiteSpace(DataDir) ? Directory.GetCurrentDirectory() : DataDir;
        return Path.GetFullPath(Path.Combine(baseDir, path));
    }
}
