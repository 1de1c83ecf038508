using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A line of a panel that can show a short message for a while (a refused character, a link that did not
/// open) and then goes back to its own text.
/// </summary>
public class PanelMessage : Behaviour
{
    public Text text;
    /// <summary>The smallest size a long message may shrink to in order to fit.</summary>
    public float smallestSize = 14f;

    [NonSerialized] string ownText;
    [NonSerialized] Color ownColor;
    [NonSerialized] float left;
    [NonSerialized] bool showing;

    public bool Showing => showing;
    public string Current => text ? text.text : "";

    public void Show(string message, Color color, float seconds = 4f)
    {
        if (!text) { Log.Info(message); return; }
        if (!showing) { ownText = text.text; ownColor = text.color; }
        showing = true;
        // A message that is a key of the translation table shows in the player's language.
        text.text = RightToLeftText.ForDisplay(GameText.Get(message ?? ""));
        text.color = color;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = Math.Min(text.resizeTextMinSize, smallestSize);
        text.resizeTextMaxSize = Math.Max(text.fontSize, 14f);
        left = seconds;
    }

    /// <summary>Puts the line's own text back now.</summary>
    public void Hide()
    {
        if (!showing) return;
        showing = false;
        if (!text) return;
        text.text = ownText;
        text.color = ownColor;
    }

    protected override void Update()
    {
        if (!showing) return;
        left -= Time.unscaledDeltaTime;
        if (left > 0f) return;
        Hide();
    }
}
