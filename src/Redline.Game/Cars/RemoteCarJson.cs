namespace Redline.Game;

/// <summary>The remote value of "CarConfig": a list of catalogue overrides.</summary>
[Serializable]
public class RemoteCarJson
{
    public List<RemoteCarItem> carItems = new();
}
