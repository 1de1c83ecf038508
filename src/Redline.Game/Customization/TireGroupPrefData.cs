namespace Redline.Game;

/// <summary>Stored state of a wheel group: owned and selected rims, tyres, tyre materials and rim colours.</summary>
[Serializable]
public class TireGroupPrefData : StoredRecord<TireGroupPrefData>
{
    public string selectRimId = "";
    public List<string> ownerRimIdList = new();
    public string selectTireId = "";
    public List<string> ownerTireIdList = new();
    public string selectTireMaterialId = "";
    public List<string> ownerTireMaterialsIdList = new();
    public List<ColorPrefData> ownerColorRimList = new();
}
