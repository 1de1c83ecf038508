namespace Redline.Game;

/// <summary>The "ABCenterRemote" record: the notification schedule and the mode-button mapping.</summary>
[Serializable]
public class ABCenterRemote_Data
{
    public NotifcationJSONData notifcationData = new();
    public MenuButtonRemote_Data menuButton = new();
}
