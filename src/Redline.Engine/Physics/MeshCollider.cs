#nullable disable
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Redline.Engine;

/// <summary>
/// A collider from mesh data. Static scenery (and kinematic bodies) use the exact triangles; on a moving
/// rigid body, or with <see cref="convex"/> on, a convex hull of the vertices is used.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertexData;
    int[] triangleData;
    Mesh meshRef;
    [NonSerialized] int builtMeshVersion = -1;
    bool convexValue;
    [NonSerialized] bool warnedConcave;

    /// <summary>Use the convex hull of the mesh (required for non-kinematic rigid bodies).</summary>
    public bool convex { get => convexValue; set { convexValue = value; Changed(); } }

    /// <summary>The mesh whose vertices and triangles form the collider (changes apply on <see cref="Refresh"/> or the next step).</summary>
    public Mesh sharedMesh
    {
        get => meshRef;
        set { meshRef = value; vertexData = null; triangleData = null; builtMeshVersion = -1; Changed(); }
    }

    public Vector3[] vertices => meshRef?.vertices ?? vertexData;
    public int[] triangles => meshRef?.triangles ?? triangleData;

    /// <summary>Rebuilds the collider from its mesh after the mesh was edited.</summary>
    public void Refresh() => Changed();

    /// <summary>Sets the mesh as raw data: vertex positions and three indices per triangle.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        meshRef = null;
        vertexData = meshVertices;
        triangleData = meshTriangles;
        Changed();
    }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        var vertexData = vertices;
        var triangleData = triangles;
        builtMeshVersion = meshRef?.Version ?? -1;
        if (vertexData is null || vertexData.Length == 0) return;
        var rb = body?.rb;
        bool useHull = convexValue || (rb is not null && !rb.isKinematic) || triangleData is null || triangleData.Length < 3;
        if (!convexValue && rb is not null && !rb.isKinematic && !warnedConcave)
        {
            warnedConcave = true;
            Log.Warning($"MeshCollider on '{name}': a moving rigid body needs a convex mesh; using its convex hull");
        }
        if (useHull)
        {
            var pts = ShapeMath.HullPoints(vertexData, toBody);
            if (pts.Length < 4) return;
            into.Add(new ColliderShape(this, new PointCloudShape(pts), JVector.Zero, JMatrix.Identity));
            return;
        }
        var jv = new JVector[vertexData.Length];
        for (int i = 0; i < jv.Length; i++) jv[i] = Vector3.Transform(vertexData[i], toBody).ToJ();
        int triCount = triangleData.Length / 3;
        var idx = triangleData.Length == triCount * 3 ? triangleData : triangleData.AsSpan(0, triCount * 3).ToArray();
        for (int i = 0; i < idx.Length; i++)
            if ((uint)idx[i] >= (uint)jv.Length) { Log.Error($"MeshCollider on '{name}': triangle index {idx[i]} out of range"); return; }
        TriangleMesh mesh;
        try { mesh = new TriangleMesh(jv, idx, true); }
        catch (Exception e) { Log.Error($"MeshCollider on '{name}': bad mesh ({e.Message})"); return; }
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new ColliderTriangle(this, mesh, i));
    }
}
