using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A translated label: finds its key's row once, shows front text + translation + back text whenever it is
/// enabled and again on every language change. A key the table lacks leaves the label's text as it is.
/// Right-to-left translations are shaped for display and left-aligned labels turn right-aligned.
/// </summary>
public class TextLocalizationBasic : Behaviour
{
    public Text text;
    public string key = "";
    public int keyIndex = -1;
    public bool isStart;
    public string frontAdd = "";
    public string BackAdd = "";

    bool alignmentKept;
    TextAnchor designAlignment;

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
        if (isStart) Show();
    }

    public void Show()
    {
        if (!text || keyIndex < 0) return;
        var db = LocalizationBasicDB.Instance;
        text.text = RightToLeftText.ForDisplay((frontAdd ?? "") + db.GetText(keyIndex) + (BackAdd ?? ""));
        if (!alignmentKept)
        {
            alignmentKept = true;
            designAlignment = text.alignment;
        }
        text.alignment = db.isRightToLeft ? Mirrored(designAlignment) : designAlignment;
        if (db.testMode) text.color = new Color(1f, 0f, 1f, 1f);
    }

    static TextAnchor Mirrored(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => TextAnchor.UpperRight,
        TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
        TextAnchor.LowerLeft => TextAnchor.LowerRight,
        TextAnchor.UpperRight => TextAnchor.UpperLeft,
        TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
        TextAnchor.LowerRight => TextAnchor.LowerLeft,
        _ => a,
    };
}
