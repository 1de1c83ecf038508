/*
 * Builds a fixed scene once (a grid of boxes and spheres, a camera and a row of lights), then
 * times two ways of filling the same RenderList from it. The camera benchmark first moves the
 * odd-numbered renderers and also selects lights; the shadow benchmark only rebuilds the list.
 * Both return the list's count, and the world is reset at the end.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redline.Engine;

namespace Redline.Benchmarks;

/// <summary>
/// CPU side of drawing a frame without a window: culling and sorting 2,000 renderers for a camera
/// (half of them moving every frame, so their boxes are recomputed) and collecting shadow casters.
/// The GPU frame time is measured by the app's --bench-render mode.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    readonly RenderList list = new();
    readonly List<Light> lights = new();
    Camera camera;
    Transform[] movers;
    Frustum frustum;
    int frame;

    [Params(2000)]
    public int Renderers;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        World.Reset();
        var camGo = GameObject.Create("Cam", null, new Vector3(0, 14, -40));
        camera = camGo.AddComponent<Camera>();
        camGo.transform.LookAt(new Vector3(0, 0, 10));
        var mats = Enumerable.Range(0, 4).Select(i => new Material(Shader.Find("Standard")) { color = new Color(i / 4f, 0.5f, 0.5f) }).ToArray();
        var box = ProceduralMesh.Box(Vector3.One);
        var sphere = ProceduralMesh.Sphere(0.6f, 12);
        // The smallest square grid that holds them all: 2,000 gives 45 columns, so x starts at
        // -22.5 * 2.2 = -49.5.
        int side = (int)MathF.Ceiling(MathF.Sqrt(Renderers));
        var moving = new List<Transform>();
        for (int i = 0; i < Renderers; i++)
        {
            var go = GameObject.Create("R" + i, null, new Vector3((i % side - side / 2f) * 2.2f, 0.6f, (i / side - side / 2f) * 2.2f + 20f));
            go.AddComponent<MeshFilter>().sharedMesh = i % 2 == 0 ? box : sphere;
            go.AddComponent<MeshRenderer>().sharedMaterial = mats[i % 4];
            // Odd indices are the spheres, so the boxes stay still.
            if (i % 2 == 1) moving.Add(go.transform);
        }
        for (int i = 0; i < 8; i++) GameObject.Create("L", null, new Vector3(i * 6 - 24, 1.5f, 0)).AddComponent<Light>().range = 8f;
        movers = moving.ToArray();
        // Computed once, since the camera does not move after setup.
        frustum = Frustum.FromMatrix(camera.worldToCameraMatrix * camera.projectionMatrix);
    }

    [Benchmark]
    public int CullAndSortCamera()
    {
        frame++;
        // Height alternates between 0.60 and 0.61, so each call assigns a position that differs
        // from the last one and the movers never drift away.
        float y = 0.6f + (frame & 1) * 0.01f;
        foreach (var t in movers) { var p = t.position; t.position = new Vector3(p.X, y, p.Z); }
        list.Build(frustum, -1, camera.transform.position, shadowCasters: false, frame);
        RenderList.SelectLights(frustum, camera.transform.position, 8, lights);
        return list.Count;
    }

    [Benchmark]
    public int CollectShadowCasters()
    {
        list.Build(frustum, -1, camera.transform.position, shadowCasters: true);
        return list.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();
}
