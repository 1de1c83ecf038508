/*
 * Covers level lists, the progress stored for them, the grid of buttons that shows it and the
 * holder that switches the chosen level on. LevelSystemBasicDB is the shared state: it keeps the
 * current index and the records of locks and completions in the device store, and both the grid
 * and the holder read from it. Progress must therefore be written before the grid or holder is
 * switched on. CheckPrefData comes before prefData is inspected.
 */
using BrivanGames.LevelSystemBasic;
using Redline.Engine;

namespace Redline.Game.Tests.Modes;

public class LevelSequenceTests : ModesTestBase
{
    /// <summary>
    /// Ids count from 1 while indexes count from 0, and the first level alone starts unlocked. The
    /// list's name is part of prefKey, so lists with different names store their progress apart.
    /// </summary>
    static LevelSystemBasicDB List(string name, int count, string key = "Progress")
    {
        var db = new LevelSystemBasicDB { name = name, sceneName = "Menu", scenePrefabName = "ParkMode", prefKey = key + name };
        for (int i = 0; i < count; i++) db.items.Add(new LevelItem { id = (i + 1).ToString(), lockStatus = i != 0, priceCount = 100 * (i + 1) });
        return db;
    }

    /// <summary>
    /// The manager stays inactive until its list and buttons are in place, because it fills the
    /// buttons once it is switched on. The number of buttons need not match the number of levels.
    /// </summary>
    static LevelSystemBasicUIManager Grid(LevelSystemBasicDB db, int buttons)
    {
        var canvas = ScreenKit.Canvas("Grid");
        var root = new GameObject("Manager");
        root.SetActive(false);
        root.transform.SetParent(canvas.transform, false);
        var ui = root.AddComponent<LevelSystemBasicUIManager>();
        ui.db = db;
        ui.infoText = ScreenKit.Label(canvas, "Info", "", 20, Color.white);
        for (int i = 0; i < buttons; i++)
        {
            var b = ScreenKit.PillButton(canvas, "Item " + i, "", Color.white, Color.white, 100, 100);
            var item = b.gameObject.AddComponent<LevelSystemBasicUIItem>();
            item.button = b;
            item.nameText = ScreenKit.Label(b, "Name", "", 20, Color.white);
            item.lockObject = GameObject.Create("Lock", b.transform);
            item.completedObject = GameObject.Create("Done", b.transform);
            item.lastLevelSelect = GameObject.Create("Next", b.transform);
            ui.itemList.Add(item);
        }
        root.SetActive(true);
        Frames(1);
        return ui;
    }

    /// <summary>
    /// With nothing stored, the locks come from the list itself, and the highlight sits on the
    /// first level that is open but not completed.
    /// </summary>
    [Fact]
    public void First_run_shows_the_designer_locks_and_highlights_the_first_level()
    {
        var db = List("Race", 4);
        var ui = Grid(db, 4);
        Assert.Equal("0/4", ui.infoText.text);
        Assert.Equal("Level 1", ui.itemList[0].nameText.text);
        Assert.False(ui.itemList[0].lockObject.activeSelf);
        Assert.True(ui.itemList[1].lockObject.activeSelf);
        Assert.False(ui.itemList[1].button.interactable);
        Assert.True(ui.itemList[0].lastLevelSelect.activeSelf);
        Assert.False(ui.itemList[1].lastLevelSelect.activeSelf);
    }

    [Fact]
    public void Completing_a_level_unlocks_the_next_once_and_the_grid_moves_its_highlight()
    {
        var db = List("Race", 3);
        db.CompletedLevel(0);
        // Completing the same level twice must add nothing: there is one record for level 1 and
        // one for level 2, which it unlocked.
        db.CompletedLevel(0);
        db.CheckPrefData();
        Assert.Equal(2, db.prefData.itemPrefs.Count);
        Assert.True(db.GetPreItem("1").completed);
        Assert.False(db.GetPreItem("2").lockStatus);
        Assert.False(db.GetPreItem("2").completed);
        var ui = Grid(db, 3);
        Assert.Equal("1/3", ui.infoText.text);
        Assert.True(ui.itemList[0].completedObject.activeSelf);
        Assert.True(ui.itemList[1].lastLevelSelect.activeSelf);
        Assert.False(ui.itemList[0].lastLevelSelect.activeSelf);
        Assert.True(ui.itemList[1].button.interactable);

        // The last level has no successor to unlock, so its completion adds its own record and no
        // fourth one.
        db.CompletedLevel(2);
        db.CheckPrefData();
        Assert.Equal(3, db.prefData.itemPrefs.Count);
    }

    /// <summary>
    /// With three levels the highest index is 2, so 99 becomes 2 and -5 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(2, 2)]
    [InlineData(99, 2)]
    public void A_stored_index_outside_the_list_is_clamped(int stored, int expected)
    {
        var db = List("Park", 3);
        // Written straight to the store, so the clamping has to happen on reading.
        DeviceStore.SetInt(db.CurrentIndexKey, stored);
        Assert.Equal(expected, db.currentLevelIndex);
        var holder = new GameObject("Levels");
        holder.SetActive(false);
        var levels = Enumerable.Range(0, 3).Select(i => GameObject.Create("L" + i, holder.transform).AddComponent<LevelItemGameObject>()).ToArray();
        var h = holder.AddComponent<LevelSystemBasic>();
        h.db = db; h.levels = levels;
        holder.SetActive(true);
        Assert.Equal(expected, h.currentLevelIndex);
        // The holder must leave exactly one level active, even though all three start out active
        // themselves.
        Assert.Single(levels, l => l.gameObject.activeSelf);
        Assert.True(levels[expected].gameObject.activeSelf);
    }

    /// <summary>
    /// Five buttons face two levels: the spare ones get an empty name, and no error is logged.
    /// </summary>
    [Fact]
    public void The_grid_never_reads_past_its_list()
    {
        var db = List("Break", 2);
        var ui = Grid(db, 5);
        Assert.Equal("Level 2", ui.itemList[1].nameText.text);
        Assert.Equal("", ui.itemList[4].nameText.text);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Replay_keeps_the_index_next_advances_and_the_last_level_has_no_next()
    {
        Boot();
        var db = List("Stunt", 2);
        var holder = new GameObject("Levels");
        holder.SetActive(false);
        var levels = Enumerable.Range(0, 2).Select(i => GameObject.Create("L" + i, holder.transform).AddComponent<LevelItemGameObject>()).ToArray();
        var h = holder.AddComponent<LevelSystemBasic>();
        h.db = db; h.levels = levels;
        holder.SetActive(true);
        // RePlay loads the current level again without the artificial loading delay and passes the
        // list's variant name to the scene manager.
        h.RePlay();
        Assert.Equal(0, db.currentLevelIndex);
        Assert.Equal(0f, Loading.FakeDelayTime);
        Assert.Equal("ParkMode", ScenePrefabManager.scenePrefabName);
        h.NextLevel();
        Assert.Equal(1, db.currentLevelIndex);
        Assert.True(h.isLastLevel);
        // On the last level NextLevel keeps index 1 instead of stepping to 2, which would lie
        // outside the list.
        h.NextLevel();
        Assert.Equal(1, db.currentLevelIndex);
        // Coming from the menu, the same kind of load gets a delay of 3 seconds.
        db.LoadLevel(0, LoadingLevelSytemDB.MenuLoad);
        Assert.Equal(3f, Loading.FakeDelayTime);
    }

    [Fact]
    public void Two_lists_keep_separate_current_levels()
    {
        var a = List("A", 3); var b = List("B", 3);
        a.currentLevelIndex = 2;
        Assert.Equal(2, a.currentLevelIndex);
        Assert.Equal(0, b.currentLevelIndex);
    }

    /// <summary>
    /// Reading must neither throw nor write an empty record back over the text it could not parse.
    /// </summary>
    [Fact]
    public void A_corrupt_progress_record_reads_as_empty_and_is_not_lost()
    {
        var db = List("Proto", 3);
        DeviceStore.SetString(db.prefKey, "{ not json");
        db.CheckPrefData();
        Assert.Empty(db.prefData.itemPrefs);
        Assert.Equal("{ not json", DeviceStore.GetString(db.prefKey));
    }

    [Fact]
    public void Every_mode_ships_its_levels_with_a_layout_for_each()
    {
        int Count(LevelModes.Mode m) => LevelModes.List(m).items.Count;
        Assert.True(Count(LevelModes.CheckPoint) >= 12);
        Assert.True(Count(LevelModes.Park) >= 8);
        Assert.True(Count(LevelModes.Break) >= 6);
        Assert.True(Count(LevelModes.Stunt) >= 1);
        Assert.True(Count(LevelModes.Prototype) >= 1);
        foreach (var mode in LevelModes.All)
        {
            var list = LevelModes.List(mode);
            var layouts = LevelModes.Layouts(mode);
            Assert.Equal(list.items.Count, layouts.levels.Count);
            Assert.Equal(mode.variant, list.scenePrefabName);
            Assert.False(list.items[0].lockStatus);
            // The filter looks at the mode and not at the layout, so for ParkMode the sequence is
            // empty and the check passes; levels of the other modes need at least one checkpoint.
            Assert.All(layouts.levels.Where((_, i) => mode.type != CheckPointManager.ModeType.ParkMode), l => Assert.NotEmpty(l.checkpoints));
        }
        // All modes together share exactly two scenes.
        Assert.Equal(2, LevelModes.All.Select(m => LevelModes.List(m).sceneName).Distinct().Count());
    }
}
