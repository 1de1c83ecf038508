using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A part painted in one colour, bought and stored under one key (the glass tint is one). Its record always
/// describes what the materials show.
/// </summary>
public class BaseColorPart : ColorCustomizationComponent<BaseColorPartPrefData>
{
    public BaseColorPart() : base("Color Part") { }

    protected override void OnRecordLoaded()
    {
        colorItem.SetPrefData(prefData.colorPrefData);
        if (colorItem.HasCopies) prefData.colorPrefData = colorItem.GetPrefData();
    }

    protected override void OnDefaultStock() => prefData.colorPrefData = colorItem.GetPrefData();

    /// <summary>Re-applies the stored colour (drops an unbought preview).</summary>
    public void SetDefaultPrefData() => colorItem.SetPrefData(prefData.colorPrefData);

    /// <summary>Stores the colour on show, paying the colour setting's price; false when the wallet cannot pay.</summary>
    public bool BuyColorCurrent()
    {
        if (!colorItem.CheckColorSetting()) return false;
        if (!MoneySystem.CheckMoney(colorItem.colorSetting.price, colorItem.colorSetting.priceType)) return false;
        MoneySystem.RemoveMoney(colorItem.colorSetting.price, colorItem.colorSetting.priceType);
        return BuyFreeColorCurrent();
    }

    /// <summary>Stores the colour on show without payment (rewarded video).</summary>
    public bool BuyFreeColorCurrent()
    {
        prefData.colorPrefData = colorItem.GetPrefData();
        SavePrefData();
        return true;
    }
}
