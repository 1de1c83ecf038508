/*
 * Shows one level and passes its click on to the grid's manager. The level, its stored lock and
 * completion state, the manager and the index are set from outside; View then copies them to the
 * screen objects, and has to be called again after they change.
 */
using Redline.Engine;
using Redline.Game;

namespace BrivanGames.LevelSystemBasic;

/// <summary>One level button of the menu grid: name, reward with its currency icon, lock and completion marks.</summary>
public class LevelSystemBasicUIItem : Behaviour
{
    public Button button;
    public PriceInfo priceInfo;
    public Text nameText, priceCountText;
    public GameObject lockObject, completedObject, lastLevelSelect;
    [NonSerialized] public LevelItem levelItem;
    [NonSerialized] public bool lockStatusPrefData, completedPrefData;
    [NonSerialized] public string levelNameAdd = "Level ";
    [NonSerialized] public LevelSystemBasicUIManager uIManager;
    [NonSerialized] public int index;

    protected override void Awake()
    {
        // Hooks the click here, so button must be assigned before Awake runs.
        if (button) button.onClick.AddListener(OnClickButton);
    }

    public void View()
    {
        if (levelItem is null) return;
        if (nameText) GameText.Set(nameText, (levelNameAdd ?? "") + "{0}", levelItem.id);
        if (priceCountText) priceCountText.text = GameNumbers.Count(levelItem.priceCount);
        if (priceInfo) priceInfo.ViewType(levelItem.priceType, -1);
        if (lockObject) lockObject.SetActive(lockStatusPrefData);
        if (completedObject) completedObject.SetActive(completedPrefData);
        if (button) button.interactable = !lockStatusPrefData;
    }

    void OnClickButton()
    {
        // Repeats the lock test that View applies through interactable, so a locked level does not
        // start even if View has not run since the state changed.
        if (lockStatusPrefData || !uIManager || !uIManager.db) return;
        ButtonAnalystManager.SendEvent("LVL_" + uIManager.db.name);
        uIManager.ButtonClickItem(index);
    }
}
