using Redline.Engine;

namespace Redline.Game;

/// <summary>The same audit as <see cref="MaterialGetModeScene"/>, over a given list of materials.</summary>
public class MaterialGetModeTarget : MaterialGetModeScene
{
    public Material[] materialsTarget = Array.Empty<Material>();

    public override void Search() => Sort(materialsTarget);
}
