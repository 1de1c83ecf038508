/*
 * Polls the room client twice a second and turns its round trip and packet loss into coloured bars
 * and a short text. Level does the grading and keeps no state, so it can be called apart from the
 * display.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The connection quality in a room: round trip and loss, in green, gold or red bars.</summary>
public class ConnectionQualityIndicator : Behaviour
{
    public Text text;
    public Image[] bars = Array.Empty<Image>();
    [NonSerialized] float nextRefresh;

    /// <summary>0 (bad) to 3 (good) from round trip in milliseconds and loss in percent.</summary>
    public static int Level(int roundTripMs, float lossPercent)
    {
        if (roundTripMs <= 0) return 0;
        int level = roundTripMs < 120 ? 3 : roundTripMs < 250 ? 2 : roundTripMs < 500 ? 1 : 0;
        // Loss can only lower the level: 100 ms alone gives 3, with 5% loss 2, and with 12% loss
        // 1.
        if (lossPercent > 10) level = Math.Min(level, 1);
        else if (lossPercent > 3) level = Math.Min(level, 2);
        return level;
    }

    protected override void Update()
    {
        if (Time.unscaledTime < nextRefresh) return;
        nextRefresh = Time.unscaledTime + 0.5f;
        var client = RoomNetwork.Current.Client;
        // A connected client reporting 0 ms counts as 1 ms, because Level grades 0 as bad.
        int rtt = client.IsConnected ? Math.Max(1, client.RoundTripMs) : 0;
        float loss = client.PacketLossPercent;
        int level = client.IsConnected ? Level(rtt, loss) : 0;
        var color = level >= 3 ? ScreenPalette.Positive : level == 2 ? ScreenPalette.Gold : ScreenPalette.Negative;
        // At least one bar stays lit, so level 0 looks like level 1: one red bar.
        for (int i = 0; i < bars.Length; i++)
            if (bars[i]) bars[i].color = i < Math.Max(1, level) ? color : ScreenPalette.TextMuted.WithAlpha(0.4f);
        if (text) GameText.SetPlain(text, client.IsConnected
            ? $"{rtt} ms" + (loss >= 0.5f ? "  " + GameText.Format("{0}% lost", MathF.Round(loss)) : "")
            : GameText.Get("offline"));
    }
}
