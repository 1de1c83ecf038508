using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The wall clock used by everything in the game that deals in dates (daily awards, advert cooldowns).
/// Tests pin it with <see cref="Set"/> and move it with <see cref="Advance"/>; a world reset goes back to
/// the real clock.
/// </summary>
public static class GameClock
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal DateTime? pinned;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static DateTime? pinned { get => Ws.pinned; set => Ws.pinned = value; }


    /// <summary>Local date and time now (the pinned time while one is set).</summary>
    public static DateTime Now => pinned ?? DateTime.Now;

    /// <summary>True while the clock is pinned by <see cref="Set"/>.</summary>
    public static bool IsPinned => pinned.HasValue;

    /// <summary>Pins the clock at <paramref name="now"/> (a local time).</summary>
    public static void Set(DateTime now) => pinned = DateTime.SpecifyKind(now, DateTimeKind.Local);

    /// <summary>Moves the clock forward (pins it at the real time first if it was not pinned).</summary>
    public static void Advance(TimeSpan by) => pinned = (pinned ?? DateTime.Now) + by;

    public static void Advance(double seconds) => Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Back to the real clock.</summary>
    public static void UseRealClock() => pinned = null;
}
