using Redline.Engine;

namespace Redline.Game;

/// <summary>Chat colours and the bounds on chat text; lines are always shown as plain text, never as markup.</summary>
public static class ChatText
{
    public const int MaxMessageChars = 120;
    public const int MaxRows = 60;

    /// <summary>The hexadecimal code of a chat colour (unknown values are white).</summary>
    public static string GetChatColor(P_ChatOnline.ChatColor chatColor) => chatColor switch
    {
        P_ChatOnline.ChatColor.Red => "FF0000",
        P_ChatOnline.ChatColor.Green => "00FF00",
        _ => "FFFFFF",
    };

    /// <summary>Text from the network as it may be shown: cut, without control characters.</summary>
    public static string Clean(string text, int maxChars = MaxMessageChars) => Redline.Multiplayer.WireWriter.Clean(text, maxChars).Trim();

    /// <summary>"RRGGBBAA" of a colour, upper case, no leading "#".</summary>
    public static string ToHex(Color c)
    {
        static int B(float v) => (int)Math.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}{B(c.a):X2}";
    }

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA"; false leaves <paramref name="color"/> white.</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = Color.white;
        if (string.IsNullOrEmpty(text) || text[0] != '#' || (text.Length != 7 && text.Length != 9)) return false;
        var values = new float[4] { 1, 1, 1, 1 };
        for (int i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!int.TryParse(text.AsSpan(1 + i * 2, 2), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out int v)) return false;
            values[i] = v / 255f;
        }
        color = new Color(values[0], values[1], values[2], values[3]);
        return true;
    }
}
