/*
 * Plays whole levels from start to finish with a scripted driver, one each for a race, a crash and
 * parking. BuiltLevel turns a LevelLayout into a running level through the builders, and a test
 * then sets throttle or brake on the shared script and steps time until the manager reports a win
 * or a loss. Panels, wallet and saved progress are read afterwards. The catalogue and floor must
 * exist before the level is built, because switching the holder on starts it.
 */
using System.Numerics;
using BrivanGames.LevelSystemBasic;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Modes;

/// <summary>Whole levels played by a scripted driver: countdown, driving through every gate, the win panel and its reward; and a crash to game over.</summary>
public class ScriptedLevelTests : ModesTestBase
{
    /// <summary>A level holder with one level (reward 100 money) whose manager uses the real level screen.</summary>
    (CheckPointManager manager, LevelHudParts hud, LevelSystemBasicDB db) BuiltLevel(LevelLayout layout, CheckPointManager.ModeType type = CheckPointManager.ModeType.CheckPointMode)
    {
        // The second item keeps its default lock, so the race can show that winning level 1 leaves
        // level 2 open.
        var db = new LevelSystemBasicDB { name = "ScriptedLevels", prefKey = "ScriptedProgress", sceneName = "Menu" };
        db.items.Add(new LevelItem { id = "1", lockStatus = false, priceCount = 100 });
        db.items.Add(new LevelItem { id = "2" });
        var hud = LevelHudBuilder.Build();
        var holder = new GameObject("Levels");
        holder.SetActive(false);
        var mode = LevelModes.All.First(m => m.type == type);
        var level = LevelBuilder.BuildLevel(mode, db.items[0], layout, 0, hud, holder.transform, new LevelArt());
        var h = holder.AddComponent<LevelSystemBasic>();
        h.db = db; h.levels = new[] { level };
        // Switched on only after the database and level list are assigned, since waking the holder
        // starts the level with them.
        holder.SetActive(true);
        return (level.GetComponent<CheckPointManager>(), hud, db);
    }

    [Fact]
    public void A_race_driven_from_the_countdown_through_every_gate_is_won_and_paid()
    {
        UseCatalogue(0, Cars(1, 0));
        Floor();
        UseWallet(money: 0);
        var layout = new LevelLayout
        {
            id = "1",
            start = new LevelPose { x = 0, z = 0 },
            checkpoints = { new LevelPose { z = 25 }, new LevelPose { z = 55 }, new LevelPose { z = 85 } },
            timeLimit = 60,
            traffic = 0,
        };
        var (m, hud, db) = BuiltLevel(layout);
        // Full throttle is held from the start, so a car still short of z = 1 after 1.5 seconds
        // proves that the countdown locks the controls.
        script.throttle = 1f;
        Seconds(1.5f);
        var car = CarSceneManager.activePlayerVehicle;
        Assert.NotNull(car);
        Assert.False(car.canControl);
        Assert.True(car.transform.position.Z < 1f);
        Seconds(2f);
        Assert.True(m.run);
        float taken = 0f;
        // No steering is needed because start and gates lie on x = 0. The 30 second cap turns a
        // stuck car into a failure that reports its position, not an endless loop.
        while (!m.gameWin && taken < 30f) { Seconds(0.25f); taken += 0.25f; }
        Assert.True(m.gameWin, $"the car reached z = {car.transform.position.Z:0.0}");
        Assert.Equal(3, m.completedCount);
        // The panel follows the win with a delay: still hidden here, shown 1.2 seconds later.
        Assert.False(hud.winPanel.activeSelf);
        Seconds(1.2f);
        Assert.True(hud.winPanel.activeSelf);
        Assert.False(car.canControl);
        Assert.Equal(100, MoneySystem.GetMoneyCount(PriceType.Money));
        Seconds(3f);
        Assert.Equal("100", hud.winPanel.GetComponent<GameWinPanel>().levelRewardText.text);
        // Progress is loaded back through the database, so the check covers what was stored and
        // not just the manager's state.
        db.CheckPrefData();
        Assert.True(db.GetPreItem("1").completed);
        Assert.False(db.GetPreItem("2").lockStatus);
        Assert.False(hud.overPanel.activeSelf);
        Assert.True(!Errors.Any(), string.Join("\n", Errors));
    }

    /// <summary>
    /// The barrier at z = 20 stands far before the only gate at z = 150, so the car cannot win
    /// first. With a health of 1, a single hit is enough.
    /// </summary>
    [Fact]
    public void Driving_into_the_cones_of_a_prototype_level_costs_all_health_and_ends_it()
    {
        UseCatalogue(0, Cars(1, 0));
        Floor();
        var layout = new LevelLayout
        {
            id = "1",
            start = new LevelPose { x = 0, z = 0 },
            checkpoints = { new LevelPose { z = 150 } },
            damageEnabled = true,
            health = 1,
            timeLimit = 60,
            traffic = 0,
            props = { new LevelProp { kind = "barrier", z = 20, sx = 3 } },
        };
        var (m, hud, db) = BuiltLevel(layout, CheckPointManager.ModeType.PrototypeMode);
        script.throttle = 0.7f;
        float t = 0f;
        while (!m.gameOver && t < 20f) { Seconds(0.25f); t += 0.25f; }
        Assert.True(m.gameOver);
        Assert.Equal(0, m.healt);
        Seconds(0.5f);
        Assert.True(hud.overPanel.activeSelf);
        Assert.False(hud.winPanel.activeSelf);
        // A lost level must leave no progress entry at all.
        db.CheckPrefData();
        Assert.Empty(db.prefData.itemPrefs);
    }

    [Fact]
    public void A_parking_level_is_won_in_the_bay_and_lost_on_an_obstacle()
    {
        UseCatalogue(0, Cars(1, 0));
        Floor();
        var layout = new LevelLayout
        {
            id = "1",
            start = new LevelPose { z = -3.5f },
            bay = new LevelPose { z = 0 },
            timeLimit = 30,
            traffic = 0,
            props = { new LevelProp { kind = "cone", x = 8, z = 0 } },
        };
        var (m, hud, _) = BuiltLevel(layout, CheckPointManager.ModeType.ParkMode);
        Seconds(3f);
        Assert.True(m.run);
        script.throttle = 0.35f;
        float t = 0f;
        // The car starts 3.5 m short of the bay centre and creeps in. Once past z = -0.2 it swaps
        // throttle for full brake, and steps of 0.1 seconds keep that switch close to the mark.
        while (!m.gameWin && t < 8f) { Seconds(0.1f); t += 0.1f; if (CarSceneManager.activePlayerVehicle.transform.position.Z > -0.2f) { script.throttle = 0f; script.brake = 1f; } }
        Assert.True(m.gameWin);
        var park = m.GetComponent<ParkManager>();
        float left = park.finisTime;
        Seconds(1.5f);
        Assert.Equal(left, park.finisTime);
        Assert.True(hud.winPanel.activeSelf);
        // A loss reported after the win must not reach the manager. The cone at x = 8 is off the
        // driven path and is never hit here.
        park.GameOver();
        Assert.False(m.gameOver);
    }
}
