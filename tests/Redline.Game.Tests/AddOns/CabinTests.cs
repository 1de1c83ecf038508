using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Vehicle;
using Redline.Vehicles;

namespace Redline.Game.Tests.AddOns;

/// <summary>The cabin: the steering wheel turns with the steering and the driver's hands stay on its rim.</summary>
public class CabinTests : VehicleSettingsTestBase
{
    static float RimDistance(DriverHands hands, Vector3 hand)
    {
        var w = hands.steeringWheel.transform;
        var local = Vector3.Transform(hand - w.position, Quaternion.Inverse(w.rotation));
        return new Vector2(local.X, local.Y).Length();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    [InlineData(-1f)]
    public void Hands_hold_the_rim_as_the_wheel_turns(float steer)
    {
        var car = PlayerCar();
        var hands = CabinRig.Install(car);
        car.externalController = true;
        car.steerInput = steer;
        for (int i = 0; i < 100; i++) hands.steeringWheel.Step(0.02f);
        hands.Pose();
        Assert.Equal(hands.rimRadius, RimDistance(hands, hands.leftPose.hand), 2);
        Assert.Equal(hands.rimRadius, RimDistance(hands, hands.rightPose.hand), 2);
    }

    [Fact]
    public void Steering_right_carries_the_hands_round_clockwise()
    {
        var car = PlayerCar();
        var hands = CabinRig.Install(car);
        car.externalController = true;
        hands.Pose();
        // Elbows hang outside the shoulders (towards their hints).
        var t = car.transform;
        Assert.True(t.InverseTransformPoint(hands.leftPose.elbow).X < t.InverseTransformPoint(hands.leftShoulder.position).X);
        Assert.True(t.InverseTransformPoint(hands.rightPose.elbow).X > t.InverseTransformPoint(hands.rightShoulder.position).X);
        float leftY = car.transform.InverseTransformPoint(hands.leftPose.hand).Y;
        car.steerInput = 0.5f;
        for (int i = 0; i < 100; i++) hands.steeringWheel.Step(0.02f);
        hands.Pose();
        Assert.True(hands.TurnAngle() > 10f, $"turn {hands.TurnAngle()}");
        Assert.True(car.transform.InverseTransformPoint(hands.leftPose.hand).Y > leftY + 0.02f);
    }
}
