using System.Numerics;
using Raylib_cs;
using EColor = Redline.Engine.Color;
using ERect = Redline.Engine.Rect;

namespace Redline.Desktop.Ui;

/// <summary>
/// Emits UI geometry as triangles. Shapes are built in a graphic's local space (y up) and mapped to screen
/// pixels by <see cref="Transform"/>, so scaled and turned widgets draw correctly. Edges get a one-pixel
/// feather that fades to transparent (smooth rounded corners without multisampling).
/// </summary>
internal static class UiMesh
{
    public struct Vertex
    {
        public Vector2 p;
        public Vector2 uv;
        public EColor c;
        public Vertex(Vector2 p, Vector2 uv, EColor c) { this.p = p; this.uv = uv; this.c = c; }
    }

    /// <summary>Local space to screen pixels for what is emitted next.</summary>
    public static Matrix3x2 Transform = Matrix3x2.Identity;
    /// <summary>Multiplies the alpha of everything emitted (canvas groups).</summary>
    public static float Alpha = 1f;

    static readonly List<Vector2> ringA = new(), ringB = new(), ringC = new(), ringD = new();
    static readonly List<Vertex> verts = new();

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

    static void Put(in Vertex v)
    {
        var s = Vector2.Transform(v.p, Transform);
        var c = v.c;
        Rlgl.Color4ub(B(c.r), B(c.g), B(c.b), B(c.a * Alpha));
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    // Everything goes out as quads: the batcher resets a new draw call to quads, so mixing in another
    // primitive mode would drop the texture of the first draw after a texture change. A triangle is a
    // quad with its last corner repeated.
    static void Begin(uint texture, int vertexCount)
    {
        Rlgl.CheckRenderBatchLimit(vertexCount);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Emits a triangle list (three vertices per triangle).</summary>
    public static void Triangles(List<Vertex> v, uint texture)
    {
        if (v.Count < 3) return;
        const int chunk = 3 * 256;
        for (int start = 0; start + 2 < v.Count; start += chunk)
        {
            int end = Math.Min(v.Count - (v.Count - start) % 3, start + chunk);
            Begin(texture, (end - start) / 3 * 4);
            for (int i = start; i + 2 < end; i += 3)
            {
                Put(v[i]); Put(v[i + 1]); Put(v[i + 2]); Put(v[i + 2]);
            }
            End();
        }
    }

    public static void Quad(in Vertex a, in Vertex b, in Vertex c, in Vertex d, uint texture)
    {
        Begin(texture, 4);
        Put(a); Put(b); Put(c); Put(d);
        End();
    }

    // ----- rounded rectangles -----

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
        Corner(new Vector2(r.xMin + radius, r.yMin + radius), radius, 180f, segments, into);
        Corner(new Vector2(r.xMax - radius, r.yMin + radius), radius, 270f, segments, into);
        Corner(new Vector2(r.xMax - radius, r.yMax - radius), radius, 0f, segments, into);
        Corner(new Vector2(r.xMin + radius, r.yMax - radius), radius, 90f, segments, into);
    }

    static void Corner(Vector2 c, float r, float startDeg, int segments, List<Vector2> into)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = (startDeg + 90f * i / segments) * (MathF.PI / 180f);
            into.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    }

    public static ERect Grow(ERect r, float d) => new(r.x - d, r.y - d, r.width + 2 * d, r.height + 2 * d);

    /// <summary>Colour of a vertical gradient at a height.</summary>
    public static EColor Gradient(EColor top, EColor bottom, ERect r, float y)
        => r.height <= 0f ? top : EColor.Lerp(bottom, top, (y - r.yMin) / r.height);

    /// <summary>
    /// A filled rounded rectangle with a feathered edge. <paramref name="uv"/> maps a local point to texture
    /// coordinates (null = solid). Colours come from the top/bottom gradient.
    /// </summary>
    public static void RoundedRect(ERect r, float radius, EColor top, EColor bottom, uint texture = 0, Func<Vector2, Vector2> uv = null, bool feather = true)
    {
        if (r.width <= 0f || r.height <= 0f) return;
        if (texture == 0) texture = WhiteTexture;
        int seg = CornerSegments(radius);
        float px = PixelInLocal;
        Contour(r, radius, seg, ringA);
        verts.Clear();
        var centre = r.center;
        var cv = new Vertex(centre, uv?.Invoke(centre) ?? Vector2.Zero, Gradient(top, bottom, r, centre.Y));
        for (int i = 0; i < ringA.Count; i++)
        {
            var a = ringA[i];
            var b = ringA[(i + 1) % ringA.Count];
            verts.Add(cv);
            verts.Add(new Vertex(a, uv?.Invoke(a) ?? Vector2.Zero, Gradient(top, bottom, r, a.Y)));
            verts.Add(new Vertex(b, uv?.Invoke(b) ?? Vector2.Zero, Gradient(top, bottom, r, b.Y)));
        }
        if (feather)
        {
            Contour(Grow(r, px), Math.Min(radius, Math.Min(r.width, r.height) * 0.5f) + px, seg, ringB);
            AddRing(ringA, ringB, top, bottom, r, 1f, 0f, uv);
        }
        Triangles(verts, texture);
    }

    /// <summary>A band between two contours with alpha going from <paramref name="alphaInner"/> to <paramref name="alphaOuter"/>.</summary>
    static void AddRing(List<Vector2> inner, List<Vector2> outer, EColor top, EColor bottom, ERect r, float alphaInner, float alphaOuter, Func<Vector2, Vector2> uv)
    {
        int n = Math.Min(inner.Count, outer.Count);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var ci = Gradient(top, bottom, r, inner[i].Y);
            var cj = Gradient(top, bottom, r, inner[j].Y);
            var vi = new Vertex(inner[i], uv?.Invoke(inner[i]) ?? Vector2.Zero, ci * new EColor(1, 1, 1, alphaInner));
            var vj = new Vertex(inner[j], uv?.Invoke(inner[j]) ?? Vector2.Zero, cj * new EColor(1, 1, 1, alphaInner));
            var oi = new Vertex(outer[i], uv?.Invoke(outer[i]) ?? Vector2.Zero, ci * new EColor(1, 1, 1, alphaOuter));
            var oj = new Vertex(outer[j], uv?.Invoke(outer[j]) ?? Vector2.Zero, cj * new EColor(1, 1, 1, alphaOuter));
            verts.Add(vi); verts.Add(oi); verts.Add(oj);
            verts.Add(vi); verts.Add(oj); verts.Add(vj);
        }
    }

    /// <summary>A soft shadow: solid inside, fading out over <paramref name="softness"/> around the edge.</summary>
    public static void Shadow(ERect r, float radius, float softness, EColor color)
    {
        if (r.width <= 0f || r.height <= 0f || color.a <= 0f) return;
        float half = Math.Max(softness * 0.5f, PixelInLocal);
        int seg = CornerSegments(radius + half);
        var inner = Grow(r, -Math.Min(half, Math.Min(r.width, r.height) * 0.49f));
        float innerR = Math.Max(0f, radius - half);
        Contour(inner, innerR, seg, ringA);
        Contour(Grow(r, half), radius + half, seg, ringB);
        verts.Clear();
        var c = inner.center;
        for (int i = 0; i < ringA.Count; i++)
        {
            verts.Add(new Vertex(c, Vector2.Zero, color));
            verts.Add(new Vertex(ringA[i], Vector2.Zero, color));
            verts.Add(new Vertex(ringA[(i + 1) % ringA.Count], Vector2.Zero, color));
        }
        // Two bands with an eased fall-off read softer than one linear band.
        Contour(Grow(r, 0f), radius, seg, ringC);
        var mid = color * new EColor(1, 1, 1, 0.42f);
        AddRingColors(ringA, ringC, color, mid);
        AddRingColors(ringC, ringB, mid, color * new EColor(1, 1, 1, 0f));
        Triangles(verts, WhiteTexture);
    }

    static void AddRingColors(List<Vector2> inner, List<Vector2> outer, EColor ci, EColor co)
    {
        int n = Math.Min(inner.Count, outer.Count);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var vi = new Vertex(inner[i], Vector2.Zero, ci);
            var vj = new Vertex(inner[j], Vector2.Zero, ci);
            var oi = new Vertex(outer[i], Vector2.Zero, co);
            var oj = new Vertex(outer[j], Vector2.Zero, co);
            verts.Add(vi); verts.Add(oi); verts.Add(oj);
            verts.Add(vi); verts.Add(oj); verts.Add(vj);
        }
    }

    /// <summary>An outline of <paramref name="width"/> drawn inside the edge of a rounded rectangle.</summary>
    public static void Outline(ERect r, float radius, float width, EColor color)
    {
        if (r.width <= 0f || r.height <= 0f || width <= 0f || color.a <= 0f) return;
        float px = PixelInLocal;
        width = Math.Min(width, Math.Min(r.width, r.height) * 0.5f);
        int seg = CornerSegments(radius);
        float maxR = Math.Min(r.width, r.height) * 0.5f;
        float rr = Math.Min(radius, maxR);
        Contour(Grow(r, px * 0.5f), rr + px * 0.5f, seg, ringB);          // outer feather edge
        Contour(Grow(r, -px * 0.5f), Math.Max(0f, rr - px * 0.5f), seg, ringA);
        var innerRect = Grow(r, -width);
        Contour(Grow(innerRect, px * 0.5f), Math.Max(0f, rr - width + px * 0.5f), seg, ringC);
        Contour(Grow(innerRect, -px * 0.5f), Math.Max(0f, rr - width - px * 0.5f), seg, ringD);
        verts.Clear();
        var clear = color * new EColor(1, 1, 1, 0f);
        AddRingColors(ringA, ringB, color, clear);
        AddRingColors(ringC, ringA, color, color);
        AddRingColors(ringC, ringD, color, clear);
        Triangles(verts, WhiteTexture);
    }

    /// <summary>A convex polygon fan around <paramref name="centre"/> (used by radial fills).</summary>
    public static void Fan(Vector2 centre, List<Vector2> points, EColor color, uint texture, Func<Vector2, Vector2> uv, bool closed)
    {
        if (points.Count < 2) return;
        verts.Clear();
        var cv = new Vertex(centre, uv?.Invoke(centre) ?? Vector2.Zero, color);
        int n = closed ? points.Count : points.Count - 1;
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            verts.Add(cv);
            verts.Add(new Vertex(a, uv?.Invoke(a) ?? Vector2.Zero, color));
            verts.Add(new Vertex(b, uv?.Invoke(b) ?? Vector2.Zero, color));
        }
        Triangles(verts, texture == 0 ? WhiteTexture : texture);
    }

    /// <summary>An axis-aligned rectangle in local space with texture coordinates at its corners (u0,v0 = lower-left).</summary>
    public static void Rect(ERect r, EColor color, uint texture, Vector2 uvMin, Vector2 uvMax)
    {
        if (r.width <= 0f || r.height <= 0f) return;
        var a = new Vertex(new Vector2(r.xMin, r.yMin), new Vector2(uvMin.X, uvMin.Y), color);
        var b = new Vertex(new Vector2(r.xMax, r.yMin), new Vector2(uvMax.X, uvMin.Y), color);
        var c = new Vertex(new Vector2(r.xMax, r.yMax), new Vector2(uvMax.X, uvMax.Y), color);
        var d = new Vertex(new Vector2(r.xMin, r.yMax), new Vector2(uvMin.X, uvMax.Y), color);
        Quad(a, b, c, d, texture == 0 ? WhiteTexture : texture);
    }
}
