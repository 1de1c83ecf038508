/*
 * Measures frame times of a fixed, repeatable scene and reports them as one line of text. Run
 * loads the scene by its registered name, so DemoScenes.Register must have been called first, then
 * hands control to DesktopHost, which calls back after each frame. The callback collects times and
 * phase sums in local variables, and the statistics are worked out once the host returns. The
 * scene builder, the orbiting camera and the widget grid supply the load; a fixed seed and a fixed
 * time step keep that load alike from run to run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Redline.Desktop;
using Redline.Engine;
using Camera = Redline.Engine.Camera;
using Material = Redline.Engine.Material;
using Shader = Redline.Engine.Shader;
using Color = Redline.Engine.Color;

namespace Redline.ToolScenes;

/// <summary>
/// Frame-time benchmark of the window back-end: 2,000 lit meshes (boxes and spheres, 4 materials) under
/// a shadowed sun and 8 point lights, with 300 UI-kit widgets (rounded panels with labels) drawn on top,
/// uncapped, on fixed 1/60 s game steps. Reports mean and 95th-percentile frame times.
/// </summary>
public static class RenderBenchmark
{
    public const string SceneName = "RenderBench";
    public const int MeshCount = 2000;
    public const int WidgetCount = 300;

    public static void BuildScene()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogDensity = 0.008f;

        var camGo = GameObject.Create("Main Camera", null, new Vector3(0f, 14f, -40f));
        camGo.tag = Camera.MainCameraTag;
        var cam = camGo.AddComponent<Camera>();
        cam.farClipPlane = 400f;
        camGo.transform.LookAt(new Vector3(0f, 0f, 10f));
        camGo.AddComponent<BenchOrbit>();

        var sunGo = GameObject.Create("Sun");
        sunGo.transform.rotation = VectorMath.Euler(50f, -30f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1.05f;
        sun.shadows = LightShadows.Soft;

        var mats = new[]
        {
            Mat(new Color(0.8f, 0.1f, 0.1f), 0.2f, 0.8f),
            Mat(new Color(0.9f, 0.75f, 0.3f), 1f, 0.7f),
            Mat(new Color(0.3f, 0.5f, 0.8f), 0f, 0.3f),
            Mat(new Color(0.6f, 0.6f, 0.6f), 0f, 0.1f),
        };
        var ground = Mat(new Color(0.5f, 0.5f, 0.5f), 0f, 0.1f);
        var g = GameObject.Create("Ground");
        g.AddComponent<MeshFilter>().sharedMesh = ProceduralMesh.Plane(300f, 300f, 2);
        g.AddComponent<MeshRenderer>().sharedMaterial = ground;

        var box = ProceduralMesh.Box(new Vector3(1f, 1f, 1f));
        var sphere = ProceduralMesh.Sphere(0.6f, 12);
        // The fixed seed gives the meshes the same sequence of angles on each build, which keeps
        // reports comparable.
        RandomGen.Seed(1234);
        // Smallest square grid that holds the meshes: the root of 2000 is 44.7, so 45 per side.
        // Mesh 1999 lands in column 19 of row 44, leaving the last row partly empty. The grid is
        // shifted by half its side to centre it in x, and by 20 in z towards the orbit's centre.
        int side = (int)MathF.Ceiling(MathF.Sqrt(MeshCount));
        for (int i = 0; i < MeshCount; i++)
        {
            int gx = i % side, gz = i / side;
            var pos = new Vector3((gx - side / 2f) * 2.2f, 0.6f, (gz - side / 2f) * 2.2f + 20f);
            var go = GameObject.Create(i % 2 == 0 ? "Box" : "Sphere", null, pos);
            go.transform.localEulerAngles = new Vector3(0f, RandomGen.Range(0f, 360f), 0f);
            go.AddComponent<MeshFilter>().sharedMesh = i % 2 == 0 ? box : sphere;
            // With four materials and two alternating shapes, boxes get materials 0 and 2 and
            // spheres 1 and 3. An odd number of materials would mix them across both shapes.
            go.AddComponent<MeshRenderer>().sharedMaterial = mats[i % mats.Length];
        }
        for (int i = 0; i < 8; i++)
        {
            var lg = GameObject.Create("Point", null, new Vector3(-24f + i * 7f, 1.5f, 0f));
            var l = lg.AddComponent<Light>();
            l.type = LightType.Point;
            l.range = 8f;
            l.intensity = 2f;
            l.color = Color.Lerp(new Color(1f, 0.5f, 0.2f), new Color(0.2f, 0.6f, 1f), i / 7f);
        }
        BuildWidgets();
    }

    static Material Mat(Color c, float metallic, float smooth)
    {
        var m = new Material(Shader.Find("Standard")) { color = c };
        m.SetFloat(Material.MetallicProperty, metallic);
        m.SetFloat(Material.GlossinessProperty, smooth);
        return m;
    }

    /// <summary>Turns the camera slowly so culling and shadows change from frame to frame.</summary>
    sealed class BenchOrbit : Behaviour
    {
        protected override void Update()
        {
            // The angle follows game time, so with fixed steps the view depends on the frame
            // number and not on how fast the machine draws. At 0.15 radians per second, 600 frames
            // (10 s) turn the camera 1.5 radians, on a circle of radius 40 around (0, 20) in x and
            // z.
            float a = Time.time * 0.15f;
            transform.position = new Vector3(MathF.Sin(a) * 40f, 14f, 20f - MathF.Cos(a) * 40f);
            transform.LookAt(new Vector3(0f, 0f, 20f));
        }
    }

    /// <summary>300 widgets of the UI kit: rounded panels with a label each, in a grid over the whole screen.</summary>
    static void BuildWidgets()
    {
        var canvas = UiBuilder.Canvas("Bench UI", 5);
        // Whole-number division: 300 / 20 is 15 rows. WidgetCount has to stay a multiple of cols,
        // or the remainder falls below the screen; with 310, row 15 would get a lower anchor of 1
        // - 16/15, which is negative.
        const int cols = 20, rows = WidgetCount / cols;
        for (int i = 0; i < WidgetCount; i++)
        {
            int cx = i % cols, cy = i / cols;
            var min = new Vector2(cx / (float)cols, 1f - (cy + 1) / (float)rows);
            var max = new Vector2((cx + 1) / (float)cols, 1f - cy / (float)rows);
            var panel = UiBuilder.Panel(canvas, min, max, new Vector2(3, 3), new Vector2(-3, -3), new Color(0.08f, 0.1f, 0.13f, 0.45f), 8f);
            UiBuilder.Text(panel, "W" + i.ToString(CultureInfo.InvariantCulture), 18f, new Color(0.95f, 0.95f, 0.95f)).GetRectTransform().Fill(2f);
        }
    }

    /// <summary>Runs the benchmark window; prints and returns the report.</summary>
    public static string Run(int frames, bool shadows, string? reportPath = null)
    {
        frames = Math.Max(10, frames);
        const int warmup = 30;
        var times = new List<double>(frames);
        var sw = new Stopwatch();
        RenderStats last = default;
        double step = 0, scene = 0, overlay = 0, present = 0;
        var options = new DesktopOptions
        {
            TargetFps = 0,
            FixedDeltaTime = 1f / 60f,
            QuitAfterSeconds = (frames + warmup) / 60.0,
            Audio = false,
            Shadows = shadows,
            FrameFinished = f =>
            {
                // The first frames are left out as warm-up. A sample runs from the end of one
                // callback to the start of the next, because the watch is read first and restarted
                // last; the bookkeeping in between is not counted.
                if (f >= warmup)
                {
                    times.Add(sw.Elapsed.TotalMilliseconds);
                    var ft = DesktopHost.LastFrameTimes;
                    step += ft.step; scene += ft.scene; overlay += ft.overlay; present += ft.present;
                }
                if (DesktopHost.Renderer is not null) last = DesktopHost.Renderer.LastStats;
                sw.Restart();
            },
        };
        SceneManager.LoadSceneNow(SceneName);
        sw.Start();
        DesktopHost.Run(options);

        // Happens when the run ends during warm-up. Average and sorted[0] would throw on an empty
        // list.
        if (times.Count == 0) return "render benchmark: no frames were drawn";
        var sorted = times.OrderBy(t => t).ToArray();
        double mean = times.Average();
        // Nearest-rank percentile: 100 samples give index 94, the 95th smallest, while 10 samples
        // give index 9, the slowest frame.
        double p95 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.95) - 1)];
        string report = string.Create(CultureInfo.InvariantCulture,
            $"render benchmark: {times.Count} frames, {MeshCount} meshes, {WidgetCount} widgets, shadows {(shadows ? "on" : "off")}: " +
            $"mean {mean:0.00} ms ({1000.0 / mean:0.0} fps), p95 {p95:0.00} ms, min {sorted[0]:0.00} ms, max {sorted[^1]:0.00} ms; " +
            $"mean phases: step {step / times.Count:0.00}, 3D submit {scene / times.Count:0.00}, overlay {overlay / times.Count:0.00}, present {present / times.Count:0.00} ms; last frame: {last}");
        Console.WriteLine(report);
        if (reportPath is not null)
        {
            // Appends, so successive runs build up a list. A failed write costs only a warning,
            // and the report is still returned.
            try { File.AppendAllText(reportPath, report + Environment.NewLine); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Benchmark report not written: {e.Message}"); }
        }
        return report;
    }
}
