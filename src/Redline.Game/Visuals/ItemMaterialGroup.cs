using Redline.Engine;

namespace Redline.Game;

/// <summary>The materials of one shader, found by a material audit.</summary>
[Serializable]
public class ItemMaterialGroup
{
    /// <summary>The shader's name.</summary>
    public string name = "";
    public List<Material> materialList = new();
}
