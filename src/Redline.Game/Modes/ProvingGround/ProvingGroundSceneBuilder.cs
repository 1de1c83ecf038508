/*
 * Builds the scene from code: Lighting sets sky, sun and reflections, then ground, markings,
 * walls, hangars and lamps go under one root object. The camera follows, and last come the three
 * level variants, handed to a ScenePrefabManager. Lines and lamps are gathered in MeshBuilders, so
 * each group becomes one mesh instead of many objects.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// "Proving Ground": a walled asphalt test lot by the hangars, home of the parking, stunt and prototype levels
/// (variants "ParkMode", "StuntMode", "PrototypeMode").
/// </summary>
public static class ProvingGroundSceneBuilder
{
    public const string SceneName = "Proving Ground";
    /// <summary>
    /// Distance from the centre to each wall, making the lot 360 by 360. Walls, lines and lamps
    /// follow it; the hangars' x positions and the field size are fixed numbers.
    /// </summary>
    public const float Half = 180f;

    public static void Build(Scene scene)
    {
        Lighting();
        var root = new GameObject("Proving Ground").transform;
        var asphalt = SceneProps.Lit("Lot Asphalt", Color.FromHex("#44474E"), 0.05f, 0.3f);
        var paint = SceneProps.Lit("Lot Paint", Color.FromHex("#E8E6DC"), 0f, 0.4f);
        var yellow = SceneProps.Lit("Lot Yellow", Color.FromHex("#E8B52A"), 0f, 0.4f);
        var grass = SceneProps.Lit("Field", Color.FromHex("#6B8A45"), 0f, 0.1f);
        var wall = SceneProps.Lit("Lot Wall", Color.FromHex("#B5B0A6"), 0f, 0.25f);
        var hangar = SceneProps.Lit("Hangar", Color.FromHex("#8A96A3"), 0.5f, 0.45f);
        var door = SceneProps.Lit("Hangar Door", Color.FromHex("#3C4A5C"), 0.3f, 0.4f);

        // The flat layers sit at slightly different heights (field -0.03, lot 0.01, grid 0.03,
        // edge 0.035) so that overlapping surfaces do not flicker.
        SceneProps.Solid("Field", ProceduralMesh.Plane(1400f, 1400f, 8), grass, new Vector3(0, -0.03f, 0), root);
        var lot = SceneProps.Solid("Lot", ProceduralMesh.Plane(Half * 2f, Half * 2f, 8), asphalt, new Vector3(0, 0.01f, 0), root);
        lot.layer = GameLayers.Ground;
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, just under the drawn
        // lot. It spans the whole field, well past the walls.
        var floor = new GameObject("Lot Collider");
        floor.transform.SetParent(root, false);
        floor.transform.localPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(1400f, 1f, 1400f);
        floor.layer = GameLayers.Ground;

        var lines = new MeshBuilder();
        // Runs from -160 to 160 in steps of 40, giving nine lines each way. Each is 340 long and
        // ends at 170, short of the edge lines at 176.
        for (float x = -Half + 20f; x < Half; x += 40f) lines.Add(ProceduralMesh.Box(0.2f, 0.02f, Half * 2f - 20f), Matrix4x4.CreateTranslation(x, 0.03f, 0));
        for (float z = -Half + 20f; z < Half; z += 40f) lines.Add(ProceduralMesh.Box(Half * 2f - 20f, 0.02f, 0.2f), Matrix4x4.CreateTranslation(0, 0.03f, z));
        SceneProps.Solid("Grid Lines", lines.ToMesh("Grid Lines"), paint, Vector3.Zero, root);
        var edge = new MeshBuilder();
        edge.Add(ProceduralMesh.Box(Half * 2f, 0.02f, 0.5f), Matrix4x4.CreateTranslation(0, 0.035f, Half - 4f));
        edge.Add(ProceduralMesh.Box(Half * 2f, 0.02f, 0.5f), Matrix4x4.CreateTranslation(0, 0.035f, -Half + 4f));
        edge.Add(ProceduralMesh.Box(0.5f, 0.02f, Half * 2f), Matrix4x4.CreateTranslation(Half - 4f, 0.035f, 0));
        edge.Add(ProceduralMesh.Box(0.5f, 0.02f, Half * 2f), Matrix4x4.CreateTranslation(-Half + 4f, 0.035f, 0));
        SceneProps.Solid("Edge Lines", edge.ToMesh("Edge Lines"), yellow, Vector3.Zero, root);

        foreach (var (pos, size) in new[]
        {
            (new Vector3(0, 1.5f, Half), new Vector3(Half * 2f, 3f, 1f)), (new Vector3(0, 1.5f, -Half), new Vector3(Half * 2f, 3f, 1f)),
            (new Vector3(Half, 1.5f, 0), new Vector3(1f, 3f, Half * 2f)), (new Vector3(-Half, 1.5f, 0), new Vector3(1f, 3f, Half * 2f)),
        })
            SceneProps.Block("Wall", size, wall, pos, root);
        // Centres fall at x = -120, -40, 40 and 120, 30 behind the wall. The cylinder's axis is at
        // ground level, so only its upper half shows; its front face is at z = 185 and the door
        // sits 0.1 before it.
        for (int i = 0; i < 4; i++)
        {
            var p = new Vector3(-120f + i * 80f, 0, Half + 30f);
            SceneProps.Solid("Hangar " + i, ProceduralMesh.Cylinder(14f, 50f, 24, MeshAxis.Z), hangar, p + new Vector3(0, 0, 0), root);
            SceneProps.Solid("Hangar Door " + i, ProceduralMesh.Box(18f, 10f, 0.4f), door, p + new Vector3(0, 5f, -25.1f), root);
        }
        var poles = new MeshBuilder(); var heads = new MeshBuilder();
        // Six positions from x = -150 to 150, on two sides, give twelve lamps. A 12 high pole
        // centred at 6 stands on the ground with its head at the top.
        for (float x = -Half + 30f; x < Half; x += 60f)
            foreach (float z in new[] { -Half + 6f, Half - 6f })
            {
                poles.Add(ProceduralMesh.Cylinder(0.15f, 12f, 8), Matrix4x4.CreateTranslation(x, 6f, z));
                heads.Add(ProceduralMesh.Box(1.6f, 0.3f, 0.8f), Matrix4x4.CreateTranslation(x, 12f, z));
            }
        SceneProps.Solid("Light Poles", poles.ToMesh("Light Poles"), SceneProps.Lit("Pole", Color.FromHex("#3A3F47"), 0.7f, 0.45f), Vector3.Zero, root);
        SceneProps.Solid("Light Heads", heads.ToMesh("Light Heads"), SceneProps.Glow("Flood Light", Color.FromHex("#FFF3D6"), new Color(0.4f, 0.38f, 0.3f)), Vector3.Zero, root);

        var cam = NightOceanSceneBuilder.DriveCamera();
        cam.transform.position = new Vector3(0, 20f, -40f);
        cam.gameObject.AddComponent<CameraDistance>();
        cam.gameObject.AddComponent<DragLookCamera>();

        var variants = new List<GameObject>();
        foreach (var mode in new[] { LevelModes.Park, LevelModes.Stunt, LevelModes.Prototype })
            variants.Add(CitySceneBuilder.LevelVariant(mode));
        // The object stays inactive until scenes is assigned, so the component's start-up
        // callbacks cannot run with the list still unset.
        var manager = new GameObject("Scene Variants");
        manager.SetActive(false);
        manager.AddComponent<ScenePrefabManager>().scenes = variants.ToArray();
        manager.SetActive(true);
    }

    /// <summary>
    /// Order matters: Reset comes before the new values, and the sky is applied before the
    /// reflections are built from it.
    /// </summary>
    static void Lighting()
    {
        RenderSettings.Reset();
        RenderSettings.maxPixelLights = 8;
        new SkyLighting
        {
            AmbientSky = Color.FromHex("#B4C8E2"),
            AmbientEquator = Color.FromHex("#D2C1A8"),
            AmbientGround = Color.FromHex("#4A443C"),
            AmbientIntensity = 1f,
            SkyTop = Color.FromHex("#4A82D4"),
            SkyHorizon = Color.FromHex("#F2D9B8"),
            SkyBottom = Color.FromHex("#7D7468"),
            SkyExponent = 1.3f,
            FogColor = Color.FromHex("#DCCFBE"),
            FogDensity = 0.002f,
        }.Apply();
        // An open lot: the paint reflects the scene's sky.
        SceneReflections.Build(Vector3.Zero, car: null);
        SceneProps.Sun(new Vector3(40f, 130f, 0f), Color.FromHex("#FFE9C8"), 1.25f, true);
    }
}
