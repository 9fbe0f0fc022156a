using System.Numerics;
using Lifeline.Platform.Traffic;
using Lifeline.World;

namespace Lifeline.Game.Tests.World;

public class JunctionShapeTests
{
    private static JunctionShape Shape(CityMap map, string node) =>
        JunctionShape.Build(map, map.BuildRoadNetwork(), map.NodeIndex(node), CityBuilder.Pavement);

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    [Fact]
    public void Crossing_CutsItsCornersStraightFromKerbToKerb()
    {
        // The avenue runs north-south (15 m), the street west and east (8 m): four corners of five points.
        JunctionShape shape = Shape(TestTown.Map, "c");
        Assert.Equal(4, shape.Arms.Count);
        Assert.Equal(8, shape.Asphalt.Count);
        Assert.All(shape.Corners, corner => Assert.Equal(5, corner.Outline.Length));
        Assert.All(shape.Corners, corner => Assert.Equal(2, corner.Kerb.Length));
        Assert.True(MapArea.Polygon(shape.Asphalt).Contains(Vector2.Zero));

        // The south-east corner: from the east street's kerb round to the avenue's.
        float s = shape.Setback, p = CityBuilder.Pavement;
        JunctionCorner southEast = shape.Corners.Single(c => c.Outline.All(q => q.X > 0f && q.Y > 0f));
        AssertNear(new Vector2(s, 4f), southEast.Kerb[0]);
        AssertNear(new Vector2(7.5f, s), southEast.Kerb[1]);
        Assert.Contains(southEast.Outline, q => Vector2.Distance(q, new Vector2(7.5f + p, 4f + p)) < 1e-3f);
    }

    [Fact]
    public void CrossingOfAvenues_PavesOnlyTheTriangleLeftBetweenTheirPavements()
    {
        // Two 15 m avenues: each one's pavement reaches past the other's stop line, so a five-point corner would cross itself.
        CityMap map = CityMaps.PortLumen;
        JunctionShape shape = Shape(map, "c3");
        Vector2 c = map.Nodes[map.NodeIndex("c3")].Position;
        Assert.All(shape.Corners, corner =>
        {
            Assert.Equal(3, corner.Outline.Length);
            // The third point is where the two stop lines meet.
            Vector2 meet = corner.Outline[1] - c;
            Assert.Equal(shape.Setback, MathF.Abs(meet.X), 2);
            Assert.Equal(shape.Setback, MathF.Abs(meet.Y), 2);
        });
    }

    [Fact]
    public void Bend_OuterCornerFollowsBothKerbsToWhereTheyMeet()
    {
        // At "w" the street turns from east to south: the outside of the bend is the north-west.
        JunctionShape shape = Shape(TestTown.Map, "w");
        Vector2 w = TestTown.Map.Nodes[TestTown.Map.NodeIndex("w")].Position;
        JunctionCorner outer = shape.Corners.Single(c => c.Outline.Length == 6);
        Assert.Equal(3, outer.Kerb.Length);
        AssertNear(w + new Vector2(-4f, -4f), outer.Kerb[1]);
        Assert.Contains(w + new Vector2(-4f, -4f), shape.Asphalt);
        Assert.Contains(outer.Outline, q => Vector2.Distance(q, w + new Vector2(-4f - CityBuilder.Pavement)) < 1e-3f);
        // Inside the bend the two pavements overlap past the stop lines: only the triangle at the kerb cut is left.
        JunctionCorner inner = Assert.Single(shape.Corners, c => c.Outline.Length == 3);
        AssertNear(w + new Vector2(shape.Setback, shape.Setback), inner.Outline[1]);
    }

    [Fact]
    public void StraightThrough_JoinsThePavementsWithRectangles()
    {
        JunctionShape shape = Shape(TestTown.Map, "e");
        Assert.Equal(2, shape.Corners.Count);
        Assert.All(shape.Corners, corner => Assert.Equal(4, corner.Outline.Length));
        Assert.Equal(4, shape.Asphalt.Count);
    }

    [Fact]
    public void EveryJunctionOfTheCity_HasAsphaltOverItsNode_AndPavementOutsideItsCarriageways()
    {
        CityMap map = CityMaps.PortLumen;
        RoadNetwork network = map.BuildRoadNetwork();
        for (int n = 0; n < map.Nodes.Count; n++)
        {
            var shape = JunctionShape.Build(map, network, n, CityBuilder.Pavement);
            Assert.True(MapArea.Polygon(shape.Asphalt).Contains(map.Nodes[n].Position), $"node {map.Nodes[n].Id}");
            Assert.Equal(shape.Arms.Count, shape.Corners.Count);
            foreach (JunctionCorner corner in shape.Corners)
            {
                Assert.True(MapArea.Polygon(corner.Outline).IsSimple(), $"a corner of {map.Nodes[n].Id} crosses itself");
                // A corner's middle lies on the pavement, off every carriageway of the junction.
                Vector2 middle = corner.Outline.Aggregate(Vector2.Zero, (a, b) => a + b) / corner.Outline.Length;
                foreach (JunctionArm arm in shape.Arms)
                {
                    Vector2 along = middle - shape.Centre;
                    float forward = Vector2.Dot(along, arm.Direction);
                    float side = MathF.Abs(Vector2.Dot(along, new Vector2(-arm.Direction.Y, arm.Direction.X)));
                    Assert.False(forward > 0f && side < arm.HalfWidth, $"a corner of {map.Nodes[n].Id} lies on road {map.Roads[arm.Road].Id}");
                }
            }
        }
    }
}
