using System.Numerics;

namespace Lifeline.World;

/// <summary>
/// A flat area of the map: a simple polygon on the ground. Points are <see cref="Vector2"/>(x, z); a rectangle
/// is stored as its four corners.
/// </summary>
public sealed class MapArea
{
    private readonly Vector2[] _points;

    private MapArea(Vector2[] points, bool isRectangle)
    {
        _points = points;
        IsRectangle = isRectangle;
        Min = new Vector2(float.MaxValue);
        Max = new Vector2(float.MinValue);
        float twiceArea = 0f;
        Vector2 centroid = Vector2.Zero;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            Min = Vector2.Min(Min, a);
            Max = Vector2.Max(Max, a);
            float cross = a.X * b.Y - b.X * a.Y;
            twiceArea += cross;
            centroid += (a + b) * cross;
        }
        Area = MathF.Abs(twiceArea) / 2f;
        Centroid = MathF.Abs(twiceArea) > 1e-6f ? centroid / (3f * twiceArea) : (Min + Max) / 2f;
    }

    /// <summary>An axis-aligned rectangle.</summary>
    public static MapArea Rectangle(Vector2 min, Vector2 max)
        => new(new[] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) }, true);

    /// <summary>A polygon through the given corners, in order.</summary>
    public static MapArea Polygon(IReadOnlyList<Vector2> points) => new(points.ToArray(), false);

    /// <summary>The corners, in order.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>True when given as a rectangle.</summary>
    public bool IsRectangle { get; }

    /// <summary>Corner of the bounding box with the smallest x and z.</summary>
    public Vector2 Min { get; }

    /// <summary>Corner of the bounding box with the largest x and z.</summary>
    public Vector2 Max { get; }

    /// <summary>Area in square metres.</summary>
    public float Area { get; }

    /// <summary>The centre of mass of the area.</summary>
    public Vector2 Centroid { get; }

    /// <summary>True when the point lies inside (even-odd rule).</summary>
    public bool Contains(Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = _points.Length - 1; i < _points.Length; j = i++)
        {
            Vector2 a = _points[i], b = _points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>Distance from a point to the area's edge (0 inside the area).</summary>
    public float DistanceTo(Vector2 p)
    {
        if (Contains(p)) return 0f;
        float best = float.MaxValue;
        for (int i = 0; i < _points.Length; i++)
            best = Math.Min(best, MapGeometry.PointSegmentDistance(p, _points[i], _points[(i + 1) % _points.Length]));
        return best;
    }

    /// <summary>Distance from a segment to the area (0 when it enters it).</summary>
    public float DistanceTo(Vector2 a, Vector2 b)
    {
        if (Contains(a) || Contains(b)) return 0f;
        float best = float.MaxValue;
        for (int i = 0; i < _points.Length; i++)
            best = Math.Min(best, MapGeometry.SegmentDistance(a, b, _points[i], _points[(i + 1) % _points.Length]));
        return best;
    }

    /// <summary>True when the two areas share inside ground (touching edges do not count).</summary>
    public bool Overlaps(MapArea other)
    {
        if (Min.X >= other.Max.X || other.Min.X >= Max.X || Min.Y >= other.Max.Y || other.Min.Y >= Max.Y) return false;
        for (int i = 0; i < _points.Length; i++)
        {
            Vector2 a = _points[i], b = _points[(i + 1) % _points.Length];
            for (int j = 0; j < other._points.Length; j++)
            {
                if (MapGeometry.SegmentsCross(a, b, other._points[j], other._points[(j + 1) % other._points.Length]))
                    return true;
            }
        }
        return ContainsStrictly(other.Centroid) || other.ContainsStrictly(Centroid)
            || Array.Exists(other._points, ContainsStrictly) || Array.Exists(_points, other.ContainsStrictly);
    }

    /// <summary>True when no two edges cross and no corner repeats.</summary>
    internal bool IsSimple()
    {
        int n = _points.Length;
        for (int i = 0; i < n; i++)
        {
            if (Vector2.DistanceSquared(_points[i], _points[(i + 1) % n]) < 1e-6f) return false;
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue; // neighbours through the closing edge
                if (MapGeometry.SegmentsCross(_points[i], _points[(i + 1) % n], _points[j], _points[(j + 1) % n])) return false;
            }
        }
        return true;
    }

    private bool ContainsStrictly(Vector2 p) => Contains(p) && EdgeDistance(p) > 0.01f;

    private float EdgeDistance(Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < _points.Length; i++)
            best = Math.Min(best, MapGeometry.PointSegmentDistance(p, _points[i], _points[(i + 1) % _points.Length]));
        return best;
    }
}
