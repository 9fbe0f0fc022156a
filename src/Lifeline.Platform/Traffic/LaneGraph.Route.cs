using System.Numerics;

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
    public LaneRoute? FindRoute(Vector3 from, Vector3 to, float? startHeading = null)
    {
        if (!TryFindNearest(from, RouteSnapDistance, out LanePosition start, startHeading) &&
            !TryFindNearest(from, RouteSnapDistance, out start))
            return null;
        if (!TryFindNearest(to, RouteSnapDistance, out LanePosition nearestEnd)) return null;
        return FindRoute(start, nearestEnd);
    }

    /// <summary>The shortest drive between two lane positions; the end may also be met on a parallel lane of its road.</summary>
    public LaneRoute? FindRoute(LanePosition start, LanePosition end)
    {
        Vector2 target = TrafficMath.Flat(end.Point);
        var goals = new Dictionary<int, float> { [end.Lane] = end.Distance };
        foreach (LanePosition near in RoadLanesNear(target, end.DistanceFromLane + 12f))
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

        var cost = new float[_lanes.Length];
        var parent = new int[_lanes.Length];
        Array.Fill(cost, float.MaxValue);
        Array.Fill(parent, -1);
        var open = new PriorityQueue<int, float>();
        float slack = 14f; // goals lie up to this far from the target point, so the estimate never overshoots
        float Estimate(int lane) => Math.Max(0f, Vector2.Distance(_lanes[lane].Path.Start, target) - slack);

        Lane first = _lanes[start.Lane];
        foreach ((int next, float change) in Onward(first))
        {
            float g = first.Length - start.Distance + change;
            if (g >= cost[next]) continue;
            cost[next] = g;
            parent[next] = -2; // reached straight from the start lane
            open.Enqueue(next, g + Estimate(next));
        }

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
            foreach ((int next, float change) in Onward(_lanes[lane]))
            {
                float through = g + _lanes[lane].Length + change;
                if (through >= cost[next]) continue;
                cost[next] = through;
                parent[next] = lane;
                open.Enqueue(next, through + Estimate(next));
            }
        }
        if (bestGoal < 0) return null;

        var order = new List<int>();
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
        return new LaneRoute(order.ToArray(), start.Distance, endDistance, new LanePath(RoutePoints(order, start.Distance, endDistance)));
    }

    /// <summary>Where a route can go from the end of a lane: its own successors, or a parallel lane's at a cost.</summary>
    private IEnumerable<(int Next, float Cost)> Onward(Lane lane)
    {
        foreach (int next in lane.SuccessorIds) yield return (next, 0f);
        if (lane.Kind != LaneKind.Road) yield break;
        foreach (int parallel in LanesOf(lane.Road, lane.AlongRoad))
        {
            if (parallel == lane.Id) continue;
            foreach (int next in _lanes[parallel].SuccessorIds) yield return (next, LaneChangeCost);
        }
    }

    private Vector2[] RoutePoints(List<int> order, float startDistance, float endDistance)
    {
        var points = new List<Vector2>();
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
        return points.ToArray();

        void Add(Vector2 p)
        {
            if (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > 1e-6f) points.Add(p);
        }
    }
}
