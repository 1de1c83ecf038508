namespace Redline.Engine;

public enum AmbientMode
{
    /// <summary>Sky, equator and ground colours blended by the surface direction.</summary>
    Trilight = 1,
    /// <summary>One colour from every direction (<see cref="RenderSettings.ambientLight"/>).</summary>
    Flat = 3,
}
