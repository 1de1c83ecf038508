/*
 * Turns the junction grid into a TrafficNetwork in two passes. The first makes an Edge for each
 * direction of each road, holding its parallel lanes, which stop short of the junctions. The
 * second joins every arriving lane to leaving lanes through short junction lanes made by Connect,
 * using TurnOf to choose the permitted ones. Lane index 0 is next to the centre line and the
 * highest index is at the kerb, and the turn rules depend on that order.
 */
using System.Numerics;

namespace Redline.Game;

/// <summary>
/// Builds the traffic lanes of a city map: on every road, lanes in both directions (driving on the right),
/// and through every junction short curved lanes for straight on, right turns (from the kerb lane) and left
/// turns (from the centre lane).
/// </summary>
public static class CityRoadNetwork
{
    /// <summary>
    /// One travel direction of a road: from and to index net.junctions, a and b are the junction
    /// centres, and dir is the unit heading from a to b.
    /// </summary>
    sealed class Edge
    {
        public int from, to;
        public Vector3 a, b, dir;
        public TrafficLane[] lanes;
    }

    public static TrafficNetwork Build(CityMapDB map)
    {
        var net = new TrafficNetwork();
        int cols = map.columns, rows = map.rows;
        float half = map.HalfWidth;
        int lanesPer = Math.Max(1, map.lanesPerDirection);
        // Row by row order makes each id equal to its list index, which the lookups by e.to and
        // inEdge.to rely on.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                net.junctions.Add(new TrafficJunction { id = r * cols + c, position = map.Junction(c, r), halfSize = half });

        var edges = new List<Edge>();
        void AddEdge(int c0, int r0, int c1, int r1)
        {
            foreach (var (fc, fr, tc, tr) in new[] { (c0, r0, c1, r1), (c1, r1, c0, r0) })
            {
                var e = new Edge { from = fr * cols + fc, to = tr * cols + tc, a = map.Junction(fc, fr), b = map.Junction(tc, tr) };
                e.dir = Vector3.Normalize(e.b - e.a);
                var right = Right(e.dir);
                e.lanes = new TrafficLane[lanesPer];
                for (int k = 0; k < lanesPer; k++)
                {
                    // With 3.5 m lanes the offsets are 1.75 and 5.25 to the right of the centre
                    // line. Both ends are cut back by half, so with junctions 100 m apart and a
                    // half of 7 the lane is 86 m long. The spacing must exceed twice half, or the
                    // lane would run backwards.
                    float off = map.laneWidth * (k + 0.5f);
                    var p0 = e.a + e.dir * half + right * off;
                    var p1 = e.b - e.dir * half + right * off;
                    var lane = net.Add(Line(p0, p1, 10f));
                    lane.speedLimit = map.speedLimit;
                    lane.junction = net.junctions[e.to];
                    // Roads along Z share group 0 and roads along X group 1, so opposite
                    // approaches to a junction fall in the same group.
                    lane.signalGroup = MathF.Abs(e.dir.Z) > 0.5f ? 0 : 1;
                    e.lanes[k] = lane;
                }
                for (int k = 0; k < lanesPer; k++)
                {
                    e.lanes[k].inner = k > 0 ? e.lanes[k - 1] : null;
                    e.lanes[k].outer = k + 1 < lanesPer ? e.lanes[k + 1] : null;
                }
                edges.Add(e);
            }
        }
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                // Looking only towards the next column and next row adds each road once; AddEdge
                // supplies both directions.
                if (c + 1 < cols) AddEdge(c, r, c + 1, r);
                if (r + 1 < rows) AddEdge(c, r, c, r + 1);
            }

        // Needs the finished edge list, since an arriving lane may lead into any road at the
        // junction.
        foreach (var inEdge in edges)
        {
            var j = net.junctions[inEdge.to];
            // Leaves out the road back to where the lane came from, so there are no U-turns.
            var outs = edges.Where(e => e.from == inEdge.to && e.to != inEdge.from).ToList();
            for (int k = 0; k < lanesPer; k++)
            {
                var inLane = inEdge.lanes[k];
                foreach (var outEdge in outs)
                {
                    int turn = TurnOf(inEdge.dir, outEdge.dir);
                    // With two lanes, lane 0 goes straight or left and lane 1 straight or right; a
                    // single lane may do all three.
                    bool allowed = turn == 0 || (turn == 1 && k == lanesPer - 1) || (turn == -1 && k == 0);
                    if (!allowed) continue;
                    Connect(net, j, inLane, outEdge.lanes[k], turn, map.speedLimit);
                }
                // Keeps a lane from ending dead: at a map corner whose only exit is to the left,
                // the kerb lane has no permitted turn, so it is joined to that exit anyway.
                if (inLane.next.Count == 0)
                    foreach (var outEdge in outs) Connect(net, j, inLane, outEdge.lanes[Math.Min(k, lanesPer - 1)], TurnOf(inEdge.dir, outEdge.dir), map.speedLimit);
            }
        }
        return net;
    }

    static void Connect(TrafficNetwork net, TrafficJunction j, TrafficLane from, TrafficLane to, int turn, float speed)
    {
        var p0 = from.points[^1];
        var p2 = to.points[0];
        var d0 = from.direction;
        // Control point of a quadratic Bezier curve. For a turn it is the corner where the
        // arriving lane's line meets the leaving lane's, so the curve is tangent to both. Heading
        // +Z from (1.75, -7) to a left exit at (-7, 1.75), as X and Z, it is (1.75, 1.75).
        Vector3 p1 = turn == 0 ? (p0 + p2) * 0.5f : p0 + d0 * Vector3.Dot(p2 - p0, d0);
        var pts = new List<Vector3>();
        int steps = turn == 0 ? 2 : 8;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float u = 1f - t;
            pts.Add(u * u * p0 + 2f * u * t * p1 + t * t * p2);
        }
        var lane = net.Add(pts);
        lane.isJunctionLane = true;
        lane.junction = j;
        lane.turn = turn;
        // Turns are held to 7 m/s at most, so a city limit of 13.9 applies only straight on.
        lane.speedLimit = turn == 0 ? speed : MathF.Min(speed, 7f);
        lane.next.Add(to);
        from.next.Add(lane);
    }

    /// <summary>−1 left, 0 straight, 1 right (or back) for heading <paramref name="d"/> turning into <paramref name="d2"/>.</summary>
    public static int TurnOf(Vector3 d, Vector3 d2)
    {
        // A dot product above 0.7 means headings within about 45 degrees. Otherwise the sign of
        // side decides: +Z into +X gives 1, a right turn. An exact reverse gives 0 and so returns
        // -1.
        if (Vector3.Dot(d, d2) > 0.7f) return 0;
        float side = d.Z * d2.X - d.X * d2.Z;
        return side > 0f ? 1 : -1;
    }

    public static Vector3 Right(Vector3 d) => new(d.Z, 0f, -d.X);

    static List<Vector3> Line(Vector3 a, Vector3 b, float step)
    {
        // Rounds up so that no segment is longer than step, with at least one segment: 86 m at a
        // step of 10 gives 9 segments and 10 points, both ends included.
        int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
        var pts = new List<Vector3>(n + 1);
        for (int i = 0; i <= n; i++) pts.Add(Vector3.Lerp(a, b, i / (float)n));
        return pts;
    }
}
