using Redline.Engine;

namespace Redline.Game;

/// <summary>The meshes of one car body, one per renderer so each keeps its own materials.</summary>
internal sealed class CarBodyMeshes
{
    /// <summary>Sub-meshes: see <see cref="CarBodyBuilder"/> slot constants.</summary>
    public Mesh body;
    public Mesh glass;
    public Mesh headLights;
    public Mesh tailLights;
    public Mesh brakeLights;
}
