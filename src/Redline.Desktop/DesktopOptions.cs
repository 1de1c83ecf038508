namespace Redline.Desktop;

/// <summary>How the desktop host runs: window, frame pacing, timed screenshots and quitting.</summary>
public sealed class DesktopOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Open full screen at the monitor's resolution instead of a window of <see cref="Width"/>×<see cref="Height"/>.</summary>
    public bool Fullscreen { get; set; }
    /// <summary>Window title; the product name when null.</summary>
    public string Title { get; set; }
    /// <summary>PNG file of the window icon; none when null or missing.</summary>
    public string IconPath { get; set; }
    /// <summary>Frame cap; 0 = as fast as possible.</summary>
    public int TargetFps { get; set; } = 60;
    /// <summary>When set, every frame advances the game by exactly this many seconds (repeatable runs).</summary>
    public float? FixedDeltaTime { get; set; }
    /// <summary>Quit once this much game-loop time (unscaled seconds) has passed; negative = never.</summary>
    public double QuitAfterSeconds { get; set; } = -1;
    /// <summary>PNG screenshots of the window taken at these game-loop times.</summary>
    public List<(double seconds, string path)> Screenshots { get; } = new();
    /// <summary>Multisample anti-aliasing (4 samples) of the 3D scene when the driver offers it: forced on or off, or null to follow the graphics level.</summary>
    public bool? Msaa { get; set; }
    /// <summary>When set, one CSV line of frame times per frame goes to this file (summary logged at exit).</summary>
    public string FrameReportPath { get; set; }
    public bool Audio { get; set; } = true;
    public bool Shadows { get; set; } = true;
    /// <summary>Keep the picture of the still scenery of a camera that stands still between frames (see <see cref="SceneRenderer.KeepStillBackground"/>).</summary>
    public bool KeepStillBackground { get; set; } = true;
    /// <summary>Called with an exception that escaped the frame loop; returns the text the window then shows until closed.</summary>
    public Func<Exception, string> FatalError { get; set; }
    /// <summary>Asked every frame; a text means an error stopped the game: the window shows it until closed.</summary>
    public Func<string> FatalMessage { get; set; }
    /// <summary>Called after each presented frame with the frame index (the render benchmark times frames here).</summary>
    public Action<int> FrameFinished { get; set; }
}
