/*
 * Mirrors the engine's colliders and rigid bodies into library bodies and moves the results back.
 * Collider and body changes go through Attach, Detach, MakeLive and MakeDead, which end in Rebuild
 * whenever the shapes of a surviving body change. On each fixed step, Step reads transforms moved
 * by code, prepares bodies, wheels and joints, advances the library, writes poses back and then
 * dispatches contacts. Between steps, FrameUpdate shows blended poses. A transform's Version
 * compared with writtenVersion tells moves made by code from writes made here, so each write to a
 * transform has to be followed by recording its version.
 */
#nullable disable
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Redline.Engine;

/// <summary>
/// The engine's physics world on the physics library: keeps one library body per rigid body and per static
/// scenery object, steps on every fixed step and writes the results back to the transforms.
/// Everything runs on the main thread; stepping is single-threaded so results are repeatable.
/// </summary>
internal static partial class PhysicsWorld
{
    /// <summary>The physics of one engine world: its library world, bodies, contacts and settings.</summary>
    internal sealed class State
    {
        internal JWorld world;
        /// <summary>
        /// fixedHooked prevents a second subscription to the fixed step, and stepping blocks a
        /// nested Step.
        /// </summary>
        internal bool fixedHooked, stepping;
        /// <summary>
        /// Frame time not yet covered by a physics step, in seconds.
        /// </summary>
        internal float frameAccumulator;
        internal PhysicsFrameSync frameSync;
        internal readonly List<Rigidbody> bodies = new();
        internal readonly Dictionary<GameObject, BodyHandle> staticByObject = new();
        /// <summary>
        /// Holds the same handles as staticByObject, as a list that can be walked by index.
        /// </summary>
        internal readonly List<BodyHandle> statics = new();
        /// <summary>
        /// Colliders that sit on a different transform from their body's owner; their local poses
        /// are watched in SyncTransforms.
        /// </summary>
        internal readonly List<Collider> childColliders = new();
        internal readonly List<Joint> joints = new();
        internal readonly List<RigidBodyShape> shapeScratch = new();
        // contacts and triggers
        internal readonly Dictionary<ulong, Collider> shapeOwners = new();
        internal readonly Dictionary<long, ContactPair> pairs = new();
        internal readonly List<ContactPair> enteredPairs = new();
        internal readonly List<ContactPair> exitedPairs = new();
        internal readonly List<long> pairScratch = new();
        internal readonly HashSet<long> ignoredPairs = new();
        internal HashSet<long> triggerNow = new(), triggerBefore = new();
        internal readonly Dictionary<long, (Collider trigger, Collider other)> triggerPairs = new();
        internal readonly List<long> triggerScratch = new();
        // settings and the filter of the query that runs
        internal Vector3 gravity = new(0f, -9.81f, 0f);
        /// <summary>
        /// One entry for each of the 32 layers.
        /// </summary>
        internal readonly uint[] layerIgnore = new uint[32];
        internal bool queriesHitTriggers = true;
        internal int queryMask;
        internal bool queryTriggers;
        internal RigidBody queryIgnore;
        internal readonly List<Jitter2.Collision.IDynamicTreeProxy> candidates = new();
    }

    /// <summary>
    /// All static state is reached through the current engine world, so changing that world
    /// switches bodies, contacts and query settings together.
    /// </summary>
    internal static State P => EngineWorld.Current.Physics;

    static JWorld world { get => P.world; set => P.world = value; }
    static bool fixedHooked { get => P.fixedHooked; set => P.fixedHooked = value; }
    static bool stepping { get => P.stepping; set => P.stepping = value; }
    static float frameAccumulator { get => P.frameAccumulator; set => P.frameAccumulator = value; }
    static PhysicsFrameSync frameSync { get => P.frameSync; set => P.frameSync = value; }

    /// <summary>Rigid bodies, parents before children.</summary>
    internal static List<Rigidbody> bodies => P.bodies;
    static Dictionary<GameObject, BodyHandle> staticByObject => P.staticByObject;
    static List<BodyHandle> statics => P.statics;
    static List<Collider> childColliders => P.childColliders;
    internal static List<Joint> joints => P.joints;
    static List<RigidBodyShape> shapeScratch => P.shapeScratch;

    internal static JWorld Library => world;
    internal static bool HasWorld => world is not null;
    internal static int BodyCount => bodies.Count;

    /// <summary>
    /// Creates the library world on first need, so scenes without physics objects don't pay for
    /// one. The frame helper is checked on later calls too, because it is not made while a template
    /// is being built.
    /// </summary>
    internal static JWorld EnsureWorld()
    {
        if (world is not null) { EnsureFrameSync(); return world; }
        world = new JWorld
        {
            SubstepCount = 1,
            SolverIterations = (8, 4),
            AllowDeactivation = true,
            Gravity = Physics.gravityValue.ToJ(),
        };
        world.BroadPhaseFilter = new LayerPairFilter();
        // Wraps the filter that the library installed, which still judges the pairs that involve
        // no trigger.
        world.NarrowPhaseFilter = new TriggerContactFilter(world.NarrowPhaseFilter);
        if (!fixedHooked) { World.FixedStepped += Step; fixedHooked = true; }
        EnsureFrameSync();
        return world;
    }

    static void EnsureFrameSync()
    {
        if (frameSync || World.BuildingTemplate) return;
        var go = new GameObject("[Physics]");
        frameSync = go.AddComponent<PhysicsFrameSync>();
        EngineObject.DontDestroyOnLoad(go);
    }

    // ----- colliders -----

    internal static void ColliderLiveChanged(Collider c)
    {
        if (c.IsLive) Attach(c);
        else Detach(c);
    }

    internal static void ColliderRemoved(Collider c) => Detach(c);

    /// <summary>
    /// A changed shape means rebuilding the whole body, since its mass and centre depend on all of
    /// its colliders.
    /// </summary>
    internal static void ColliderChanged(Collider c)
    {
        if (c.body is not null) Rebuild(c.body);
        else if (c.IsLive) Attach(c);
    }

    /// <summary>
    /// Only the first collider supplies the body-wide material; for the others the new values are
    /// read when a contact begins.
    /// </summary>
    internal static void MaterialChanged(Collider c)
    {
        if (c.body is not null && c.body.colliders.Count > 0 && c.body.colliders[0] == c) ApplyBodyMaterial(c.body);
    }

    /// <summary>
    /// Puts a live collider on the nearest rigid body above it, or on a static body of its own game
    /// object. Does nothing if it already has a body.
    /// </summary>
    static void Attach(Collider c)
    {
        if (c.body is not null) return;
        var rb = c.GetComponentInParent<Rigidbody>();
        if (rb is not null && !rb.IsDestroyed)
        {
            if (rb.handle is null) return; // the body picks its colliders up when it goes live
            AddTo(rb.handle, c);
            return;
        }
        EnsureWorld();
        var go = c.gameObject;
        // Colliders on one game object share a single static body.
        if (!staticByObject.TryGetValue(go, out var h))
        {
            h = new BodyHandle { owner = c.transform, jb = world.CreateRigidBody() };
            h.jb.MotionType = MotionType.Static;
            h.jb.Tag = h;
            HookContacts(h);
            staticByObject[go] = h;
            statics.Add(h);
        }
        AddTo(h, c);
    }

    static void AddTo(BodyHandle h, Collider c)
    {
        c.body = h;
        h.colliders.Add(c);
        if (c.transform != h.owner && !childColliders.Contains(c)) childColliders.Add(c);
        Rebuild(h);
    }

    /// <summary>
    /// The opposite of AddTo. Shapes are forgotten before the rebuild, and a static body is removed
    /// with its last collider, while a rigid body stays even without any.
    /// </summary>
    static void Detach(Collider c)
    {
        var h = c.body;
        if (h is null) return;
        c.body = null;
        h.colliders.Remove(c);
        childColliders.Remove(c);
        ForgetShapes(c);
        ForgetContactsOf(c);
        if (h.rb is null && h.colliders.Count == 0) RemoveStatic(h);
        else Rebuild(h);
    }

    static void RemoveStatic(BodyHandle h)
    {
        foreach (var c in h.colliders) ForgetShapes(c);
        staticByObject.Remove(h.owner.gameObject);
        statics.Remove(h);
        if (world is not null && h.jb is not null && h.jb.IsValid) world.Remove(h.jb);
        h.jb = null;
    }

    /// <summary>
    /// Takes the collider's shapes out of the owner table, so contact events that still name them
    /// are ignored.
    /// </summary>
    static void ForgetShapes(Collider c)
    {
        foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
        c.shapes.Clear();
    }

    // ----- rigid bodies -----

    internal static void RigidbodyLiveChanged(Rigidbody rb, bool active)
    {
        if (active && rb.handle is null && !rb.IsDestroyed) MakeLive(rb);
        else if (!active && rb.handle is not null) MakeDead(rb);
    }

    internal static void RigidbodyRemoved(Rigidbody rb) { if (rb.handle is not null) MakeDead(rb); }

    /// <summary>
    /// Gives a rigid body its library body, then takes over the live colliders and wheels below it
    /// that have no nearer rigid body.
    /// </summary>
    static void MakeLive(Rigidbody rb)
    {
        EnsureWorld();
        var h = new BodyHandle { owner = rb.transform, rb = rb, jb = world.CreateRigidBody() };
        h.jb.Tag = h;
        rb.handle = h;
        rb.ConfigureNewBody(h.jb);
        HookContacts(h);
        h.depth = BodyHandle.DepthOf(rb.transform);
        // Keeps the list ordered by depth, with equal depths in order of arrival: inserting depth
        // 1 into 0, 1, 3 gives 0, 1, 1, 3. Parents must come first, or writing a parent's pose
        // would carry along a child that was already placed.
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].handle.depth > h.depth) at--;
        bodies.Insert(at, rb);
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            if (!c.IsLive || c.GetComponentInParent<Rigidbody>() != rb) continue;
            // The collider may so far have belonged to a static body or a rigid body further up;
            // it leaves that one completely before joining this one.
            if (c.body is not null)
            {
                var old = c.body;
                old.colliders.Remove(c);
                childColliders.Remove(c);
                ForgetShapes(c);
                ForgetContactsOf(c);
                c.body = null;
                if (old.rb is null && old.colliders.Count == 0) RemoveStatic(old);
                else Rebuild(old);
            }
            c.body = h;
            h.colliders.Add(c);
            if (c.transform != h.owner) childColliders.Add(c);
        }
        Rebuild(h);
        var p = rb.transform.position; var r = rb.transform.rotation;
        // Both poses start equal, so the first frames don't blend from a stale position.
        h.prevPos = h.curPos = p; h.prevRot = h.curRot = r;
        h.writtenVersion = rb.transform.Version;
        rb.RestoreStoredVelocity();
        rb.wheels.Clear();
        foreach (var w in rb.GetComponentsInChildren<WheelCollider>()) if (w.IsLive && w.GetComponentInParent<Rigidbody>() == rb) w.AttachTo(rb);
        rb.wheelsDirty = true;
    }

    static void MakeDead(Rigidbody rb)
    {
        var h = rb.handle;
        // Has to happen while the library body still exists; RestoreStoredVelocity is the
        // counterpart in MakeLive.
        rb.RememberVelocity();
        foreach (var w in rb.wheels.ToArray()) w.DetachFrom(rb);
        rb.wheels.Clear();
        var cols = h.colliders.ToArray();
        foreach (var c in cols) { ForgetShapes(c); ForgetContactsOf(c); childColliders.Remove(c); c.body = null; }
        h.colliders.Clear();
        // Walks a copy, so a joint may leave the list while it is being told.
        foreach (var j in joints.ToArray()) j.BodyGone(rb);
        bodies.Remove(rb);
        if (world is not null && h.jb is not null && h.jb.IsValid) world.Remove(h.jb);
        h.jb = null;
        rb.handle = null;
        // Runs after the handle is cleared. Colliders whose rigid body is destroyed become static
        // scenery, while those still under an existing one wait until it goes live again.
        foreach (var c in cols) if (c.IsLive) Attach(c);
    }

    /// <summary>Rebuilds the library shapes of a body from its colliders, then its mass and centre of mass.</summary>
    internal static void Rebuild(BodyHandle h)
    {
        if (h.jb is null || world is null) return;
        foreach (var c in h.colliders) ForgetShapes(c);
        // Preserve leaves the mass alone while the body has no shapes; ApplyMass sets it at the
        // end.
        if (h.jb.Shapes.Count > 0) h.jb.ClearShapes(MassInertiaUpdateMode.Preserve);

        var owner = h.owner;
        var ownerPos = owner.position; var ownerRot = owner.rotation;
        // The owner's matrix is taken without scale, so scale stays in m and is baked into the
        // shapes. That is why builtScale is remembered: a later change of scale needs new shapes.
        Matrix4x4.Invert(PhysicsConvert.RigidMatrix(ownerPos, ownerRot), out var toOwner);
        h.builtScale = owner.lossyScale;
        shapeScratch.Clear();
        foreach (var c in h.colliders)
        {
            if (!c.IsLive) continue;
            int before = shapeScratch.Count;
            // Collider space to world, then world to owner. With no rotation, an owner at (10,0,0)
            // and a child at (12,1,0) give an offset of (2,1,0).
            var m = c.transform.localToWorldMatrix * toOwner;
            // If one collider fails, the shapes it had already added are dropped and the rest of
            // the body is still built.
            try { c.BuildShapes(m, shapeScratch); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.name}' could not build its shape: {e.Message}"); shapeScratch.RemoveRange(before, shapeScratch.Count - before); }
            for (int i = before; i < shapeScratch.Count; i++) c.shapes.Add(shapeScratch[i]);
            if (c.transform != owner)
            {
                // Remembers the local pose these shapes were built for; SyncTransforms rebuilds
                // when it no longer matches.
                var t = c.transform;
                c.snapParent = t.parent; c.snapPos = t.localPosition; c.snapRot = t.localRotation; c.snapScale = t.localScale;
            }
        }

        var com = Vector3.Zero;
        if (h.rb is not null)
        {
            if (h.rb.CenterOfMassIsManual) com = h.rb.ManualCenterOfMass;
            else
            {
                // Average of the shape centres weighted by mass, without triggers. Masses 1 at
                // (0,0,0) and 3 at (4,0,0) give 12 / 4, so (3,0,0).
                float total = 0f; var sum = Vector3.Zero;
                foreach (var s in shapeScratch)
                {
                    if (s is not ColliderShape cs || cs.Owner.isTrigger) continue;
                    s.CalculateMassInertia(out _, out var c0, out float m0);
                    total += m0; sum += c0.ToN() * m0;
                }
                if (total > 1e-9f) com = sum / total;
            }
            // The library turns a body about its origin, so the shapes, triggers included, are
            // shifted until the centre of mass lies there. h.com keeps the shift.
            if (com != Vector3.Zero)
                foreach (var s in shapeScratch) if (s is ColliderShape cs) cs.Translation -= com.ToJ();
        }
        h.com = com;
        if (shapeScratch.Count > 0) h.jb.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        // Contact events name shapes only by id; this table leads them back to the collider.
        foreach (var c in h.colliders) foreach (var s in c.shapes) shapeOwners[s.ShapeId] = c;
        shapeScratch.Clear();

        if (h.rb is not null) ApplyMass(h);
        ApplyBodyMaterial(h);
        h.SetPose(ownerPos, ownerRot);
        h.writtenVersion = owner.Version;
    }

    /// <summary>
    /// Adds up mass and inertia of the solid shapes, then scales the inertia to the mass set on the
    /// rigid body. Triggers add nothing.
    /// </summary>
    internal static void ApplyMass(BodyHandle h)
    {
        if (h.jb is null || h.rb is null) return;
        float mass = h.rb.mass;
        float total = 0f;
        var inertia = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
        foreach (var s in h.jb.Shapes)
        {
            if (s is not ColliderShape cs || cs.Owner.isTrigger) continue;
            s.CalculateMassInertia(out var i0, out _, out float m0);
            total += m0;
            inertia += i0;
        }
        if (total < 1e-9f)
        {
            // With no solid shape, uses the inertia of a cube with sides of length 1, mass / 6
            // about each axis: a mass of 1200 gives 200.
            float d = mass / 6f;
            inertia = new JSymmetricMatrix(d, 0, 0, d, 0, d);
        }
        else inertia *= mass / total;
        // The library may refuse the tensor by throwing; the body then gets the cube's inertia
        // with its own mass.
        try { h.jb.SetMassInertia(inertia, mass); }
        catch (Exception e)
        {
            Log.Warning($"Rigidbody '{h.rb.name}': bad inertia ({e.Message}); using a cube's");
            float d = mass / 6f;
            h.jb.SetMassInertia(new JSymmetricMatrix(d, 0, 0, d, 0, d), mass);
        }
    }

    static void ApplyBodyMaterial(BodyHandle h)
    {
        if (h.jb is null || h.colliders.Count == 0) return;
        var c = h.colliders[0];
        h.jb.Friction = Math.Max(0f, c.Friction);
        h.jb.Restitution = Math.Clamp(c.Bounciness, 0f, 1f);
    }

    /// <summary>
    /// Takes the library's pose as the new truth. Making both stored poses equal stops
    /// interpolation from sliding the body across the jump.
    /// </summary>
    internal static void AfterTeleport(BodyHandle h)
    {
        h.ReadPose(out var p, out var r);
        h.prevPos = h.curPos = p; h.prevRot = h.curRot = r;
        h.owner.SetPositionAndRotation(p, r);
        h.writtenVersion = h.owner.Version;
        if (h.rb is not null) h.rb.wheelsDirty = true;
    }

    /// <summary>
    /// Joins the world boxes of the collider's shapes. A collider with no shapes gives two zero
    /// vectors.
    /// </summary>
    internal static (Vector3, Vector3) BoundsOf(Collider c)
    {
        if (c.shapes.Count == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var s in c.shapes)
        {
            var b = s.WorldBoundingBox;
            min = Vector3.Min(min, b.Min.ToN()); max = Vector3.Max(max, b.Max.ToN());
        }
        return (min, max);
    }

    // ----- stepping -----

    /// <summary>Brings the library up to date with transforms moved by code.</summary>
    internal static void SyncTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var h = bodies[i].handle;
            if (h.owner.Version == h.writtenVersion) continue;
            h.SetPose(h.owner.position, h.owner.rotation);
            // A move by code is a jump, not motion, so there is nothing to blend from.
            h.prevPos = h.curPos = h.owner.position; h.prevRot = h.curRot = h.owner.rotation;
            h.writtenVersion = h.owner.Version;
            bodies[i].wheelsDirty = true;
        }
        for (int i = statics.Count - 1; i >= 0; i--)
        {
            // Reattaching colliders can remove static bodies from this list, so the index may have
            // fallen past its end.
            if (i >= statics.Count) continue;
            var h = statics[i];
            if (h.owner.Version == h.writtenVersion) continue;
            h.writtenVersion = h.owner.Version;
            // Parented under a rigid body since: join it.
            var rb = h.owner.GetComponentInParent<Rigidbody>();
            if (rb is not null && rb.handle is not null)
            {
                // Goes through a copy, as Detach shortens the list; taking off the last collider
                // also removes the static body.
                foreach (var c in h.colliders.ToArray()) { Detach(c); Attach(c); }
                continue;
            }
            // A plain move only needs a new pose. A change of scale beyond about 0.00001 needs new
            // shapes, because scale is baked into them.
            if (Vector3.DistanceSquared(h.owner.lossyScale, h.builtScale) > 1e-10f) Rebuild(h);
            else h.SetPose(h.owner.position, h.owner.rotation);
        }
        for (int i = childColliders.Count - 1; i >= 0; i--)
        {
            if (i >= childColliders.Count) continue;
            var c = childColliders[i];
            var t = c.transform;
            if (t.parent == c.snapParent && t.localPosition == c.snapPos && t.localRotation == c.snapRot && t.localScale == c.snapScale) continue;
            // A new parent matters only if it leads to a different rigid body; otherwise the
            // shapes are rebuilt on the same one.
            if (t.parent != c.snapParent && c.GetComponentInParent<Rigidbody>() != c.body?.rb) { Detach(c); Attach(c); continue; }
            if (c.body is not null) Rebuild(c.body);
        }
    }

    /// <summary>
    /// Advances the current world by dt seconds. A nested call, for example from a contact
    /// callback, returns at once, and an exception is logged and ends only this step.
    /// </summary>
    internal static void Step(float dt)
    {
        if (world is null || stepping || dt <= 0f) return;
        stepping = true;
        try
        {
            var g = Physics.gravityValue.ToJ();
            if (world.Gravity != g) world.Gravity = g;
            // Must come before anything that reads library poses, or objects moved by code would
            // act from their old places.
            SyncTransforms();
            for (int i = 0; i < bodies.Count; i++) bodies[i].PreStep(dt);
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                if (rb.wheels.Count > 0) WheelCollider.SimulateWheels(rb, dt);
            }
            for (int i = 0; i < joints.Count; i++) joints[i].PrepareStep(dt);
            // Joints are solved in turn and can share bodies, so one joint's result may disturb
            // another; repeating the round lets them settle.
            for (int it = 0; it < JointIterations; it++)
                for (int i = 0; i < joints.Count; i++) joints[i].SolveVelocity(dt);
            // Placed before the library step, which fills the new trigger set and may run contact
            // events.
            BeginContactStep();
            if (LibraryIdle()) world.DynamicTree.Update(false, dt);
            else world.Step(dt, false);
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                var h = rb.handle;
                rb.PostStep();
                // The last pose moves to prev before the new one is read; FrameUpdate blends
                // between these two.
                h.prevPos = h.curPos; h.prevRot = h.curRot;
                h.ReadPose(out h.curPos, out h.curRot);
                // Also writes when the version has changed though the pose has not, so a transform
                // moved since the last record is put back on its body's pose.
                if (h.owner.Version != h.writtenVersion || h.curPos != h.prevPos || h.curRot != h.prevRot)
                    h.owner.SetPositionAndRotation(h.curPos, h.curRot);
            }
            // Recorded in a loop of its own after all the writes, because writing one transform
            // can affect bodies below it. Otherwise SyncTransforms would take these writes for
            // moves by code.
            for (int i = 0; i < bodies.Count; i++) { var h = bodies[i].handle; h.writtenVersion = h.owner.Version; }
            frameAccumulator -= dt;
            // Comes after the poses are written, so callbacks see transforms that match the step.
            DispatchContacts();
        }
        catch (Exception e) { Log.Error($"Physics step failed: {e}"); }
        finally { stepping = false; }
    }

    const int JointIterations = 6;

    // The library's step has a fixed cost (it walks its whole table of potential pairs: about 20 µs) even
    // when nothing in it can move or touch. With no dynamic body, no body moving by velocity, no joint
    // between moving bodies, no contact and no trigger, a step would change nothing but the broad phase,
    // which is then brought up to date alone (queries see bodies moved by their transforms; a kinematic car
    // on a turntable, its sprung body held with it).
    static bool LibraryIdle()
    {
        // Trigger pairs from the previous step count too, since their stay or exit has still to be
        // worked out.
        if (pairs.Count > 0 || triggerBefore.Count > 0 || triggerNow.Count > 0) return false;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.self is { } a && a.Live && !a.isKinematic) return false;
            if (j.connectedBody is { } b && b.Live && !b.isKinematic) return false;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var jb = bodies[i].handle.jb;
            // A kinematic body passes only when it has neither linear nor angular velocity.
            if (jb.MotionType == MotionType.Dynamic || jb.Velocity != JVector.Zero || jb.AngularVelocity != JVector.Zero) return false;
        }
        // Trigger overlaps are found only in the narrow phase of a full step, so a single trigger
        // collider is enough to require one.
        for (int i = 0; i < bodies.Count; i++) if (HasTrigger(bodies[i].handle)) return false;
        for (int i = 0; i < statics.Count; i++) if (HasTrigger(statics[i])) return false;
        return true;
    }

    static bool HasTrigger(BodyHandle h)
    {
        var colliders = h.colliders;
        for (int i = 0; i < colliders.Count; i++) if (colliders[i].isTrigger) return true;
        return false;
    }

    /// <summary>Runs once per frame before Update: interpolated bodies show a blend of their last two steps.</summary>
    internal static void FrameUpdate()
    {
        if (world is null) return;
        float step = Math.Max(1e-4f, Time.fixedDeltaTime);
        // Steps subtract their time and frames add theirs. With a step of 0.02, 0.015 falls to
        // -0.005 after a step, and a frame of 0.01 raises it to 0.005, so alpha is 0.25.
        frameAccumulator = Math.Clamp(frameAccumulator + Time.deltaTime, 0f, step);
        float alpha = frameAccumulator / step;
        bool wrote = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.interpolation == RigidbodyInterpolation.None || rb.isKinematic) continue;
            var h = rb.handle;
            // A resting body needs no write, unless the pose last shown was a blend; then it is
            // written once more to reach the exact one.
            if (h.curPos == h.prevPos && h.curRot == h.prevRot && !h.blended && rb.interpolation == RigidbodyInterpolation.Interpolate) continue;
            Vector3 p; Quaternion r;
            if (rb.interpolation == RigidbodyInterpolation.Interpolate)
            {
                // With x going from 1 to 2 and alpha 0.25, the transform shows 1.25.
                p = Vector3.Lerp(h.prevPos, h.curPos, alpha);
                r = Quaternion.Slerp(h.prevRot, h.curRot, alpha);
            }
            else
            {
                // The clamp above keeps this within one step: at 10 m/s and 0.01 s the body is
                // shown 0.1 m ahead.
                float ahead = frameAccumulator;
                p = h.curPos + rb.velocity * ahead;
                var w = rb.angularVelocity;
                float ang = w.Length() * ahead;
                // For a tiny angle the pose is kept, which also avoids dividing by a zero spin.
                // The extra turn stands on the left because the spin is in world axes.
                r = ang > 1e-6f ? Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), ang) * h.curRot) : h.curRot;
            }
            h.blended = p != h.curPos || r != h.curRot;
            h.owner.SetPositionAndRotation(p, r);
            wrote = true;
        }
        // The shown pose differs from the library's, so its version must be recorded; otherwise
        // the next SyncTransforms would move the body to the blended pose.
        if (wrote) for (int i = 0; i < bodies.Count; i++) { var h = bodies[i].handle; h.writtenVersion = h.owner.Version; }
    }
}
