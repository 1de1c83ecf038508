namespace Redline.Engine;

/// <summary>
/// Draws a texture (for example a camera's render target or a generated picture) through
/// <see cref="uvRect"/>: a rectangle in 0..1 texture space with (0,0) at the texture's bottom-left.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;
    public Rect uvRect = new(0f, 0f, 1f, 1f);
    /// <summary>Corner radius in canvas units (clips the picture).</summary>
    public float cornerRadius;
}
