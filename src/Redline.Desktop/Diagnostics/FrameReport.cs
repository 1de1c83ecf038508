using System.Globalization;
using System.Text;
using Redline.Engine;

namespace Redline.Desktop;

/// <summary>
/// Frame times of a window run: one CSV line per frame after a header (whole frame and each phase in
/// milliseconds, draws and triangles, whether the frame was shown), and a summary (mean, p95, worst of the
/// frames shown) logged when it closes.
/// </summary>
public sealed class FrameReport : IDisposable
{
    public const string Header = "frame,scene,frame_ms,step_ms,shadow_ms,scene_ms,overlay_ms,present_ms,draws,shadow_draws,triangles,lights,shown";

    readonly StreamWriter writer;
    readonly FrameStats stats = new();
    readonly StringBuilder line = new(160);
    string lastScene = "";
    int held;

    public string Path { get; }
    public FrameStats Stats => stats;

    FrameReport(string path, StreamWriter w)
    {
        Path = path;
        writer = w;
        writer.WriteLine(Header);
    }

    /// <summary>Opens the report file; null (with a logged warning) when it can't be written.</summary>
    public static FrameReport Open(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var dir = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var w = new StreamWriter(full, append: false, new UTF8Encoding(false), 1 << 16);
            return new FrameReport(full, w);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Frame report '{path}' couldn't be opened: {e.Message}");
            return null;
        }
    }

    /// <summary>Adds one frame.</summary>
    public void Add(int frame, string scene, in FrameTimes t, in RenderStats r)
    {
        if (t.shown) stats.Add(t.frame);
        else held++;
        if (!ReferenceEquals(scene, lastScene)) lastScene = scene ?? "";
        line.Clear();
        var ci = CultureInfo.InvariantCulture;
        line.Append(frame.ToString(ci)).Append(',');
        AppendField(lastScene);
        line.Append(',');
        Ms(t.frame); Ms(t.step); Ms(t.shadow); Ms(t.scene); Ms(t.overlay); Ms(t.present);
        line.Append(r.drawCalls.ToString(ci)).Append(',').Append(r.shadowCasterDraws.ToString(ci)).Append(',')
            .Append(r.triangles.ToString(ci)).Append(',').Append(r.pointLights.ToString(ci)).Append(',').Append(t.shown ? '1' : '0');
        try { writer.WriteLine(line); }
        catch (IOException e) { Log.Warning($"Frame report write failed: {e.Message}"); }
    }

    void Ms(double v) => line.Append(v.ToString("0.000", CultureInfo.InvariantCulture)).Append(',');

    void AppendField(string s)
    {
        if (s.IndexOfAny(new[] { ',', '"', '\n', '\r' }) < 0) { line.Append(s); return; }
        line.Append('"').Append(s.Replace("\"", "\"\"")).Append('"');
    }

    public void Dispose()
    {
        try { writer.Dispose(); }
        catch (IOException e) { Log.Warning($"Frame report close failed: {e.Message}"); }
        Log.Info($"Frame report {Path}: {stats.Summary()}" + (held > 0 ? $"; {held} frames drawn behind a held picture left out" : ""));
    }
}
