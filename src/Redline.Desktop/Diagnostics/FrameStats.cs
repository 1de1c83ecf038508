using System.Globalization;

namespace Redline.Desktop;

/// <summary>Frame times collected for a summary: mean, 95th percentile and worst.</summary>
public sealed class FrameStats
{
    readonly List<double> times = new(4096);

    public int Count => times.Count;

    public void Add(double ms) { if (double.IsFinite(ms)) times.Add(ms); }

    public void Clear() => times.Clear();

    public double Mean => times.Count == 0 ? 0 : times.Average();

    public double Worst => times.Count == 0 ? 0 : times.Max();

    /// <summary>The time that <paramref name="fraction"/> of the frames stay within (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (times.Count == 0) return 0;
        var sorted = times.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public string Summary()
        => string.Create(CultureInfo.InvariantCulture, $"{Count} frames, mean {Mean:0.00} ms, p95 {Percentile(0.95):0.00} ms, worst {Worst:0.00} ms");
}
