/*
 * Turns the command line and configuration into a running web host, and a failed start or run into
 * exit code 1. Build settles the settings and the listening address first, then registers
 * services, then builds the app, opens the event store and maps the endpoints. One ServerOptions
 * instance is filled, altered by the callback and shared through the container, so steps that
 * depend on it come after the callback. Run calls Build, blocks until the host stops and disposes
 * the app.
 */
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.WebUtilities;
using Redline.Server.Analytics;

namespace Redline.Server;

/// <summary>Builds and runs the game's backend: analytics collection today, more services later.</summary>
public static class ServerApp
{
    /// <summary>
    /// Builds the app without starting it. Tests pass <c>--urls http://127.0.0.1:0</c>, call
    /// <c>StartAsync</c> and read the bound address from <c>app.Urls</c>.
    /// </summary>
    public static WebApplication Build(string[]? args, Action<ServerOptions>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args ?? [],
            // appsettings.json ships beside the binary; relative data paths still follow the current directory.
            ContentRootPath = AppContext.BaseDirectory,
            ApplicationName = typeof(ServerApp).Assembly.GetName().Name,
        });

        var options = ReadOptions(builder.Configuration);
        // Runs after configuration is read, so a value set here wins. The log format and room
        // settings come straight from builder.Configuration, so this callback does not change
        // them.
        configure?.Invoke(options);

        string? urls = string.IsNullOrWhiteSpace(options.Urls) ? null : ListenAddresses.Check(options.Urls);
        if (urls == null && !HasOtherEndpointConfig(builder.Configuration))
            urls = ServerOptions.DefaultUrls;
        if (urls != null)
            builder.WebHost.UseUrls(urls);
        options.Urls = urls;

        // Read once, so the Kestrel limits and the accept gate work from the same number.
        long? fileLimit = ConnectionLimits.ProcessFileLimit();
        builder.WebHost.ConfigureKestrel(kestrel => ConnectionLimits.Apply(kestrel, options, fileLimit));
        builder.Services.AddSingleton<Microsoft.AspNetCore.Connections.IConnectionListenerFactory>(sp => new AcceptGate(
            sp.GetRequiredService<Microsoft.Extensions.Options.IOptions<Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets.SocketTransportOptions>>(),
            sp.GetRequiredService<ILoggerFactory>(), ConnectionLimits.AcceptCapacity(fileLimit)));

        bool onPostgres = !string.IsNullOrWhiteSpace(options.AnalyticsDb);
        // With PostgreSQL this is only a label for the error message below, which keeps the
        // connection string, and any password in it, out of that text.
        string databasePath = onPostgres ? "PostgreSQL" : options.ResolvedDatabasePath();
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton<Metrics.NodeMetrics>();
        UseLogFormat(builder);
        if (onPostgres)
        {
            builder.Services.AddSingleton(sp => new PostgresEventStore(options.AnalyticsDb!, sp.GetRequiredService<ILogger<PostgresEventStore>>()));
            // Forwards to the registration above, so both types resolve to one store instance
            // rather than opening two.
            builder.Services.AddSingleton<IEventStore>(sp => sp.GetRequiredService<PostgresEventStore>());
        }
        else
        {
            builder.Services.AddSingleton(sp => new AnalyticsStore(databasePath, sp.GetRequiredService<ILogger<AnalyticsStore>>()));
            builder.Services.AddSingleton<IEventStore>(sp => sp.GetRequiredService<AnalyticsStore>());
        }
        // The directory is added only when rooms are on. With rooms-port "off", Add returns false,
        // and the optional lookups of room services further down have to cope with null.
        if (Rooms.RoomHosting.Add(builder))
            Rooms.Directory.DirectoryHosting.Add(builder);

        var app = builder.Build();
        // Middleware runs in the order it is added, so this goes in before the endpoints whose
        // errors it must cover.
        UseJsonErrors(app);

        // Opened now, not on the first request, so a bad path fails at start with a clear message.
        IEventStore store;
        try
        {
            // Resolving the singleton runs its factory, which constructs the store. On failure the
            // app is disposed here, because the caller never receives it.
            store = app.Services.GetRequiredService<IEventStore>();
        }
        catch (Exception e)
        {
            ((IDisposable)app).Dispose();
            throw new InvalidOperationException($"cannot open analytics database {databasePath}: {e.Message}", e);
        }
        HealthEndpoints.Map(app, store, app.Services.GetService<Rooms.Directory.IRoomDirectory>());
        Rooms.Directory.DirectoryHosting.Map(app);
        var metrics = app.Services.GetRequiredService<Metrics.NodeMetrics>();
        AnalyticsEndpoints.Map(app, store, options.Clock, options.ReadToken, metrics);
        // RoomServer is looked up on each request with GetService, which gives null when rooms are
        // off; Render is then called with null.
        app.MapGet("/metrics", (IServiceProvider services) => Results.Text(
            metrics.Render(services.GetService<Redline.Multiplayer.Server.RoomServer>()),
            "text/plain; version=0.0.4; charset=utf-8"));
        var remoteConfig = RemoteConfig.RemoteConfigOptions.Read(app.Configuration, options);
        RemoteConfig.RemoteConfigEndpoints.Map(app, remoteConfig, app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Redline.Server.RemoteConfig"));

        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Redline.Server");
        // Logged only once started, because a port of 0 is replaced by the real one in app.Urls
        // when the server binds.
        app.Lifetime.ApplicationStarted.Register(() =>
            log.LogInformation("redline-server listening on {Urls}, analytics database {Database}, at most {Connections} connections (file limit {FileLimit})",
                string.Join(", ", app.Urls), store.Describe, options.ConnectionLimit, options.FileLimit?.ToString() ?? "none"));
        return app;
    }

    /// <summary>Entry point of the executable: builds, runs until stopped, returns the exit code.</summary>
    public static int Run(string[] args)
    {
        WebApplication app;
        try
        {
            app = Build(args);
        }
        catch (Exception e)
        {
            // No app exists yet, so there is no logger to use and the reason goes to standard
            // error.
            Console.Error.WriteLine($"redline-server: cannot start: {e.Message}");
            return 1;
        }

        try
        {
            app.Run();
            return 0;
        }
        catch (Exception e)
        {
            // Typical cause: the port is taken or the address is not valid.
            // The host has already logged the details.
            app.Logger.LogError("redline-server stopped: {Message}", e.Message);
            return 1;
        }
        finally
        {
            ((IDisposable)app).Dispose();
        }
    }

    /// <summary>Configuration key of the log format: "text" (default) or "json" (one JSON object per line).</summary>
    public const string LogFormatKey = "log-format";

    static void UseLogFormat(WebApplicationBuilder builder)
    {
        string? format = builder.Configuration[LogFormatKey];
        if (string.IsNullOrWhiteSpace(format) || format.Equals("text", StringComparison.OrdinalIgnoreCase))
            return;
        // An unknown value throws, which makes Build fail instead of silently falling back to
        // text.
        if (!format.Equals("json", StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"{LogFormatKey} must be \"text\" or \"json\", not '{format}'");
        // Removes the default providers; otherwise each entry would also appear as plain text
        // among the JSON lines.
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(json =>
        {
            json.UseUtcTimestamp = true;
            // The Z is copied literally and converts nothing, so it is true only with
            // UseUtcTimestamp on. In local time at UTC+2, 12:05 UTC would be printed as 14:05Z.
            json.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
        });
    }

    static ServerOptions ReadOptions(IConfiguration config)
    {
        var options = new ServerOptions { DataDir = config[ServerOptions.DataDirKey], Urls = config["urls"] };
        string? db = config[ServerOptions.DatabaseKey];
        if (!string.IsNullOrWhiteSpace(db))
            options.DatabasePath = db;
        options.ReadToken = config[ServerOptions.ReadTokenKey];
        string? pg = config[ServerOptions.AnalyticsDbKey];
        // The short key wins; a blank value counts as unset and falls through to the section key.
        options.AnalyticsDb = string.IsNullOrWhiteSpace(pg) ? config[ServerOptions.AnalyticsDbSectionKey] : pg;
        // The property's current value is the fallback, so the defaults stay defined in
        // ServerOptions alone.
        options.KeepAliveTimeout = ReadSeconds(config, ServerOptions.KeepAliveSecondsKey, options.KeepAliveTimeout);
        options.RequestHeadersTimeout = ReadSeconds(config, ServerOptions.RequestHeadersSecondsKey, options.RequestHeadersTimeout);
        return options;
    }

    static TimeSpan ReadSeconds(IConfiguration config, string key, TimeSpan fallback)
    {
        string? text = config[key];
        if (string.IsNullOrWhiteSpace(text))
            return fallback;
        // The range test is negated to reject NaN, which parses as a number but fails every
        // comparison; "seconds <= 0 || seconds > 3600" would let it through. "2.5" gives 2.5
        // seconds, while "0", "3601" and "2,5" throw.
        if (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double seconds)
            || !(seconds > 0 && seconds <= 3600))
            throw new FormatException($"{key} must be a number of seconds from above 0 to 3600, not '{text}'");
        return TimeSpan.FromSeconds(seconds);
    }

    // Port-only settings or explicit Kestrel endpoints also say where to listen; then the default stays out.
    static bool HasOtherEndpointConfig(IConfiguration config) =>
        !string.IsNullOrWhiteSpace(config["http_ports"]) ||
        !string.IsNullOrWhiteSpace(config["https_ports"]) ||
        config.GetSection("Kestrel:Endpoints").GetChildren().Any();

    // Every error the server produces itself has a small JSON body {"error": "..."}.
    static void UseJsonErrors(WebApplication app)
    {
        // The client gets a fixed text, so exception details do not reach the response.
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            ExceptionHandler = context => JsonError.Write(context, StatusCodes.Status500InternalServerError, "internal error"),
        });
        // Applies only to error statuses whose response has no body yet, so an endpoint's own
        // error body is kept.
        app.UseStatusCodePages(context =>
        {
            var http = context.HttpContext;
            string reason = ReasonPhrases.GetReasonPhrase(http.Response.StatusCode);
            // A 404 becomes "not found"; a code without a known phrase, such as 599, yields an
            // empty reason and becomes "error".
            return JsonError.Write(http, http.Response.StatusCode, string.IsNullOrEmpty(reason) ? "error" : reason.ToLowerInvariant());
        });
    }
}
