using System.Numerics;

namespace Redline.Engine;

/// <summary>A rectangle of a texture used by UI images, with an optional nine-slice border (pixels: left, bottom, right, top).</summary>
public class Sprite : EngineObject
{
    public Sprite(Texture2D texture) : this(texture, new Rect(0, 0, texture.width, texture.height), Vector4.Zero) { }

    public Sprite(Texture2D texture, Rect rect, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        name = texture?.name ?? "";
    }

    public Texture2D texture { get; }
    /// <summary>Pixel rectangle inside the texture (x, y from the top-left).</summary>
    public Rect rect { get; }
    /// <summary>Nine-slice border in pixels: x = left, y = bottom, z = right, w = top.</summary>
    public Vector4 border { get; }
}
