using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The translation table and the current language (resource path "LocalizationBasicDB"). The table is
/// authored as CSV (<see cref="textAssetPath"/> under the resources) and turned into per-language lists
/// when the asset is loaded. The language is read from the store once; a first run takes the device's.
/// </summary>
public class LocalizationBasicDB : DataAsset
{
    public const string ResourcePath = "LocalizationBasicDB";
    public const string prefKey = "LocalizationBasic";

    /// <summary>Resource path of the CSV table (without ".csv").</summary>
    public string textAssetPath = "Localization/LocalizationBasic";
    /// <summary>The CSV text of the table.</summary>
    [NonSerialized] public string textAsset = "";
    /// <summary>Tints every translated label magenta, to spot them.</summary>
    public bool testMode;
    [NonSerialized] public LocalizationBasicDBList list = new();
    [NonSerialized] public LocalizationBasicPrefData prefData = new();
    /// <summary>Raised after every language change.</summary>
    [NonSerialized] public GameEvent onChangedLangue = new();

    static readonly DatabaseAssetSlot<LocalizationBasicDB> slot = new(ResourcePath, db => db.LoadPrefData());

    sealed class WorldState
    {
        internal LocalizationBasicDB fallback;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static LocalizationBasicDB Instance
    {
        get
        {
            var asset = slot.Value;
            if (asset) return asset;
            if (Ws.fallback) return Ws.fallback;
            var made = new LocalizationBasicDB { name = ResourcePath };
            made.LoadPrefData();
            return Ws.fallback = made;
        }
    }

    protected override void OnLoaded()
    {
        if (string.IsNullOrEmpty(textAsset) && !string.IsNullOrEmpty(textAssetPath))
        {
            string file = Redline.Engine.ResourcePath.Resolve(Resources.Root, textAssetPath, ".csv", out string reason);
            try
            {
                if (file != null && File.Exists(file)) textAsset = File.ReadAllText(file);
                else Log.Warning($"The translation table '{textAssetPath}' is missing{(reason != null ? $" ({reason})" : "")}; labels keep their texts.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The translation table '{textAssetPath}' could not be read: {e.Message}");
            }
        }
        Convert();
    }

    void LoadPrefData()
    {
        prefData = new LocalizationBasicPrefData();
        if (DeviceStore.HasKey(prefKey)) prefData = prefData.Load(prefKey) ?? new LocalizationBasicPrefData();
        else
        {
            prefData.systemLanguage = Application.systemLanguage;
            prefData.Save(prefKey);
        }
        ApplyDirection();
    }

    /// <summary>Lays this world's screens out right to left while the language is written that way.</summary>
    void ApplyDirection() => UiDirection.RightToLeft = isRightToLeft;

    public int currentLangue => prefData?.systemLanguage ?? LanguageNames.English;

    /// <summary>True while the current language is written right to left (Arabic, Hebrew): screens are laid out mirrored.</summary>
    public bool isRightToLeft => LanguageNames.IsRightToLeft(currentLangue);

    /// <summary>The number format of the current language (digit grouping, decimal separator) for what the player reads.</summary>
    public System.Globalization.CultureInfo culture => LanguageCultures.For(currentLangue);

    public void SetLangue(int systemLanguage)
    {
        prefData ??= new LocalizationBasicPrefData();
        prefData.systemLanguage = systemLanguage;
        prefData.Save(prefKey);
        ApplyDirection();
        onChangedLangue?.Invoke();
    }

    public string GetText(int indexKey) => list?.GetText(indexKey, currentLangue) ?? "";

    /// <summary>The row of <paramref name="key"/> in the Key column (first match, exact); -1 when absent.</summary>
    public int IndexOfKey(string key) => string.IsNullOrEmpty(key) || list?.Key == null ? -1 : list.Key.IndexOf(key);

    /// <summary>The translation of <paramref name="key"/> in the current language, or <paramref name="fallback"/> when the table lacks it.</summary>
    public string Translate(string key, string fallback = null)
    {
        int i = IndexOfKey(key);
        return i < 0 ? fallback ?? key : GetText(i);
    }

    /// <summary>Rebuilds <see cref="list"/> from <see cref="textAsset"/>.</summary>
    public void Convert()
    {
        var fresh = new LocalizationBasicDBList();
        try { fresh.Load(textAsset ?? ""); }
        catch (Exception e)
        {
            Log.Error($"The translation table could not be read: {e.Message}; labels keep their texts.");
            fresh = new LocalizationBasicDBList();
        }
        list = fresh;
    }
}
