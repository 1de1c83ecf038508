using Redline.Engine;

namespace Redline.Game;

/// <summary>The text display of the car on show: badge, name and its figures in the short number format.</summary>
public class CarInfoUI2024 : Behaviour
{
    public Image logoImage;
    public Text carNameText, topSpeedText, breakingText, kgText, powerText;
    [NonSerialized] CarItem lastCarItem;

    protected override void Update()
    {
        var select = CarSelect.Instance;
        if (!select) return;
        var item = select.carItem;
        if (!item || item == lastCarItem) return;
        lastCarItem = item;
        if (logoImage) logoImage.sprite = item.logoSprite;
        if (carNameText) carNameText.text = item.carName;
        if (topSpeedText) topSpeedText.text = Short(item.topSpeed);
        if (breakingText) breakingText.text = Short(item.breaking);
        if (kgText) kgText.text = Short(item.kg);
        if (powerText) powerText.text = Short(item.power);
    }

    /// <summary>The short number format with "KG" for thousands (1200 → 1.2KG).</summary>
    public static string Short(int value)
    {
        string s = MoneySystem.TextMoneyDecimnalString(value);
        return value >= 1000 && s.EndsWith("k", StringComparison.Ordinal) ? s[..^1] + "KG" : s;
    }
}
