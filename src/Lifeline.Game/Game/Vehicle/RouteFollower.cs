using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Game.Vehicle;

/// <summary>
/// Where a vehicle is along a route line: its distance along the line, found near where it was last time
/// (so a route that passes close to itself does not make it jump ahead), and how far off the line it is.
/// </summary>
public sealed class RouteFollower
{
    /// <summary>How far back and ahead of the last position the line is searched, metres.</summary>
    public const float SearchBehind = 8f, SearchAhead = 30f;

    LanePath? path;
    int segment;

    public LanePath? Path => path;

    /// <summary>Distance along the line, metres.</summary>
    public float Progress { get; private set; }

    /// <summary>Distance from the line, metres.</summary>
    public float OffLine { get; private set; }

    public float Remaining => path == null ? 0 : path.Length - Progress;

    /// <summary>Starts following a new line from the point on it closest to <paramref name="position"/>.</summary>
    public void Follow(LanePath line, Vector3 position)
    {
        path = line;
        segment = 0;
        Progress = 0;
        Search(position, 0, line.Length);
    }

    /// <summary>Moves on along the line to the point closest to <paramref name="position"/>.</summary>
    public void Update(Vector3 position)
    {
        if (path == null) return;
        Search(position, Progress - SearchBehind, Progress + SearchAhead);
    }

    void Search(Vector3 position, float from, float to)
    {
        var line = path!;
        int last = line.Count - 2;
        while (segment > 0 && line.DistanceOf(segment) > from) segment--;
        while (segment < last && line.DistanceOf(segment + 1) < from) segment++;
        var p = new Vector2(position.X, position.Z);
        float best = float.MaxValue, bestAlong = Progress;
        int bestSegment = segment;
        for (int i = segment; i <= last && line.DistanceOf(i) <= to; i++)
        {
            var a = Flat(line[i]);
            var b = Flat(line[i + 1]);
            var ab = b - a;
            float lengthSquared = ab.LengthSquared();
            float t = lengthSquared > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0, 1) : 0;
            float d = Vector2.DistanceSquared(p, a + ab * t);
            if (d >= best) continue;
            best = d;
            bestAlong = line.DistanceOf(i) + t * MathF.Sqrt(lengthSquared);
            bestSegment = i;
        }
        if (best == float.MaxValue) return;
        Progress = bestAlong;
        OffLine = MathF.Sqrt(best);
        segment = bestSegment;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
