using System.Numerics;

namespace Lifeline.World;

/// <summary>Segment arithmetic on the ground plane for checking and laying out the map.</summary>
internal static class MapGeometry
{
    public static float PointSegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>True when the segments cross at a point inside both (shared end points and touching do not count).</summary>
    public static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(d - c, a - c), d2 = Cross(d - c, b - c);
        float d3 = Cross(b - a, c - a), d4 = Cross(b - a, d - a);
        const float eps = 1e-4f;
        return ((d1 > eps && d2 < -eps) || (d1 < -eps && d2 > eps)) && ((d3 > eps && d4 < -eps) || (d3 < -eps && d4 > eps));
    }

    public static float SegmentDistance(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (SegmentsCross(a, b, c, d)) return 0f;
        return Math.Min(Math.Min(PointSegmentDistance(a, c, d), PointSegmentDistance(b, c, d)),
            Math.Min(PointSegmentDistance(c, a, b), PointSegmentDistance(d, a, b)));
    }

    /// <summary>Distance from a point to a polyline.</summary>
    public static float PolylineDistance(Vector2 p, IReadOnlyList<Vector2> line)
    {
        float best = float.MaxValue;
        for (int i = 0; i < line.Count - 1; i++) best = Math.Min(best, PointSegmentDistance(p, line[i], line[i + 1]));
        return best;
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Heading (degrees clockwise from north, -z) of a flat direction.</summary>
    public static float Heading(Vector2 direction)
    {
        float degrees = MathF.Atan2(direction.X, -direction.Y) * (180f / MathF.PI);
        return degrees < 0f ? degrees + 360f : degrees;
    }

    public static Vector2 Right(Vector2 direction) => new(-direction.Y, direction.X);
}
