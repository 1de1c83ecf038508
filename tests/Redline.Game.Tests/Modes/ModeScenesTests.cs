/*
 * Loads the real scenes and checks that each comes up complete and without logged errors. Boot
 * comes first, and a mode scene also needs ScenePrefabManager.scenePrefabName set before
 * LoadSceneNow, since one scene serves several variants. A stored level index likewise has to be
 * written before the load, because the level holder picks its level from it. The waits give the
 * scene time to build and any countdown time to run out.
 */
using BrivanGames.LevelSystemBasic;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Modes;

public class ModeScenesTests : ModesTestBase
{
    [Fact]
    public void The_city_opens_with_its_full_traffic_pool_and_fills_the_roads()
    {
        Boot();
        ScenePrefabManager.scenePrefabName = CitySceneBuilder.DriveVariant;
        SceneManager.LoadSceneNow(CitySceneBuilder.SceneName);
        Seconds(3f);
        var traffic = TrafficSystem.Instance;
        Assert.NotNull(traffic);
        Assert.Equal(200, traffic.poolSize);
        // Just 40 of the 200 pooled cars are on the road at once; the variety of models and
        // colours is counted over the whole pool.
        Assert.Equal(40, traffic.ActiveCount);
        Assert.Equal(8, traffic.Pool.Select(c => c.modelIndex).Distinct().Count());
        Assert.True(traffic.Pool.Select(c => c.colorIndex).Distinct().Count() >= 8);
        Assert.NotNull(CarSceneManager.activePlayerVehicle);
        Assert.NotNull(EngineObject.FindObjectOfType<DensityController>());
        Assert.True(!Errors.Any(), string.Join("\n", Errors));
    }

    /// <summary>
    /// The last level is stored as current, so a holder that fell back to the first one would fail
    /// both the identity check and isLastLevel.
    /// </summary>
    [Theory]
    [InlineData("CheckPointMode", "City", 12)]
    [InlineData("BreakMode", "City", 6)]
    [InlineData("ParkMode", "Proving Ground", 8)]
    [InlineData("StuntMode", "Proving Ground", 4)]
    [InlineData("PrototypeMode", "Proving Ground", 4)]
    public void Every_mode_scene_builds_its_levels_and_starts_the_stored_one(string variant, string scene, int levels)
    {
        Boot();
        var mode = LevelModes.All.First(m => m.variant == variant);
        var db = LevelModes.List(mode);
        db.currentLevelIndex = levels - 1;
        ScenePrefabManager.scenePrefabName = variant;
        SceneManager.LoadSceneNow(scene);
        Seconds(3.5f);
        var holder = LevelSystemBasic.Instance;
        Assert.NotNull(holder);
        Assert.Equal(levels, holder.levels.Length);
        // CheckPointManager.Instance must belong to the chosen level, not to one of the inactive
        // ones beside it.
        Assert.Same(holder.levels[levels - 1].gameObject, CheckPointManager.Instance.gameObject);
        Assert.True(CheckPointManager.Instance.run);
        Assert.True(holder.isLastLevel);
        Assert.True(!Errors.Any(), string.Join("\n", Errors));
    }

    [Theory]
    [InlineData("CityDrive", "City")]
    [InlineData("CheckPointMode", "City")]
    [InlineData("ParkMode", "Proving Ground")]
    public void Escape_pauses_the_city_drive_and_the_levels_and_resumes(string variant, string scene)
    {
        Boot();
        ScenePrefabManager.scenePrefabName = variant;
        SceneManager.LoadSceneNow(scene);
        Seconds(3.5f);
        var menu = EngineObject.FindObjectOfType<PauseMenu>();
        Assert.NotNull(menu);
        // The key is held for one frame so that the game sees the press. Frames keep running while
        // timeScale is 0, which is how the second press can be read and end the pause.
        Sim.PressKey(KeyCode.Escape); Frames(1); Sim.ReleaseKey(KeyCode.Escape);
        Assert.True(menu.Paused);
        Assert.True(menu.pausePanel.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        Frames(1); // the release of the last tap shows in a frame of its own
        Sim.PressKey(KeyCode.Escape); Frames(1); Sim.ReleaseKey(KeyCode.Escape);
        Assert.False(menu.Paused);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(!Errors.Any(), string.Join("\n", Errors));
    }

    [Fact]
    public void The_garage_has_the_level_card_and_its_grid_lists_every_mode()
    {
        Boot();
        SceneManager.LoadSceneNow(GarageContent.MenuSceneName);
        Frames(3);
        Assert.NotNull(GameObject.Find(LevelSelectMenu.CardName));
        // The level screen starts out closed, so the search has to include inactive objects; the
        // same goes for the grids on tabs that are not showing.
        var tabs = EngineObject.FindObjectOfType<LevelTabs>(true);
        Assert.NotNull(tabs);
        Assert.Equal(LevelSelectMenu.ScreenName, tabs.gameObject.name);
        tabs.gameObject.SetActive(true);
        Frames(2);
        var grids = EngineObject.FindObjectsOfType<LevelSystemBasicUIManager>(true);
        Assert.Equal(LevelModes.All.Count, grids.Count);
        // Each grid has one button for each level of its list, so no level is left without a
        // button.
        Assert.All(grids, g => Assert.Equal(g.db.items.Count, g.itemList.Count));
        var race = grids.First(g => g.db.name == "CheckPointLevels");
        Assert.Equal("0/12", race.infoText.text);
        Assert.False(race.itemList[0].lockStatusPrefData);
        Assert.True(race.itemList[1].lockStatusPrefData);
    }

    /// <summary>
    /// On a fresh start the level to play next is the first, so opening the screen selects its
    /// button. Opening it again for Park must move both the page and the keyboard selection.
    /// </summary>
    [Fact]
    public void The_level_screen_opens_with_the_keyboard_on_the_level_to_play_next_of_the_tab_asked_for()
    {
        Boot();
        SceneManager.LoadSceneNow(GarageContent.MenuSceneName);
        Frames(3);
        var tabs = EngineObject.FindObjectOfType<LevelTabs>(true);
        tabs.gameObject.SetActive(true);
        Frames(1);
        var race = tabs.pages[0].GetComponent<LevelSystemBasicUIManager>();
        Assert.Same(race.itemList[0].gameObject, EventSystem.current.currentSelectedGameObject);
        tabs.gameObject.SetActive(false);

        LevelSelectMenu.Open(tabs.gameObject, LevelModes.Park);
        Frames(1);
        var park = tabs.pages[tabs.current].GetComponent<LevelSystemBasicUIManager>();
        Assert.NotSame(race, park);
        // Single also checks that exactly one level of the page carries the highlight.
        var marked = park.itemList.Single(i => i.lastLevelSelect.activeSelf);
        Assert.Same(marked.gameObject, EventSystem.current.currentSelectedGameObject);
    }
}
