namespace Redline.Game;

/// <summary>The catalogue record (under <see cref="CarDB.prefKey"/>): owned cars, the selected car and the last test-drive car.</summary>
[Serializable]
public class CarPrefData : StoredRecord<CarPrefData>
{
    public string selectId = "";
    public string selectTestCarId = "";
    public List<string> ownerIdList = new();

    /// <summary>True when <paramref name="id"/> is in the ownership list.</summary>
    public bool CheckOwner(string id) => ownerIdList != null && id != null && ownerIdList.Contains(id);
}
