using Redline.Services;

namespace Redline.Game;

/// <summary>Forwards to the analytics back end.</summary>
public static class GABridge
{
    public static void Initialize() => AnalyticsSdk.Initialize();
    public static void SetCustomId(string userId) => AnalyticsSdk.SetCustomId(userId);
}
