using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Platform.Tests.Traffic;

public class LaneGraphTests
{
    [Theory]
    [InlineData(1, new[] { 2f })]          // 8 m road: one 4 m lane each way, centred 2 m off the middle
    [InlineData(2, new[] { 6f, 2f })]      // 16 m road: kerb lane 6 m off, inner lane 2 m off
    public void RoadLanes_DriveOnTheRight_KerbLaneFirst(int lanes, float[] offsets)
    {
        var graph = LaneGraph.Build(TestNetworks.StraightNorth(200f, lanes));

        for (int i = 0; i < lanes; i++)
        {
            Lane north = graph.Lanes[graph.LanesOf(0, alongRoad: true)[i]];
            Lane south = graph.Lanes[graph.LanesOf(0, alongRoad: false)[i]];
            Assert.Equal(i, north.Index);
            Assert.Equal(0f, north.Path.HeadingAt(50f), 0.01f);
            Assert.Equal(180f, south.Path.HeadingAt(50f), 0.01f);
            // Northbound traffic keeps to the east (+X), southbound to the west.
            Assert.Equal(offsets[i], north.Path.PointAt(50f).X, 0.01f);
            Assert.Equal(-offsets[i], south.Path.PointAt(50f).X, 0.01f);
            Assert.Equal(200f, north.Length, 0.01f);   // dead ends take no junction area
        }
    }

    [Fact]
    public void Crossroads_LeadsEveryApproachStraightLeftAndRight_AndDeadEndsTurnBack()
    {
        var graph = LaneGraph.Build(TestNetworks.Crossroads());
        int fromSouth = TestNetworks.LaneOf(graph, "south-arm", along: true);

        Lane approach = graph.Lanes[fromSouth];
        var turns = approach.Successors.Select(c => graph.Lanes[c].Turn).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { TurnKind.Straight, TurnKind.Right, TurnKind.Left }, turns);

        // The right turn from the south leaves heading east, the left turn heading west.
        Lane right = graph.Lanes[TestNetworks.ConnectorFrom(graph, fromSouth, TurnKind.Right)];
        Lane left = graph.Lanes[TestNetworks.ConnectorFrom(graph, fromSouth, TurnKind.Left)];
        Assert.Equal(90f, right.Path.HeadingAt(right.Length), 1f);
        Assert.Equal(270f, left.Path.HeadingAt(left.Length), 1f);
        Assert.True(left.Length > right.Length);
        Assert.True(right.SpeedLimit < approach.SpeedLimit);

        // The arm towards the north dead end carries on into a turn back, southbound.
        int northbound = TestNetworks.LaneOf(graph, "north-arm", along: true);
        Lane back = graph.Lanes[Assert.Single(graph.Lanes[northbound].Successors)];
        Assert.Equal(TurnKind.UTurn, back.Turn);
        Assert.Equal(TestNetworks.LaneOf(graph, "north-arm", along: false), back.Exit);
    }

    [Fact]
    public void Connectors_Conflict_WhenCarsOnThemCouldTouch()
    {
        var graph = LaneGraph.Build(TestNetworks.Crossroads());
        int south = TestNetworks.LaneOf(graph, "south-arm", along: true);
        int north = TestNetworks.LaneOf(graph, "north-arm", along: false);
        int west = TestNetworks.LaneOf(graph, "west-arm", along: true);
        int southStraight = TestNetworks.ConnectorFrom(graph, south, TurnKind.Straight);
        int southRight = TestNetworks.ConnectorFrom(graph, south, TurnKind.Right);
        int northStraight = TestNetworks.ConnectorFrom(graph, north, TurnKind.Straight);
        int northRight = TestNetworks.ConnectorFrom(graph, north, TurnKind.Right);
        int westStraight = TestNetworks.ConnectorFrom(graph, west, TurnKind.Straight);
        int northLeft = TestNetworks.ConnectorFrom(graph, north, TurnKind.Left);

        Assert.Contains(westStraight, graph.Lanes[southStraight].Conflicts);   // crossing
        Assert.Contains(southRight, graph.Lanes[southStraight].Conflicts);     // same lane in
        Assert.Contains(northLeft, graph.Lanes[southRight].Conflicts);         // same lane out
        Assert.DoesNotContain(northStraight, graph.Lanes[southStraight].Conflicts); // opposite ways, side by side
        Assert.DoesNotContain(northRight, graph.Lanes[southRight].Conflicts);       // opposite corners
        foreach (Lane lane in graph.Lanes)
            foreach (int other in lane.Conflicts)
                Assert.Contains(lane.Id, graph.Lanes[other].Conflicts);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Grid_EveryLaneReachesEveryOtherLane(int lanes)
    {
        var graph = LaneGraph.Build(TestNetworks.Grid(4, 3, lanes: lanes));

        Assert.Equal(graph.Lanes.Count, Reach(graph, 0, forward: true));
        Assert.Equal(graph.Lanes.Count, Reach(graph, 0, forward: false));
    }

    internal static int Reach(LaneGraph graph, int from, bool forward)
    {
        var seen = new bool[graph.Lanes.Count];
        var stack = new Stack<int>();
        stack.Push(from);
        seen[from] = true;
        int count = 1;
        while (stack.Count > 0)
        {
            Lane lane = graph.Lanes[stack.Pop()];
            foreach (int next in forward ? lane.Successors : lane.Predecessors)
            {
                if (seen[next]) continue;
                seen[next] = true;
                count++;
                stack.Push(next);
            }
        }
        return count;
    }

    [Fact]
    public void Build_RefusesARoadShorterThanItsJunctions()
    {
        var network = TestNetworks.Grid(3, 1, spacing: 200f);
        int a = network.AddNode(new Vector3(0f, 0f, 10f));
        network.AddRoad(a, 0, 1, 10f, 8f, name: "stub");   // 10 m long, the corner junction takes 7 of it

        var error = Assert.Throws<ArgumentException>(() => LaneGraph.Build(network));
        Assert.Contains("road 'stub'", error.Message);
    }

    [Theory]
    [InlineData(3f, -60f, null, true, 60f, 1f)]      // east side: the northbound lane, a metre to its right
    [InlineData(-1f, -60f, null, false, 140f, -1f)]  // west side: the southbound lane, a metre to its left (east)
    [InlineData(0.5f, -60f, 180f, false, 140f, -2.5f)] // heading south picks the southbound lane although the other is nearer
    public void FindNearest_ReportsLaneDistanceAndOffset(float x, float z, float? heading, bool northbound, float along, float lateral)
    {
        var graph = LaneGraph.Build(TestNetworks.StraightNorth(200f));

        LanePosition? found = graph.FindNearest(new Vector3(x, 0f, z), heading);

        Assert.NotNull(found);
        Assert.Equal(graph.LanesOf(0, northbound)[0], found.Value.Lane);
        Assert.Equal(along, found.Value.Distance, 0.5f);
        Assert.Equal(lateral, found.Value.LateralOffset, 0.01f);
        Assert.Equal(northbound ? 0f : 180f, found.Value.Heading, 0.01f);
        Assert.Equal(MathF.Abs(lateral), found.Value.DistanceFromLane, 0.01f);
    }

    [Fact]
    public void TryFindNearest_FindsNothingBeyondItsReach()
    {
        var graph = LaneGraph.Build(TestNetworks.StraightNorth(200f));

        Assert.False(graph.TryFindNearest(new Vector3(40f, 0f, -100f), 30f, out _));
        Assert.True(graph.TryFindNearest(new Vector3(40f, 0f, -100f), 40f, out LanePosition near));
        Assert.Equal(38f, near.DistanceFromLane, 0.01f);
        Assert.True(graph.TryFindNearest(new Vector3(-900f, 0f, 900f), float.MaxValue, out _)); // far outside the grid
    }

    // The grid search (which passes over cells whose segments all lie too far) finds what a look at every segment
    // of every lane finds: as near, within the reach and heading asked for, on a lane as near as that.
    [Theory]
    [InlineData(5f, null)]
    [InlineData(5f, 90f)]
    [InlineData(30f, 200f)]
    [InlineData(float.MaxValue, null)]
    public void TryFindNearest_FindsWhatASearchOfEverySegmentFinds(float reach, float? heading)
    {
        var graph = LaneGraph.Build(TestNetworks.Grid(4, 4, lanes: 2, width: 16f));
        var random = new Random(5);
        for (int n = 0; n < 3000; n++)
        {
            var point = new Vector3(random.NextSingle() * 420f - 30f, 0f, random.NextSingle() * 420f - 30f);
            float best = float.MaxValue;
            foreach (Lane lane in graph.Lanes)
                for (int s = 0; s < lane.Path.Count - 1; s++)
                {
                    float d = lane.Path.ProjectOnSegment(s, TrafficMath.Flat(point), out _, out _, out Vector2 direction);
                    if (heading is float h && MathF.Abs(TrafficMath.WrapDegrees(TrafficMath.Heading(direction) - h)) > 90f) continue;
                    best = Math.Min(best, d);
                }
            bool within = best <= reach * reach;
            Assert.Equal(within, graph.TryFindNearest(point, reach, out LanePosition found, heading));
            if (!within) continue;
            Assert.Equal(MathF.Sqrt(best), found.DistanceFromLane, 1e-4f);
            Assert.Equal(found.DistanceFromLane, Vector3.Distance(graph.Lanes[found.Lane].Path.PointAt(found.Distance), point with { Y = 0f }), 0.01f);
        }
    }

    // An L: 40 m north, then 10 m east. Straight between two distances only on one piece, clear of the
    // turn of direction near its ends (2.5 m, or half of a short piece); there both give the same heading.
    [Theory]
    [InlineData(5f, 30f, true)]
    [InlineData(2.5f, 37.5f, true)]
    [InlineData(1f, 30f, false)]     // the path's start blends into its start direction
    [InlineData(30f, 39f, false)]    // into the turn
    [InlineData(38f, 42f, false)]    // across it
    [InlineData(42.5f, 47.5f, true)] // the short piece, clear of both of its ends
    [InlineData(42.5f, 48f, false)]
    [InlineData(30f, 5f, false)]     // backwards
    [InlineData(-1f, 5f, false)]
    [InlineData(45f, 51f, false)]    // past the end
    public void StraightBetween_OnlyWhereTheDirectionCannotChange(float from, float to, bool straight)
    {
        var path = LanePath.FromPoints(new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, -40f), new Vector3(10f, 0f, -40f) });

        Assert.Equal(straight, path.StraightBetween(from, to));
        if (straight) Assert.Equal(path.HeadingAt(from), path.HeadingAt(to));
        // Wherever it says so, to the bit.
        for (float a = -2f; a < 52f; a += 0.25f)
            for (float b = a; b < 52f; b += 0.75f)
                if (path.StraightBetween(a, b)) Assert.Equal(path.DirectionAt(a), path.DirectionAt(b));
    }

    [Fact]
    public void FindNearest_RoadLanesOnly_SkipsJunctionConnectors()
    {
        var graph = LaneGraph.Build(TestNetworks.Crossroads());

        LanePosition any = graph.FindNearest(new Vector3(1f, 0f, 1f))!.Value;
        LanePosition road = graph.FindNearest(new Vector3(1f, 0f, 1f), roadLanesOnly: true)!.Value;

        Assert.Equal(LaneKind.Connector, graph.Lanes[any.Lane].Kind);
        Assert.Equal(LaneKind.Road, graph.Lanes[road.Lane].Kind);
    }

    [Fact]
    public void FindRoute_TakesTheShortestDriveAcrossTheGrid()
    {
        var graph = LaneGraph.Build(TestNetworks.Grid(4, 4, spacing: 120f));
        var from = new Vector3(60f, 0f, 2f);     // on the top row road, eastbound side
        var to = new Vector3(358f, 0f, 300f);    // on the right column road

        LaneRoute route = graph.FindRoute(from, to, startHeading: 90f)!;

        // Any monotone way through the grid is as short as the Manhattan distance, give or take lane offsets.
        Assert.InRange(route.Length, 300f + 300f - 20f, 300f + 300f + 20f);
        Assert.True(Vector3.Distance(route.Path.PointAt(0f), from) < 3f);
        Assert.True(Vector3.Distance(route.Path.PointAt(route.Length), to) < 3f);
        for (int k = 1; k < route.Lanes.Count; k++)
            Assert.Contains(route.Lanes[k], graph.Lanes[route.Lanes[k - 1]].Successors);
        Assert.Equal(graph.FindNearest(from, 90f)!.Value.Lane, route.Lanes[0]);
    }

    [Fact]
    public void FindRoute_BehindOnTheSameLane_GoesRoundTheBlock()
    {
        var graph = LaneGraph.Build(TestNetworks.Grid(2, 2, spacing: 120f));
        int lane = graph.LanesOf(0, alongRoad: true)[0];    // top road, eastbound
        LanePath path = graph.Lanes[lane].Path;

        LaneRoute ahead = graph.FindRoute(path.PointAt(20f), path.PointAt(80f), 90f)!;
        LaneRoute behind = graph.FindRoute(path.PointAt(80f), path.PointAt(20f), 90f)!;

        Assert.Equal(new[] { lane }, ahead.Lanes);
        Assert.Equal(60f, ahead.Length, 0.1f);
        // Reaching a point behind means driving on and coming back on the westbound lane of the same road.
        Assert.True(behind.Length > 60f);
        Assert.Contains(graph.Lanes[behind.Lanes[^1]].Road, new[] { 0 });
    }

    [Fact]
    public void FindRoute_ChangesLanes_ToTurnFromTheWrongLane()
    {
        // On a two-lane road the inner lane may not turn right at a crossroads; a driver changes lanes first.
        var graph = LaneGraph.Build(TestNetworks.Grid(3, 3, spacing: 120f, lanes: 2, width: 8f));
        var start = new Vector3(30f, 0f, 122f);      // middle row, eastbound inner lane
        var target = new Vector3(118f, 0f, 200f);    // south of the centre junction
        Assert.Equal(1, graph.Lanes[graph.FindNearest(start, 90f)!.Value.Lane].Index);

        LaneRoute route = graph.FindRoute(start, target, 90f)!;

        Assert.InRange(route.Length, 150f, 200f);   // straight there, no loop round a block
        Assert.Contains(route.Lanes.Zip(route.Lanes.Skip(1)),
            pair => graph.Lanes[pair.Second].Kind == LaneKind.Connector && graph.Lanes[pair.Second].Entry != pair.First);
    }

    [Fact]
    public void FindRoute_IsNullBetweenSeparateNetworks()
    {
        var network = TestNetworks.StraightNorth(200f);
        int a = network.AddNode(new Vector3(500f, 0f, 0f));
        int b = network.AddNode(new Vector3(500f, 0f, -200f));
        network.AddRoad(a, b, 1, 13.9f, 8f);
        var graph = LaneGraph.Build(network);

        Assert.Null(graph.FindRoute(new Vector3(2f, 0f, -50f), new Vector3(502f, 0f, -50f)));
    }
    [Fact]
    public void FindRoute_OverAnOldRoute_PlansExactlyWhatAFreshSearchPlans()
    {
        var graph = LaneGraph.Build(TestNetworks.Grid(4, 4, spacing: 120f));
        var corner = new Vector3(60f, 0f, 2f);
        var far = new Vector3(358f, 0f, 300f);
        var near = new Vector3(100f, 0f, 2f);
        // An empty route with little room; then long (it grows), short (the longer tail must not show through), long.
        var reused = new LaneRoute(pointCapacity: 3);
        Assert.Empty(reused.Lanes);
        foreach (Vector3 to in new[] { far, near, far, new Vector3(2f, 0f, 240f) })
        {
            LaneRoute fresh = graph.FindRoute(corner, to, 90f)!;
            Assert.Same(reused, graph.FindRoute(corner, to, 90f, reused));
            Assert.Equal(fresh.Lanes, reused.Lanes);
            Assert.Equal(fresh.StartDistance, reused.StartDistance);
            Assert.Equal(fresh.EndDistance, reused.EndDistance);
            Assert.Equal(fresh.Length, reused.Length);
            Assert.Equal(fresh.Points, reused.Points);
            Assert.Equal(fresh.Path.HeadingAt(fresh.Length / 3), reused.Path.HeadingAt(reused.Length / 3));
            Assert.Throws<ArgumentOutOfRangeException>(() => reused.Path[reused.Path.Count]);
        }

        // No route: null, and the old route is left as it was.
        var before = reused.Points;
        Assert.Null(graph.FindRoute(corner, new Vector3(5000f, 0f, 5000f), 90f, reused));
        Assert.Equal(before, reused.Points);
    }
}
