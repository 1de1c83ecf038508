using System.Numerics;

namespace Redline.Game;

/// <summary>
/// A closed road centre line on flat ground: a stadium loop (two straights joined by half circles), sampled
/// evenly, with the heading and the outward side at every sample.
/// </summary>
internal sealed class RoadPath
{
    public readonly List<Vector3> points = new();
    public readonly List<Vector3> forward = new();
    /// <summary>Unit vector to the outside of the loop.</summary>
    public readonly List<Vector3> outward = new();
    public readonly float length;

    public RoadPath(float straight, float radius, float step)
    {
        float half = straight / 2f;
        float perimeter = 2f * straight + 2f * MathF.PI * radius;
        int n = Math.Max(8, (int)MathF.Round(perimeter / step));
        length = perimeter;
        for (int i = 0; i < n; i++)
        {
            float s = perimeter * i / n;
            points.Add(At(s, half, radius, straight, out var f, out var o));
            forward.Add(f);
            outward.Add(o);
        }
    }

    public int Count => points.Count;

    /// <summary>Position at arc length <paramref name="s"/>: south straight eastwards, east curve, north straight westwards, west curve.</summary>
    static Vector3 At(float s, float half, float r, float straight, out Vector3 fwd, out Vector3 outDir)
    {
        float arc = MathF.PI * r;
        if (s < straight)
        {
            fwd = Vector3.UnitX; outDir = -Vector3.UnitZ;
            return new Vector3(-half + s, 0, -r);
        }
        s -= straight;
        if (s < arc)
        {
            float a = -MathF.PI / 2f + s / r;
            outDir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            fwd = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a));
            return new Vector3(half, 0, 0) + outDir * r;
        }
        s -= arc;
        if (s < straight)
        {
            fwd = -Vector3.UnitX; outDir = Vector3.UnitZ;
            return new Vector3(half - s, 0, r);
        }
        s -= straight;
        float b = MathF.PI / 2f + s / r;
        outDir = new Vector3(MathF.Cos(b), 0, MathF.Sin(b));
        fwd = new Vector3(-MathF.Sin(b), 0, MathF.Cos(b));
        return new Vector3(-half, 0, 0) + outDir * r;
    }
}
