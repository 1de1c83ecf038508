using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Dresses a <see cref="CarBuilder"/> car for the drive scene: a lofted body and glasshouse, tyres with rims,
/// emissive head, tail, brake and indicator lamps with their lights, and the body as the dentable mesh.
/// </summary>
public static class TestCarVisuals
{
    public static Material Lit(Color c, float metallic = 0f, float smooth = 0.5f)
    {
        var m = new Material(Shader.Find("Standard")) { color = c };
        m.SetFloat(Material.MetallicProperty, metallic);
        m.SetFloat(Material.GlossinessProperty, smooth);
        return m;
    }

    static GameObject Part(string name, Mesh mesh, Material mat, Transform parent, Vector3 pos, Vector3? euler = null)
    {
        var go = GameObject.Create(name, parent, pos);
        go.layer = parent.gameObject.layer;
        if (euler.HasValue) go.transform.localEulerAngles = euler.Value;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }

    public static void Dress(CarController car, Color paint)
    {
        var root = car.transform;
        var bodyGo = Part("BodyMesh", BodyMesh(), Lit(paint, 0.55f, 0.8f), root, Vector3.Zero);
        car.deformableMeshFilters.Add(bodyGo.GetComponent<MeshFilter>());
        var glass = Lit(new Color(0.05f, 0.07f, 0.1f), 0.2f, 0.95f);
        Part("Glass", GlassMesh(), glass, root, Vector3.Zero);
        var trim = Lit(new Color(0.06f, 0.06f, 0.07f), 0f, 0.3f);
        Part("Splitter", ProceduralMesh.Box(1.7f, 0.08f, 0.25f), trim, root, new Vector3(0f, 0.16f, 2.05f));
        Part("Diffuser", ProceduralMesh.Box(1.6f, 0.12f, 0.2f), trim, root, new Vector3(0f, 0.2f, -2.08f));
        Part("Wing", ProceduralMesh.Box(1.6f, 0.05f, 0.32f), trim, root, new Vector3(0f, 1.02f, -1.95f));
        Part("WingPostL", ProceduralMesh.Box(0.05f, 0.22f, 0.12f), trim, root, new Vector3(-0.55f, 0.9f, -1.95f));
        Part("WingPostR", ProceduralMesh.Box(0.05f, 0.22f, 0.12f), trim, root, new Vector3(0.55f, 0.9f, -1.95f));

        Lamp(car, "HeadL", VehicleLightType.HeadlightLowBeam, new Vector3(-0.62f, 0.62f, 2.08f), new Vector3(0.38f, 0.1f, 0.06f), new Color(1f, 0.97f, 0.85f), spot: true);
        Lamp(car, "HeadR", VehicleLightType.HeadlightLowBeam, new Vector3(0.62f, 0.62f, 2.08f), new Vector3(0.38f, 0.1f, 0.06f), new Color(1f, 0.97f, 0.85f), spot: true);
        Lamp(car, "TailL", VehicleLightType.BrakeLight, new Vector3(-0.6f, 0.66f, -2.14f), new Vector3(0.42f, 0.09f, 0.05f), new Color(1f, 0.04f, 0.02f), point: true);
        Lamp(car, "TailR", VehicleLightType.BrakeLight, new Vector3(0.6f, 0.66f, -2.14f), new Vector3(0.42f, 0.09f, 0.05f), new Color(1f, 0.04f, 0.02f), point: true);
        Lamp(car, "Reverse", VehicleLightType.ReverseLight, new Vector3(0f, 0.5f, -2.15f), new Vector3(0.22f, 0.06f, 0.04f), Color.white);
        Lamp(car, "IndFL", VehicleLightType.IndicatorLeft, new Vector3(-0.86f, 0.55f, 1.98f), new Vector3(0.08f, 0.07f, 0.12f), new Color(1f, 0.55f, 0f));
        Lamp(car, "IndFR", VehicleLightType.IndicatorRight, new Vector3(0.86f, 0.55f, 1.98f), new Vector3(0.08f, 0.07f, 0.12f), new Color(1f, 0.55f, 0f));
        Lamp(car, "IndRL", VehicleLightType.IndicatorLeft, new Vector3(-0.82f, 0.62f, -2.1f), new Vector3(0.1f, 0.07f, 0.06f), new Color(1f, 0.55f, 0f));
        Lamp(car, "IndRR", VehicleLightType.IndicatorRight, new Vector3(0.82f, 0.62f, -2.1f), new Vector3(0.1f, 0.07f, 0.06f), new Color(1f, 0.55f, 0f));

        var tyre = Lit(new Color(0.07f, 0.07f, 0.07f), 0f, 0.15f);
        var rim = Lit(new Color(0.75f, 0.76f, 0.78f), 0.9f, 0.7f);
        var disc = Lit(new Color(0.35f, 0.35f, 0.36f), 0.8f, 0.4f);
        foreach (var w in car.allWheels)
        {
            float r = w.wheelCollider.radius;
            var model = w.wheelModel;
            // Tyre: a fat torus; rim: a disc with five spokes; the outer face points away from the car.
            float side = w.isLeft ? -1f : 1f;
            Part("Tyre", ProceduralMesh.Torus(r * 0.74f, r * 0.26f, 28, 12, MeshAxis.X), tyre, model, Vector3.Zero);
            Part("RimDisc", ProceduralMesh.Cylinder(r * 0.58f, 0.05f, 24, MeshAxis.X), disc, model, new Vector3(side * 0.02f, 0, 0));
            Part("RimLip", ProceduralMesh.Torus(r * 0.6f, 0.03f, 24, 6, MeshAxis.X), rim, model, new Vector3(side * 0.06f, 0, 0));
            Part("Hub", ProceduralMesh.Cylinder(r * 0.14f, 0.12f, 12, MeshAxis.X), rim, model, new Vector3(side * 0.05f, 0, 0));
            for (int i = 0; i < 5; i++)
            {
                float a = i * 72f;
                var spoke = Part("Spoke", ProceduralMesh.Box(0.04f, r * 0.5f, 0.07f), rim, model, Vector3.Zero, new Vector3(a, 0, 0));
                spoke.transform.localPosition = new Vector3(side * 0.07f, 0, 0) + Vector3.Transform(new Vector3(0, r * 0.3f, 0), VectorMath.Euler(a, 0, 0));
            }
        }
    }

    static void Lamp(CarController car, string name, VehicleLightType type, Vector3 pos, Vector3 size, Color color, bool spot = false, bool point = false)
    {
        var lens = new Material(Shader.Find("Standard")) { color = color * 0.35f + new Color(0, 0, 0, 0.65f) };
        var go = Part(name, ProceduralMesh.Box(size), lens, car.transform, pos);
        var vl = go.AddComponent<VehicleLight>();
        vl.lightType = type;
        vl.emissiveRenderer = go.GetComponent<MeshRenderer>();
        vl.emissionColor = color * 2.5f;
        if (spot || point)
        {
            var lg = GameObject.Create(name + "Light", go.transform, spot ? new Vector3(0, 0, 0.1f) : new Vector3(0, 0, -0.15f));
            if (spot) lg.transform.localEulerAngles = new Vector3(6f, 0f, 0f);
            var light = lg.AddComponent<Light>();
            light.type = spot ? LightType.Spot : LightType.Point;
            light.color = color;
            light.range = spot ? 45f : 4f;
            light.spotAngle = 55f;
            light.intensity = 0f;
            light.enabled = false;
            vl.lightSource = light;
            vl.intensity = spot ? 3.5f : 1.2f;
        }
    }

    /// <summary>Cross-sections of the body from the rear (z −2.15) to the nose (z 2.15).</summary>
    static Mesh BodyMesh()
    {
        Vector2[] S(float hw, float bottom, float sill, float belt, float top, float topHalf)
        {
            // Ten points round the outline: flat floor, rounded sills and shoulders, a crowned deck.
            return new[]
            {
                new Vector2(-hw * 0.82f, bottom), new Vector2(hw * 0.82f, bottom),
                new Vector2(hw, sill), new Vector2(hw, belt), new Vector2(hw * 0.93f, belt + (top - belt) * 0.6f),
                new Vector2(topHalf, top), new Vector2(-topHalf, top),
                new Vector2(-hw * 0.93f, belt + (top - belt) * 0.6f), new Vector2(-hw, belt), new Vector2(-hw, sill),
            };
        }
        var sections = new List<Vector2[]>
        {
            S(0.78f, 0.26f, 0.34f, 0.62f, 0.78f, 0.55f),
            S(0.84f, 0.24f, 0.32f, 0.66f, 0.84f, 0.62f),
            S(0.86f, 0.22f, 0.30f, 0.66f, 0.86f, 0.66f),
            S(0.85f, 0.22f, 0.30f, 0.64f, 0.82f, 0.66f),
            S(0.85f, 0.22f, 0.30f, 0.62f, 0.78f, 0.66f),
            S(0.86f, 0.22f, 0.30f, 0.60f, 0.72f, 0.64f),
            S(0.84f, 0.23f, 0.31f, 0.55f, 0.64f, 0.58f),
            S(0.78f, 0.25f, 0.32f, 0.45f, 0.52f, 0.5f),
        };
        var z = new List<float> { -2.15f, -1.85f, -1.2f, -0.4f, 0.4f, 1.2f, 1.8f, 2.15f };
        var mesh = ProceduralMesh.Loft(sections, z, closedCaps: true);
        mesh.name = "Test car body";
        return mesh;
    }

    /// <summary>The glasshouse: a tapering canopy on the deck.</summary>
    static Mesh GlassMesh()
    {
        Vector2[] S(float hwBase, float baseY, float hwTop, float topY)
            => new[] { new Vector2(-hwBase, baseY), new Vector2(hwBase, baseY), new Vector2(hwTop, topY), new Vector2(-hwTop, topY) };
        var sections = new List<Vector2[]>
        {
            S(0.62f, 0.80f, 0.5f, 0.84f),
            S(0.68f, 0.84f, 0.52f, 1.2f),
            S(0.70f, 0.84f, 0.55f, 1.26f),
            S(0.70f, 0.82f, 0.55f, 1.24f),
            S(0.66f, 0.74f, 0.5f, 0.78f),
        };
        var z = new List<float> { -1.45f, -1.05f, -0.3f, 0.25f, 0.95f };
        var mesh = ProceduralMesh.Loft(sections, z, closedCaps: true);
        mesh.name = "Test car glass";
        return mesh;
    }
}
