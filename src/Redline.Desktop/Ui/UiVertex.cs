using System.Numerics;
using System.Runtime.InteropServices;

namespace Redline.Desktop.Ui;

/// <summary>
/// One vertex of the UI batch (76 bytes). Shapes are evaluated per pixel: <see cref="local"/> is the point in
/// the shape's own space (local units from its centre) and <see cref="shape"/>/<see cref="style"/> describe the
/// rounded box and what to draw of it, so a panel, its outline or its soft shadow is one quad.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct UiVertex
{
    public const int Stride = 76;
    public const int PosOffset = 0, UvOffset = 8, ColorOffset = 16, LocalOffset = 20, ShapeOffset = 28, StyleOffset = 44, ClampOffset = 60;

    /// <summary>Screen pixels (top-left origin).</summary>
    public Vector2 pos;
    public Vector2 uv;
    /// <summary>RGBA, 8 bits each (red in the lowest byte).</summary>
    public uint color;
    public Vector2 local;
    /// <summary>Half width, half height, corner radius, one screen pixel in local units.</summary>
    public Vector4 shape;
    /// <summary>Kind (<see cref="UiShapeKind"/>), two kind parameters, 1 = multiply by the texture.</summary>
    public Vector4 style;
    /// <summary>Texture coordinates are clamped to this box (u min, v min, u max, v max).</summary>
    public Vector4 uvClamp;
}
