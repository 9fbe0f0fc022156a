using System.Numerics;

namespace Lifeline.Platform.Traffic;

/// <summary>
/// A two-way road between two nodes: <see cref="LanesPerDirection"/> lanes each way, right-hand traffic.
/// The centre line runs through <see cref="Points"/> (from-node, optional bends, to-node).
/// </summary>
public sealed class RoadEdge
{
    internal RoadEdge(int from, int to, int lanesPerDirection, float speedLimit, float width, Vector3[] points, string? name)
    {
        From = from;
        To = to;
        LanesPerDirection = lanesPerDirection;
        SpeedLimit = speedLimit;
        Width = width;
        Points = points;
        Name = name;
        float length = 0f;
        for (int i = 1; i < points.Length; i++)
            length += Vector3.Distance(points[i - 1] with { Y = 0f }, points[i] with { Y = 0f });
        Length = length;
    }

    /// <summary>Index of the node the road starts at.</summary>
    public int From { get; }

    /// <summary>Index of the node the road ends at.</summary>
    public int To { get; }

    /// <summary>Lanes in each direction (1 to 4).</summary>
    public int LanesPerDirection { get; }

    /// <summary>Speed limit in metres per second.</summary>
    public float SpeedLimit { get; }

    /// <summary>Carriageway width from kerb to kerb, metres.</summary>
    public float Width { get; }

    /// <summary>Width of one lane: the carriageway shared evenly by all lanes of both directions.</summary>
    public float LaneWidth => Width / (2 * LanesPerDirection);

    /// <summary>Centre line from the from-node to the to-node, bends included.</summary>
    public IReadOnlyList<Vector3> Points { get; }

    /// <summary>Length of the centre line, metres.</summary>
    public float Length { get; }

    /// <summary>Optional name used in error messages and debugging.</summary>
    public string? Name { get; }

    /// <summary>The node at the other end from <paramref name="node"/>.</summary>
    public int OtherEnd(int node) => node == From ? To : From;

    /// <summary>Unit flat direction pointing away from <paramref name="node"/> along the road.</summary>
    internal Vector2 DirectionAwayFrom(int node)
    {
        Vector2 a, b;
        if (node == From) { a = TrafficMath.Flat(Points[0]); b = TrafficMath.Flat(Points[1]); }
        else { a = TrafficMath.Flat(Points[^1]); b = TrafficMath.Flat(Points[^2]); }
        return TrafficMath.SafeNormalize(b - a, Vector2.UnitX);
    }

    internal string Describe(int index) => Name is null ? $"road #{index}" : $"road '{Name}'";
}
