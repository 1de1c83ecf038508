namespace Redline.Engine;

public enum FogMode
{
    /// <summary>From nothing at the start distance to full at the end distance.</summary>
    Linear = 1,
    /// <summary>1 - e^(-density * distance).</summary>
    Exponential = 2,
    /// <summary>1 - e^(-(density * distance)^2).</summary>
    ExponentialSquared = 3,
}
