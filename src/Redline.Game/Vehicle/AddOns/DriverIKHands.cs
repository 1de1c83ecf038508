using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace DriverIK;

/// <summary>
/// The driver's grip schedule on the steering wheel. The smoothed steering input becomes a wheel angle of
/// −340..340 degrees; each hand's target follows its rest grip with a turning wrist, lets go past fixed angles,
/// moves to a grip further round the rim and takes hold again (hand over hand). The targets share one parent
/// (the steering column). The arm solver then puts the hands on <see cref="leftIkTarget"/> and
/// <see cref="rightIkTarget"/> with the elbows bent towards <see cref="hintLeft"/> and <see cref="hintRight"/>.
/// </summary>
public class DriverIKHands : Behaviour
{
    public float ikWeightLeft1 = 1f, ikWeightRight1 = 1f;
    public Transform leftIkTarget, rightIkTarget;
    public Transform leftIkTarget2, leftIkTarget3, leftIkTarget4, leftIkTarget5;
    public Transform rightIkTarget2, rightIkTarget3, rightIkTarget4, rightIkTarget5;
    public Transform hintLeft, hintRight;
    /// <summary>Current wrist angles, degrees (−60..60).</summary>
    [NonSerialized] public float rightHandAngle, leftHandAngle;
    /// <summary>Rest poses of targets 1, 3 and 5, captured at start.</summary>
    [NonSerialized] public Quaternion rightHandDefaulRot, leftHandDefaulRot, rightHandDefaulRot3, leftHandDefaulRot3, rightHandDefaulRot5, leftHandDefaulRot5;
    [NonSerialized] public Vector3 rightHandDefaultPos, leftHandDefaultPos, rightHandDefaultPos3, leftHandDefaultPos3, rightHandDefaultPos5, leftHandDefaultPos5;
    /// <summary>Per-frame smoothing factor of the steering input (0..1).</summary>
    public float moveSpeed = 0.2f;
    /// <summary>A placement copy of the wheel, hidden at start.</summary>
    public MeshRenderer sWheel;
    /// <summary>The driver's eye point.</summary>
    public Transform cameraTransform;
    public CarController carControllerV3;
    /// <summary>Wheel angle, degrees (−340..340).</summary>
    [NonSerialized] public float steerangle;
    /// <summary>The smoothed steering input (−1..1).</summary>
    [NonSerialized] public float smoothedInput;
    /// <summary>Whether each hand is off the rim (moving to its next grip).</summary>
    [NonSerialized] public bool rightOpen, leftOpen;
    [NonSerialized] bool captured;

    protected override void Start()
    {
        if (sWheel) sWheel.enabled = false;
        carControllerV3 ??= GetComponentInParent<CarController>();
        Capture();
    }

    /// <summary>Takes the rest poses of targets 1, 3 and 5 (once).</summary>
    public void Capture()
    {
        if (captured || rightIkTarget is null || leftIkTarget is null || rightIkTarget3 is null || leftIkTarget3 is null || rightIkTarget5 is null || leftIkTarget5 is null) return;
        rightHandDefaulRot = rightIkTarget.localRotation; rightHandDefaultPos = rightIkTarget.localPosition;
        leftHandDefaulRot = leftIkTarget.localRotation; leftHandDefaultPos = leftIkTarget.localPosition;
        rightHandDefaulRot3 = rightIkTarget3.localRotation; rightHandDefaultPos3 = rightIkTarget3.localPosition;
        leftHandDefaulRot3 = leftIkTarget3.localRotation; leftHandDefaultPos3 = leftIkTarget3.localPosition;
        rightHandDefaulRot5 = rightIkTarget5.localRotation; rightHandDefaultPos5 = rightIkTarget5.localPosition;
        leftHandDefaulRot5 = leftIkTarget5.localRotation; leftHandDefaultPos5 = leftIkTarget5.localPosition;
        captured = true;
    }

    protected override void Update()
    {
        float input = carControllerV3 ? carControllerV3.steerInput : 0f;
        Step(input);
    }

    /// <summary>One frame with the car's steering input <paramref name="steerInput"/> (−1..1).</summary>
    public void Step(float steerInput)
    {
        Capture();
        if (!captured) return;
        if (!float.IsFinite(steerInput)) steerInput = 0f;
        smoothedInput += (Math.Clamp(steerInput, -1f, 1f) - smoothedInput) * Math.Clamp(moveSpeed, 0f, 1f);
        steerangle = Math.Clamp(-340f + 680f * ((smoothedInput + 1f) / 2f), -340f, 340f);
        float s = steerangle;

        // Right hand.
        rightHandAngle = Math.Clamp((s < -190f ? -280f : -40f) - s, 0f, 60f);
        rightIkTarget.localRotation = rightHandDefaulRot * Euler(-rightHandAngle, 0f, rightHandAngle * 0.5f);
        rightIkTarget.localPosition = rightHandDefaultPos + new Vector3(rightHandAngle * -0.0013f, 0f, 0f);
        rightOpen = false;
        if (s > 60f) { BlendTo(rightIkTarget, rightIkTarget2, s / 30f - 2f); rightOpen = true; }
        if (s > 90f) BlendBetween(rightIkTarget, rightIkTarget2, rightIkTarget3, s / 30f - 3f);
        if (s > 110f)
        {
            rightOpen = false;
            rightIkTarget.localRotation = rightIkTarget3.localRotation * Euler(-60f, 0f, 30f);
            rightIkTarget.localPosition = rightIkTarget3.localPosition + new Vector3(0f, 0f, 0.078f);
        }
        if (s < -110f) { rightOpen = true; BlendTo(rightIkTarget, rightIkTarget4, s / -50f - 2f); }
        if (s < -150f) BlendTo(rightIkTarget, rightIkTarget5, s / -50f - 3f);
        if (s < -190f)
        {
            rightOpen = false;
            rightIkTarget5.localRotation = rightHandDefaulRot5 * Euler(-rightHandAngle, 0f, rightHandAngle * 0.5f);
            rightIkTarget5.localPosition = rightHandDefaultPos5 + new Vector3(0f, 0f, rightHandAngle * -0.0016f);
        }
        if (s > 200f)
        {
            rightHandAngle = Math.Clamp(s - 260f, -60f, 0f);
            rightIkTarget.localRotation = rightHandDefaulRot3 * Euler(rightHandAngle, 0f, rightHandAngle * -0.5f);
            rightIkTarget.localPosition = rightHandDefaultPos3 + new Vector3(0f, 0f, rightHandAngle * -0.0013f);
        }

        // Left hand, mirrored.
        leftHandAngle = Math.Clamp(s + (s > 190f ? -280f : -40f), 0f, 60f);
        leftIkTarget.localRotation = leftHandDefaulRot * Euler(-leftHandAngle, 0f, leftHandAngle * -0.5f);
        leftIkTarget.localPosition = leftHandDefaultPos + new Vector3(leftHandAngle * 0.0013f, 0f, 0f);
        leftOpen = false;
        if (s < -60f) { BlendTo(leftIkTarget, leftIkTarget2, s / -30f - 2f); leftOpen = true; }
        if (s < -90f) BlendBetween(leftIkTarget, leftIkTarget2, leftIkTarget3, s / -30f - 3f);
        if (s < -110f)
        {
            leftOpen = false;
            leftIkTarget.localRotation = leftIkTarget3.localRotation * Euler(-60f, 0f, -30f);
            leftIkTarget.localPosition = leftIkTarget3.localPosition + new Vector3(0f, 0f, 0.078f);
        }
        if (s > 110f) { leftOpen = true; BlendTo(leftIkTarget, leftIkTarget4, s / 50f - 2f); }
        if (s > 150f) BlendTo(leftIkTarget, leftIkTarget5, s / 50f - 3f);
        if (s > 190f)
        {
            leftOpen = false;
            leftIkTarget5.localRotation = leftHandDefaulRot5 * Euler(-leftHandAngle, 0f, leftHandAngle * -0.5f);
            leftIkTarget5.localPosition = leftHandDefaultPos5 + new Vector3(0f, 0f, leftHandAngle * -0.0016f);
        }
        if (s < -200f)
        {
            leftHandAngle = Math.Clamp(s + 260f, 0f, 60f);
            leftIkTarget.localRotation = leftHandDefaulRot3 * Euler(-leftHandAngle, 0f, leftHandAngle * -0.5f);
            leftIkTarget.localPosition = leftHandDefaultPos3 + new Vector3(0f, 0f, leftHandAngle * 0.0013f);
        }
    }

    static Quaternion Euler(float x, float y, float z) => VectorMath.Euler(x, y, z);

    /// <summary>Moves <paramref name="target"/> from where it is towards <paramref name="to"/> by <paramref name="t"/> (clamped to 0..1).</summary>
    static void BlendTo(Transform target, Transform to, float t) => BlendBetween(target, target, to, t);

    /// <summary>Puts <paramref name="target"/> at the blend from <paramref name="from"/> to <paramref name="to"/> by <paramref name="t"/> (clamped to 0..1).</summary>
    static void BlendBetween(Transform target, Transform from, Transform to, float t)
    {
        if (to is null || from is null) return;
        t = float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 0f;
        var p = Vector3.Lerp(from.position, to.position, t);
        var r = Quaternion.Slerp(from.rotation, to.rotation, t);
        target.SetPositionAndRotation(p, r);
    }
}
