using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// "Crash Test": the start car rolls into a wall at 50 km/h under studio light, with the camera on its nose, to look
/// at the dents of its merged body (<c>--scene "Crash Test"</c>). The store key "CrashTest:Car" picks another car.
/// </summary>
public static class CrashTestSceneBuilder
{
    public const string SceneName = "Crash Test";
    public const float Speed = 50f / 3.6f;

    public static void Build(Scene scene)
    {
        RenderSettings.Reset();
        RenderSettings.ambientSkyColor = Color.FromHex("#8A96B8");
        SceneProps.MainCamera(new Vector3(4.6f, 2.2f, 13.3f), new Vector3(0, 0.45f, 12.2f), 42f);
        SceneProps.Sun(new Vector3(40f, -150f, 0f), Color.FromHex("#FFF4E6"), 1.2f, true);
        var floor = SceneProps.Solid("Floor", ProceduralMesh.Plane(80f, 80f, 4), SceneProps.Lit("Crash Floor", Color.FromHex("#4A4E58"), 0.1f, 0.6f), Vector3.Zero);
        floor.AddComponent<BoxCollider>().size = new Vector3(80f, 0.01f, 80f);
        var wall = SceneProps.Solid("Wall", ProceduralMesh.Box(8f, 2.4f, 0.6f), SceneProps.Lit("Crash Wall", Color.FromHex("#C9CCD3"), 0f, 0.3f), new Vector3(0, 1.2f, 14f));
        wall.AddComponent<BoxCollider>().size = new Vector3(8f, 2.4f, 0.6f);
        var db = CarDB.Instance;
        if (!db || db.Count == 0) return;
        int index = Math.Clamp(DeviceStore.GetInt("CrashTest:Car", 0), 0, db.Count - 1);
        var car = EngineObject.Instantiate(db.GetCar(index).gameObject, new Vector3(0, 0.5f, 0), Quaternion.Identity);
        car.AddComponent<CrashTestLaunch>();
    }
}
