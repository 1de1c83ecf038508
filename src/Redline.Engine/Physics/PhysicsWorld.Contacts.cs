/*
 * Turns the library's per-shape contact events into begin, stay and end callbacks per pair of
 * colliders. While the library steps, OnBegin and OnEnd keep the pair table and
 * TriggerContactFilter records trigger overlaps; nothing is delivered to behaviours until
 * DispatchContacts runs after the step. BeginContactStep has to come before the library step,
 * because trigger enter and exit are found by comparing this step's overlap set with the last one.
 * The two broad and narrow phase filters at the end decide which shape pairs get that far.
 */
#nullable disable
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Redline.Engine;

/// <summary>Contact and trigger bookkeeping: collider pairs, their begin/stay/end and delivery to behaviours.</summary>
internal static partial class PhysicsWorld
{
    internal static Dictionary<ulong, Collider> shapeOwners => P.shapeOwners;
    static Dictionary<long, ContactPair> pairs => P.pairs;
    static List<ContactPair> enteredPairs => P.enteredPairs;
    static List<ContactPair> exitedPairs => P.exitedPairs;
    static List<long> pairScratch => P.pairScratch;
    internal static HashSet<long> ignoredPairs => P.ignoredPairs;

    /// <summary>
    /// These two have setters because BeginContactStep swaps the sets instead of copying them.
    /// </summary>
    static HashSet<long> triggerNow { get => P.triggerNow; set => P.triggerNow = value; }
    static HashSet<long> triggerBefore { get => P.triggerBefore; set => P.triggerBefore = value; }
    static Dictionary<long, (Collider trigger, Collider other)> triggerPairs => P.triggerPairs;
    static List<long> triggerScratch => P.triggerScratch;

    /// <summary>
    /// One touching pair of colliders. It lives as long as at least one of its arbiters does, since
    /// compound colliders can touch through several shape pairs at once.
    /// </summary>
    internal sealed class ContactPair
    {
        public long key;
        public Collider a, b;           // a sits on the library's first body
        /// <summary>
        /// The shape keys are kept beside the arbiter so that DispatchContacts can ask the library
        /// whether it still exists.
        /// </summary>
        public readonly List<(Arbiter arbiter, ulong k1, ulong k2)> arbiters = new(2);
        public Vector3 relativeVelocity; // velocity of b relative to a at first touch
        public bool pendingEnter;
    }

    /// <summary>
    /// Gives the same key whichever way round the colliders are passed: the smaller id fills the
    /// upper 32 bits, the larger the lower. Ids 7 and 3 give 3 * 2^32 + 7 = 12884901895.
    /// </summary>
    internal static long PairKey(Collider x, Collider y)
    {
        int lo = Math.Min(x.InstanceId, y.InstanceId), hi = Math.Max(x.InstanceId, y.InstanceId);
        // The cast to uint stops a negative id from spreading its sign bits over the upper half.
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>
    /// The events pass only the arbiter, so each handler captures its handle. The delegates are
    /// also stored on the handle.
    /// </summary>
    static void HookContacts(BodyHandle h)
    {
        h.onBegin = arb => OnBegin(h, arb);
        h.onEnd = arb => OnEnd(h, arb);
        h.jb.BeginCollide += h.onBegin;
        h.jb.EndCollide += h.onEnd;
    }

    /// <summary>
    /// Sets the material values of a new shape contact and files it under its collider pair. Only
    /// the first arbiter of a pair creates the entry and queues an enter; later ones just join it.
    /// </summary>
    static void OnBegin(BodyHandle h, Arbiter arb)
    {
        if (arb.Body1 != h.jb) return; // each pair is raised on both bodies; handle it once
        ref var cd = ref arb.Handle.Data;
        ulong k1 = cd.Key.Key1, k2 = cd.Key.Key2;
        if (!shapeOwners.TryGetValue(k1, out var c1) || !shapeOwners.TryGetValue(k2, out var c2)) return;
        // The shape keys need not follow the body order. After this swap c1 belongs to Body1,
        // which the signs in BuildCollision depend on.
        if (c1.body?.jb != arb.Body1) (c1, c2) = (c2, c1);
        // Replaces the body-wide values from ApplyBodyMaterial with ones combined from the two
        // colliders that really touch.
        cd.Friction = PhysicMaterial.Combine(c1.Friction, c2.Friction, c1.FrictionCombine, c2.FrictionCombine);
        cd.Restitution = Math.Clamp(PhysicMaterial.Combine(c1.Bounciness, c2.Bounciness, c1.BounceCombine, c2.BounceCombine), 0f, 1f);
        long key = PairKey(c1, c2);
        if (!pairs.TryGetValue(key, out var p))
        {
            p = new ContactPair { key = key, a = c1, b = c2, pendingEnter = true };
            // Speed is measured at the first contact point when that slot is in use, otherwise at
            // the centre of the first body.
            var point = arb.Body1.Position.ToN();
            if ((cd.UsageMask & ContactData.MaskContact0) != 0) point += cd.Contact0.RelativePosition1.ToN();
            p.relativeVelocity = VelocityAt(arb.Body2, point) - VelocityAt(arb.Body1, point);
            pairs[key] = p;
            enteredPairs.Add(p);
        }
        p.arbiters.Add((arb, k1, k2));
    }

    /// <summary>
    /// Velocity of a point on a turning body: linear velocity plus spin cross offset. A spin of
    /// (0,2,0) at offset (1,0,0) adds (0,0,-2).
    /// </summary>
    static Vector3 VelocityAt(RigidBody b, Vector3 point)
    {
        if (b.MotionType == MotionType.Static) return Vector3.Zero;
        return b.Velocity.ToN() + Vector3.Cross(b.AngularVelocity.ToN(), point - b.Position.ToN());
    }

    /// <summary>
    /// Removes one arbiter; the pair ends only when its last one has gone, so sliding from one
    /// shape of a collider to another raises no exit.
    /// </summary>
    static void OnEnd(BodyHandle h, Arbiter arb)
    {
        if (arb.Body1 != h.jb) return;
        ref var cd = ref arb.Handle.Data;
        if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) return;
        long key = PairKey(c1, c2);
        if (!pairs.TryGetValue(key, out var p)) return;
        for (int i = p.arbiters.Count - 1; i >= 0; i--) if (p.arbiters[i].arbiter == arb) p.arbiters.RemoveAt(i);
        if (p.arbiters.Count == 0) { pairs.Remove(key); exitedPairs.Add(p); }
    }

    /// <summary>
    /// Drops the collider's pairs without queuing an exit, and also takes back enters and exits
    /// that were waiting. Used when a collider leaves its body.
    /// </summary>
    static void ForgetContactsOf(Collider c)
    {
        // Own lists: a contact or trigger callback may switch colliders off while the dispatch walks the scratch lists.
        var gone = new List<long>();
        foreach (var kv in pairs) if (kv.Value.a == c || kv.Value.b == c) gone.Add(kv.Key);
        foreach (var k in gone) pairs.Remove(k);
        enteredPairs.RemoveAll(p => p.a == c || p.b == c);
        exitedPairs.RemoveAll(p => p.a == c || p.b == c);
        gone.Clear();
        foreach (var kv in triggerPairs) if (kv.Value.trigger == c || kv.Value.other == c) gone.Add(kv.Key);
        foreach (var k in gone) { triggerPairs.Remove(k); triggerNow.Remove(k); triggerBefore.Remove(k); }
    }

    static void BeginContactStep()
    {
        (triggerBefore, triggerNow) = (triggerNow, triggerBefore);
        // After the swap this is the set from two steps ago, emptied for reuse.
        triggerNow.Clear();
        // The awake flags are read only when carrying over earlier trigger pairs, so they are not
        // gathered if there are none.
        if (triggerBefore.Count > 0)
            for (int i = 0; i < bodies.Count; i++) { var h = bodies[i].handle; h.awakeAtStepStart = h.jb.IsActive; }
    }

    /// <summary>
    /// Called from the narrow phase, possibly several times for one pair; the set absorbs repeats.
    /// When both colliders are triggers, x takes the trigger role.
    /// </summary>
    internal static void NoteTriggerOverlap(Collider x, Collider y)
    {
        long key = PairKey(x, y);
        triggerNow.Add(key);
        if (!triggerPairs.ContainsKey(key)) triggerPairs[key] = x.isTrigger ? (x, y) : (y, x);
    }

    /// <summary>
    /// Delivers the results of a step in the order enter, exit, stay, then triggers. Callbacks may
    /// switch colliders off, so the lists are copied before the walk and IsLive is checked again
    /// before each delivery.
    /// </summary>
    static void DispatchContacts()
    {
        // Drop arbiters the library removed without an end event (shape or body removal, teleports).
        var w = world;
        pairScratch.Clear();
        foreach (var kv in pairs)
        {
            var p = kv.Value;
            for (int i = p.arbiters.Count - 1; i >= 0; i--)
            {
                var (arb, k1, k2) = p.arbiters[i];
                // Comparing references also catches an arbiter that the library has replaced by
                // another under the same two keys.
                if (!w.GetArbiter(k1, k2, out var live) || !ReferenceEquals(live, arb)) p.arbiters.RemoveAt(i);
            }
            if (p.arbiters.Count == 0) pairScratch.Add(kv.Key);
        }
        // Pairs left without arbiters become exits here, after the walk, so the table isn't
        // changed while it is being enumerated.
        foreach (var k in pairScratch) { exitedPairs.Add(pairs[k]); pairs.Remove(k); }

        if (enteredPairs.Count > 0)
        {
            var list = enteredPairs.ToArray();
            enteredPairs.Clear();
            foreach (var p in list)
            {
                p.pendingEnter = false;
                if (!p.a.IsLive || !p.b.IsLive) continue;
                Deliver(p, CallbackKind.CollisionEnter);
            }
        }
        if (exitedPairs.Count > 0)
        {
            var list = exitedPairs.ToArray();
            exitedPairs.Clear();
            foreach (var p in list)
            {
                if (!p.a.IsLive || !p.b.IsLive) continue;
                Deliver(p, CallbackKind.CollisionExit);
            }
        }
        if (pairs.Count > 0)
        {
            pairScratch.Clear();
            // Building a Collision allocates, so a lasting contact costs that only when a
            // behaviour on either side overrides the stay callback.
            foreach (var kv in pairs) if (WantsCallback(kv.Value.a, CallbackKind.CollisionStay) || WantsCallback(kv.Value.b, CallbackKind.CollisionStay)) pairScratch.Add(kv.Key);
            // Looks the key up again, because an earlier callback in this loop may have removed
            // the pair.
            foreach (var k in pairScratch) if (pairs.TryGetValue(k, out var p) && p.a.IsLive && p.b.IsLive) Deliver(p, CallbackKind.CollisionStay);
        }
        DispatchTriggers();
    }

    /// <summary>
    /// Compares the two overlap sets: only in the new one means enter, in both means stay, only in
    /// the old one means exit.
    /// </summary>
    static void DispatchTriggers()
    {
        if (triggerNow.Count == 0 && triggerBefore.Count == 0) return;
        // A pair whose bodies both slept is not re-tested by the library: it still overlaps.
        foreach (var k in triggerBefore)
        {
            if (triggerNow.Contains(k) || !triggerPairs.TryGetValue(k, out var tp)) continue;
            // Without this, two bodies falling asleep inside a trigger would raise an exit. If
            // either was awake for the step, the missing overlap is taken as real.
            if (tp.trigger.IsLive && tp.other.IsLive && !Awake(tp.trigger) && !Awake(tp.other)) triggerNow.Add(k);
        }
        triggerScratch.Clear();
        triggerScratch.AddRange(triggerNow);
        foreach (var k in triggerScratch)
        {
            if (!triggerPairs.TryGetValue(k, out var tp) || !tp.trigger.IsLive || !tp.other.IsLive) continue;
            if (!triggerBefore.Contains(k)) DeliverTrigger(tp.trigger, tp.other, CallbackKind.TriggerEnter);
            else if (WantsCallback(tp.trigger, CallbackKind.TriggerStay) || WantsCallback(tp.other, CallbackKind.TriggerStay))
                DeliverTrigger(tp.trigger, tp.other, CallbackKind.TriggerStay);
        }
        triggerScratch.Clear();
        foreach (var k in triggerBefore) if (!triggerNow.Contains(k)) triggerScratch.Add(k);
        foreach (var k in triggerScratch)
        {
            if (!triggerPairs.TryGetValue(k, out var tp)) continue;
            // Removed before the callback runs, so the pair is already forgotten if the callback
            // changes colliders.
            triggerPairs.Remove(k);
            if (tp.trigger.IsLive && tp.other.IsLive) DeliverTrigger(tp.trigger, tp.other, CallbackKind.TriggerExit);
        }
    }

    /// <summary>Awake for the whole step: a body that just woke was not tested against its sleeping pairs yet.</summary>
    static bool Awake(Collider c) => c.body is { } h && h.jb is { } jb && jb.MotionType != MotionType.Static && jb.IsActive && (h.rb is null || h.awakeAtStepStart);

    /// <summary>
    /// Each side gets its own mirrored Collision. An exit carries no contact points, as the
    /// arbiters behind them are gone.
    /// </summary>
    static void Deliver(ContactPair p, CallbackKind kind)
    {
        var forA = BuildCollision(p, true, kind != CallbackKind.CollisionExit);
        var forB = BuildCollision(p, false, kind != CallbackKind.CollisionExit);
        Send(p.a, kind, forA, null);
        Send(p.b, kind, forB, null);
    }

    static void DeliverTrigger(Collider trigger, Collider other, CallbackKind kind)
    {
        Send(trigger, kind, null, other);
        Send(other, kind, null, trigger);
    }

    /// <summary>
    /// Describes the pair as seen from one side, gathering up to four points from each arbiter and
    /// adding up their impulses.
    /// </summary>
    static Collision BuildCollision(ContactPair p, bool forA, bool withContacts)
    {
        var self = forA ? p.a : p.b;
        var other = forA ? p.b : p.a;
        var c = new Collision
        {
            collider = other,
            thisCollider = self,
            relativeVelocity = forA ? p.relativeVelocity : -p.relativeVelocity,
        };
        if (!withContacts) { c.contacts = Array.Empty<ContactPoint>(); return c; }
        var points = new List<ContactPoint>(4);
        var impulse = Vector3.Zero;
        foreach (var (arb, _, _) in p.arbiters)
        {
            ref var cd = ref arb.Handle.Data;
            var basePos = arb.Body1.Position.ToN();
            for (int i = 0; i < 4; i++)
            {
                // Slots 0 to 3 use the bits 1, 2, 4 and 8 of the usage mask; the contents of an
                // unused slot are skipped.
                uint mask = 1u << i;
                if ((cd.UsageMask & mask) == 0) continue;
                ref var ct = ref ContactAt(ref cd, i);
                var n = ct.Normal.ToN();
                // The solver's impulse acts on b along the normal, so a receives the opposite.
                // With normal (0,1,0), impulse 5 and no friction, a gets (0,-5,0) and b gets
                // (0,5,0).
                var onA = -(n * ct.Impulse + ct.Tangent1.ToN() * ct.TangentImpulse1 + ct.Tangent2.ToN() * ct.TangentImpulse2);
                impulse += forA ? onA : -onA;
                points.Add(new ContactPoint
                {
                    point = basePos + ct.RelativePosition1.ToN(),
                    normal = forA ? -n : n,
                    thisCollider = self,
                    otherCollider = other,
                    impulse = ct.Impulse,
                });
            }
        }
        c.contacts = points.ToArray();
        c.impulse = impulse;
        return c;
    }

    /// <summary>
    /// Returns a reference so that the contact struct isn't copied. The default case serves slot 3;
    /// the index must lie in 0 to 3.
    /// </summary>
    static ref ContactData.Contact ContactAt(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>
    /// Order and names matter to Overrides: the collision kinds come first, the position is the bit
    /// in the cache, and "On" plus the name is the method looked up.
    /// </summary>
    internal enum CallbackKind { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    static void Send(Collider self, CallbackKind kind, Collision collision, Collider other)
    {
        var go = self.gameObject;
        SendTo(go, kind, collision, other);
        var rbGo = self.body?.rb?.gameObject;
        // Behaviours beside the rigid body hear about child colliders too; the comparison prevents
        // a second delivery when both sit on one object.
        if (rbGo is not null && rbGo != go) SendTo(rbGo, kind, collision, other);
    }

    static void SendTo(GameObject go, CallbackKind kind, Collision collision, Collider other)
    {
        if (go is null || go.IsDestroyed || !go.activeInHierarchy) return;
        var comps = go.Components;
        // Walks by index and reads Count anew each time, since a callback may add or remove
        // components.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled || !Overrides(b.GetType(), kind)) continue;
            try
            {
                switch (kind)
                {
                    case CallbackKind.CollisionEnter: b.OnCollisionEnter(collision); break;
                    case CallbackKind.CollisionStay: b.OnCollisionStay(collision); break;
                    case CallbackKind.CollisionExit: b.OnCollisionExit(collision); break;
                    case CallbackKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case CallbackKind.TriggerStay: b.OnTriggerStay(other); break;
                    case CallbackKind.TriggerExit: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Log.Error($"{b.GetType().Name}.On{kind} on '{b.name}' failed: {e}"); }
        }
    }

    // Which contact callbacks a behaviour type overrides: pure data about types, shared by every world.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> overrideCache = new();

    /// <summary>
    /// Finds by reflection, once per type, which callbacks are overridden. A type with
    /// OnCollisionEnter and OnTriggerExit gets bits 0 and 5, so flags are 1 + 32 = 33.
    /// </summary>
    static bool Overrides(Type t, CallbackKind kind)
    {
        if (!overrideCache.TryGetValue(t, out int flags))
        {
            flags = 0;
            foreach (CallbackKind k in Enum.GetValues<CallbackKind>())
            {
                var arg = k <= CallbackKind.CollisionExit ? typeof(Collision) : typeof(Collider);
                var m = t.GetMethod("On" + k, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, new[] { arg });
                // A method still declared by Behaviour is the inherited one and doesn't count as a
                // listener.
                if (m is not null && m.DeclaringType != typeof(Behaviour)) flags |= 1 << (int)k;
            }
            overrideCache[t] = flags;
        }
        return (flags & (1 << (int)kind)) != 0;
    }

    static bool WantsCallback(Collider c, CallbackKind kind)
    {
        if (HasListener(c.gameObject, kind)) return true;
        var rbGo = c.body?.rb?.gameObject;
        return rbGo is not null && rbGo != c.gameObject && HasListener(rbGo, kind);
    }

    /// <summary>
    /// Ignores whether the behaviour is enabled; SendTo checks that at delivery. This is only a
    /// quick way to avoid building data that no type would receive.
    /// </summary>
    static bool HasListener(GameObject go, CallbackKind kind)
    {
        if (go is null) return false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour b && Overrides(b.GetType(), kind)) return true;
        return false;
    }

    /// <summary>Layer matrix, disabled collision detection and ignored collider pairs, before any narrow test.</summary>
    sealed class LayerPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Shapes without an engine collider have no layer or owner to check, so they pass.
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
            var ca = sa.Owner; var cb = sb.Owner;
            if (!Physics.LayersCollide(ca.gameObject.layer, cb.gameObject.layer)) return false;
            var ra = ca.body?.rb; var rbb = cb.body?.rb;
            if ((ra is not null && !ra.detectCollisions) || (rbb is not null && !rbb.detectCollisions)) return false;
            if (ignoredPairs.Count > 0 && ignoredPairs.Contains(PairKey(ca, cb))) return false;
            return true;
        }
    }

    /// <summary>Turns touches of triggers into overlap records instead of contacts.</summary>
    sealed class TriggerContactFilter(INarrowPhaseFilter inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is IColliderShape sa && shapeB is IColliderShape sb && (sa.Owner.isTrigger || sb.Owner.isTrigger))
            {
                // A gap smaller than 0.0001 still counts as touching: a penetration of -0.00005 is
                // recorded, -0.01 is not.
                if (penetration > -1e-4f) NoteTriggerOverlap(sa.Owner, sb.Owner);
                // Refusing the contact lets bodies pass through the trigger, whether or not an
                // overlap was recorded.
                return false;
            }
            return inner is null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}
