namespace Redline.Engine;

/// <summary>
/// Asks the window back-end for a picture of the screen: <see cref="CaptureScreenshot"/> queues a PNG path, the
/// back-end takes the queued pictures after the frame is drawn (interface included) and reports each saved file
/// through <see cref="saved"/>. Without a window nothing is taken and the queue just waits.
/// </summary>
public static class ScreenCapture
{
    sealed class WorldState
    {
        internal readonly List<string> pending = new();
        internal readonly GameEvent<string> saved = new();
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    /// <summary>Raised with the path of every picture written.</summary>
    public static GameEvent<string> saved => Ws.saved;

    /// <summary>Pictures asked for and not yet taken.</summary>
    public static IReadOnlyList<string> Pending => Ws.pending;

    public static void CaptureScreenshot(string path)
    {
        if (!string.IsNullOrWhiteSpace(path)) Ws.pending.Add(path);
    }

    /// <summary>The back-end takes the queue (and empties it).</summary>
    public static string[] TakePending()
    {
        var list = Ws.pending;
        if (list.Count == 0) return Array.Empty<string>();
        var all = list.ToArray();
        list.Clear();
        return all;
    }

    /// <summary>The back-end reports a written picture.</summary>
    public static void ReportSaved(string path) => Ws.saved.Invoke(path);
}
