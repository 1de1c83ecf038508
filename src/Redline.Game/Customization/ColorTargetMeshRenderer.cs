using Redline.Engine;

namespace Redline.Game;

/// <summary>One paintable material slot: slot <see cref="materialIndex"/> of <see cref="meshRenderer"/>.</summary>
[Serializable]
public class ColorTargetMeshRenderer
{
    public MeshRenderer meshRenderer;
    public int materialIndex;
}
