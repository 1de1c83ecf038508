/*
 * Drives a car on flat ground or a ramp with fixed time steps and checks that the physics stays
 * within plausible ranges: rest, top speed, braking, steering, sliding and landing. Tests set
 * pedals and steering on the car directly, since Car leaves it under the test's control, and
 * advance with Run, RunUntil or DriveTo. Heading turns the body's rotation into degrees for the
 * steering checks. Tests that compare two runs reset World and GameLoop before each run, so both
 * start from the same state.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Vehicles.Tests;

public class DrivingTests : VehicleTestBase
{
    /// <summary>
    /// Degrees from +Z, positive towards +X: a car facing +X gives 90. The result jumps from 180 to
    /// -180, so subtracting two headings works only away from that point, as for the cars here that
    /// start near 0.
    /// </summary>
    static float Heading(CarController car)
    {
        var f = Vector3.Transform(Vector3.UnitZ, car.rigid.rotation);
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Leaves the throttle fully open on return, so callers must set the pedals they want next. It
    /// also returns after 30 s if the speed was not reached.
    /// </summary>
    static void DriveTo(CarController car, float kmh, float step = 0.02f)
    {
        car.throttleInput = 1f;
        RunUntil(() => car.speed >= kmh, 30f, step);
    }

    [Fact]
    public void A_parked_car_settles_on_its_springs_and_goes_to_sleep()
    {
        FlatGround();
        var car = Car();
        Run(3f);
        // Taken after 3 s of settling, so the 5 mm limit measures creep at rest and not the first
        // drop onto the springs.
        var before = car.rigid.position;
        Run(10f);
        Assert.True(car.rigid.IsSleeping());
        Assert.InRange(Vector3.Distance(before, car.rigid.position), 0f, 0.005f);
        Assert.All(car.allWheels, w => Assert.InRange(w.wheelCollider.compression, 0.4f, 0.6f));
    }

    [Fact]
    public void The_handbrake_holds_the_car_on_a_slope()
    {
        var ramp = new GameObject("Ramp");
        ramp.transform.rotation = VectorMath.Euler(-12f, 0f, 0f); // rises towards +Z
        ramp.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 60f);
        var car = Car(new Vector3(0, 3f, 0));
        // The car is built above the ramp and has to be set down before the handbrake can hold it.
        Assert.True(car.FloorFix());
        car.handbrakeInput = 1f;
        Run(3f);
        var before = car.rigid.position;
        Run(10f);
        Assert.InRange(Vector3.Distance(before, car.rigid.position), 0f, 0.02f);
    }

    [Fact]
    public void Full_throttle_reaches_top_speed()
    {
        FlatGround();
        var car = Car();
        Run(1f);
        car.throttleInput = 1f;
        Run(40f);
        Assert.InRange(car.speed, car.maxspeed * 0.95f, car.maxspeed * 1.05f);
        // Gears count from 0, so the top gear is totalGears - 1.
        Assert.Equal(car.totalGears - 1, car.currentGear);
    }

    [Fact]
    public void Braking_from_100_kmh_stops_in_a_plausible_distance()
    {
        FlatGround();
        var car = Car();
        Run(1f);
        DriveTo(car, 100f);
        car.throttleInput = 0f;
        car.brakeInput = 1f;
        var start = car.rigid.position;
        RunUntil(() => car.speed < 0.5f, 20f);
        float distance = Vector3.Distance(start, car.rigid.position);
        // 100 km/h is 27.8 m/s, so stopping in 30 to 60 m means an average deceleration of about
        // 12.9 to 6.4 m/s².
        Assert.InRange(distance, 30f, 60f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(60f)]
    [InlineData(110f)]
    public void Steering_right_turns_right(float kmh)
    {
        FlatGround();
        var car = Car();
        Run(1f);
        DriveTo(car, kmh);
        car.throttleInput = 0.4f;
        float h0 = Heading(car);
        var p0 = car.rigid.position;
        // The right-hand direction is fixed before steering; taken afterwards it would have turned
        // with the car and the sideways shift could not be judged.
        var right = Vector3.Transform(Vector3.UnitX, car.rigid.rotation);
        car.steerInput = 0.6f;
        Run(1.5f);
        Assert.True(Heading(car) - h0 > 5f, $"heading change {Heading(car) - h0}");
        Assert.True(Vector3.Dot(car.rigid.position - p0, right) > 0.5f);
        Assert.True(car.rigid.angularVelocity.Y > 0f);
    }

    [Fact]
    public void A_car_without_steering_runs_straight()
    {
        FlatGround();
        var car = Car();
        Run(1f);
        car.throttleInput = 1f;
        Run(15f);
        Assert.InRange(MathF.Abs(Heading(car)), 0f, 1f);
        // The car starts at X = 0 facing +Z, so X is its sideways drift.
        Assert.InRange(MathF.Abs(car.rigid.position.X), 0f, 2f);
    }

    static (float front, float rear) SlipsInATurn(float handbrake)
    {
        // The test calls this twice, while the base constructor resets only once per test; without
        // these resets the second run would still contain the first car.
        World.Reset();
        GameLoop.Reset();
        FlatGround();
        var car = Car();
        Run(1f);
        DriveTo(car, 70f);
        car.throttleInput = 0f;
        car.steerInput = 0.4f;
        car.handbrakeInput = handbrake;
        float front = 0f, rear = 0f;
        // The callback runs before each step and so reads the contacts left by the previous one.
        // Slips are summed over 50 steps, which makes the totals comparable between runs of equal
        // length; wheels off the ground add nothing.
        Run(1f, 0.02f, () =>
        {
            foreach (var w in car.allWheels)
                if (w.wheelCollider.GetGroundHit(out var h)) { if (w.isFront) front += MathF.Abs(h.sidewaysSlip); else rear += MathF.Abs(h.sidewaysSlip); }
        });
        return (front, rear);
    }

    [Fact]
    public void The_handbrake_makes_the_rear_slide_more_than_the_front()
    {
        var pulled = SlipsInATurn(1f);
        var normal = SlipsInATurn(0f);
        Assert.True(pulled.rear > pulled.front * 1.2f, $"rear {pulled.rear} front {pulled.front}");
        Assert.True(pulled.rear > normal.rear * 2f, $"rear with {pulled.rear} without {normal.rear}");
        // Guards the comparison: without the handbrake the front must slide more, so the rear
        // slide comes from the handbrake and not from the car's balance.
        Assert.True(normal.rear < normal.front, $"without: rear {normal.rear} front {normal.front}");
    }

    [Fact]
    public void FloorFix_puts_the_wheels_on_a_ramp_below()
    {
        var ramp = new GameObject("Ramp");
        ramp.transform.position = new Vector3(0, -1f, 0);
        ramp.transform.rotation = VectorMath.Euler(-10f, 0f, 0f);
        ramp.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 60f);
        var car = Car(new Vector3(0, 6f, 2f), VectorMath.Euler(0f, 20f, 0f));
        Assert.True(car.FloorFix());
        // Straight away: every wheel's mount sits its resting travel plus radius above the ramp.
        foreach (var w in car.allWheels)
        {
            var wc = w.wheelCollider;
            // Casts from the wheel mount along the car's own down direction and leaves out the
            // car's body, so the hit is the ramp.
            Assert.True(Physics.Raycast(wc.transform.position, -wc.transform.up, out var below, 2f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, car.rigid));
            // The resting travel is 0.1 m, half of the 0.2 m suspension distance, with 2 cm
            // allowed either way.
            Assert.InRange(below.distance, 0.1f + wc.radius - 0.02f, 0.1f + wc.radius + 0.02f);
        }
        // One step lets the wheel colliders find the ground; a longer run would hide a bad
        // placement by letting the springs correct it.
        Run(0.02f);
        Assert.All(car.allWheels, w =>
        {
            Assert.True(w.wheelCollider.isGrounded, w.name);
            Assert.InRange(w.wheelCollider.compression, 0.35f, 0.65f);
        });
        var up = Vector3.Transform(Vector3.UnitY, car.rigid.rotation);
        var rampUp = Vector3.Transform(Vector3.UnitY, ramp.transform.rotation);
        Assert.InRange(VectorMath.Angle(up, rampUp), 0f, 1.5f);
        // The car was built with a yaw of 20°, which FloorFix must keep while it tilts the car to
        // the ramp.
        Assert.InRange(Heading(car), 19f, 21f);
        Assert.InRange(car.rigid.velocity.Length(), 0f, 0.5f);
    }

    [Fact]
    public void A_car_dropped_upside_down_does_not_pass_through_the_ground()
    {
        FlatGround();
        var car = Car(new Vector3(0, 3f, 0), VectorMath.Euler(0f, 0f, 180f));
        Run(6f);
        // The ground's top is at Y = 0, so a body that sank through would end below this limit.
        Assert.True(car.rigid.position.Y > 0.5f, $"y {car.rigid.position.Y}");
        Assert.True(Vector3.Transform(Vector3.UnitY, car.rigid.rotation).Y < -0.9f);
    }

    [Fact]
    public void Half_the_step_size_gives_close_top_speed_and_stopping_distance()
    {
        (float top, float stop) Measure(float step)
        {
            // Each measurement needs a fresh world, or the second car would share the ground with
            // the first.
            World.Reset();
            GameLoop.Reset();
            FlatGround();
            var car = Car();
            Run(1f, step);
            car.throttleInput = 1f;
            Run(12f, step);
            // This is the speed after 12 s of full throttle, not the car's final top speed, so it
            // also compares acceleration between 600 and 1200 steps.
            float top = car.speed;
            car.throttleInput = 0f;
            car.brakeInput = 1f;
            var start = car.rigid.position;
            RunUntil(() => car.speed < 0.5f, 20f, step);
            return (top, Vector3.Distance(start, car.rigid.position));
        }
        var coarse = Measure(0.02f);
        var fine = Measure(0.01f);
        Assert.InRange(fine.top / coarse.top, 0.96f, 1.04f);
        Assert.InRange(fine.stop / coarse.stop, 0.95f, 1.05f);
    }
}
