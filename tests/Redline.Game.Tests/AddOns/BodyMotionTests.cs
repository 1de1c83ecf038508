/*
 * Checks how a car's body moves and glows: the chassis hung on a physics joint, the idle shake,
 * the brake-disc glow, and a simple four-wheeled car that joins braking grip with the sprung body.
 * The formulas in BodyMotionMath are tested directly with tables of values, without a scene. The
 * behaviour tests build objects, write inputs onto the car, advance the simulation with Frames and
 * then read transforms, materials or wheel colliders. Components get their references before the
 * first Frames call, and the set-up they do by themselves is checked after it.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Vehicle;
using Redline.Vehicles;

namespace Redline.Game.Tests.AddOns;

/// <summary>The sprung chassis, the body shake at a standstill and the brake-disc glow.</summary>
public class BodyMotionTests : VehicleSettingsTestBase
{
    /// <summary>
    /// Compares the joint with the car's own rotation and not with the world, so turning the car or
    /// tilting it on its suspension does not count as lean.
    /// </summary>
    static float Lean(GameObject joint, Transform car) => VectorMath.Angle(joint.transform.rotation, car.rotation);

    [Fact]
    public void The_chassis_joint_takes_rigid_collider_copies_and_leaves_none_on_the_swinging_body()
    {
        var car = new GameObject("Car");
        var rigid = car.AddComponent<Rigidbody>();
        rigid.isKinematic = true;
        var chassis = GameObject.Create("Chassis", car.transform, new Vector3(0, 0.5f, 0));
        chassis.AddComponent<BoxCollider>();
        var door = GameObject.Create("Door", chassis.transform, new Vector3(1, 0, 0));
        // The uneven scale is there to be found again on the collider copy, because a copy at
        // scale 1 would make the door's box half as wide.
        door.transform.localScale = new Vector3(2, 1, 1);
        door.AddComponent<BoxCollider>();
        // A component that is neither a Transform nor a Collider, so the type check on the copies
        // would notice if the builder cloned whole objects.
        door.AddComponent<MeshFilter>();
        GameObject.Create("Roof", chassis.transform).AddComponent<SphereCollider>();
        GameObject.Create("Hidden", chassis.transform).AddComponent<BoxCollider>().gameObject.SetActive(false);
        var target = GameObject.Create("Target", car.transform, new Vector3(0, 2, 0));

        var joint = ChassisJointBuilder.Build(car.transform, rigid, chassis, target);

        var copies = car.transform.Find(ChassisJointBuilder.CollidersName);
        // Four colliders go in and three copies come out: the chassis box, the door and the roof
        // leave no room for the one on the inactive object.
        Assert.Equal(3, copies.childCount);
        Assert.All(copies.GetComponentsInChildren<Component>(), c => Assert.True(c is Transform or Collider, c.GetType().Name));
        Assert.Equal(new Vector3(2, 1, 1), copies.Find("Door").localScale);
        // Passing true also searches inactive objects, so the hidden collider must be gone from
        // the body as well, although it got no copy.
        Assert.Empty(chassis.GetComponentsInChildren<Collider>(true));
        Assert.Same(joint.transform, chassis.transform.parent);
        Assert.Same(joint.transform, target.transform.parent);
        // The target has a new parent by now, so an unchanged world position shows that its local
        // offset was worked out again.
        Assert.Equal(new Vector3(0, 2, 0), target.transform.position);
        Assert.Same(rigid, joint.GetComponent<ConfigurableJoint>().connectedBody);
    }

    [Fact]
    public void A_driven_car_body_leans_within_its_limits_and_settles_upright()
    {
        var car = PlayerCar();
        // Uses the car's own "Body" child where there is one and otherwise an empty stand-alone
        // chassis, so the test does not depend on the car having a visible body.
        var chassis = car.transform.Find("Body")?.gameObject ?? GameObject.Create("Chassis", car.transform);
        var cj = car.gameObject.AddComponent<CarChassisJoint>();
        cj.chassis = chassis;
        Frames(5);
        Assert.NotNull(cj.chassisJoint);
        float most = 0f;
        // Pull away, then turn hard, then brake.
        car.externalController = true;
        // Frames 0 to 80 accelerate straight ahead, 81 to 159 add full steering, and 160 to 239
        // brake with the wheel straight, so the body is pushed backwards, sideways and forwards in
        // one run.
        for (int i = 0; i < 240; i++)
        {
            car.throttleInput = i < 160 ? 1f : 0f;
            car.brakeInput = i >= 160 ? 1f : 0f;
            car.steerInput = i is > 80 and < 160 ? 1f : 0f;
            Frames(1);
            float lean = Lean(cj.chassisJoint, car.transform);
            Assert.True(float.IsFinite(lean));
            most = Math.Max(most, lean);
            // The joint may rotate but hardly shift: its origin has to stay within 5 cm of the
            // car's, or the body would visibly leave the wheels.
            Assert.InRange(Vector3.Distance(cj.chassisJoint.transform.position, car.transform.position), 0f, 0.05f);
        }
        // The lower bound proves that the body moved at all, since a rigid one would pass the
        // other checks. The upper bound lets the spring overshoot MaxLean by half.
        Assert.InRange(most, 0.05f, ChassisJointBuilder.MaxLean * 1.5f);
        car.throttleInput = car.brakeInput = car.steerInput = 0f;
        car.handbrakeInput = 1f;
        Frames(300);
        Assert.InRange(Lean(cj.chassisJoint, car.transform), 0f, 0.3f);
    }

    [Fact]
    public void The_sprung_body_neither_yanks_a_car_far_from_the_origin_nor_holds_it_back()
    {
        // Makes the same run with or without the sprung body and returns the speed reached, so the
        // two results differ by the joint alone. The start lies far from the origin because a
        // joint anchored in world space instead of car space would pull the car away there.
        float Drive(bool sprung)
        {
            Floor();
            var car = CarBuilder.Build(new CarBuildSettings { name = "Far", layer = GameLayers.Car }, new Vector3(120f, 0.6f, -150f), Quaternion.Identity);
            car.FloorFix();
            car.externalController = true;
            if (sprung) car.gameObject.AddComponent<CarChassisJoint>().chassis = GameObject.Create("Chassis", car.transform);
            Frames(10);
            // The expected point borrows the car's current height, so dropping onto the suspension
            // is ignored and just horizontal drift is measured.
            Assert.InRange(Vector3.Distance(car.transform.position, new Vector3(120f, 0f, -150f) with { Y = car.transform.position.Y }), 0f, 0.2f);
            Assert.InRange(car.rigid.angularVelocity.Length(), 0f, 0.2f);
            for (int i = 0; i < 150; i++) { car.throttleInput = 1f; Frames(1); }
            float kmh = car.speed;
            // Removed at once, because the second run builds its car on the same spot and would
            // otherwise collide with this one.
            EngineObject.DestroyImmediate(car.gameObject);
            return kmh;
        }
        float plain = Drive(false), sprung = Drive(true);
        Assert.True(sprung > plain * 0.9f, $"sprung {sprung} km/h, plain {plain} km/h");
    }

    /// <summary>
    /// A triangle wave with period 2 and peak 1. For 7.25, three whole periods leave 1.25, which is
    /// past the peak and folds back to 2 - 1.25 = 0.75. NaN has to give 0 so that it cannot reach a
    /// rotation.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(7.25f, 0.75f)]
    [InlineData(float.NaN, 0f)]
    public void The_shake_wave_folds_back_and_forth(float t, float expected) => Assert.Equal(expected, BodyMotionMath.PingPong(t), 4);

    /// <summary>
    /// The share is the distance above the minimum divided by the range, held between 0 and 1:
    /// (4050 - 900) / (7200 - 900) = 0.5, and 9000 stops at 1. Equal limits would divide by zero,
    /// so they give 0, as NaN does.
    /// </summary>
    [Theory]
    [InlineData(900f, 900f, 7200f, 0f)]
    [InlineData(4050f, 900f, 7200f, 0.5f)]
    [InlineData(9000f, 900f, 7200f, 1f)]
    [InlineData(3000f, 900f, 900f, 0f)]
    [InlineData(float.NaN, 900f, 7200f, 0f)]
    public void The_rev_share_is_bounded_and_safe_with_an_empty_range(float rpm, float min, float max, float expected)
        => Assert.Equal(expected, BodyMotionMath.RevFraction(rpm, min, max), 4);

    [Fact]
    public void A_stopped_car_at_idle_shakes_slightly_and_stops_shaking_when_it_moves()
    {
        var car = PlayerCar();
        var body = GameObject.Create("Body Shake", car.transform);
        var fx = body.AddComponent<Vexo_BodyEffect>();
        car.externalController = true;
        car.engineRPM = 2500f;
        float most = 0f;
        for (int i = 0; i < 60; i++)
        {
            // Written again before each frame, so the shake gets the same revs whatever the car's
            // own update does to the field.
            car.engineRPM = 2500f;
            Frames(1);
            float x = body.transform.localEulerAngles.X;
            // Euler angles may be reported from 0 to 360, where a tiny negative tilt appears as
            // 359.999. Subtracting 360 brings it back to -0.001, which the tolerance below
            // accepts.
            if (x > 180f) x -= 360f;
            Assert.InRange(x, -1e-3f, 0.15f + 1e-3f);
            // IEEERemainder folds the angle into -180 to 180, so 359.9995 counts as 0.0005 away
            // from zero. The shake must leave this axis alone.
            Assert.InRange(MathF.Abs(MathF.IEEERemainder(body.transform.localEulerAngles.Z, 360f)), 0f, 1e-3f);
            most = Math.Max(most, x);
        }
        Assert.True(most > 0.01f, $"shake {most}");
        Assert.Same(car, fx.controllerV3);
        // Taken before the speed changes: a moving car is expected to keep the tilt it had at that
        // instant, not to swing back to zero.
        var before = body.transform.localRotation;
        car.speed = 2f;
        Frames(1);
        car.speed = 2f;
        Frames(3);
        Assert.Equal(before, body.transform.localRotation);
    }

    /// <summary>
    /// The limit of 50 km/h matters for starting, not for staying lit: full brake at 40 leaves a
    /// dark disc dark, yet at 30 a glowing one keeps glowing. Easing the brake to 0.5 ends the glow
    /// even at 80.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 60f, true)]
    [InlineData(false, 1f, 40f, false)]
    [InlineData(true, 1f, 30f, true)]
    [InlineData(true, 0.5f, 80f, false)]
    [InlineData(false, float.NaN, 80f, false)]
    public void The_disc_glows_after_hard_braking_at_speed(bool glowing, float brake, float kmh, bool expected)
        => Assert.Equal(expected, BodyMotionMath.BrakeGlow(glowing, brake, kmh, 50f));

    [Fact]
    public void A_glowing_disc_fades_back_after_release_and_never_overshoots()
    {
        var car = PlayerCar();
        var disc = GameObject.Create("Disc", car.transform);
        disc.AddComponent<MeshFilter>();
        disc.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Standard);
        var fx = disc.AddComponent<Vexo_DiskEffect>();
        car.externalController = true;
        Frames(2);
        Color Glow() => fx.material.GetColor(Material.EmissionColorProperty);
        // Speed and brake are set again before each frame, because the standing car's own
        // simulation would not hold 70 km/h.
        for (int i = 0; i < 150; i++) { car.speed = 70f; car.brakeInput = 1f; Frames(1); }
        Assert.True(fx.breakMoveMode);
        Assert.True(Glow().r > 0.9f, $"glow {Glow().r}");
        car.brakeInput = 0f;
        Frames(1);
        Assert.False(fx.breakMoveMode);
        float last = Glow().r;
        for (int i = 0; i < 200; i++)
        {
            Frames(1);
            float now = Glow().r;
            // Comparing with the previous reading makes this a check for a steady fall: the glow
            // may neither flare up again nor drop below zero on its way down.
            Assert.InRange(now, 0f, last + 1e-5f);
            last = now;
        }
        Assert.True(last < 0.05f, $"left {last}");
    }

    [Fact]
    public void Every_car_template_gets_the_sprung_body_the_shake_and_the_brake_discs()
    {
        Boot();
        var template = Resources.Load<GameObject>(CarCatalog.All[0].ResourcePath);
        // The null-conditional makes a missing component and a component without a chassis fail in
        // the same way.
        Assert.NotNull(template.GetComponent<CarChassisJoint>()?.chassis);
        Assert.NotNull(template.GetComponentInChildren<Vexo_BodyEffect>());
        Assert.NotNull(template.GetComponent<CarBrakeDiscs>());
    }

    [Fact]
    public void The_simple_car_brakes_on_space_with_the_stronger_grip_and_hangs_its_body_on_the_joint()
    {
        Floor();
        var root = new GameObject("Simple Car");
        root.transform.position = new Vector3(0f, 1f, 0f);
        var rigid = root.AddComponent<Rigidbody>();
        rigid.mass = 900f;
        var body = GameObject.Create("Body", root.transform, new Vector3(0f, 0.6f, 0f));
        body.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.5f, 3.8f);
        var wheels = new List<WheelColliderCar>();
        foreach (var (x, z) in new[] { (-0.7f, 1.3f), (0.7f, 1.3f), (-0.7f, -1.3f), (0.7f, -1.3f) })
        {
            var w = GameObject.Create("Wheel", root.transform, new Vector3(x, 0.3f, z));
            w.AddComponent<WheelCollider>().radius = 0.3f;
            var wc = w.AddComponent<WheelColliderCar>();
            // Positive z is the front of the car, so the first two corners become front wheels.
            wc.front = z > 0f;
            wc.wheelCollider = w.GetComponent<WheelCollider>();
            wheels.Add(wc);
        }
        var brivan = root.AddComponent<Brivan>();
        brivan.rigid = rigid;
        brivan.chassis = body;
        Frames(3);
        // The test never assigns this array, so the four wheels must have been collected by the
        // component during the frames above.
        Assert.Equal(4, brivan.wheelColliderCars.Length);
        Assert.Equal(2f, brivan.stop.extremumValue);
        Assert.Equal(2f, brivan.stop.asymptoteValue);
        // The running curve has to start from the wheel's own friction, while the stopping curve
        // differs in its grip values of 2.
        Assert.Equal(wheels[0].wheelCollider.forwardFriction.extremumSlip, brivan.run.extremumSlip);
        var running = brivan.run;
        Assert.NotNull(brivan.chassisJoint);
        // One box stands for the body's collider, which has moved from the swinging body to the
        // rigid copies.
        Assert.Single(root.transform.Find(ChassisJointBuilder.CollidersName).GetComponentsInChildren<BoxCollider>());
        Assert.Empty(body.GetComponentsInChildren<Collider>());

        Hold(2, KeyCode.Space);
        Assert.Equal(1f, brivan.breakInput);
        Assert.All(wheels, w => Assert.Equal(brivan.breakTork, w.wheelCollider.brakeTorque));
        Assert.All(wheels, w => Assert.Equal(2f, w.wheelCollider.forwardFriction.extremumValue));
        Sim.ReleaseKey(KeyCode.Space);
        Frames(2);
        Assert.Equal(0f, brivan.breakInput);
        Assert.All(wheels, w => Assert.Equal(0f, w.wheelCollider.brakeTorque));
        // After release the wheels must get the running grip back, or the car would keep its
        // stronger braking grip while driving.
        Assert.All(wheels, w => Assert.Equal(running.extremumValue, w.wheelCollider.forwardFriction.extremumValue));
    }
}
