/*
 * Checks how a total of XP becomes a level, a bar range and a stored record, and that one level-up
 * pop-up is left listening after a scene change. Tests register the thresholds, and any stored
 * total, before they first read LevelXP.Instance. They then drive it with AddXP and watch its two
 * events.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Economy;

public class LevelXPTests : EconomyTestBase
{
    static void UseThresholds(params float[] xp) => Resources.Register(LevelXPDB.ResourcePath, new LevelXPDB { xpList = xp });

    /// <summary>
    /// A threshold belongs to the level it opens: 99 is still level 1, while exactly 100 is level 2
    /// with the bar from 100 to 300. Past the last threshold, 500 stays at level 3 and both ends of
    /// the bar become 300.
    /// </summary>
    [Theory]
    [InlineData(0f, "1", 0f, 100f)]
    [InlineData(99f, "1", 0f, 100f)]
    [InlineData(100f, "2", 100f, 300f)]
    [InlineData(500f, "3", 300f, 300f)]
    public void TotalGivesLevelAndBarRange(float total, string text, float min, float max)
    {
        UseThresholds(0, 100, 300);
        DeviceStore.SetString(LevelXP.prefKey, $"{{\"totalXP\":{total.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}");

        var xp = LevelXP.Instance;

        Assert.Equal((text, min, max, total), (xp.textCurrentLevel, xp.sliderMinXP, xp.sliderMaxXP, xp.sliderValueXP));
        Assert.Equal("[LevelXP]", xp.gameObject.name);
    }

    [Fact]
    public void CrossingAThresholdRaisesLevelChangeOnceThenXpChange()
    {
        UseThresholds(0, 100, 300);
        var xp = LevelXP.Instance;
        xp.AddXP(80);
        var order = new List<string>();
        xp.onChangeLevel.AddListener(() => order.Add($"level {xp.textCurrentLevel}"));
        xp.onChangeXP.AddListener(() => order.Add($"xp {xp.sliderValueXP}"));

        // 80 + 50 = 130 crosses the threshold at 100. The level listener runs first and already
        // reads the new level text, so state is updated before either event.
        xp.AddXP(50);

        Assert.Equal(new[] { "level 2", "xp 130" }, order);
        Assert.Equal("{\"totalXP\":130}", DeviceStore.GetString(LevelXP.prefKey));
    }

    [Fact]
    public void FreshStoreIsLevelOneWithoutALevelChange()
    {
        UseThresholds(0, 100, 300);
        var xp = LevelXP.Instance;
        int changes = 0;
        xp.onChangeLevel.AddListener(() => changes++);

        // Recalculating an unchanged total of zero must neither raise the event nor write a
        // record.
        xp.CalculateLevelAndXP();

        Assert.Equal("1", xp.textCurrentLevel);
        Assert.Equal(0, changes);
        Assert.False(DeviceStore.HasKey(LevelXP.prefKey));
    }

    [Fact]
    public void OnlyOneLevelUpPopUpListensAcrossScenes()
    {
        UseThresholds(0, 100, 300);
        GameObject MakePopUp(string name)
        {
            var go = Inactive(name);
            var panel = new GameObject("panel");
            panel.transform.SetParent(go.transform);
            panel.SetActive(false);
            var p = go.AddComponent<LevelXPUIWinPanel>();
            p.panel = panel;
            go.SetActive(true);
            return go;
        }
        SceneManager.Register("A", _ => MakePopUp("popup A"));
        SceneManager.Register("B", _ => MakePopUp("popup B"));
        SceneManager.LoadSceneNow("A");
        GameLoop.Step(0.1f);
        SceneManager.LoadSceneNow("B");
        GameLoop.Step(0.1f);

        // Passing true includes inactive objects, so a hidden pop-up left over from scene A would
        // be counted too.
        var popUps = EngineObject.FindObjectsOfType<LevelXPUIWinPanel>(true);
        Assert.Single(popUps);
        Assert.Equal(1, LevelXP.Instance.onChangeLevel.ListenerCount);

        LevelXP.Instance.AddXP(150);
        var shown = popUps[0].panel;
        Assert.True(shown.activeSelf);
        // The panel opens at once on reaching level 2 and must have closed itself within 3.1 s.
        Run(3.1f);
        Assert.False(shown.activeSelf);
    }
}
