using System.Numerics;
using System.Runtime.InteropServices;

namespace Lifeline.Platform.Traffic;

public sealed partial class LaneGraph
{
    /// <summary>How far off the road a route's start or end point may be, metres.</summary>
    public const float RouteSnapDistance = 250f;

    /// <summary>Extra cost of changing to a parallel lane along a road, metres, so routes do not weave for nothing.</summary>
    private const float LaneChangeCost = 10f;

    /// <summary>A lane change is drawn over this much of the lane before the junction, metres.</summary>
    private const float LaneChangeRun = 20f;

    /// <summary>
    /// The shortest drive from one point to another (A* over the lanes). The start snaps to the nearest lane
    /// going the way of <paramref name="startHeading"/> when one is given; the end may be reached on any lane of
    /// the road nearest to it, in either direction. A route may change to a parallel lane along a road (a
    /// driver can, traffic cars do not): the connector after such a lane then leaves from its neighbour.
    /// Returns null when no route exists.
    /// </summary>
    public LaneRoute? FindRoute(Vector3 from, Vector3 to, float? startHeading = null) => FindRoute(from, to, startHeading, null);

    /// <summary>
    /// <see cref="FindRoute(Vector3, Vector3, float?)"/>, planned over <paramref name="reuse"/> in place when one
    /// is given (and returned): a route that is no longer driven can be handed back so a replan makes no garbage.
    /// When no route exists it returns null and leaves <paramref name="reuse"/> as it was.
    /// </summary>
    public LaneRoute? FindRoute(Vector3 from, Vector3 to, float? startHeading, LaneRoute? reuse)
    {
        if (!TryFindNearest(from, RouteSnapDistance, out LanePosition start, startHeading) &&
            !TryFindNearest(from, RouteSnapDistance, out start))
            return null;
        if (!TryFindNearest(to, RouteSnapDistance, out LanePosition nearestEnd)) return null;
        return FindRoute(start, nearestEnd, reuse);
    }

    /// <summary>The shortest drive between two lane positions; the end may also be met on a parallel lane of its road.</summary>
    public LaneRoute? FindRoute(LanePosition start, LanePosition end, LaneRoute? reuse = null)
    {
        // The search's working arrays are kept between searches (a replan should not cost the garbage of a
        // whole graph's worth of arrays); a search running at the same time on another thread makes its own.
        RouteScratch s = Interlocked.Exchange(ref _routeScratch, null) ?? new RouteScratch(_lanes.Length);
        try { return FindRoute(start, end, s, reuse); }
        finally { _routeScratch = s; }
    }

    private RouteScratch? _routeScratch;

    private sealed class RouteScratch(int lanes)
    {
        // Sized for the whole graph at once, so no search grows them in mid-play.
        public readonly Dictionary<int, float> Goals = new(64);
        public readonly float[] Cost = new float[lanes];
        public readonly int[] Parent = new int[lanes];
        public readonly PriorityQueue<int, float> Open = new(lanes * 2);
        public readonly List<int> Order = new(lanes);
        public readonly List<Vector2> Points = new(1024);
        public readonly Dictionary<int, LanePosition> Near = new(64);
        public readonly List<LanePosition> NearList = new(64);
        public Vector2 Target;
    }

    private LaneRoute? FindRoute(LanePosition start, LanePosition end, RouteScratch s, LaneRoute? reuse)
    {
        Vector2 target = TrafficMath.Flat(end.Point);
        var goals = s.Goals;
        goals.Clear();
        goals[end.Lane] = end.Distance;
        foreach (LanePosition near in RoadLanesNear(target, end.DistanceFromLane + 12f, s))
            goals.TryAdd(near.Lane, near.Distance);

        // Direct: the end lies further along the start lane.
        float best = float.MaxValue;
        int bestGoal = -1;
        bool direct = false;
        if (goals.TryGetValue(start.Lane, out float onStart) && onStart >= start.Distance)
        {
            best = onStart - start.Distance;
            bestGoal = start.Lane;
            direct = true;
        }

        float[] cost = s.Cost;
        int[] parent = s.Parent;
        Array.Fill(cost, float.MaxValue);
        Array.Fill(parent, -1);
        var open = s.Open;
        open.Clear();
        s.Target = target;

        Lane first = _lanes[start.Lane];
        Onward(first, first.Length - start.Distance, -2, s); // -2: reached straight from the start lane

        while (open.TryDequeue(out int lane, out float f))
        {
            if (f >= best) break;
            float g = cost[lane];
            if (goals.TryGetValue(lane, out float at) && g + at < best)
            {
                best = g + at;
                bestGoal = lane;
                direct = false;
            }
            Onward(_lanes[lane], g + _lanes[lane].Length, lane, s);
        }
        if (bestGoal < 0) return null;

        var order = s.Order;
        order.Clear();
        if (!direct)
        {
            int lane = bestGoal;
            while (lane >= 0)
            {
                order.Add(lane);
                lane = parent[lane];
            }
        }
        order.Add(start.Lane);
        order.Reverse();

        float endDistance = goals[bestGoal];
        List<Vector2> points = RoutePoints(order, start.Distance, endDistance, s.Points);
        if (reuse != null)
        {
            reuse.Refill(order, start.Distance, endDistance, CollectionsMarshal.AsSpan(points));
            return reuse;
        }
        return new LaneRoute(new List<int>(order), start.Distance, endDistance, new LanePath(points.ToArray()));
    }

    /// <summary>
    /// Relaxes where a route can go from the end of a lane, reached at cost <paramref name="atEnd"/>: its own
    /// successors, or a parallel lane's at a cost.
    /// </summary>
    private void Onward(Lane lane, float atEnd, int from, RouteScratch s)
    {
        foreach (int next in lane.SuccessorIds) Reach(next, atEnd, from, s);
        if (lane.Kind != LaneKind.Road) return;
        int[] parallels = _roadLanes[lane.Road * 2 + (lane.AlongRoad ? 0 : 1)];
        foreach (int parallel in parallels)
        {
            if (parallel == lane.Id) continue;
            foreach (int next in _lanes[parallel].SuccessorIds) Reach(next, atEnd + LaneChangeCost, from, s);
        }
    }

    private void Reach(int next, float through, int from, RouteScratch s)
    {
        if (through >= s.Cost[next]) return;
        s.Cost[next] = through;
        s.Parent[next] = from;
        s.Open.Enqueue(next, through + Estimate(next, s.Target));
    }

    // Goals lie up to this far from the target point, so the estimate never overshoots.
    private const float GoalSlack = 14f;

    private float Estimate(int lane, Vector2 target) => Math.Max(0f, Vector2.Distance(_lanes[lane].Path.Start, target) - GoalSlack);

    private List<Vector2> RoutePoints(List<int> order, float startDistance, float endDistance, List<Vector2> points)
    {
        points.Clear();
        for (int k = 0; k < order.Count; k++)
        {
            LanePath path = _lanes[order[k]].Path;
            float from = k == 0 ? startDistance : 0f;
            float to = k == order.Count - 1 ? endDistance : path.Length;
            // Changing lanes: leave this lane a little before its end and drift over to the next lane's start.
            if (k < order.Count - 1 && _lanes[order[k + 1]].Entry >= 0 && _lanes[order[k + 1]].Entry != order[k])
                to = Math.Max(from, to - Math.Min(LaneChangeRun, (to - from) / 2f));
            path.Sample(from, out Vector2 a, out _);
            Add(a);
            for (int i = 0; i < path.Count; i++)
            {
                float d = path.DistanceOf(i);
                if (d > from && d < to) Add(path.FlatPoint(i));
            }
            path.Sample(to, out Vector2 b, out _);
            Add(b);
        }
        if (points.Count == 1) points.Add(points[0]);
        return points;

        void Add(Vector2 p)
        {
            if (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > 1e-6f) points.Add(p);
        }
    }
}
