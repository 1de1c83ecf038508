/*
 * Sorts durations into buckets by upper bound and renders them as Prometheus text. Record adds a
 * duration to a single bucket and to a running tick sum; WriteTo adds the separate counts up into
 * the cumulative ones the format expects. Each update is atomic by itself but no lock spans them,
 * so a reading taken during recording can mix older and newer values.
 */
using System.Globalization;
using System.Text;

namespace Redline.Server.Metrics;

/// <summary>Counts of durations in fixed buckets (seconds), safe to record from any thread, written in Prometheus text form.</summary>
public sealed class LatencyHistogram
{
    /// <summary>Upper bounds from 50 µs to 1 s.</summary>
    public static readonly double[] DefaultBounds = [0.00005, 0.0001, 0.00025, 0.0005, 0.001, 0.0025, 0.005, 0.01, 0.02, 0.05, 0.1, 0.25, 0.5, 1];

    /// <summary>
    /// Must ascend, since Record stops at the first bound not exceeded. The caller's array is kept,
    /// not copied.
    /// </summary>
    readonly double[] bounds;
    readonly long[] counts; // one per bound plus +Inf
    long sumTicks;

    public LatencyHistogram(double[]? bounds = null)
    {
        this.bounds = bounds ?? DefaultBounds;
        counts = new long[this.bounds.Length + 1];
    }

    public long Count
    {
        get
        {
            long n = 0;
            for (int i = 0; i < counts.Length; i++)
                n += Interlocked.Read(ref counts[i]);
            return n;
        }
    }

    public void Record(TimeSpan elapsed)
    {
        double seconds = elapsed.TotalSeconds;
        int i = 0;
        // A duration equal to a bound stays in that bucket, as "le" requires. With the default
        // bounds, 1 ms lands at index 4, while 2 s passes all 14 and lands in the +Inf slot.
        while (i < bounds.Length && seconds > bounds[i])
            i++;
        Interlocked.Increment(ref counts[i]);
        Interlocked.Add(ref sumTicks, elapsed.Ticks);
    }

    /// <summary>Appends the histogram (cumulative buckets, sum and count) under <paramref name="name"/>.</summary>
    public void WriteTo(StringBuilder text, string name, string help)
    {
        text.Append("# HELP ").Append(name).Append(' ').Append(help).Append('\n');
        text.Append("# TYPE ").Append(name).Append(" histogram\n");
        long cumulative = 0;
        for (int i = 0; i < bounds.Length; i++)
        {
            cumulative += Interlocked.Read(ref counts[i]);
            text.Append(name).Append("_bucket{le=\"").Append(bounds[i].ToString("R", CultureInfo.InvariantCulture)).Append("\"} ")
                .Append(cumulative.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        cumulative += Interlocked.Read(ref counts[^1]);
        text.Append(name).Append("_bucket{le=\"+Inf\"} ").Append(cumulative.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append(name).Append("_sum ").Append(TimeSpan.FromTicks(Interlocked.Read(ref sumTicks)).TotalSeconds.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        // Reuses the +Inf total rather than Count, so both lines agree even while Record runs.
        text.Append(name).Append("_count ").Append(cumulative.ToString(CultureInfo.InvariantCulture)).Append('\n');
    }
}
