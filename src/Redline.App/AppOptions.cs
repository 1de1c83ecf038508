using System.Globalization;

namespace Redline.App;

/// <summary>The command line of the game executable.</summary>
public sealed class AppOptions
{
    public bool Headless;
    public bool Help;
    public string DataDir;
    public double QuitAfter = -1;
    public string Scene;
    public readonly List<(double seconds, string path)> Screenshots = new();
    public bool BenchRender;
    public int BenchFrames = 600;
    public int Fps = 60;
    public bool FixedStep;
    public bool NoAudio;
    public bool NoShadows;
    public int ShadowResolution;
    public int Width = 1280, Height = 720;
    public bool Msaa;
    public string AnalyticsUrl;

    public const string Usage = @"Usage: redline [options]
  --headless               run without a window on simulated time (1/60 s per frame, as fast as possible)
  --data-dir DIR           folder for the store and logs (default: REDLINE_DATA_DIR or the user data folder)
  --quit-after SECONDS     quit after this much game time
  --scene NAME             load this scene instead of the start scene
  --screenshot SEC:PATH    write a PNG of the window after SEC seconds of game time (repeatable)
  --bench-render           run the render benchmark (2,000 meshes, 300 widgets, frame cap off) and print frame times
  --bench-frames N         frames the render benchmark measures (default 600)
  --fps N                  frame cap of the window (default 60, 0 = none)
  --fixed-step             advance exactly 1/60 s of game time per window frame (repeatable screenshots)
  --size WxH               window size (default 1280x720)
  --no-audio               do not open the audio device
  --no-shadows             draw without sun shadows
  --shadow-res N           shadow map size in texels (256..4096, default 2048)
  --msaa                   ask for 4x multisampling
  --analytics-url URL      post analytics events to this collection endpoint (default: REDLINE_ANALYTICS_URL, else off)
  --help                   show this text";

    /// <summary>Parses the arguments; returns null and sets <paramref name="error"/> when they are not understood.</summary>
    public static AppOptions Parse(string[] args, out string error)
    {
        var o = new AppOptions();
        error = null;
        args ??= Array.Empty<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string inlineValue = null;
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inlineValue = a[(eq + 1)..]; a = a[..eq]; }

            string Value()
            {
                if (inlineValue is not null) return inlineValue;
                if (i + 1 < args.Length) return args[++i];
                return null;
            }

            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--help": case "-h": case "-?": o.Help = true; break;
                case "--analytics-url":
                    o.AnalyticsUrl = Value();
                    if (!Uri.TryCreate(o.AnalyticsUrl, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps))
                    { error = "--analytics-url needs an http(s) address"; return null; }
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--quit-after":
                    if (!TryDouble(Value(), out o.QuitAfter) || o.QuitAfter < 0) { error = "--quit-after needs a number of seconds"; return null; }
                    break;
                case "--scene":
                    o.Scene = Value();
                    if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--screenshot":
                {
                    string v = Value();
                    int colon = v?.IndexOf(':') ?? -1;
                    if (colon <= 0 || colon == v.Length - 1 || !TryDouble(v[..colon], out double t) || t < 0)
                    { error = "--screenshot needs SECONDS:PATH, for example 2:shot.png"; return null; }
                    o.Screenshots.Add((t, v[(colon + 1)..]));
                    break;
                }
                case "--bench-render": o.BenchRender = true; break;
                case "--bench-frames":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.BenchFrames) || o.BenchFrames < 10)
                    { error = "--bench-frames needs a whole number of at least 10"; return null; }
                    break;
                case "--fps":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Fps) || o.Fps < 0)
                    { error = "--fps needs a whole number (0 = no cap)"; return null; }
                    break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--no-audio": o.NoAudio = true; break;
                case "--no-shadows": o.NoShadows = true; break;
                case "--msaa": o.Msaa = true; break;
                case "--shadow-res":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.ShadowResolution) || o.ShadowResolution < 256 || o.ShadowResolution > 4096)
                    { error = "--shadow-res needs a size from 256 to 4096"; return null; }
                    break;
                case "--size":
                {
                    var parts = (Value() ?? "").Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Width)
                        || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Height) || o.Width < 320 || o.Height < 200)
                    { error = "--size needs WIDTHxHEIGHT, at least 320x200"; return null; }
                    break;
                }
                default:
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        return o;
    }

    static bool TryDouble(string s, out double v) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);
}
