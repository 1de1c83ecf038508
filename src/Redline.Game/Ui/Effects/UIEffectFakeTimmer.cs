using Redline.Engine;

namespace Redline.Game;

/// <summary>Shows the time of day in universal time as "h:mm:ss" on the 12-hour clock.</summary>
public class UIEffectFakeTimmer : Behaviour
{
    public Text text;
    /// <summary>The clock read (the system's unless a test sets one).</summary>
    [NonSerialized] public Func<DateTime> utcNow = () => DateTime.UtcNow;

    protected override void Update()
    {
        text ??= GetComponent<Text>();
        if (text) text.text = utcNow().ToString("h:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
    }
}
