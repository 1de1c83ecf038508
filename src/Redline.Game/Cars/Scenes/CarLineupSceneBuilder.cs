/*
 * Sets up the light, camera and floor, then places a copy of each catalogue car along the Z axis.
 * The camera is placed from the car count, so the count is read first. Without a catalogue the
 * count is 0 and the scene is just the lit floor.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// "Car Lineup": every car of the catalogue parked in a row under studio light, for looking the models over
/// (<c>--scene "Car Lineup"</c>). Optional view: the store key "CarLineup:View" (0 front, 1 side, 2 rear).
/// </summary>
public static class CarLineupSceneBuilder
{
    public const string SceneName = "Car Lineup";

    public static void Build(Scene scene)
    {
        RenderSettings.Reset();
        RenderSettings.skyboxTopColor = Color.FromHex("#B8C4E6");
        RenderSettings.skyboxHorizonColor = Color.FromHex("#4A5270");
        RenderSettings.skyboxBottomColor = Color.FromHex("#101218");
        RenderSettings.ambientSkyColor = Color.FromHex("#8A96B8");
        RenderSettings.ambientEquatorColor = Color.FromHex("#4A5068");
        RenderSettings.ambientGroundColor = Color.FromHex("#202228");
        var db = CarDB.Instance;
        int count = db ? db.Count : 0;
        float spacing = 2.6f;
        int view = DeviceStore.GetInt("CarLineup:View", 0);
        // The side and front views move along with the row's length, while the rear view stands at
        // a fixed spot near its first car.
        var eye = view switch
        {
            1 => new Vector3(14f, 2.2f, count * spacing * 0.5f - spacing * 0.5f),
            2 => new Vector3(-7f, 3.5f, -6f),
            _ => new Vector3(15.5f, 4.2f, count * spacing * 0.5f - 9.5f),
        };
        // The middle of the row is half of (count - 1) spacings: 10 cars give 11.7.
        SceneProps.MainCamera(eye, new Vector3(0, 0.6f, count * spacing * 0.5f - spacing * 0.5f), view == 1 ? 38f : 40f);
        SceneProps.Sun(new Vector3(50f, -40f, 0f), Color.FromHex("#FFF4E6"), 1.1f, true);
        var floor = SceneProps.Solid("Floor", ProceduralMesh.Plane(80f, 80f, 4), SceneProps.Lit("Lineup Floor", Color.FromHex("#4A4E58"), 0.1f, 0.6f), Vector3.Zero);
        floor.AddComponent<BoxCollider>().size = new Vector3(80f, 0.01f, 80f);
        for (int i = 0; i < count; i++)
        {
            var template = db.GetCar(i);
            // A missing car leaves a gap, since positions come from the index.
            if (!template) continue;
            // Odd cars stand 0.4 further along X, which staggers the row.
            var car = EngineObject.Instantiate(template.gameObject, new Vector3(i % 2 == 0 ? 0f : 0.4f, 0.02f, i * spacing * 1.0f), VectorMath.Euler(0, 90f, 0));
            car.name = template.gameObject.name;
        }
    }
}
