/*
 * Builds the night coast scene and, within it, a test-drive variant that starts switched off.
 * Build lays out the world, camera, headlight switch and police car, then registers the variant
 * with a ScenePrefabManager as both its sole scene and its default. The variant has two halves, a
 * spawn point under its own object and a separate HUD canvas, joined by VariantContent.
 * DriveCamera also serves the free-drive scene, so a change to it affects both.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// "Night Ocean": the coastal loop at night. Its "TestCar" variant places the car chosen for a test drive on
/// the sea straight and runs the 120-second clock with its finish panel. A police car waits up the straight
/// with its beacons flashing.
/// </summary>
public static class NightOceanSceneBuilder
{
    /// <summary>
    /// The camera, police car and test spawn are placed from this point. It lies 2.6 beyond the
    /// radius on the negative Z side; adding 5.2 to Z puts the police car 2.6 inside it, in the
    /// other lane.
    /// </summary>
    public static readonly Vector3 StartPosition = new(-70f, 0.3f, -CoastWorldBuilder.Radius - 2.6f);
    public static readonly Quaternion StartRotation = VectorMath.Euler(0, 90f, 0);

    public static void Build(Scene scene)
    {
        CoastWorldBuilder.Build(night: true);
        DriveCamera();
        // Can be added before a car exists: HeadlightsOn checks on each update until there is a
        // player car, and acts once more if that car is replaced.
        new GameObject("Night Lights").AddComponent<HeadlightsOn>();
        // A police car stopped in the oncoming lane up the sea straight, its beacons flashing.
        PoliceCarBuilder.Build(StartPosition + new Vector3(38f, 0f, 5.2f), VectorMath.Euler(0, -90f, 0));

        var test = new GameObject(ButtonTestCar.TestVariantName);
        test.SetActive(false);
        var point = new GameObject("Test Car Spawn Point");
        point.transform.SetParent(test.transform, false);
        point.transform.SetPositionAndRotation(StartPosition, StartRotation);
        point.AddComponent<CarSpawnPointTestCar>();
        var hud = BuildTestHud();
        hud.SetActive(false);
        // The canvas is not a child of the variant object, so toggling that object alone would not
        // reach it; listing it here ties it to the variant.
        test.AddComponent<VariantContent>().objects = new[] { hud };

        var variants = new GameObject("Scene Variants");
        // Inactive while the manager is set up, so that it wakes with its scenes and default
        // variant already assigned.
        variants.SetActive(false);
        var manager = variants.AddComponent<ScenePrefabManager>();
        manager.scenes = new[] { test };
        manager.defaultVariant = ButtonTestCar.TestVariantName;
        variants.SetActive(true);
    }

    /// <summary>The chase camera that follows the player's car.</summary>
    public static CarCamera DriveCamera()
    {
        var cam = SceneProps.MainCamera(StartPosition + new Vector3(-7f, 2.5f, 0f), StartPosition, 60f);
        cam.farClipPlane = 900f;
        cam.clearFlags = CameraClearFlags.Skybox;
        var follow = cam.gameObject.AddComponent<CarCamera>();
        follow.TPSDistance = 6.2f;
        follow.TPSHeight = 2.1f;
        cam.gameObject.AddComponent<CameraViewSwitch>().carCamera = follow;
        return follow;
    }

    static GameObject BuildTestHud()
    {
        var root = DriveHud.Canvas("Test Drive Canvas");
        var pill = ScreenKit.Panel(root, "Timer", new Color(0.05f, 0.07f, 0.18f, 0.85f), 46).Outlined(ScreenPalette.Cyan.WithAlpha(0.8f), 3).Shadowed(-8, 24);
        pill.rectTransform.At(0.5f, 1f, 0, -34, 300, 96);
        var icon = ScreenKit.Picture(pill.rectTransform, "Icon", GarageArt.Timer, false);
        icon.color = ScreenPalette.Cyan;
        icon.rectTransform.At(0f, 0.5f, 28, 0, 56, 56);
        var time = ScreenKit.Label(pill.rectTransform, "Time", "120", 56, ScreenPalette.TextPrimary, bold: true);
        time.rectTransform.Fill();
        // Insets the number's area by 70 on the icon's side, which moves its middle from 150 to
        // 185 in the 300-wide pill.
        time.rectTransform.offsetMin = new Vector2(70, 0);
        var caption = ScreenKit.Label(root, "Caption", "TEST DRIVE", 26, ScreenPalette.Cyan, bold: true);
        caption.rectTransform.At(0.5f, 1f, 0, -138, 400, 36);
        DriveHud.CarName(root);
        DriveHud.GarageButton(root);
        DriveHud.Standard(root);

        // Made after Standard, so it comes later among the root's children and draws over the
        // driving widgets.
        var finish = ScreenKit.Rect("Finish Panel", root).Fill();
        var card = ScreenKit.ModalCard(finish, 1000, 600, 48);
        var flag = ScreenKit.Picture(card.rectTransform, "Flag", GarageArt.Flag, false);
        flag.color = ScreenPalette.Gold;
        flag.rectTransform.At(0.5f, 1f, 0, -40, 130, 130);
        var title = ScreenKit.Label(card.rectTransform, "Title", "TEST DRIVE OVER", 64, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -190, 900, 80);
        var name = ScreenKit.Label(card.rectTransform, "Car", "", 36, ScreenPalette.Gold, bold: true);
        name.rectTransform.At(0.5f, 1f, 0, -270, 900, 50);
        name.gameObject.AddComponent<PlayerCarName>().text = name;
        var body = ScreenKit.Label(card.rectTransform, "Body", "Liked it? Buy it in the garage or unlock it with videos.", 30, ScreenPalette.TextSecondary);
        body.rectTransform.At(0.5f, 1f, 0, -330, 900, 44);
        var back = ScreenKit.PillButton(card.rectTransform, "Back To Garage", "BACK TO GARAGE", ScreenPalette.Accent, ScreenPalette.AccentBottom, 520, 112, 42);
        back.rectTransform.At(0.5f, 0f, 0, 50, 520, 112);
        back.gameObject.AddComponent<SceneButton>().sceneName = GarageContent.MenuSceneName;
        finish.gameObject.SetActive(false);

        // Added last, once the time label and the hidden finish panel both exist to be assigned.
        var timer = root.gameObject.AddComponent<TimerCarTest>();
        timer.timeText = time;
        timer.finishPanel = finish.gameObject;
        return root.gameObject;
    }
}
