using Redline.Engine;

namespace Redline.Game;

/// <summary>The remote notification schedule: on/off and its items.</summary>
[Serializable]
public class NotifcationJSONData
{
    public bool activeNotifcation;
    public List<NotifcationItem> Items = new();

    public string ToJson() => JsonRecord.ToJson(this);

    /// <summary>The schedule read from <paramref name="value"/>; unreadable text gives an empty, switched-off one.</summary>
    public static NotifcationJSONData FromJson(string value) =>
        JsonRecord.TryFromJson(string.IsNullOrWhiteSpace(value) ? "{}" : value, out NotifcationJSONData d, out _) && d != null ? d : new NotifcationJSONData();
}
