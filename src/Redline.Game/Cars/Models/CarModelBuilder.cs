using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Builds the drivable model of a collection car: the vehicle controller tuned to the car's figures, its four
/// wheels with tyre and rim meshes, the modelled body, glass, head and tail lamps (with the low-beam spot and the
/// headlight pool) and the blob shadow. No garage components (display data, customization, start-up): the car
/// templates add those on top, test scenes drive the bare model.
/// </summary>
public static class CarModelBuilder
{
    /// <summary>The catalogue identifiers of the modelled cars, in collection order.</summary>
    public static IReadOnlyList<string> Ids => CarCatalog.All.Select(d => d.id).ToList();

    /// <summary>
    /// The drivable model of car <paramref name="id"/> at the given pose; <paramref name="paint"/> and
    /// <paramref name="rim"/> replace the model's own colours. An unknown identifier logs an error and gives null.
    /// </summary>
    public static CarController Build(string id, Vector3 position, Quaternion rotation, Color? paint = null, Color? rim = null)
    {
        var d = CarCatalog.Get(id);
        if (d is null)
        {
            Log.Error($"CarModelBuilder: no car '{id}' in the collection (known: {string.Join(", ", Ids)}).");
            return null;
        }
        var parts = Build(d, position, rotation);
        if (paint.HasValue) parts.body.sharedMaterials[CarBodyBuilder.Paint].color = paint.Value;
        if (rim.HasValue)
        {
            var wheelRim = parts.car.allWheels[0].wheelModel.GetComponentsInChildren<MeshRenderer>().FirstOrDefault(r => r.gameObject.name == "Rim");
            if (wheelRim) wheelRim.sharedMaterials[CarWheelBuilder.RimPaint].color = rim.Value;
        }
        return parts.car;
    }

    internal static CarModelParts Build(CarDefinition d, Vector3 position, Quaternion rotation)
    {
        CarModelParts parts = null;
        foreach (var made in BuildInSteps(d, position, rotation)) parts = made;
        return parts;
    }

    /// <summary>
    /// The same build in steps (the controller, the body, the wheels and shadow): the last step gives the
    /// parts, the ones before it null.
    /// </summary>
    internal static IEnumerable<CarModelParts> BuildInSteps(CarDefinition d, Vector3 position, Quaternion rotation)
    {
        var design = d.BodyDesign;
        var h = d.handling ?? new CarHandling();
        var shape = new CarBodyShape(design);
        float zc = (design.FrontAxleZ + design.RearAxleZ) * 0.5f;
        float r = design.wheelRadius;
        float susp = h.suspension;
        float k = d.kg * 9.81f / 4f / (susp * 0.5f);
        float damper = 2f * MathF.Sqrt(k * d.kg / 4f) * 0.38f;
        float clearance = shape.Bottom(0.5f);
        float belt = shape.Top(0.5f);
        float cabinMid = (shape.CabinStartU + shape.CabinEndU) * 0.5f;
        float roof = shape.Roof(cabinMid);
        var settings = new CarBuildSettings
        {
            name = d.carName,
            mass = d.kg,
            wheelbase = design.wheelBase,
            frontTrack = design.TrackHalf * 2f,
            rearTrack = design.TrackHalf * 2f,
            wheelRadius = r,
            wheelMass = 15f + r * 30f,
            suspensionDistance = susp,
            suspensionSpring = k,
            suspensionDamper = damper,
            suspensionTarget = 0.5f,
            bodySize = new Vector3(design.width * 0.94f, belt - clearance, design.length * 0.96f),
            cabinSize = new Vector3(design.width * 0.7f, MathF.Max(0.2f, roof - belt), (shape.CabinEndU - shape.CabinStartU) * design.length * 0.75f),
            cabinCenter = new Vector3(0, (belt + roof) * 0.5f, design.Z(cabinMid) - zc),
            centerOfMass = new Vector3(0, h.comHeight, 0.05f),
            mountHeight = r + susp * 0.5f,
            layer = GameLayers.Car,
        };
        var car = CarBuilder.Build(settings, position, rotation);
        var root = car.gameObject;
        root.name = d.carName;
        var bodyCollider = root.transform.Find("Body")?.gameObject.GetComponent<BoxCollider>();
        if (bodyCollider)
            bodyCollider.center = new Vector3(0, (clearance + belt) * 0.5f, -zc + (design.RearZ + design.FrontZ) * 0.5f);

        Tune(car, d.topSpeed, h);
        PlaceDriverEye(root.transform, design, shape, zc, belt, roof);
        yield return null;

        var chassis = GameObject.Create("Chassis", root.transform, new Vector3(0, 0, -zc));
        var meshes = CarBodyBuilder.Build(design);
        var mats = CarMaterials.For(design);
        var bodyRenderer = Renderer(chassis, "Body", meshes.body, mats.BodySlots);
        var glassRenderer = Renderer(chassis, "Glass", meshes.glass, new[] { mats.glass });
        var headRenderer = Renderer(chassis, "Head Lamps", meshes.headLights, new[] { mats.headLamp });
        var tailRenderer = Renderer(chassis, "Tail Lamps", meshes.tailLights, new[] { mats.tailLamp });
        mats.headLamp.SetColor(Material.EmissionColorProperty, Color.black);
        mats.tailLamp.SetColor(Material.EmissionColorProperty, Color.black);

        var head = headRenderer.gameObject.AddComponent<VehicleLight>();
        head.lightType = VehicleLightType.HeadlightLowBeam;
        head.emissiveRenderer = headRenderer;
        head.emissionColor = new Color(1.0f, 0.96f, 0.86f);
        var beam = GameObject.Create("Head Beam", chassis.transform, new Vector3(0, shape.Top(1f) + 0.05f, design.FrontZ + 0.2f));
        beam.transform.localRotation = VectorMath.Euler(11f, 0, 0);
        var spot = beam.AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.color = new Color(1f, 0.95f, 0.85f);
        spot.range = 48f;
        spot.spotAngle = 80f;
        spot.intensity = 0f;
        spot.enabled = false;
        head.lightSource = spot;
        head.intensity = 10f;
        var glow = headRenderer.gameObject.AddComponent<HeadlightGlow>();
        glow.pool = HeadlightGlow.Create(root.transform, design.FrontZ - zc, design.width);
        var tail = tailRenderer.gameObject.AddComponent<VehicleLight>();
        tail.lightType = VehicleLightType.BrakeLight;
        tail.emissiveRenderer = tailRenderer;
        tail.emissionColor = new Color(1f, 0.06f, 0.04f);
        tail.dimLevel = 0.45f;

        yield return null;

        var tyre = CarWheelBuilder.Tyre(design);
        var rim = CarWheelBuilder.Rim(design);
        foreach (var wheel in car.allWheels)
        {
            var model = wheel.wheelModel.gameObject;
            var mesh = GameObject.Create("Wheel Mesh", model.transform);
            if (wheel.isLeft) mesh.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            Renderer(mesh, "Tyre", tyre, mats.TyreSlots);
            // The rim sits inside the tyre's outline: its shadow would add nothing the tyre's doesn't.
            Renderer(mesh, "Rim", rim, mats.RimSlots).castShadows = false;
        }

        var shadow = GameObject.Create("Shadow", root.transform, new Vector3(0, CarCustomization.ShadowLift, -zc));
        shadow.transform.localScale = new Vector3(design.width * 1.25f, 1f, design.length * 1.12f);
        var sf = shadow.AddComponent<MeshFilter>();
        sf.sharedMesh = CarShadowArt.Quad;
        var sr = shadow.AddComponent<MeshRenderer>();
        sr.sharedMaterial = CarShadowArt.Material;
        sr.castShadows = false;
        sr.receiveShadows = false;
        root.AddComponent<CarShadow>().meshFilters.Add(sf);

        SetLayer(root.transform, GameLayers.Car);
        yield return new CarModelParts
        {
            car = car, chassis = chassis, body = bodyRenderer, glass = glassRenderer,
            headLamps = headRenderer, tailLamps = tailRenderer, shadow = shadow.transform,
        };
    }

    /// <summary>Sets the controller from the car's data: top speed (km/h) and handling.</summary>
    static void Tune(CarController car, float topSpeed, CarHandling d)
    {
        car.wheelTypeChoise = d.drive;
        car.maxspeed = topSpeed;
        car.maxEngineTorque = d.torque;
        car.brakeTorque = d.brakeTorque;
        car.maxEngineTorqueAtRPM = d.torqueAtRpm;
        car.maxEngineRPM = d.maxRpm;
        car.gearShiftUpRPM = d.maxRpm * 0.92f;
        car.gearShiftDownRPM = d.maxRpm * 0.48f;
        car.totalGears = d.gears;
        car.steerAngle = d.steerAngle;
        car.highspeedsteerAngle = d.highSpeedSteer;
        car.downForce = d.DownForceAt100;
        car.handbrakeTorque = d.brakeTorque * 2.5f;
        car.ReCreateEngineTorqueCurve();
        car.InitGears();
        foreach (var w in car.allWheels)
        {
            var wc = w.wheelCollider;
            var f = wc.forwardFriction; f.stiffness *= d.grip; wc.forwardFriction = f;
            var s = wc.sidewaysFriction; s.stiffness *= d.grip; wc.sidewaysFriction = s;
        }
        car.Initialise();
    }

    internal static MeshRenderer Renderer(GameObject parent, string name, Mesh mesh, Material[] materials)
    {
        var go = GameObject.Create(name, parent.transform);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterials = materials;
        return r;
    }

    /// <summary>
    /// Puts the cabin camera at the driver's eye: on the left seat a third of the way back along the cabin, high
    /// enough to see over the steering wheel and the scuttle in front of it, under the roof.
    /// </summary>
    static void PlaceDriverEye(Transform root, CarBodyDesign design, CarBodyShape shape, float zc, float belt, float roof)
    {
        var hood = root.Find("HoodCamera");
        if (hood is null) return;
        float eyeZ = design.Z(shape.CabinStartU + (shape.CabinEndU - shape.CabinStartU) * 0.33f);
        float scuttle = shape.Top(Math.Clamp(design.U(eyeZ + 0.45f), 0f, 1f));
        float y = MathF.Max(scuttle + 0.3f, belt + 0.22f);
        y = MathF.Min(y, roof - 0.07f);
        hood.localPosition = new Vector3(-design.width * 0.2f, y, eyeZ - zc);
    }

    internal static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
