using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// One paintable material slot: slot <see cref="materialIndex"/> of <see cref="meshRenderer"/>. With a
/// <see cref="meshMiror"/> the slot lives on the mirror's combined renderer instead (same slot index, since
/// the combined mesh keeps the halves' material slots).
/// </summary>
[Serializable]
public class ColorTargetMeshRenderer
{
    public MeshMiror meshMiror;
    public MeshRenderer meshRenderer;
    public int materialIndex;
}
