using Raylib_cs;
using Redline.Engine;

namespace Redline.Desktop;

/// <summary>
/// The window back-end: opens the window, feeds input, steps the game loop, draws every camera, then
/// raises <see cref="DrawOverlay"/> for the UI, takes requested screenshots and presents the frame.
/// </summary>
public static class DesktopHost
{
    static readonly List<string> pendingShots = new();

    /// <summary>Raised every frame after the 3D drawing with the window size in pixels (the UI draws here).</summary>
    public static event Action<int, int> DrawOverlay;

    /// <summary>The scene renderer while the window is open.</summary>
    public static SceneRenderer Renderer { get; private set; }

    public static RaylibInput InputBackend { get; private set; }

    public static bool IsRunning { get; private set; }

    /// <summary>Milliseconds spent in the last frame's phases: game step, 3D submission, overlay, present (swap).</summary>
    public static (double step, double scene, double overlay, double present) LastFrameTimes { get; private set; }

    /// <summary>The last frame's times: the whole frame and every phase, milliseconds.</summary>
    public static FrameTimes LastFrame { get; private set; }

    /// <summary>
    /// After an error stopped the game: a plain screen with <paramref name="message"/> until the window is
    /// closed (with a quit time set, about three seconds). Pending timed screenshots are taken of it.
    /// </summary>
    static void ShowFatalMessage(string message, DesktopOptions options, List<(double seconds, string path)> shots)
    {
        var lines = message.Split('\n');
        Rlgl.DisableFramebuffer();
        Rlgl.DisableShader();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        Raylib.SetTargetFPS(30);
        int frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            int size = Math.Clamp(h / 28, 16, 32);
            Raylib.BeginDrawing();
            Rlgl.Viewport(0, 0, w, h);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, w, h, 0, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Raylib.ClearBackground(new Raylib_cs.Color(14, 20, 38, 255));
            int y = h / 2 - lines.Length * (size + 8) / 2;
            foreach (var line in lines)
            {
                int tw = Raylib.MeasureText(line, size);
                Raylib.DrawText(line, Math.Max(12, (w - tw) / 2), y, size, new Raylib_cs.Color(235, 240, 250, 255));
                y += size + 8;
            }
            Rlgl.DrawRenderBatchActive();
            if (++frames == 2) { foreach (var s in shots) pendingShots.Add(s.path); shots.Clear(); }
            if (pendingShots.Count > 0) SaveScreenshots();
            Raylib.EndDrawing();
            if (options.QuitAfterSeconds >= 0 && sw.Elapsed.TotalSeconds > 3) break;
        }
    }

    /// <summary>Writes a PNG of the window to <paramref name="path"/> once the current frame is drawn.</summary>
    public static void RequestScreenshot(string path)
    {
        if (!string.IsNullOrWhiteSpace(path)) pendingShots.Add(path);
    }

    /// <summary>Runs until the window closes or the game quits. Returns the process exit code.</summary>
    public static int Run(DesktopOptions options)
    {
        options ??= new DesktopOptions();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        // Full screen: a size of 0×0 takes the monitor's own resolution.
        Raylib.InitWindow(options.Fullscreen ? 0 : Math.Max(320, options.Width), options.Fullscreen ? 0 : Math.Max(200, options.Height), options.Title ?? Application.productName);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window couldn't be opened (no display or no OpenGL 3.3); try --headless");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!string.IsNullOrEmpty(options.IconPath) && File.Exists(options.IconPath))
        {
            var icon = Raylib.LoadImage(options.IconPath);
            if (icon.Width > 0) Raylib.SetWindowIcon(icon);
            Raylib.UnloadImage(icon);
        }
        // The host keeps the frame rate itself, polling the window between frames so that quick taps are not lost.
        Raylib.SetTargetFPS(0);
        int targetFps = Math.Max(0, options.TargetFps);
        Application.isHeadless = false;
        Application.UrlOpener = BrowserLauncher.Open;
        string renderer = GlDirect.TryGetString(GlDirect.Renderer) ?? "unknown";
        Log.Info($"Window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()}, renderer '{renderer}'"
            + (GraphicsDevice.IsSoftwareRenderer(renderer) ? " (draws on the processor)" : "") + $", multisampling {(options.Msaa is { } m ? (m ? "on" : "off") + " (command line)" : "as the graphics level says")}");
        GraphicsDevice.ReportRenderer(renderer);

        InputBackend = new RaylibInput();
        Input.Backend = InputBackend;
        if (options.Audio)
        {
            var audio = RaylibAudioBackend.TryCreate();
            if (audio is not null) AudioSystem.Backend = audio;
        }
        Renderer = new SceneRenderer { ShadowsEnabled = options.Shadows, Multisampling = options.Msaa, KeepStillBackground = options.KeepStillBackground };
        GraphicsDevice.SetPreparer(o =>
        {
            if (o is Engine.Texture2D t) GpuTextures.Get(t);
            else if (o is Engine.Mesh m) GpuMesh.Get(m);
        });
        GraphicsDevice.SetViewWarmer(ms => Renderer?.WarmUpView(ms) ?? false);
        var shots = options.Screenshots.OrderBy(s => s.seconds).ToList();
        IsRunning = true;
        int frame = 0, failures = 0;
        var report = FrameReport.Open(options.FrameReportPath);
        long lastEnd = System.Diagnostics.Stopwatch.GetTimestamp(), lastStart = lastEnd;
        bool lastHeld = false;
        string lastSceneName = null;
        try
        {
            while (!Raylib.WindowShouldClose() && !Application.isQuitting)
            {
                if (options.FatalMessage?.Invoke() is { } fatal)
                {
                    ShowFatalMessage(fatal, options, shots);
                    break;
                }
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                InputBackend.BeginFrame();
                // After a held frame the window's own frame time is stale (it is taken when a frame is shown).
                float dt = options.FixedDeltaTime ?? (frame == 0 ? 1f / 60f : lastHeld ? (float)(Ms(lastStart, t0) / 1000.0) : Raylib.GetFrameTime());
                lastStart = t0;
                dt = Math.Clamp(dt, 0f, 0.25f);
                try
                {
                    GameLoop.Step(dt);
                    failures = 0;
                }
                catch (Exception e)
                {
                    Log.Error($"Frame {frame} failed: {e}");
                    Application.ReportException(e, $"frame {frame}");
                    if (++failures > 100) { Log.Error("Too many failed frames in a row; quitting"); break; }
                }
                InputBackend.Poll(); // a slow frame: taps during the step are taken apart from those during drawing
                AudioSystem.Update(dt);
                double now = Time.unscaledTimeAsDouble;
                while (shots.Count > 0 && now + 1e-6 >= shots[0].seconds) { pendingShots.Add(shots[0].path); shots.RemoveAt(0); }
                pendingShots.AddRange(ScreenCapture.TakePending());
                bool last = options.QuitAfterSeconds >= 0 && now + 1e-6 >= options.QuitAfterSeconds;

                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Renderer.RenderFrame(w, h);
                FlareLayer.Draw(w, h);
                InputBackend.Poll();
                long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
                try { DrawOverlay?.Invoke(w, h); }
                catch (Exception e) { Log.Error($"Overlay drawing failed: {e.Message}"); }
                Rlgl.DrawRenderBatchActive();
                long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
                // A held frame is drawn (its uploads happen) but not swapped in: the screen keeps the last picture.
                bool held = !last && GraphicsDevice.TakeHeldFrame(); // the run's last frame is always shown
                if (!held && pendingShots.Count > 0) SaveScreenshots();
                InputBackend.Collect(); // ending the frame polls the window: take what came in before
                if (held) Raylib.PollInputEvents();
                else Raylib.EndDrawing();
                InputBackend.WindowPolled();
                lastHeld = held;
                long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
                LastFrameTimes = (Ms(t0, t1), Ms(t1, t2), Ms(t2, t3), Ms(t3, t4));
                LastFrame = new FrameTimes
                {
                    frame = Ms(lastEnd, t4), step = Ms(t0, t1), shadow = Renderer.LastShadowMs,
                    scene = Ms(t1, t2), overlay = Ms(t2, t3), present = Ms(t3, t4), shown = !held,
                };
                lastEnd = t4;
                if (targetFps > 0) WaitForNextFrame(t0, targetFps);
                string sceneName = SceneManager.GetActiveScene().name;
                report?.Add(frame, sceneName, LastFrame, Renderer.LastStats);
                if (!held && !string.Equals(sceneName, lastSceneName, StringComparison.Ordinal))
                {
                    lastSceneName = sceneName;
                    Log.Info($"First frame of scene '{sceneName}' presented {SinceLaunch():0.000} s after launch");
                }
                options.FrameFinished?.Invoke(frame);
                frame++;
                if (last) break;
            }
        }
        catch (Exception e) when (options.FatalError is not null)
        {
            // An error the frame loop itself did not survive: say where the report is while the window is still open.
            ShowFatalMessage(options.FatalError(e), options, shots);
        }
        finally
        {
            report?.Dispose();
            GraphicsDevice.SetPreparer(null);
            GraphicsDevice.SetViewWarmer(null);
            IsRunning = false;
            Renderer.Dispose();
            Renderer = null;
            AudioSystem.Shutdown();
            Input.Backend = new SimulatedInput();
            Raylib.CloseWindow();
        }
        return 0;
    }

    static double SinceLaunch()
    {
        try { return (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return double.NaN; }
    }

    /// <summary>Sleeps until the next frame is due, collecting the window's input every millisecond or so meanwhile.</summary>
    static void WaitForNextFrame(long frameStart, int fps)
    {
        long due = frameStart + System.Diagnostics.Stopwatch.Frequency / fps;
        while (true)
        {
            long left = due - System.Diagnostics.Stopwatch.GetTimestamp();
            if (left <= 0) break;
            if (left * 1000 / System.Diagnostics.Stopwatch.Frequency >= 2) Thread.Sleep(1);
            else Thread.SpinWait(200);
            InputBackend.Poll();
        }
    }

    static double Ms(long a, long b) => (b - a) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    static void SaveScreenshots()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in pendingShots)
            {
                try
                {
                    var full = Path.GetFullPath(path);
                    var dir = Path.GetDirectoryName(full);
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    if (Raylib.ExportImage(image, full)) { Log.Info($"Screenshot saved: {full}"); ScreenCapture.ReportSaved(full); }
                    else Log.Error($"Screenshot couldn't be written to {full}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    Log.Error($"Screenshot '{path}' failed: {e.Message}");
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            pendingShots.Clear();
        }
    }
}
