namespace Redline.Game;

/// <summary>Stored state of a body-part slot: the fitted part, owned parts and their bought colours.</summary>
[Serializable]
public class BodyPartPrefData : StoredRecord<BodyPartPrefData>
{
    /// <summary>The fitted part; "-1" matches no entry, so the slot shows its start index.</summary>
    public string selectId = "-1";
    public List<string> ownerIdList = new();
    public List<ColorPrefData> colorPrefDataList = new();
}
