using System.Collections;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The level's win panel: pays the reward at once in the level's currency, counts the played time and the
/// reward up, adds 50 experience a second later, and offers a video that triples the reward (paid once).
/// </summary>
public class GameWinPanel : Behaviour
{
    public const int WinExperience = 50;

    public Button videoButton;
    public Text levelRewardText;
    public Text timeText;
    public GameObject buttons;
    [NonSerialized] public int rewardCount;
    [NonSerialized] public int timeCount;
    [NonSerialized] public int randomCount;
    [NonSerialized] public bool isVideo;
    [NonSerialized] public string adName = "";
    [NonSerialized] PriceType currency = PriceType.Money;

    /// <summary>The currency the reward is paid in (the level's own).</summary>
    public PriceType RewardCurrency => currency;

    public LevelItemGameObject currentLevelItemGameObject => LevelSystemBasic.Instance ? LevelSystemBasic.Instance.currentLevelItemGameObject : null;

    protected override void Start()
    {
        var manager = CheckPointManager.Instance;
        if (manager && timeText)
        {
            var label = timeText;
            Tween.Float(this, 0f, manager.gameTime, 0.65f, v => label.text = GameNumbers.Whole(v));
        }
        if (videoButton) videoButton.gameObject.SetActive(false);
        var level = currentLevelItemGameObject;
        rewardCount = level ? Math.Max(0, level.priceCount) : 0;
        currency = level ? level.priceType : PriceType.Money;
        timeCount = 0;
        randomCount = 0;
        MoneySystem.AddMoney(rewardCount, currency);
        if (videoButton) videoButton.onClick.AddListener(OnVideoButton);
        adName = AdNameFor(ScenePrefabManager.scenePrefabName, adName);
        Invoke(nameof(AddLevelXP), 1f);
        if (buttons) buttons.SetActive(false);
        if (levelRewardText) levelRewardText.text = "0";
        StartCoroutine(Reveal());
        if (manager) manager.Analyst_LevelComplete();
    }

    /// <summary>The advert name of a scene variant ("" or the current name for the others).</summary>
    public static string AdNameFor(string variant, string current = "") => variant switch
    {
        "PrototypeMode" => "PrototpWin",
        "ParkMode" => "ParkWin",
        "BreakMode" => "BreakWin",
        "StuntMode" => "StuntModeWin",
        _ => current ?? "",
    };

    IEnumerator Reveal()
    {
        yield return new WaitForSeconds(0.35f);
        MoveText("", rewardCount, 1.5f, levelRewardText);
        yield return new WaitForSeconds(1f);
        if (videoButton) videoButton.gameObject.SetActive(true);
        yield return new WaitForSeconds(1f);
        if (buttons) buttons.SetActive(true);
    }

    /// <summary>Counts <paramref name="text"/> up from 0 to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public void MoveText(string addText, int target, float duration, Text text)
    {
        if (!text) return;
        Tween.Float(this, 0f, target, duration, v => text.text = addText + GameNumbers.Count((int)v))
            .OnComplete(() => text.text = addText + GameNumbers.Count(target));
    }

    public void AddLevelXP() => LevelXP.Instance.AddXP(WinExperience);

    public void OnVideoButton()
    {
        if (isVideo) return;
        AdManager.ShowRewarded(VideoRewarded, "3X_" + adName);
    }

    void VideoRewarded()
    {
        if (isVideo) return; // two adverts finishing still pay once
        isVideo = true;
        MoneySystem.AddMoney(rewardCount * 2, currency);
        MoneySystem.AddMoney(timeCount * 2, currency);
        MoneySystem.AddMoney(randomCount * 2, currency);
        MoveText("", rewardCount * 3, 2f, levelRewardText);
    }
}
