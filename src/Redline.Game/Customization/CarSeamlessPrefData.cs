namespace Redline.Game;

/// <summary>Stored wrap state: the selected wrap, owned wraps and the body colour.</summary>
[Serializable]
public class CarSeamlessPrefData : StoredRecord<CarSeamlessPrefData>
{
    public string selectId = "";
    public List<string> ownerIdList = new();
    public ColorPrefData colorPrefData = new();
}
