using Redline.Engine;

namespace Redline.Game;

/// <summary>The player's name, stored as a string under "PlayerName" (empty when absent).</summary>
public static class PlayerName
{
    public const string prefKey = "PlayerName";

    /// <summary>The stored name; a value of another kind under the key reads as empty, with a warning (the value is kept).</summary>
    public static string Name
    {
        get
        {
            string name = DeviceStore.GetString(prefKey, null);
            if (name != null) return name;
            string other = DeviceStore.GetAsText(prefKey, out string kind);
            if (other != null)
                Log.Warning($"Player name '{prefKey}' holds a {kind} value ({other}), not text; using an empty name (the stored value is kept).");
            return "";
        }
    }

    public static bool Exists => DeviceStore.HasKey(prefKey);
}
