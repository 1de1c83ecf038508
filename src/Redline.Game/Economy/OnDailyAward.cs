/*
 * Queues each day announced by DailyAward.onAward and schedules one Pay per claim, which credits
 * the oldest queued day through MoneySystem.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Pays a claimed daily award <see cref="delay"/> seconds after the claim, then raises <see cref="onDailyAwardEvent"/>.</summary>
public class OnDailyAward : Behaviour
{
    public DailyAward dailyAward;
    public float delay = 1f;
    public GameEvent onDailyAwardEvent = new();
    public int day;

    /// <summary>
    /// Days 2 and 3 claimed within one delay are both paid from here, whereas the day field keeps
    /// only 3.
    /// </summary>
    readonly Queue<int> pending = new();
    DailyAward listeningTo;

    protected override void Awake() => Listen();
    protected override void Start() => Listen();

    void Listen()
    {
        // Runs from Awake and Start, so a dailyAward assigned in between is picked up without
        // subscribing twice.
        if (!dailyAward || listeningTo == dailyAward) return;
        if (listeningTo) listeningTo.onAward.RemoveListener(OnAward);
        dailyAward.onAward.AddListener(OnAward);
        listeningTo = dailyAward;
    }

    void OnAward(int claimedDay)
    {
        day = claimedDay;
        pending.Enqueue(claimedDay);
        Invoke(nameof(Pay), delay);
    }

    void Pay()
    {
        if (pending.Count == 0) return;
        // Dequeued before the checks, so a day without a reward cannot block later ones.
        int d = pending.Dequeue();
        var list = dailyAward ? dailyAward.awardItemList : null;
        if (list == null || d < 0 || d >= list.Count || list[d] == null)
        {
            Log.Error($"Daily award: no reward is set for day {d + 1}; nothing paid.");
            return;
        }
        MoneySystem.AddMoney(list[d].moneyCount, list[d].priceType);
        onDailyAwardEvent.Invoke();
    }

    protected override void OnDestroy()
    {
        if (listeningTo) listeningTo.onAward.RemoveListener(OnAward);
    }
}
