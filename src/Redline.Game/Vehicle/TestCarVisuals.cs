using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The drive scene's test car: a modelled car of the collection (<see cref="CarModelBuilder"/>: body with cut
/// wheel arches, spoked rims, tyres, head and tail lamps) in the test car's red with bright rims so the wheels
/// show turning, plus the lamps the collection leaves out (indicators on the wings and the tail, reversing
/// lamps) and the body as the dentable mesh. Also the plain lit materials of the scene's props.
/// </summary>
public static class TestCarVisuals
{
    /// <summary>The collection car the drive scene uses.</summary>
    public const string CarId = "vento_s";
    public static readonly Color Paint = new(0.8f, 0.06f, 0.05f);
    public static readonly Color RimColor = new(0.78f, 0.79f, 0.81f);

    public static Material Lit(Color c, float metallic = 0f, float smooth = 0.5f)
    {
        var m = new Material(Shader.Find("Standard")) { color = c };
        m.SetFloat(Material.MetallicProperty, metallic);
        m.SetFloat(Material.GlossinessProperty, smooth);
        return m;
    }

    /// <summary>Builds the test car at the pose; null (with the error logged) if the collection lacks the car.</summary>
    public static CarController Build(Vector3 position, Quaternion rotation)
    {
        var car = CarModelBuilder.Build(CarId, position, rotation, Paint, RimColor);
        if (car is null) return null;
        car.gameObject.name = "Test Car";
        var body = car.transform.Find("Chassis")?.Find("Body")?.gameObject.GetComponent<MeshFilter>();
        if (body) car.deformableMeshFilters.Add(body);
        AddSignalLamps(car, CarCatalog.Get(CarId).BodyDesign);
        CabinRig.Install(car);
        return car;
    }

    /// <summary>Indicator repeaters behind the front arches, indicators under the tail lamps and two reversing lamps in the rear bumper.</summary>
    internal static void AddSignalLamps(CarController car, CarBodyDesign design)
    {
        var chassis = car.transform.Find("Chassis");
        if (chassis is null) return;
        var shape = new CarBodyShape(design);
        var amber = new Color(1f, 0.55f, 0f);

        // Repeaters on the wings, just behind the front wheel arches, flush with the body side.
        float zr = design.FrontAxleZ - shape.ArchRadius - 0.12f, ur = design.U(zr);
        float yr = shape.Top(ur) - 0.14f;
        float xr = shape.SideX(ur, yr);
        Lamp(chassis, "Indicator FL", VehicleLightType.IndicatorLeft, new Vector3(-xr, yr, zr), new Vector3(0.03f, 0.035f, 0.11f), amber);
        Lamp(chassis, "Indicator FR", VehicleLightType.IndicatorRight, new Vector3(xr, yr, zr), new Vector3(0.03f, 0.035f, 0.11f), amber);

        // Rear indicators just under the tail lamps (the tail lamps sit a little below the deck's edge).
        float z = design.RearZ, yTop = shape.Top(0f), yBot = shape.Bottom(0f), h = yTop - yBot;
        float wEnd = shape.Half(0f);
        float ty = yTop - MathF.Min(0.09f, h * 0.25f), lampH = MathF.Min(0.055f, h * 0.15f);
        float iy = ty - lampH - 0.035f;
        float ix = shape.SideX(design.U(z + 0.05f), iy) - 0.1f;
        Lamp(chassis, "Indicator RL", VehicleLightType.IndicatorLeft, new Vector3(-ix, iy, z + 0.02f), new Vector3(0.14f, 0.03f, 0.08f), amber);
        Lamp(chassis, "Indicator RR", VehicleLightType.IndicatorRight, new Vector3(ix, iy, z + 0.02f), new Vector3(0.14f, 0.03f, 0.08f), amber);

        // Reversing lamps in the rear bumper, inside the exhausts.
        float ry = yBot + 0.1f;
        Lamp(chassis, "Reverse L", VehicleLightType.ReverseLight, new Vector3(-wEnd * 0.3f, ry, z - 0.02f), new Vector3(0.12f, 0.035f, 0.04f), Color.white);
        Lamp(chassis, "Reverse R", VehicleLightType.ReverseLight, new Vector3(wEnd * 0.3f, ry, z - 0.02f), new Vector3(0.12f, 0.035f, 0.04f), Color.white);
        CarModelBuilder.SetLayer(chassis, car.gameObject.layer);
    }

    static void Lamp(Transform parent, string name, VehicleLightType type, Vector3 pos, Vector3 size, Color color)
    {
        var go = GameObject.Create(name, parent, pos);
        go.AddComponent<MeshFilter>().sharedMesh = ProceduralMesh.Box(size);
        var renderer = go.AddComponent<MeshRenderer>();
        var lens = Lit(color * 0.35f + new Color(0, 0, 0, 0.65f), 0.1f, 0.9f);
        renderer.sharedMaterial = lens;
        renderer.castShadows = false;
        var vl = go.AddComponent<VehicleLight>();
        vl.lightType = type;
        vl.emissiveRenderer = renderer;
        vl.emissionColor = color * 2.5f;
    }
}
