namespace Redline.Engine;

/// <summary>Facts about the running program and requests to its host (quit, open a link).</summary>
public static class Application
{
    // The program's facts live on the host (they outlive a world restart); quitting belongs to the world.
    sealed class HostFacts
    {
        internal string productName = "Game";
        internal string version = BuildInfo.Version;
        internal string persistentDataPath = Path.GetTempPath();
        internal bool isHeadless = true;
        internal int systemLanguage = 10;
        internal bool internetReachable = true;
        internal Action<string> urlOpener = url => Log.Info($"Open URL: {url}");
        internal Action<Exception, string>? exceptionReported;
    }

    sealed class WorldFacts
    {
        internal bool isQuitting;
        internal Action? quitting;
    }

    static HostFacts H => EngineWorld.Current.Host.Services.GetOrAdd<HostFacts>();
    static WorldFacts W => EngineWorld.Current.Services.GetOrAdd<WorldFacts>();

    /// <summary>The game's title as shown in the window and logs (the game sets it at start).</summary>
    public static string productName { get => H.productName; set => H.productName = value; }
    public static string version { get => H.version; set => H.version = value; }
    /// <summary>Folder where the store, logs and other player files live.</summary>
    public static string persistentDataPath { get => H.persistentDataPath; set => H.persistentDataPath = value; }
    public static bool isHeadless { get => H.isHeadless; set => H.isHeadless = value; }
    public static bool isQuitting => W.isQuitting;

    /// <summary>Device language code (0..42; English = 10) picked up from the OS culture by the app.</summary>
    public static int systemLanguage { get => H.systemLanguage; set => H.systemLanguage = value; }

    /// <summary>Whether the network is believed reachable. Services set it false after failures.</summary>
    public static bool internetReachable { get => H.internetReachable; set => H.internetReachable = value; }

    public static event Action? quitting { add => W.quitting += value; remove => W.quitting -= value; }

    /// <summary>Asks the host to end the program after the current frame.</summary>
    public static void Quit()
    {
        var w = W;
        if (w.isQuitting) return;
        w.isQuitting = true;
        w.quitting?.Invoke();
    }

    /// <summary>An exception the engine caught and logged so the game could go on (a failing behaviour): the error and where it happened.</summary>
    public static event Action<Exception, string>? exceptionReported { add => H.exceptionReported += value; remove => H.exceptionReported -= value; }

    /// <summary>Tells the host about a caught exception (crash reports listen here); never throws.</summary>
    public static void ReportException(Exception e, string where)
    {
        try { H.exceptionReported?.Invoke(e, where); }
        catch (Exception inner) { Log.Error($"Reporting an error failed: {inner.Message}"); }
    }

    /// <summary>Opens a web address with the desktop's browser (throws when none opens it); the default handler only logs it.</summary>
    public static Action<string> UrlOpener { get => H.urlOpener; set => H.urlOpener = value; }

    /// <summary>Opens an http(s) address; false when it is refused, nothing can open links, or the opener failed.</summary>
    public static bool OpenURL(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refusing to open a link that is not http(s): {url}");
            return false;
        }
        var opener = UrlOpener;
        if (opener is null) return false;
        try { opener(uri.AbsoluteUri); return true; }
        catch (Exception e) { Log.Error($"Opening {url} failed: {e.Message}"); return false; }
    }
}
