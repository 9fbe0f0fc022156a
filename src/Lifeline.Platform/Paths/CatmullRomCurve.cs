using System.Numerics;

namespace Lifeline.Platform.Paths;

/// <summary>
/// A centripetal Catmull-Rom curve through a list of points, parameterised by arc length: a normalised
/// position ("unit") of 0 is the first point, 1 the last, and equal steps of the unit cover equal distances,
/// so an object moved along it at a steady rate of unit travels at a steady speed in the world.
/// </summary>
/// <remarks>
/// The centripetal form (knot spacing the square root of the distance between points) never loops or cusps
/// between points, which matters for camera moves through tight waypoints. The curve passes through every
/// point; the ends are continued by mirroring the neighbouring point. Consecutive duplicate points are
/// merged. Arc length is measured once, at construction, into a lookup table of cumulative distance.
/// </remarks>
public sealed class CatmullRomCurve
{
    /// <summary>Default samples of the length table per metre of chord between two points.</summary>
    public const float DefaultSamplesPerMetre = 4f;

    const int MinSamplesPerSegment = 16, MaxSamplesPerSegment = 512;
    const float Alpha = 0.5f; // centripetal
    const float MergeDistance = 1e-4f;

    readonly Vector3[] points;
    readonly Segment[] segments;
    // Lookup table: cumulative distance at each sample and the curve parameter there (segment + local 0..1).
    readonly float[] sampleDistance;
    readonly float[] sampleParameter;

    /// <summary>Builds the curve through <paramref name="points"/> (at least one).</summary>
    /// <param name="points">The points the curve passes through, in order.</param>
    /// <param name="samplesPerMetre">Density of the arc-length table; more samples, closer to constant speed.</param>
    public CatmullRomCurve(IReadOnlyList<Vector3> points, float samplesPerMetre = DefaultSamplesPerMetre)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("A curve needs at least one point", nameof(points));
        if (!(samplesPerMetre > 0)) throw new ArgumentOutOfRangeException(nameof(samplesPerMetre), "must be greater than 0");

        this.points = Merge(points);
        segments = new Segment[Math.Max(0, this.points.Length - 1)];
        for (int i = 0; i < segments.Length; i++) segments[i] = Segment.Between(this.points, i);

        var distances = new List<float> { 0 };
        var parameters = new List<float> { 0 };
        float length = 0;
        for (int i = 0; i < segments.Length; i++)
        {
            float chord = Vector3.Distance(this.points[i], this.points[i + 1]);
            int samples = Math.Clamp((int)MathF.Ceiling(chord * samplesPerMetre), MinSamplesPerSegment, MaxSamplesPerSegment);
            var previous = segments[i].Position(0);
            for (int k = 1; k <= samples; k++)
            {
                float u = k / (float)samples;
                var p = segments[i].Position(u);
                length += Vector3.Distance(previous, p);
                previous = p;
                distances.Add(length);
                parameters.Add(i + u);
            }
        }
        sampleDistance = distances.ToArray();
        sampleParameter = parameters.ToArray();
        Length = length;
    }

    /// <summary>Length of the curve in the units of its points (metres in the world).</summary>
    public float Length { get; }

    /// <summary>The points the curve passes through, after merging consecutive duplicates.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The point at a normalised position along the length (clamped to 0..1; NaN reads as 0).</summary>
    public Vector3 EvaluatePositionAtUnit(float unit)
    {
        if (segments.Length == 0) return points[0];
        var (segment, u) = Locate(unit);
        return segments[segment].Position(u);
    }

    /// <summary>
    /// The direction of travel (unit length) at a normalised position along the length. A curve of one point
    /// has no direction and reports forward (-Z).
    /// </summary>
    public Vector3 EvaluateTangentAtUnit(float unit)
    {
        if (segments.Length == 0) return -Vector3.UnitZ;
        var (segment, u) = Locate(unit);
        var d = segments[segment].Velocity(u);
        if (d.LengthSquared() < 1e-12f) d = points[segment + 1] - points[segment];
        return Vector3.Normalize(d);
    }

    /// <summary>The distance along the curve at a normalised position (clamped to 0..1).</summary>
    public float DistanceAtUnit(float unit) => Clamp01(unit) * Length;

    (int Segment, float U) Locate(float unit)
    {
        float target = Clamp01(unit) * Length;
        // The last sample whose distance is at or below the target.
        int lo = 0, hi = sampleDistance.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (sampleDistance[mid] <= target) lo = mid;
            else hi = mid;
        }
        float span = sampleDistance[hi] - sampleDistance[lo];
        float f = span > 0 ? Math.Clamp((target - sampleDistance[lo]) / span, 0, 1) : 0;
        float parameter = sampleParameter[lo] + (sampleParameter[hi] - sampleParameter[lo]) * f;
        int segment = Math.Min((int)parameter, segments.Length - 1);
        return (segment, Math.Clamp(parameter - segment, 0, 1));
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);

    static Vector3[] Merge(IReadOnlyList<Vector3> input)
    {
        var kept = new List<Vector3>(input.Count) { input[0] };
        for (int i = 1; i < input.Count; i++)
            if (Vector3.Distance(kept[^1], input[i]) > MergeDistance) kept.Add(input[i]);
        return kept.ToArray();
    }

    /// <summary>One piece between two points, as a cubic a·u³ + b·u² + c·u + d over u in 0..1.</summary>
    readonly struct Segment(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        public Vector3 Position(float u) => ((a * u + b) * u + c) * u + d;

        public Vector3 Velocity(float u) => (3 * a * u + 2 * b) * u + c;

        public static Segment Between(Vector3[] p, int i)
        {
            var p1 = p[i];
            var p2 = p[i + 1];
            // The ends are continued by mirroring the neighbour, so the curve leaves its end points straight.
            var p0 = i > 0 ? p[i - 1] : 2 * p1 - p2;
            var p3 = i + 2 < p.Length ? p[i + 2] : 2 * p2 - p1;

            float t01 = Knot(p0, p1), t12 = Knot(p1, p2), t23 = Knot(p2, p3);
            // Tangents at p1 and p2 of the non-uniform curve, scaled to the segment's own 0..1 parameter.
            var m1 = ((p1 - p0) / t01 - (p2 - p0) / (t01 + t12) + (p2 - p1) / t12) * t12;
            var m2 = ((p2 - p1) / t12 - (p3 - p1) / (t12 + t23) + (p3 - p2) / t23) * t12;

            // Cubic Hermite between p1 and p2 with those tangents.
            var a = 2 * p1 - 2 * p2 + m1 + m2;
            var b = -3 * p1 + 3 * p2 - 2 * m1 - m2;
            return new Segment(a, b, m1, p1);
        }

        static float Knot(Vector3 from, Vector3 to) => MathF.Max(MathF.Pow(Vector3.Distance(from, to), Alpha), 1e-6f);
    }
}
