namespace Redline.Game;

/// <summary>The neon light colour of a car, over its neon material slots.</summary>
public class CarNeon : CustomizationComponent<CarNeonPrefData>
{
    public ColorItem colorItem = new();

    public CarNeon() : base("CarNeon") { }

    public override void Init(string prefValue)
    {
        colorItem ??= new ColorItem();
        colorItem.Init();
        base.Init(prefValue);
    }

    public override void InitDefaultStok()
    {
        colorItem ??= new ColorItem();
        colorItem.Init();
        base.InitDefaultStok();
    }

    protected override void OnRecordLoaded()
    {
        prefData.colorPrefData ??= new ColorPrefData();
        colorItem.SetPrefData(prefData.colorPrefData);
    }

    protected override void OnDefaultStock() => prefData.colorPrefData = colorItem.GetPrefData();

    protected override void OnDestroy() => colorItem?.OnDestroy();
}
