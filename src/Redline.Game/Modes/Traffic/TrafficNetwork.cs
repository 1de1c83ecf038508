using System.Numerics;

namespace Redline.Game;

/// <summary>The lanes and junctions traffic drives on; built from a road map by the map's builder.</summary>
public sealed class TrafficNetwork
{
    public readonly List<TrafficLane> lanes = new();
    public readonly List<TrafficJunction> junctions = new();

    /// <summary>The lanes along roads (where cars are placed), not the short ones through junctions.</summary>
    public IEnumerable<TrafficLane> RoadLanes => lanes.Where(l => !l.isJunctionLane);

    public TrafficLane Add(IReadOnlyList<Vector3> points)
    {
        var lane = TrafficLane.FromPoints(lanes.Count, points);
        lanes.Add(lane);
        return lane;
    }

    /// <summary>The road lane and distance nearest a point (heading-aware when <paramref name="heading"/> is given).</summary>
    public (TrafficLane lane, float s) Nearest(Vector3 p, Vector3? heading = null)
    {
        TrafficLane best = null;
        float bestD = float.MaxValue, bestS = 0f;
        foreach (var lane in lanes)
        {
            float s = lane.Project(p);
            lane.Sample(s, out var q, out var f);
            float d = Vector3.DistanceSquared(new Vector3(p.X, 0, p.Z), new Vector3(q.X, 0, q.Z));
            if (heading is { } h && Vector3.Dot(f, h) < 0.3f) d += 1e4f;
            if (d < bestD) { bestD = d; best = lane; bestS = s; }
        }
        return (best, bestS);
    }
}
