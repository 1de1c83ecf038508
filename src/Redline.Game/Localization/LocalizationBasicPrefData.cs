namespace Redline.Game;

/// <summary>The chosen language ("LocalizationBasic"): a system language code 0..42.</summary>
[Serializable]
public class LocalizationBasicPrefData : StoredRecord<LocalizationBasicPrefData>
{
    public int systemLanguage = 10;
}
