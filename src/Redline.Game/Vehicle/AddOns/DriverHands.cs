using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The driver's arms on the steering wheel: each hand's goal is a grip point on the rim that turns with the
/// wheel (up to <see cref="maxGripTurn"/> degrees, then the hand stays where it is while the rim slides through
/// it), the elbows bend towards their hints, and the two-bone solver places the forearm and upper-arm meshes.
/// </summary>
public class DriverHands : Behaviour
{
    public Vexo_SteeringWheelPRO steeringWheel;
    public Transform leftShoulder, rightShoulder;
    public Transform leftUpperArm, leftForearm, rightUpperArm, rightForearm;
    public Transform leftHand, rightHand;
    /// <summary>Elbow hints, in the car's axes.</summary>
    public Vector3 hintLeft = new(-0.45f, -0.35f, -0.1f), hintRight = new(0.45f, -0.35f, -0.1f);
    public float ikWeightLeft1 = 1f, ikWeightRight1 = 1f;
    public float upperArmLength = 0.3f, forearmLength = 0.3f;
    public float rimRadius = 0.19f;
    /// <summary>Where the hands hold the rim at rest, degrees from the top (left hand at −, right at +).</summary>
    public float gripAngle = 65f;
    public float maxGripTurn = 90f;

    /// <summary>The grip schedule whose targets the hands follow; without it each hand rides its rest grip on the rim.</summary>
    public DriverIK.DriverIKHands grips;

    [NonSerialized] public ArmPose leftPose, rightPose;

    protected override void LateUpdate() => Pose();

    /// <summary>The rim point of a hand that rests at <paramref name="restAngle"/> degrees from the top, in world space.</summary>
    public Vector3 GripPoint(float restAngle)
    {
        var w = steeringWheel.transform;
        float turn = Math.Clamp(TurnAngle(), -maxGripTurn, maxGripTurn);
        float a = (restAngle + turn) * Mathf.Deg2Rad;
        // The rim lies in the wheel's rest X/Y plane; the hand's angle is measured from the top, clockwise.
        var local = new Vector3(MathF.Sin(a) * rimRadius, MathF.Cos(a) * rimRadius, 0f);
        var parent = w.parent;
        var restWorld = parent is null ? steeringWheel.orgSteeringWheelRot : parent.rotation * steeringWheel.orgSteeringWheelRot;
        return w.position + Vector3.Transform(local, restWorld);
    }

    /// <summary>How far the wheel has turned from its rest, degrees (positive turns the top to the right).</summary>
    public float TurnAngle()
    {
        var turned = Quaternion.Inverse(steeringWheel.orgSteeringWheelRot) * steeringWheel.transform.localRotation;
        var x = Vector3.Transform(Vector3.UnitX, turned);
        return -MathF.Atan2(x.Y, x.X) * Mathf.Rad2Deg;
    }

    /// <summary>Solves both arms and places their meshes.</summary>
    public void Pose()
    {
        if (steeringWheel is null || leftShoulder is null || rightShoulder is null) return;
        var car = transform.rotation;
        if (grips is not null && grips.leftIkTarget is not null && grips.rightIkTarget is not null)
        {
            var lh = grips.hintLeft is not null ? grips.hintLeft.position : leftShoulder.position + Vector3.Transform(hintLeft, car);
            var rh = grips.hintRight is not null ? grips.hintRight.position : rightShoulder.position + Vector3.Transform(hintRight, car);
            leftPose = Arm(leftShoulder.position, grips.leftIkTarget.position, lh, grips.ikWeightLeft1, leftUpperArm, leftForearm, leftHand);
            rightPose = Arm(rightShoulder.position, grips.rightIkTarget.position, rh, grips.ikWeightRight1, rightUpperArm, rightForearm, rightHand);
            Wrist(leftHand, grips.leftIkTarget, grips.leftOpen);
            Wrist(rightHand, grips.rightIkTarget, grips.rightOpen);
            return;
        }
        leftPose = Arm(leftShoulder.position, GripPoint(-gripAngle), leftShoulder.position + Vector3.Transform(hintLeft, car), ikWeightLeft1, leftUpperArm, leftForearm, leftHand);
        rightPose = Arm(rightShoulder.position, GripPoint(gripAngle), rightShoulder.position + Vector3.Transform(hintRight, car), ikWeightRight1, rightUpperArm, rightForearm, rightHand);
    }

    /// <summary>Turns a hand with its grip target; an open hand (between grips) is drawn flat and spread.</summary>
    static void Wrist(Transform hand, Transform target, bool open)
    {
        if (hand is null) return;
        hand.rotation = target.rotation;
        hand.localScale = open ? new Vector3(1.25f, 1.15f, 0.55f) : Vector3.One;
    }

    ArmPose Arm(Vector3 shoulder, Vector3 goal, Vector3 hint, float weight, Transform upper, Transform fore, Transform hand)
    {
        var rest = new ArmPose(shoulder + Vector3.Transform(new Vector3(0, -upperArmLength, 0), transform.rotation),
            shoulder + Vector3.Transform(new Vector3(0, -upperArmLength - forearmLength, 0), transform.rotation));
        var pose = TwoBoneIK.Solve(shoulder, upperArmLength, forearmLength, goal, hint, rest, weight, weight);
        Bone(upper, shoulder, pose.elbow);
        Bone(fore, pose.elbow, pose.hand);
        if (hand is not null) hand.position = pose.hand;
        return pose;
    }

    void Bone(Transform bone, Vector3 from, Vector3 to)
    {
        if (bone is null) return;
        var d = to - from;
        if (d.LengthSquared() < 1e-8f) return;
        bone.position = (from + to) * 0.5f;
        bone.rotation = VectorMath.LookRotation(Vector3.Normalize(d), Vector3.Transform(Vector3.UnitY, transform.rotation));
        var s = bone.localScale;
        bone.localScale = new Vector3(s.X, s.Y, d.Length());
    }
}
