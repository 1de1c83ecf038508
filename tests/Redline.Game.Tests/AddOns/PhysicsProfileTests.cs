/*
 * Carries one car's set-up to another through a Vexo_PhysicsSaverProfil: SetValues reads the first
 * car and LoadValues writes to the second. The test gives the first car recognisable values,
 * checks that they arrive, and then checks that the two cars share no gear or torque curve
 * objects.
 */
using Redline.Engine;
using Redline.Game.Tests.Vehicle;
using Redline.Vehicles;

namespace Redline.Game.Tests.AddOns;

/// <summary>A physics profile copies one car's set-up onto another: own copies, both wheels of each axle.</summary>
public class PhysicsProfileTests : VehicleSettingsTestBase
{
    [Fact]
    public void A_captured_set_up_loads_onto_a_second_car_as_copies_on_both_axles()
    {
        var first = PlayerCar();
        first.maxEngineTorque = 512f; first.gearShiftUpRPM = 6100f; first.ABS = false; first.ESPStrength = 0.7f;
        // Only wheels 0 and 2 are changed, one on each axle. Both wheels of each axle on the
        // second car must still get the value, so the profile holds one setting per axle.
        first.allWheels[0].wheelCollider.suspensionDistance = 0.31f;
        first.allWheels[0].wheelCollider.suspensionSpring = new JointSpring(41000f, 5100f, 0.4f);
        first.allWheels[2].wheelCollider.suspensionDistance = 0.27f;
        var profile = new Vexo_PhysicsSaverProfil();
        // An empty profile can already be read and gives a spring of 0.
        Assert.Equal(0f, profile.frontSspring.spring);
        profile.SetValues(first);

        var second = CarBuilder.Build(new CarBuildSettings { name = "Second", layer = GameLayers.Car }, new System.Numerics.Vector3(10, 0.6f, 0), System.Numerics.Quaternion.Identity);
        profile.LoadValues(second);
        Assert.Equal(512f, second.maxEngineTorque);
        Assert.Equal(6100f, second.gearShiftUpRPM);
        Assert.False(second.ABS);
        Assert.Equal(0.7f, second.ESPStrength);
        Assert.Equal(first.gears.Length, second.gears.Length);
        Assert.NotSame(first.gears, second.gears);
        // Copying just the array would pass the check above yet leave both cars sharing each gear,
        // and the write of 99 below would reach the first car.
        Assert.NotSame(first.gears[0], second.gears[0]);
        Assert.Equal(first.gears[0].maxRatio, second.gears[0].maxRatio);
        Assert.NotSame(first.engineTorqueCurve, second.engineTorqueCurve);
        foreach (var w in second.frontWheels)
        {
            Assert.Equal(0.31f, w.wheelCollider.suspensionDistance);
            Assert.Equal(41000f, w.wheelCollider.suspensionSpring.spring);
        }
        foreach (var w in second.rearWheels) Assert.Equal(0.27f, w.wheelCollider.suspensionDistance);
        second.gears[0].maxRatio = 99f;
        Assert.NotEqual(99f, first.gears[0].maxRatio);
    }
}
