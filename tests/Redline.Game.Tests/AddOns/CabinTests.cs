/*
 * Checks the cabin view: loading and toggling the interior, the field of view, the turning
 * steering wheel and the driver's hands. CarInCabin builds the full chain of car, interior switch
 * and camera, and changing the camera mode is what shows or hides the interior on a following
 * frame. The grip tests skip the car and call DriverIKHands.Step directly, repeating it until the
 * smoothed input has settled.
 */
using System.Numerics;
using DriverIK;
using Redline.Engine;
using Redline.Game.Tests.Vehicle;
using Redline.Vehicles;

namespace Redline.Game.Tests.AddOns;

/// <summary>The cabin: the interior loads once, the wheel turns with the steering and the driver's hands follow their grip schedule.</summary>
public class CabinTests : VehicleSettingsTestBase
{
    /// <summary>
    /// Gives the hand's distance from the wheel's axis. The offset is turned into the wheel's own
    /// frame and its Z part, which runs along the axis, is dropped: a local offset of (0.12, 0.16,
    /// 0.05) gives 0.2. Scale is not undone, so the result stays in world units.
    /// </summary>
    static float RimDistance(DriverHands hands, Vector3 hand)
    {
        var w = hands.steeringWheel.transform;
        var local = Vector3.Transform(hand - w.position, Quaternion.Inverse(w.rotation));
        return new Vector2(local.X, local.Y).Length();
    }

    /// <summary>A player car with its cabin switch, a driving camera following it, and the interior shown.</summary>
    (CarController car, Vexo_Interiors interiors, CarCamera cam) CarInCabin()
    {
        var car = PlayerCar();
        var interiors = CabinRig.Install(car);
        var cam = new GameObject("Camera").AddComponent<CarCamera>();
        cam.gameObject.AddComponent<Camera>();
        cam.SetTarget(car);
        cam.ChangeCamera(CameraMode.FPS);
        // The camera mode has just changed, and the interior switch needs frames to notice it and
        // load the cabin.
        Frames(2);
        return (car, interiors, cam);
    }

    [Fact]
    public void The_interior_loads_once_and_afterwards_only_toggles()
    {
        var (car, interiors, cam) = CarInCabin();
        Assert.Equal(1, interiors.currentValue);
        Assert.NotNull(interiors.interiorsMemory);
        Assert.True(interiors.interiorsMemory.activeSelf);
        Assert.Equal(Vexo_Interiors.CabinFieldOfView, cam.hoodCameraFOV);
        var ik = interiors.interiorsMemory.GetComponent<DriverIKHands>();
        // The hands and the hood camera must share one camera mount, found here as the hood
        // camera's parent.
        Assert.Same(ik.cameraTransform, car.GetComponentInChildren<HoodCamera>().transform.parent);
        for (int i = 0; i < 3; i++)
        {
            cam.ChangeCamera(CameraMode.TPS);
            Frames(1);
            Assert.Equal(0, interiors.currentValue);
            Assert.False(interiors.interiorsMemory.activeSelf);
            cam.ChangeCamera(CameraMode.FPS);
            Frames(1);
            Assert.True(interiors.interiorsMemory.activeSelf);
        }
        // Three trips out of the cabin and back must not raise the count, since the interior is
        // kept in memory and just switched on and off.
        Assert.Equal(1, interiors.interiorLoads);
        Assert.All(interiors.interiorsMemory.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.castShadows));
    }

    [Fact]
    public void A_car_without_a_driver_still_switches_and_sets_the_cabin_field_of_view()
    {
        // CabinRig.Install is left out on purpose here: the bare switch has no interior to load
        // and must still count the mode change and set the field of view.
        var car = PlayerCar();
        var interiors = car.gameObject.AddComponent<Vexo_Interiors>();
        var cam = new GameObject("Camera").AddComponent<CarCamera>();
        cam.hoodCameraFOV = 50f;
        cam.SetTarget(car);
        cam.ChangeCamera(CameraMode.FPS);
        Frames(2);
        Assert.Equal(1, interiors.currentValue);
        Assert.Equal(Vexo_Interiors.CabinFieldOfView, cam.hoodCameraFOV);
        Assert.Null(interiors.interiorsMemory);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void Both_hands_stay_on_or_near_the_rim_as_the_wheel_turns(float steer)
    {
        var (car, interiors, _) = CarInCabin();
        car.externalController = true;
        car.steerInput = steer;
        // Gives the smoothed steering and the hands 120 frames to arrive before they are measured.
        Frames(120);
        var hands = interiors.interiorsMemory.GetComponent<DriverHands>();
        Assert.InRange(RimDistance(hands, hands.leftPose.hand), hands.rimRadius - 0.05f, hands.rimRadius + 0.05f);
        Assert.InRange(RimDistance(hands, hands.rightPose.hand), hands.rimRadius - 0.05f, hands.rimRadius + 0.05f);
    }

    /// <summary>
    /// Builds an interior without a car and feeds it a constant input. The input is smoothed at
    /// moveSpeed, so too few steps would leave the wheel short of its final angle.
    /// </summary>
    static DriverIKHands Grips(float input, int frames = 200)
    {
        var cabin = CabinRig.BuildInterior();
        var ik = cabin.GetComponent<DriverIKHands>();
        ik.moveSpeed = 0.2f;
        for (int i = 0; i < frames; i++) ik.Step(input);
        return ik;
    }

    [Fact]
    public void Straight_ahead_the_wheel_angle_and_both_wrists_are_zero()
    {
        var ik = Grips(0f);
        Assert.Equal(0f, ik.steerangle, 3);
        Assert.Equal(0f, ik.rightHandAngle, 3);
        Assert.Equal(0f, ik.leftHandAngle, 3);
        Assert.Equal(ik.rightHandDefaultPos, ik.rightIkTarget.localPosition);
    }

    [Fact]
    public void Full_right_lock_crosses_the_right_hand_to_grip_three_and_the_left_to_grip_five()
    {
        var ik = Grips(1f);
        // Full input stands for 340 degrees of wheel angle, the factor that the letting-go test
        // divides by.
        Assert.Equal(340f, ik.steerangle, 2);
        Assert.Equal(0f, ik.rightHandAngle, 3);
        Assert.True(Vector3.Distance(ik.rightHandDefaultPos3, ik.rightIkTarget.localPosition) < 1e-4f);
        Assert.Equal(60f, ik.leftHandAngle, 3);
        // Grip five is compared in world space, unlike the right hand's local position, so the two
        // transforms need not share a parent.
        Assert.True(Vector3.Distance(ik.leftIkTarget5.position, ik.leftIkTarget.position) < 1e-3f);
        Assert.False(ik.rightOpen);
        Assert.False(ik.leftOpen);
    }

    /// <summary>
    /// The hand is open on the way from one grip to the next and closed on both sides of that
    /// stretch: to the right it is open at 80 and 105 and closed at 0 and 120, to the left open at
    /// -150 and -185 and closed at -100 and -200.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(80f, true)]
    [InlineData(105f, true)]
    [InlineData(120f, false)]
    [InlineData(-100f, false)]
    [InlineData(-150f, true)]
    [InlineData(-185f, true)]
    [InlineData(-200f, false)]
    public void The_right_hand_lets_go_only_between_its_grips(float angle, bool open)
    {
        // Hold the smoothed input where the wheel angle is the one wanted.
        float input = angle / 340f;
        // Twice the default number of steps, because the angle must come within a tenth of a
        // degree or so for the grip state to be the intended one.
        var ik = Grips(input, 400);
        Assert.Equal(angle, ik.steerangle, 1);
        Assert.Equal(open, ik.rightOpen);
    }

    [Fact]
    public void A_steering_wheel_that_rests_at_zero_keeps_its_rest_pose()
    {
        var car = PlayerCar();
        car.externalController = true;
        var wheel = GameObject.Create("Wheel", car.transform).AddComponent<Vexo_SteeringWheelPRO>();
        wheel.carControllerV3 = car;
        car.steerInput = 1f;
        for (int i = 0; i < 50; i++) wheel.Step(0.02f);
        // The rest pose must be the unturned wheel even though the first step already had full
        // steering. Otherwise the later return to zero would end at a turned pose.
        Assert.Equal(Quaternion.Identity, wheel.orgSteeringWheelRot);
        car.steerInput = 0f;
        for (int i = 0; i < 400; i++) wheel.Step(0.02f);
        Assert.True(VectorMath.Angle(wheel.transform.localRotation, Quaternion.Identity) < 0.5f);
    }
}
