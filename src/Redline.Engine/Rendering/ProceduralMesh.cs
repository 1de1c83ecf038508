using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Builders for basic shapes, all centred on the origin with outward normals and UVs in 0..1:
/// boxes (sharp and rounded), cylinders, spheres, planes, tori, and lofts through cross-sections
/// (how car bodies are modelled).
/// </summary>
public static class ProceduralMesh
{
    // ----- box -----

    /// <summary>A box with flat faces (24 vertices, each face its own 0..1 UV square).</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        foreach (var (n, up) in Faces)
        {
            var u = Vector3.Cross(n, up); // to the right seen from outside
            var c = n * h;
            var hu = u * h; var hv = up * h;
            b.AddQuad(c - hu - hv, c - hu + hv, c + hu + hv, c + hu - hv);
        }
        return b.ToMesh("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    static readonly (Vector3 normal, Vector3 up)[] Faces =
    {
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
    };

    /// <summary>A box with edges and corners rounded by <paramref name="radius"/>, <paramref name="segments"/> steps per rounded edge.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        var h = Vector3.Abs(size) * 0.5f;
        radius = Math.Min(radius, Math.Min(h.X, Math.Min(h.Y, h.Z)));
        if (radius <= 1e-5f) return Box(size);
        segments = Math.Clamp(segments, 1, 32);
        var inner = h - new Vector3(radius);
        var b = new MeshBuilder();
        foreach (var (n, up) in Faces)
        {
            var u = Vector3.Cross(n, up);
            float hu = MathF.Abs(Vector3.Dot(u, h)), hv = MathF.Abs(Vector3.Dot(up, h)), hn = MathF.Abs(Vector3.Dot(n, h));
            float iu = MathF.Abs(Vector3.Dot(u, inner)), iv = MathF.Abs(Vector3.Dot(up, inner));
            var us = BandCoordinates(hu, iu, segments);
            var vs = BandCoordinates(hv, iv, segments);
            int cols = us.Length, rows = vs.Length, start = b.VertexCount;
            for (int j = 0; j < rows; j++)
                for (int i = 0; i < cols; i++)
                {
                    var p = n * hn + u * us[i] + up * vs[j];
                    var q = Vector3.Clamp(p, -inner, inner);
                    var dir = VectorMath.SafeNormalize(p - q);
                    if (dir == Vector3.Zero) dir = n;
                    b.AddVertex(q + dir * radius, dir, new Vector2((us[i] + hu) / (2 * hu), (vs[j] + hv) / (2 * hv)));
                }
            for (int j = 0; j + 1 < rows; j++)
                for (int i = 0; i + 1 < cols; i++)
                {
                    int bl = start + j * cols + i, br = bl + 1, tl = bl + cols, tr = tl + 1;
                    b.AddTriangle(bl, tl, tr);
                    b.AddTriangle(bl, tr, br);
                }
        }
        return b.ToMesh("RoundedBox");
    }

    // -half .. -inner in `segments` steps, -inner .. inner in one step, inner .. half in `segments` steps.
    static float[] BandCoordinates(float half, float inner, int segments)
    {
        var list = new List<float>();
        for (int k = 0; k <= segments; k++) list.Add(-half + (half - inner) * k / segments);
        if (inner > 1e-6f) list.Add(inner);
        for (int k = 1; k <= segments; k++) list.Add(inner + (half - inner) * k / segments);
        return list.ToArray();
    }

    // ----- sphere -----

    /// <summary>A UV sphere with <paramref name="segments"/> steps around and half as many from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24)
    {
        segments = Math.Clamp(segments, 3, 256);
        int rings = Math.Max(2, segments / 2);
        var b = new MeshBuilder();
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            float y = -MathF.Cos(theta), ring = MathF.Sin(theta);
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(ring * MathF.Sin(phi), y, ring * MathF.Cos(phi));
                if (i == 0 || i == rings) n = new Vector3(0, y, 0);
                b.AddVertex(n * radius, Vector3.Normalize(n), new Vector2(1f - (float)j / segments, (float)i / rings));
            }
        }
        Grid(b, rings + 1, segments + 1, 0);
        return b.ToMesh("Sphere");
    }

    // Quads of a (rows x cols) vertex grid starting at `start`, where the row index goes "up" and the
    // column index goes to the viewer's left seen from outside (as the sphere and cylinder are built).
    static void Grid(MeshBuilder b, int rows, int cols, int start, int subMesh = 0)
    {
        for (int i = 0; i + 1 < rows; i++)
            for (int j = 0; j + 1 < cols; j++)
            {
                int br = start + i * cols + j, bl = br + 1, tr = br + cols, tl = tr + 1;
                b.AddTriangle(bl, tl, tr, subMesh);
                b.AddTriangle(bl, tr, br, subMesh);
            }
    }

    // ----- cylinder -----

    /// <summary>A closed cylinder around <paramref name="axis"/> (wheels use X), centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, MeshAxis axis = MeshAxis.Y, bool caps = true)
    {
        segments = Math.Clamp(segments, 3, 256);
        float hh = height * 0.5f;
        var b = new MeshBuilder();
        for (int i = 0; i <= 1; i++)
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
                b.AddVertex(n * radius + new Vector3(0, i == 0 ? -hh : hh, 0), n, new Vector2(1f - (float)j / segments, i));
            }
        Grid(b, 2, segments + 1, 0);
        if (caps)
        {
            for (int side = 0; side < 2; side++)
            {
                float y = side == 0 ? -hh : hh;
                var n = new Vector3(0, side == 0 ? -1 : 1, 0);
                int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
                int first = b.VertexCount;
                for (int j = 0; j <= segments; j++)
                {
                    float phi = 2f * MathF.PI * j / segments;
                    float sx = MathF.Sin(phi), cz = MathF.Cos(phi);
                    b.AddVertex(new Vector3(sx * radius, y, cz * radius), n, new Vector2(sx * 0.5f + 0.5f, cz * 0.5f + 0.5f));
                }
                for (int j = 0; j < segments; j++)
                {
                    if (side == 1) b.AddTriangle(centre, first + j, first + j + 1);
                    else b.AddTriangle(centre, first + j + 1, first + j);
                }
            }
        }
        var m = b.ToMesh("Cylinder");
        return axis == MeshAxis.Y ? m : Reorient(m, axis);
    }

    /// <summary>Turns a shape built around +Y so that it lies around X or Z (a proper rotation, faces stay outward).</summary>
    static Mesh Reorient(Mesh m, MeshAxis axis)
    {
        var rot = axis == MeshAxis.X
            ? Matrix4x4.CreateRotationZ(-MathF.PI / 2f)  // +Y -> +X
            : Matrix4x4.CreateRotationX(MathF.PI / 2f);  // +Y -> +Z
        var name = m.name;
        var r = new MeshBuilder().AddKeepingSubMeshes(m, rot).ToMesh(name);
        return r;
    }

    // ----- plane -----

    /// <summary>A flat XZ plane facing +Y, split into <paramref name="subdivisions"/> squares per side.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        subdivisions = Math.Clamp(subdivisions, 1, 255);
        var b = new MeshBuilder();
        int cols = subdivisions + 1;
        for (int j = 0; j <= subdivisions; j++)
            for (int i = 0; i <= subdivisions; i++)
            {
                float u = (float)i / subdivisions, v = (float)j / subdivisions;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (int j = 0; j < subdivisions; j++)
            for (int i = 0; i < subdivisions; i++)
            {
                int bl = j * cols + i, br = bl + 1, tl = bl + cols, tr = tl + 1;
                b.AddTriangle(bl, tl, tr);
                b.AddTriangle(bl, tr, br);
            }
        return b.ToMesh("Plane");
    }

    // ----- torus -----

    /// <summary>A ring around <paramref name="axis"/>: <paramref name="radius"/> to the tube centre, <paramref name="tubeRadius"/> thick (tyres).</summary>
    public static Mesh Torus(float radius, float tubeRadius, int segments = 32, int tubeSegments = 12, MeshAxis axis = MeshAxis.Y)
    {
        segments = Math.Clamp(segments, 3, 256);
        tubeSegments = Math.Clamp(tubeSegments, 3, 128);
        var b = new MeshBuilder();
        // Rows go around the tube (upwards on the outside), columns around the main ring.
        for (int i = 0; i <= tubeSegments; i++)
        {
            float a = 2f * MathF.PI * i / tubeSegments - MathF.PI / 2f;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var radial = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
                var n = radial * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
                b.AddVertex(radial * radius + n * tubeRadius, n, new Vector2(1f - (float)j / segments, (float)i / tubeSegments));
            }
        }
        Grid(b, tubeSegments + 1, segments + 1, 0);
        var m = b.ToMesh("Torus");
        return axis == MeshAxis.Y ? m : Reorient(m, axis);
    }

    // ----- loft -----

    /// <summary>
    /// A smooth skin through closed cross-sections. Section k is an outline in X/Y (all with the same point
    /// count, either winding) placed at Z = <paramref name="positions"/>[k]. UV u runs around the outline
    /// (by length), v along Z from the first section (0) to the last (1). With <paramref name="closedCaps"/>
    /// the first and last sections are closed by flat caps (sub-mesh 0 like the skin, or sub-mesh 1 when
    /// <paramref name="capsInOwnSubMesh"/>).
    /// </summary>
    /// <exception cref="ArgumentException">Fewer than 2 sections, fewer than 3 points, unequal point counts or a position per section missing.</exception>
    public static Mesh Loft(IList<Vector2[]> sections, IList<float> positions, bool closedCaps = true, bool capsInOwnSubMesh = false)
    {
        if (sections is null || positions is null) throw new ArgumentException("Loft needs sections and their positions");
        if (sections.Count < 2) throw new ArgumentException("Loft needs at least 2 sections");
        if (positions.Count != sections.Count) throw new ArgumentException($"Loft has {sections.Count} sections but {positions.Count} positions");
        int n = sections[0]?.Length ?? 0;
        if (n < 3) throw new ArgumentException("Loft sections need at least 3 points");
        for (int k = 1; k < sections.Count; k++)
            if ((sections[k]?.Length ?? 0) != n) throw new ArgumentException($"Loft section {k} has {sections[k]?.Length ?? 0} points, section 0 has {n}");

        int count = sections.Count;
        float z0 = positions[0], z1 = positions[count - 1];
        float zSpan = MathF.Abs(z1 - z0) < 1e-6f ? 1f : z1 - z0;
        // Outward faces depend on the outline's winding and the direction the sections advance in.
        float area = SignedArea(sections[0]);
        bool flip = (area < 0f) ^ (zSpan < 0f);

        var b = new MeshBuilder();
        int cols = n + 1;
        var pts = new Vector3[count * cols];
        for (int k = 0; k < count; k++)
        {
            var s = sections[k];
            float perimeter = 0f;
            for (int j = 0; j < n; j++) perimeter += Vector2.Distance(s[j], s[(j + 1) % n]);
            float run = 0f;
            for (int j = 0; j <= n; j++)
            {
                var p = s[j % n];
                if (j > 0) run += Vector2.Distance(s[j - 1], p);
                var pos = new Vector3(p.X, p.Y, positions[k]);
                pts[k * cols + j] = pos;
                b.AddVertex(pos, Vector3.Zero, new Vector2(perimeter > 1e-8f ? run / perimeter : (float)j / n, (positions[k] - z0) / zSpan));
            }
        }

        // Smooth normals from the welded grid (the seam column shares the first column's normal).
        var normals = new Vector3[count * cols];
        var tris = new List<int>();
        for (int k = 0; k + 1 < count; k++)
            for (int j = 0; j < n; j++)
            {
                int a = k * cols + j, bIdx = a + 1, c = a + cols + 1, d = a + cols;
                if (flip) { tris.Add(a); tris.Add(c); tris.Add(bIdx); tris.Add(a); tris.Add(d); tris.Add(c); }
                else { tris.Add(a); tris.Add(bIdx); tris.Add(c); tris.Add(a); tris.Add(c); tris.Add(d); }
            }
        for (int t = 0; t < tris.Count; t += 3)
        {
            int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
            var face = Vector3.Cross(pts[ib] - pts[ia], pts[ic] - pts[ia]);
            normals[Weld(ia, cols, n)] += face; normals[Weld(ib, cols, n)] += face; normals[Weld(ic, cols, n)] += face;
        }
        var mesh = b.ToMesh("Loft");
        var finalNormals = new Vector3[mesh.vertexCount];
        for (int i = 0; i < pts.Length; i++)
        {
            var w = normals[Weld(i, cols, n)];
            finalNormals[i] = w.LengthSquared() > 1e-20f ? Vector3.Normalize(w) : Vector3.UnitY;
        }

        if (!closedCaps)
        {
            mesh.normals = finalNormals;
            mesh.SetTriangles(tris.ToArray(), 0);
            return mesh;
        }

        // Caps: flat, their own vertices, triangulated by ear clipping.
        var cb = new MeshBuilder();
        cb.Add(MeshFrom(pts, finalNormals, mesh.uv, tris), Matrix4x4.Identity, 0);
        int capSub = capsInOwnSubMesh ? 1 : 0;
        for (int end = 0; end < 2; end++)
        {
            int k = end == 0 ? 0 : count - 1;
            var s = sections[k];
            float outward = (end == 0 ? -1f : 1f) * MathF.Sign(zSpan);
            var nrm = new Vector3(0, 0, outward);
            Vector2 mn = s[0], mx = s[0];
            foreach (var p in s) { mn = Vector2.Min(mn, p); mx = Vector2.Max(mx, p); }
            var ext = Vector2.Max(mx - mn, new Vector2(1e-6f));
            int first = cb.VertexCount;
            foreach (var p in s) cb.AddVertex(new Vector3(p.X, p.Y, positions[k]), nrm, (p - mn) / ext);
            foreach (var (a, bb, c) in Triangulate(s))
            {
                var pa = s[a]; var pb = s[bb]; var pc = s[c];
                // Cross(b-a, c-a).z for points in the z plane; it must point along the cap's outward normal.
                float z = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
                if (z * outward >= 0f) cb.AddTriangle(first + a, first + bb, first + c, capSub);
                else cb.AddTriangle(first + a, first + c, first + bb, capSub);
            }
        }
        var result = cb.ToMesh("Loft");
        return result;
    }

    static int Weld(int index, int cols, int n) { int col = index % cols; return col == n ? index - n : index; }

    static Mesh MeshFrom(Vector3[] v, Vector3[] n, Vector2[] uv, List<int> tris)
    {
        var m = new Mesh { vertices = v, normals = n, uv = uv };
        m.SetTriangles(tris.ToArray(), 0);
        return m;
    }

    static float SignedArea(Vector2[] s)
    {
        float a = 0f;
        for (int i = 0; i < s.Length; i++) { var p = s[i]; var q = s[(i + 1) % s.Length]; a += p.X * q.Y - q.X * p.Y; }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a simple polygon; returns index triples (any winding).</summary>
    internal static List<(int, int, int)> Triangulate(Vector2[] poly)
    {
        var result = new List<(int, int, int)>();
        var idx = Enumerable.Range(0, poly.Length).ToList();
        // Drop repeated points so zero-length edges do not block ears.
        for (int i = idx.Count - 1; i >= 0 && idx.Count > 3; i--)
            if (Vector2.DistanceSquared(poly[idx[i]], poly[idx[(i + 1) % idx.Count]]) < 1e-14f) idx.RemoveAt(i);
        float sign = SignedArea(poly) >= 0f ? 1f : -1f;
        int guard = 0;
        while (idx.Count > 3 && guard++ < poly.Length * poly.Length)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = poly[ia]; var b = poly[ib]; var c = poly[ic];
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                if (cross * sign <= 1e-12f) continue; // reflex or flat corner
                bool inside = false;
                foreach (int o in idx)
                {
                    if (o == ia || o == ib || o == ic) continue;
                    if (InTriangle(poly[o], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add((ia, ib, ic));
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // not simple: fan the rest
        }
        for (int i = 1; i + 1 < idx.Count; i++) result.Add((idx[0], idx[i], idx[i + 1]));
        return result;
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        float d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
