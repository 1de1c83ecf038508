namespace Redline.Multiplayer.Server;

/// <summary>A token bucket: <see cref="Burst"/> requests at once, refilled at <see cref="PerSecond"/>.</summary>
public sealed class RateLimiter
{
    public double Burst { get; }
    public double PerSecond { get; }
    double tokens;
    double lastTime = double.NaN;

    public RateLimiter(double burst, double perSecond)
    {
        Burst = burst;
        PerSecond = perSecond;
        tokens = burst;
    }

    /// <summary>Takes one token at <paramref name="now"/> seconds; false when none is left.</summary>
    public bool TryTake(double now)
    {
        if (!double.IsNaN(lastTime) && now > lastTime)
            tokens = Math.Min(Burst, tokens + (now - lastTime) * PerSecond);
        lastTime = now;
        if (tokens < 1) return false;
        tokens -= 1;
        return true;
    }
}
