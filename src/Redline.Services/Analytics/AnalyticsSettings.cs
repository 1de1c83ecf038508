using Redline.Engine;

namespace Redline.Services;

/// <summary>
/// Where analytics events are posted. Empty (the default) means nothing is posted; events still go to
/// the local event file. The app sets it at start from <c>--analytics-url URL</c> or the environment
/// variable <c>REDLINE_ANALYTICS_URL</c> through <see cref="LoadFrom(string[])"/>.
/// </summary>
public static class AnalyticsSettings
{
    public const string CommandLineOption = "--analytics-url";
    public const string EnvironmentVariable = "REDLINE_ANALYTICS_URL";

    static string endpointUrl = "";

    /// <summary>
    /// Full address of the collection endpoint (e.g. http://127.0.0.1:5080/collect). An address with no
    /// path gets "/collect" added. Anything but an http(s) address is refused with a warning and leaves it empty.
    /// </summary>
    public static string EndpointUrl
    {
        get => endpointUrl;
        set => endpointUrl = Normalise(value);
    }

    /// <summary>Reads the command line first, then the environment variable.</summary>
    public static void LoadFrom(string[] args) => LoadFrom(args, Environment.GetEnvironmentVariable);

    internal static void LoadFrom(string[] args, Func<string, string> getEnvironment)
    {
        string url = FromArgs(args);
        if (string.IsNullOrWhiteSpace(url)) url = getEnvironment?.Invoke(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(url)) return;
        EndpointUrl = url;
        if (EndpointUrl.Length > 0) Log.Info($"Analytics events are posted to {EndpointUrl}");
    }

    static string FromArgs(string[] args)
    {
        if (args == null) return null;
        string found = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == CommandLineOption)
            {
                if (i + 1 < args.Length && !string.IsNullOrWhiteSpace(args[i + 1])) found = args[++i];
                else Log.Warning($"{CommandLineOption} needs an address after it; ignored.");
            }
            else if (a != null && a.StartsWith(CommandLineOption + "=", StringComparison.Ordinal))
                found = a.Substring(CommandLineOption.Length + 1);
        }
        return found;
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
