using Redline.Engine;

namespace Redline.Game;

/// <summary>Shows the currency icon of the current level's reward.</summary>
public class LevelRewardIcon : Behaviour
{
    public Image image;

    protected override void OnEnable()
    {
        var level = LevelSystemBasic.Instance ? LevelSystemBasic.Instance.currentLevelItemGameObject : null;
        if (image) image.sprite = CurrencyIcons.Get(level ? level.priceType : PriceType.Money);
    }
}
