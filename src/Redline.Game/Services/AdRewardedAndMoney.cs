using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Free currency for a rewarded video, with a cooldown: after a paid video the button stays locked for
/// <see cref="addSceond"/> seconds (the unlock time is stored under "AdRewardedAndMoney:LasTime" and
/// survives restarts) and shows the time left as "mm:ss".
/// </summary>
public class AdRewardedAndMoney : Behaviour
{
    public const string PrefKey = "AdRewardedAndMoney:LasTime";
    public const string EventName = "FreDimond";

    public Button button;
    public Text timeText;
    public GameObject timeLock;
    public int addSceond = 10;
    public PriceType priceType = PriceType.Diamond;
    public int pirceCount = 5;

    public string timeTextLocal = "";
    public DateTime currentTime;
    public DateTime targetTime;
    public TimeSpan diffTimeSpan;
    public bool isStart;
    public bool lockStatus;

    string parsedText;
    DateTime parsedTime;

    protected override void OnEnable()
    {
        if (!isStart)
        {
            isStart = true;
            currentTime = targetTime = GameClock.Now;
            if (button) button.onClick.AddListener(OnClick);
        }
        Refresh();
        InvokeRepeating(nameof(Refresh), 1f, 1f);
    }

    protected override void OnDisable() => CancelInvoke(nameof(Refresh));

    /// <summary>Works out whether the button is locked and the time left.</summary>
    public void LockComputation()
    {
        lockStatus = true;
        timeTextLocal = "";
        string stored = DeviceStore.GetString(PrefKey, "");
        if (!string.IsNullOrEmpty(stored))
        {
            targetTime = ParseCached(stored);
            var now = GameClock.Now;
            diffTimeSpan = targetTime - now;
            timeTextLocal = diffTimeSpan.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
            if (targetTime >= now) return;
        }
        lockStatus = false;
    }

    DateTime ParseCached(string text)
    {
        if (text != parsedText)
        {
            parsedText = text;
            parsedTime = StoredTime.Parse(text, $"Free-currency cooldown '{PrefKey}'");
        }
        return parsedTime;
    }

    public void Refresh()
    {
        LockComputation();
        if (timeText) timeText.text = timeTextLocal;
        if (timeLock) timeLock.SetActive(lockStatus);
        if (button) button.interactable = !lockStatus;
    }

    public void OnClick()
    {
        LockComputation();
        if (lockStatus) return;
        AdManager.ShowRewarded(Rewarded, EventName);
    }

    void Rewarded()
    {
        DeviceStore.SetString(PrefKey, StoredTime.Format(GameClock.Now.AddSeconds(addSceond)));
        Refresh();
        MoneySystem.AddMoney(pirceCount, priceType);
    }
}
