using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>An axis-aligned bounding box. <see cref="Empty"/> contains nothing and grows from the first point.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    /// <summary>The box that contains nothing: Min is +infinity, Max is -infinity.</summary>
    public static readonly Aabb Empty = new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => IsEmpty ? Vector3.Zero : Max - Min;

    /// <summary>Builds a box from its centre and full size.</summary>
    public static Aabb FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>The smallest box holding all the points (Empty when there are none).</summary>
    public static Aabb FromPoints(ReadOnlySpan<Vector3> points)
    {
        var box = Empty;
        foreach (var p in points) box = box.Encapsulate(p);
        return box;
    }

    public Aabb Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Aabb Union(in Aabb other) =>
        other.IsEmpty ? this : IsEmpty ? other : new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    public bool Intersects(in Aabb other) =>
        !IsEmpty && !other.IsEmpty &&
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>Squared distance from a point to the nearest point of the box (0 inside).</summary>
    public float DistanceSquaredTo(Vector3 point)
    {
        if (IsEmpty) return float.PositiveInfinity;
        var nearest = Vector3.Clamp(point, Min, Max);
        return Vector3.DistanceSquared(point, nearest);
    }

    /// <summary>The box around this box's eight corners after the transform (row-vector convention).</summary>
    public Aabb Transform(in Matrix4x4 transform)
    {
        if (IsEmpty) return this;
        var result = Empty;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) != 0 ? Max.X : Min.X, (i & 2) != 0 ? Max.Y : Min.Y, (i & 4) != 0 ? Max.Z : Min.Z);
            result = result.Encapsulate(Vector3.Transform(corner, transform));
        }
        return result;
    }
}
