namespace Redline.Game;

/// <summary>Heading arithmetic of the garage turntable camera.</summary>
public static class GarajCameraPRO
{
    /// <summary>
    /// The signed shortest turn in degrees from <paramref name="from"/> to <paramref name="to"/> (negatives count from
    /// 360; equal headings give 0; a half turn goes the positive way).
    /// </summary>
    public static float CalcShortestRot(float from, float to)
    {
        if (from < 0f) from += 360f;
        if (to < 0f) to += 360f;
        if (from == to || (from == 0f && to == 360f) || (from == 360f && to == 0f)) return 0f;
        float positive = ((to - from) % 360f + 360f) % 360f;
        float negative = 360f - positive;
        return positive <= negative ? positive : -negative;
    }

    public static bool CalcShortestRotDirection(float from, float to) => CalcShortestRot(from, to) >= 0f;
}
