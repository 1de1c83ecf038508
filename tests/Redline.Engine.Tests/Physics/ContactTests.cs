/*
 * Checks which collision and trigger callbacks the physics step sends, to whom and in what order.
 * Each test places bodies, runs a fixed number of steps and reads what a Recorder on either side
 * has noted. The timings rest on steps of 0.02 s: at 5 m/s a body moves 0.1 m per step.
 */
using System.Numerics;
using P = Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

public class ContactTests : PhysicsTestBase
{
    sealed class Recorder : Behaviour
    {
        public readonly List<string> events = new();
        public Collision lastEnter;
        /// <summary>
        /// The first impact is kept, so a later bounce cannot replace the velocity and contacts
        /// under test.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision c) { events.Add("enter:" + c.collider.name); lastEnter ??= c; }
        protected internal override void OnCollisionExit(Collision c) => events.Add("exit:" + c.collider.name);
        protected internal override void OnTriggerEnter(Collider other) => events.Add("tenter:" + other.name);
        protected internal override void OnTriggerExit(Collider other) => events.Add("texit:" + other.name);
    }

    [Fact]
    public void Collision_enter_reports_the_impact_velocity_and_contacts()
    {
        Ground();
        var rb = Box(new Vector3(0, 5.5f, 0));
        var rec = rb.gameObject.AddComponent<Recorder>();
        // The fall takes about one second, or 50 steps, which leaves the rest for settling; the
        // single event shows that the contact did not break and start again.
        Steps(100);
        Assert.Equal(new[] { "enter:Ground" }, rec.events);
        var c = rec.lastEnter;
        // fell 5 m: about 9.9 m/s; the ground moves up relative to the box
        Assert.InRange(c.relativeVelocity.Y, 9f, 10.5f);
        Assert.NotEmpty(c.contacts);
        Assert.All(c.contacts, p => Assert.True(p.normal.Y > 0.9f));
        Assert.True(c.impulse.Y > 0f);
    }

    [Fact]
    public void Collision_exit_fires_when_the_body_leaves()
    {
        Ground();
        var rb = Box(new Vector3(0, 0.5f, 0));
        var rec = rb.gameObject.AddComponent<Recorder>();
        // The box starts at rest on the ground, and these steps let the enter event be recorded
        // before it is thrown up.
        Steps(10);
        rb.velocity = new Vector3(0, 8, 0);
        Steps(10);
        Assert.Equal(new[] { "enter:Ground", "exit:Ground" }, rec.events);
    }

    [Fact]
    public void Trigger_reports_enter_and_exit_on_both_sides_and_stays_while_the_body_sleeps()
    {
        var zone = new GameObject("Zone");
        zone.transform.position = new Vector3(0, 0, 3);
        var box = zone.AddComponent<BoxCollider>();
        // Centred on z 3 with size 2, the zone reaches from z 2 to z 4.
        box.isTrigger = true; box.size = new Vector3(2, 2, 2);
        var zoneRec = zone.AddComponent<Recorder>();
        var rb = Box(new Vector3(0, 0, 0), name: "Mover");
        rb.useGravity = false;
        var moverRec = rb.gameObject.AddComponent<Recorder>();
        rb.velocity = new Vector3(0, 0, 5);
        Steps(20);           // at z 2: inside
        rb.velocity = Vector3.Zero;
        Steps(100);          // sleeps inside: no exit
        Assert.True(rb.IsSleeping());
        Assert.Equal(new[] { "tenter:Mover" }, zoneRec.events);
        // Setting a velocity must also wake the sleeping body; 30 steps then carry it from z 2 to
        // z 5, past the far side.
        rb.velocity = new Vector3(0, 0, 5);
        Steps(30);
        Assert.Equal(new[] { "tenter:Mover", "texit:Mover" }, zoneRec.events);
        Assert.Equal(new[] { "tenter:Zone", "texit:Zone" }, moverRec.events);
    }

    sealed class SwitchOff : Behaviour
    {
        public GameObject target;
        public int entered;
        /// <summary>
        /// Switching the target off here changes the set of triggers while events are still being
        /// sent out.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) { entered++; if (target) target.SetActive(false); }
    }

    [Fact]
    public void A_trigger_callback_may_switch_other_triggers_off_during_the_dispatch()
    {
        var second = new GameObject("Second");
        second.transform.position = new Vector3(0, 0, 3);
        var b2 = second.AddComponent<BoxCollider>();
        b2.isTrigger = true; b2.size = new Vector3(2, 2, 2);
        var first = new GameObject("First");
        // Both zones fill the same space, so the mover enters them in the same step and the second
        // one's event may still be pending when it is switched off.
        first.transform.position = new Vector3(0, 0, 3);
        var b1 = first.AddComponent<BoxCollider>();
        b1.isTrigger = true; b1.size = new Vector3(2, 2, 2);
        var off = first.AddComponent<SwitchOff>();
        off.target = second;
        var rb = Box(new Vector3(0, 0, 0), name: "Mover");
        rb.useGravity = false;
        rb.velocity = new Vector3(0, 0, 5);
        Steps(30);
        Assert.Equal(1, off.entered);
        Assert.False(second.activeSelf);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        Ground(layer: 9);
        var rb = Box(new Vector3(0, 2, 0));
        rb.gameObject.layer = 10;
        P.IgnoreLayerCollision(9, 10);
        Steps(60);
        // Falling freely for 60 steps takes the box about 7 m down, while the ground would have
        // held it above zero.
        Assert.True(rb.position.Y < -1f);
    }

    [Fact]
    public void A_kinematic_body_in_the_scenery_gets_no_collision_callbacks()
    {
        Ground();
        var rb = Box(new Vector3(0, 0.3f, 0), name: "Held");   // sunk into the ground
        rb.isKinematic = true;
        var rec = rb.gameObject.AddComponent<Recorder>();
        // The ground gets a recorder too, since a contact would be reported to both sides.
        var ground = GameObject.Find("Ground").AddComponent<Recorder>();
        Steps(10);
        // Moving the transform directly gives the pair a fresh overlap, which must stay as silent
        // as the first one.
        rb.transform.position = new Vector3(2, 0.2f, 0);      // moved by code, still in the ground
        Steps(10);
        Assert.Empty(rec.events);
        Assert.Empty(ground.events);
    }
}
