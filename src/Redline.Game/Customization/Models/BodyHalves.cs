using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Splits a car body mesh into its left and right halves (by triangle centre), keeping the material slots, and
/// gives the paint slot texture coordinates for wraps: u from the rear (0) to the nose (1); on the sides v runs
/// up the body, on top and on the ends it runs across the car.
/// </summary>
internal static class BodyHalves
{
    public static (Mesh left, Mesh right) Split(Mesh body, int paintSlot, float rearZ, float length, float width)
    {
        var left = new MeshBuilder();
        var right = new MeshBuilder();
        var mapLeft = new Dictionary<int, int>();
        var mapRight = new Dictionary<int, int>();
        var v = body.vertices;
        var n = body.normals;
        var uv = body.uv;
        for (int s = 0; s < body.subMeshCount; s++)
        {
            var tris = body.GetTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
                bool isLeft = (v[a].X + v[b].X + v[c].X) < 0f;
                var builder = isLeft ? left : right;
                var map = isLeft ? mapLeft : mapRight;
                int Map(int k)
                {
                    if (map.TryGetValue(k, out int id)) return id;
                    var nn = k < n.Length ? n[k] : Vector3.UnitY;
                    var tex = s == paintSlot ? WrapUv(v[k], nn, rearZ, length, width) : (k < uv.Length ? uv[k] : Vector2.Zero);
                    id = builder.AddVertex(v[k], nn, tex);
                    map[k] = id;
                    return id;
                }
                builder.AddTriangle(Map(a), Map(b), Map(c), s);
            }
            // paint vertices shared with other slots get their own copies through the per-slot map reset
            mapLeft.Clear();
            mapRight.Clear();
        }
        for (int s = 0; s < body.subMeshCount; s++) { left.AddTriangle(0, 0, 0, s); right.AddTriangle(0, 0, 0, s); }
        return (left.ToMesh(body.name + " Left"), right.ToMesh(body.name + " Right"));
    }

    public static Vector2 WrapUv(Vector3 p, Vector3 normal, float rearZ, float length, float width)
    {
        float u = (p.Z - rearZ) / length;
        var a = new Vector3(MathF.Abs(normal.X), MathF.Abs(normal.Y), MathF.Abs(normal.Z));
        if (a.X >= a.Y && a.X >= a.Z) return new Vector2(u, (p.Y - 0.15f) / 1.1f);
        if (a.Y >= a.Z) return new Vector2(u, 0.5f + p.X / width);
        return new Vector2(0.5f + p.X / width, (p.Y - 0.15f) / 1.1f);
    }
}
