using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Builds the city from its map: lighting, ground, asphalt with lane markings, stop lines and crossings,
/// raised pavements, buildings with lit windows, parks with trees, plazas, street lamps and traffic lights
/// (one controller per signalled junction, wired to the traffic network). One mesh per block so blocks cull.
/// </summary>
public static class CityWorldBuilder
{
    public sealed class City
    {
        public CityMapDB map;
        public TrafficNetwork network;
        public Transform root;
        public readonly List<TrafficLightController> lights = new();
    }

    const float Kerb = 0.16f;

    public static City Build(CityMapDB map)
    {
        Lighting();
        var city = new City { map = map, root = new GameObject("City").transform };
        city.network = CityRoadNetwork.Build(map);
        RandomGen.Seed(map.seed);
        var m = new Mats();

        float half = map.HalfWidth;
        float extentX = (map.columns - 1) * map.spacing * 0.5f + 160f;
        float extentZ = (map.rows - 1) * map.spacing * 0.5f + 160f;
        var ground = SceneProps.Solid("Ground", ProceduralMesh.Plane(extentX * 2f, extentZ * 2f, 8), m.grass, new Vector3(0, -0.01f, 0), city.root);
        ground.layer = GameLayers.Ground;
        Flat(ground);
        var groundCollider = new GameObject("Ground Collider");
        groundCollider.transform.SetParent(city.root, false);
        groundCollider.transform.localPosition = new Vector3(0, -0.5f, 0);
        groundCollider.AddComponent<BoxCollider>().size = new Vector3(extentX * 2f, 1f, extentZ * 2f);
        groundCollider.layer = GameLayers.Ground;

        Roads(city, m);
        Blocks(city, m);
        TrafficLights(city, m);
        Boundary(city, m, extentX, extentZ);
        // It is day in the city: the street lamps are off.
        var lamps = city.root.gameObject.AddComponent<EmissionSwitch>();
        lamps.materialList.Add(m.lamp);
        lamps.enabledEmission = false;
        lamps.SetMaterial();
        return city;
    }

    sealed class Mats
    {
        public readonly Material grass = SceneProps.Lit("City Grass", Color.FromHex("#5B7F3A"), 0f, 0.12f);
        public readonly Material asphalt = SceneProps.Lit("City Asphalt", Color.FromHex("#3B3E45"), 0.05f, 0.32f);
        public readonly Material line = SceneProps.Lit("City Line", Color.FromHex("#EDEDE6"), 0f, 0.4f);
        public readonly Material yellow = SceneProps.Lit("City Centre Line", Color.FromHex("#E8B52A"), 0f, 0.4f);
        public readonly Material pavement = SceneProps.Lit("Pavement", Color.FromHex("#A7A39B"), 0f, 0.22f);
        public readonly Material plaza = SceneProps.Lit("Plaza Tiles", Color.FromHex("#C2B59E"), 0f, 0.3f);
        public readonly Material roof = SceneProps.Lit("Roof", Color.FromHex("#4A4D52"), 0.1f, 0.2f);
        public readonly Material window = SceneProps.Glow("Windows", Color.FromHex("#8FB8D8"), new Color(0.12f, 0.16f, 0.2f));
        public readonly Material trunk = SceneProps.Lit("Trunk", Color.FromHex("#5A4030"), 0f, 0.1f);
        public readonly Material leaves = SceneProps.Lit("Leaves", Color.FromHex("#3F7A2E"), 0f, 0.15f);
        public readonly Material pole = SceneProps.Lit("Pole", Color.FromHex("#3A3F47"), 0.7f, 0.45f);
        public readonly Material lamp = SceneProps.Glow("Street Lamp", Color.FromHex("#FFE7B0"), new Color(0.3f, 0.25f, 0.15f));
        public readonly Material lampOff = SceneProps.Lit("Signal Off", Color.FromHex("#1A1A1C"), 0f, 0.6f);
        public readonly Material red = SceneProps.Glow("Signal Red", Color.FromHex("#FF2A1F"), new Color(2.2f, 0.15f, 0.1f));
        public readonly Material amber = SceneProps.Glow("Signal Amber", Color.FromHex("#FFB21F"), new Color(2f, 1.1f, 0.1f));
        public readonly Material green = SceneProps.Glow("Signal Green", Color.FromHex("#2AFF6A"), new Color(0.15f, 2f, 0.6f));
        public readonly Material housing = SceneProps.Lit("Signal Housing", Color.FromHex("#22262C"), 0.3f, 0.4f);
        public readonly Material wall = SceneProps.Lit("Boundary Wall", Color.FromHex("#8A8378"), 0f, 0.2f);
        public readonly Material bench = SceneProps.Lit("Bench", Color.FromHex("#7A5A3A"), 0f, 0.3f);
        public readonly List<Material> facades = new();
    }

    static void Lighting()
    {
        RenderSettings.Reset();
        RenderSettings.maxPixelLights = 8;
        new SkyLighting
        {
            AmbientSky = Color.FromHex("#A8C2E6"),
            AmbientEquator = Color.FromHex("#C8BBA8"),
            AmbientGround = Color.FromHex("#4C463E"),
            AmbientIntensity = 1f,
            SkyTop = Color.FromHex("#3C78D0"),
            SkyHorizon = Color.FromHex("#CFE0F2"),
            SkyBottom = Color.FromHex("#7D7468"),
            SkyExponent = 1.2f,
            FogColor = Color.FromHex("#C9D6E4"),
            FogDensity = 0.0026f,
        }.Apply();
        // Between the blocks the paint shows facades at the horizon and asphalt below; glass shows the open sky.
        SceneReflections.Build(Vector3.Zero,
            car: SceneReflections.Surroundings.Hex("#3C78D0", "#9C968C", "#3A3836"),
            glass: SceneReflections.Surroundings.Hex("#3C78D0", "#CFE0F2", "#7D7468", 1.3f));
        SceneProps.Sun(new Vector3(48f, -35f, 0f), Color.FromHex("#FFF1DC"), 1.2f, true);
    }

    // ----- roads -----

    static void Roads(City city, Mats m)
    {
        var map = city.map;
        float half = map.HalfWidth;
        var asphalt = new MeshBuilder();
        var lines = new MeshBuilder();
        var yellow = new MeshBuilder();
        for (int r = 0; r < map.rows; r++)
            for (int c = 0; c < map.columns; c++)
            {
                var j = map.Junction(c, r);
                asphalt.Add(ProceduralMesh.Plane(half * 2f, half * 2f), Matrix4x4.CreateTranslation(j + new Vector3(0, 0.02f, 0)));
                if (c + 1 < map.columns) Road(map, j, map.Junction(c + 1, r), asphalt, lines, yellow, map.IsSignalled(c, r), map.IsSignalled(c + 1, r));
                if (r + 1 < map.rows) Road(map, j, map.Junction(c, r + 1), asphalt, lines, yellow, map.IsSignalled(c, r), map.IsSignalled(c, r + 1));
            }
        // The road lies flat on the ground: it catches shadows and throws none.
        var road = SceneProps.Solid("Asphalt", asphalt.ToMesh("City Asphalt"), m.asphalt, Vector3.Zero, city.root);
        road.layer = GameLayers.Ground;
        Flat(road);
        Flat(SceneProps.Solid("Lane Lines", lines.ToMesh("City Lane Lines"), m.line, Vector3.Zero, city.root));
        Flat(SceneProps.Solid("Centre Lines", yellow.ToMesh("City Centre Lines"), m.yellow, Vector3.Zero, city.root));
    }

    static void Flat(GameObject go) => go.GetComponent<MeshRenderer>().shadowCastingMode = ShadowCastingMode.Off;

    static void Road(CityMapDB map, Vector3 a, Vector3 b, MeshBuilder asphalt, MeshBuilder lines, MeshBuilder yellow, bool lightA, bool lightB)
    {
        float half = map.HalfWidth;
        var d = Vector3.Normalize(b - a);
        var right = CityRoadNetwork.Right(d);
        var rot = VectorMath.LookRotation(d);
        var start = a + d * half; var end = b - d * half;
        float len = Vector3.Distance(start, end);
        var mid = (start + end) * 0.5f;
        asphalt.Add(ProceduralMesh.Box(half * 2f, 0.04f, len), Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(mid + new Vector3(0, 0f, 0)));
        // double centre line
        foreach (float side in new[] { -0.12f, 0.12f })
            yellow.Add(Mark(0.12f, len), Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(mid + right * side + new Vector3(0, 0.045f, 0)));
        // dashed lane dividers and edge lines
        for (int k = 1; k < map.lanesPerDirection; k++)
            foreach (float sgn in new[] { -1f, 1f })
                for (float t = 2f; t < len - 2f; t += 9f)
                {
                    var p = start + d * (t + 2f) + right * (sgn * map.laneWidth * k);
                    lines.Add(Mark(0.14f, 4f), Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(p + new Vector3(0, 0.045f, 0)));
                }
        foreach (float sgn in new[] { -1f, 1f })
            lines.Add(Mark(0.14f, len), Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(mid + right * (sgn * (half - 0.3f)) + new Vector3(0, 0.045f, 0)));
        // stop lines and crossings at both ends (the approach lanes are on the right of each direction)
        StopAndCrossing(map, end, d, right, lines, lightB);
        StopAndCrossing(map, start, -d, -right, lines, lightA);
    }

    /// <summary>A road marking: only its top shows (2 triangles instead of a thin box's 12).</summary>
    static Mesh Mark(float width, float length) => ProceduralMesh.Plane(width, length);

    static void StopAndCrossing(CityMapDB map, Vector3 edge, Vector3 d, Vector3 right, MeshBuilder lines, bool signalled)
    {
        float half = map.HalfWidth;
        var rot = VectorMath.LookRotation(d);
        var stop = edge - d * (signalled ? TrafficSystem.StopLineSignalled : TrafficSystem.StopLineGiveWay) + right * (half * 0.5f);
        lines.Add(Mark(half - 0.3f, 0.45f), Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(stop + new Vector3(0, 0.046f, 0)));
        if (!signalled) return;
        for (float x = -half + 0.8f; x < half - 0.5f; x += 1.4f)
            lines.Add(Mark(0.7f, 3f), Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(edge - d * 2.2f + right * x + new Vector3(0, 0.046f, 0)));
    }

    // ----- blocks -----

    static void Blocks(City city, Mats m)
    {
        var map = city.map;
        foreach (var hex in map.buildingColors.Length > 0 ? map.buildingColors : new[] { "#B8AFA3", "#8F97A3" })
            m.facades.Add(SceneProps.Lit("Facade " + hex, Color.FromHex(hex), 0.05f, 0.25f));
        float half = map.HalfWidth;
        var boxes = new List<(Vector3, Vector3)>();
        var details = new List<Transform>();
        for (int r = 0; r + 1 < map.rows; r++)
            for (int c = 0; c + 1 < map.columns; c++)
            {
                var sw = map.Junction(c, r);
                var ne = map.Junction(c + 1, r + 1);
                var min = sw + new Vector3(half, 0, half);
                var max = ne - new Vector3(half, 0, half);
                var block = new GameObject($"Block {c},{r}").transform;
                block.SetParent(city.root, false);
                var centre = (min + max) * 0.5f;
                var size = max - min;
                bool park = map.IsPark(c, r), plaza = map.IsPlaza(c, r);
                var kerb = SceneProps.Block("Pavement", new Vector3(size.X, Kerb * 2f, size.Z), m.pavement, centre, block);
                kerb.layer = GameLayers.Ground;
                var inner = size - new Vector3(map.sidewalkWidth * 2f, 0, map.sidewalkWidth * 2f);
                if (park) Park(block, m, centre, inner, map);
                else if (plaza) Plaza(block, m, centre, inner);
                else Buildings(block, m, centre, inner, map);
                StreetLamps(block, m, min, max, map);
                boxes.Add((centre, size));
                details.Add(CityDetailLod.Gather(block, centre));
            }
        CityDetailLod.Build(city.root, boxes, details);
    }

    static void Buildings(Transform block, Mats m, Vector3 centre, Vector3 inner, CityMapDB map)
    {
        int n = Math.Max(1, map.buildingsPerSide);
        float cell = MathF.Min(inner.X, inner.Z) / n;
        var facade = new Dictionary<Material, MeshBuilder>();
        var windows = new MeshBuilder();
        var roofs = new MeshBuilder();
        var colliders = new GameObject("Building Colliders").transform;
        colliders.SetParent(block, false);
        for (int i = 0; i < n; i++)
            for (int k = 0; k < n; k++)
            {
                bool edge = i == 0 || k == 0 || i == n - 1 || k == n - 1;
                if (!edge) continue; // courtyard in the middle
                float w = cell * RandomGen.Range(0.78f, 0.94f), dpt = cell * RandomGen.Range(0.78f, 0.94f);
                float h = RandomGen.Range(map.buildingMinHeight, map.buildingMaxHeight);
                var pos = centre + new Vector3((i - (n - 1) * 0.5f) * cell, 0, (k - (n - 1) * 0.5f) * cell);
                var mat = m.facades[RandomGen.Range(0, m.facades.Count)];
                if (!facade.TryGetValue(mat, out var mb)) facade[mat] = mb = new MeshBuilder();
                mb.Add(ProceduralMesh.Box(w, h, dpt), Matrix4x4.CreateTranslation(pos + new Vector3(0, h * 0.5f + Kerb * 2f, 0)));
                roofs.Add(ProceduralMesh.Box(w * 0.96f, 0.5f, dpt * 0.96f), Matrix4x4.CreateTranslation(pos + new Vector3(0, h + Kerb * 2f + 0.25f, 0)));
                if (RandomGen.Range(0f, 1f) < 0.5f)
                    roofs.Add(ProceduralMesh.Box(w * 0.3f, 2.4f, dpt * 0.3f), Matrix4x4.CreateTranslation(pos + new Vector3(w * 0.15f, h + Kerb * 2f + 1.7f, -dpt * 0.1f)));
                for (float y = 3.2f; y < h - 1.5f; y += 3.4f)
                {
                    windows.Add(ProceduralMesh.Box(w * 0.86f, 1.5f, dpt + 0.08f), Matrix4x4.CreateTranslation(pos + new Vector3(0, y + Kerb * 2f, 0)));
                    windows.Add(ProceduralMesh.Box(w + 0.08f, 1.5f, dpt * 0.86f), Matrix4x4.CreateTranslation(pos + new Vector3(0, y + Kerb * 2f, 0)));
                }
                var col = new GameObject("Building " + i + "," + k);
                col.transform.SetParent(colliders, false);
                col.transform.localPosition = pos + new Vector3(0, h * 0.5f + Kerb * 2f, 0);
                col.AddComponent<BoxCollider>().size = new Vector3(w, h, dpt);
            }
        int index = 0;
        foreach (var kv in facade) SceneProps.Solid("Buildings " + index++, kv.Value.ToMesh("Buildings"), kv.Key, Vector3.Zero, block);
        SceneProps.Solid("Windows", windows.ToMesh("Windows"), m.window, Vector3.Zero, block);
        SceneProps.Solid("Roofs", roofs.ToMesh("Roofs"), m.roof, Vector3.Zero, block);
    }

    static void Park(Transform block, Mats m, Vector3 centre, Vector3 inner, CityMapDB map)
    {
        Flat(SceneProps.Solid("Lawn", ProceduralMesh.Plane(inner.X, inner.Z), m.grass, centre + new Vector3(0, Kerb * 2f + 0.01f, 0), block));
        var trunks = new MeshBuilder();
        var leaves = new MeshBuilder();
        var colliders = new GameObject("Tree Colliders").transform;
        colliders.SetParent(block, false);
        float step = Math.Max(6f, map.treeSpacing);
        for (float x = -inner.X * 0.5f + 4f; x < inner.X * 0.5f - 3f; x += step)
            for (float z = -inner.Z * 0.5f + 4f; z < inner.Z * 0.5f - 3f; z += step)
            {
                var p = centre + new Vector3(x + RandomGen.Range(-2.5f, 2.5f), Kerb * 2f, z + RandomGen.Range(-2.5f, 2.5f));
                float h = RandomGen.Range(3.5f, 6f);
                trunks.Add(ProceduralMesh.Cylinder(0.25f, h, 8), Matrix4x4.CreateTranslation(p + new Vector3(0, h * 0.5f, 0)));
                float s = RandomGen.Range(2.2f, 3.4f);
                leaves.Add(ProceduralMesh.Sphere(s, 10), Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(p + new Vector3(0, h + s * 0.5f, 0)));
                var col = new GameObject("Tree");
                col.transform.SetParent(colliders, false);
                col.transform.localPosition = p + new Vector3(0, h * 0.5f, 0);
                col.AddComponent<BoxCollider>().size = new Vector3(0.6f, h, 0.6f);
            }
        var benches = new MeshBuilder();
        benches.Add(ProceduralMesh.Box(2.2f, 0.5f, 0.6f), Matrix4x4.CreateTranslation(centre + new Vector3(0, Kerb * 2f + 0.25f, 0)));
        SceneProps.Solid("Trunks", trunks.ToMesh("Trunks"), m.trunk, Vector3.Zero, block);
        SceneProps.Solid("Leaves", leaves.ToMesh("Leaves"), m.leaves, Vector3.Zero, block);
        SceneProps.Solid("Benches", benches.ToMesh("Benches"), m.bench, Vector3.Zero, block);
    }

    static void Plaza(Transform block, Mats m, Vector3 centre, Vector3 inner)
    {
        Flat(SceneProps.Solid("Plaza", ProceduralMesh.Plane(inner.X, inner.Z), m.plaza, centre + new Vector3(0, Kerb * 2f + 0.01f, 0), block));
        var planters = new MeshBuilder();
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            planters.Add(ProceduralMesh.Box(3f, 0.8f, 3f), Matrix4x4.CreateTranslation(centre + new Vector3(x * inner.X * 0.42f, Kerb * 2f + 0.4f, z * inner.Z * 0.42f)));
        SceneProps.Solid("Planters", planters.ToMesh("Planters"), m.pavement, Vector3.Zero, block);
    }

    static void StreetLamps(Transform block, Mats m, Vector3 min, Vector3 max, CityMapDB map)
    {
        var poles = new MeshBuilder();
        var heads = new MeshBuilder();
        float step = Math.Max(12f, map.streetLightSpacing);
        void Lamp(Vector3 p, Vector3 towardsRoad)
        {
            poles.Add(ProceduralMesh.Cylinder(0.09f, 6.5f, 8), Matrix4x4.CreateTranslation(p + new Vector3(0, 3.25f + Kerb * 2f, 0)));
            heads.Add(ProceduralMesh.Box(0.4f, 0.14f, 0.8f), Matrix4x4.CreateFromQuaternion(VectorMath.LookRotation(towardsRoad)) * Matrix4x4.CreateTranslation(p + towardsRoad * 0.8f + new Vector3(0, 6.45f + Kerb * 2f, 0)));
        }
        for (float x = min.X + 8f; x < max.X - 6f; x += step)
        {
            Lamp(new Vector3(x, 0, min.Z + 0.6f), -Vector3.UnitZ);
            Lamp(new Vector3(x, 0, max.Z - 0.6f), Vector3.UnitZ);
        }
        for (float z = min.Z + 8f; z < max.Z - 6f; z += step)
        {
            Lamp(new Vector3(min.X + 0.6f, 0, z), -Vector3.UnitX);
            Lamp(new Vector3(max.X - 0.6f, 0, z), Vector3.UnitX);
        }
        SceneProps.Solid("Lamp Poles", poles.ToMesh("Lamp Poles"), m.pole, Vector3.Zero, block);
        SceneProps.Solid("Lamp Heads", heads.ToMesh("Lamp Heads"), m.lamp, Vector3.Zero, block);
    }

    // ----- traffic lights -----

    static void TrafficLights(City city, Mats m)
    {
        var map = city.map;
        float half = map.HalfWidth;
        for (int r = 0; r < map.rows; r++)
            for (int c = 0; c < map.columns; c++)
            {
                if (!map.IsSignalled(c, r)) continue;
                var j = map.Junction(c, r);
                var go = new GameObject($"Traffic Light {c},{r}");
                go.transform.SetParent(city.root, false);
                go.transform.localPosition = j;
                var ctl = go.AddComponent<TrafficLightController>();
                ctl.offset = ((c * 7 + r * 3) % 5) * 4.3f;
                ctl.lampOff = m.lampOff; ctl.redOn = m.red; ctl.amberOn = m.amber; ctl.greenOn = m.green;
                var reds = new[] { new List<MeshRenderer>(), new List<MeshRenderer>() };
                var ambers = new[] { new List<MeshRenderer>(), new List<MeshRenderer>() };
                var greens = new[] { new List<MeshRenderer>(), new List<MeshRenderer>() };
                foreach (var d in new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX })
                {
                    // a pole on the near right corner of each approach, lamps facing the oncoming cars
                    bool exists = (d.Z > 0.5f && r > 0) || (d.Z < -0.5f && r + 1 < map.rows) || (d.X > 0.5f && c > 0) || (d.X < -0.5f && c + 1 < map.columns);
                    if (!exists) continue;
                    int group = MathF.Abs(d.Z) > 0.5f ? 0 : 1;
                    var right = CityRoadNetwork.Right(d);
                    var basePos = -d * (half + 1.2f) + right * (half + 1.2f);
                    var pole = SceneProps.Solid("Signal Pole", ProceduralMesh.Cylinder(0.12f, 4.2f, 8), m.pole, basePos + new Vector3(0, 2.1f, 0), go.transform);
                    pole.AddComponent<BoxCollider>().size = new Vector3(0.3f, 4.2f, 0.3f);
                    var face = VectorMath.LookRotation(-d);
                    var head = basePos + new Vector3(0, 4.6f, 0);
                    SceneProps.Solid("Signal Housing", ProceduralMesh.Box(0.5f, 1.5f, 0.35f), m.housing, head, go.transform, face);
                    reds[group].Add(Lamp(go.transform, head + new Vector3(0, 0.45f, 0) - d * 0.2f, m.lampOff));
                    ambers[group].Add(Lamp(go.transform, head - d * 0.2f, m.lampOff));
                    greens[group].Add(Lamp(go.transform, head - new Vector3(0, 0.45f, 0) - d * 0.2f, m.lampOff));
                }
                ctl.redLamps0 = reds[0].ToArray(); ctl.amberLamps0 = ambers[0].ToArray(); ctl.greenLamps0 = greens[0].ToArray();
                ctl.redLamps1 = reds[1].ToArray(); ctl.amberLamps1 = ambers[1].ToArray(); ctl.greenLamps1 = greens[1].ToArray();
                city.network.junctions[r * map.columns + c].light = ctl;
                city.lights.Add(ctl);
            }
    }

    static MeshRenderer Lamp(Transform parent, Vector3 p, Material mat) =>
        SceneProps.Solid("Lamp", ProceduralMesh.Sphere(0.17f, 10), mat, p, parent).GetComponent<MeshRenderer>();

    static void Boundary(City city, Mats m, float ex, float ez)
    {
        var walls = new GameObject("Boundary").transform;
        walls.SetParent(city.root, false);
        float x = (city.map.columns - 1) * city.map.spacing * 0.5f + 40f, z = (city.map.rows - 1) * city.map.spacing * 0.5f + 40f;
        SceneProps.Block("Wall North", new Vector3(x * 2f, 3f, 1f), m.wall, new Vector3(0, 1.5f, z), walls);
        SceneProps.Block("Wall South", new Vector3(x * 2f, 3f, 1f), m.wall, new Vector3(0, 1.5f, -z), walls);
        SceneProps.Block("Wall East", new Vector3(1f, 3f, z * 2f), m.wall, new Vector3(x, 1.5f, 0), walls);
        SceneProps.Block("Wall West", new Vector3(1f, 3f, z * 2f), m.wall, new Vector3(-x, 1.5f, 0), walls);
    }
}
