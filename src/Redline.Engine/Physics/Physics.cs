using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Global physics settings and scene queries. Gravity is (0, −9.81, 0); the world steps on every fixed step
/// (<see cref="Time.fixedDeltaTime"/>). Layer masks are bit masks of object layers (bit n = layer n).
/// </summary>
public static partial class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    internal static Vector3 gravityValue { get => PhysicsWorld.P.gravity; set => PhysicsWorld.P.gravity = value; }
    static uint[] layerIgnore => PhysicsWorld.P.layerIgnore;

    public static Vector3 gravity { get => gravityValue; set => gravityValue = value; }

    /// <summary>Whether queries report triggers when they don't say (default true).</summary>
    public static bool queriesHitTriggers { get => PhysicsWorld.P.queriesHitTriggers; set => PhysicsWorld.P.queriesHitTriggers = value; }

    /// <summary>Makes colliders on the two layers pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) { Log.Warning($"IgnoreLayerCollision: layers must be 0..31 (got {layer1}, {layer2})"); return; }
        if (ignore) { layerIgnore[layer1] |= 1u << layer2; layerIgnore[layer2] |= 1u << layer1; }
        else { layerIgnore[layer1] &= ~(1u << layer2); layerIgnore[layer2] &= ~(1u << layer1); }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 <= 31 && (uint)layer2 <= 31 && (layerIgnore[layer1] & (1u << layer2)) != 0;

    internal static bool LayersCollide(int a, int b) => (layerIgnore[a & 31] & (1u << (b & 31))) == 0;

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null) return;
        long key = PhysicsWorld.PairKey(a, b);
        if (ignore) PhysicsWorld.ignoredPairs.Add(key); else PhysicsWorld.ignoredPairs.Remove(key);
    }

    public static bool GetIgnoreCollision(Collider a, Collider b)
        => a is not null && b is not null && PhysicsWorld.ignoredPairs.Contains(PhysicsWorld.PairKey(a, b));

    /// <summary>Pushes transforms moved by code into the physics world now (queries then see them).</summary>
    public static void SyncTransforms() { if (PhysicsWorld.HasWorld) PhysicsWorld.SyncTransforms(); }

    /// <summary>Steps the physics world once by hand (tools and tests; the engine loop steps it on its own).</summary>
    public static void Simulate(float step) { if (PhysicsWorld.HasWorld) PhysicsWorld.Step(step); }
}
