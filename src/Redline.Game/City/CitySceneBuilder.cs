using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// "City": the city map with its traffic. Variants: "CityDrive" (free driving: spawn points around the
/// centre, the traffic density panel, put-back), "CheckPointMode" and "BreakMode" (the level holders).
/// </summary>
public static class CitySceneBuilder
{
    public const string SceneName = "City";
    public const string DriveVariant = "CityDrive";

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>Builds the city; <paramref name="poolSize"/> overrides the traffic pool (tools, benchmarks).</summary>
    public static CityWorldBuilder.City Build(Scene scene, int? poolSize)
    {
        var map = CityMapDB.Instance;
        var city = CityWorldBuilder.Build(map);
        var traffic = TrafficPoolBuilder.Build(city.network, TrafficDB.Instance, poolSize);
        var cam = NightOceanSceneBuilder.DriveCamera();
        cam.transform.position = new Vector3(0, 30f, -60f);
        cam.GetComponent<Camera>().farClipPlane = 700f;
        cam.gameObject.AddComponent<CameraDistance>();
        traffic.focus = cam.transform;
        cam.gameObject.AddComponent<DragLookCamera>();

        var drive = new GameObject(DriveVariant);
        drive.SetActive(false);
        var area = new GameObject("Car Spawn");
        area.transform.SetParent(drive.transform, false);
        area.SetActive(false);
        foreach (var (c, r, dir) in new[] { (2, 2, 0), (1, 2, 1), (2, 1, 2), (3, 2, 3) })
        {
            var j = map.Junction(c, r);
            var d = dir switch { 0 => Vector3.UnitZ, 1 => Vector3.UnitX, 2 => -Vector3.UnitX, _ => -Vector3.UnitZ };
            var p = j + d * (map.HalfWidth + 20f) + CityRoadNetwork.Right(d) * (map.laneWidth * 1.5f) + new Vector3(0, 0.3f, 0);
            var point = GameObject.Create("Spawn Point", area.transform);
            point.transform.SetPositionAndRotation(p, VectorMath.LookRotation(d));
        }
        area.AddComponent<CarSpawn>();
        area.SetActive(true);
        var hud = DriveScreen(traffic);
        hud.SetActive(false);
        drive.AddComponent<VariantContent>().objects = new[] { hud };

        var variants = new List<GameObject> { drive };
        foreach (var mode in new[] { LevelModes.CheckPoint, LevelModes.Break })
            variants.Add(LevelVariant(mode));
        var manager = new GameObject("Scene Variants");
        manager.SetActive(false);
        manager.AddComponent<ScenePrefabManager>().scenes = variants.ToArray();
        manager.SetActive(true);
        if (!variants.Any(v => v.activeSelf)) drive.SetActive(true);
        return city;
    }

    /// <summary>A variant holding one mode's levels and their screen.</summary>
    public static GameObject LevelVariant(LevelModes.Mode mode)
    {
        var variant = new GameObject(mode.variant);
        variant.SetActive(false);
        var hud = LevelHudBuilder.Build();
        hud.canvas.SetActive(false);
        LevelBuilder.Build(mode, hud, variant.transform);
        variant.AddComponent<VariantContent>().objects = new[] { hud.canvas };
        return variant;
    }

    static GameObject DriveScreen(TrafficSystem traffic)
    {
        var root = DriveHud.Canvas("City Drive Canvas");
        var title = ScreenKit.Label(root, "Title", "CITY DRIVE", 40, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -40, 600, 56);
        title.shadowColor = new Color(0, 0, 0, 0.5f);
        DriveHud.CarName(root);
        DriveHud.Dashboard(root);
        DriveHud.KeyHint(root);
        DriveHud.GarageButton(root);
        var putBack = ScreenKit.PillButton(root, "Put Back Button", "PUT BACK", ScreenPalette.Gold, ScreenPalette.GoldBottom, 300, 96, 36).KeepPlace();
        putBack.HudShortcut().rectTransform.At(1f, 0f, -40, 110, 300, 96);
        putBack.transform.Find("Label").gameObject.GetComponent<Text>().color = Color.FromHex("#1B2030");
        putBack.gameObject.AddComponent<ButtonCarSpawn>().button = putBack;
        TrafficPanelBuilder.Build(root, traffic);
        root.gameObject.AddComponent<PutBack>();
        DriveHud.Pause(root); // last, so the pause panel covers the buttons above
        return root.gameObject;
    }
}
