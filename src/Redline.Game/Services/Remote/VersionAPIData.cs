namespace Redline.Game;

/// <summary>The stored lock state of the version check ("VersionAPIData").</summary>
[Serializable]
public class VersionAPIData : StoredRecord<VersionAPIData>
{
    public bool lockStatus;
}
