/*
 * Checks a curve through waypoints that is addressed by a unit from 0 to 1, measured along its
 * length. The theories run on the three point sets of Paths, while the facts use Winding or points
 * of their own. Tests build a curve, sample its position or tangent at chosen units, and compare
 * the samples with Length, the given points or plain geometry. The only shared state is the static
 * Winding array, which no test writes to.
 */
using System.Numerics;
using Lifeline.Platform.Paths;

namespace Lifeline.Platform.Tests.Paths;

public class CatmullRomCurveTests
{
    // Uneven spacing and sharp turns: a curve parameterised by waypoint rather than by distance would run
    // fast over the long stretches and slow over the short ones.
    static readonly Vector3[] Winding =
    [
        new(0, 2, 0), new(30, 2, -5), new(32, 3, -6), new(34, 8, -20), new(10, 4, -40), new(9, 4, -41), new(-25, 1, -30),
    ];

    /// <summary>
    /// The third path puts a leg of about 0.7 m before one of about 60 m, so a unit that was split
    /// evenly between the legs would show at once as unequal steps.
    /// </summary>
    public static TheoryData<Vector3[]> Paths => new()
    {
        Winding,
        new[] { new Vector3(0, 0, 0), new Vector3(100, 0, 0) },
        new[] { new Vector3(-5, 1, 5), new Vector3(0, 1, 0), new Vector3(0.5f, 1, -0.5f), new Vector3(60, 10, -3) },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void EqualStepsOfTheUnit_CoverEqualDistances(Vector3[] points)
    {
        var curve = new CatmullRomCurve(points);
        const int steps = 400;
        float expected = curve.Length / steps;
        float total = 0;
        var previous = curve.EvaluatePositionAtUnit(0);
        for (int i = 1; i <= steps; i++)
        {
            var p = curve.EvaluatePositionAtUnit(i / (float)steps);
            float d = Vector3.Distance(previous, p);
            // The distance is a chord, which is a little shorter than the arc it spans where the
            // curve bends, hence a band of 2 percent rather than equality. On the straight 100 m
            // path each step should be 0.25 m.
            Assert.InRange(d, expected * 0.98f, expected * 1.02f);
            total += d;
            previous = p;
        }
        // Tighter than the check per step: if every step came out 1 percent short, each would pass
        // above, but the sum would miss the 0.1 percent allowed here.
        Assert.Equal(curve.Length, total, curve.Length * 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Ends_AreTheFirstAndLastPoints_AndTheUnitIsClamped(Vector3[] points)
    {
        var curve = new CatmullRomCurve(points);

        AssertNear(points[0], curve.EvaluatePositionAtUnit(0));
        AssertNear(points[^1], curve.EvaluatePositionAtUnit(1));
        AssertNear(points[0], curve.EvaluatePositionAtUnit(-3));
        AssertNear(points[^1], curve.EvaluatePositionAtUnit(7));
        // NaN fails every comparison, so an ordinary clamp would hand it on; the start of the path
        // is expected instead.
        AssertNear(points[0], curve.EvaluatePositionAtUnit(float.NaN));
    }

    [Fact]
    public void Curve_PassesThroughEveryWaypoint()
    {
        var curve = new CatmullRomCurve(Winding);
        foreach (var point in Winding)
        {
            float nearest = float.MaxValue;
            // The legs of Winding add up to about 117 m, so 20000 steps lie some 6 mm apart. A
            // waypoint on the curve is then within a few millimetres of a sample, well under the
            // 0.02 m allowed.
            for (int i = 0; i <= 20000; i++)
                nearest = MathF.Min(nearest, Vector3.Distance(point, curve.EvaluatePositionAtUnit(i / 20000f)));
            Assert.True(nearest < 0.02f, $"{point} is {nearest} m from the curve");
        }
    }

    [Fact]
    public void Length_OfPointsOnACircle_IsItsCircumference()
    {
        const float radius = 50;
        // Index 24 is a full turn, so the 25th point falls back on the first and the 24 legs close
        // the circle.
        var points = Enumerable.Range(0, 25)
            .Select(i => new Vector3(radius * MathF.Cos(i * MathF.Tau / 24), 0, radius * MathF.Sin(i * MathF.Tau / 24)))
            .ToArray();

        var curve = new CatmullRomCurve(points);

        // The tolerance is about 0.63 m on 314.16 m. Straight chords between the points would add
        // up to only 313.26 m and fail, so the curve must really bulge between them.
        Assert.Equal(MathF.Tau * radius, curve.Length, MathF.Tau * radius * 0.002f);
    }

    [Fact]
    public void Straight_TwoPointPath_IsTheSegment()
    {
        var curve = new CatmullRomCurve([new Vector3(0, 0, 0), new Vector3(0, 0, -20)]);

        Assert.Equal(20, curve.Length, 3);
        AssertNear(new Vector3(0, 0, -5), curve.EvaluatePositionAtUnit(0.25f));
        AssertNear(-Vector3.UnitZ, curve.EvaluateTangentAtUnit(0.6f));
    }

    [Fact]
    public void Tangent_IsTheUnitDirectionOfTravel()
    {
        var curve = new CatmullRomCurve(Winding);
        // The range stays clear of 0 and 1 so that both samples taken 0.001 to either side lie on
        // the path and are not clamped.
        for (float u = 0.01f; u < 0.99f; u += 0.049f)
        {
            var tangent = curve.EvaluateTangentAtUnit(u);
            var travel = Vector3.Normalize(curve.EvaluatePositionAtUnit(u + 1e-3f) - curve.EvaluatePositionAtUnit(u - 1e-3f));
            Assert.Equal(1, tangent.Length(), 3);
            // A dot product of 0.99 allows about 8 degrees between the tangent and the direction
            // measured across the two samples.
            Assert.True(Vector3.Dot(tangent, travel) > 0.99f, $"at {u}: {tangent} vs {travel}");
        }
    }

    [Fact]
    public void CloseWaypoints_DoNotThrowTheCurveOutOfTheirWay()
    {
        // Two points 0.2 m apart between long legs: the uniform form overshoots here by metres and forms a
        // loop; the centripetal form stays close to the corner.
        Vector3[] points = [new(0, 0, 0), new(20, 0, 0), new(20.2f, 0, -0.1f), new(20.2f, 0, -20)];
        var curve = new CatmullRomCurve(points);
        float maxX = 0;
        for (int i = 0; i <= 2000; i++) maxX = MathF.Max(maxX, curve.EvaluatePositionAtUnit(i / 2000f).X);
        // The last sample is the end point, whose X is 20.2, so the lower bound is reached there;
        // the upper one leaves 0.3 m for the bulge at the corner.
        Assert.InRange(maxX, 20.2f, 20.5f);
    }

    [Fact]
    public void OnePoint_OrRepeatedPoints_AreAPathOfNoLength()
    {
        var p = new Vector3(3, 4, 5);
        foreach (var curve in new[] { new CatmullRomCurve([p]), new CatmullRomCurve([p, p, p]) })
        {
            Assert.Equal(0, curve.Length);
            Assert.Single(curve.Points);
            AssertNear(p, curve.EvaluatePositionAtUnit(0.5f));
            // No direction can be had from a path of no length; normalising a zero vector would
            // give NaN, so a fixed direction is expected.
            Assert.Equal(-Vector3.UnitZ, curve.EvaluateTangentAtUnit(0.5f));
        }
    }

    [Fact]
    public void RepeatedPointsInside_AreMerged()
    {
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(10, 0, 0);
        var c = new Vector3(10, 0, -10);
        var merged = new CatmullRomCurve([a, b, b, c]);
        var plain = new CatmullRomCurve([a, b, c]);

        Assert.Equal(3, merged.Points.Count);
        Assert.Equal(plain.Length, merged.Length, 4);
        AssertNear(plain.EvaluatePositionAtUnit(0.4f), merged.EvaluatePositionAtUnit(0.4f));
    }

    [Fact]
    public void NoPoints_IsRefused()
    {
        // Assert.Throws wants the exact type, so the more derived ArgumentOutOfRangeException of
        // the next check would not satisfy this one.
        Assert.Throws<ArgumentException>(() => new CatmullRomCurve(Array.Empty<Vector3>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => new CatmullRomCurve([Vector3.Zero], 0));
    }

    /// <summary>
    /// The limit is on straight-line distance and includes the tolerance itself. A NaN coordinate
    /// fails, because the comparison is then false.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
