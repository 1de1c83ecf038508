using System.Numerics;

namespace Redline.Game;

/// <summary>
/// One lane of the traffic network: a polyline in driving direction with its length table, speed limit, the
/// lanes it leads into, the parallel lane(s) for lane changes, and the junction it enters or crosses.
/// </summary>
public sealed class TrafficLane
{
    public int id;
    public Vector3[] points = Array.Empty<Vector3>();
    public float[] distances = Array.Empty<float>();
    public float speedLimit = 13.9f;
    public readonly List<TrafficLane> next = new();
    /// <summary>The parallel lane towards the centre (null on the inner lane) and towards the kerb.</summary>
    public TrafficLane inner, outer;
    /// <summary>The junction this lane ends at (road lanes) or lies in (junction lanes).</summary>
    public TrafficJunction junction;
    /// <summary>True for the short lanes through a junction.</summary>
    public bool isJunctionLane;
    /// <summary>The signal group of the approach (0 along Z, 1 along X); -1 for junction lanes.</summary>
    public int signalGroup = -1;
    /// <summary>For junction lanes: −1 left turn, 0 straight, 1 right turn.</summary>
    public int turn;
    /// <summary>Heading of travel at the lane's start (unit, flat).</summary>
    public Vector3 direction;

    public float Length => distances.Length == 0 ? 0f : distances[^1];

    public static TrafficLane FromPoints(int id, IReadOnlyList<Vector3> pts)
    {
        var lane = new TrafficLane { id = id, points = pts.ToArray(), distances = new float[pts.Count] };
        for (int i = 1; i < pts.Count; i++) lane.distances[i] = lane.distances[i - 1] + Vector3.Distance(pts[i - 1], pts[i]);
        if (pts.Count > 1) lane.direction = Vector3.Normalize(Flat(pts[1] - pts[0]));
        return lane;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The point and unit heading at distance <paramref name="s"/> along the lane (clamped to its ends).</summary>
    public void Sample(float s, out Vector3 position, out Vector3 forward)
    {
        int n = points.Length;
        if (n == 0) { position = Vector3.Zero; forward = Vector3.UnitZ; return; }
        if (n == 1 || s <= 0f) { position = points[0]; forward = n > 1 ? Dir(0) : Vector3.UnitZ; return; }
        if (s >= Length) { position = points[n - 1]; forward = Dir(n - 2); return; }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] <= s) lo = mid; else hi = mid;
        }
        float seg = distances[hi] - distances[lo];
        float t = seg > 1e-5f ? (s - distances[lo]) / seg : 0f;
        position = Vector3.Lerp(points[lo], points[hi], t);
        forward = Dir(lo);
    }

    Vector3 Dir(int i)
    {
        var d = Flat(points[i + 1] - points[i]);
        float len = d.Length();
        return len > 1e-5f ? d / len : Vector3.UnitZ;
    }

    /// <summary>The distance along the lane of the point nearest <paramref name="p"/>.</summary>
    public float Project(Vector3 p)
    {
        float best = float.MaxValue, bestS = 0f;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i]; var b = points[i + 1];
            var ab = Flat(b - a);
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(Flat(p - a), ab) / len2, 0f, 1f) : 0f;
            var q = a + (b - a) * t;
            float d = Flat(p - q).LengthSquared();
            if (d < best) { best = d; bestS = distances[i] + (distances[i + 1] - distances[i]) * t; }
        }
        return bestS;
    }
}
