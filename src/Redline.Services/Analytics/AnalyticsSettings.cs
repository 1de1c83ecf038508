using Redline.Engine;

namespace Redline.Services;

/// <summary>
/// Where analytics events are posted. Empty (the default) means nothing is posted; events still go to
/// the local event file. The app sets it at start from <c>--analytics-url URL</c> or the environment
/// variable <c>REDLINE_ANALYTICS_URL</c> through <see cref="Load(string)"/>.
/// </summary>
public static class AnalyticsSettings
{
    public const string EnvironmentVariable = "REDLINE_ANALYTICS_URL";

    // State of the host (kept across a world restart); the statics below forward to it.
    sealed class HostState
    {
        internal string endpointUrl = "";
    }

    static HostState Hs => EngineWorld.Current.Host.Services.GetOrAdd<HostState>();

    static string endpointUrl { get => Hs.endpointUrl; set => Hs.endpointUrl = value; }

    /// <summary>
    /// Full address of the collection endpoint (e.g. http://127.0.0.1:5080/collect). An address with no
    /// path gets "/collect" added. Anything but an http(s) address is refused with a warning and leaves it empty.
    /// </summary>
    public static string EndpointUrl
    {
        get => endpointUrl;
        set => endpointUrl = Normalise(value);
    }

    /// <summary>Takes the command line's address (<paramref name="commandLineUrl"/>, may be null) first, then the environment variable.</summary>
    public static void Load(string commandLineUrl) => Load(commandLineUrl, Environment.GetEnvironmentVariable);

    internal static void Load(string commandLineUrl, Func<string, string> getEnvironment)
    {
        string url = commandLineUrl;
        if (string.IsNullOrWhiteSpace(url)) url = getEnvironment?.Invoke(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(url)) return;
        EndpointUrl = url;
        if (EndpointUrl.Length > 0) Log.Info($"Analytics events are posted to {EndpointUrl}");
    }

    static string Normalise(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "";
        url = url.Trim();
        if (!HttpPoster.IsHttpAddress(url))
        {
            Log.Warning($"Analytics address '{url}' is not an http(s) address; analytics events will not be posted.");
            return "";
        }
        var uri = new Uri(url);
        if (uri.AbsolutePath == "/" && string.IsNullOrEmpty(uri.Query))
            return new Uri(uri, "/collect").AbsoluteUri;
        return uri.AbsoluteUri;
    }
}
