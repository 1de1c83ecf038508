using Redline.Engine;

namespace Redline.Game;

/// <summary>The player's name, stored as a string under "PlayerName" (empty when absent).</summary>
public static class PlayerName
{
    public const string prefKey = "PlayerName";

    public static string Name => DeviceStore.GetString(prefKey);

    public static bool Exists => DeviceStore.HasKey(prefKey);
}
