/*
 * Ties the neon colour item to the car's stored record. Loading paints the item from the record,
 * while default stock fills the record from the item. A preview touches only the item, so the
 * record keeps the last bought colour until a purchase copies the item back and saves.
 */
namespace Redline.Game;

/// <summary>The neon light colour of a car, over its neon material slots; bought per change.</summary>
public class CarNeon : ColorCustomizationComponent<CarNeonPrefData>
{
    public CarNeon() : base("CarNeon") { }

    protected override void OnRecordLoaded()
    {
        prefData.colorPrefData ??= new ColorPrefData();
        colorItem.SetPrefData(prefData.colorPrefData);
        // Without copies the loaded colour stays in the record as it is, instead of being replaced
        // by the item's reading.
        if (colorItem.HasCopies) prefData.colorPrefData = colorItem.GetPrefData();
    }

    protected override void OnDefaultStock() => prefData.colorPrefData = colorItem.GetPrefData();

    /// <summary>Shows the stored colour again (drops a preview).</summary>
    public void SetDefaultPrefData()
    {
        colorItem.FinishColorSmoth();
        if (prefData.colorPrefData != null) colorItem.SetPrefData(prefData.colorPrefData);
    }

    public bool BuyColorCurrent()
    {
        if (!colorItem.CheckColorSetting()) return false;
        if (!MoneySystem.CheckMoney(colorItem.colorSetting.price, colorItem.colorSetting.priceType)) return false;
        MoneySystem.RemoveMoney(colorItem.colorSetting.price, colorItem.colorSetting.priceType);
        return BuyColorCurrentFree();
    }

    public bool BuyColorCurrentFree()
    {
        prefData.colorPrefData = colorItem.GetPrefData();
        SavePrefData();
        return true;
    }
}
