/*
 * Assembles a car's object tree from one settings object and hands back its controller, ready to
 * drive. Build works from the root outwards: colliders, then the centre-of-mass and hood nodes,
 * then four wheels, and last the rigid body and controller, which take references to what was made
 * before. Physics wheels and their models hang under separate parents, joined only through
 * VehicleWheel. Initialise runs after the controller has its body, marker and wheel list.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Vehicles;

/// <summary>
/// Builds a drivable car by code: a rigid body with box colliders for body and cabin, four wheels with physics
/// wheels and empty model nodes (add meshes under "Model"), a centre-of-mass marker and the controller.
/// </summary>
public static class CarBuilder
{
    public static CarController Build(CarBuildSettings s, Vector3 position, Quaternion rotation, Transform parent = null)
    {
        s ??= new CarBuildSettings();
        var root = new GameObject(s.name) { layer = s.layer };
        // The pose is set after parenting, so position and rotation are world values whatever the
        // parent's own pose.
        if (parent is not null) root.transform.SetParent(parent, false);
        root.transform.SetPositionAndRotation(position, rotation);

        var body = GameObject.Create("Body", root.transform);
        body.layer = s.layer;
        var bc = body.AddComponent<BoxCollider>();
        bc.size = s.bodySize;
        // Half the height plus 2 cm: a 0.55 m body is centred at 0.295, leaving its underside 0.02
        // above the origin.
        bc.center = new Vector3(0f, s.bodySize.Y * 0.5f + 0.02f, 0f);
        var cabin = GameObject.Create("Cabin", root.transform);
        cabin.layer = s.layer;
        var cc = cabin.AddComponent<BoxCollider>();
        cc.size = s.cabinSize;
        cc.center = s.cabinCenter;

        var com = GameObject.Create("COM", root.transform, s.centerOfMass);
        var hood = GameObject.Create("HoodCamera", root.transform, new Vector3(-0.35f, 1.05f, 0.15f));
        hood.AddComponent<HoodCamera>();

        var wheelsRoot = GameObject.Create("Wheels", root.transform);
        var modelsRoot = GameObject.Create("WheelModels", root.transform);
        var wheels = new List<VehicleWheel>();
        (string n, bool front, bool left)[] layout = { ("FL", true, true), ("FR", true, false), ("RL", false, true), ("RR", false, false) };
        foreach (var (n, front, left) in layout)
        {
            // Left is negative X and front positive Z; with the defaults FL lands at (-0.79, 1.3)
            // and RR at (0.8, -1.3).
            float x = (front ? s.frontTrack : s.rearTrack) * 0.5f * (left ? -1f : 1f);
            float z = s.wheelbase * 0.5f * (front ? 1f : -1f);
            var wgo = GameObject.Create("Wheel" + n, wheelsRoot.transform, new Vector3(x, s.mountHeight, z));
            wgo.layer = s.layer;
            var wc = wgo.AddComponent<WheelCollider>();
            wc.radius = s.wheelRadius;
            wc.mass = s.wheelMass;
            wc.suspensionDistance = s.suspensionDistance;
            wc.suspensionSpring = new JointSpring(s.suspensionSpring, s.suspensionDamper, s.suspensionTarget);
            wc.forceAppPointDistance = 0.1f;
            // The model starts half the suspension travel below the mount: 0.27 - 0.1 = 0.17 by
            // default.
            var model = GameObject.Create("Model" + n, modelsRoot.transform, new Vector3(x, s.mountHeight - s.suspensionDistance * 0.5f, z));
            var vw = wgo.AddComponent<VehicleWheel>();
            vw.wheelCollider = wc;
            vw.wheelModel = model.transform;
            vw.isFront = front;
            vw.isLeft = left;
            wheels.Add(vw);
        }

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = s.mass;
        rb.drag = s.drag;
        rb.angularDrag = s.angularDrag;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.centerOfMass = s.centerOfMass;
        rb.sleepThreshold = 0.002f;

        var car = root.AddComponent<CarController>();
        car.rigid = rb;
        car.COM = com.transform;
        car.allWheels = wheels;
        // Null gears make the controller call InitGears before it reads a ratio.
        car.gears = null;
        car.Initialise();
        return car;
    }
}
