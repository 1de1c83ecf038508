using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Builds the template of one car: the drivable model (<see cref="CarModelBuilder"/>: controller, wheels, body, glass,
/// lamps, shadow) and the game's own components (display data, customization hub and its
/// components, the start-up). Built inside a template scope by <see cref="Resources"/>.
/// </summary>
internal static class CarTemplateBuilder
{
    /// <summary>The chase camera offset every car template gives its camera set-up (the chase camera's usual framing).</summary>
    public static readonly System.Numerics.Vector3 ChaseCameraOffset = new(0f, 0f, 0.3f);

    public static GameObject Build(CarDefinition d)
    {
        GameObject root = null;
        foreach (var built in BuildInSteps(d)) root = built;
        return root;
    }

    /// <summary>
    /// The same build in steps, each to be run inside a template scope: the model's (see
    /// <see cref="CarModelBuilder.BuildInSteps"/>) first, then its set-up; the
    /// last step gives the template, the ones before it null. Lets a caller spread the first car's build (all
    /// of its code running for the first time) over frames.
    /// </summary>
    public static IEnumerable<GameObject> BuildInSteps(CarDefinition d)
    {
        var design = d.BodyDesign;
        CarModelParts model = null;
        foreach (var made in CarModelBuilder.BuildInSteps(d, Vector3.Zero, Quaternion.Identity))
        {
            model = made;
            yield return null;
        }
        var car = model.car;
        var root = car.gameObject;
        var shadow = model.shadow;

        var item = root.AddComponent<CarItem>();
        item.carName = d.carName;
        item.logoSprite = CarBadgeArt.For(d);
        item.speed = d.speed;
        item.topSpeed = d.topSpeed;
        item.breaking = d.breaking;
        item.kg = d.kg;
        item.power = d.power;

        var hub = root.AddComponent<CarCustomization>();
        hub.prefKey = d.prefKey;
        hub.layer = GameLayers.Car;
        hub.carControllerV3 = car;
        hub.carShadow = shadow;
        hub.reflectionPlayer = root.AddComponent<ReflectionPlayer>();
        foreach (bool more in CustomizationRig.InstallInSteps(hub, model, d))
            if (more) yield return null;

        if (!string.IsNullOrEmpty(d.startData))
        {
            var db = Resources.Load<CarCustomizationStartDB>(d.startData);
            if (db) root.AddComponent<CarCustomizationStart>().db = db;
            else Log.Warning($"{d.carName}: starting customization '{d.startData}' is missing.");
        }
        CarAddOnRig.Install(model);
        var player = root.AddComponent<P_Player>();
        player.carCustomization = hub;
        player.playerMiniMap = Resources.Load<GameObject>(MinimapContentRegistrar.PlayerMarkerPath);
        player.otherMiniMap = Resources.Load<GameObject>(MinimapContentRegistrar.OtherMarkerPath);
        // The chase camera keeps its usual framing; the start-up switches the set-up on.
        var cameraConfig = root.AddComponent<Vexo_CameraConfig>();
        cameraConfig.offsetVexo = ChaseCameraOffset;
        // The showroom's own framing (the set-up's stock values frame a car from much closer in).
        cameraConfig.fieldOfViewGarage = GarageShowroomBuilder.FieldOfView;
        cameraConfig.offsetGarage = Vector3.Zero;
        cameraConfig.enabled = false;
        player.cameraConfig = cameraConfig;

        CarModelBuilder.SetLayer(root.transform, GameLayers.Car);
        yield return root;
    }
}
