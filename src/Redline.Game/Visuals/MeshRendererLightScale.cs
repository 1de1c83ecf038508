using Redline.Engine;

namespace Redline.Game;

/// <summary>A light-map scale kept with a group of renderers (read by tools only).</summary>
public class MeshRendererLightScale : Behaviour
{
    public float scaleInLightmap = 1f;
    public List<MeshRenderer> meshRenderers = new();
}
