/*
 * Supplies the two looks of a breakable prop. Get hands out the broken version of a kind: the
 * first request registers a builder under that kind's path, and each request then loads through
 * Resources. Build is that builder; it creates the pieces and records them on a BreakItem. Intact
 * works apart from this and makes a fresh whole model under the given parent on each call. The
 * kind strings are matched separately in Get, Build and Intact, and anything unknown becomes a
 * crate, so a new kind needs a case in all three.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The broken versions of the breakables (crate, barrel, fence): loose pieces with rigid bodies, pooled by id.</summary>
internal static class BreakTemplates
{
    public static string PathOf(string kind) => "Levels/Break/" + kind;

    public static BreakItem Get(string kind, LevelArt art)
    {
        string path = PathOf(kind);
        // Registration happens once per path, so the builder keeps the material from the LevelArt
        // of the call that registered it; a later call with another LevelArt only loads.
        if (!Resources.HasTemplate(path))
        {
            var mat = kind switch { "barrel" => art.barrel, "fence" => art.fence, _ => art.crate };
            Resources.RegisterTemplate(path, () => Build(kind, mat));
        }
        return Resources.Load<GameObject>(path)?.GetComponent<BreakItem>();
    }

    static GameObject Build(string kind, Material mat)
    {
        var root = new GameObject("Broken " + kind);
        var item = root.AddComponent<BreakItem>();
        item.id = kind;
        item.startItemCount = kind == "fence" ? 4 : 5;
        var pieces = new List<Transform>();
        var bodies = new List<Rigidbody>();
        // Adds one piece and appends its transform and its body together, so the same index in
        // both lists means the same piece.
        void Piece(Vector3 pos, Vector3 size, Vector3 euler)
        {
            var go = SceneProps.Solid("Piece " + pieces.Count, ProceduralMesh.Box(size), mat, pos, root.transform, VectorMath.Euler(euler.X, euler.Y, euler.Z));
            go.layer = GameLayers.Prop;
            go.AddComponent<BoxCollider>().size = size;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = kind == "fence" ? 4f : 6f;
            rb.drag = 0.2f;
            pieces.Add(go.transform);
            bodies.Add(rb);
        }
        switch (kind)
        {
            case "barrel":
                for (int i = 0; i < 6; i++)
                {
                    // Six staves stand 60 degrees apart on a circle of radius 0.35, odd ones one
                    // stave height up: i = 1 sits at height 0.95, turned -60 degrees to follow the
                    // circle.
                    float a = i * MathF.PI / 3f;
                    Piece(new Vector3(MathF.Cos(a) * 0.35f, 0.5f + (i % 2) * 0.45f, MathF.Sin(a) * 0.35f), new Vector3(0.35f, 0.45f, 0.12f), new Vector3(0, -i * 60f, 0));
                }
                break;
            case "fence":
                // Five boards run from x = -1.6 to 1.6, each tilted 9 degrees more than the one
                // before, up to 36.
                for (int i = 0; i < 5; i++) Piece(new Vector3(-1.6f + i * 0.8f, 0.6f, 0), new Vector3(0.7f, 0.22f, 0.08f), new Vector3(0, 0, i * 9f));
                for (int i = 0; i < 2; i++) Piece(new Vector3(-1.2f + i * 2.4f, 0.5f, 0), new Vector3(0.12f, 1f, 0.12f), Vector3.Zero);
                break;
            default:
                // Eight cubes of 0.48 fill nearly the same space as the intact crate: centres at
                // 0.27 and 0.79 reach from 0.03 to 1.03 in height.
                for (int x = 0; x < 2; x++)
                    for (int y = 0; y < 2; y++)
                        for (int z = 0; z < 2; z++)
                            Piece(new Vector3(x * 0.5f - 0.25f, 0.27f + y * 0.52f, z * 0.5f - 0.25f), new Vector3(0.48f, 0.48f, 0.48f), Vector3.Zero);
                break;
        }
        // Both arrays must be filled before RecordArrangement, which runs while the pieces still
        // stand where they were built.
        item.childs = pieces.ToArray();
        item.rigidbodys = bodies.ToArray();
        item.RecordArrangement();
        return root;
    }

    /// <summary>The intact model of a breakable (no collider: the car drives through and the pieces fly).</summary>
    public static GameObject Intact(string kind, LevelArt art, Transform parent)
    {
        var go = new GameObject("Intact");
        go.transform.SetParent(parent, false);
        switch (kind)
        {
            case "barrel":
                SceneProps.Solid("Barrel", ProceduralMesh.Cylinder(0.45f, 1.2f, 14), art.barrel, new Vector3(0, 0.6f, 0), go.transform);
                break;
            case "fence":
                SceneProps.Solid("Rails", ProceduralMesh.Box(4f, 0.22f, 0.08f), art.fence, new Vector3(0, 0.6f, 0), go.transform);
                SceneProps.Solid("Rails Low", ProceduralMesh.Box(4f, 0.22f, 0.08f), art.fence, new Vector3(0, 0.25f, 0), go.transform);
                SceneProps.Solid("Post L", ProceduralMesh.Box(0.12f, 1f, 0.12f), art.fence, new Vector3(-1.2f, 0.5f, 0), go.transform);
                SceneProps.Solid("Post R", ProceduralMesh.Box(0.12f, 1f, 0.12f), art.fence, new Vector3(1.2f, 0.5f, 0), go.transform);
                break;
            default:
                SceneProps.Solid("Crate", ProceduralMesh.Box(1f, 1.04f, 1f), art.crate, new Vector3(0, 0.52f, 0), go.transform);
                break;
        }
        return go;
    }
}
