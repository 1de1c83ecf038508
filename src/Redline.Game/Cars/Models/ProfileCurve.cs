/*
 * Works out a slope for each point once, in the constructor, and then answers lookups from the two
 * points around x. The three arrays run in parallel in ascending x. Lookups need at least one
 * point.
 */
namespace Redline.Game;

/// <summary>
/// A smooth curve through (x, y) points that never overshoots between them (monotone cubic Hermite), flat
/// beyond the ends. Used for the side, plan and roof lines of the car bodies.
/// </summary>
internal sealed class ProfileCurve
{
    readonly float[] xs, ys, ms;

    public ProfileCurve(params (float x, float y)[] points)
    {
        var sorted = points.OrderBy(p => p.x).ToArray();
        xs = sorted.Select(p => p.x).ToArray();
        ys = sorted.Select(p => p.y).ToArray();
        int n = xs.Length;
        ms = new float[n];
        if (n < 2) return;
        var d = new float[n - 1];
        for (int i = 0; i < n - 1; i++) d[i] = (ys[i + 1] - ys[i]) / MathF.Max(1e-6f, xs[i + 1] - xs[i]);
        ms[0] = d[0];
        ms[n - 1] = d[n - 2];
        // Where the slopes on either side differ in sign or one is zero, the tangent is flat, so a
        // peak stays at its point; slopes 1 and 3 give 2.
        for (int i = 1; i < n - 1; i++)
            ms[i] = d[i - 1] * d[i] <= 0f ? 0f : (d[i - 1] + d[i]) / 2f;
        for (int i = 0; i < n - 1; i++)
        {
            if (d[i] == 0f) { ms[i] = 0f; ms[i + 1] = 0f; continue; }
            float a = ms[i] / d[i], b = ms[i + 1] / d[i];
            float s = a * a + b * b;
            // Tangents too steep for the segment would overshoot, so both shrink together: ratios
            // 1 and 5 give s = 26 and become about 0.59 and 2.94.
            if (s > 9f)
            {
                float t = 3f / MathF.Sqrt(s);
                ms[i] = t * a * d[i];
                ms[i + 1] = t * b * d[i];
            }
        }
    }

    public float MinX => xs[0];
    public float MaxX => xs[^1];

    public float this[float x] => Evaluate(x);

    public float Evaluate(float x)
    {
        int n = xs.Length;
        if (n == 1 || x <= xs[0]) return ys[0];
        if (x >= xs[n - 1]) return ys[n - 1];
        int i = Array.BinarySearch(xs, x);
        if (i >= 0) return ys[i];
        // A miss returns the complement of the next larger index: for points 0, 1, 2 and x = 1.4
        // that is 2, so the segment starts at 1.
        i = ~i - 1;
        float h = xs[i + 1] - xs[i];
        float t = (x - xs[i]) / h;
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * ys[i] + (t3 - 2 * t2 + t) * h * ms[i] + (-2 * t3 + 3 * t2) * ys[i + 1] + (t3 - t2) * h * ms[i + 1];
    }
}
