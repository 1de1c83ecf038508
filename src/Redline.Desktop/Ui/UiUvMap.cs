using System.Numerics;
using ERect = Redline.Engine.Rect;

namespace Redline.Desktop.Ui;

/// <summary>
/// Texture coordinates of a shape as a function of the local point: u follows x and v follows y linearly,
/// optionally clamped to the box between the two given corners (so feathered edges never sample
/// neighbouring sprites of an atlas).
/// </summary>
internal readonly struct UiUvMap
{
    static readonly Vector4 Unclamped = new(-1e6f, -1e6f, 1e6f, 1e6f);

    public readonly Vector2 scale, offset;
    public readonly Vector4 clamp;

    UiUvMap(Vector2 scale, Vector2 offset, Vector4 clamp) { this.scale = scale; this.offset = offset; this.clamp = clamp; }

    /// <summary>Maps <paramref name="local"/>'s lower-left corner to <paramref name="uvAtMin"/> and its upper-right to <paramref name="uvAtMax"/>.</summary>
    public static UiUvMap FromRect(ERect local, Vector2 uvAtMin, Vector2 uvAtMax, bool clampToRect)
    {
        var size = new Vector2(local.width, local.height);
        var s = new Vector2(size.X != 0f ? (uvAtMax.X - uvAtMin.X) / size.X : 0f, size.Y != 0f ? (uvAtMax.Y - uvAtMin.Y) / size.Y : 0f);
        var o = uvAtMin - new Vector2(local.xMin, local.yMin) * s;
        var c = clampToRect
            ? new Vector4(Math.Min(uvAtMin.X, uvAtMax.X), Math.Min(uvAtMin.Y, uvAtMax.Y), Math.Max(uvAtMin.X, uvAtMax.X), Math.Max(uvAtMin.Y, uvAtMax.Y))
            : Unclamped;
        return new UiUvMap(s, o, c);
    }

    /// <summary>Fixed texture coordinates at the quad corners given (no clamping).</summary>
    public static Vector4 NoClamp => Unclamped;

    public Vector2 At(Vector2 local) => local * scale + offset;
}
