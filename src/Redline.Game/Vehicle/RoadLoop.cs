using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The drive scene's road: a loop of two straights (x = ±<see cref="HalfWidth"/>, z −<see cref="HalfLength"/>..+)
/// joined by half circles, driven clockwise seen from above (north on the east straight).
/// </summary>
public static class RoadLoop
{
    public const float HalfWidth = 40f;
    public const float HalfLength = 60f;
    public const float RoadWidth = 10f;

    /// <summary>Centre-line points about every <paramref name="spacing"/> metres, in driving order from the east straight's south end.</summary>
    public static List<Vector3> CentreLine(float spacing = 2f)
    {
        var pts = new List<Vector3>();
        float r = HalfWidth;
        for (float z = -HalfLength; z < HalfLength; z += spacing) pts.Add(new Vector3(r, 0, z));
        int arcSteps = (int)MathF.Ceiling(MathF.PI * r / spacing);
        for (int i = 0; i < arcSteps; i++)
        {
            float a = MathF.PI * i / arcSteps; // from east over the north end to west
            pts.Add(new Vector3(r * MathF.Cos(a), 0, HalfLength + r * MathF.Sin(a)));
        }
        for (float z = HalfLength; z > -HalfLength; z -= spacing) pts.Add(new Vector3(-r, 0, z));
        for (int i = 0; i < arcSteps; i++)
        {
            float a = MathF.PI + MathF.PI * i / arcSteps;
            pts.Add(new Vector3(r * MathF.Cos(a), 0, -HalfLength + r * MathF.Sin(a)));
        }
        return pts;
    }

    /// <summary>The road surface as one flat strip just above the ground, with white edge lines as a second sub-mesh.</summary>
    public static Mesh Mesh()
    {
        var line = CentreLine(2f);
        var b = new MeshBuilder();
        int n = line.Count;
        for (int i = 0; i < n; i++)
        {
            var p = line[i]; var q = line[(i + 1) % n];
            var dir = Vector3.Normalize(q - p);
            var side = Vector3.Cross(Vector3.UnitY, dir); // to the right of travel
            var pn = line[(i + 2) % n];
            var sideQ = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(pn - q));
            Strip(b, p, q, side, sideQ, -RoadWidth * 0.5f, RoadWidth * 0.5f, 0.02f, 0);
            Strip(b, p, q, side, sideQ, RoadWidth * 0.5f - 0.35f, RoadWidth * 0.5f - 0.15f, 0.03f, 1);
            Strip(b, p, q, side, sideQ, -RoadWidth * 0.5f + 0.15f, -RoadWidth * 0.5f + 0.35f, 0.03f, 1);
            if (i % 3 == 0) Strip(b, p, q, side, sideQ, -0.1f, 0.1f, 0.03f, 1);
        }
        var mesh = b.ToMesh("Road loop");
        return mesh;
    }

    static void Strip(MeshBuilder b, Vector3 p, Vector3 q, Vector3 sideP, Vector3 sideQ, float from, float to, float y, int sub)
    {
        var up = Vector3.UnitY;
        var bl = p + sideP * from + up * y; var br = p + sideP * to + up * y;
        var tl = q + sideQ * from + up * y; var tr = q + sideQ * to + up * y;
        int ibl = b.AddVertex(bl, up, new Vector2(0, 0));
        int itl = b.AddVertex(tl, up, new Vector2(0, 1));
        int itr = b.AddVertex(tr, up, new Vector2(1, 1));
        int ibr = b.AddVertex(br, up, new Vector2(1, 0));
        b.AddTriangle(ibl, itl, itr, sub);
        b.AddTriangle(ibl, itr, ibr, sub);
    }
}
