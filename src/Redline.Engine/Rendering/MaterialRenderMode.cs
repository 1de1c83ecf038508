namespace Redline.Engine;

/// <summary>How a material's surface is blended.</summary>
public enum MaterialRenderMode
{
    /// <summary>Solid, depth-written, drawn first.</summary>
    Opaque = 0,
    /// <summary>Solid with holes: pixels with alpha below "_Cutoff" are dropped.</summary>
    Cutout = 1,
    /// <summary>Alpha-blended as a whole, highlights and reflections fade with it (holograms, fading objects).</summary>
    Fade = 2,
    /// <summary>Alpha-blended glass: the surface fades but highlights and reflections stay.</summary>
    Transparent = 3,
}
