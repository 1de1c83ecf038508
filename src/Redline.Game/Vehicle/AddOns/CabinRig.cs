using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The cabin a car gets for the cabin view. The interior template (<see cref="InteriorPath"/>) is built around the
/// driver's eye: a steering wheel that turns with the steering, the grip targets of the driver's hands on its rim,
/// the arms holding it and the gear stick. Each car gets a mount at its cabin camera and a <see cref="Vexo_Interiors"/>
/// that copies the interior in when the cabin view is first used.
/// </summary>
internal static class CabinRig
{
    public const string InteriorPath = "VexoAssets/Interior Cabin";
    /// <summary>The interior's key in the runtime object table.</summary>
    public const string InteriorKey = "interior_cabin";
    public const float RimRadius = 0.19f;

    static readonly Color RimColor = new(0.08f, 0.08f, 0.09f), SleeveColor = new(0.16f, 0.2f, 0.32f), SkinColor = new(0.86f, 0.66f, 0.52f);
    static readonly Vector3 DefaultEye = new(-0.35f, 1.05f, 0.15f);

    public static void RegisterTemplate()
    {
        if (!Resources.HasTemplate(InteriorPath)) Resources.RegisterTemplate(InteriorPath, BuildInterior);
    }

    /// <summary>Gives <paramref name="car"/> its interior mount and cabin switch.</summary>
    public static Vexo_Interiors Install(CarController car)
    {
        if (!car) return null;
        RegisterTemplate();
        var hood = car.GetComponentInChildren<HoodCamera>();
        var root = car.transform;
        var eye = hood is not null ? root.InverseTransformPoint(hood.transform.position) : DefaultEye;
        var mount = GameObject.Create("Interior Mount", root, eye);
        mount.layer = car.gameObject.layer;
        var interiors = car.gameObject.AddComponent<Vexo_Interiors>();
        interiors.carControllerV3 = car;
        interiors.interiorsParent = mount.transform;
        var db = RuntimeObjectDB.Instance;
        interiors.interiors = new ResourcesObject<GameObject> { staticIndex = db ? db.IndexOfKey(InteriorKey) : -1, key = InteriorKey };
        var glass = root.GetComponentsInChildren<MeshRenderer>(true).FirstOrDefault(r => r.gameObject.name == "Glass");
        interiors.exteriors = glass ? new[] { glass.gameObject } : Array.Empty<GameObject>();
        return interiors;
    }

    /// <summary>The interior, its origin at the driver's eye (car axes).</summary>
    internal static GameObject BuildInterior()
    {
        var cabin = new GameObject("Interior Cabin");
        var eyePoint = GameObject.Create("Driver Eye", cabin.transform);

        var column = GameObject.Create("Steering Column", cabin.transform, new Vector3(0f, -0.24f, 0.45f));
        column.transform.localRotation = VectorMath.Euler(-25f, 0f, 0f);
        var wheelGo = GameObject.Create("Steering Wheel", column.transform);
        Mesh(wheelGo, ProceduralMesh.Torus(RimRadius, 0.018f, 32, 8, MeshAxis.Z), RimColor);
        var spoke = GameObject.Create("Spokes", wheelGo.transform);
        Mesh(spoke, ProceduralMesh.Box(0.36f, 0.03f, 0.02f), RimColor);
        var hub = GameObject.Create("Hub", wheelGo.transform, new Vector3(0f, -0.06f, 0f));
        Mesh(hub, ProceduralMesh.Box(0.03f, 0.13f, 0.02f), RimColor);
        var wheel = wheelGo.AddComponent<Vexo_SteeringWheelPRO>();

        // Gear stick on the driver's right, by the seat.
        var stick = GameObject.Create("Gear Stick", cabin.transform, new Vector3(0.36f, -0.6f, 0.3f));
        stick.transform.localRotation = VectorMath.Euler(-12f, 0f, 0f);
        Mesh(stick, ProceduralMesh.Box(0.02f, 0.2f, 0.02f), RimColor);
        Mesh(GameObject.Create("Gear Knob", stick.transform, new Vector3(0f, 0.1f, 0f)), ProceduralMesh.Sphere(0.03f, 10), RimColor);

        // Grip targets share a node that faces the driver (+Z towards the seat).
        var grips = GameObject.Create("Grips", column.transform);
        grips.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var ik = cabin.AddComponent<DriverIK.DriverIKHands>();
        ik.cameraTransform = eyePoint.transform;
        ik.rightIkTarget = Grip(grips.transform, "Right Grip 1", 60f);
        ik.rightIkTarget2 = Grip(grips.transform, "Right Grip 2", 15f, 0.06f);
        ik.rightIkTarget3 = Grip(grips.transform, "Right Grip 3", -20f);
        ik.rightIkTarget4 = Grip(grips.transform, "Right Grip 4", 110f, 0.06f);
        ik.rightIkTarget5 = Grip(grips.transform, "Right Grip 5", 150f);
        ik.leftIkTarget = Grip(grips.transform, "Left Grip 1", -60f);
        ik.leftIkTarget2 = Grip(grips.transform, "Left Grip 2", -15f, 0.06f);
        ik.leftIkTarget3 = Grip(grips.transform, "Left Grip 3", 20f);
        ik.leftIkTarget4 = Grip(grips.transform, "Left Grip 4", -110f, 0.06f);
        ik.leftIkTarget5 = Grip(grips.transform, "Left Grip 5", -150f);
        ik.hintLeft = GameObject.Create("Left Elbow Hint", cabin.transform, new Vector3(-0.66f, -0.73f, -0.15f)).transform;
        ik.hintRight = GameObject.Create("Right Elbow Hint", cabin.transform, new Vector3(0.66f, -0.73f, -0.15f)).transform;

        var hands = cabin.AddComponent<DriverHands>();
        hands.steeringWheel = wheel;
        hands.grips = ik;
        hands.rimRadius = RimRadius;
        hands.leftShoulder = GameObject.Create("Left Shoulder", cabin.transform, new Vector3(-0.21f, -0.38f, -0.05f)).transform;
        hands.rightShoulder = GameObject.Create("Right Shoulder", cabin.transform, new Vector3(0.21f, -0.38f, -0.05f)).transform;
        hands.leftUpperArm = Limb(cabin.transform, "Left Upper Arm", 0.075f, SleeveColor);
        hands.leftForearm = Limb(cabin.transform, "Left Forearm", 0.06f, SleeveColor);
        hands.rightUpperArm = Limb(cabin.transform, "Right Upper Arm", 0.075f, SleeveColor);
        hands.rightForearm = Limb(cabin.transform, "Right Forearm", 0.06f, SleeveColor);
        hands.leftHand = Hand(cabin.transform, "Left Hand");
        hands.rightHand = Hand(cabin.transform, "Right Hand");
        return cabin;
    }

    /// <summary>A grip target on the rim at <paramref name="degreesFromTop"/> (clockwise as the driver sees it), <paramref name="lift"/> metres off it towards the driver.</summary>
    static Transform Grip(Transform grips, string name, float degreesFromTop, float lift = 0f)
    {
        float a = degreesFromTop * Mathf.Deg2Rad;
        // The grips node is turned half round: its X runs to the driver's left and its Z towards the seat.
        return GameObject.Create(name, grips, new Vector3(-MathF.Sin(a) * RimRadius, MathF.Cos(a) * RimRadius, lift)).transform;
    }

    static Transform Limb(Transform parent, string name, float thickness, Color color)
    {
        var go = GameObject.Create(name, parent);
        Mesh(go, ProceduralMesh.Box(thickness, thickness, 1f), color);
        return go.transform;
    }

    static Transform Hand(Transform parent, string name)
    {
        var go = GameObject.Create(name, parent);
        Mesh(go, ProceduralMesh.Sphere(0.04f, 12), SkinColor);
        return go.transform;
    }

    static void Mesh(GameObject go, Mesh mesh, Color color)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = TestCarVisuals.Lit(color, 0f, 0.35f);
        r.castShadows = false;
    }
}
