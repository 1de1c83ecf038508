namespace Redline.Vehicles;

/// <summary>One point of a <see cref="Curve"/>.</summary>
[Serializable]
public struct CurveKey
{
    public float time;
    public float value;

    public CurveKey(float time, float value) { this.time = time; this.value = value; }
}

/// <summary>
/// A smooth curve through keys (time ascending): monotone cubic between keys, flat beyond the ends.
/// The engine torque curve maps revs to a 0..1 share of the peak torque.
/// </summary>
[Serializable]
public class Curve
{
    public CurveKey[] keys = Array.Empty<CurveKey>();

    public Curve() { }
    public Curve(params CurveKey[] keys) { this.keys = keys ?? Array.Empty<CurveKey>(); Array.Sort(this.keys, (a, b) => a.time.CompareTo(b.time)); }

    public int length => keys.Length;

    public void AddKey(float time, float value)
    {
        var list = new List<CurveKey>(keys) { new(time, value) };
        list.Sort((a, b) => a.time.CompareTo(b.time));
        keys = list.ToArray();
    }

    public float Evaluate(float t)
    {
        var k = keys;
        if (k is null || k.Length == 0) return 0f;
        if (k.Length == 1 || t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        int i = 0;
        while (i < k.Length - 2 && t > k[i + 1].time) i++;
        float x0 = k[i].time, x1 = k[i + 1].time, y0 = k[i].value, y1 = k[i + 1].value;
        float h = Math.Max(1e-6f, x1 - x0);
        float m0 = Slope(i), m1 = Slope(i + 1);
        float s = (t - x0) / h;
        float s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * y0 + (s3 - 2 * s2 + s) * h * m0 + (-2 * s3 + 3 * s2) * y1 + (s3 - s2) * h * m1;
    }

    float Slope(int i)
    {
        var k = keys;
        if (i == 0 || i == k.Length - 1) return 0f;
        float d0 = (k[i].value - k[i - 1].value) / Math.Max(1e-6f, k[i].time - k[i - 1].time);
        float d1 = (k[i + 1].value - k[i].value) / Math.Max(1e-6f, k[i + 1].time - k[i].time);
        if (d0 * d1 <= 0f) return 0f; // keeps peaks from overshooting
        return 2f / (1f / d0 + 1f / d1);
    }
}
