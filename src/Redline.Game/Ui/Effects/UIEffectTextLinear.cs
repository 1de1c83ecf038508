using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Shows <see cref="headText"/> followed by one of <see cref="randomTexts"/> (chosen at random each time it is
/// enabled), typed in from left to right over <see cref="duration"/> seconds, or at once without <see cref="tweenStatus"/>.
/// </summary>
public class UIEffectTextLinear : Behaviour
{
    public bool tweenStatus = true;
    public float duration = 1f;
    public string headText = "Info : ";
    public string[] randomTexts = Array.Empty<string>();
    /// <summary>Our addition: the head and the entries are translation keys, shown in the current language.</summary>
    public bool translate;
    [NonSerialized] public Text text;
    [NonSerialized] string entry = "";
    [NonSerialized] bool listening;

    protected override void OnEnable()
    {
        Tween.Kill(this);
        text = GetComponent<Text>();
        if (!text) return;
        text.text = "";
        var list = randomTexts ?? Array.Empty<string>();
        entry = list.Length > 0 ? list[RandomGen.Range(0, list.Length)] ?? "" : "";
        if (translate && !listening && LocalizationBasicDB.Instance is { } db)
        {
            db.onChangedLangue.AddListener(OnLanguageChanged);
            listening = true;
        }
        string final = Final();
        if (!tweenStatus)
        {
            text.text = final;
            return;
        }
        var label = text;
        Tween.Int(this, 0, final.Length, duration, n => { if (label) label.text = final[..Math.Clamp(n, 0, final.Length)]; });
    }

    protected override void OnDisable()
    {
        Tween.Kill(this);
        if (listening && LocalizationBasicDB.Instance is { } db) db.onChangedLangue.RemoveListener(OnLanguageChanged);
        listening = false;
    }

    // Right-to-left translations are shaped and ordered for drawing once the whole line is known.
    string Final() => RightToLeftText.ForDisplay(Show(headText ?? "") + Show(entry));

    /// <summary>The same entry in the new language at once (a language picked while it is on show).</summary>
    void OnLanguageChanged()
    {
        if (!text) return;
        Tween.Kill(this);
        text.text = Final();
    }

    string Show(string key) => translate && key.Length > 0 ? LocalizationBasicDB.Instance.Translate(key, key) : key;
}
