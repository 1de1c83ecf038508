namespace Redline.Engine;

/// <summary>Facts about the running program and requests to its host (quit, open a link).</summary>
public static class Application
{
    /// <summary>The game's title as shown in the window and logs (the game sets it at start).</summary>
    public static string productName { get; set; } = "Game";
    public static string version { get; set; } = "1.7.0";
    /// <summary>Folder where the store, logs and other player files live.</summary>
    public static string persistentDataPath { get; set; } = Path.GetTempPath();
    public static bool isHeadless { get; set; } = true;
    public static bool isQuitting { get; private set; }

    /// <summary>Device language code (0..42; English = 10) picked up from the OS culture by the app.</summary>
    public static int systemLanguage { get; set; } = 10;

    /// <summary>Whether the network is believed reachable. Services set it false after failures.</summary>
    public static bool internetReachable { get; set; } = true;

    public static event Action quitting;

    /// <summary>Asks the host to end the program after the current frame.</summary>
    public static void Quit()
    {
        if (isQuitting) return;
        isQuitting = true;
        quitting?.Invoke();
    }

    /// <summary>Opens a web address with the desktop's browser; the default handler only logs it.</summary>
    public static Action<string> UrlOpener { get; set; } = url => Log.Info($"Open URL: {url}");

    public static void OpenURL(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) return;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refusing to open a link that is not http(s): {url}");
            return;
        }
        try { UrlOpener?.Invoke(uri.AbsoluteUri); }
        catch (Exception e) { Log.Error($"Opening {url} failed: {e.Message}"); }
    }

    internal static void ResetForTests() { isQuitting = false; quitting = null; }
}
