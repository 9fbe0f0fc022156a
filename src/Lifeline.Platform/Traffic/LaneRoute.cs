using System.Numerics;

namespace Lifeline.Platform.Traffic;

/// <summary>
/// A drivable route over the lane graph: the lanes in order, where it starts on the first and ends on the
/// last, and the centre line to drive (for an autopilot and the minimap route line). A driver that replans
/// often can hand an old route back to <see cref="LaneGraph.FindRoute(Vector3, Vector3, float?, LaneRoute?)"/>
/// to be planned over in place.
/// </summary>
public sealed class LaneRoute
{
    private readonly List<int> _lanes;

    /// <summary>
    /// An empty route (no lanes) with room for a long one, made ahead to be planned over by
    /// <see cref="LaneGraph.FindRoute(Vector3, Vector3, float?, LaneRoute?)"/>.
    /// </summary>
    public LaneRoute(int pointCapacity = 256)
        : this(new List<int>(64), 0f, 0f, LanePath.Empty(pointCapacity))
    {
    }

    internal LaneRoute(List<int> lanes, float startDistance, float endDistance, LanePath path)
    {
        _lanes = lanes;
        StartDistance = startDistance;
        EndDistance = endDistance;
        Path = path;
    }

    /// <summary>Lane ids in driving order (road lanes and the junction connectors between them).</summary>
    public IReadOnlyList<int> Lanes => _lanes;

    /// <summary>Distance along the first lane where the route starts.</summary>
    public float StartDistance { get; private set; }

    /// <summary>Distance along the last lane where the route ends.</summary>
    public float EndDistance { get; private set; }

    /// <summary>The line to drive, from the start point to the end point.</summary>
    public LanePath Path { get; }

    /// <summary>Driving length of the route, metres.</summary>
    public float Length => Path.Length;

    /// <summary>The points of <see cref="Path"/>, on the ground.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get
        {
            var points = new Vector3[Path.Count];
            for (int i = 0; i < points.Length; i++) points[i] = Path[i];
            return points;
        }
    }

    internal void Refill(List<int> lanes, float startDistance, float endDistance, ReadOnlySpan<Vector2> points)
    {
        _lanes.Clear();
        _lanes.AddRange(lanes);
        StartDistance = startDistance;
        EndDistance = endDistance;
        Path.Refill(points);
    }
}
