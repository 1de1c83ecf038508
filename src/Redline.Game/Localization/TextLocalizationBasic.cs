using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A translated label: finds its key's row once, shows front text + translation + back text whenever it is
/// enabled and again on every language change. A key the table lacks leaves the label's text as it is.
/// Right-to-left translations are shaped for display (each label keeps the alignment its screen gave it).
/// </summary>
public class TextLocalizationBasic : Behaviour
{
    public Text text;
    public string key = "";
    public int keyIndex = -1;
    public bool isStart;
    public string frontAdd = "";
    public string BackAdd = "";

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
        if (db.testMode) text.color = new Color(1f, 0f, 1f, 1f);
    }
}
