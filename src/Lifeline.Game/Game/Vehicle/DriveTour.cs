using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Game.Vehicle;

/// <summary>
/// A fixed tour of far-apart points of a lane graph: from a start, each next point is the middle of the road
/// lane furthest from every point chosen before (the start included), so the tour crosses the whole map.
/// The same graph and start always give the same tour.
/// </summary>
public sealed class DriveTour
{
    readonly Vector3[] points;

    public DriveTour(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        this.points = points.ToArray();
    }

    /// <summary>The points in the order they are driven to.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The tour of <paramref name="count"/> points across a lane graph, starting from a point.</summary>
    public static DriveTour Across(LaneGraph lanes, Vector3 start, int count = 4)
    {
        ArgumentNullException.ThrowIfNull(lanes);
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var candidates = new List<Vector3>();
        foreach (var lane in lanes.Lanes)
            if (lane.Kind == LaneKind.Road) candidates.Add(lane.Path.PointAt(lane.Length / 2));
        if (candidates.Count == 0) throw new ArgumentException("The lane graph has no road lanes to tour.", nameof(lanes));

        var chosen = new List<Vector3>();
        var nearest = new float[candidates.Count];
        for (int i = 0; i < nearest.Length; i++) nearest[i] = Flat(candidates[i] - start);
        for (int k = 0; k < count && k < candidates.Count; k++)
        {
            int best = 0;
            for (int i = 1; i < nearest.Length; i++)
                if (nearest[i] > nearest[best]) best = i;
            if (nearest[best] <= 0) break;
            var point = candidates[best];
            chosen.Add(point);
            for (int i = 0; i < nearest.Length; i++) nearest[i] = MathF.Min(nearest[i], Flat(candidates[i] - point));
        }
        return new DriveTour(chosen);
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
