using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Puts a <see cref="TextLocalizationBasic"/> on every label whose text is a key of the translation table
/// (the table's keys are the game's English texts), so screens are translated without naming keys in
/// their builders. Labels that already have one, and texts the table lacks, are left alone.
/// </summary>
public static class SceneLocalizer
{
    /// <summary>Translates every label in the loaded scenes (inactive ones when they are first shown). Returns the number of labels given a key.</summary>
    public static int LocalizeLoadedLabels()
    {
        var db = LocalizationBasicDB.Instance;
        if (db.list?.Key == null || db.list.Key.Count == 0) return 0;
        int n = 0;
        foreach (var text in EngineObject.FindObjectsOfType<Text>(includeInactive: true))
            if (Localize(text, db)) n++;
        return n;
    }

    /// <summary>Gives <paramref name="text"/> its translation when its text is a key; false otherwise.</summary>
    public static bool Localize(Text text, LocalizationBasicDB db = null)
    {
        if (!text || text.GetComponent<TextLocalizationBasic>()) return false;
        db ??= LocalizationBasicDB.Instance;
        string key = text.text;
        if (db.IndexOfKey(key) < 0) return false;
        var label = text.gameObject.AddComponent<TextLocalizationBasic>();
        label.text = text;
        label.key = key;
        label.keyIndex = db.IndexOfKey(key);
        label.isStart = true;
        label.Show();
        return true;
    }
}
