using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// "DriveTest": flat ground with a road loop, a ramp, a slalom of cones and loose boxes, the test car (a modelled
/// car of the collection, see <see cref="TestCarVisuals"/>) with a chase camera and the driving read-out. Keys: W/S or
/// arrows, A/D, and the vehicle settings' keys (Space handbrake, F boost, L lights, K high beam, Q/E/Z indicators),
/// H horn, Backspace put-back, Escape pause, C camera view (chase, front three-quarter, side, cabin, top). The body sways on its chassis joint (<see cref="CarChassisJoint"/>).
/// With REDLINE_AUTODRIVE=1 (and REDLINE_AUTODRIVE_VIEW naming a view to stay on) the car first turns its wheels lock to lock at a standstill, then drives itself round
/// the loop, filmed by <see cref="DriveTestAutopilot"/>.
/// </summary>
public static class DriveTestScene
{
    public const string SceneName = "DriveTest";

    public static void Register() => SceneManager.Register(SceneName, _ => Build());

    static GameObject Thing(string name, Mesh mesh, Material mat, Vector3 pos, Vector3? euler = null, int layer = 0)
    {
        var go = GameObject.Create(name, null, pos);
        go.layer = layer;
        if (euler.HasValue) go.transform.localEulerAngles = euler.Value;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }

    public static CarController Build()
    {
        var lit = new Func<Color, float, float, Material>(TestCarVisuals.Lit);
        RenderSettings.skyboxTopColor = new Color(0.22f, 0.32f, 0.55f);
        RenderSettings.skyboxHorizonColor = new Color(0.95f, 0.62f, 0.4f);
        RenderSettings.ambientSkyColor = new Color(0.36f, 0.38f, 0.45f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 260f;
        RenderSettings.fogColor = RenderSettings.skyboxHorizonColor;

        var sunGo = GameObject.Create("Sun");
        sunGo.transform.rotation = VectorMath.Euler(22f, 235f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.82f, 0.62f);
        sun.intensity = 0.9f;
        sun.shadows = LightShadows.Soft;
        // The paint reflects the evening sky over the green field.
        SceneReflections.Build(Vector3.Zero, car: new SceneReflections.Surroundings(
            RenderSettings.skyboxTopColor, RenderSettings.skyboxHorizonColor, new Color(0.16f, 0.24f, 0.12f)));

        // Ground and road (the ground's box carries everything that drives on it).
        var grass = lit(new Color(0.22f, 0.34f, 0.16f), 0f, 0.1f);
        var ground = Thing("Ground", ProceduralMesh.Plane(600f, 600f, 8), grass, Vector3.Zero, layer: GameLayers.Ground);
        var gc = ground.AddComponent<BoxCollider>();
        gc.size = new Vector3(600f, 1f, 600f);
        gc.center = new Vector3(0, -0.5f, 0);
        var road = Thing("Road", RoadLoop.Mesh(), lit(new Color(0.16f, 0.16f, 0.17f), 0f, 0.25f), Vector3.Zero, layer: GameLayers.Ground);
        road.GetComponent<MeshRenderer>().sharedMaterials = new[] { lit(new Color(0.16f, 0.16f, 0.17f), 0f, 0.25f), lit(new Color(0.92f, 0.92f, 0.9f), 0f, 0.3f) };

        // A ramp in the infield facing north.
        var rampMat = lit(new Color(0.75f, 0.55f, 0.2f), 0f, 0.3f);
        var ramp = Thing("Ramp", ProceduralMesh.Box(6f, 0.4f, 12f), rampMat, new Vector3(15f, 1.05f, 0f), new Vector3(-10f, 0f, 0f), GameLayers.Prop);
        ramp.AddComponent<BoxCollider>().size = new Vector3(6f, 0.4f, 12f);

        // Slalom of cones on the west straight, loose boxes on the infield.
        var orange = lit(new Color(1f, 0.38f, 0.05f), 0f, 0.4f);
        var white = lit(Color.white, 0f, 0.4f);
        for (int i = 0; i < 9; i++)
        {
            var cone = Thing("Cone", ProceduralMesh.Cylinder(0.16f, 0.7f, 12), orange, new Vector3(-RoadLoop.HalfWidth + (i % 2 == 0 ? -1.8f : 1.8f), 0.36f, -32f + i * 8f), layer: GameLayers.Prop);
            var band = GameObject.Create("Band", cone.transform, new Vector3(0, 0.1f, 0));
            band.AddComponent<MeshFilter>().sharedMesh = ProceduralMesh.Cylinder(0.165f, 0.12f, 12);
            band.AddComponent<MeshRenderer>().sharedMaterial = white;
            cone.AddComponent<CapsuleCollider>().radius = 0.18f;
            cone.GetComponent<CapsuleCollider>().height = 0.72f;
            var crb = cone.AddComponent<Rigidbody>();
            crb.mass = 4f;
            crb.centerOfMass = new Vector3(0, -0.2f, 0);
        }
        var crate = lit(new Color(0.55f, 0.4f, 0.25f), 0f, 0.2f);
        for (int i = 0; i < 6; i++)
        {
            var box = Thing("Crate", ProceduralMesh.Box(1f, 1f, 1f), crate, new Vector3(-12f + (i % 3) * 1.1f, 0.5f + (i / 3) * 1.02f, 20f), layer: GameLayers.Prop);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().mass = 25f;
        }

        // The car.
        var start = new Vector3(RoadLoop.HalfWidth, 0.6f, -40f);
        var car = TestCarVisuals.Build(start, Quaternion.Identity)
            ?? CarBuilder.Build(new CarBuildSettings { name = "Test Car", layer = GameLayers.Car }, start, Quaternion.Identity);
        car.useDamage = true;
        car.FloorFix();
        CarAddOnRig.BodyMotion(car, car.transform.Find("Chassis")?.gameObject);
        car.gameObject.AddComponent<DriveTestInput>();
        // The test car has no player record of its own: it carries the player's map marker itself.
        if (!car.GetComponentInChildren<MinimapItem>(true) && Resources.Load<GameObject>(MinimapContentRegistrar.PlayerMarkerPath) is { } marker && marker)
            EngineObject.Instantiate(marker, car.transform, false);

        // Chase camera.
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 800f;
        GraphicSettingsCameraFar.Attach(cam);
        camGo.AddComponent<AudioListener>();
        camGo.AddComponent<CarCamera>();
        var views = camGo.AddComponent<DriveTestCameraViews>();
        CarSceneManager.RegisterPlayerVehicle(car);
        CarSceneManager.activePlayerCamera?.Follow(0f);

        // Read-out, key hint, put-back (also of a car that drove off the ground's edge) and pause.
        var hud = DriveHud.Canvas("HUD");
        DriveHud.Standard(hud, worldHalfSize: 300f);

        if (Environment.GetEnvironmentVariable("REDLINE_AUTODRIVE") == "1")
        {
            var autopilot = car.gameObject.AddComponent<DriveTestAutopilot>();
            autopilot.car = car;
            autopilot.views = views;
            // REDLINE_AUTODRIVE_VIEW=Hood (or Chase, FrontQuarter, Side, Top) keeps the camera on one view.
            if (Enum.TryParse<DriveTestView>(Environment.GetEnvironmentVariable("REDLINE_AUTODRIVE_VIEW"), true, out var fixedView))
            {
                views.chosenByPlayer = true;
                views.SetView(fixedView);
            }
        }
        return car;
    }
}
