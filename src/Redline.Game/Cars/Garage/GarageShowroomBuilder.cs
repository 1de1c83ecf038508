using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The 3D showroom of the garage: a glossy floor that mirrors the studio lights, dark walls with light strips,
/// the turntable spot for the car on show, four display spots for the other owned cars, and the lights.
/// </summary>
internal static class GarageShowroomBuilder
{
    public static readonly Vector3 CameraPosition = new(5.9f, 2.05f, 7.2f);
    public static readonly Vector3 CameraTarget = new(0.0f, 0.35f, 0.0f);
    /// <summary>The showroom camera's field of view, degrees (cars frame themselves from here, see <see cref="Vexo_CameraConfig"/>).</summary>
    public const float FieldOfView = 34f;

    /// <summary>
    /// Display spots (position and heading in degrees), laid out as seen from the camera: behind the turntable on
    /// the left, behind on the right, then further out on both sides. Each car turns its nose towards the camera.
    /// </summary>
    public static readonly (Vector3 position, float yaw)[] Spots = BuildSpots();

    static (Vector3, float)[] BuildSpots()
    {
        var f = CameraTarget - CameraPosition;
        f.Y = 0;
        f = Vector3.Normalize(f);
        var right = new Vector3(f.Z, 0, -f.X);
        float view = MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
        (float side, float back, float turn)[] layout = { (-4.6f, 6.4f, 38f), (5.6f, 6.0f, -34f), (-9.6f, 2.2f, 62f), (10.4f, 1.2f, -60f) };
        return layout.Select(l => (right * l.side + f * l.back, view + l.turn)).ToArray();
    }

    public sealed class Result
    {
        public CarSelect carSelect;
        public GarageTurntable turntable;
        public GarageCarOLDView showroom;
        public Camera camera;
    }

    public static Result Build()
    {
        Result room = null;
        new SteppedWork(BuildSteps(built => room = built)).RunToEnd();
        return room;
    }

    /// <summary>The showroom in steps of a few milliseconds (the room, the turntable and spots, the lights); <paramref name="built"/> gets it at the end.</summary>
    public static System.Collections.IEnumerable BuildSteps(Action<Result> built)
    {
        RenderSettings.Reset();
        new SkyLighting
        {
            AmbientSky = Color.FromHex("#5A6688"),
            AmbientEquator = Color.FromHex("#2E3450"),
            AmbientGround = Color.FromHex("#15161D"),
            AmbientIntensity = 0.9f,
            SkyTop = Color.FromHex("#A9B4DA"),
            SkyHorizon = Color.FromHex("#272D44"),
            SkyBottom = Color.FromHex("#07080C"),
            SkyExponent = 2.2f,
            ReflectionIntensity = 1.1f,
        }.Apply();
        RenderSettings.maxPixelLights = 12;
        RenderSettings.shadowDistance = 30f;

        var cam = SceneProps.MainCamera(CameraPosition, CameraTarget, FieldOfView);
        var garageCamera = cam.gameObject.AddComponent<GarajCameraPRO>();
        garageCamera.defaultFieldOfView = FieldOfView;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.FromHex("#07080D");

        yield return null;
        var room = new GameObject("Showroom").transform;
        var floorMat = SceneProps.Lit("Showroom Floor", Color.FromHex("#0F1118"), 0.2f, 0.86f);
        var floor = SceneProps.Solid("Floor", ProceduralMesh.Plane(70f, 70f, 8), floorMat, Vector3.Zero, room);
        floor.layer = GameLayers.Ground;
        var floorCollider = new GameObject("Floor Collider");
        floorCollider.transform.SetParent(room, false);
        floorCollider.transform.localPosition = new Vector3(0, -0.5f, 0);
        floorCollider.AddComponent<BoxCollider>().size = new Vector3(70f, 1f, 70f);
        floorCollider.layer = GameLayers.Ground;

        yield return null;
        var wallMat = SceneProps.Lit("Showroom Wall", Color.FromHex("#20253A"), 0.1f, 0.35f);
        var panelMat = SceneProps.Lit("Showroom Panel", Color.FromHex("#2B3150"), 0.2f, 0.55f);
        var stripMat = SceneProps.Glow("Showroom Light Strip", Color.FromHex("#BFE9FF"), new Color(0.55f, 0.85f, 1f));
        var warmStrip = SceneProps.Glow("Showroom Warm Strip", Color.FromHex("#FFE2B8"), new Color(1f, 0.78f, 0.5f));
        var accentMat = SceneProps.Glow("Showroom Accent", Color.FromHex("#FF4D6D"), new Color(1f, 0.22f, 0.36f));
        SceneProps.Block("Back Wall", new Vector3(44f, 9f, 0.4f), wallMat, new Vector3(0, 4.5f, -13f), room);
        SceneProps.Block("Side Wall", new Vector3(0.4f, 9f, 44f), wallMat, new Vector3(-14f, 4.5f, 4f), room);
        // the sides the garage camera never faces, and a roof: the customization orbit turns all the way round and
        // wide screens see far to the sides, so the set is closed (they cast no shadow, the sun still lights the floor)
        foreach (var (name, size, at) in new[]
        {
            ("Right Wall", new Vector3(0.4f, 9f, 44f), new Vector3(18f, 4.5f, 4f)),
            ("Front Wall", new Vector3(44f, 9f, 0.4f), new Vector3(0f, 4.5f, 24f)),
            ("Roof", new Vector3(44f, 0.4f, 44f), new Vector3(0f, 9.2f, 4f)),
        })
            SceneProps.Block(name, size, wallMat, at, room, collider: false).GetComponent<MeshRenderer>().shadowCastingMode = ShadowCastingMode.Off;
        yield return null;
        for (int i = 0; i < 7; i++)
        {
            float x = -15f + i * 5.2f;
            SceneProps.Solid("Back Panel " + i, ProceduralMesh.Box(4.6f, 5.4f, 0.12f), panelMat, new Vector3(x, 3.6f, -12.75f), room);
            SceneProps.Solid("Back Glow " + i, ProceduralMesh.Box(0.08f, 5.4f, 0.06f), stripMat, new Vector3(x + 2.5f, 3.6f, -12.7f), room);
        }
        for (int i = 0; i < 7; i++)
        {
            float z = -9f + i * 5.2f;
            SceneProps.Solid("Side Panel " + i, ProceduralMesh.Box(0.12f, 5.4f, 4.6f), panelMat, new Vector3(-13.75f, 3.6f, z), room);
            SceneProps.Solid("Side Glow " + i, ProceduralMesh.Box(0.06f, 5.4f, 0.08f), stripMat, new Vector3(-13.7f, 3.6f, z + 2.5f), room);
        }
        SceneProps.Solid("Skirting Light Back", ProceduralMesh.Box(44f, 0.06f, 0.06f), warmStrip, new Vector3(0, 0.25f, -12.75f), room);
        SceneProps.Solid("Skirting Light Side", ProceduralMesh.Box(0.06f, 0.06f, 44f), warmStrip, new Vector3(-13.75f, 0.25f, 4f), room);
        SceneProps.Solid("Brand Stripe", ProceduralMesh.Box(12f, 0.16f, 0.05f), accentMat, new Vector3(-2f, 6.9f, -12.7f), room);
        yield return null;
        ShowroomSign.Build(room, GameBootstrap.GameTitle.ToUpperInvariant(), new Vector3(-3.55f, 0.5f, -12.62f), 3.7f,
            SceneProps.Glow("Showroom Sign", Color.FromHex("#E8F6FF"), new Color(0.75f, 0.92f, 1f)));
        // ceiling light panels (seen in the floor's mirror and the paint)
        var ceiling = SceneProps.Glow("Ceiling Light", Color.FromHex("#F4F8FF"), new Color(0.9f, 0.95f, 1f));
        for (int i = -1; i <= 1; i++)
            SceneProps.Solid("Ceiling Panel " + (i + 1), ProceduralMesh.Box(1.2f, 0.05f, 5.5f), ceiling, new Vector3(i * 2.2f, 7.5f, 0f), room);

        yield return null;
        // turntable
        var discMat = SceneProps.Lit("Turntable", Color.FromHex("#2A2F40"), 0.6f, 0.8f);
        var disc = SceneProps.Solid("Turntable", ProceduralMesh.Cylinder(3.1f, 0.01f, 64), discMat, new Vector3(0, 0.005f, 0), room);
        var ringMat = SceneProps.Glow("Turntable Ring", Color.FromHex("#7EE4FF"), new Color(0.3f, 0.85f, 1f));
        // The ring's glow breathes slowly.
        var breathe = room.gameObject.AddComponent<EmissionColorMover>();
        breathe.material = ringMat;
        breathe.colorKey = Material.EmissionColorProperty;
        breathe.a = new Color(0.3f, 0.85f, 1f);
        breathe.b = new Color(0.1f, 0.32f, 0.42f);
        breathe.speed = 0.35f;
        // Only the marks and the ring turn: the plain disc looks the same at every angle, so it stays put (and
        // the renderer keeps it in its picture of the still showroom). The glowing strips lie flat on the
        // disc and throw no shadow worth drawing.
        var spin = new GameObject("Turntable Spin").transform;
        spin.SetParent(disc.transform, false);
        SceneProps.Solid("Turntable Ring", ProceduralMesh.Torus(3.12f, 0.03f, 96, 8), ringMat, new Vector3(0, 0.01f, 0), spin)
            .GetComponent<MeshRenderer>().castShadows = false;
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI * 2f / 12f;
            SceneProps.Solid("Turntable Mark " + i, ProceduralMesh.Box(0.05f, 0.004f, 0.5f), ringMat, new Vector3(MathF.Sin(a) * 2.7f, 0.006f, MathF.Cos(a) * 2.7f), spin,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, a)).GetComponent<MeshRenderer>().castShadows = false;
        }

        var selectGo = new GameObject("Car Select");
        selectGo.transform.position = new Vector3(0, 0.05f, 0);
        selectGo.transform.rotation = VectorMath.Euler(0, 0, 0);
        var carSelect = selectGo.AddComponent<CarSelect>();
        var turntable = selectGo.AddComponent<GarageTurntable>();
        turntable.carSelect = carSelect;
        turntable.disc = spin;

        yield return null;
        // display spots
        var spotsRoot = new GameObject("Display Spots").transform;
        var padMat = SceneProps.Lit("Display Pad", Color.FromHex("#232838"), 0.5f, 0.75f);
        var items = new List<CarOldItem>();
        for (int i = 0; i < Spots.Length; i++)
        {
            var (pos, yaw) = Spots[i];
            var pad = SceneProps.Solid("Display Pad " + i, ProceduralMesh.Cylinder(2.7f, 0.01f, 48), padMat, pos + new Vector3(0, 0.005f, 0), spotsRoot);
            SceneProps.Solid("Display Ring " + i, ProceduralMesh.Torus(2.72f, 0.025f, 72, 6), warmStrip, new Vector3(0, 0.012f, 0), pad.transform);
            var spot = new GameObject("Display Spot " + i);
            spot.transform.SetParent(spotsRoot, false);
            spot.transform.localPosition = pos + new Vector3(0, 0.02f, 0);
            spot.transform.localRotation = VectorMath.Euler(0, yaw, 0);
            var target = spot.AddComponent<Vexo_GarageControllerTarget>();
            target.lowBeamHeadLightsOn = true;
            items.Add(new CarOldItem { garageController = target });
            SceneProps.SpotLight("Display Light " + i, pos + new Vector3(0.5f, 6.5f, 1.2f), pos + new Vector3(0, 0.3f, 0), Color.FromHex("#FFF1DE"), 1.6f, 14f, 55f, spotsRoot);
        }
        var showroom = new GameObject("Showroom View").AddComponent<GarageCarOLDView>();
        showroom.carOldItems = items.ToArray();

        yield return null;
        // lights on the car on show
        var lights = new GameObject("Studio Lights").transform;
        SceneProps.Sun(new Vector3(58f, -35f, 0f), Color.FromHex("#DCE6FF"), 0.55f, true);
        SceneProps.SpotLight("Key Light", new Vector3(3.2f, 6.8f, 4.2f), new Vector3(0, 0.3f, 0), Color.FromHex("#FFF6EA"), 2.8f, 16f, 62f, lights);
        SceneProps.SpotLight("Fill Light", new Vector3(-4.5f, 6.2f, 2.5f), new Vector3(0, 0.4f, 0), Color.FromHex("#D9E6FF"), 1.6f, 16f, 60f, lights);
        SceneProps.SpotLight("Top Light", new Vector3(0f, 7.2f, -1.5f), new Vector3(0, 0, 0.3f), Color.FromHex("#FFFFFF"), 2.0f, 14f, 58f, lights);
        SceneProps.PointLight("Rim Cyan", new Vector3(-4.2f, 1.8f, -3.8f), Color.FromHex("#3FD4FF"), 2.4f, 9f, lights);
        SceneProps.PointLight("Rim Magenta", new Vector3(4.8f, 1.6f, -3.2f), Color.FromHex("#FF3F8E"), 2.0f, 8f, lights);
        SceneProps.PointLight("Front Bounce", new Vector3(2.5f, 0.6f, 5.5f), Color.FromHex("#FFE9D0"), 0.8f, 8f, lights);

        yield return null;
        // The paint shows the bright ceiling panels over the dark walls; the floor and props mostly the dark ceiling.
        SceneReflections.Build(new Vector3(0, 1.5f, 0),
            car: SceneReflections.Surroundings.Hex("#F2F6FF", "#313A60", "#0A0B11", 1.0f),
            environment: SceneReflections.Surroundings.Hex("#3A4262", "#22283E", "#07080C", 0.8f),
            glass: SceneReflections.Surroundings.Hex("#DCE6FF", "#1E2438", "#050608", 1.3f),
            scenery: room);

        built(new Result { carSelect = carSelect, turntable = turntable, showroom = showroom, camera = cam });
    }
}
