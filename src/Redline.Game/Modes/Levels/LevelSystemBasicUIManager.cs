using Redline.Engine;

namespace BrivanGames.LevelSystemBasic;

/// <summary>
/// The menu's level grid of one list: fills every button from the list and the stored progress, highlights
/// the furthest unlocked level and shows how many are completed; a press on an unlocked level loads it.
/// </summary>
public class LevelSystemBasicUIManager : Behaviour
{
    public LevelSystemBasicDB db;
    public string levelNameAdd = "Level ";
    public Text infoText;
    public LevelSystemBasicUIItem item;
    public List<LevelSystemBasicUIItem> itemList = new();

    protected override void Start() => ViewMemory();

    public void ViewMemory()
    {
        if (!db) return;
        db.CheckPrefData();
        int completed = 0, furthest = -1;
        int count = Math.Min(itemList.Count, db.items.Count);
        for (int i = 0; i < count; i++)
        {
            var ui = itemList[i];
            if (!ui) continue;
            if (Fill(ui, i))
            {
                if (ui.completedPrefData) completed++;
                if (!ui.lockStatusPrefData) furthest = i;
            }
            ui.View();
        }
        foreach (var ui in itemList) if (ui && ui.lastLevelSelect) ui.lastLevelSelect.SetActive(false);
        if (furthest >= 0 && itemList[furthest].lastLevelSelect) itemList[furthest].lastLevelSelect.SetActive(true);
        else if (furthest < 0 && itemList.Count > 0 && itemList[0] && itemList[0].lastLevelSelect) itemList[0].lastLevelSelect.SetActive(true);
        if (infoText) infoText.text = completed + "/" + itemList.Count;
    }

    /// <summary>Fills a button from level <paramref name="i"/>; true when a stored entry supplied its state.</summary>
    bool Fill(LevelSystemBasicUIItem ui, int i)
    {
        ui.uIManager = this;
        ui.index = i;
        ui.levelItem = db.items[i];
        ui.levelNameAdd = levelNameAdd;
        var stored = db.GetPreItem(db.items[i].id);
        if (stored is not null)
        {
            ui.lockStatusPrefData = stored.lockStatus;
            ui.completedPrefData = stored.completed;
            return true;
        }
        ui.lockStatusPrefData = db.items[i].lockStatus;
        ui.completedPrefData = db.items[i].completed;
        return false;
    }

    /// <summary>Builds one button per list item from the template (names "template_i").</summary>
    public void ViewList()
    {
        ClearList();
        if (!db || !item) return;
        db.CheckPrefData();
        for (int i = 0; i < db.items.Count; i++)
        {
            var copy = Instantiate(item.gameObject, item.transform.parent, false);
            copy.name = item.gameObject.name + "_" + i;
            var ui = copy.GetComponent<LevelSystemBasicUIItem>();
            Fill(ui, i);
            ui.View();
            copy.SetActive(true);
            itemList.Add(ui);
        }
    }

    public void ClearList()
    {
        foreach (var ui in itemList) if (ui) Destroy(ui.gameObject);
        itemList.Clear();
    }

    public void ButtonClickItem(int levelIndex)
    {
        if (db && levelIndex >= 0 && levelIndex < db.items.Count) db.LoadLevel(levelIndex, LoadingLevelSytemDB.MenuLoad);
    }
}
