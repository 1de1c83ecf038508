namespace Redline.Game;

/// <summary>One pool group: the copies of one broken-version id.</summary>
[Serializable]
public class BreakItems
{
    public List<BreakItem> breakItemList = new();
}
