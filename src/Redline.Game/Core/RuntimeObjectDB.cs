using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The resource table (resource path "RuntimeObjectDB"): assets that catalogue data points at by
/// (index, key) and that are loaded only when needed.
/// </summary>
public class RuntimeObjectDB : DataAsset
{
    public const string ResourcePath = "RuntimeObjectDB";
    public const string KeyErrorMessage = "Resouces Item Key Error = Object Not";

    /// <summary>The key error when the table itself is missing or unreadable, naming the file and the key asked for.</summary>
    public static string MissingTableMessage(int staticIndex, string key) =>
        KeyErrorMessage + $" (file '{ResourcePath}.json' not found or unreadable in the resources folder; index {staticIndex}, key '{key}')";

    static readonly DatabaseAssetSlot<RuntimeObjectDB> instance = new(ResourcePath);
    public static RuntimeObjectDB Instance => instance.Value;

    public List<RuntimeObjectItem> items = new();

    /// <summary>Adds every car of the catalogue (its template path under its identifier) and the cars' cabin interior when the file does not list them.</summary>
    protected override void OnLoaded()
    {
        items ??= new List<RuntimeObjectItem>();
        foreach (var car in CarCatalog.All)
            if (IndexOfKey(car.id) < 0) items.Add(new RuntimeObjectItem { resourcesURL = car.ResourcePath, key = car.id });
        if (IndexOfKey(CabinRig.InteriorKey) < 0) items.Add(new RuntimeObjectItem { resourcesURL = CabinRig.InteriorPath, key = CabinRig.InteriorKey });
    }

    /// <summary>Index of the entry with that key, or -1.</summary>
    public int IndexOfKey(string key) => items?.FindIndex(i => i != null && i.key == key) ?? -1;

    /// <summary>
    /// The resource path of entry <paramref name="staticIndex"/> when its key equals <paramref name="key"/>;
    /// "" for an unset reference (index -1); otherwise logs the key error and returns "-1" (which loads nothing).
    /// </summary>
    public string GetUrl(int staticIndex, string key)
    {
        if (staticIndex == -1) return "";
        if (items == null || staticIndex < 0 || staticIndex >= items.Count || items[staticIndex] == null || items[staticIndex].key != key)
        {
            string found = items == null || staticIndex < 0 || staticIndex >= items.Count
                ? $"the table has {items?.Count ?? 0} entries"
                : items[staticIndex] == null ? "that entry is empty" : $"that entry's key is '{items[staticIndex].key}'";
            Log.Error(KeyErrorMessage + $" (file '{ResourcePath}.json', index {staticIndex}, key '{key}': {found})");
            return "-1";
        }
        return items[staticIndex].resourcesURL;
    }
}
