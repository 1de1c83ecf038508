using Redline.Engine;

namespace Redline.Game;

/// <summary>One day of the calendar panel: its name and a locked, ready or claimed look.</summary>
public class UIItemDailyAward : Behaviour
{
    public UIManagerDailyAward uIManagerDailyAward;
    public Text text;
    public Button button;
    public GameObject readybject;
    public GameObject lockedbject;
    public GameObject completedObject;
    public AwardItem awardItem;

    bool subscribed;

    protected override void Start()
    {
        if (button && !subscribed)
        {
            button.onClick.AddListener(OnClick);
            subscribed = true;
        }
    }

    /// <summary>Links the item to its manager and day.</summary>
    public void Setup(UIManagerDailyAward manager, AwardItem item)
    {
        uIManagerDailyAward = manager;
        awardItem = item;
        if (text && item != null) ShowName(text, item.itemName);
    }

    /// <summary>Shows a reward's name: "Day N" in the player's language, any other name as it is.</summary>
    public static void ShowName(Text label, string itemName)
    {
        var day = System.Text.RegularExpressions.Regex.Match(itemName ?? "", @"^Day (\d+)$");
        if (day.Success) GameText.Set(label, "Day {0}", day.Groups[1].Value);
        else GameText.SetPlain(label, itemName);
    }

    /// <summary>Claims the award when this is the ready day; otherwise nothing.</summary>
    public void OnClick()
    {
        var award = uIManagerDailyAward ? uIManagerDailyAward.dailyAward : null;
        if (!award || awardItem == null) return;
        if (awardItem.index != award.currentTargetIndex || !award.readyAward) return;
        award.GetAward();
        uIManagerDailyAward.ViewMemory();
    }

    public void SetState(bool locked, bool claimed, bool ready)
    {
        if (lockedbject) lockedbject.SetActive(locked);
        if (completedObject) completedObject.SetActive(claimed);
        if (readybject) readybject.SetActive(ready);
    }
}
