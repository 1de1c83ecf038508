namespace Redline.Game;

/// <summary>The neon light colour of a car, over its neon material slots.</summary>
public class CarNeon : ColorCustomizationComponent<CarNeonPrefData>
{
    public CarNeon() : base("CarNeon") { }

    protected override void OnRecordLoaded()
    {
        prefData.colorPrefData ??= new ColorPrefData();
        colorItem.SetPrefData(prefData.colorPrefData);
    }

    protected override void OnDefaultStock() => prefData.colorPrefData = colorItem.GetPrefData();
}
