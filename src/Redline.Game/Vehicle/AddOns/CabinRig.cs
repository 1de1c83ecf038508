using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The cabin a car template gets for the cabin view: a steering wheel in front of the driver's seat (under the
/// cabin camera) that turns with the steering, and the driver's arms holding it.
/// </summary>
internal static class CabinRig
{
    static readonly Color RimColor = new(0.08f, 0.08f, 0.09f), SleeveColor = new(0.16f, 0.2f, 0.32f), SkinColor = new(0.86f, 0.66f, 0.52f);

    public static DriverHands Install(CarController car)
    {
        if (!car) return null;
        var hood = car.GetComponentInChildren<HoodCamera>();
        var root = car.transform;
        var eye = hood is not null ? root.InverseTransformPoint(hood.transform.position) : new Vector3(-0.35f, 1.05f, 0.15f);
        var cabin = GameObject.Create("Driver Cabin", root);
        cabin.layer = car.gameObject.layer;

        var column = GameObject.Create("Steering Column", cabin.transform, eye + new Vector3(0f, -0.24f, 0.45f));
        column.transform.localRotation = VectorMath.Euler(-25f, 0f, 0f);
        var wheelGo = GameObject.Create("Steering Wheel", column.transform);
        Mesh(wheelGo, ProceduralMesh.Torus(0.19f, 0.018f, 32, 8, MeshAxis.Z), RimColor);
        var spoke = GameObject.Create("Spokes", wheelGo.transform);
        Mesh(spoke, ProceduralMesh.Box(0.36f, 0.03f, 0.02f), RimColor);
        var hub = GameObject.Create("Hub", wheelGo.transform, new Vector3(0f, -0.06f, 0f));
        Mesh(hub, ProceduralMesh.Box(0.03f, 0.13f, 0.02f), RimColor);
        var wheel = wheelGo.AddComponent<Vexo_SteeringWheelPRO>();
        wheel.carControllerV3 = car;

        var hands = cabin.AddComponent<DriverHands>();
        hands.steeringWheel = wheel;
        hands.leftShoulder = GameObject.Create("Left Shoulder", cabin.transform, eye + new Vector3(-0.21f, -0.38f, -0.05f)).transform;
        hands.rightShoulder = GameObject.Create("Right Shoulder", cabin.transform, eye + new Vector3(0.21f, -0.38f, -0.05f)).transform;
        hands.leftUpperArm = Limb(cabin.transform, "Left Upper Arm", 0.075f, SleeveColor);
        hands.leftForearm = Limb(cabin.transform, "Left Forearm", 0.06f, SleeveColor);
        hands.rightUpperArm = Limb(cabin.transform, "Right Upper Arm", 0.075f, SleeveColor);
        hands.rightForearm = Limb(cabin.transform, "Right Forearm", 0.06f, SleeveColor);
        hands.leftHand = Hand(cabin.transform, "Left Hand");
        hands.rightHand = Hand(cabin.transform, "Right Hand");
        hands.Pose();
        CarModelBuilder.SetLayer(cabin.transform, car.gameObject.layer);
        return hands;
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
