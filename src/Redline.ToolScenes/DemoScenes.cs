/*
 * Registers the tool scenes with SceneManager under fixed names and builds two of them, a broad
 * renderer check and a paint close-up, entirely in code. Registration only hands over callbacks;
 * the objects are made when the callback for the requested scene runs. A build method places
 * cameras and lights, then sends procedural meshes and fresh materials through two small helpers,
 * one making the material and one the object. Meshes and some materials are shared between
 * objects, so changing one later shows on each object that uses it.
 */
using System.Numerics;
using Redline.Engine;
using Camera = Redline.Engine.Camera;
using Material = Redline.Engine.Material;
using Mesh = Redline.Engine.Mesh;
using Shader = Redline.Engine.Shader;

namespace Redline.ToolScenes;

/// <summary>
/// Scenes for checking the renderer by eye. "RenderTest": a checker ground, a row of spheres from matte
/// to metal and one from rough to smooth, a red box on the right (+X) and a blue one on the left, glass,
/// a cut-out sheet, an emissive cube, a lofted body shape, wheels, coloured point and spot lights, fog,
/// a top-down minimap camera in the top-right corner and a screen in the scene showing a render texture.
/// </summary>
public static class DemoScenes
{
    public const string RenderTest = "RenderTest";
    public const string MaterialTest = "MaterialTest";

    /// <summary>
    /// Must run before a scene is loaded by name: RenderBenchmark.Run, for one, loads its scene by
    /// name without registering it.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(RenderTest, _ => BuildRenderTest());
        SceneManager.Register(MaterialTest, _ => BuildMaterialTest());
        SceneManager.Register(RenderBenchmark.SceneName, _ => RenderBenchmark.BuildScene());
    }

    /// <summary>
    /// Makes a new material on each call, so a caller can go on to change texture, tiling or
    /// renderMode without affecting other objects. Alpha in the colour does not select blending;
    /// the glass and fade objects set renderMode for that.
    /// </summary>
    static Material Lit(Color c, float metallic = 0f, float smooth = 0.5f)
    {
        var m = new Material(Shader.Find("Standard")) { color = c };
        m.SetFloat(Material.MetallicProperty, metallic);
        m.SetFloat(Material.GlossinessProperty, smooth);
        return m;
    }

    /// <summary>
    /// Mesh and material go in through the shared properties, so one sphere mesh or tyre material
    /// can serve several objects. Without euler the rotation stays as Create left it. The returned
    /// object matters when something is parented to it, as the wheels are to the body.
    /// </summary>
    static GameObject Thing(string name, Mesh mesh, Material mat, Vector3 pos, Vector3? euler = null, Transform? parent = null)
    {
        var go = GameObject.Create(name, parent, pos);
        if (euler.HasValue) go.transform.localEulerAngles = euler.Value;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }

    /// <summary>A two-colour checker picture.</summary>
    public static Texture2D Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture2D(size, size) { name = "Checker", filterMode = FilterMode.Trilinear };
        // Integer division gives the side of a square: 256 / 8 is 32 pixels, so pixel (40, 0) has
        // the sum 1 + 0 and takes the second colour. The minimum of 1 prevents a division by zero
        // in the loop when cells is larger than size; cells itself must not be 0.
        int cell = Math.Max(1, size / cells);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    public static void BuildRenderTest()
    {
        // Linear fog grows from nothing at 25 units to full at 140, so it is half strength at
        // 82.5. Using the sky's horizon colour lets far ground fade into the sky.
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 25f;
        RenderSettings.fogEndDistance = 140f;
        RenderSettings.fogColor = RenderSettings.skyboxHorizonColor;

        var camGo = GameObject.Create("Main Camera", null, new Vector3(0f, 3.2f, -11f));
        camGo.tag = Camera.MainCameraTag;
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        camGo.AddComponent<AudioListener>();
        camGo.transform.LookAt(new Vector3(0f, 1f, 0f));

        var sunGo = GameObject.Create("Sun");
        sunGo.transform.rotation = VectorMath.Euler(40f, 120f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 1.1f;
        sun.shadows = LightShadows.Soft;

        // Ground: checker texture tiled 12 times.
        var ground = Lit(Color.white, 0f, 0.15f);
        ground.mainTexture = Checker(256, 8, new Color(0.62f, 0.62f, 0.6f), new Color(0.45f, 0.46f, 0.47f));
        ground.mainTextureScale = new Vector2(12f, 12f);
        Thing("Ground", ProceduralMesh.Plane(120f, 120f, 4), ground, Vector3.Zero);

        // Metallic row (gold) and smoothness row (red paint).
        var sphere = ProceduralMesh.Sphere(0.6f, 32);
        for (int i = 0; i < 5; i++)
        {
            // Dividing by 4f keeps the fraction, so t runs 0, 0.25, 0.5, 0.75, 1. Each row varies
            // one property and fixes the other. The height of 0.6 equals the sphere radius, which
            // rests the spheres on the ground.
            float t = i / 4f;
            Thing($"Metal {t:0.00}", sphere, Lit(new Color(1f, 0.78f, 0.34f), t, 0.75f), new Vector3(-3f + i * 1.5f, 0.6f, 1.5f));
            Thing($"Smooth {t:0.00}", sphere, Lit(new Color(0.75f, 0.06f, 0.05f), 0f, t), new Vector3(-3f + i * 1.5f, 0.6f, -0.5f));
        }

        // Orientation markers: red on the right (+X), blue on the left (-X), green ahead (+Z).
        Thing("Red box (+X)", ProceduralMesh.Box(new Vector3(1.4f, 1.4f, 1.4f)), Lit(new Color(0.9f, 0.08f, 0.06f), 0f, 0.4f), new Vector3(6f, 0.7f, 0f));
        Thing("Blue box (-X)", ProceduralMesh.RoundedBox(new Vector3(1.2f, 1.2f, 1.2f), 0.25f, 4), Lit(new Color(0.1f, 0.25f, 0.9f), 0f, 0.6f), new Vector3(-6f, 0.6f, 0f));
        Thing("Green pillar (+Z)", ProceduralMesh.Cylinder(0.5f, 4f, 24), Lit(new Color(0.15f, 0.7f, 0.2f), 0f, 0.3f), new Vector3(0f, 2f, 12f));

        // Car-like loft with wheels.
        var body = Thing("Body", CarLikeLoft(), Lit(new Color(0.05f, 0.35f, 0.75f), 0.6f, 0.85f), new Vector3(3.2f, 0.42f, 4.5f), new Vector3(0f, -30f, 0f));
        var tyre = Lit(new Color(0.08f, 0.08f, 0.08f), 0f, 0.2f);
        // As children of the body, the wheels turn with it. Body height 0.42 minus 0.07 puts their
        // centres at 0.35, the sum of the torus radii 0.24 and 0.11, so the tyres just touch the
        // ground.
        foreach (var (x, z) in new[] { (-0.85f, 1.3f), (0.85f, 1.3f), (-0.85f, -1.3f), (0.85f, -1.3f) })
            Thing("Wheel", ProceduralMesh.Torus(0.24f, 0.11f, 24, 10, MeshAxis.X), tyre, new Vector3(x, -0.07f, z), null, body.transform);

        // Glass, fading sphere, cut-out sheet, emissive cube.
        var glass = Lit(new Color(0.6f, 0.85f, 1f, 0.25f), 0f, 0.95f);
        glass.renderMode = MaterialRenderMode.Transparent;
        Thing("Glass", ProceduralMesh.Box(new Vector3(1.6f, 1.6f, 0.1f)), glass, new Vector3(-3.5f, 0.8f, 4f), new Vector3(0f, 20f, 0f));
        var fade = Lit(new Color(0.2f, 1f, 0.3f, 0.45f), 0f, 0.5f);
        fade.renderMode = MaterialRenderMode.Fade;
        Thing("Fade", sphere, fade, new Vector3(-1.5f, 0.6f, 4.5f));
        var leaves = Lit(Color.white, 0f, 0.2f);
        leaves.mainTexture = Holes(128);
        leaves.renderMode = MaterialRenderMode.Cutout;
        leaves.doubleSided = true;
        Thing("Cutout", ProceduralMesh.Plane(2f, 2f), leaves, new Vector3(0.8f, 1f, 5f), new Vector3(-90f, 0f, 0f));
        var glow = new Material(Shader.Find("Standard")) { color = new Color(0.1f, 0.1f, 0.1f) };
        glow.SetColor(Material.EmissionColorProperty, new Color(1f, 0.55f, 0.1f));
        Thing("Emissive", ProceduralMesh.Box(0.5f, 0.5f, 0.5f), glow, new Vector3(4.5f, 0.25f, -2.5f));

        // Coloured lights.
        AddPoint(new Vector3(-4.5f, 0.6f, -2f), new Color(1f, 0.35f, 0.1f), 3f, 5f);
        AddPoint(new Vector3(1.5f, 0.5f, -2.2f), new Color(0.2f, 0.6f, 1f), 3f, 5f);
        AddPoint(new Vector3(4.5f, 0.8f, -2.5f), new Color(1f, 0.55f, 0.1f), 2f, 4f);
        var spotGo = GameObject.Create("Spot", null, new Vector3(-6f, 3.5f, -3f));
        spotGo.transform.LookAt(new Vector3(-6f, 0f, 0f));
        var spot = spotGo.AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.color = new Color(1f, 1f, 0.6f);
        spot.intensity = 4f;
        spot.range = 9f;
        spot.spotAngle = 40f;

        // Top-down minimap camera in the top-right corner.
        var mapGo = GameObject.Create("Minimap Camera", null, new Vector3(0f, 40f, 2f));
        mapGo.transform.rotation = VectorMath.Euler(90f, 0f, 0f);
        var map = mapGo.AddComponent<Camera>();
        map.orthographic = true;
        map.orthographicSize = 10f;
        // The view spans 0.76 to 0.98 in x and 0.02 to 0.30 in y, a margin of 0.02 from the
        // nearest edges. Depth 1 orders this camera after the main one, so the map lands on top of
        // the main picture.
        map.rect = new Rect(0.76f, 0.02f, 0.22f, 0.28f);
        map.depth = 1;
        map.clearFlags = CameraClearFlags.SolidColor;
        map.backgroundColor = new Color(0.1f, 0.1f, 0.12f);
        map.renderShadows = false;

        // A screen in the world showing what a second camera sees (render texture, drawn upright).
        var rt = new RenderTexture(256, 144) { name = "Monitor" };
        var monGo = GameObject.Create("Monitor Camera", null, new Vector3(0f, 6f, -6f));
        monGo.transform.LookAt(new Vector3(0f, 0.5f, 1f));
        var mon = monGo.AddComponent<Camera>();
        mon.targetTexture = rt;
        // Orders this camera before the main one, so the texture is filled by the time the screen
        // in the scene shows it.
        mon.depth = -1;
        mon.fieldOfView = 50f;
        // Unlit, so scene lights do not shade the picture a second time. The 256 x 144 texture and
        // the 3.2 x 1.8 plane are both 16:9; changing only one would stretch the image.
        var screenMat = new Material(Shader.Find("Unlit/Texture")) { mainTexture = rt };
        Thing("Monitor", ProceduralMesh.Plane(3.2f, 1.8f), screenMat, new Vector3(-2.5f, 2.6f, 9f), new Vector3(-90f, 0f, 0f));
        // The post is 1.7 tall and centred at 0.85, so it ends where the screen starts: 2.6 - 0.9
        // = 1.7.
        Thing("Monitor stand", ProceduralMesh.Box(0.15f, 1.7f, 0.15f), Lit(Color.gray, 0.8f, 0.5f), new Vector3(-2.5f, 0.85f, 9.1f));
    }

    /// <summary>Close-up of paint: rows of spheres from matte to metal (top) and rough to smooth (bottom) in three colours.</summary>
    public static void BuildMaterialTest()
    {
        var camGo = GameObject.Create("Main Camera", null, new Vector3(0f, 1.6f, -7.5f));
        camGo.tag = Camera.MainCameraTag;
        camGo.AddComponent<Camera>().fieldOfView = 40f;
        camGo.transform.LookAt(new Vector3(0f, 1.05f, 0f));
        var sunGo = GameObject.Create("Sun");
        sunGo.transform.rotation = VectorMath.Euler(35f, 150f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1.1f;
        sun.shadows = LightShadows.Soft;
        var ground = Lit(Color.white, 0f, 0.1f);
        ground.mainTexture = Checker(256, 8, new Color(0.6f, 0.6f, 0.6f), new Color(0.4f, 0.4f, 0.42f));
        ground.mainTextureScale = new Vector2(20f, 20f);
        Thing("Ground", ProceduralMesh.Plane(80f, 80f, 2), ground, Vector3.Zero);
        var sphere = ProceduralMesh.Sphere(0.42f, 48);
        var paints = new[] { new Color(0.75f, 0.05f, 0.04f), new Color(1f, 0.78f, 0.34f), new Color(0.9f, 0.9f, 0.92f) };
        for (int i = 0; i < 6; i++)
        {
            // Steps by 0.2 from 0 to 1 inclusive. Paints are picked by index, gold for the
            // metallic row, red for the smoothness row and near-white for the fully metallic one,
            // so reordering the array recolours the rows.
            float t = i / 5f;
            float x = -2.5f + i * 1f;
            Thing($"Metallic {t:0.0}", sphere, Lit(paints[1], t, 0.8f), new Vector3(x, 2.05f, 0f));
            Thing($"Smooth {t:0.0}", sphere, Lit(paints[0], 0f, t), new Vector3(x, 1.1f, 0f));
            Thing($"Chrome {t:0.0}", sphere, Lit(paints[2], 1f, t), new Vector3(x, 0.42f, -0.2f));
        }
    }

    static void AddPoint(Vector3 pos, Color c, float intensity, float range)
    {
        var go = GameObject.Create("Point light", null, pos);
        var l = go.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = c;
        l.intensity = intensity;
        l.range = range;
    }

    /// <summary>White with round holes (alpha 0) for the cut-out test.</summary>
    static Texture2D Holes(int size)
    {
        var t = new Texture2D(size, size) { name = "Holes" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Measures from the middle of each 32-pixel cell; a squared distance under 80 is a
                // hole, a radius of about 8.9 pixels. A size of 128 therefore gives 4 x 4 holes.
                // Solid pixels are written in green with alpha 1.
                float cx = (x % 32) - 16f, cy = (y % 32) - 16f;
                bool hole = cx * cx + cy * cy < 80f;
                t.SetPixel(x, y, hole ? new Color(0, 0, 0, 0) : new Color(0.3f, 0.75f, 0.25f, 1f));
            }
        t.Apply();
        return t;
    }

    /// <summary>A rough car body from cross-sections along Z (nose at +Z).</summary>
    public static Mesh CarLikeLoft()
    {
        // Six points, from bottom left counter-clockwise with X to the right. Count and order must
        // stay the same for each section, because the loft joins neighbouring outlines point to
        // point.
        Vector2[] Section(float halfWidth, float bottom, float shoulder, float roof, float roofHalf)
        {
            return new[]
            {
                new Vector2(-halfWidth, bottom), new Vector2(halfWidth, bottom),
                new Vector2(halfWidth, shoulder), new Vector2(roofHalf, roof), new Vector2(-roofHalf, roof),
                new Vector2(-halfWidth, shoulder),
            };
        }
        var sections = new List<Vector2[]>
        {
            Section(0.75f, 0.05f, 0.35f, 0.45f, 0.55f),
            Section(0.9f, 0.0f, 0.55f, 0.62f, 0.7f),
            Section(0.92f, 0.0f, 0.6f, 1.15f, 0.6f),
            Section(0.92f, 0.0f, 0.6f, 1.2f, 0.62f),
            Section(0.9f, 0.0f, 0.6f, 0.7f, 0.7f),
            Section(0.8f, 0.08f, 0.5f, 0.55f, 0.6f),
        };
        // One position per section, paired by index and rising towards the nose: the fourth
        // section, with the highest roof, sits at 0.5, and the fall to a roof of 0.7 at 1.2 makes
        // the windscreen slope. A new section needs a new entry here.
        var z = new List<float> { -2.1f, -1.7f, -0.7f, 0.5f, 1.2f, 2.2f };
        return ProceduralMesh.Loft(sections, z, closedCaps: true);
    }
}
