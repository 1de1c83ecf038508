namespace Redline.Game;

/// <summary>
/// The wheels of one axle. Holds and stores the axle's record (rims, tyres, tyre materials, rim colours);
/// the wheel catalogue and the model swapping come with the wheel panels.
/// </summary>
public class TireGroup : CustomizationComponent<TireGroupPrefData>
{
    public int defaultIndexRim, defaultIndexTire, defaultIndexTireMaterial;
    public int currentIndexRim, currentIndexTire, currentIndexTireMaterial;

    public TireGroup() : base("TireGroup") { }

    protected override void OnRecordLoaded()
    {
        prefData.ownerRimIdList ??= new List<string>();
        prefData.ownerTireIdList ??= new List<string>();
        prefData.ownerTireMaterialsIdList ??= new List<string>();
        prefData.ownerColorRimList ??= new List<ColorPrefData>();
        // Identifiers are resolved against the wheel catalogue once it exists; until then the default options show.
        ShowDefaults();
    }

    protected override void OnDefaultStock() => ShowDefaults();

    void ShowDefaults()
    {
        currentIndexRim = defaultIndexRim;
        currentIndexTire = defaultIndexTire;
        currentIndexTireMaterial = defaultIndexTireMaterial;
    }
}
