namespace Redline.Game;

/// <summary>Buttons whose first press was already reported.</summary>
[Serializable]
public class BAPrefData : StoredRecord<BAPrefData>
{
    public List<string> buttonNameList = new();
}
