using System.Collections;
using Redline.Engine;
using Redline.Services;

namespace Redline.Game;

/// <summary>
/// Schedules the remote notification schedule at start: earlier ones are cancelled first, so the delays
/// count from this start. All go on one channel. Only the first one of a run does anything.
/// </summary>
public class MineNotifcation : Behaviour
{
    sealed class WorldState
    {
        internal MineNotifcation instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static MineNotifcation Instance => Ws.instance;

    /// <summary>True once the items were handed to the notification service.</summary>
    public bool isScheduled;

    protected override void Start()
    {
        if (Ws.instance) return;
        Ws.instance = this;
        DontDestroyOnLoad(gameObject);
        var data = ABCenterRemote.Instance.data?.notifcationData ?? new NotifcationJSONData();
        if (!data.activeNotifcation)
        {
            Log.Info("Notifacation kapali ");
            return;
        }
        Log.Info("Send Notifcation");
        StartCoroutine(SendAll(data.Items ?? new List<NotifcationItem>()));
    }

    IEnumerator SendAll(List<NotifcationItem> items)
    {
        if (items.Count == 0)
        {
            yield return null;
            yield break;
        }
        LocalNotifications.CancelAll();
        yield return null;
        yield return null;
        Log.Info("Send Notifcation Yes [ " + items.Count + " ]");
        Log.Info("Request ==> Notification Permission");
        LocalNotifications.RequestPermission();
        yield return null;
        yield return null;
        LocalNotifications.RegisterChannel(LocalNotifications.ChannelId, LocalNotifications.ChannelName, LocalNotifications.ChannelImportance, LocalNotifications.ChannelDescription);
        foreach (var item in items)
        {
            if (item == null) continue;
            var delay = LocalNotifications.ClampDelay(item.days, item.hours, item.minutes, item.second);
            LocalNotifications.Send(item.title, item.text, delay);
        }
        isScheduled = true;
        yield return null;
    }
}
