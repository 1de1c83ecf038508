namespace Redline.Engine;

/// <summary>Padding of a layout group in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    public float left, right, top, bottom;

    public RectOffset() { }
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }

    /// <summary>The same padding on all four sides.</summary>
    public static RectOffset All(float v) => new(v, v, v, v);

    public float horizontal => left + right;
    public float vertical => top + bottom;
}
