using System.Numerics;

namespace Lifeline.World;

/// <summary>Arithmetic on ground polylines (x, z): lengths, points along, slices and kerb-parallel offsets.</summary>
internal static class Polyline
{
    /// <summary>Offsets longer than this many times the distance are cut at sharp bends (mitre limit).</summary>
    private const float MitreLimit = 3f;

    public static float Length(IReadOnlyList<Vector2> line)
    {
        float length = 0f;
        for (int i = 1; i < line.Count; i++) length += Vector2.Distance(line[i - 1], line[i]);
        return length;
    }

    /// <summary>The point at a distance along the line (clamped to its ends) and the direction there.</summary>
    public static (Vector2 Point, Vector2 Direction) At(IReadOnlyList<Vector2> line, float distance)
    {
        for (int i = 0; i < line.Count - 1; i++)
        {
            float segment = Vector2.Distance(line[i], line[i + 1]);
            if (distance <= segment || i == line.Count - 2)
            {
                Vector2 direction = Direction(line[i], line[i + 1]);
                return (line[i] + direction * Math.Clamp(distance, 0f, segment), direction);
            }
            distance -= segment;
        }
        throw new ArgumentException("A polyline needs two points at least.", nameof(line));
    }

    /// <summary>The part of the line between two distances along it, with the bends in between.</summary>
    public static List<Vector2> Slice(IReadOnlyList<Vector2> line, float from, float to)
    {
        var result = new List<Vector2>();
        if (to <= from) return result;
        result.Add(At(line, from).Point);
        float walked = 0f;
        for (int i = 1; i < line.Count - 1; i++)
        {
            walked += Vector2.Distance(line[i - 1], line[i]);
            if (walked > from + 1e-3f && walked < to - 1e-3f) result.Add(line[i]);
        }
        result.Add(At(line, to).Point);
        return result;
    }

    /// <summary>
    /// The line moved sideways by <paramref name="offset"/> (positive to the right of the direction of travel),
    /// with mitred bends so that parallel kerbs stay the same distance apart.
    /// </summary>
    public static Vector2[] Offset(IReadOnlyList<Vector2> line, float offset)
    {
        var result = new Vector2[line.Count];
        for (int i = 0; i < line.Count; i++)
        {
            Vector2 before = i > 0 ? Direction(line[i - 1], line[i]) : Direction(line[0], line[1]);
            Vector2 after = i < line.Count - 1 ? Direction(line[i], line[i + 1]) : before;
            Vector2 normal = Right(before) + Right(after);
            float length = normal.Length();
            normal = length > 1e-4f ? normal / length : Right(after);
            // The mitre is longer than the offset by 1 / cos(half the bend).
            float cos = Vector2.Dot(normal, Right(after));
            float scale = cos > 1f / MitreLimit ? 1f / cos : MitreLimit;
            result[i] = line[i] + normal * offset * scale;
        }
        return result;
    }

    /// <summary>The unit direction from a to b (east when they coincide).</summary>
    public static Vector2 Direction(Vector2 a, Vector2 b)
    {
        Vector2 d = b - a;
        float length = d.Length();
        return length > 1e-6f ? d / length : Vector2.UnitX;
    }

    /// <summary>The right-hand side of a direction on the ground, seen from above with north up.</summary>
    public static Vector2 Right(Vector2 direction) => new(-direction.Y, direction.X);

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Where two lines (point and direction each) meet, or null when they are parallel.</summary>
    public static Vector2? Intersect(Vector2 p, Vector2 d, Vector2 q, Vector2 e)
    {
        float denominator = Cross(d, e);
        if (MathF.Abs(denominator) < 1e-4f) return null;
        float t = Cross(q - p, e) / denominator;
        return p + d * t;
    }
}
