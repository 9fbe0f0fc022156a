using System.Numerics;

namespace Lifeline.Platform.Traffic;

/// <summary>A centre line on the ground: points with their cumulative length, sampled by distance along it.</summary>
public sealed class LanePath
{
    /// <summary>Near a point the direction turns towards the point's tangent over this distance, so headings do not jump.</summary>
    private const float TangentBlend = 2.5f;

    private Vector2[] _points;
    private float[] _cumulative;
    private Vector2[] _tangents;
    private int _count;

    /// <summary>A path through points; a curve passes its true end directions so headings match the lanes it joins.</summary>
    internal LanePath(Vector2[] points, Vector2? startTangent = null, Vector2? endTangent = null)
    {
        if (points.Length < 2) throw new ArgumentException("A path needs two points at least.", nameof(points));
        _points = new Vector2[points.Length];
        _cumulative = new float[points.Length];
        _tangents = new Vector2[points.Length];
        Fill(points, startTangent, endTangent);
    }

    /// <summary>A path of one point at the origin, with room for <paramref name="capacity"/> points when refilled.</summary>
    internal static LanePath Empty(int capacity)
    {
        var path = new LanePath([Vector2.Zero, Vector2.Zero]);
        path.Refill([Vector2.Zero, Vector2.Zero], Math.Max(2, capacity));
        return path;
    }

    /// <summary>
    /// Makes this path run through new points, reusing its arrays when they are large enough (a route replanned
    /// again and again keeps one path). Only for paths nobody else holds: a lane's path never changes.
    /// </summary>
    internal void Refill(ReadOnlySpan<Vector2> points, int capacity = 0)
    {
        if (points.Length < 2) throw new ArgumentException("A path needs two points at least.", nameof(points));
        if (_points.Length < Math.Max(points.Length, capacity))
        {
            capacity = Math.Max(capacity, Math.Max(points.Length, _points.Length * 2));
            _points = new Vector2[capacity];
            _cumulative = new float[capacity];
            _tangents = new Vector2[capacity];
        }
        Fill(points, null, null);
    }

    private void Fill(ReadOnlySpan<Vector2> points, Vector2? startTangent, Vector2? endTangent)
    {
        // Repeated points are left out; a path of one repeated point still gets a (tiny) direction to report.
        int n = 0;
        _points[n++] = points[0];
        for (int i = 1; i < points.Length; i++)
            if (Vector2.DistanceSquared(_points[n - 1], points[i]) > 1e-8f) _points[n++] = points[i];
        if (n == 1) _points[n++] = _points[0] + new Vector2(0f, -1e-3f);
        _count = n;

        _cumulative[0] = 0f;
        for (int i = 1; i < n; i++)
            _cumulative[i] = _cumulative[i - 1] + Vector2.Distance(_points[i - 1], _points[i]);
        Length = _cumulative[n - 1];

        for (int i = 0; i < n; i++)
        {
            Vector2 before = i > 0 ? TrafficMath.SafeNormalize(_points[i] - _points[i - 1], default) : default;
            Vector2 after = i < n - 1 ? TrafficMath.SafeNormalize(_points[i + 1] - _points[i], default) : default;
            _tangents[i] = TrafficMath.SafeNormalize(before + after, after == default ? before : after);
        }
        if (startTangent is Vector2 s) _tangents[0] = TrafficMath.SafeNormalize(s, _tangents[0]);
        if (endTangent is Vector2 e) _tangents[n - 1] = TrafficMath.SafeNormalize(e, _tangents[n - 1]);
    }

    /// <summary>Builds a path through world points (Y is ignored).</summary>
    public static LanePath FromPoints(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) throw new ArgumentException("A path needs points.", nameof(points));
        var flat = new Vector2[Math.Max(2, points.Count)];
        for (int i = 0; i < points.Count; i++) flat[i] = TrafficMath.Flat(points[i]);
        if (points.Count == 1) flat[1] = flat[0];
        return new LanePath(flat);
    }

    /// <summary>Total length, metres.</summary>
    public float Length { get; private set; }

    /// <summary>Number of points.</summary>
    public int Count => _count;

    /// <summary>The i-th point, on the ground (Y = 0).</summary>
    public Vector3 this[int index] => TrafficMath.World(_points[Checked(index)]);

    /// <summary>Distance along the path of the i-th point.</summary>
    public float DistanceOf(int index) => _cumulative[Checked(index)];

    // The arrays may be longer than the path (a refilled route keeps its larger arrays).
    private int Checked(int index) =>
        (uint)index < (uint)_count ? index : throw new ArgumentOutOfRangeException(nameof(index), index, $"The path has {_count} points.");

    /// <summary>The point at a distance along the path (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        Sample(distance, out Vector2 point, out _);
        return TrafficMath.World(point);
    }

    /// <summary>The unit direction of travel at a distance along the path.</summary>
    public Vector3 DirectionAt(float distance)
    {
        Sample(distance, out _, out Vector2 direction);
        return TrafficMath.World(direction);
    }

    /// <summary>
    /// <see cref="PointAt"/> and <see cref="DirectionAt"/> at once, on the ground plane (x, z): the same values
    /// from one look-up of the segment.
    /// </summary>
    public void FlatPointAndDirectionAt(float distance, out Vector2 point, out Vector2 direction) =>
        Sample(distance, out point, out direction);

    /// <summary>
    /// True when the path runs dead straight from one distance to the other: both lie on the same segment, clear
    /// of the blending of directions near its ends, so <see cref="DirectionAt"/> and <see cref="HeadingAt"/> give
    /// exactly the same answer at both.
    /// </summary>
    public bool StraightBetween(float from, float to)
    {
        if (!(from >= 0f) || !(to <= Length) || !(from <= to)) return false;
        int s = SegmentAt(from);
        if (SegmentAt(to) != s) return false;
        float segment = _cumulative[s + 1] - _cumulative[s];
        if (segment <= 1e-6f) return false;
        float blend = Math.Min(TangentBlend, segment / 2f);
        float first = Math.Clamp(from - _cumulative[s], 0f, segment), last = Math.Clamp(to - _cumulative[s], 0f, segment);
        return first >= blend && first <= segment - blend && last >= blend && last <= segment - blend;
    }

    /// <summary>The heading (degrees clockwise from north) at a distance along the path.</summary>
    public float HeadingAt(float distance)
    {
        Sample(distance, out _, out Vector2 direction);
        return TrafficMath.Heading(direction);
    }

    internal Vector2 FlatPoint(int index) => _points[index];

    internal Vector2 Start => _points[0];

    internal Vector2 End => _points[_count - 1];

    internal Vector2 StartDirection => _tangents[0];

    internal Vector2 EndDirection => _tangents[_count - 1];

    internal int SegmentAt(float distance)
    {
        if (distance <= 0f) return 0;
        if (distance >= Length) return _count - 2;
        int lo = 0, hi = _count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_cumulative[mid] <= distance) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    internal void Sample(float distance, out Vector2 point, out Vector2 direction)
    {
        int s = SegmentAt(distance);
        Vector2 a = _points[s], b = _points[s + 1];
        float segment = _cumulative[s + 1] - _cumulative[s];
        if (segment <= 1e-6f)
        {
            point = a;
            direction = _tangents[s];
            return;
        }
        float local = Math.Clamp(distance - _cumulative[s], 0f, segment);
        point = a + (b - a) * (local / segment);
        direction = (b - a) / segment;
        float blend = Math.Min(TangentBlend, segment / 2f);
        if (local < blend)
            direction = TrafficMath.SafeNormalize(Vector2.Lerp(_tangents[s], direction, local / blend), direction);
        else if (local > segment - blend)
            direction = TrafficMath.SafeNormalize(Vector2.Lerp(_tangents[s + 1], direction, (segment - local) / blend), direction);
    }

    /// <summary>Closest point on one segment: distance along, signed lateral offset (+ right), squared distance.</summary>
    internal float ProjectOnSegment(int segment, Vector2 p, out float along, out float lateral, out Vector2 direction)
    {
        float squared = DistanceSquaredToSegment(segment, p, out float t);
        CompleteProjection(segment, p, t, out along, out lateral, out direction);
        return squared;
    }

    /// <summary>The first half of <see cref="ProjectOnSegment"/>: the squared distance and the closest point's segment parameter.</summary>
    internal float DistanceSquaredToSegment(int segment, Vector2 p, out float t) =>
        TrafficMath.PointSegmentDistanceSquared(p, _points[segment], _points[segment + 1], out t);

    /// <summary>The rest of <see cref="ProjectOnSegment"/> for the parameter its first half found.</summary>
    internal void CompleteProjection(int segment, Vector2 p, float t, out float along, out float lateral, out Vector2 direction)
    {
        Vector2 a = _points[segment], b = _points[segment + 1];
        float length = _cumulative[segment + 1] - _cumulative[segment];
        direction = length > 1e-6f ? (b - a) / length : EndDirection;
        along = _cumulative[segment] + t * length;
        lateral = Vector2.Dot(p - (a + (b - a) * t), TrafficMath.Right(direction));
    }

    /// <summary>Closest point on the whole path.</summary>
    internal float Project(Vector2 p, out float along, out float lateral, out Vector2 direction)
    {
        float best = float.MaxValue;
        along = 0f; lateral = 0f; direction = StartDirection;
        for (int s = 0; s < _count - 1; s++)
        {
            float d = ProjectOnSegment(s, p, out float a, out float l, out Vector2 dir);
            if (d < best) { best = d; along = a; lateral = l; direction = dir; }
        }
        return best;
    }
}
