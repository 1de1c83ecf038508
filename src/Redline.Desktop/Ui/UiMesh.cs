using System.Numerics;
using Raylib_cs;
using EColor = Redline.Engine.Color;
using ERect = Redline.Engine.Rect;

namespace Redline.Desktop.Ui;

/// <summary>
/// Emits UI geometry into the <see cref="UiBatch"/>. Shapes are built in a graphic's local space (y up) and
/// mapped to screen pixels by <see cref="Transform"/>, so scaled and turned widgets draw correctly. Rounded
/// rectangles, outlines and soft shadows are quads whose edge the UI program computes per pixel (a one-pixel
/// feather fading to transparent: smooth corners without multisampling); large upright ones are cut so
/// that only the ring along the edge does that (<see cref="UiShapeSplit"/>).
/// </summary>
internal static class UiMesh
{
    /// <summary>Local space to screen pixels for what is emitted next.</summary>
    public static Matrix3x2 Transform = Matrix3x2.Identity;
    /// <summary>Multiplies the alpha of everything emitted (canvas groups).</summary>
    public static float Alpha = 1f;

    static readonly List<Vector2> ring = new();
    static readonly List<Vector2> fan = new();

    /// <summary>One screen pixel in local units.</summary>
    public static float PixelInLocal
    {
        get
        {
            float sx = MathF.Sqrt(Transform.M11 * Transform.M11 + Transform.M12 * Transform.M12);
            return sx > 1e-5f ? 1f / sx : 1f;
        }
    }

    public static float PixelsPerUnit => 1f / PixelInLocal;

    public static uint WhiteTexture => Rlgl.GetTextureIdDefault();

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>A colour as RGBA bytes, with <see cref="Alpha"/> applied.</summary>
    public static uint Pack(EColor c) => B(c.r) | (uint)B(c.g) << 8 | (uint)B(c.b) << 16 | (uint)B(c.a * Alpha) << 24;

    static bool IsTextured(uint texture) => texture != 0 && texture != WhiteTexture;

    // ----- shapes evaluated per pixel -----

    /// <summary>
    /// A quad covering <paramref name="box"/> grown by <paramref name="grow"/>, drawn as the rounded box of
    /// <paramref name="kind"/> (<see cref="UiShapeKind"/>). Colours follow the top/bottom gradient of the box.
    /// An untextured quad that stays upright on screen goes out in pieces (<see cref="UiShapeSplit"/>): the box
    /// distance is computed only in the ring along the edge, the inside is a plain quad (or left out).
    /// </summary>
    static void ShapeQuad(ERect box, float radius, float grow, float kind, float p1, float p2, EColor top, EColor bottom, uint texture, in UiUvMap uv)
    {
        bool textured = IsTextured(texture);
        uint tex = textured ? texture : 0;
        var centre = box.center;
        float px = PixelInLocal;
        var shape = new Vector4(box.width * 0.5f, box.height * 0.5f, Math.Max(0f, radius), px);
        var clamp = textured ? uv.clamp : UiUvMap.NoClamp;
        var shapeStyle = new Vector4(kind, p1, p2, textured ? 1f : 0f);
        var plainStyle = new Vector4(UiShapeKind.Plain, 0f, 0f, textured ? 1f : 0f);
        Span<UiShapeSplit.Piece> pieces = stackalloc UiShapeSplit.Piece[UiShapeSplit.MaxPieces];
        int n = 0;
        var m = Transform;
        // A textured box keeps its one draw: pictures mostly have a texture of their own, so a plain inside
        // would be a draw more for each.
        if (!textured && m.M12 == 0f && m.M21 == 0f)
        {
            // Blocks count from the framebuffer's bottom row, so in window y from its height.
            var ax = new UiShapeSplit.Axis(m.M11, m.M31, 0f);
            var ay = new UiShapeSplit.Axis(m.M22, m.M32, UiBatch.ScreenHeight);
            n = UiShapeSplit.Split(kind, box, radius, grow, p1, px, ax, ay, pieces);
        }
        if (n == 0)
        {
            var q = Grow(box, grow);
            pieces[0] = new UiShapeSplit.Piece(q.xMin, q.yMin, q.xMax, q.yMax, true);
            n = 1;
        }
        for (int i = 0; i < n; i++)
        {
            var p = pieces[i];
            uint cb = Pack(GradientUnclamped(top, bottom, box, p.yMin));
            uint ct = top == bottom ? cb : Pack(GradientUnclamped(top, bottom, box, p.yMax));
            var v = UiBatch.Quad(p.shaped ? UiProgram.TexturedShape : UiProgram.Textured, tex);
            var style = p.shaped ? shapeStyle : plainStyle;
            Corner(ref v[0], new Vector2(p.xMin, p.yMin), cb, centre, shape, style, clamp, textured, uv);
            Corner(ref v[1], new Vector2(p.xMax, p.yMin), cb, centre, shape, style, clamp, textured, uv);
            Corner(ref v[2], new Vector2(p.xMax, p.yMax), ct, centre, shape, style, clamp, textured, uv);
            Corner(ref v[3], new Vector2(p.xMin, p.yMax), ct, centre, shape, style, clamp, textured, uv);
        }
    }

    static void Corner(ref UiVertex v, Vector2 local, uint color, Vector2 centre, in Vector4 shape, in Vector4 style, in Vector4 clamp, bool textured, in UiUvMap uv)
    {
        v.pos = Vector2.Transform(local, Transform);
        v.uv = textured ? uv.At(local) : Vector2.Zero;
        v.color = color;
        v.local = local - centre;
        v.shape = shape;
        v.style = style;
        v.uvClamp = clamp;
    }

    /// <summary>
    /// A filled rounded rectangle with a feathered edge. <paramref name="uv"/> maps a local point to texture
    /// coordinates (ignored without a texture). Colours come from the top/bottom gradient.
    /// </summary>
    public static void RoundedRect(ERect r, float radius, EColor top, EColor bottom, uint texture = 0, in UiUvMap uv = default)
    {
        if (r.width <= 0f || r.height <= 0f) return;
        if (top.a <= 0f && bottom.a <= 0f || Alpha <= 0f) return;
        ShapeQuad(r, radius, PixelInLocal, UiShapeKind.Fill, 0f, 0f, top, bottom, texture, uv);
    }

    /// <summary>A soft shadow: solid inside, fading out over <paramref name="softness"/> around the edge.</summary>
    public static void Shadow(ERect r, float radius, float softness, EColor color)
    {
        if (r.width <= 0f || r.height <= 0f || color.a <= 0f || Alpha <= 0f) return;
        float half = Math.Max(softness * 0.5f, PixelInLocal);
        float inner = Math.Min(half, Math.Min(r.width, r.height) * 0.49f);
        ShapeQuad(r, radius, half, UiShapeKind.Shadow, inner, half, color, color, 0, default);
    }

    /// <summary>An outline of <paramref name="width"/> drawn inside the edge of a rounded rectangle.</summary>
    public static void Outline(ERect r, float radius, float width, EColor color)
    {
        if (r.width <= 0f || r.height <= 0f || width <= 0f || color.a <= 0f || Alpha <= 0f) return;
        width = Math.Min(width, Math.Min(r.width, r.height) * 0.5f);
        ShapeQuad(r, Math.Min(radius, Math.Min(r.width, r.height) * 0.5f), PixelInLocal * 0.5f, UiShapeKind.Outline, width, 0f, color, color, 0, default);
    }

    /// <summary>
    /// Part of a filled rounded rectangle: the pie from <paramref name="centre"/> through the directions
    /// <paramref name="startRad"/> to <paramref name="startRad"/> + <paramref name="sweepRad"/> (radial fills).
    /// The pie reaches just past the box; the rounded edge is cut and feathered per pixel.
    /// </summary>
    public static void Pie(ERect box, float radius, Vector2 centre, float startRad, float sweepRad, EColor color, uint texture, in UiUvMap uv)
    {
        if (box.width <= 0f || box.height <= 0f || color.a <= 0f || Alpha <= 0f) return;
        float px = PixelInLocal;
        int steps = Math.Max(2, (int)MathF.Ceiling(Math.Abs(sweepRad) * (180f / MathF.PI) / 3f));
        Contour(Grow(box, 2f * px), Math.Min(radius, Math.Min(box.width, box.height) * 0.5f) + 2f * px, CornerSegments(radius), ring);
        fan.Clear();
        for (int i = 0; i <= steps; i++)
        {
            float a = startRad + sweepRad * i / steps;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            fan.Add(centre + d * RayToContour(centre, d, ring));
        }
        bool textured = IsTextured(texture);
        uint c = Pack(color);
        var shape = new Vector4(box.width * 0.5f, box.height * 0.5f, Math.Max(0f, radius), px);
        var clamp = textured ? uv.clamp : UiUvMap.NoClamp;
        var boxCentre = box.center;
        for (int i = 0; i + 1 < fan.Count; i++)
        {
            // A triangle is a quad with its last corner repeated.
            var v = UiBatch.Quad(UiProgram.TexturedShape, textured ? texture : 0);
            var style = new Vector4(UiShapeKind.Fill, 0f, 0f, textured ? 1f : 0f);
            Corner(ref v[0], centre, c, boxCentre, shape, style, clamp, textured, uv);
            Corner(ref v[1], fan[i], c, boxCentre, shape, style, clamp, textured, uv);
            Corner(ref v[2], fan[i + 1], c, boxCentre, shape, style, clamp, textured, uv);
            v[3] = v[2];
        }
    }

    /// <summary>Distance from <paramref name="c"/> along <paramref name="d"/> to the edge of a convex outline around it.</summary>
    static float RayToContour(Vector2 c, Vector2 d, List<Vector2> poly)
    {
        float best = float.MaxValue;
        for (int i = 0; i < poly.Count; i++)
        {
            var p = poly[i];
            var e = poly[(i + 1) % poly.Count] - p;
            float den = d.X * e.Y - d.Y * e.X;
            if (Math.Abs(den) < 1e-9f) continue;
            var w = p - c;
            float t = (w.X * e.Y - w.Y * e.X) / den;
            float u = (w.X * d.Y - w.Y * d.X) / den;
            if (t >= 0f && u >= -1e-4f && u <= 1f + 1e-4f && t < best) best = t;
        }
        return best == float.MaxValue ? 0f : best;
    }

    // ----- plain quads -----

    /// <summary>A glyph box (local x0..x1, y0..y1, y up) with its atlas coordinates at the top-left and bottom-right; <paramref name="color"/> from <see cref="Pack"/>.</summary>
    public static void Glyph(float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom, uint color, uint texture)
    {
        bool textured = IsTextured(texture);
        var v = UiBatch.Quad(UiProgram.Textured, textured ? texture : 0);
        var style = new Vector4(UiShapeKind.Plain, 0f, 0f, textured ? 1f : 0f);
        PlainCorner(ref v[0], new Vector2(x0, y0), new Vector2(u0, vBottom), color, style);
        PlainCorner(ref v[1], new Vector2(x1, y0), new Vector2(u1, vBottom), color, style);
        PlainCorner(ref v[2], new Vector2(x1, y1), new Vector2(u1, vTop), color, style);
        PlainCorner(ref v[3], new Vector2(x0, y1), new Vector2(u0, vTop), color, style);
    }

    /// <summary>An axis-aligned rectangle in local space with texture coordinates at its corners (u0,v0 = lower-left).</summary>
    public static void Rect(ERect r, EColor color, uint texture, Vector2 uvMin, Vector2 uvMax)
    {
        if (r.width <= 0f || r.height <= 0f || color.a <= 0f || Alpha <= 0f) return;
        bool textured = IsTextured(texture);
        var v = UiBatch.Quad(UiProgram.Textured, textured ? texture : 0);
        var style = new Vector4(UiShapeKind.Plain, 0f, 0f, textured ? 1f : 0f);
        uint c = Pack(color);
        PlainCorner(ref v[0], new Vector2(r.xMin, r.yMin), new Vector2(uvMin.X, uvMin.Y), c, style);
        PlainCorner(ref v[1], new Vector2(r.xMax, r.yMin), new Vector2(uvMax.X, uvMin.Y), c, style);
        PlainCorner(ref v[2], new Vector2(r.xMax, r.yMax), new Vector2(uvMax.X, uvMax.Y), c, style);
        PlainCorner(ref v[3], new Vector2(r.xMin, r.yMax), new Vector2(uvMin.X, uvMax.Y), c, style);
    }

    static void PlainCorner(ref UiVertex v, Vector2 local, Vector2 uv, uint color, in Vector4 style)
    {
        v.pos = Vector2.Transform(local, Transform);
        v.uv = uv;
        v.color = color;
        v.local = Vector2.Zero;
        v.shape = Vector4.Zero;
        v.style = style;
        v.uvClamp = UiUvMap.NoClamp;
    }

    // ----- outlines of rounded rectangles (radial fills) -----

    /// <summary>Segments per corner for a radius, by its size on screen.</summary>
    public static int CornerSegments(float radiusLocal)
    {
        float px = radiusLocal * PixelsPerUnit;
        return Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(Math.Max(px, 0f)) * 2.2f), 2, 28);
    }

    /// <summary>The outline of a rounded rectangle, counter-clockwise, with <paramref name="segments"/>+1 points per corner.</summary>
    public static void Contour(ERect r, float radius, int segments, List<Vector2> into)
    {
        into.Clear();
        float maxR = Math.Max(0f, Math.Min(r.width, r.height) * 0.5f);
        radius = Math.Clamp(radius, 0f, maxR);
        CornerArc(new Vector2(r.xMin + radius, r.yMin + radius), radius, 180f, segments, into);
        CornerArc(new Vector2(r.xMax - radius, r.yMin + radius), radius, 270f, segments, into);
        CornerArc(new Vector2(r.xMax - radius, r.yMax - radius), radius, 0f, segments, into);
        CornerArc(new Vector2(r.xMin + radius, r.yMax - radius), radius, 90f, segments, into);
    }

    static void CornerArc(Vector2 c, float r, float startDeg, int segments, List<Vector2> into)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = (startDeg + 90f * i / segments) * (MathF.PI / 180f);
            into.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    }

    public static ERect Grow(ERect r, float d) => new(r.x - d, r.y - d, r.width + 2 * d, r.height + 2 * d);

    /// <summary>Colour of a vertical gradient at a height (extrapolated outside the rectangle, so it is exact at its edges).</summary>
    static EColor GradientUnclamped(EColor top, EColor bottom, ERect r, float y)
    {
        if (r.height <= 0f) return top;
        float t = (y - r.yMin) / r.height;
        return new EColor(bottom.r + (top.r - bottom.r) * t, bottom.g + (top.g - bottom.g) * t, bottom.b + (top.b - bottom.b) * t, bottom.a + (top.a - bottom.a) * t);
    }
}
