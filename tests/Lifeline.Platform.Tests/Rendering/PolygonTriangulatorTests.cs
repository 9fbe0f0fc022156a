/*
 * Checks that outlines are cut into triangles that cover them exactly. Simple shapes are run in
 * both windings and judged by triangle count, orientation and summed area. A self-crossing outline
 * is held only to finishing with the usual number of indices.
 */
using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Tests.Rendering;

public class PolygonTriangulatorTests
{
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "triangle", [new(0, 0), new(3, 0), new(0, 3)] },
        { "square", [new(0, 0), new(2, 0), new(2, 2), new(0, 2)] },
        { "L", [new(0, 0), new(4, 0), new(4, 2), new(2, 2), new(2, 4), new(0, 4)] },
        { "U", [new(0, 0), new(6, 0), new(6, 5), new(4, 5), new(4, 2), new(2, 2), new(2, 5), new(0, 5)] },
        { "collinear side", [new(0, 0), new(1, 0), new(2, 0), new(2, 2), new(0, 2)] },
        { "star", Star(5, 3f, 1.2f) },
    };

    /// <summary>
    /// Alternates outer and inner radius at even angles: five points give ten corners, 36 degrees
    /// apart.
    /// </summary>
    private static Vector2[] Star(int points, float outer, float inner) =>
        Enumerable.Range(0, points * 2)
            .Select(i => { float a = i * MathF.PI / points; float r = i % 2 == 0 ? outer : inner; return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r); })
            .ToArray();

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Triangulate_CoversTheOutline_WithCounterClockwiseTriangles_InEitherWinding(string _, Vector2[] outline)
    {
        foreach (var points in new[] { outline, outline.Reverse().ToArray() })
        {
            var tris = new List<int>();
            PolygonTriangulator.Triangulate(points, tris);

            // An outline of n corners gives n - 2 triangles. The collinear side counts too: 5
            // corners give 3 triangles, 9 indices.
            Assert.Equal(3 * (points.Length - 2), tris.Count);
            float area = 0f;
            for (int t = 0; t < tris.Count; t += 3)
            {
                Vector2 a = points[tris[t]], b = points[tris[t + 1]], c = points[tris[t + 2]];
                float cross = (b - a).X * (c - a).Y - (b - a).Y * (c - a).X;
                // Zero is allowed because a triangle along a collinear side can be flat.
                Assert.True(cross >= 0f, "triangle is clockwise");
                area += cross / 2f;
            }
            // SignedArea2 is twice the area and changes sign with the winding, hence the Abs and
            // the half.
            Assert.Equal(MathF.Abs(PolygonTriangulator.SignedArea2(points)) / 2f, area, 3);
        }
    }

    [Fact]
    public void Triangulate_SelfCrossingOutline_StillFinishes()
    {
        // The two diagonals cross at (1, 1) and the signed area sums to zero, so it gives no
        // winding to go by.
        Vector2[] bowtie = [new(0, 0), new(2, 2), new(2, 0), new(0, 2)];
        var tris = new List<int>();
        PolygonTriangulator.Triangulate(bowtie, tris);
        Assert.Equal(6, tris.Count);
    }
}
