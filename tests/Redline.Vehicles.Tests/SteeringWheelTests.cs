/*
 * Checks that the steering wheel model turns about its own Z axis from the rest rotation it
 * captured, by -3 times steerInput times the car's steerAngle, and gets there gradually. The tests
 * call Step on the component directly instead of running the engine loop.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Vehicles.Tests;

public class SteeringWheelTests : VehicleTestBase
{
    /// <summary>
    /// The rest rotation is set before the component is added, so it is already in place whenever
    /// the component captures it.
    /// </summary>
    static Vexo_SteeringWheelPRO Wheel(CarController car, Quaternion rest)
    {
        var go = GameObject.Create("Steering Wheel", car.transform);
        go.transform.localRotation = rest;
        return go.AddComponent<Vexo_SteeringWheelPRO>();
    }

    /// <summary>
    /// Measures how far the X axis has turned about Z, which is only meaningful for a rotation
    /// about Z itself.
    /// </summary>
    static float AngleAboutZ(Quaternion q) => VectorMath.SignedAngle(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, q), Vector3.UnitZ);

    [Fact]
    public void WheelRestingAtZeroKeepsItsRestPoseWhileTurning()
    {
        var car = Car();
        var wheel = Wheel(car, Quaternion.Identity);
        car.steerInput = 1f;
        // 200 steps are 4 s, long enough for the easing to finish.
        for (int i = 0; i < 200; i++) wheel.Step(0.02f);
        Assert.Equal(Quaternion.Identity, wheel.orgSteeringWheelRot);
        float expected = -3f * car.steerAngle;
        Assert.Equal(expected, AngleAboutZ(wheel.transform.localRotation), 1);
        car.steerInput = 0f;
        for (int i = 0; i < 200; i++) wheel.Step(0.02f);
        Assert.True(VectorMath.Angle(wheel.transform.localRotation, Quaternion.Identity) < 0.5f);
    }

    [Fact]
    public void TiltedWheelTurnsAboutItsOwnAxisFromTheCapturedRest()
    {
        var car = Car();
        var rest = VectorMath.Euler(-20f, 0f, 0f);
        var wheel = Wheel(car, rest);
        car.steerInput = -0.5f;
        for (int i = 0; i < 200; i++) wheel.Step(0.02f);
        Assert.True(VectorMath.Angle(wheel.orgSteeringWheelRot, rest) < 0.01f);
        // Removes the rest tilt from the left, which leaves the turn in the wheel's own axes. An
        // input of -0.5 times -3 gives +1.5 steerAngle.
        var turned = Quaternion.Inverse(rest) * wheel.transform.localRotation;
        Assert.Equal(1.5f * car.steerAngle, AngleAboutZ(turned), 1);
    }

    [Fact]
    public void WheelEasesRatherThanJumps()
    {
        var car = Car();
        var wheel = Wheel(car, Quaternion.Identity);
        car.steerInput = 1f;
        wheel.Step(0.02f);
        float a = AngleAboutZ(wheel.transform.localRotation);
        // After one step the wheel must have moved, but by less than half of its full turn.
        Assert.InRange(-a, 0.1f, 3f * car.steerAngle * 0.5f);
    }
}
