namespace Redline.Game;

/// <summary>
/// The car's body materials: wrap and body colour. For now it shows the body colour of its record; wraps
/// come with the wrap catalogue.
/// </summary>
public class CarSeamless : CustomizationComponent<CarSeamlessPrefData>
{
    public ColorItem colorItem = new();
    /// <summary>Wrap on show (0 = the plain paint).</summary>
    public int currentIndex;

    public CarSeamless() : base("CarSeamless") { }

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
        prefData.ownerIdList ??= new List<string>();
        prefData.colorPrefData ??= new ColorPrefData();
        currentIndex = 0;
        colorItem.SetPrefData(prefData.colorPrefData);
    }

    protected override void OnDefaultStock()
    {
        currentIndex = 0;
        prefData.colorPrefData = colorItem.GetPrefData();
    }

    public bool CheckOwner(string id) => prefData?.ownerIdList != null && prefData.ownerIdList.Contains(id);

    protected override void OnDestroy() => colorItem?.OnDestroy();
}
