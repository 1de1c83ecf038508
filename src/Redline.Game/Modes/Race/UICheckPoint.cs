/*
 * Shows one piece of level state chosen by uiType: the text kinds are refreshed in Update, while
 * the two panel kinds are opened by the manager's win and game-over events. Enabling schedules
 * InvokeInstallEvent, which retries until a CheckPointManager exists and then adds both listeners;
 * disabling or destroying removes them.
 */
using BrivanGames.LevelSystemBasic;
using Redline.Engine;

namespace Redline.Game;

/// <summary>A label or panel of a level's screen kept up to date from the level manager.</summary>
public class UICheckPoint : Behaviour
{
    public enum UICheckPointType { TimeText = 0, CountText = 1, HealtText = 2, LevelCount = 3, GameWinPane = 4, GameOverPanel = 5 }

    public UICheckPointType uiType;
    public Text text;
    public GameObject panel;
    public string startLevelCountText = "LEVEL ";
    public string endLevelCountText = " COMPLETED ";
    /// <summary>
    /// The manager that holds the listeners, kept so that removal reaches that same object even if
    /// Instance has changed since.
    /// </summary>
    [NonSerialized] CheckPointManager subscribed;
    [NonSerialized] int shownLevel = -1;
    [NonSerialized] string shownKey;

    protected override void OnEnable() => Invoke(nameof(InvokeInstallEvent), 0f);

    protected override void OnDisable()
    {
        // Stops a pending retry, which would otherwise subscribe this object after it was
        // disabled.
        CancelInvoke(nameof(InvokeInstallEvent));
        Unsubscribe();
    }

    protected override void OnDestroy() => Unsubscribe();

    void Unsubscribe()
    {
        // A destroyed manager tests false here, so its reference is dropped without touching its
        // events.
        if (!subscribed) { subscribed = null; return; }
        subscribed.onGameOver.RemoveListener(OnGameOver);
        subscribed.onGameWin.RemoveListener(OnGameWin);
        subscribed = null;
    }

    public void InvokeInstallEvent()
    {
        var manager = CheckPointManager.Instance;
        if (!manager)
        {
            Invoke(nameof(InvokeInstallEvent), 0.75f);
            return;
        }
        // Removing the earlier listeners first keeps a repeated call from registering the handlers
        // twice.
        Unsubscribe();
        subscribed = manager;
        manager.onGameOver.AddListener(OnGameOver);
        manager.onGameWin.AddListener(OnGameWin);
    }

    void OnGameOver() { if (uiType == UICheckPointType.GameOverPanel && panel) panel.SetActive(true); }

    void OnGameWin() { if (uiType == UICheckPointType.GameWinPane && panel) panel.SetActive(true); }

    protected override void Update()
    {
        var manager = CheckPointManager.Instance;
        if (!manager) return;
        switch (uiType)
        {
            case UICheckPointType.TimeText: manager.SetTimeText(text); break;
            case UICheckPointType.CountText: manager.SetCountText(text); break;
            case UICheckPointType.HealtText: manager.SetHealtText(text); break;
            case UICheckPointType.LevelCount:
                if (text)
                {
                    int index = LevelSystemBasic.Instance ? LevelSystemBasic.Instance.currentLevelIndex : 0;
                    // "LEVEL {0}", "LEVEL {0} COMPLETED": one translated text with the number in it, set once per level.
                    string key = (startLevelCountText + "{0}" + endLevelCountText).Trim();
                    // shownKey starts as null, so the first pass always sets the text. The index
                    // counts from zero: with the default texts, index 4 gives the key "LEVEL {0}
                    // COMPLETED" and the number 5.
                    if (index != shownLevel || key != shownKey)
                    {
                        shownLevel = index;
                        shownKey = key;
                        GameText.Set(text, key, index + 1);
                    }
                }
                break;
        }
    }
}
