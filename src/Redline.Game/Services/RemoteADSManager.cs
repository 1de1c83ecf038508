using Redline.Engine;

namespace Redline.Game;

/// <summary>Advert-related remote switches, at "RemoteADSManager"; replaced in memory when a remote configuration arrives.</summary>
public class RemoteADSManager : DataAsset
{
    public const string ResourcePath = "RemoteADSManager";
    public const string KEY_RemoteConfig = "AdsConfig";

    public RemoteADSConfig configData = new();
    public string configText = "";
    public List<string> debugKeyList = new();

    static readonly DatabaseAssetSlot<RemoteADSManager> slot = new(ResourcePath);
    // State of one engine world; the statics below forward to it.
    public static RemoteADSManager Instance
    {
        get => slot.ValueOr(() => new RemoteADSManager { name = ResourcePath });
    }

    /// <summary>
    /// Lays the record read from <paramref name="jsonData"/> over <see cref="configData"/>: fields it names
    /// replace the current values, the rest keep them; unreadable text keeps everything.
    /// </summary>
    public void SetJson(string jsonData)
    {
        if (RemoteJsonMerge.TryMerge(configData ?? new RemoteADSConfig(), jsonData, out RemoteADSConfig cfg, out string error))
            configData = cfg;
        else
            Log.Warning($"Remote \"{KEY_RemoteConfig}\" could not be read ({error}); keeping the current advert settings.");
    }

    /// <summary>Design-time: writes the current values as JSON into <see cref="configText"/>.</summary>
    public void GetConfigText() => configText = JsonRecord.ToJson(configData);
}
