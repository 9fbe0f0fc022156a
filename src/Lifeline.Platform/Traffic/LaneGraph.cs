using System.Numerics;

namespace Lifeline.Platform.Traffic;

/// <summary>
/// Directed lanes built from a <see cref="RoadNetwork"/>: road lanes offset from each road's centre line
/// (right-hand traffic, lane 0 at the kerb) and connectors through the junctions for every straight, left and
/// right movement (and a turn-back at dead ends). Answers nearest-lane and shortest-route queries.
/// </summary>
public sealed partial class LaneGraph
{
    private readonly Lane[] _lanes;
    private readonly int[][] _roadLanes;   // [road * 2 + (along ? 0 : 1)] -> lane ids, kerb first
    private readonly float[] _setbacks;

    private LaneGraph(RoadNetwork network, Lane[] lanes, int[][] roadLanes, float[] setbacks)
    {
        Network = network;
        _lanes = lanes;
        _roadLanes = roadLanes;
        _setbacks = setbacks;
        foreach (Lane lane in lanes) if (lane.Kind == LaneKind.Road) RoadLaneCount++;
        _grid = BuildGrid(lanes);
        _routeScratch = new RouteScratch(lanes.Length);
    }

    /// <summary>The network the graph was built from.</summary>
    public RoadNetwork Network { get; }

    /// <summary>All lanes; a lane's id is its index.</summary>
    public IReadOnlyList<Lane> Lanes => _lanes;

    /// <summary>Number of road lanes (the rest are connectors).</summary>
    public int RoadLaneCount { get; }

    internal Lane[] LaneArray => _lanes;

    /// <summary>The lanes of a road in one direction, kerb lane first.</summary>
    public IReadOnlyList<int> LanesOf(int road, bool alongRoad) => _roadLanes[road * 2 + (alongRoad ? 0 : 1)];

    /// <summary>Distance from a node's centre to the stop lines of its roads, metres.</summary>
    public float JunctionSetback(int node) => _setbacks[node];

    /// <summary>
    /// Builds the lane graph. Throws <see cref="ArgumentException"/> when a road is too short to keep a lane
    /// between the junction areas at its ends.
    /// </summary>
    public static LaneGraph Build(RoadNetwork network)
    {
        ArgumentNullException.ThrowIfNull(network);
        var setbacks = new float[network.Nodes.Count];
        for (int n = 0; n < setbacks.Length; n++) setbacks[n] = network.JunctionSetback(n);

        var lanes = new List<Lane>();
        var roadLanes = new int[network.Edges.Count * 2][];
        for (int e = 0; e < network.Edges.Count; e++)
            AddRoadLanes(network, e, setbacks, lanes, roadLanes);

        var builder = new JunctionBuilder(network, lanes, roadLanes);
        for (int n = 0; n < network.Nodes.Count; n++) builder.Build(n);
        builder.LinkLanes();

        return new LaneGraph(network, lanes.ToArray(), roadLanes, setbacks);
    }

    private static void AddRoadLanes(RoadNetwork network, int e, float[] setbacks, List<Lane> lanes, int[][] roadLanes)
    {
        RoadEdge edge = network.Edges[e];
        float start = setbacks[edge.From], end = edge.Length - setbacks[edge.To];
        if (end - start < RoadNetwork.MinimumLaneLength)
        {
            throw new ArgumentException(
                $"{edge.Describe(e)} is only {Math.Max(0f, end - start):0.0} m long between its junctions; " +
                $"a lane needs at least {RoadNetwork.MinimumLaneLength:0} m.");
        }

        var centre = new Vector2[edge.Points.Count];
        for (int i = 0; i < centre.Length; i++) centre[i] = TrafficMath.Flat(edge.Points[i]);
        Vector2[] trimmed = Trim(centre, start, end);
        Vector2[] reversed = trimmed.Reverse().ToArray();

        int n = edge.LanesPerDirection;
        float laneWidth = edge.LaneWidth;
        for (int direction = 0; direction < 2; direction++)
        {
            bool along = direction == 0;
            var ids = new int[n];
            for (int i = 0; i < n; i++)
            {
                bool inner = i == n - 1 && n > 1;
                float offset = (n - 0.5f - i) * laneWidth;
                var lane = new Lane(lanes.Count, LaneKind.Road, new LanePath(Offset(along ? trimmed : reversed, offset)))
                {
                    Road = e,
                    AlongRoad = along,
                    Index = i,
                    LanesInDirection = n,
                    FromNode = along ? edge.From : edge.To,
                    ToNode = along ? edge.To : edge.From,
                    Width = laneWidth,
                    SpeedLimit = edge.SpeedLimit,
                    PullSide = inner ? -1f : 1f,
                    // The kerb lane may use the gutter; other lanes stay inside their own lane.
                    PullRoom = laneWidth / 2f + (i == 0 ? 0.6f : -0.15f),
                };
                ids[i] = lane.Id;
                lanes.Add(lane);
            }
            roadLanes[e * 2 + direction] = ids;
        }
    }

    /// <summary>The part of a polyline between two distances along it.</summary>
    internal static Vector2[] Trim(Vector2[] points, float from, float to)
    {
        var result = new List<Vector2>();
        float walked = 0f;
        for (int i = 0; i < points.Length - 1; i++)
        {
            Vector2 a = points[i], b = points[i + 1];
            float length = Vector2.Distance(a, b);
            float s0 = walked, s1 = walked + length;
            if (s1 >= from && s0 <= to && length > 1e-6f)
            {
                if (result.Count == 0) result.Add(Vector2.Lerp(a, b, Math.Clamp((from - s0) / length, 0f, 1f)));
                if (s1 < to) result.Add(b);
                else { result.Add(Vector2.Lerp(a, b, Math.Clamp((to - s0) / length, 0f, 1f))); break; }
            }
            walked = s1;
        }
        return result.ToArray();
    }

    /// <summary>A polyline moved sideways (to the right for a positive offset), with mitred corners.</summary>
    internal static Vector2[] Offset(Vector2[] points, float offset)
    {
        var result = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 normalIn = i > 0 ? TrafficMath.Right(TrafficMath.SafeNormalize(points[i] - points[i - 1], Vector2.UnitX)) : default;
            Vector2 normalOut = i < points.Length - 1 ? TrafficMath.Right(TrafficMath.SafeNormalize(points[i + 1] - points[i], Vector2.UnitX)) : default;
            Vector2 normal;
            if (i == 0) normal = normalOut;
            else if (i == points.Length - 1) normal = normalIn;
            else
            {
                Vector2 mitre = TrafficMath.SafeNormalize(normalIn + normalOut, normalOut);
                normal = mitre / Math.Max(Vector2.Dot(mitre, normalIn), 0.35f);
            }
            result[i] = points[i] + normal * offset;
        }
        return result;
    }
}
