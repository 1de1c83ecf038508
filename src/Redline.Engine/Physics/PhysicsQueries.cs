/*
 * Answers ray casts, sphere sweeps and overlap tests against the library's dynamic tree for the
 * current engine world. Setup first stores the layer mask, trigger choice and ignored body in the
 * world's state; the library then calls back into Accept for candidate shapes, or the method calls
 * Accept itself while walking the shared candidate list. Hits are turned back into colliders
 * through the shape's Owner. Since the settings and the list are shared, one query has to finish
 * before the next begins in the same world.
 */
#nullable disable
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Redline.Engine;

public static partial class Physics
{
    // Query filters read the query settings of the current world; the delegates are made once.
    static int queryMask { get => PhysicsWorld.P.queryMask; set => PhysicsWorld.P.queryMask = value; }
    static bool queryTriggers { get => PhysicsWorld.P.queryTriggers; set => PhysicsWorld.P.queryTriggers = value; }
    static Jitter2.Dynamics.RigidBody queryIgnore { get => PhysicsWorld.P.queryIgnore; set => PhysicsWorld.P.queryIgnore = value; }
    static readonly DynamicTree.RayCastFilterPre rayPre = RayPre;
    /// <summary>
    /// Rejects a hit at zero distance whose normal is practically zero, since such a hit gives no
    /// surface direction. RaycastAll repeats this test by hand because it doesn't pass through this
    /// filter.
    /// </summary>
    static readonly DynamicTree.RayCastFilterPost rayPost = r => !(r.Lambda <= 0f && r.Normal.LengthSquared() < 1e-12f);
    static readonly DynamicTree.SweepCastFilterPre sweepPre = SweepPre;
    static List<IDynamicTreeProxy> candidates => PhysicsWorld.P.candidates;

    /// <summary>
    /// Longest cast length handed to the library, in place of infinity.
    /// </summary>
    const float FarAway = 1e6f;

    /// <summary>
    /// Decides whether a shape takes part in the running query, using the values Setup stored.
    /// Proxies that carry no collider are refused first, because the later tests need the owner.
    /// </summary>
    static bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Owner;
        var q = PhysicsWorld.P;
        if (c.isTrigger && !q.queryTriggers) return false;
        // The layer picks one bit of the mask: layer 3 gives 8, so a mask of 8 accepts it, while
        // layer 4 gives 16 and is refused.
        if ((q.queryMask & (1 << (c.gameObject.layer & 31))) == 0) return false;
        if (q.queryIgnore is not null && ((RigidBodyShape)proxy).RigidBody == q.queryIgnore) return false;
        return true;
    }

    static bool RayPre(IDynamicTreeProxy proxy) => Accept(proxy);
    static bool SweepPre(IDynamicTreeProxy proxy) => Accept(proxy);

    /// <summary>
    /// Must run before the tree is asked, because Accept takes no arguments of its own and reads
    /// what is stored here.
    /// </summary>
    static void Setup(int layerMask, QueryTriggerInteraction q, Jitter2.Dynamics.RigidBody ignore)
    {
        queryMask = layerMask;
        // Collide forces triggers in, Ignore forces them out, and UseGlobal follows the world's
        // setting at the time of the call.
        queryTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        queryIgnore = ignore;
    }

    /// <summary>
    /// Infinity and NaN become FarAway and longer lengths are cut to it: 50 stays 50, 2,000,000
    /// becomes 1,000,000. Callers have already turned away zero and negative lengths.
    /// </summary>
    static float Clamp(float maxDistance) => float.IsFinite(maxDistance) ? Math.Min(maxDistance, FarAway) : FarAway;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastInternal(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction, null);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastInternal(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction, null);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastInternal(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction, null);

    /// <summary>A ray cast that skips the colliders of <paramref name="ignoreBody"/> (a car looking past itself).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask,
        QueryTriggerInteraction queryTriggerInteraction, Rigidbody ignoreBody)
        => RaycastInternal(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction, ignoreBody);

    /// <summary>A ray cast that skips one rigid body's own colliders (wheels use it).</summary>
    internal static bool RaycastInternal(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction q, Rigidbody ignore)
    {
        // The out value is cleared first, so a miss or an early return leaves a default hit with
        // no collider.
        hit = default;
        var w = PhysicsWorld.Library;
        if (w is null || maxDistance <= 0f || !PhysicsConvert.IsFinite(origin)) return false;
        var dir = VectorMath.SafeNormalize(direction);
        if (dir == Vector3.Zero) return false;
        // A null body, or one without a live handle, gives null here, and then nothing is skipped.
        Setup(layerMask, q, ignore?.handle?.jb);
        bool ok = w.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), Clamp(maxDistance), rayPre, rayPost, out var proxy, out var normal, out float lambda);
        // Cleared so that the world's state doesn't hold on to a library body after the query.
        queryIgnore = null;
        if (!ok || proxy is not IColliderShape s) return false;
        // As dir has unit length, lambda is already the distance. From (0,1,0) along (0,-2,0) dir
        // is (0,-1,0), and a lambda of 1 gives the point (0,0,0).
        hit = new RaycastHit { point = origin + dir * lambda, normal = normal.ToN(), distance = lambda, collider = s.Owner };
        return true;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = PhysicsWorld.Library;
        var dir = VectorMath.SafeNormalize(direction);
        if (w is null || dir == Vector3.Zero || maxDistance <= 0f) return Array.Empty<RaycastHit>();
        Setup(layerMask, queryTriggerInteraction, null);
        float max = Clamp(maxDistance);
        candidates.Clear();
        var o = origin.ToJ(); var d = dir.ToJ();
        // The tree only gathers shapes whose bounding boxes the ray meets; the exact test per
        // shape follows in the loop. It works per shape, so a collider built from several shapes
        // can give several hits.
        w.DynamicTree.Query(candidates, o, d);
        var hits = new List<RaycastHit>();
        foreach (var p in candidates)
        {
            if (!Accept(p) || p is not Shape shape) continue;
            if (!shape.RayCast(o, d, out var n, out float lambda) || lambda > max) continue;
            if (lambda <= 0f && n.LengthSquared() < 1e-12f) continue;
            hits.Add(new RaycastHit { point = origin + dir * lambda, normal = n.ToN(), distance = lambda, collider = ((IColliderShape)p).Owner });
        }
        candidates.Clear();
        // The tree returns candidates in no useful order. Hits at equal distance have no fixed
        // order among themselves, as List.Sort is not stable.
        hits.Sort((a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();
    }

    /// <summary>Sweeps a sphere along the ray; the hit distance is how far the sphere's centre travelled.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCastInternal(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction, null);

    /// <summary>A sphere sweep that skips the colliders of <paramref name="ignoreBody"/> (a camera looking past its car).</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask,
        QueryTriggerInteraction queryTriggerInteraction, Rigidbody ignoreBody)
        => SphereCastInternal(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction, ignoreBody);

    /// <summary>
    /// Like RaycastInternal, but a radius of zero or less also counts as a miss. No post filter is
    /// passed to the sweep.
    /// </summary>
    internal static bool SphereCastInternal(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask, QueryTriggerInteraction q, Rigidbody ignore)
    {
        hit = default;
        var w = PhysicsWorld.Library;
        var dir = VectorMath.SafeNormalize(direction);
        if (w is null || dir == Vector3.Zero || radius <= 0f || maxDistance <= 0f) return false;
        Setup(layerMask, q, ignore?.handle?.jb);
        var o = origin.ToJ(); var d = dir.ToJ();
        bool ok = w.DynamicTree.SweepCastSphere(radius, o, d, Clamp(maxDistance), sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda);
        queryIgnore = null;
        if (!ok || proxy is not IColliderShape s) return false;
        var n = normal.ToN();
        // Turns the normal against the sweep. Moving along (0,-1,0) with a reported normal of
        // (0,-1,0), the dot product is 1, so the caller gets (0,1,0).
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit { point = pointB.ToN(), normal = VectorMath.SafeNormalize(n), distance = lambda, collider = s.Owner };
        return true;
    }

    /// <summary>Every collider touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = PhysicsWorld.Library;
        if (w is null || radius < 0f) return Array.Empty<Collider>();
        Setup(layerMask, queryTriggerInteraction, null);
        // The box around the sphere is the coarse test; its corners lie outside the sphere, so the
        // narrow test below is still needed.
        var box = new JBoundingBox((position - new Vector3(radius)).ToJ(), (position + new Vector3(radius)).ToJ());
        candidates.Clear();
        w.DynamicTree.Query(candidates, box);
        var found = new List<Collider>();
        // A radius of zero is allowed and tested as a tiny sphere of 0.0001, which makes the call
        // a point test.
        var sphere = SupportPrimitives.CreateSphere(Math.Max(radius, 1e-4f));
        var pos = position.ToJ();
        var ident = JQuaternion.Identity;
        foreach (var p in candidates)
        {
            if (!Accept(p) || p is not RigidBodyShape shape) continue;
            var c = ((IColliderShape)p).Owner;
            // Several shapes can share one collider; once one of them has matched, the others are
            // skipped, so a collider is listed once.
            if (found.Contains(c)) continue;
            var rb = shape.RigidBody;
            var ori = rb.Orientation; var bpos = rb.Position;
            if (NarrowPhase.Overlap(sphere, shape, ident, ori, pos, bpos)) found.Add(c);
        }
        candidates.Clear();
        return found.ToArray();
    }

    /// <summary>
    /// Builds the full overlap list and checks whether it is empty. Its default mask is
    /// DefaultRaycastLayers, whereas OverlapSphere defaults to AllLayers, so the two can disagree
    /// when called without a mask.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapSphere(position, radius, layerMask, queryTriggerInteraction).Length > 0;
}
