using System.Numerics;

namespace Lifeline.Platform.Traffic;

/// <summary>
/// The input to traffic: junction nodes and two-way roads between them, on flat ground. Built once from the
/// city map and turned into a <see cref="LaneGraph"/>.
/// </summary>
public sealed class RoadNetwork
{
    /// <summary>The shortest lane a road may leave between the junction areas at its two ends, metres.</summary>
    public const float MinimumLaneLength = 8f;

    private readonly List<RoadNode> _nodes = new();
    private readonly List<RoadEdge> _edges = new();
    private readonly List<List<int>> _roadsAt = new();

    /// <summary>All nodes, in the order they were added (their index is their id).</summary>
    public IReadOnlyList<RoadNode> Nodes => _nodes;

    /// <summary>All roads, in the order they were added (their index is their id).</summary>
    public IReadOnlyList<RoadEdge> Edges => _edges;

    /// <summary>Adds a junction node and returns its index.</summary>
    public int AddNode(Vector3 position, bool signalled = false, float signalOffset = 0f, string? name = null)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Z))
            throw new ArgumentOutOfRangeException(nameof(position), "A node position must be finite.");
        _nodes.Add(new RoadNode(position with { Y = 0f }, signalled, signalOffset, name));
        _roadsAt.Add(new List<int>());
        return _nodes.Count - 1;
    }

    /// <summary>
    /// Adds a two-way road and returns its index. <paramref name="speedLimit"/> is in metres per second,
    /// <paramref name="width"/> is the carriageway from kerb to kerb; <paramref name="via"/> are optional bends.
    /// </summary>
    public int AddRoad(int from, int to, int lanesPerDirection, float speedLimit, float width,
        IReadOnlyList<Vector3>? via = null, string? name = null)
    {
        string label = name is null ? $"road #{_edges.Count}" : $"road '{name}'";
        if ((uint)from >= (uint)_nodes.Count) throw new ArgumentOutOfRangeException(nameof(from), $"{label}: no node {from}.");
        if ((uint)to >= (uint)_nodes.Count) throw new ArgumentOutOfRangeException(nameof(to), $"{label}: no node {to}.");
        if (from == to) throw new ArgumentException($"{label} starts and ends at the same node.", nameof(to));
        if (lanesPerDirection is < 1 or > 4)
            throw new ArgumentOutOfRangeException(nameof(lanesPerDirection), $"{label}: 1 to 4 lanes each way.");
        if (!(speedLimit > 0f) || !float.IsFinite(speedLimit))
            throw new ArgumentOutOfRangeException(nameof(speedLimit), $"{label}: the speed limit must be positive.");
        if (!(width > 0f) || !float.IsFinite(width))
            throw new ArgumentOutOfRangeException(nameof(width), $"{label}: the width must be positive.");

        var points = new Vector3[2 + (via?.Count ?? 0)];
        points[0] = _nodes[from].Position;
        for (int i = 0; i < (via?.Count ?? 0); i++) points[i + 1] = via![i] with { Y = 0f };
        points[^1] = _nodes[to].Position;
        for (int i = 1; i < points.Length; i++)
        {
            if (Vector3.DistanceSquared(points[i - 1], points[i]) < 0.01f)
                throw new ArgumentException($"{label} has a zero-length piece.", nameof(via));
        }

        var edge = new RoadEdge(from, to, lanesPerDirection, speedLimit, width, points, name);
        _edges.Add(edge);
        _roadsAt[from].Add(_edges.Count - 1);
        _roadsAt[to].Add(_edges.Count - 1);
        return _edges.Count - 1;
    }

    /// <summary>The roads that meet at a node.</summary>
    public IReadOnlyList<int> RoadsAt(int node) => _roadsAt[node];

    /// <summary>
    /// How far from the node centre the lanes of its roads stop: the junction area, sized so that lanes of
    /// the crossing roads clear each other. A dead end has none; a gentle bend needs little.
    /// </summary>
    public float JunctionSetback(int node)
    {
        List<int> roads = _roadsAt[node];
        if (roads.Count <= 1) return 0f;
        float maxWidth = 0f;
        foreach (int r in roads) maxWidth = Math.Max(maxWidth, _edges[r].Width);

        if (roads.Count == 2)
        {
            Vector2 a = _edges[roads[0]].DirectionAwayFrom(node), b = _edges[roads[1]].DirectionAwayFrom(node);
            // Straight through needs almost nothing; a right angle or sharper needs the full corner.
            float sharpness = Math.Clamp(1f + Vector2.Dot(a, b), 0f, 1f);
            return 1f + (maxWidth / 2f + 1f) * sharpness;
        }

        float setback = maxWidth / 2f + 2f;
        // Roads meeting at an acute angle need a longer junction before their kerbs part.
        for (int i = 0; i < roads.Count; i++)
        {
            for (int j = i + 1; j < roads.Count; j++)
            {
                Vector2 a = _edges[roads[i]].DirectionAwayFrom(node), b = _edges[roads[j]].DirectionAwayFrom(node);
                float angle = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f));
                if (angle >= 80f * MathF.PI / 180f) continue;
                float halfWidths = (_edges[roads[i]].Width + _edges[roads[j]].Width) / 2f;
                setback = Math.Max(setback, halfWidths / (2f * MathF.Sin(Math.Max(angle, 0.05f) / 2f)) + 1.5f);
            }
        }
        return setback;
    }

    /// <summary>Length of a road left for its lanes once the junction areas at both ends are taken off.</summary>
    public float UsableLength(int edge)
    {
        RoadEdge e = _edges[edge];
        return e.Length - JunctionSetback(e.From) - JunctionSetback(e.To);
    }
}
