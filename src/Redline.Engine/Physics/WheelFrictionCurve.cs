namespace Redline.Engine;

/// <summary>
/// Tyre grip against slip: rises to <see cref="extremumValue"/> at <see cref="extremumSlip"/>, then falls to
/// <see cref="asymptoteValue"/> at <see cref="asymptoteSlip"/> and stays there; all times <see cref="stiffness"/>.
/// Values are multiples of the wheel's load. Forward slip is the slip ratio, sideways slip the slip angle in radians.
/// </summary>
[Serializable]
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        this.extremumSlip = extremumSlip; this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip; this.asymptoteValue = asymptoteValue; this.stiffness = stiffness;
    }

    /// <summary>Grip (times load) at a slip value.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float ex = Math.Max(1e-4f, extremumSlip);
        float v;
        if (s <= ex)
        {
            float t = s / ex;
            v = extremumValue * (1.5f * t - 0.5f * t * t * t);
        }
        else if (s < asymptoteSlip && asymptoteSlip > ex)
        {
            float t = (s - ex) / (asymptoteSlip - ex);
            t = t * t * (3f - 2f * t);
            v = extremumValue + (asymptoteValue - extremumValue) * t;
        }
        else v = asymptoteValue;
        return Math.Max(0f, v * stiffness);
    }

    /// <summary>The grip a tyre keeps once it slides past <paramref name="slip"/> (full peak while below the extremum).</summary>
    internal readonly float HoldingGrip(float slip)
    {
        float s = MathF.Abs(slip);
        if (s <= extremumSlip) return Math.Max(0f, extremumValue * stiffness);
        return Evaluate(s);
    }
}
