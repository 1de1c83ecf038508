namespace Redline.Services.Tests.Server;

/// <summary>A clock that only moves when the test moves it.</summary>
sealed class ManualClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2031, 5, 17, 9, 30, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;
}
