/*
 * Turns the command line into one object of typed fields. Parse creates an instance and hands it
 * to the shared static Parser, whose declarations check each value and store it through the
 * delegate beside the option's name and help. An option's delegate returns null to accept a value
 * or the error text to refuse it. The class only records what was asked for: fallbacks named in
 * the help, such as environment variables, are not applied here, so a field left at its initial
 * value tells the reader that the option was not given.
 */
using Redline.Engine;

namespace Redline.App;

/// <summary>
/// The command line of the game executable. Every option is declared once in <see cref="Parser"/>: its
/// name, help line and the code that stores its value in a field here. The layers get typed values
/// (the data folder, the analytics address), never the raw arguments.
/// </summary>
public sealed class AppOptions
{
    public bool Headless;
    /// <summary>
    /// Also set by -h and -?. Parsing only records it, so the caller has to print Usage and leave.
    /// </summary>
    public bool Help;
    public bool Version;
    /// <summary>
    /// Null when not given; a blank value is refused. The fallback to REDLINE_DATA_DIR or the user
    /// data folder is left to the reader of this field.
    /// </summary>
    public string DataDir;
    /// <summary>
    /// Negative means no limit was given. The parser accepts 0 and up, so the initial -1 cannot be
    /// confused with --quit-after 0.
    /// </summary>
    public double QuitAfter = -1;
    public string Scene;
    /// <summary>
    /// Each --screenshot adds an entry, in command-line order and not sorted by time.
    /// </summary>
    public readonly List<(double seconds, string path)> Screenshots = new();
    public bool BenchRender;
    /// <summary>
    /// Only the length of the benchmark, at least 10; --bench-frames does not switch BenchRender
    /// on.
    /// </summary>
    public int BenchFrames = 600;
    /// <summary>
    /// 0 means no cap, so code that divides by this must handle it first; negative numbers are
    /// refused.
    /// </summary>
    public int Fps = 60;
    public bool FixedStep;
    public bool NoAudio;
    public bool NoShadows;
    public bool NoKeptBackground;
    /// <summary>
    /// 0 means not given, since the parser takes only 256 to 4096. The 2048 named in the help is
    /// not stored here, so the reader must supply it.
    /// </summary>
    public int ShadowResolution;
    /// <summary>
    /// Written together by --window and by its twin --size, so the later one on the command line
    /// wins. Sizes below 320x200 are refused.
    /// </summary>
    public int Width = 1280, Height = 720;
    public bool Fullscreen;
    /// <summary>Multisampling asked for on the command line; null = as the graphics level says.</summary>
    public bool? Msaa;
    public string FrameReport;
    /// <summary>
    /// Set by its own flag only: --bench-seconds or --bench-only alone leaves the scene benchmark
    /// off.
    /// </summary>
    public bool BenchScenes;
    /// <summary>
    /// Both ends of the range 1 to 600 are accepted.
    /// </summary>
    public double BenchSeconds = 8;
    /// <summary>Scenes <c>--bench-scenes</c> times (besides the empty frame); empty = all of them.</summary>
    public string[] BenchOnly = Array.Empty<string>();
    /// <summary>
    /// Null when not given. A given value has passed the http(s) address check, but whether
    /// anything answers there is not tested.
    /// </summary>
    public string AnalyticsUrl;
    public string ServerUrl;
    /// <summary>
    /// Null or exactly one of CrashTest.Kinds, compared case-sensitively. Inside this class the
    /// field's name hides the class of the same name, which is why the declaration below spells out
    /// Redline.App.CrashTest.
    /// </summary>
    public string CrashTest;
    public string PaintWraps;
    /// <summary>
    /// Keeps the whole PRESET:PATH text, so its reader must split it again. Only the shape is
    /// checked here; an unknown preset name still passes.
    /// </summary>
    public string RenderEngineSound;
    /// <summary>
    /// Null means the game hosts its own rooms. The comma-separated list is stored unsplit, and a
    /// space anywhere is refused: "a,b:5081" passes and "a, b" does not. Ports are not checked at
    /// this stage.
    /// </summary>
    public string RoomServer;
    public bool Lan;
    public bool QuickRoom;

    /// <summary>The declarations; add an option here (and its field above).</summary>
    public static readonly OptionParser<AppOptions> Parser = new OptionParser<AppOptions>("redline")
        .Flag("--headless", "run without a window on simulated time (1/60 s per frame, as fast as possible)", o => o.Headless = true)
        .Option("--data-dir", "DIR", "folder for the store and logs (default: REDLINE_DATA_DIR or the user data folder)", (o, v) =>
            string.IsNullOrWhiteSpace(o.DataDir = v) ? "--data-dir needs a folder" : null)
        .Option("--quit-after", "SECONDS", "quit after this much game time", (o, v) =>
            OptionValues.TryDouble(v, out o.QuitAfter) && o.QuitAfter >= 0 ? null : "--quit-after needs a number of seconds")
        .Option("--scene", "NAME", "load this scene instead of the start scene", (o, v) =>
            string.IsNullOrWhiteSpace(o.Scene = v) ? "--scene needs a scene name" : null)
        .Option("--screenshot", "SEC:PATH", "write a PNG of the window after SEC seconds of game time (repeatable)", (o, v) =>
        {
            // The first colon is the separator, so a path may contain more of them:
            // "2:C:\shots\a.png" gives 2 seconds and "C:\shots\a.png".
            int colon = v.IndexOf(':', StringComparison.Ordinal);
            // The order of the tests matters. The first also catches a missing colon (-1) and
            // empty seconds, so the slice before the colon is taken only when it is valid; the
            // second refuses an empty path.
            if (colon <= 0 || colon == v.Length - 1 || !OptionValues.TryDouble(v[..colon], out double t) || t < 0)
                return "--screenshot needs SECONDS:PATH, for example 2:shot.png";
            // Added only after every check, so a refused value leaves no entry in the list.
            o.Screenshots.Add((t, v[(colon + 1)..]));
            return null;
        })
        .Flag("--bench-render", "run the render benchmark (2,000 meshes, 300 widgets, frame cap off) and print frame times", o => o.BenchRender = true)
        .Option("--bench-frames", "N", "frames the render benchmark measures (default 600)", (o, v) =>
            OptionValues.TryInt(v, 10, int.MaxValue, out o.BenchFrames) ? null : "--bench-frames needs a whole number of at least 10")
        .Option("--fps", "N", "frame cap of the window (default 60, 0 = none)", (o, v) =>
            OptionValues.TryInt(v, 0, int.MaxValue, out o.Fps) ? null : "--fps needs a whole number (0 = no cap)")
        .Flag("--fixed-step", "advance exactly 1/60 s of game time per window frame (repeatable screenshots)", o => o.FixedStep = true)
        .Option("--window", "WxH", "window size (default 1280x720; the window stays resizable)", (o, v) =>
            OptionValues.TrySize(v, 320, 200, out o.Width, out o.Height) ? null : "--window needs WIDTHxHEIGHT, at least 320x200")
        .Option("--size", "WxH", "the same as --window", (o, v) =>
            OptionValues.TrySize(v, 320, 200, out o.Width, out o.Height) ? null : "--size needs WIDTHxHEIGHT, at least 320x200")
        .Flag("--fullscreen", "fill the whole screen (at the screen's own resolution)", o => o.Fullscreen = true)
        .Flag("--no-audio", "do not open the audio device", o => o.NoAudio = true)
        .Flag("--no-shadows", "draw without sun shadows", o => o.NoShadows = true)
        .Flag("--no-kept-background", "draw the whole 3D scene every frame (no kept picture of the still scenery while the camera stands still)", o => o.NoKeptBackground = true)
        .Option("--shadow-res", "N", "shadow map size in texels (256..4096, default 2048)", (o, v) =>
            OptionValues.TryInt(v, 256, 4096, out o.ShadowResolution) ? null : "--shadow-res needs a size from 256 to 4096")
        .Flag("--msaa", "smooth edges with 4x multisampling (default: as the graphics level says)", o => o.Msaa = true)
        .Flag("--no-msaa", "draw without multisampling", o => o.Msaa = false)
        .Option("--frame-report", "PATH", "write one CSV line of frame times per frame to PATH; summary logged at exit", (o, v) =>
            string.IsNullOrWhiteSpace(o.FrameReport = v) ? "--frame-report needs a file path" : null)
        .Flag("--bench-scenes", "time Menu, Night Ocean, Free Drive, DriveTest, City and an empty frame (frame cap off) and print frame times", o => o.BenchScenes = true)
        .Option("--bench-seconds", "N", "measured seconds per scene of --bench-scenes (default 8)", (o, v) =>
            OptionValues.TryDouble(v, out o.BenchSeconds) && o.BenchSeconds >= 1 && o.BenchSeconds <= 600 ? null : "--bench-seconds needs a number of seconds from 1 to 600")
        .Option("--bench-only", "SCENES", "comma-separated scene names --bench-scenes times (the empty frame always runs first)", (o, v) =>
            (o.BenchOnly = v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).Length > 0 ? null : "--bench-only needs one or more scene names")
        .Option("--analytics-url", "URL", "post analytics events to this collection endpoint (default: REDLINE_ANALYTICS_URL, else off)", (o, v) =>
            OptionValues.IsHttpAddress(o.AnalyticsUrl = v) ? null : "--analytics-url needs an http(s) address")
        .Option("--server-url", "URL", "the game server for remote settings, the version status and the connection check (default: REDLINE_SERVER_URL, else none)", (o, v) =>
            OptionValues.IsHttpAddress(o.ServerUrl = v) ? null : "--server-url needs an http(s) address")
        .Option("--crash-test", "KIND", "fail on purpose one second in, to check crash reports (behaviour, task, worker or main)", (o, v) =>
            Array.IndexOf(Redline.App.CrashTest.Kinds, o.CrashTest = v) >= 0 ? null : "--crash-test needs behaviour, task, worker or main")
        .Option("--render-engine-sound", "PRESET:PATH", "render a rev sweep of an engine preset (InlineFour, V8Muscle, FlatSix, V12) to a WAV file and quit", (o, v) =>
        {
            // Splits at the first colon as well, so a drive letter in the path does no harm:
            // "V12:C:\a.wav" has its separator at index 3.
            int colon = v.IndexOf(':');
            if (colon <= 0 || colon == v.Length - 1) return "--render-engine-sound needs PRESET:PATH, for example V8Muscle:engine.wav";
            o.RenderEngineSound = v;
            return null;
        })
        .Option("--paint-wraps", "DIR", "write the wrap textures as PNG files into DIR and quit", (o, v) =>
            string.IsNullOrWhiteSpace(o.PaintWraps = v) ? "--paint-wraps needs a folder" : null)
        .Option("--room-server", "HOST[:PORT]", "join the online rooms of this server; several separated by commas are tried in turn when one goes away (default: host them in this game on port 5081)", (o, v) =>
            string.IsNullOrWhiteSpace(o.RoomServer = v) || v.Contains(' ', StringComparison.Ordinal) ? "--room-server needs a host name or address, optionally with :PORT" : null)
        .Flag("--lan", "let players on the local network join the rooms this game hosts (default: this machine only)", o => o.Lan = true)
        .Flag("--quick-room", "at the garage, join a random online room (or make one) at once", o => o.QuickRoom = true)
        .Flag("--version", "print the version and exit", o => o.Version = true)
        .Flag("--help", "show this text", o => o.Help = true, "-h", "-?");

    /// <summary>
    /// Built from the declarations, so a new option appears in the help without a second edit.
    /// </summary>
    public static string Usage => Parser.Usage;

    /// <summary>Parses the arguments; returns null and sets <paramref name="error"/> when they are not understood.</summary>
    public static AppOptions Parse(string[] args, out string error)
    {
        // A fresh object for each call. The delegates write only to the instance they are passed,
        // so the static Parser can serve several calls without mixing their values.
        var o = new AppOptions();
        // On failure the half-filled object is dropped. That matters because many delegates store
        // a value before judging it: --bench-seconds 900 puts 900 in the field and only then fails
        // the limit of 600. Callers must test for null before they use the result.
        return Parser.TryParse(args, o, out error) ? o : null;
    }
}
