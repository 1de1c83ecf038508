using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The online game service: there is none behind it, so nobody is ever logged in and the leaderboard and
/// achievement calls do nothing; only the local count of won levels ("levelLeaderboardCout") is kept.
/// </summary>
public static class GameServiceBridge
{
    public const string LeaderboardKey = "levelLeaderboardCout";

    public static void Login() { }
    public static bool isLogin => false;
    public static string userName => "";
    public static bool CheckIOS() => false;
    public static void ShowLeaderboard() { }
    public static void ShowAchievementsUI() { }
    public static void Achievements_PrototypeMode() { }
    public static void Achievements_ParkMode() { }
    public static void Achievements_BreakMode() { }
    public static void Achievements_CheckPoint() { }

    public static int levelLeaderboardCout
    {
        get => DeviceStore.GetInt(LeaderboardKey, 0);
        set => DeviceStore.SetInt(LeaderboardKey, value);
    }

    public static void AddLevelLeaderboard() => levelLeaderboardCout = levelLeaderboardCout + 1;
}
