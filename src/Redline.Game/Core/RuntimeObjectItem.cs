namespace Redline.Game;

/// <summary>One entry of the resource table: an asset's resource path and its identity key.</summary>
[Serializable]
public class RuntimeObjectItem
{
    public string resourcesURL = "";
    public string key = "";
}
