namespace Redline.Services.Tests;

/// <summary>A real-time clock that stands still until the test advances it.</summary>
public sealed class ManualTimeSource : TimeProvider
{
    long ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref ticks);

    public override DateTimeOffset GetUtcNow() => new DateTimeOffset(2031, 5, 17, 9, 30, 0, TimeSpan.Zero).AddTicks(GetTimestamp());

    public void Advance(double seconds) => Interlocked.Add(ref ticks, (long)(seconds * TimeSpan.TicksPerSecond));
}
