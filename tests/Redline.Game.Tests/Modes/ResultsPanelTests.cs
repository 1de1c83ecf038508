/*
 * Checks what the win panel pays and when: the level's reward at once, experience about a second
 * later, and a rewarded video that brings the total to three times the reward. Panel sets up a
 * one-level LevelSystemBasic and a GameWinPanel on a canvas, and the tests then step time and read
 * the wallet. The scene variant is held in the static ScenePrefabManager.scenePrefabName, so it
 * must be set before the panel wakes.
 */
using BrivanGames.LevelSystemBasic;
using Redline.Engine;
using Redline.Services;

namespace Redline.Game.Tests.Modes;

public class ResultsPanelTests : ModesTestBase
{
    /// <summary>
    /// The panel gets no reference to the level, so the holder is switched on first and the reward
    /// can be found when the panel starts. Both are filled while inactive.
    /// </summary>
    GameWinPanel Panel(int reward, PriceType currency, string variant = "ParkMode")
    {
        ScenePrefabManager.scenePrefabName = variant;
        var holder = new GameObject("Levels");
        holder.SetActive(false);
        var level = GameObject.Create("1", holder.transform).AddComponent<LevelItemGameObject>();
        level.priceCount = reward; level.priceType = currency;
        var h = holder.AddComponent<LevelSystemBasic>();
        h.db = new LevelSystemBasicDB { name = "Results" };
        h.db.items.Add(new LevelItem { id = "1" });
        h.levels = new[] { level };
        holder.SetActive(true);
        var canvas = ScreenKit.Canvas("Win");
        var go = new GameObject("Panel");
        go.SetActive(false);
        go.transform.SetParent(canvas.transform, false);
        var p = go.AddComponent<GameWinPanel>();
        p.videoButton = ScreenKit.PillButton(canvas, "Video", "x3", Color.white, Color.white, 200, 80);
        p.levelRewardText = ScreenKit.Label(canvas, "Reward", "", 20, Color.white);
        p.timeText = ScreenKit.Label(canvas, "Time", "", 20, Color.white);
        p.buttons = new GameObject("Buttons");
        go.SetActive(true);
        return p;
    }

    [Fact]
    public void The_reward_is_paid_at_once_and_experience_a_second_later_once()
    {
        UseWallet(money: 10);
        float xp = LevelXP.Instance.totalXP;
        var p = Panel(100, PriceType.Money);
        Frames(1);
        Assert.Equal(110, MoneySystem.GetMoneyCount(PriceType.Money));
        Assert.False(p.buttons.activeSelf);
        Assert.False(p.videoButton.gameObject.activeSelf);
        // With the first frame this stays just under one second, so no experience may have
        // arrived; the next 0.2 seconds cross the mark and add 50.
        Seconds(0.9f);
        Assert.Equal(xp, LevelXP.Instance.totalXP);
        Seconds(0.2f);
        Assert.Equal(xp + 50f, LevelXP.Instance.totalXP);
        // Three more seconds show that the experience is not added twice.
        Seconds(3f);
        Assert.Equal(xp + 50f, LevelXP.Instance.totalXP);
        Assert.Equal("100", p.levelRewardText.text);
        Assert.True(p.videoButton.gameObject.activeSelf);
        Assert.True(p.buttons.activeSelf);
        Assert.Equal("ParkWin", p.adName);
    }

    [Fact]
    public void The_video_triples_the_reward_once_in_the_levels_own_currency()
    {
        UseWallet(gold: 3);
        BootAdverts();
        var p = Panel(5, PriceType.Gold, "BreakMode");
        Seconds(3f);
        // The wallet goes from 3 to 3 + 5 = 8. The video then adds two more rewards, 8 + 10 = 18,
        // while the label shows the full 15.
        Assert.Equal(8, MoneySystem.GetMoneyCount(PriceType.Gold));
        WatchVideo(p.OnVideoButton);
        Assert.Equal(18, MoneySystem.GetMoneyCount(PriceType.Gold));
        Assert.True(p.isVideo);
        Seconds(2.5f);
        Assert.Equal("15", p.levelRewardText.text);
        p.OnVideoButton();
        p.OnVideoButton();
        // Waits out the length of a video and closes an overlay if one did open, so a second
        // payment would have had its chance to show.
        Seconds(AdNetworkSettingsSeconds() + 2f);
        RewardedAdOverlay.Current?.CloseButton.Press();
        Seconds(1f);
        Assert.Equal(18, MoneySystem.GetMoneyCount(PriceType.Gold));
        Assert.Equal(0, MoneySystem.GetMoneyCount(PriceType.Money));
    }

    static float AdNetworkSettingsSeconds() => Redline.Services.AdNetworkSettings.VideoSeconds;

    /// <summary>
    /// Names are compared exactly, spelling included, and a variant outside the four gives an empty
    /// name.
    /// </summary>
    [Theory]
    [InlineData("PrototypeMode", "PrototpWin")]
    [InlineData("ParkMode", "ParkWin")]
    [InlineData("BreakMode", "BreakWin")]
    [InlineData("StuntMode", "StuntModeWin")]
    [InlineData("CheckPointMode", "")]
    [InlineData("", "")]
    public void The_advert_name_follows_the_scene_variant(string variant, string name) =>
        Assert.Equal(name, GameWinPanel.AdNameFor(variant));
}
