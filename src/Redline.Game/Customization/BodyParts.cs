namespace Redline.Game;

/// <summary>
/// One body-part slot of a car (spoiler, roof scoop, hood scoop, plate). Holds and stores the slot's record;
/// the part catalogue and its models come with the body-part panels.
/// </summary>
public class BodyParts : CustomizationComponent<BodyPartPrefData>
{
    /// <summary>Entry shown when the selected identifier matches nothing.</summary>
    public int startIndex;
    /// <summary>Entry on show.</summary>
    public int currentIndex;
    /// <summary>Identifiers of the slot's entries, in catalogue order.</summary>
    public List<string> partIds = new() { "Default" };

    public BodyParts() : base("") { }

    public string currentId => currentIndex >= 0 && currentIndex < partIds.Count ? partIds[currentIndex] : "";

    public int GetIdToIndex(string id)
    {
        int i = partIds.IndexOf(id);
        return i >= 0 ? i : startIndex;
    }

    public bool CheckOwner(string id) => prefData?.ownerIdList != null && prefData.ownerIdList.Contains(id);

    protected override void OnRecordLoaded()
    {
        prefData.ownerIdList ??= new List<string>();
        prefData.colorPrefDataList ??= new List<ColorPrefData>();
        currentIndex = GetIdToIndex(prefData.selectId);
    }

    protected override void OnDefaultStock() => currentIndex = startIndex;
}
