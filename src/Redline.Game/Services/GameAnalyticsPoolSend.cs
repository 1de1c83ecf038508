using Redline.Engine;
using Redline.Services;

namespace Redline.Game;

/// <summary>
/// The analytics queue: a service object "[GameAnalyticsPoolSend]" that sends one queued event every
/// 1.5 seconds (the first 2 seconds after it starts) to the analytics back end and to the collection
/// endpoint. Queued events live in memory only.
/// </summary>
public class GameAnalyticsPoolSend : Behaviour
{
    public const float FirstSendDelay = 2f;
    public const float SendInterval = 1.5f;

    public List<ItemSendData> ItemList = new();

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal GameAnalyticsPoolSend instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static GameAnalyticsPoolSend instance { get => Ws.instance; set => Ws.instance = value; }

    public static GameAnalyticsPoolSend Instance
    {
        get
        {
            if (!instance) instance = ServiceObject.Create<GameAnalyticsPoolSend>("[GameAnalyticsPoolSend]");
            return instance;
        }
    }

    /// <summary>Appends one event to the queue.</summary>
    public static void NewProgressionEvent(GAProgressionStatus progressionStatus, string progression01, string progression02)
    {
        Instance.ItemList.Add(new ItemSendData
        {
            progressionStatus = progressionStatus,
            progression01 = progression01 ?? "",
            progression02 = progression02 ?? "",
            eventId = AnalyticsCollector.NewEventId(),
        });
    }

    protected override void Start() => InvokeRepeating(nameof(SendStep), FirstSendDelay, SendInterval);

    /// <summary>Sends the oldest queued event, if any.</summary>
    public void SendStep()
    {
        if (ItemList.Count == 0) return;
        var item = ItemList[0];
        ItemList.RemoveAt(0);
        AnalyticsSdk.NewProgressionEvent(item.progressionStatus, item.progression01, item.progression02);
        SendOlvane(item.progression01 + GetProgressionStatus(item.progressionStatus), item.progression02, item.eventId);
    }

    /// <summary>Posts one event to the collection endpoint ("version", "param", "data", and the event's id).</summary>
    public void SendOlvane(string param1, string param2) => SendOlvane(param1, param2, null);

    void SendOlvane(string param1, string param2, string eventId)
        => AnalyticsCollector.Send(BuildInfo.Platform + "+" + Application.version, param1, param2, eventId);

    /// <summary>The status suffix of the collection endpoint's "param".</summary>
    public static string GetProgressionStatus(GAProgressionStatus status) => status switch
    {
        GAProgressionStatus.Start => "+Start",
        GAProgressionStatus.Complete => "+Complete",
        GAProgressionStatus.Fail => "+Fail",
        _ => "",
    };

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
