/*
 * Models one wheel as two meshes sized from a car's body design, one for the tyre and one for the
 * rim. Each is gathered in a PartMesh and passes through a MeshBuilder at the end, so normals are
 * worked out over the finished part. Both take the same wheel radius, rim fraction and half width,
 * which is what makes the rim fit the tyre. No state is kept between calls.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Wheel models: a tyre (lathe of a rounded cross-section) and a rim with its lip, barrel, spokes, hub, nuts,
/// brake disc and calliper. The axle is the X axis and the outer face looks to +X.
/// </summary>
internal static class CarWheelBuilder
{
    /// <summary>
    /// These slots become the rim's sub-mesh numbers, since no slot map is passed on, so a
    /// renderer's materials have to follow this order.
    /// </summary>
    public const int RimPaint = 0, RimDark = 1, RimCaliper = 2, RimChrome = 3;

    public static Mesh Tyre(CarBodyDesign design)
    {
        float r = design.wheelRadius, rr = r * design.rimFraction, w = design.wheelWidth / 2f;
        // The shoulder takes 35% of the sidewall height, up to 0.035: a sidewall of 0.08 gives
        // 0.028, while 0.12 would give 0.042 and is capped.
        float c = MathF.Min(0.035f, (r - rr) * 0.35f);
        // The outline crosses the tread, goes down the +X sidewall, back along the rim side and up
        // the other sidewall; its last point repeats the first to close the ring.
        var profile = new List<Vector2>
        {
            new(-w + c, r), new(-w * 0.3f, r + 0.002f), new(w * 0.3f, r + 0.002f), new(w - c, r),
            new(w - c * 0.25f, r - c * 0.55f), new(w, r - c * 1.4f), new(w * 1.02f, (r + rr) * 0.5f), new(w * 0.95f, rr + 0.01f), new(w * 0.88f, rr - 0.005f),
            new(-w * 0.88f, rr - 0.005f), new(-w * 0.95f, rr + 0.01f), new(-w * 1.02f, (r + rr) * 0.5f), new(-w, r - c * 1.4f),
            new(-w + c * 0.25f, r - c * 0.55f), new(-w + c, r),
        };
        var m = new PartMesh();
        CarShapes.Lathe(m, profile, 40, Vector3.Zero, 0);
        // tread grooves
        for (int k = 0; k < 2; k++)
        {
            float x = (k == 0 ? -1 : 1) * w * 0.35f;
            // The band is 0.012 wide and lies 0.0005 above the tread's highest radius, so the
            // tread does not cover it.
            var groove = new List<Vector2> { new(x - 0.006f, r + 0.0025f), new(x + 0.006f, r + 0.0025f) };
            var g = new PartMesh();
            CarShapes.Lathe(g, groove, 40, Vector3.Zero, 1);
            var b0 = new MeshBuilder(); g.AppendTo(b0); Merge(m, b0.ToMesh(), 1);
        }
        var b = new MeshBuilder();
        m.AppendTo(b);
        return b.ToMesh(design.name + " Tyre");
    }

    public static Mesh Rim(CarBodyDesign design)
    {
        float r = design.wheelRadius * design.rimFraction, w = design.wheelWidth / 2f;
        float face = w * 0.8f;
        var m = new PartMesh();
        // barrel, seen from outside through the spokes (faces the axle)
        CarShapes.Lathe(m, new List<Vector2> { new(face, r * 0.965f), new(-w * 0.85f, r * 0.965f) }, 36, Vector3.Zero, RimDark);
        // lip
        CarShapes.Lathe(m, new List<Vector2> { new(face - 0.004f, r * 1.03f), new(face + 0.008f, r * 1.0f), new(face + 0.01f, r * 0.95f), new(face + 0.002f, r * 0.9f), new(face - 0.01f, r * 0.88f) }, 36, Vector3.Zero, RimPaint);
        // brake disc and calliper
        CarShapes.Disc(m, new Vector3(-0.01f, 0, 0), r * 0.78f, 28, true, RimDark);
        // Both points share one x, so the lathe sweeps a flat ring, 0.022 further out than the
        // dark disc behind it.
        CarShapes.Lathe(m, new List<Vector2> { new(0.0f, r * 0.72f), new(0.0f, r * 0.3f) }, 28, new Vector3(0.012f, 0, 0), RimChrome);
        CarShapes.RoundedBox(m, new Vector3(0.03f, r * 0.55f, -r * 0.45f), new Vector3(0.028f, r * 0.18f, r * 0.14f), 0.015f, VectorMath.Euler(-40f, 0, 0), RimCaliper);
        // hub with centre cap and nuts
        float hub = r * 0.24f;
        CarShapes.Lathe(m, new List<Vector2> { new(face - 0.03f, hub), new(face + 0.005f, hub), new(face + 0.012f, hub * 0.7f) }, 24, Vector3.Zero, RimPaint);
        CarShapes.Disc(m, new Vector3(face + 0.012f, 0, 0), hub * 0.7f, 24, true, RimChrome);
        for (int k = 0; k < 5; k++)
        {
            float a = MathF.PI * 2 * k / 5f + 0.3f;
            CarShapes.RoundedBox(m, new Vector3(face + 0.01f, MathF.Cos(a) * hub * 0.55f, MathF.Sin(a) * hub * 0.55f), new Vector3(0.008f, 0.011f, 0.011f), 0.004f, Quaternion.Identity, RimChrome);
        }
        // spokes
        int n = Math.Max(3, design.spokes);
        for (int k = 0; k < n; k++)
        {
            float a = MathF.PI * 2 * k / n;
            if (design.rimStyle == 1)
            {
                // Splits each spoke into a V: the two arms start 0.054 rad either side of the
                // spoke's angle at the hub and end 0.144 rad either side at the lip.
                foreach (float off in new[] { -0.09f, 0.09f })
                    Spoke(m, a + off * 0.6f, a + off * 1.6f, r, hub, face, r * 0.075f);
            }
            else if (design.rimStyle == 2)
            {
                Spoke(m, a, a, r, hub, face, r * 0.07f);
                // A thinner spoke half a step on and 0.008 further in: with 5 spokes the main ones
                // are 72° apart and this one follows each by 36°.
                Spoke(m, a + MathF.PI / n, a + MathF.PI / n, r, hub, face - 0.008f, r * 0.05f);
            }
            else Spoke(m, a, a + 0.05f, r, hub, face, r * 0.16f);
        }
        var b = new MeshBuilder();
        m.AppendTo(b);
        // Zero-area triangles draw nothing but give each of the four slots an entry, whatever
        // shapes were made above.
        for (int i = 0; i < 4; i++) b.AddTriangle(0, 0, 0, i);
        return b.ToMesh(design.name + " Rim");
    }

    /// <summary>
    /// The ends sit at 0.9 of the hub radius and 0.93 of the rim radius, so they overlap the hub
    /// and lip and leave no gap. Unequal angles slant the spoke.
    /// </summary>
    static void Spoke(PartMesh m, float angleHub, float angleLip, float r, float hub, float face, float width)
    {
        var a = new Vector3(face - 0.004f, MathF.Cos(angleHub) * hub * 0.9f, MathF.Sin(angleHub) * hub * 0.9f);
        var b = new Vector3(face - 0.012f, MathF.Cos(angleLip) * r * 0.93f, MathF.Sin(angleLip) * r * 0.93f);
        var side = Vector3.Cross(Vector3.UnitX, b - a);
        CarShapes.Beam(m, a, b, width, 0.022f, side, RimPaint, 0.008f);
    }

    static void Merge(PartMesh m, Mesh mesh, int slot)
    {
        var v = mesh.vertices;
        // Taken before the vertices are added, because the mesh counts from 0: with 100 vertices
        // present, its triangle 0, 1, 2 becomes 100, 101, 102.
        int start = m.VertexCount;
        foreach (var p in v) m.Vertex(p);
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3) m.TriangleAsGiven(start + t[i], start + t[i + 1], start + t[i + 2], slot);
        }
    }
}
