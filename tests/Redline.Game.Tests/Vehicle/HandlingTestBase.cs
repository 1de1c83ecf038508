using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Vehicle;

/// <summary>
/// A collection car on a large flat floor, tuned as the game tunes it (the shipped settings and their selected
/// preset), driven by the player's keyboard input through simulated key presses, or by a script writing the
/// controller's inputs. Frames run at 60 per second on the settings' physics step.
/// </summary>
public abstract class HandlingTestBase : VehicleSettingsTestBase
{
    protected const float Frame = 1f / 60f;

    /// <summary>Every car of the collection (for theories over all of them).</summary>
    public static TheoryData<string> Cars()
    {
        var data = new TheoryData<string>();
        foreach (var id in CarModelBuilder.Ids) data.Add(id);
        return data;
    }

    protected HandlingTestBase()
    {
        Boot();
    }

    /// <summary>The car <paramref name="id"/> standing at the origin facing +Z on a floor, as the player's car.</summary>
    protected static CarController Spawn(string id, float floorSize = 3000f, Vector3? at = null, Quaternion? rotation = null)
    {
        if (floorSize > 0f)
        {
            var floor = new GameObject("Floor") { layer = 0 };
            floor.transform.position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(floorSize, 1, floorSize);
        }
        var car = CarModelBuilder.Build(id, at ?? new Vector3(0, 0.6f, -floorSize * 0.4f), rotation ?? Quaternion.Identity);
        Assert.NotNull(car);
        car.FloorFix();
        CarSceneManager.RegisterPlayerVehicle(car);
        Frames(30);
        return car;
    }

    protected static float Heading(CarController car)
    {
        var f = Vector3.Transform(Vector3.UnitZ, car.rigid.rotation);
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }

    /// <summary>Signed difference b − a in degrees, −180..180.</summary>
    protected static float AngleDelta(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    protected static void Key(KeyCode k, bool held)
    {
        if (held) Sim.PressKey(k); else Sim.ReleaseKey(k);
    }

    /// <summary>Full throttle on the keyboard until the car goes <paramref name="kmh"/>, then one second holding it by tapping W.</summary>
    protected static void KeyboardSpeedUp(CarController car, float kmh, float maxSeconds = 60f)
    {
        Key(KeyCode.W, true);
        for (int i = 0; i < maxSeconds * 60 && car.speed < kmh; i++) Frames(1, Frame);
        Assert.True(car.speed >= kmh, $"{car.name} reached only {car.speed:F0} km/h of {kmh}");
        for (int i = 0; i < 60; i++) { KeyboardCruise(car, kmh); Frames(1, Frame); }
    }

    /// <summary>What a keyboard player does to hold a speed: throttle below it, off above it.</summary>
    protected static void KeyboardCruise(CarController car, float kmh) => Key(KeyCode.W, car.speed < kmh);

    protected static void ReleaseAll()
    {
        foreach (var k in new[] { KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Space, KeyCode.F }) Sim.ReleaseKey(k);
    }

    /// <summary>Lateral acceleration the body really has (g): speed times yaw rate.</summary>
    protected static float LateralG(CarController car)
    {
        var v = car.rigid.velocity; v.Y = 0f;
        return v.Length() * MathF.Abs(car.rigid.angularVelocity.Y) / 9.81f;
    }
}
