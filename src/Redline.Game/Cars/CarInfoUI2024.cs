using Redline.Engine;

namespace Redline.Game;

/// <summary>The text display of the car on show: badge, name and its figures in the short number format.</summary>
public class CarInfoUI2024 : Behaviour
{
    public Image logoImage;
    public Text carNameText, topSpeedText, breakingText, kgText, powerText;
    [NonSerialized] CarItem lastCarItem;

    protected override void OnEnable() => LocalizationBasicDB.Instance.onChangedLangue.AddListener(Rewrite);
    protected override void OnDisable() => LocalizationBasicDB.Instance.onChangedLangue.RemoveListener(Rewrite);

    // A new language writes the figures again in its number format (next frame).
    void Rewrite() => lastCarItem = null;

    protected override void Update()
    {
        var select = CarSelect.Instance;
        if (!select) return;
        var item = select.carItem;
        if (!item || item == lastCarItem) return;
        lastCarItem = item;
        if (logoImage) logoImage.sprite = item.logoSprite;
        if (carNameText) carNameText.text = item.carName;
        if (topSpeedText) topSpeedText.text = Figure(item.topSpeed);
        if (breakingText) breakingText.text = Figure(item.breaking);
        if (kgText) kgText.text = Weight(item.kg);
        if (powerText) powerText.text = Power(item.power);
    }

    /// <summary>A whole number with thousands separated as the chosen language does ("1,500", "1.500").</summary>
    public static string Figure(int value) => GameNumbers.Count(value);

    /// <summary>A weight in whole kilograms ("1,350 KG").</summary>
    public static string Weight(int kg) => Figure(kg) + " KG";

    /// <summary>Engine power in horsepower ("335 HP"), the unit of every car's figure.</summary>
    public static string Power(int hp) => Figure(hp) + " HP";

    /// <summary>The short number format with "KG" for thousands (1200 → 1.2KG).</summary>
    public static string Short(int value)
    {
        string s = MoneySystem.TextMoneyDecimnalString(value);
        return value >= 1000 && s.EndsWith("k", StringComparison.Ordinal) ? s[..^1] + "KG" : s;
    }
}
