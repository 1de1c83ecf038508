using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// One blob-shadow mesh of a car: a node per vertex, each pressed onto the ground below it every frame (one
/// downward ray per vertex), so the shadow lies on kerbs and slopes. The item works on its own copy of the mesh.
/// A vertex whose ray misses keeps its design height. <see cref="Alpha"/> fades the shadow as the car rises
/// above the ground.
/// </summary>
public class CarShadowItem
{
    public MeshFilter meshFilter;
    public int targetLayerMask = Physics.AllLayers;
    public float maxDistance = 100f;
    public float offsety = 0.1f;
    public float maxOffsety = 0.4f;
    public bool testDebug;
    /// <summary>Rise over <see cref="maxOffsety"/> (the height the shadow stays fully dark up to) at which it has faded out.</summary>
    public float fadeHeight = 2.5f;
    public List<Vector3> defaultVertexPosition = new();
    public List<Transform> targets = new();
    public Vector3[] vertex = Array.Empty<Vector3>();
    public float newOffsetY;
    /// <summary>Last opacity worked out: 1 while the mesh's design height is within <see cref="maxOffsety"/> of the ground, 0 once
    /// it is <see cref="fadeHeight"/> higher still or the ground is out of reach.</summary>
    public float Alpha { get; private set; } = 1f;

    Mesh copy;
    Rigidbody ownBody;

    public CarShadowItem(MeshFilter meshFilter, float offsety, float maxOffsety, bool testDebug, int targetLayerMask, float maxDistance)
    {
        this.meshFilter = meshFilter;
        this.offsety = offsety;
        this.maxOffsety = maxOffsety;
        this.testDebug = testDebug;
        this.targetLayerMask = targetLayerMask;
        this.maxDistance = maxDistance;
    }

    public void Start()
    {
        if (!meshFilter || !meshFilter.sharedMesh) return;
        var source = meshFilter.sharedMesh;
        copy = new Mesh(source.name + " (shadow)")
        {
            vertices = (Vector3[])source.vertices.Clone(),
            normals = (Vector3[])source.normals.Clone(),
            uv = (Vector2[])source.uv.Clone(),
            colors = (Color[])source.colors.Clone(),
        };
        for (int s = 0; s < source.subMeshCount; s++) copy.SetTriangles(source.GetTriangles(s), s);
        copy.MarkDynamic();
        meshFilter.sharedMesh = copy;
        vertex = new Vector3[copy.vertexCount];
        ownBody = meshFilter.GetComponentInParent<Rigidbody>();
        CreateNodes();
    }

    public void CreateNodes()
    {
        var t = meshFilter.transform;
        var verts = copy.vertices;
        for (int i = 0; i < verts.Length; i++)
        {
            var node = new GameObject("Target [ " + i + " ]");
            node.transform.SetParent(t, false);
            node.transform.position = t.TransformPoint(verts[i]);
            node.transform.localScale = new Vector3(0.15f, 0.15f, 0.15f);
            if (testDebug)
            {
                node.AddComponent<MeshFilter>().sharedMesh = ProceduralMesh.Box(1f, 1f, 1f);
                node.AddComponent<MeshRenderer>();
            }
            targets.Add(node.transform);
            defaultVertexPosition.Add(node.transform.localPosition);
        }
    }

    public void Update()
    {
        if (!copy || !meshFilter) return;
        float lift = 0f;
        for (int i = 0; i < targets.Count; i++)
        {
            var node = targets[i];
            if (!node) continue;
            node.localPosition = defaultVertexPosition[i];
            var p = node.position;
            if (Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out var hit, maxDistance, targetLayerMask, QueryTriggerInteraction.Ignore, ownBody))
            {
                newOffsetY = hit.point.Y + offsety;
                lift = MathF.Max(lift, p.Y - hit.point.Y);
                node.position = new Vector3(p.X, newOffsetY, p.Z);
            }
            else lift = float.PositiveInfinity;
            vertex[i] = node.localPosition;
        }
        copy.vertices = vertex;
        Alpha = lift <= maxOffsety ? 1f : fadeHeight > 0f ? Math.Clamp(1f - (lift - maxOffsety) / fadeHeight, 0f, 1f) : 0f;
    }

    public void Destroy()
    {
        foreach (var node in targets)
            if (node) EngineObject.Destroy(node.gameObject);
        targets.Clear();
        defaultVertexPosition.Clear();
        if (copy) EngineObject.Destroy(copy);
        copy = null;
    }
}
