namespace Redline.Engine;

public enum LightType
{
    /// <summary>A cone from a point (headlights): range, spot angle.</summary>
    Spot = 0,
    /// <summary>Parallel light from far away along the light's forward (the sun).</summary>
    Directional = 1,
    /// <summary>Light in all directions from a point, fading to nothing at its range.</summary>
    Point = 2,
}
