using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A translated label: finds its key's row once, shows front text + translation + back text whenever it is
/// enabled and again on every language change. A key the table lacks leaves the label's text as it is.
/// Right-to-left translations are shaped for display (each label keeps the alignment its screen gave it).
/// A label given values (<see cref="formatArgs"/>) fills the translation's numbered places with them.
/// </summary>
public class TextLocalizationBasic : Behaviour
{
    public Text text;
    public string key = "";
    public int keyIndex = -1;
    public bool isStart;
    public string frontAdd = "";
    public string BackAdd = "";
    /// <summary>Values for the numbered places of the translation ("{0}"...); null for a plain text.</summary>
    public string[] formatArgs;
    /// <summary>The values behind <see cref="formatArgs"/> when code gave numbers: written again in each language's number format.</summary>
    [NonSerialized] public object[] formatValues;
    /// <summary>The text this label last wrote, to see when other code has written the label since.</summary>
    [NonSerialized] string shown;

    protected override void OnEnable()
    {
        var db = LocalizationBasicDB.Instance;
        if (!isStart)
        {
            isStart = true;
            keyIndex = db.IndexOfKey(key);
        }
        text ??= GetComponent<Text>();
        Show();
        db.onChangedLangue.AddListener(OnChangedLangue);
    }

    protected override void OnDisable() => LocalizationBasicDB.Instance.onChangedLangue.RemoveListener(OnChangedLangue);

    void OnChangedLangue()
    {
        if (!isStart || !text) return;
        // A label that other code has written since (a name, a price) is left to that code.
        if (shown != null && text.text != shown) return;
        Show();
    }

    public void Show()
    {
        if (!text || keyIndex < 0) return;
        var db = LocalizationBasicDB.Instance;
        string body = db.GetText(keyIndex);
        if (formatValues != null) formatArgs = GameText.Strings(formatValues);
        if (formatArgs != null) body = GameText.Fill(body, key, formatArgs);
        ShowText((frontAdd ?? "") + body + (BackAdd ?? ""));
        if (db.testMode) text.color = new Color(1f, 0f, 1f, 1f);
    }

    internal void ShowText(string logical)
    {
        if (!text) return;
        text.text = shown = RightToLeftText.ForDisplay(logical);
    }
}
