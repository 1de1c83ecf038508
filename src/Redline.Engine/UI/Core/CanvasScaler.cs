using System.Numerics;

namespace Redline.Engine;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>
/// Computes its canvas' scale factor from the window size. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>
/// (the default) a layout made for <see cref="referenceResolution"/> (1920x1080) scales with the window:
/// <see cref="matchWidthOrHeight"/> 0 follows the width, 1 the height, values between blend the two
/// logarithmically (0.5 keeps the area ratio fair for both portrait and landscape). Expand picks the smaller
/// factor (the whole reference layout stays visible), Shrink the larger.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1920f, 1080f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 = match the width, 1 = match the height.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Scale used by <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor = 1f;

    // The last answer and what it was computed from (the layout asks many times a frame).
    [NonSerialized] (Vector2 screen, CanvasScaleMode mode, Vector2 reference, ScreenMatchMode match, float blend) lastInput;
    [NonSerialized] float lastFactor = float.NaN;

    public float ComputeScaleFactor(Vector2 screen)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize) return constantScaleFactor;
        var input = (screen, uiScaleMode, referenceResolution, screenMatchMode, matchWidthOrHeight);
        if (input == lastInput && !float.IsNaN(lastFactor)) return lastFactor;
        lastFactor = Compute(screen);
        lastInput = input;
        return lastFactor;
    }

    float Compute(Vector2 screen)
    {
        float rw = Math.Max(1f, referenceResolution.X), rh = Math.Max(1f, referenceResolution.Y);
        float sx = Math.Max(1f, screen.X) / rw, sy = Math.Max(1f, screen.Y) / rh;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand: return Math.Min(sx, sy);
            case ScreenMatchMode.Shrink: return Math.Max(sx, sy);
            default:
                float m = Mathf.Clamp01(matchWidthOrHeight);
                return MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), m));
        }
    }
}
