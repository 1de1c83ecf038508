using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Redline.Server.RemoteConfig;

/// <summary>
/// The game's remote settings, read from files an operator edits (no restart needed):
/// <c>GET /config</c> answers the keyed JSON values of <see cref="RemoteConfigOptions.ConfigFile"/> as one
/// JSON object ({"AdsConfig": {...}, "CarConfig": {...}, ...}); <c>GET /version-status</c> answers the text
/// of <see cref="RemoteConfigOptions.VersionFile"/> exactly as stored (it locks or unlocks the game).
/// A missing config file answers <c>{}</c>; a broken one answers 503 and is logged, so the game keeps what it has.
/// </summary>
public static class RemoteConfigEndpoints
{
    /// <summary>Largest config or version file served.</summary>
    public const int MaxFileBytes = 256 * 1024;

    public static void Map(IEndpointRouteBuilder app, RemoteConfigOptions options, ILogger log)
    {
        app.MapGet("/config", (HttpContext context) =>
        {
            // The game sends its attributes (expansionFlag, level, score, appVersion) in the query; every
            // player gets the same values today, so they are only accepted.
            string path = options.ConfigFile;
            if (!File.Exists(path))
                return Results.Text("{}", "application/json", Encoding.UTF8);
            if (!TryRead(path, out string text, out string error) || !TryParseObject(text, out JsonObject? config, out error))
            {
                log.LogError("Remote configuration file {Path} cannot be served: {Error}", path, error);
                return Results.Json(new { error = "remote configuration unavailable" }, statusCode: StatusCodes.Status503ServiceUnavailable);
            }
            return Results.Text(config!.ToJsonString(), "application/json", Encoding.UTF8);
        });

        app.MapGet("/version-status", () =>
        {
            string path = options.VersionFile;
            if (!File.Exists(path))
                return Results.Json(new { error = "no version status" }, statusCode: StatusCodes.Status404NotFound);
            if (!TryRead(path, out string text, out string error))
            {
                log.LogError("Version status file {Path} cannot be served: {Error}", path, error);
                return Results.Json(new { error = "version status unavailable" }, statusCode: StatusCodes.Status503ServiceUnavailable);
            }
            return Results.Text(text, "text/plain", Encoding.UTF8);
        });
    }

    static bool TryRead(string path, out string text, out string error)
    {
        text = "";
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                error = $"larger than {MaxFileBytes} bytes";
                return false;
            }
            text = File.ReadAllText(path, new UTF8Encoding(false));
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>The file must hold one JSON object (keys to values); anything else is refused.</summary>
    internal static bool TryParseObject(string text, out JsonObject? config, out string error)
    {
        config = null;
        try
        {
            var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is not JsonObject obj)
            {
                error = "the file must hold one JSON object of keys and values";
                return false;
            }
            config = obj;
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }
}
