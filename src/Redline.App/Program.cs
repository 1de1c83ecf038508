/*
 * Starts the game process and turns the way it ended into an exit code. Main hands the arguments
 * to Run, which answers the print-or-write options at once, or sets up the process and passes
 * control to RunWindow, RunHeadless or a benchmark. The data folder is resolved first because the
 * log and the crash reporter are given paths in it. Both loops watch that one CrashReporter, so an
 * error reported from elsewhere also ends the run with FatalExitCode.
 */
using System.Globalization;
using Redline.Desktop;
using Redline.Engine;
using Redline.Game;
using Redline.ToolScenes;

namespace Redline.App;

/// <summary>The game executable: options, data folder, log, store, content, first scene, then the window (or a headless loop).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // crashes stays null when Run ends on a bad or print-only option, hence the null check
        // below. Run's finally block has already closed the store and the log before
        // Environment.Exit.
        int code = Run(args, out var crashes);
        // After an unhandled error a worker may still be waiting in the crash handler: end the process.
        if (crashes?.FatalReport is not null) Environment.Exit(code);
        return code;
    }

    /// <summary>
    /// Returns 2 for arguments it can't use, FatalExitCode after a fatal error, and otherwise 0 or
    /// the code from the window host or scene benchmark.
    /// </summary>
    static int Run(string[] args, out CrashReporter crashes)
    {
        crashes = null;
        var options = AppOptions.Parse(args, out string error);
        if (options is null)
        {
            Console.Error.WriteLine($"redline: {error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"{GameBootstrap.GameTitle} {BuildInfo.Version} ({BuildInfo.Platform.ToLowerInvariant()})");
            return 0;
        }

        if (options.RenderEngineSound != null)
        {
            // Splits at the first colon only, so the path may hold more: "v8:C:/out.wav" gives v8
            // and C:/out.wav. The option must contain a colon for the ranges to work.
            int colon = options.RenderEngineSound.IndexOf(':');
            string name = options.RenderEngineSound[..colon], path = options.RenderEngineSound[(colon + 1)..];
            if (!Redline.Game.EngineSoundTool.Render(name, path, out string renderError)) { Console.Error.WriteLine("redline: " + renderError); return 2; }
            Console.WriteLine(path);
            return 0;
        }
        if (options.PaintWraps != null)
        {
            foreach (var file in Redline.Game.WrapPainter.WriteAll(options.PaintWraps)) Console.WriteLine(file);
            return 0;
        }

        // In a window the game's code is compiled on worker threads while the logo shows, so that the garage's
        // first frames don't wait for the compiler (headless runs gain nothing from it: measured).
        if (!options.Headless && !options.BenchRender) StartCodeWarmUp();
        MainThreadDispatcher.SetMainThread();
        Application.productName = GameBootstrap.GameTitle;
        string dataDir = DataPaths.Resolve(options.DataDir, GameBootstrap.DataFolderVariable, GameBootstrap.DataFolderName);
        try { Log.OpenFile(Path.Combine(dataDir, "logs", "game.log")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"Log file couldn't be opened in '{dataDir}': {e.Message}");
        }
        Log.Info($"{Application.productName} {Application.version} starting on {BuildInfo.Platform.ToLowerInvariant()}; data folder {dataDir}");
        crashes = new CrashReporter(dataDir);
        crashes.Install();
        var reporter = crashes;

        // Cancelling the event keeps the runtime from killing the process on Ctrl+C; the loop then
        // ends on isQuitting and the finally block below still closes the store and the log.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; Application.Quit(); };
        try
        {
            DeviceStore.Open(dataDir);
            Redline.Services.AnalyticsSettings.Load(options.AnalyticsUrl);
            Redline.Services.GameServerSettings.Load(options.ServerUrl);
            Redline.Game.RoomNetwork.Current.Configure(options.RoomServer, options.Lan, options.QuickRoom);
            Application.persistentDataPath = dataDir;
            Application.isHeadless = options.Headless;
            Application.systemLanguage = SystemLanguages.FromCulture(CultureInfo.CurrentUICulture);
            if (options.ShadowResolution > 0) RenderSettings.shadowResolution = options.ShadowResolution;
            FileLoaders.RegisterDefaults();
            ToolSceneCatalog.Register();
            Redline.Desktop.Ui.UiPainter.Install();

            if (options.BenchRender)
            {
                if (options.Headless) { Console.Error.WriteLine("redline: --bench-render needs a window"); return 2; }
                RenderBenchmark.Run(options.BenchFrames, !options.NoShadows, Path.Combine(dataDir, "logs", "render-bench.txt"));
                return 0;
            }

            // Pictures painted in code are kept here after their first painting.
            ArtLibrary.CacheFolder = Path.Combine(dataDir, "cache", "art");
            // So are the music loops after their first rendering.
            MusicCache.Folder = Path.Combine(dataDir, "cache", "music");
            GameBootstrap.Initialize();
            SceneManager.activeSceneChanged += (_, next) => Log.Info($"Scene \"{next.name}\" open");
            string scene = options.Scene ?? GameBootstrap.StartSceneName;
            if (!SceneManager.Exists(scene))
            {
                // A scene asked for by name must exist, so a wrong one ends the run; a missing
                // default start scene only falls back to the render test.
                if (options.Scene is not null)
                {
                    Console.Error.WriteLine($"redline: there is no scene '{scene}'. Scenes: {string.Join(", ", SceneManager.RegisteredNames.OrderBy(n => n, StringComparer.Ordinal))}");
                    return 2;
                }
                Log.Warning($"The start scene '{scene}' isn't registered yet; showing the {DemoScenes.RenderTest} scene instead");
                scene = DemoScenes.RenderTest;
            }
            if (options.BenchScenes)
            {
                if (options.Headless) { Console.Error.WriteLine("redline: --bench-scenes needs a window"); return 2; }
                return SceneBenchmark.Execute(options, Path.Combine(dataDir, "logs"));
            }
            // A scene chosen on the command line still goes through the start scene when that is
            // registered; otherwise the scene is loaded directly.
            if (options.Scene is not null && SceneManager.Exists(GameBootstrap.StartSceneName)) GameBootstrap.OpenThroughStart(scene);
            else SceneManager.LoadSceneNow(scene);
            if (options.CrashTest is not null) CrashTest.Arm(options.CrashTest);

            // The loop can return normally although another thread's error was reported meanwhile,
            // so the reporter has the last word: 0 with a report present becomes 70.
            int code = options.Headless ? RunHeadless(options, reporter) : RunWindow(options, reporter);
            return reporter.FatalReport is null ? code : FatalExitCode;
        }
        catch (Exception e)
        {
            string report = reporter.Report(e, "the main thread", fatal: true);
            Console.Error.WriteLine(CrashReporter.FatalMessage(report ?? Log.FilePath ?? dataDir));
            return FatalExitCode;
        }
        finally
        {
            // Runs for the early returns above too. The log closes last so that "Stopped" still
            // reaches the file.
            DeviceStore.Close();
            Log.Info("Stopped");
            Log.CloseFile();
        }
    }

    static void StartCodeWarmUp()
    {
        var assemblies = new[]
        {
            typeof(GameObject).Assembly, typeof(Jitter2.World).Assembly, typeof(Redline.Vehicles.VehicleWheel).Assembly,
            typeof(GameBootstrap).Assembly, typeof(DesktopHost).Assembly,
        };
        // A quarter of the logical processors, kept to one or two threads: 2 processors give 0,
        // raised to 1; 16 give 4, lowered to 2.
        new CodeWarmUp(assemblies).Start(Math.Clamp(Environment.ProcessorCount / 4, 1, 2),
            w => Log.Info(FormattableString.Invariant($"Code compiled ahead: {w.Compiled} methods in {w.Seconds:0.00} s")));
    }

    /// <summary>Exit code after an error stopped the game.</summary>
    public const int FatalExitCode = 70;

    /// <summary>
    /// Blocks in DesktopHost.Run until the window closes. A null FixedDeltaTime lets the host work
    /// out the frame time itself; a set one makes each step 1/60 s.
    /// </summary>
    static int RunWindow(AppOptions o, CrashReporter crashes)
    {
        var desktop = new DesktopOptions
        {
            Width = o.Width,
            Height = o.Height,
            Fullscreen = o.Fullscreen,
            TargetFps = o.Fps,
            FixedDeltaTime = o.FixedStep ? 1f / 60f : null,
            QuitAfterSeconds = o.QuitAfter,
            Audio = !o.NoAudio,
            Shadows = !o.NoShadows,
            KeepStillBackground = !o.NoKeptBackground,
            Msaa = o.Msaa,
            FrameReportPath = o.FrameReport,
        };
        desktop.Screenshots.AddRange(o.Screenshots);
        desktop.IconPath = Path.Combine(AppContext.BaseDirectory, "Icon", "redline-garage.png");
        // The host asks this at the top of each frame: null lets the loop go on, a text brings up
        // the message screen and ends the run.
        desktop.FatalMessage = () => crashes.FatalReport is { } report ? CrashReporter.FatalMessage(report) : null;
        desktop.FatalError = e => CrashReporter.FatalMessage(crashes.Report(e, "the main thread", fatal: true) ?? crashes.FatalReport);
        // FrameFinished runs outside the try block around the host's game step, so an exception
        // from it goes to FatalError instead of counting as one failed frame.
        if (o.CrashTest == "main") desktop.FrameFinished = _ => CrashTest.FailMainLoop();
        return DesktopHost.Run(desktop);
    }

    /// <summary>No window: fixed 1/60 s frames on simulated time, as fast as the machine goes.</summary>
    static int RunHeadless(AppOptions o, CrashReporter crashes)
    {
        if (o.Screenshots.Count > 0) Log.Warning("Screenshots need a window; ignored in headless mode");
        var input = Input.Simulated ?? new SimulatedInput();
        Input.Backend = input;
        const float step = 1f / 60f;
        // Speed: game time over the wall time of the loop's frames, for the whole loop and after the first
        // two seconds of game time (the start scene, building the first scene, its first frames).
        var run = System.Diagnostics.Stopwatch.StartNew();
        var clock = new System.Diagnostics.Stopwatch();
        double clockFrom = -1, gameFrom = Time.unscaledTimeAsDouble;
        TimeSpan cpuFrom = default;
        while (!Application.isQuitting)
        {
            // Game time, wall clock and processor time are sampled together, once, so the ratios
            // at the end cover the same frames. A negative clockFrom means this hasn't happened
            // yet.
            if (clockFrom < 0 && Time.unscaledTimeAsDouble >= 2.0) { clockFrom = Time.unscaledTimeAsDouble; clock.Start(); cpuFrom = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime; }
            // An exception from the step isn't caught here, unlike in the window host: it leaves
            // the loop and Run's catch block reports it as fatal.
            GameLoop.Step(step);
            AudioSystem.Update(step);
            input.EndFrame();
            if (o.CrashTest == "main") CrashTest.FailMainLoop();
            if (crashes.FatalReport is { } report)
            {
                Console.Error.WriteLine(CrashReporter.FatalMessage(report));
                return FatalExitCode;
            }
            // A negative QuitAfter means no limit. The check follows the step, so 0 still plays
            // one frame; the small margin absorbs rounding in the summed steps.
            if (o.QuitAfter >= 0 && Time.unscaledTimeAsDouble + 1e-6 >= o.QuitAfter) break;
        }
        clock.Stop();
        run.Stop();
        double cpu = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuFrom).TotalSeconds, game = Time.unscaledTimeAsDouble - clockFrom;
        double total = Time.unscaledTimeAsDouble - gameFrom;
        string whole = run.Elapsed.TotalSeconds > 0
            ? FormattableString.Invariant($" in {run.Elapsed.TotalSeconds:0.000} s ({total / run.Elapsed.TotalSeconds:0}x real time; {SinceLaunch():0.000} s since launch)")
            : "";
        // Stays empty when the run never reached 2 s. For 8 s of game time in 0.4 s of wall time
        // and 0.5 s of processor time it gives 20x, 16x and 833.3 µs for each of the 480 frames.
        // Math.Max avoids dividing by zero when the loop ends with no game time measured.
        string speed = clockFrom >= 0 && clock.Elapsed.TotalSeconds > 0 && cpu > 0
            ? FormattableString.Invariant($"; after the first 2 s: {game / clock.Elapsed.TotalSeconds:0}x real time ({game / cpu:0}x per CPU second), {clock.Elapsed.TotalMilliseconds * 1000.0 / Math.Max(1, game * 60):0.0} µs a frame")
            : "";
        Log.Info($"Headless run ended after {Time.frameCount} frames ({Time.unscaledTimeAsDouble:0.##} s of game time){whole}{speed}");
        return 0;
    }

    static double SinceLaunch()
    {
        // The process start time is local time, so it is compared with DateTime.Now. Where it
        // can't be read, NaN goes into the log line instead of an exception ending the run.
        try { return (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return double.NaN; }
    }
}
