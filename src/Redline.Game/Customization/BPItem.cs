using Redline.Engine;

namespace Redline.Game;

/// <summary>Marks a placeholder object under a body-part slot; removed when the slot loads.</summary>
public class BPItem : Behaviour
{
    public string id = "";
}
