/*
 * Checks the embedded city map and what is derived from it: the lane graph, the posts, lights and
 * trees of CityLayout, and moving traffic. The map and its lane graph are built once and shared by
 * all the tests, which only read them; signals and traffic carry state, so a test that needs them
 * makes its own. Map shapes are flat, so a Vector2 holds world X in X and world Z in Y, and the
 * tests convert between the two forms before asking whether a shape contains a place.
 */
using System.Numerics;
using Lifeline.Platform.Traffic;
using Lifeline.World;

namespace Lifeline.Game.Tests.World;

public class CityMapTests
{
    private static readonly CityMap City = MapLoader.LoadEmbedded();
    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below City,
    /// which it reads.
    /// </summary>
    private static readonly LaneGraph Graph = LaneGraph.Build(City.BuildRoadNetwork());

    [Fact]
    public void City_HasTheShapeTheLevelsNeed()
    {
        Assert.Equal(new Vector2(-600f), City.BoundsMin);
        Assert.Equal(new Vector2(600f), City.BoundsMax);
        Assert.InRange(City.Nodes.Count, 25, 40);
        // The division is whole, so the comparison still demands a strict majority: of 25 nodes,
        // 25 / 2 is 12 and at least 13 must be signalled.
        Assert.True(City.Nodes.Count(n => n.Signalled) > City.Nodes.Count / 2);
        Assert.True(City.Roads.Count(r => r.Lanes == 2) >= 8, "a few four-lane avenues");
        Assert.True(City.Roads.Count(r => r.Lanes == 1) > City.Roads.Count / 2, "mostly two-lane streets");
        Assert.True(City.Parks.Count >= 3);
        // Runs over the enum itself, so a new BlockKind fails here until the map has a block of
        // that kind.
        Assert.All(Enum.GetValues<BlockKind>(), kind => Assert.Contains(City.Blocks, b => b.Kind == kind));
        Assert.NotEmpty(City.OpenGrounds);
        // The hospital stands near the east edge with room for the helipad.
        Assert.True(City.BoundsMax.X - City.Hospital.Footprint.Max.X < 200f);
        Assert.True(City.Hospital.Forecourt.Contains(new Vector2(City.Hospital.Bay.Position.X, City.Hospital.Bay.Position.Z)));
    }

    [Fact]
    public void LaneGraph_EveryLaneReachesAndIsReachedFromEveryOther()
    {
        // Floods the graph from lane 0 and counts the lanes met. Going forward shows that lane 0
        // leads to all lanes, going backward that all lanes lead to it. If both counts are
        // complete, any lane reaches any other by way of lane 0, without trying each pair.
        int Reach(bool forward)
        {
            var seen = new bool[Graph.Lanes.Count];
            var stack = new Stack<int>(new[] { 0 });
            seen[0] = true;
            int count = 1;
            while (stack.Count > 0)
            {
                Lane lane = Graph.Lanes[stack.Pop()];
                foreach (int next in forward ? lane.Successors : lane.Predecessors)
                {
                    if (seen[next]) continue;
                    // Marked when pushed, not when popped, so a lane with several predecessors is
                    // stacked and counted once.
                    seen[next] = true;
                    count++;
                    stack.Push(next);
                }
            }
            return count;
        }

        Assert.Equal(Graph.Lanes.Count, Reach(forward: true));
        Assert.Equal(Graph.Lanes.Count, Reach(forward: false));
    }

    [Theory]
    [InlineData("a1", "f6")]
    [InlineData("f1", "a6")]
    [InlineData("a6", "f1")]
    [InlineData("e3", "a1")]
    public void Routes_CrossTheCity(string from, string to)
    {
        Vector2 a = City.Nodes[City.NodeIndex(from)].Position, b = City.Nodes[City.NodeIndex(to)].Position;

        LaneRoute? route = Graph.FindRoute(new Vector3(a.X, 0f, a.Y), new Vector3(b.X, 0f, b.Y));

        Assert.NotNull(route);
        // The route is held between the straight line less 30 m and the distance along the two
        // axes plus 400 m. For nodes 300 m apart in X and 400 m in Z, that allows 470 to 1100 m.
        Assert.InRange(route.Length, Vector2.Distance(a, b) - 30f, MathF.Abs(a.X - b.X) + MathF.Abs(a.Y - b.Y) + 400f);
    }

    [Fact]
    public void EveryLevel_DrivesThreeToSixMinutes_FromStartToPatientToHospital()
    {
        const float cityAverage = 45f / 3.6f;   // m/s, with the stops and turns of city driving
        Vector3 bay = City.Hospital.Bay.Position;
        var incidents = new HashSet<Vector3>();
        for (int level = 1; level <= 5; level++)
        {
            MapSite start = Assert.Single(City.Sites, s => s.Level == level && s.Kind == SiteKind.Start);
            MapSite incident = Assert.Single(City.Sites, s => s.Level == level && s.Kind == SiteKind.Incident);
            Assert.NotEmpty(incident.Label);
            // Add returns false for a position already in the set, so two levels cannot share an
            // incident place.
            Assert.True(incidents.Add(incident.Pose.Position));

            LaneRoute out_ = Graph.FindRoute(start.Pose.Position, incident.Pose.Position, start.Pose.Heading)!;
            LaneRoute back = Graph.FindRoute(incident.Pose.Position, bay, incident.Pose.Heading)!;

            // At 12.5 m/s, three to six minutes means 2250 to 4500 m for both routes together.
            float minutes = (out_.Length + back.Length) / cityAverage / 60f;
            Assert.InRange(minutes, 3f, 6f);
        }
    }

    // A player who only holds the throttle at the start should follow the road, not drift across it into a
    // lamp post: the ambulance starts in a lane and pointing along it. The incident is where it stops, in its lane.
    public static TheoryData<int, SiteKind> LevelSites()
    {
        var data = new TheoryData<int, SiteKind>();
        for (int level = 1; level <= 5; level++) { data.Add(level, SiteKind.Start); data.Add(level, SiteKind.Incident); }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelSites))]
    public void EveryLevelSite_SitsInALane_PointingAlongIt(int level, SiteKind kind)
    {
        MapSite site = Assert.Single(City.Sites, s => s.Level == level && s.Kind == kind);

        LanePosition lane = Graph.FindNearest(site.Pose.Position, site.Pose.Heading, roadLanesOnly: true)!.Value;

        Assert.InRange(lane.DistanceFromLane, 0f, 1f);
        // The remainder folds the difference into -180 to 180, so headings either side of north
        // compare as close: 359.5 against 0.2 differs by 359.3, which folds to -0.7 and passes.
        Assert.InRange(MathF.Abs(MathF.IEEERemainder(site.Pose.Heading - lane.Heading, 360f)), 0f, 1f);
    }

    [Fact]
    public void SignalPosts_StandOneAtEachRoadIntoASignalledJunction_OnTheKerb()
    {
        IReadOnlyList<SignalPost> posts = CityLayout.SignalPosts(City);
        RoadNetwork network = City.BuildRoadNetwork();

        // Counts road ends, not roads: a road between two signalled nodes adds one post at each.
        int expected = Enumerable.Range(0, City.Nodes.Count).Where(n => City.Nodes[n].Signalled).Sum(n => network.RoadsAt(n).Count);
        Assert.Equal(expected, posts.Count);
        var signals = new Signals(Graph, City.SignalTiming);
        foreach (SignalPost post in posts)
        {
            Assert.NotEqual(-1, signals.GroupOf(post.Node, post.Road));
            LanePosition nearest = Graph.FindNearest(post.Position)!.Value;
            Assert.InRange(nearest.DistanceFromLane, 1f, 12f);   // beside the road, not on a lane
            Assert.DoesNotContain(City.Blocks, b => b.Shape.Contains(new Vector2(post.Position.X, post.Position.Z)));
        }
    }

    [Fact]
    public void StreetLights_LineThePavements_OffTheCarriagewayAndOutOfTheBlocks()
    {
        IReadOnlyList<MapPose> lights = CityLayout.StreetLights(City);

        Assert.True(lights.Count > 300, $"only {lights.Count} street lights");
        foreach (MapPose light in lights)
        {
            var at = new Vector2(light.Position.X, light.Position.Z);
            Assert.DoesNotContain(City.Blocks, b => b.Shape.Contains(at));
            Assert.DoesNotContain(City.Parks, p => p.Shape.Contains(at));
            for (int r = 0; r < City.Roads.Count; r++)
            {
                // Zipping the points with themselves shifted by one gives the segments: A, B, C
                // becomes AB and BC. The nearest segment gives the distance to the road, which
                // must exceed half its width, so 4 m for an 8 m street.
                float fromCentre = City.CentreLine(r).Zip(City.CentreLine(r).Skip(1))
                    .Min(s => DistanceToSegment(at, s.First, s.Second));
                Assert.True(fromCentre > City.Roads[r].Width / 2f, $"light at {at} stands on road {City.Roads[r].Id}");
            }
        }
    }

    [Fact]
    public void Trees_FillTheParksWithTheirKinds_TheSameForTheSameSeed()
    {
        IReadOnlyList<TreePlacement> trees = CityLayout.Trees(City, seed: 4);

        foreach (Park park in City.Parks)
        {
            var mine = trees.Where(t => t.Park == park.Id).ToList();
            // Density counts trees per 1000 square metres. A park of 5000 at density 4 aims for 20
            // trees, and 16 to 21 pass, leaving room for places that could not be filled.
            Assert.InRange(mine.Count, park.Shape.Area / 1000f * park.Density * 0.8f, park.Shape.Area / 1000f * park.Density + 1f);
            Assert.All(mine, t => Assert.Contains(t.Kind, park.TreeKinds));
            Assert.All(mine, t => Assert.True(park.Shape.Contains(new Vector2(t.Position.X, t.Position.Z))));
        }
        // The lists are compared element by element, so the order of the trees must repeat as well
        // as their places.
        Assert.Equal(trees, CityLayout.Trees(City, seed: 4));
        Assert.NotEqual(trees, CityLayout.Trees(City, seed: 5));
    }

    [Fact]
    public void Traffic_RunsOnTheCity_WithoutCarsTouching()
    {
        var signals = new Signals(Graph, City.SignalTiming);
        var traffic = new TrafficSimulation(Graph, signals, seed: 9);
        Vector3 hospital = City.Hospital.Bay.Position;
        Assert.Equal(traffic.Settings.TargetCars, traffic.Populate(hospital, _ => false));

        // 3000 steps of 0.02 s make one simulated minute.
        for (int step = 0; step < 60 * 50; step++)
        {
            traffic.Step(0.02f);
            traffic.Maintain(hospital, _ => false);
            ReadOnlySpan<TrafficCar> cars = traffic.Cars;
            // Starting b after a visits each pair once and never sets a car against itself. Pairs
            // with an inactive car are passed over.
            for (int a = 0; a < cars.Length; a++)
                for (int b = a + 1; b < cars.Length; b++)
                    if (cars[a].Active && cars[b].Active) Assert.True(Vector3.Distance(cars[a].Position, cars[b].Position) > 1.7f, "two cars on top of each other");
        }
        Assert.InRange(traffic.Count, 30, 40);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        // t is how far along the segment the nearest point lies, clamped so that it stays between
        // the ends. For p (5, 3) and a segment from (0, 0) to (4, 0), t is 20 / 16, clamped to 1,
        // so the distance is measured to (4, 0). The ends must differ, or the division is 0 / 0.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
