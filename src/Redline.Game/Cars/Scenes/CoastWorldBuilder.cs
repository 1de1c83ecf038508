using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The coastal road world shared by the test drive ("Night Ocean", at night) and free driving ("Free Drive",
/// at sunset): a two-lane loop with lane markings and kerbs, guard rails along its outer side, street lights,
/// the beach and the sea to the south, hills and a lit town on the horizon.
/// </summary>
internal static class CoastWorldBuilder
{
    public const float Straight = 200f, Radius = 62f, RoadWidth = 11f;

    public sealed class World
    {
        public RoadPath path;
        public Transform root;
    }

    public static World Build(bool night)
    {
        Lighting(night);
        var root = new GameObject("Coast").transform;
        var path = new RoadPath(Straight, Radius, 4f);

        var grassMat = SceneProps.Lit("Grass", night ? Color.FromHex("#0F1C14") : Color.FromHex("#4C6B2E"), 0f, 0.15f);
        var sandMat = SceneProps.Lit("Sand", night ? Color.FromHex("#3B3428") : Color.FromHex("#D8C08A"), 0f, 0.2f);
        var seaMat = SceneProps.Lit("Sea", night ? Color.FromHex("#06172E") : Color.FromHex("#1F5C8A"), 0.5f, 0.96f);
        var roadMat = SceneProps.Lit("Asphalt", night ? Color.FromHex("#2A2D35") : Color.FromHex("#3A3C42"), 0.05f, night ? 0.62f : 0.35f);
        var lineMat = night ? SceneProps.Glow("Road Line", Color.FromHex("#E8E8E0"), new Color(0.18f, 0.18f, 0.16f)) : SceneProps.Lit("Road Line", Color.FromHex("#F2F2EA"), 0f, 0.4f);
        var yellowMat = night ? SceneProps.Glow("Road Centre", Color.FromHex("#F2C230"), new Color(0.25f, 0.18f, 0.02f)) : SceneProps.Lit("Road Centre", Color.FromHex("#F2C230"), 0f, 0.4f);
        // The kerb's red and white blocks are one mesh coloured per vertex over a white material.
        var kerbMat = SceneProps.Lit("Kerb", Color.white, 0f, 0.4f);

        // land (with its collider) and the beach; the sea lies below to the south
        float landSouth = -Radius - 30f;
        // Ground and sea are grids of tiles, so that a street lamp's light is worked out only where it reaches.
        var land = SceneProps.TiledPlane("Land", 1200f, 600f + landSouth * -1f, 20, 12, grassMat, new Vector3(0, -0.02f, (600f + landSouth) / 2f), root);
        foreach (var tile in land.GetComponentsInChildren<MeshRenderer>()) tile.gameObject.layer = GameLayers.Ground;
        var landCollider = new GameObject("Land Collider");
        landCollider.transform.SetParent(root, false);
        landCollider.transform.localPosition = new Vector3(0, -0.5f, 150f);
        landCollider.AddComponent<BoxCollider>().size = new Vector3(1200f, 1f, 500f);
        landCollider.layer = GameLayers.Ground;
        SceneProps.Solid("Beach", ProceduralMesh.Plane(1200f, 26f, 4), sandMat, new Vector3(0, -0.04f, landSouth - 10f), root);
        SceneProps.Solid("Beach Slope", ProceduralMesh.Box(1200f, 0.6f, 8f), sandMat, new Vector3(0, -0.45f, landSouth - 24f), root, VectorMath.Euler(-8f, 0, 0));
        var sea = SceneProps.TiledPlane("Sea", 2400f, 900f, 16, 6, seaMat, new Vector3(0, -0.7f, landSouth - 470f), root);
        foreach (var tile in sea.GetComponentsInChildren<MeshRenderer>()) tile.gameObject.layer = Layers.Water;
        var rockMat = SceneProps.Lit("Rock", night ? Color.FromHex("#1C1E24") : Color.FromHex("#6A665F"), 0f, 0.2f);
        RandomGen.Seed(7);
        // One rock mesh scaled per rock, so the rocks are drawn together.
        var rockMesh = ProceduralMesh.Sphere(1f, 8);
        for (int i = 0; i < 60; i++)
        {
            float x = RandomGen.Range(-420f, 420f);
            float s = RandomGen.Range(0.8f, 3.2f);
            SceneProps.Solid("Rock " + i, rockMesh, rockMat, new Vector3(x, -0.5f, landSouth - 26f + RandomGen.Range(-4f, 3f)), root, VectorMath.Euler(RandomGen.Range(0f, 40f), RandomGen.Range(0f, 360f), 0)).transform.localScale = new Vector3(1.3f, 0.55f, 1f) * s;
        }

        Road(root, path, roadMat, lineMat, yellowMat, kerbMat);
        GuardRails(root, path, night);
        StreetLights(root, path, night);
        Horizon(root, night);
        return new World { path = path, root = root };
    }

    static void Lighting(bool night)
    {
        RenderSettings.Reset();
        RenderSettings.maxPixelLights = 16;
        if (night)
        {
            new SkyLighting
            {
                AmbientSky = Color.FromHex("#3A5490"),
                AmbientEquator = Color.FromHex("#24335C"),
                AmbientGround = Color.FromHex("#0E121E"),
                AmbientIntensity = 1.0f,
                SkyTop = Color.FromHex("#03061A"),
                SkyHorizon = Color.FromHex("#1C2E5E"),
                SkyBottom = Color.FromHex("#020308"),
                SkyExponent = 2.4f,
                FogColor = Color.FromHex("#0B1430"),
                FogDensity = 0.0042f,
                ReflectionIntensity = 0.9f,
            }.Apply();
            // At night the paint shows the street lights' glow along the horizon.
            SceneReflections.Build(Vector3.Zero, car: SceneReflections.Surroundings.Hex("#060A22", "#4A3F5E", "#03040A", 1.1f));
            SceneProps.Sun(new Vector3(32f, 150f, 0f), Color.FromHex("#9DB4F0"), 0.6f, true);
        }
        else
        {
            new SkyLighting
            {
                AmbientSky = Color.FromHex("#9FB6DA"),
                AmbientEquator = Color.FromHex("#C9A58A"),
                AmbientGround = Color.FromHex("#4A3F36"),
                AmbientIntensity = 1f,
                SkyTop = Color.FromHex("#3F73C4"),
                SkyHorizon = Color.FromHex("#F4B98A"),
                SkyBottom = Color.FromHex("#6B5A4C"),
                SkyExponent = 1.4f,
                FogColor = Color.FromHex("#E9C3A4"),
                FogDensity = 0.0022f,
            }.Apply();
            // By day the paint shows the sunset along the horizon and the sea below it.
            SceneReflections.Build(Vector3.Zero, car: SceneReflections.Surroundings.Hex("#3F73C4", "#F4B98A", "#2E5670"));
            SceneProps.Sun(new Vector3(24f, -60f, 0f), Color.FromHex("#FFD7A8"), 1.25f, true);
        }
    }

    static Vector3 Side(RoadPath p, int i, float offset) => p.points[i] + p.outward[i] * offset;

    /// <summary>Path segments per road sector: one street lamp's spacing, so that a sector is lit by the few lamps near it.</summary>
    const int SectorSegments = 6;

    /// <summary>A flat strip between two offsets from the centre line over the segments <paramref name="from"/> (may be negative: counted from the end) up to <paramref name="to"/>.</summary>
    static void Strip(MeshBuilder b, RoadPath p, float inner, float outer, float y, Func<int, bool> include = null, int from = 0, int to = int.MaxValue, Color? color = null)
    {
        to = Math.Min(to, from + p.Count);
        for (int s = from; s < to; s++)
        {
            int i = (s % p.Count + p.Count) % p.Count;
            if (include != null && !include(i)) continue;
            int j = (i + 1) % p.Count;
            var a = Side(p, i, inner) + new Vector3(0, y, 0);
            var bq = Side(p, i, outer) + new Vector3(0, y, 0);
            var c = Side(p, j, outer) + new Vector3(0, y, 0);
            var d = Side(p, j, inner) + new Vector3(0, y, 0);
            UpQuad(b, a, bq, c, d, color);
        }
    }

    static void UpQuad(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e, Color? color = null)
    {
        var n = Vector3.UnitY;
        int i0 = b.AddVertex(a, n, new Vector2(a.X, a.Z) * 0.1f, color), i1 = b.AddVertex(c, n, new Vector2(c.X, c.Z) * 0.1f, color);
        int i2 = b.AddVertex(d, n, new Vector2(d.X, d.Z) * 0.1f, color), i3 = b.AddVertex(e, n, new Vector2(e.X, e.Z) * 0.1f, color);
        if (Vector3.Cross(c - a, d - a).Y >= 0f) { b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i3); }
        else { b.AddTriangle(i0, i2, i1); b.AddTriangle(i0, i3, i2); }
    }

    /// <summary>
    /// The loop's sectors as segment ranges [from, to) (from may be negative: counted from the end), one per
    /// street lamp, running from half-way between two lamps to half-way to the next with the lamp in the middle.
    /// </summary>
    internal static List<(int from, int to)> Sectors(RoadPath p)
    {
        var list = new List<(int, int)>();
        for (int from = -SectorSegments / 2; from < p.Count - SectorSegments / 2; from += SectorSegments)
            list.Add((from, Math.Min(from + SectorSegments, p.Count - SectorSegments / 2)));
        return list;
    }

    /// <summary>Road sectors per piece of the lines, kerbs and rails: thin things where a draw of their own costs more than the light it saves.</summary>
    internal const int FurnitureSectors = 4;

    /// <summary>The lines', kerbs' and rails' pieces: runs of <see cref="FurnitureSectors"/> road sectors.</summary>
    internal static List<(int from, int to)> FurniturePieces(RoadPath p)
    {
        var sectors = Sectors(p);
        var list = new List<(int, int)>();
        for (int k = 0; k < sectors.Count; k += FurnitureSectors)
            list.Add((sectors[k].from, sectors[Math.Min(k + FurnitureSectors, sectors.Count) - 1].to));
        return list;
    }

    static int Wrap(RoadPath p, int s) => (s % p.Count + p.Count) % p.Count;

    static Transform Group(string name, Transform root)
    {
        var t = new GameObject(name).transform;
        t.SetParent(root, false);
        return t;
    }

    static void Road(Transform root, RoadPath p, Material road, Material line, Material centre, Material kerb)
    {
        float h = RoadWidth / 2f;
        // The asphalt, its lines and kerbs in sectors, each drawn with the lamps that reach it (and not at all when out of view).
        var asphalt = Group("Road", root);
        var edges = Group("Edge Lines", root);
        var dashes = Group("Centre Line", root);
        var kerbs = Group("Kerbs", root);
        Color kerbRed = Color.FromHex("#C8262E"), kerbWhite = Color.FromHex("#E6E6E6");
        var sectors = Sectors(p);
        for (int k = 0; k < sectors.Count; k++)
        {
            var (from, to) = sectors[k];
            var b = new MeshBuilder();
            Strip(b, p, -h, h, 0.02f, null, from, to);
            SceneProps.Solid("Road " + k, b.ToMesh("Road " + k), road, Vector3.Zero, asphalt).layer = GameLayers.Ground;
        }
        var pieces = FurniturePieces(p);
        for (int k = 0; k < pieces.Count; k++)
        {
            var (from, to) = pieces[k];
            var lines = new MeshBuilder();
            Strip(lines, p, -h + 0.35f, -h + 0.5f, 0.035f, null, from, to);
            Strip(lines, p, h - 0.5f, h - 0.35f, 0.035f, null, from, to);
            SceneProps.Solid("Edge Lines " + k, lines.ToMesh("Edge Lines " + k), line, Vector3.Zero, edges);
            var dash = new MeshBuilder();
            Strip(dash, p, -0.09f, 0.09f, 0.036f, i => i % 3 != 2, from, to);
            SceneProps.Solid("Centre Line " + k, dash.ToMesh("Centre Line " + k), centre, Vector3.Zero, dashes);
            var kerbBlocks = new MeshBuilder();
            Strip(kerbBlocks, p, -h - 0.6f, -h, 0.05f, i => i % 2 == 0, from, to, kerbRed);
            Strip(kerbBlocks, p, -h - 0.6f, -h, 0.05f, i => i % 2 == 1, from, to, kerbWhite);
            SceneProps.Solid("Kerbs " + k, kerbBlocks.ToMesh("Kerbs " + k), kerb, Vector3.Zero, kerbs);
        }
    }

    static void GuardRails(Transform root, RoadPath p, bool night)
    {
        var metal = SceneProps.Lit("Guard Rail", night ? Color.FromHex("#8C939E") : Color.FromHex("#C9CED6"), 0.85f, 0.7f);
        var postMat = SceneProps.Lit("Rail Post", Color.FromHex("#5C6068"), 0.6f, 0.4f);
        var reflector = SceneProps.Glow("Rail Reflector", Color.FromHex("#FF9F1C"), night ? new Color(0.9f, 0.45f, 0.05f) : new Color(0.3f, 0.15f, 0f));
        var rails = Group("Guard Rails", root);
        var beams = Group("Rail Beams", rails);
        var postGroup = Group("Rail Posts", rails);
        var reflectors = Group("Rail Reflectors", rails);
        float off = RoadWidth / 2f + 1.6f;
        var postMesh = ProceduralMesh.Box(0.14f, 0.9f, 0.14f);
        var dot = ProceduralMesh.Box(0.06f, 0.08f, 0.1f);
        var pieces = FurniturePieces(p);
        for (int k = 0; k < pieces.Count; k++)
        {
            var (from, to) = pieces[k];
            var beam = new MeshBuilder();
            var posts = new MeshBuilder();
            var lights = new MeshBuilder();
            for (int s = from; s < to; s++)
            {
                int i = Wrap(p, s), j = (i + 1) % p.Count;
                var a = Side(p, i, off); var c = Side(p, j, off);
                var mid = (a + c) / 2f;
                float len = Vector3.Distance(a, c);
                var rot = VectorMath.LookRotation(Vector3.Normalize(c - a));
                beam.Add(ProceduralMesh.Box(0.08f, 0.32f, len + 0.02f), Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(mid + new Vector3(0, 0.62f, 0)));
                posts.Add(postMesh, Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(a + new Vector3(0, 0.45f, 0) + p.outward[i] * 0.1f));
                if (i % 5 == 0) lights.Add(dot, Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(a + new Vector3(0, 0.62f, 0) - p.outward[i] * 0.06f));
                var col = new GameObject("Rail Collider " + i);
                col.transform.SetParent(rails, false);
                col.transform.localPosition = mid + new Vector3(0, 0.6f, 0);
                col.transform.localRotation = rot;
                col.AddComponent<BoxCollider>().size = new Vector3(0.3f, 1.2f, len + 0.05f);
            }
            SceneProps.Solid("Rail Beams " + k, beam.ToMesh("Rail Beams " + k), metal, Vector3.Zero, beams);
            SceneProps.Solid("Rail Posts " + k, posts.ToMesh("Rail Posts " + k), postMat, Vector3.Zero, postGroup);
            if (lights.VertexCount > 0) SceneProps.Solid("Rail Reflectors " + k, lights.ToMesh("Rail Reflectors " + k), reflector, Vector3.Zero, reflectors);
        }
    }

    static void StreetLights(Transform root, RoadPath p, bool night)
    {
        var poleMat = SceneProps.Lit("Lamp Pole", Color.FromHex("#3C414A"), 0.7f, 0.5f);
        var headMat = SceneProps.Glow("Lamp Head", Color.FromHex("#FFE7B0"), night ? new Color(1.6f, 1.2f, 0.7f) : new Color(0.4f, 0.32f, 0.2f));
        var lamps = Group("Street Lights", root);
        var poleGroup = Group("Lamp Poles", lamps);
        var headGroup = Group("Lamp Heads", lamps);
        float off = -(RoadWidth / 2f + 2.2f);
        // Seen from the road 7 m below, one rounding step reads the same as three (44 triangles a head instead of 588).
        var headMesh = ProceduralMesh.RoundedBox(new Vector3(0.5f, 0.16f, 0.9f), 0.06f, 1);
        var poleMesh = ProceduralMesh.Cylinder(0.11f, 7.4f, 10);
        var armMesh = ProceduralMesh.Box(0.12f, 0.12f, 2.6f);
        // One lamp in the middle of each road sector; poles and heads drawn in the furniture's pieces of four lamps.
        var sectors = Sectors(p);
        MeshBuilder poles = null, heads = null;
        for (int k = 0; k < sectors.Count; k++)
        {
            if (k % FurnitureSectors == 0) { poles = new MeshBuilder(); heads = new MeshBuilder(); }
            int i = sectors[k].from + SectorSegments / 2;
            var basePos = Side(p, i, off);
            var inward = -p.outward[i];
            var rot = VectorMath.LookRotation(p.outward[i]);
            poles.Add(poleMesh, Matrix4x4.CreateTranslation(basePos + new Vector3(0, 3.7f, 0)));
            poles.Add(armMesh, Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(basePos + p.outward[i] * 1.25f + new Vector3(0, 7.3f, 0)));
            var head = basePos + p.outward[i] * 2.5f + new Vector3(0, 7.15f, 0);
            heads.Add(headMesh, Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(head));
            if (night)
            {
                var l = SceneProps.PointLight("Street Light " + k, head - new Vector3(0, 0.5f, 0) + inward * 0.3f, Color.FromHex("#FFC98A"), 3.4f, 28f, lamps);
                l.shadows = LightShadows.None;
            }
            var col = new GameObject("Pole Collider " + k);
            col.transform.SetParent(lamps, false);
            col.transform.localPosition = basePos + new Vector3(0, 3.7f, 0);
            col.AddComponent<BoxCollider>().size = new Vector3(0.3f, 7.4f, 0.3f);
            if (k % FurnitureSectors == FurnitureSectors - 1 || k == sectors.Count - 1)
            {
                int piece = k / FurnitureSectors;
                SceneProps.Solid("Lamp Poles " + piece, poles.ToMesh("Lamp Poles " + piece), poleMat, Vector3.Zero, poleGroup);
                SceneProps.Solid("Lamp Heads " + piece, heads.ToMesh("Lamp Heads " + piece), headMat, Vector3.Zero, headGroup);
            }
        }
    }

    static void Horizon(Transform root, bool night)
    {
        var hillMat = SceneProps.Lit("Hills", night ? Color.FromHex("#070B14") : Color.FromHex("#5E7A52"), 0f, 0.1f);
        var far = new GameObject("Horizon").transform;
        far.SetParent(root, false);
        RandomGen.Seed(11);
        var hills = new MeshBuilder();
        for (int i = 0; i < 14; i++)
        {
            float x = -520f + i * 80f + RandomGen.Range(-20f, 20f);
            float r = RandomGen.Range(60f, 110f);
            hills.Add(ProceduralMesh.Sphere(1f, 16), Matrix4x4.CreateScale(r, r * RandomGen.Range(0.35f, 0.6f), r * 0.8f) * Matrix4x4.CreateTranslation(x, -10f, 330f + RandomGen.Range(0f, 60f)));
        }
        SceneProps.Solid("Hills", hills.ToMesh("Hills"), hillMat, Vector3.Zero, far);
        var buildingMat = SceneProps.Lit("Town", night ? Color.FromHex("#0C111C") : Color.FromHex("#B9B2A8"), 0.1f, 0.3f);
        var windowMat = SceneProps.Glow("Town Windows", Color.FromHex("#FFD68A"), night ? new Color(1.2f, 0.85f, 0.45f) : new Color(0.15f, 0.12f, 0.08f));
        var town = new MeshBuilder();
        var windows = new MeshBuilder();
        // The road always sees the town from the south: each window is the lit face of a pane set 5 cm
        // before the wall, a quad turned to face the road (2 triangles instead of a box's 12).
        var faceSouth = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        for (int i = 0; i < 46; i++)
        {
            float x = RandomGen.Range(-260f, 260f);
            float z = RandomGen.Range(170f, 240f);
            float w = RandomGen.Range(8f, 18f), d = RandomGen.Range(8f, 16f), hgt = RandomGen.Range(8f, 42f);
            town.Add(ProceduralMesh.Box(w, hgt, d), Matrix4x4.CreateTranslation(x, hgt / 2f, z));
            for (float y = 3f; y < hgt - 2f; y += 3.2f)
                if (RandomGen.Range(0f, 1f) < 0.65f)
                    windows.Add(ProceduralMesh.Plane(w * RandomGen.Range(0.3f, 0.9f), 0.7f), faceSouth * Matrix4x4.CreateTranslation(x, y, z - d / 2f - 0.075f));
        }
        SceneProps.Solid("Town", town.ToMesh("Town"), buildingMat, Vector3.Zero, far);
        SceneProps.Solid("Town Windows", windows.ToMesh("Town Windows"), windowMat, Vector3.Zero, far);
        if (night)
        {
            var moon = new Material(Shader.Find("Unlit/Color")) { name = "Moon", color = Color.FromHex("#E8EEFF") };
            SceneProps.Solid("Moon", ProceduralMesh.Sphere(16f, 24), moon, new Vector3(-160f, 140f, -470f), far);
            var lighthouse = SceneProps.Lit("Lighthouse", Color.FromHex("#D8D8D8"), 0f, 0.4f);
            SceneProps.Solid("Lighthouse", ProceduralMesh.Cylinder(2.2f, 18f, 16), lighthouse, new Vector3(240f, 9f, -Radius - 34f), far);
            SceneProps.Solid("Lighthouse Lamp", ProceduralMesh.Sphere(1.8f, 12), windowMat, new Vector3(240f, 19f, -Radius - 34f), far);
            SceneProps.PointLight("Lighthouse Light", new Vector3(240f, 19f, -Radius - 36f), Color.FromHex("#FFE2A0"), 3f, 40f, far);
        }
    }
}
