/*
 * Checks that joints settle where their springs and limits say they should. Each test builds a
 * joint in code, runs the simulation long enough for the dampers to calm it, and compares the
 * resting pose with a range. The second test also disturbs the body first, to show that the joint
 * brings it back.
 */
using System.Numerics;

namespace Redline.Engine.Tests.Physics;

public class JointTests : PhysicsTestBase
{
    [Fact]
    public void A_body_hung_on_a_spring_joint_settles_below_its_anchor()
    {
        var hanger = Box(new Vector3(0, 5, 0), mass: 10f, name: "Weight");
        var j = hanger.gameObject.AddComponent<SpringJoint>();
        // Switched off so that the anchor set on the next line is kept. With no connected body it
        // is a point in the world, 1 m above the weight.
        j.autoConfigureConnectedAnchor = false;
        j.connectedAnchor = new Vector3(0, 6, 0);
        j.spring = 1000f; j.damper = 100f; j.maxDistance = 1f;
        Steps(300);
        // 10 kg on 1000 N/m stretches about 0.1 m past the 1 m rope
        Assert.InRange(hanger.position.Y, 4.85f, 4.95f);
        Assert.InRange(MathF.Abs(hanger.velocity.Y), 0f, 0.05f);
    }

    [Fact]
    public void Configurable_joint_with_limited_roll_springs_back_upright()
    {
        var basis = Box(new Vector3(0, 2, 0), mass: 1000f, name: "Base");
        // A kinematic base does not give way, so the tilt and height measured later belong to the
        // chassis alone.
        basis.isKinematic = true;
        var body = Box(new Vector3(0, 2.5f, 0), mass: 100f, name: "Chassis");
        var j = body.gameObject.AddComponent<ConfigurableJoint>();
        j.connectedBody = basis;
        j.xMotion = j.zMotion = ConfigurableJointMotion.Locked;
        j.yMotion = ConfigurableJointMotion.Limited;
        j.linearLimit = new SoftJointLimit(0.05f);
        j.angularYMotion = ConfigurableJointMotion.Locked;
        j.angularXMotion = j.angularZMotion = ConfigurableJointMotion.Limited;
        j.lowAngularXLimit = new SoftJointLimit(-3f); j.highAngularXLimit = new SoftJointLimit(3f);
        j.angularZLimit = new SoftJointLimit(3f);
        j.angularXLimitSpring = j.angularYZLimitSpring = new SoftJointLimitSpring(20000f, 2000f);
        j.angularXDrive = j.angularYZDrive = new JointDrive(20000f, 2000f);
        j.yDrive = new JointDrive(100000f, 5000f);
        Steps(5);
        body.AddTorque(new Vector3(0, 0, 2000f), ForceMode.Impulse);
        Steps(2);
        float tilt = VectorMath.Angle(body.rotation, Quaternion.Identity);
        // The push must have tilted the body visibly, or the upright check below would pass
        // without the springs doing anything.
        Assert.True(tilt > 1f, $"tilt {tilt}");
        Steps(200);
        Assert.InRange(VectorMath.Angle(body.rotation, Quaternion.Identity), 0f, 0.5f);
        // The drive carries about 981 N at 100000 N/m, a sag of roughly 0.01 m from 2.5, well
        // inside the range.
        Assert.InRange(body.position.Y, 2.4f, 2.56f);
        Assert.InRange(MathF.Abs(body.position.X), 0f, 0.01f);
    }
}
