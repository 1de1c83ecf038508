namespace Redline.Game;

/// <summary>
/// The car's body materials: wrap and body colour. For now it shows the body colour of its record; wraps
/// come with the wrap catalogue.
/// </summary>
public class CarSeamless : ColorCustomizationComponent<CarSeamlessPrefData>
{
    /// <summary>Wrap on show (0 = the plain paint).</summary>
    public int currentIndex;

    public CarSeamless() : base("CarSeamless") { }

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
}
