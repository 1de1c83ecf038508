using Redline.Engine;

namespace Redline.Game;

/// <summary>Menu button mapping and notification schedule (resource path "ABCenterRemote"), replaced by a remote answer.</summary>
public class ABCenterRemote : DataAsset
{
    public const string ResourcePath = "ABCenterRemote";
    public const string KEY_RemoteConfig = "ABCenterRemote";

    public ABCenterRemote_Data data = new();
    /// <summary>Design-time output of <see cref="GetConfigText"/>.</summary>
    public string toJson = "";

    static readonly DatabaseAssetSlot<ABCenterRemote> slot = new(ResourcePath);

    public static ABCenterRemote Instance
    {
        get => slot.ValueOr(() => new ABCenterRemote { name = ResourcePath });
    }

    /// <summary>Lays the remote record over <see cref="data"/>; unreadable text changes nothing.</summary>
    public void SetJson(string jsonData)
    {
        if (RemoteJsonMerge.TryMerge(data ?? new ABCenterRemote_Data(), jsonData, out var merged, out string error))
        {
            merged.notifcationData ??= new NotifcationJSONData();
            merged.notifcationData.Items ??= new List<NotifcationItem>();
            merged.menuButton ??= new MenuButtonRemote_Data();
            data = merged;
        }
        else
            Log.Warning($"Remote \"{KEY_RemoteConfig}\" could not be read ({error}); keeping the current menu and notification settings.");
    }

    public void GetConfigText() => toJson = JsonRecord.ToJson(data ?? new ABCenterRemote_Data());
}
