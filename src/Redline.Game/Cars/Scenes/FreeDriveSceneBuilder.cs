/*
 * Lays out the free-drive scene in order: coast world, camera, spawn points, then the HUD. The
 * spawn points take their place and heading from the world's path, so the world must be built
 * first, and DriveHud supplies the shared widgets on one canvas.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// "Free Drive": the coastal loop at sunset with a start area of four points on the road; the selected car
/// appears at one of them, and the put-back button returns it to the road.
/// </summary>
public static class FreeDriveSceneBuilder
{
    public static void Build(Scene scene)
    {
        var world = CoastWorldBuilder.Build(night: false);
        NightOceanSceneBuilder.DriveCamera().GetComponent<Camera>().transform.position = new Vector3(-90f, 3f, CoastWorldBuilder.Radius);

        var area = new GameObject("Car Spawn");
        // Kept inactive until the points are its children and CarSpawn is added, so the component
        // wakes with the points in place.
        area.SetActive(false);
        // Two pairs of points, near the path's start and halfway along it: a path of 200 gives 2,
        // 12, 102 and 112. The modulo below wraps an index past the end of a short path.
        int[] indices = { 2, 12, world.path.Count / 2 + 2, world.path.Count / 2 + 12 };
        var markerMat = SceneProps.Glow("Spawn Marker", Color.FromHex("#43D9FF"), new Color(0.1f, 0.5f, 0.7f));
        for (int i = 0; i < indices.Length; i++)
        {
            int k = indices[i] % world.path.Count;
            var pos = world.path.points[k] + world.path.outward[k] * 2.6f + new Vector3(0, 0.3f, 0);
            var point = SceneProps.Solid("Spawn Point " + i, ProceduralMesh.Box(2f, 0.05f, 4.4f), markerMat, pos, area.transform, VectorMath.LookRotation(world.path.forward[k]));
        }
        area.AddComponent<CarSpawn>();
        area.SetActive(true);

        var root = DriveHud.Canvas("Free Drive Canvas");
        var title = ScreenKit.Label(root, "Title", "FREE DRIVE", 40, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -40, 600, 56);
        title.shadowColor = new Color(0, 0, 0, 0.5f);
        DriveHud.CarName(root);
        DriveHud.GarageButton(root);
        var putBack = ScreenKit.PillButton(root, "Put Back Button", "PUT BACK", ScreenPalette.Gold, ScreenPalette.GoldBottom, 300, 96, 36).KeepPlace();
        putBack.HudShortcut().rectTransform.At(1f, 0f, -40, 110, 300, 96);
        putBack.transform.Find("Label").gameObject.GetComponent<Text>().color = ScreenPalette.TextOnBright;
        putBack.gameObject.AddComponent<ButtonCarSpawn>().button = putBack;
        DriveHud.Standard(root);
    }
}
