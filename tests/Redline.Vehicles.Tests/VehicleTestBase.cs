using System.Numerics;
using Redline.Engine;

namespace Redline.Vehicles.Tests;

/// <summary>Fresh engine world per test, a flat ground and helpers to build and drive a test car on simulated time.</summary>
public abstract class VehicleTestBase : IDisposable
{
    protected VehicleTestBase()
    {
        Log.EchoToConsole = false;
        World.Reset();
        GameLoop.Reset();
    }

    public void Dispose() => World.Reset();

    protected static GameObject FlatGround(float size = 4000f)
    {
        var g = new GameObject("Ground");
        g.transform.position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return g;
    }

    /// <summary>A test car on the ground, settled, driven by the test (not by player input).</summary>
    protected static CarController Car(Vector3? position = null, Quaternion? rotation = null, CarBuildSettings settings = null)
    {
        var car = CarBuilder.Build(settings ?? new CarBuildSettings(), position ?? new Vector3(0, 0.5f, 0), rotation ?? Quaternion.Identity);
        car.externalController = true;
        return car;
    }

    /// <summary>Runs <paramref name="seconds"/> of fixed steps of <paramref name="step"/> through the engine loop.</summary>
    protected static void Run(float seconds, float step = 0.02f, Action perStep = null)
    {
        Time.fixedDeltaTime = step;
        int n = (int)MathF.Round(seconds / step);
        for (int i = 0; i < n; i++) { perStep?.Invoke(); GameLoop.Step(step); }
    }

    /// <summary>Steps until <paramref name="done"/> holds or the time runs out; returns the seconds taken.</summary>
    protected static float RunUntil(Func<bool> done, float maxSeconds, float step = 0.02f, Action perStep = null)
    {
        Time.fixedDeltaTime = step;
        float t = 0f;
        while (t < maxSeconds)
        {
            if (done()) return t;
            perStep?.Invoke();
            GameLoop.Step(step);
            t += step;
        }
        return t;
    }
}
