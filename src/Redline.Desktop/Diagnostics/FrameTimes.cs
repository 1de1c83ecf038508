namespace Redline.Desktop;

/// <summary>Milliseconds of one window frame: the whole frame and its phases.</summary>
public struct FrameTimes
{
    /// <summary>From the end of the previous frame to the end of this one.</summary>
    public double frame;
    /// <summary>Input, game step and audio.</summary>
    public double step;
    /// <summary>The sun's shadow map (part of <see cref="scene"/>).</summary>
    public double shadow;
    /// <summary>3D drawing of every camera, shadows included.</summary>
    public double scene;
    /// <summary>The UI drawn over the 3D picture.</summary>
    public double overlay;
    /// <summary>Screenshots and the swap (where a software driver finishes the picture).</summary>
    public double present;
    /// <summary>False for a frame drawn but not shown (the picture was held, see <c>GraphicsDevice.HoldPicture</c>).</summary>
    public bool shown;
}
