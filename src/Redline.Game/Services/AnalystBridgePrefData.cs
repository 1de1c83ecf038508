namespace Redline.Game;

/// <summary>One-time analytics events already sent on this device.</summary>
[Serializable]
public class AnalystBridgePrefData : StoredRecord<AnalystBridgePrefData>
{
    public List<string> sendOneLevelList = new();
}
