using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redline.Engine;

namespace Redline.Benchmarks;

/// <summary>
/// Merging a whole car's meshes: 60,000 vertices in 16 pieces with two material slots each, placed by their
/// own matrices. <see cref="MergeNew"/> is the merge when a car starts (a new mesh); <see cref="MergeAgain"/>
/// re-merges into that mesh, which must not allocate.
/// </summary>
[MemoryDiagnoser]
public class MeshCombinerBenchmarks
{
    readonly MeshCombiner combiner = new();
    CombineInstance[] sources;
    Mesh target;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        World.Reset();
        var piece = Piece(3750);
        sources = Enumerable.Range(0, 16)
            .Select(i => new CombineInstance(piece, Matrix4x4.CreateRotationY(i * 0.4f) * Matrix4x4.CreateTranslation(i * 0.3f, 0.2f, -i * 0.2f)))
            .ToArray();
        target = combiner.Combine(sources);
        if (target.vertexCount != 60000) throw new InvalidOperationException($"expected 60,000 vertices, got {target.vertexCount}");
    }

    /// <summary>A 3,750-vertex grid in two sub-meshes (left and right halves), like a body panel.</summary>
    static Mesh Piece(int vertices)
    {
        const int w = 75;
        int h = vertices / w;
        var b = new MeshBuilder();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                b.AddVertex(new Vector3(x * 0.02f, MathF.Sin(x * 0.1f) * 0.05f, y * 0.02f), Vector3.UnitY, new Vector2(x / (float)w, y / (float)h));
        for (int y = 0; y + 1 < h; y++)
            for (int x = 0; x + 1 < w; x++)
            {
                int a = y * w + x, c = a + w;
                int slot = x < w / 2 ? 0 : 1;
                b.AddTriangle(a, c, a + 1, slot);
                b.AddTriangle(a + 1, c, c + 1, slot);
            }
        return b.ToMesh("Panel");
    }

    [Benchmark]
    public Mesh MergeNew() => combiner.Combine(sources);

    [Benchmark]
    public int MergeAgain()
    {
        combiner.CombineInto(target, sources);
        return target.vertexCount;
    }
}
