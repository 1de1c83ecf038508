using System.Numerics;

namespace Redline.Engine.Tests.Physics;

/// <summary>Scene helpers for physics tests: ground, boxes, spheres, stepping on simulated time.</summary>
public abstract class PhysicsTestBase : EngineTestBase
{
    protected static GameObject Ground(float y = 0f, int layer = 0)
    {
        var g = new GameObject("Ground") { layer = layer };
        g.transform.position = new Vector3(0, y - 0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        return g;
    }

    protected static Rigidbody Box(Vector3 pos, float mass = 1f, string name = "Box")
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>Runs whole fixed steps through the engine loop.</summary>
    protected static void Steps(int n, float step = 0.02f)
    {
        Time.fixedDeltaTime = step;
        for (int i = 0; i < n; i++) GameLoop.Step(step);
    }
}
