using Redline.Engine;

namespace Redline.Services;

/// <summary>
/// The game's own server (remote configuration, version status, reachability). Empty (the default) means
/// there is none: the built-in settings stay and nothing is probed. The app sets it at start from
/// <c>--server-url URL</c> or the environment variable <c>REDLINE_SERVER_URL</c>.
/// </summary>
public static class GameServerSettings
{
    public const string EnvironmentVariable = "REDLINE_SERVER_URL";

    // State of the host (kept across a world restart); the statics below forward to it.
    sealed class HostState
    {
        internal string baseUrl = "";
    }

    static HostState Hs => EngineWorld.Current.Host.Services.GetOrAdd<HostState>();

    /// <summary>Base address, e.g. http://127.0.0.1:5080/ (anything but an absolute http(s) address is refused and leaves it empty).</summary>
    public static string BaseUrl
    {
        get => Hs.baseUrl;
        set => Hs.baseUrl = Normalise(value);
    }

    public static bool IsConfigured => BaseUrl.Length > 0;

    /// <summary>Keyed JSON values; "" when no server is set.</summary>
    public static string ConfigUrl => Under("config");

    /// <summary>The version status text; "" when no server is set.</summary>
    public static string VersionStatusUrl => Under("version-status");

    /// <summary>Answers while the server is up; "" when no server is set.</summary>
    public static string HealthUrl => Under("health");

    public static void Load(string commandLineUrl) => Load(commandLineUrl, Environment.GetEnvironmentVariable);

    internal static void Load(string commandLineUrl, Func<string, string> getEnvironment)
    {
        string url = commandLineUrl;
        if (string.IsNullOrWhiteSpace(url)) url = getEnvironment?.Invoke(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(url)) return;
        BaseUrl = url;
        if (IsConfigured) Log.Info($"Game server: {BaseUrl}");
    }

    static string Under(string path) => IsConfigured ? new Uri(new Uri(BaseUrl), path).AbsoluteUri : "";

    static string Normalise(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "";
        url = url.Trim();
        if (!HttpPoster.IsHttpAddress(url))
        {
            Log.Warning($"Game server address '{url}' is not an http(s) address; the built-in settings are used.");
            return "";
        }
        var uri = new Uri(url);
        string text = uri.GetLeftPart(UriPartial.Path);
        return text.EndsWith('/') ? text : text + "/";
    }
}
