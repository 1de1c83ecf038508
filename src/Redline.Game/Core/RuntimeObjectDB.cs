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

    static readonly DatabaseAssetSlot<RuntimeObjectDB> instance = new(ResourcePath);
    public static RuntimeObjectDB Instance => instance.Value;

    public List<RuntimeObjectItem> items = new();

    /// <summary>
    /// The resource path of entry <paramref name="staticIndex"/> when its key equals <paramref name="key"/>;
    /// "" for an unset reference (index -1); otherwise logs the key error and returns "-1" (which loads nothing).
    /// </summary>
    public string GetUrl(int staticIndex, string key)
    {
        if (staticIndex == -1) return "";
        if (items == null || staticIndex < 0 || staticIndex >= items.Count || items[staticIndex] == null || items[staticIndex].key != key)
        {
            Log.Error(KeyErrorMessage);
            return "-1";
        }
        return items[staticIndex].resourcesURL;
    }
}
