using System.Numerics;

namespace Lifeline.Platform.Traffic;

/// <summary>
/// Flat geometry on the ground plane. Road data lives in (x, z) as a <see cref="Vector2"/> whose Y is the
/// world Z; headings are degrees clockwise seen from above with 0 = north (-Z) and 90 = east (+X).
/// </summary>
internal static class TrafficMath
{
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public static Vector3 World(Vector2 p) => new(p.X, 0f, p.Y);

    /// <summary>Heading in [0, 360) of a flat direction.</summary>
    public static float Heading(Vector2 direction)
    {
        float degrees = MathF.Atan2(direction.X, -direction.Y) * (180f / MathF.PI);
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>Unit flat direction of a heading.</summary>
    public static Vector2 Direction(float headingDegrees)
    {
        float r = headingDegrees * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(r), -MathF.Cos(r));
    }

    /// <summary>The direction 90 degrees clockwise (to the driver's right).</summary>
    public static Vector2 Right(Vector2 direction) => new(-direction.Y, direction.X);

    /// <summary>An angle difference folded into (-180, 180].</summary>
    public static float WrapDegrees(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    public static Vector2 SafeNormalize(Vector2 v, Vector2 fallback)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : fallback;
    }

    /// <summary>Squared distance from a point to a segment, with the segment parameter of the closest point.</summary>
    public static float PointSegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b, out float t)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        t = lengthSquared > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>True when two oriented rectangles (centre, unit forward, half length, half width) overlap.</summary>
    public static bool RectanglesOverlap(
        Vector2 centreA, Vector2 forwardA, float halfLengthA, float halfWidthA,
        Vector2 centreB, Vector2 forwardB, float halfLengthB, float halfWidthB)
    {
        Vector2 rightA = Right(forwardA), rightB = Right(forwardB);
        Vector2 offset = centreB - centreA;
        return !Separated(forwardA) && !Separated(rightA) && !Separated(forwardB) && !Separated(rightB);

        bool Separated(Vector2 axis)
        {
            float extentA = Math.Abs(Vector2.Dot(forwardA, axis)) * halfLengthA + Math.Abs(Vector2.Dot(rightA, axis)) * halfWidthA;
            float extentB = Math.Abs(Vector2.Dot(forwardB, axis)) * halfLengthB + Math.Abs(Vector2.Dot(rightB, axis)) * halfWidthB;
            return Math.Abs(Vector2.Dot(offset, axis)) > extentA + extentB;
        }
    }

    /// <summary>A point on the cubic Bezier curve through p0, c0, c1, p1.</summary>
    public static Vector2 Bezier(Vector2 p0, Vector2 c0, Vector2 c1, Vector2 p1, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * c0 + 3f * u * t * t * c1 + t * t * t * p1;
    }
}
