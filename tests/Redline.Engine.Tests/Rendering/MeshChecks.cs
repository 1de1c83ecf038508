using System.Numerics;

namespace Redline.Engine.Tests;

/// <summary>Geometry checks shared by the mesh tests.</summary>
internal static class MeshChecks
{
    /// <summary>Every triangle's winding normal agrees with its vertices' normals (front faces are the shaded ones).</summary>
    public static void WindingMatchesNormals(Mesh m)
    {
        var v = m.vertices; var n = m.normals;
        for (int s = 0; s < m.subMeshCount; s++)
        {
            var t = m.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3)
            {
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                if (face.LengthSquared() < 1e-12f) continue; // degenerate pole triangles
                var avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
                Assert.True(Vector3.Dot(face, avg) > 0f, $"{m.name}: triangle {i / 3} of sub-mesh {s} winds against its normals");
            }
        }
    }

    /// <summary>For shapes convex around <paramref name="centre"/>: normals are unit length and point away from it, and so do faces.</summary>
    public static void OutwardFromCentre(Mesh m, Vector3 centre)
    {
        var v = m.vertices; var n = m.normals;
        Assert.Equal(v.Length, n.Length);
        for (int i = 0; i < v.Length; i++)
        {
            Assert.InRange(n[i].Length(), 0.999f, 1.001f);
            Assert.True(Vector3.Dot(n[i], v[i] - centre) > 0f, $"{m.name}: normal {i} points inwards");
        }
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (face.LengthSquared() < 1e-12f) continue;
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"{m.name}: triangle {i / 3} faces inwards");
        }
    }

    public static void UvsInUnitRange(Mesh m)
    {
        Assert.Equal(m.vertexCount, m.uv.Length);
        foreach (var uv in m.uv)
        {
            Assert.InRange(uv.X, -1e-5f, 1.00001f);
            Assert.InRange(uv.Y, -1e-5f, 1.00001f);
        }
    }

    public static void IndicesInRange(Mesh m)
    {
        foreach (int i in m.triangles) Assert.InRange(i, 0, m.vertexCount - 1);
        Assert.Equal(0, m.triangles.Length % 3);
    }
}
