using Redline.Engine;
using Redline.Game;

namespace BrivanGames.LevelSystemBasic;

/// <summary>
/// A mode's level list (designer data): the scene and scene variant its levels are played in, the levels in
/// play order, and the stored progress record under <see cref="prefKey"/>.
/// </summary>
public class LevelSystemBasicDB : DataAsset
{
    public string sceneName = "";
    public string scenePrefabName = "";
    public List<LevelItem> items = new();
    public string prefKey = "";
    [NonSerialized] public LevelSystemPrefData prefData = new();

    /// <summary>Key of the stored current level index.</summary>
    public string CurrentIndexKey => "CurrentLevelIndex_" + name;

    /// <summary>The level to play or being played; a stored index outside the list reads as the nearest valid one.</summary>
    public int currentLevelIndex
    {
        get
        {
            int stored = DeviceStore.GetInt(CurrentIndexKey, 0);
            if (items is null || items.Count == 0) return 0;
            return Math.Clamp(stored, 0, items.Count - 1);
        }
        set => DeviceStore.SetInt(CurrentIndexKey, value);
    }

    /// <summary>Stores the level as current, selects the scene variant and goes to the level's scene.</summary>
    public void LoadLevel(int levelIndex, LoadingLevelSytemDB loadingLevelSytemDB)
    {
        int count = items?.Count ?? 0;
        currentLevelIndex = count == 0 ? 0 : Math.Clamp(levelIndex, 0, count - 1);
        ScenePrefabManager.scenePrefabName = scenePrefabName;
        Loading.LoadLevel(sceneName, loadingLevelSytemDB == LoadingLevelSytemDB.MenuLoad ? 3f : 0f);
    }

    /// <summary>Marks level <paramref name="levelIndex"/> completed and unlocks the next one; stores the record.</summary>
    public void CompletedLevel(int levelIndex)
    {
        if (items is null || levelIndex < 0 || levelIndex >= items.Count) return;
        CheckPrefData();
        var own = GetPreItem(items[levelIndex].id);
        if (own is not null) { own.lockStatus = false; own.completed = true; }
        else prefData.itemPrefs.Add(new LevelItemPrefData { id = items[levelIndex].id, lockStatus = false, completed = true });
        if (levelIndex + 1 < items.Count)
        {
            var next = GetPreItem(items[levelIndex + 1].id);
            if (next is not null) next.lockStatus = false;
            else prefData.itemPrefs.Add(new LevelItemPrefData { id = items[levelIndex + 1].id, lockStatus = false, completed = false });
        }
        prefData.Save(prefKey);
    }

    /// <summary>Reloads the progress record from storage (an empty one when nothing is stored).</summary>
    public void CheckPrefData()
    {
        prefData = new LevelSystemPrefData();
        if (!string.IsNullOrEmpty(prefKey) && DeviceStore.HasKey(prefKey)) prefData = prefData.Load(prefKey) ?? new LevelSystemPrefData();
        prefData.itemPrefs ??= new List<LevelItemPrefData>();
        prefData.itemPrefs.RemoveAll(e => e is null);
    }

    /// <summary>The stored entry of level <paramref name="id"/> (first match), or null.</summary>
    public LevelItemPrefData GetPreItem(string id) => prefData?.itemPrefs?.FirstOrDefault(e => e.id == id);

    protected override void OnLoaded()
    {
        items ??= new List<LevelItem>();
        items.RemoveAll(i => i is null);
    }
}
