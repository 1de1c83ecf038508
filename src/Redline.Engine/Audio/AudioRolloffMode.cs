namespace Redline.Engine;

/// <summary>How a 3D sound gets quieter with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume up to minDistance, then minDistance / distance, held from maxDistance on.</summary>
    Logarithmic = 0,
    /// <summary>From full at minDistance to silent at maxDistance in a straight line.</summary>
    Linear = 1,
}
