using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>One wrap: a seamless texture laid over the body paint, tinted by the body colour.</summary>
[Serializable]
public class SeamlessItem : PriceItem
{
    /// <summary>Thumbnail for the wrap list.</summary>
    public Texture2D sprite;
    /// <summary>The wrap texture (null: plain paint).</summary>
    public Texture2D texture;
    public Vector2 tiling = Vector2.One;
    /// <summary>The wrap needs the body's texture coordinates negated (mirrors it on the car).</summary>
    public bool revenseUV;
    /// <summary>Name shown in the wrap list.</summary>
    public string title = "";
}
