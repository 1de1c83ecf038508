/*
 * Checks when the garage turntable takes hold of the car on show and when it lets go. A car first
 * settles under physics, then its rigidbody turns kinematic and the car rotates; browsing on or
 * changing the suspension makes it dynamic again. The tests wait four simulated seconds for the
 * hold and two frames for the release.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game.Tests.Cars;

public class TurntableTests : GarageTestBase
{
    static GarageTurntable Turntable => EngineObject.FindObjectOfType<GarageTurntable>();

    static float Yaw(GameObject car)
    {
        // Heading around the vertical axis in degrees: 0 facing +Z, 90 facing +X. It jumps at 180,
        // so compare two values with DeltaAngle.
        var f = car.transform.forward;
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }

    [Fact]
    public void The_car_on_show_settles_then_turns_as_a_kinematic_body()
    {
        UseCatalogue(0, Cars(3, 0));
        OpenGarage();
        var car = Select.currentCar;
        var body = car.GetComponent<Rigidbody>();
        Frames(60 * 4);
        Assert.True(Turntable.Holding);
        Assert.True(body.isKinematic);
        float y0 = car.transform.position.Y, yaw0 = Yaw(car);
        Frames(60);
        // DeltaAngle takes the short way round, so a turn from 176 to -175 counts as 9 and not
        // 351.
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(yaw0, Yaw(car))), 6f, 12f); // 9 degrees a second
        Assert.Equal(y0, car.transform.position.Y, 3);
    }

    /// <summary>
    /// GetComponentsInChildren also returns the car's own body, which is filtered out here.
    /// </summary>
    static Rigidbody[] Hung(GameObject car) => car.GetComponentsInChildren<Rigidbody>().Where(r => r.gameObject != car).ToArray();

    [Fact]
    public void The_sprung_body_is_held_with_the_car_and_let_go_with_it()
    {
        UseCatalogue(0, Cars(3, 0, 1));
        OpenGarage();
        var car = Select.currentCar;
        // Builds the jointed body only when the car came without one, so that exactly one is found
        // below.
        if (Hung(car).Length == 0) ChassisJointBuilder.Build(car.transform, car.GetComponent<Rigidbody>(), new GameObject("Body"));
        var hung = Assert.Single(Hung(car));
        Frames(60 * 4);
        Assert.True(hung.isKinematic);
        // Measured in the car's own space, where the offset stays constant only if both turn
        // together.
        var offset = car.transform.InverseTransformPoint(hung.transform.position);
        Frames(60);
        Assert.True(Vector3.Distance(offset, car.transform.InverseTransformPoint(hung.transform.position)) < 1e-3f); // turns with the car
        Select.OpenIndex(1);
        Frames(2);
        Assert.False(hung.isKinematic);
    }

    [Fact]
    public void Browsing_lets_the_next_car_settle_and_releases_the_last()
    {
        UseCatalogue(0, Cars(3, 0, 1));
        OpenGarage();
        var first = Select.currentCar.GetComponent<Rigidbody>();
        Frames(60 * 4);
        Assert.True(first.isKinematic);
        Select.OpenIndex(1);
        Frames(2);
        Assert.False(first.isKinematic);
        var second = Select.currentCar.GetComponent<Rigidbody>();
        Assert.False(second.isKinematic);
        Frames(60 * 4);
        Assert.True(second.isKinematic);
    }

    [Fact]
    public void A_change_of_ride_height_lets_the_car_settle_again()
    {
        UseCatalogue(0, Cars(3, 0));
        OpenGarage();
        var car = Select.currentCar;
        Frames(60 * 4);
        Assert.True(car.GetComponent<Rigidbody>().isKinematic);
        // Includes inactive wheels; the longer travel is what must end the hold.
        foreach (var w in car.GetComponentsInChildren<WheelCollider>(true)) w.suspensionDistance *= 1.3f;
        Frames(2);
        Assert.False(car.GetComponent<Rigidbody>().isKinematic);
    }
}
