using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Redline.Engine;

namespace Redline.Services;

/// <summary>
/// Fetches the keyed JSON values from the game server (<see cref="GameServerSettings.ConfigUrl"/>) off the
/// main thread. A good answer is kept in <c>&lt;data&gt;/cache/remote-config.json</c> and handed back as
/// <see cref="RemoteConfigOrigin.Remote"/>; when the server cannot be reached or answers something that is
/// not a JSON object, the kept answer comes back as <see cref="RemoteConfigOrigin.Cached"/> (or an empty
/// <see cref="RemoteConfigOrigin.Default"/> when there is none). The callback runs on the main thread.
/// </summary>
public static class RemoteConfigClient
{
    public const string CacheFileName = "remote-config.json";

    /// <summary>The kept last good answer.</summary>
    public static string CachePath => Path.Combine(Application.persistentDataPath ?? ".", "cache", CacheFileName);

    public static Task Fetch(RemoteConfigUserAttributes user, RemoteConfigAppAttributes app, Action<RemoteConfigResponse> onDone)
    {
        string cachePath = CachePath;
        if (!GameServerSettings.IsConfigured)
        {
            MainThreadDispatcher.Post(() => onDone?.Invoke(FromCache(cachePath, "no game server is set")));
            return Task.CompletedTask;
        }
        string url = GameServerSettings.ConfigUrl + Query(user ?? new(), app ?? new());
        return HttpPoster.Get(url, result =>
        {
            RemoteConfigResponse response;
            if (!result.Ok)
                response = FromCache(cachePath, result.Error != null ? result.Error : $"HTTP {result.StatusCode}");
            else if (!TryParse(result.Body, out var values, out string error))
                response = FromCache(cachePath, $"the answer is not a configuration ({error})");
            else
            {
                response = new RemoteConfigResponse(RemoteConfigOrigin.Remote, values, "");
                Keep(cachePath, values);
            }
            onDone?.Invoke(response);
        });
    }

    static string Query(RemoteConfigUserAttributes user, RemoteConfigAppAttributes app)
    {
        static string E(string s) => Uri.EscapeDataString(s ?? "");
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return $"?expansionFlag={E(user.expansionFlag)}&level={app.level.ToString(inv)}&score={app.score.ToString(inv)}&appVersion={E(app.appVersion)}";
    }

    internal static bool TryParse(string text, out JsonObject values, out string error)
    {
        values = null;
        try
        {
            if (JsonNode.Parse(text ?? "") is JsonObject obj)
            {
                values = obj;
                error = "";
                return true;
            }
            error = "not a JSON object";
            return false;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    static RemoteConfigResponse FromCache(string path, string why)
    {
        try
        {
            if (File.Exists(path) && TryParse(File.ReadAllText(path, Encoding.UTF8), out var values, out _))
                return new RemoteConfigResponse(RemoteConfigOrigin.Cached, values, why);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The kept remote configuration could not be read: {e.Message}");
        }
        return new RemoteConfigResponse(RemoteConfigOrigin.Default, null, why);
    }

    static void Keep(string path, JsonObject values)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            File.WriteAllText(temp, values.ToJsonString(), new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The remote configuration could not be kept: {e.Message}");
        }
    }
}
