using System.Globalization;
using System.Text;
using Redline.Desktop;
using Redline.Engine;
using Redline.Game;

namespace Redline.App;

/// <summary>
/// Times the game's scenes in one window run with the frame cap off: an empty frame (clear and present
/// only) first, then the garage, the "Night Ocean" test drive with its test car, "Free Drive",
/// "DriveTest" and the "City" with its traffic, each for a fixed wall-clock time after a short settle. Reports mean, p95 and worst frame,
/// the ratio of each mean to the empty frame's, and the worst of the first 90 frames shown after a scene's
/// first frame ("entering worst"). Each scene opens as after the logo or the loading screen: its first frames
/// are drawn behind the held picture of the last (counted below the table, not in its figures).
/// </summary>
public static class SceneBenchmark
{
    public const string EmptySceneName = "Bench Empty";
    const double SettleSeconds = 1.0;
    const int EnteringFrames = 90;

    sealed class Run
    {
        public string label, scene;
        public readonly FrameStats stats = new();
        public readonly FrameStats entering = new();
        public double shadow, sceneMs, overlay, present, step;
        public int held, kept;
        public double redrawn;
        public TimeSpan cpuStart, cpu;
        public RenderStats last;
    }

    public static int Execute(AppOptions o, string logFolder)
    {
        SceneManager.Register(EmptySceneName, _ => { });
        // As on the logo screen: the cars are built before the garage opens.
        CarTemplatePrebuilder.QuietScenes.Add(EmptySceneName);
        var runs = new List<Run>
        {
            new() { label = "empty frame", scene = EmptySceneName },
            new() { label = "Menu (garage)", scene = GarageContent.MenuSceneName },
            new() { label = "Night Ocean (test car)", scene = ButtonTestCar.TestSceneName },
            new() { label = "Free Drive", scene = GarageContent.FreeDriveSceneName },
            new() { label = "DriveTest", scene = DriveTestScene.SceneName },
            new() { label = "City (traffic: 40 of 200 cars)", scene = CitySceneBuilder.SceneName },
        };
        if (o.BenchOnly.Length > 0) runs.RemoveAll(r => r.scene != EmptySceneName && Array.IndexOf(o.BenchOnly, r.scene) < 0);
        int index = -1;
        double sceneStart = 0;
        int framesInScene = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();

        void Next()
        {
            index++;
            if (index >= runs.Count) { Application.Quit(); return; }
            var r = runs[index];
            if (r.scene == ButtonTestCar.TestSceneName)
            {
                var db = CarDB.Instance;
                if (db) { db.Init(); db.SetTestCar(db.GetData(db.GetSelectedCarIndex())?.id); }
                ScenePrefabManager.scenePrefabName = ButtonTestCar.TestVariantName;
            }
            else ScenePrefabManager.scenePrefabName = "";
            SceneManager.LoadScene(r.scene);
            // As after the logo or the loading screen: a scene's first frames are drawn behind the last picture.
            if (r.scene != EmptySceneName) GraphicsDevice.HoldPicture(InitializeGame.HeldFrames);
            sceneStart = clock.Elapsed.TotalSeconds;
            framesInScene = 0;
        }

        bool msaa = false;
        (int width, int height) sceneSize = (0, 0);
        var desktop = new DesktopOptions
        {
            Width = o.Width, Height = o.Height, TargetFps = 0, Audio = false,
            // With --fixed-step every run sees the same traffic at the same frame, so builds compare like for like.
            FixedDeltaTime = o.FixedStep ? 1f / 60f : null,
            Shadows = !o.NoShadows, KeepStillBackground = !o.NoKeptBackground, Msaa = o.Msaa, FrameReportPath = o.FrameReport,
            FrameFinished = _ =>
            {
                if (index < 0) { Next(); return; }
                if (index >= runs.Count) return;
                var r = runs[index];
                var t = DesktopHost.LastFrame;
                framesInScene++;
                double inScene = clock.Elapsed.TotalSeconds - sceneStart;
                // Frame 1 of a scene is the one that loaded it; frames drawn behind a held picture are not seen.
                if (!t.shown) { r.held++; return; }
                if (framesInScene >= 2 && r.entering.Count < EnteringFrames) r.entering.Add(t.frame);
                if (inScene >= SettleSeconds)
                {
                    if (r.stats.Count == 0) r.cpuStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
                    r.stats.Add(t.frame);
                    r.shadow += t.shadow; r.sceneMs += t.scene; r.overlay += t.overlay; r.present += t.present; r.step += t.step;
                    if (DesktopHost.Renderer is not null)
                    {
                        r.last = DesktopHost.Renderer.LastStats; sceneSize = DesktopHost.Renderer.LastSceneSize; msaa = DesktopHost.Renderer.LastMultisampled;
                        if (r.last.keptBackground) { r.kept++; r.redrawn += r.last.redrawnPixels / (double)Math.Max(1, sceneSize.width * sceneSize.height); }
                    }
                }
                if (inScene >= SettleSeconds + o.BenchSeconds)
                {
                    r.cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - r.cpuStart;
                    Next();
                }
            },
        };
        SceneManager.LoadSceneNow(EmptySceneName);
        CarTemplatePrebuilder.Ensure();
        int rc = DesktopHost.Run(desktop);
        string report = Format(runs, o, msaa, sceneSize);
        Console.WriteLine(report);
        try
        {
            Directory.CreateDirectory(logFolder);
            File.AppendAllText(Path.Combine(logFolder, "scene-bench.txt"), report + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Benchmark report not written: {e.Message}"); }
        return rc;
    }

    static string Format(List<Run> runs, AppOptions o, bool msaa, (int width, int height) sceneSize)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        double empty = runs[0].stats.Count > 0 ? runs[0].stats.Mean : double.NaN;
        sb.Append(ci, $"scene benchmark {o.Width}x{o.Height}, {o.BenchSeconds:0.#} s per scene, msaa {(msaa ? "on" : "off")}, 3D at {GraphicsDevice.resolutionScale * 100:0}% ({sceneSize.width}x{sceneSize.height}), renderer {GraphicsDevice.rendererName}, shadows {(o.NoShadows ? "off" : "on")}{(o.NoKeptBackground ? ", no kept background" : "")}, load {LoadAverage()}").AppendLine();
        sb.AppendLine("| scene | frames | mean | p95 | worst | x empty | shadow | 3D | UI | present | draws | shadow draws | tris | entering worst | CPU ms/frame |");
        sb.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in runs)
        {
            int n = Math.Max(1, r.stats.Count);
            sb.Append(ci, $"| {r.label} | {r.stats.Count} | {r.stats.Mean:0.00} | {r.stats.Percentile(0.95):0.00} | {r.stats.Worst:0.00} | {r.stats.Mean / empty:0.00} | ");
            sb.Append(ci, $"{r.shadow / n:0.00} | {r.sceneMs / n:0.00} | {r.overlay / n:0.00} | {r.present / n:0.00} | {r.last.drawCalls} | {r.last.shadowCasterDraws} | {r.last.triangles} | {r.entering.Worst:0.00} | {r.cpu.TotalMilliseconds / n:0.0} |");
            sb.AppendLine();
        }
        foreach (var r in runs)
            if (r.held > 0) sb.Append(ci, $"{r.label}: its first {r.held} frames were drawn behind the held picture, not shown").AppendLine();
        foreach (var r in runs)
            if (r.kept > 0)
                sb.Append(ci, $"{r.label}: {r.kept} of {r.stats.Count} frames started from the kept still background, its still scenery drawn again over {100 * r.redrawn / r.kept:0}% of the picture").AppendLine();
        return sb.ToString().TrimEnd();
    }

    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "?"; }
    }
}
