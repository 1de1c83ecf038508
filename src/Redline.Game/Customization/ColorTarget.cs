using Redline.Engine;

namespace Redline.Game;

/// <summary>Marks the paintable material slots of a body-part model.</summary>
public class ColorTarget : Behaviour
{
    public ColorTargetMeshRenderer[] meshRenderers = Array.Empty<ColorTargetMeshRenderer>();
}
