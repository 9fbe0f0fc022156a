/*
 * Checks the route loader in two ways. The built-in routes of the levels are loaded together and
 * compared with the city map they refer to, so a change to either side that parts them shows here.
 * The parser is then fed a small route held as an array of lines: one test shows that it loads as
 * it stands, and the theory swaps a single line of it and expects a refusal naming file, line and
 * field. The refusal cases mean something only while the unchanged route is valid, so edit its
 * lines and the case table together.
 */
using System.Numerics;
using Lifeline.Game.Helicopter;
using Lifeline.World;

namespace Lifeline.Game.Tests.Helicopter;

public sealed class HeliRouteFileTests
{
    /// <summary>
    /// Loaded once and shared by the tests and theory cases here, which only read it.
    /// </summary>
    static readonly CityMap City = MapLoader.LoadEmbedded();

    [Fact]
    public void BuiltInRoutes_LoadForEveryLevel_FromTheirIncidentsToTheHelipad()
    {
        var routes = HeliRouteLoader.LoadAll(City);

        // Order counts: the loader must return the routes by ascending level, and the tags on the
        // next line are matched by the same position, so the first and the fifth route share
        // "Pick".
        Assert.Equal([1, 2, 3, 4, 5], routes.Select(r => r.Level));
        Assert.Equal(["Pick", "Pick2", "Pick7", "Pick9", "Pick"], routes.Select(r => r.PickUp.Tag));
        var pad = City.Hospital.Helipad;
        foreach (var route in routes)
        {
            Assert.Equal($"l{route.Level}-incident", route.PickUp.Site);
            var site = City.Site(route.PickUp.Site!).Pose.Position;
            // Both points are compared on the ground plane, so the site's height plays no part.
            // The helipad below is already a ground point, which is why its Y is used where the
            // site gives Z.
            Assert.InRange(Vector2.Distance(route.PickUp.Ground, new Vector2(site.X, site.Z)), 0, HeliRouteLoader.PickUpReach);
            Assert.Equal(HeliPointKind.Start, route.Path[0].Kind);
            Assert.Equal(new Vector2(pad.X, pad.Y), route.Finish.Ground);
            Assert.NotEmpty(route.Obstacles);
            Assert.Contains(route.FailZones, f => f.Id == "Harbour_Water");
        }
        Assert.Contains(routes, r => r.FailZones.Any(f => f.Mark == FailMark.Frame));
        // Order() sorts by enum value, so the expected list has to follow the declaration values
        // of the kinds. It also fails if a kind is missing from the routes or a further one turns
        // up.
        Assert.Equal([HeliObstacleKind.Crane, HeliObstacleKind.Mast, HeliObstacleKind.Tower],
            routes.SelectMany(r => r.Obstacles).Select(o => o.Kind).Distinct().Order());
    }

    // A small valid route of level 2; each case below puts one mistake on one of its lines.
    static readonly string[] Valid =
    [
        "route level=2",
        "start x=577 z=300 heading=270",
        "waypoint x=250 z=-420",
        "pickup tag=Pick2 site=l2-incident x=-210 z=-520",
        "finish",
        "crane id=C1 x=180 z=-440 heading=90 height=60 jib=40",
        "fail id=Water rect=-1000,603,1000,1000 height=-50..400 mark=buoys",
    ];

    [Fact]
    public void TheSmallRoute_IsValid()
    {
        // The level passed in must agree with the "route level=2" line; the theory below has a
        // case where they differ.
        var route = HeliRouteLoader.Parse("heli2.txt", string.Join('\n', Valid), 2, City);

        Assert.Equal([HeliPointKind.Start, HeliPointKind.Waypoint, HeliPointKind.PickUp, HeliPointKind.Finish], route.Path.Select(p => p.Kind));
        // The "finish" line gives no height, so this is the value the loader fills in.
        Assert.Equal(0.8f, route.FinishHeight);
        Assert.Equal("C1", Assert.Single(route.Obstacles).Id);
    }

    [Theory]
    [InlineData(7, "bridge id=X", 7, null, "unknown record kind 'bridge'")]
    [InlineData(6, "crane id=C1 x=180 z=-440 heading=90 height=60 jib=40 colour=red", 6, "colour", "is not a field of 'crane'")]
    [InlineData(4, "pickup tag=Pick3 site=l2-incident", 4, "tag", "expected Pick, Pick2, Pick7 or Pick9, got 'Pick3'")]
    [InlineData(4, "pickup tag=Pick2 site=l9-incident", 4, "site", "the city has no site 'l9-incident'")]
    [InlineData(4, "pickup tag=Pick2 site=l2-start", 4, "site", "'l2-start' is a start site, not an incident")]
    [InlineData(4, "pickup tag=Pick2 site=l2-incident x=-140 z=-520", 4, "x", "70 m from the incident 'l2-incident'")]
    [InlineData(2, "start x=900 z=300 heading=270", 2, "x", "expected a number from -600 to 600, got '900'")]
    [InlineData(1, "route level=3", 1, "level", "this is the route of level 2 (heli2.txt), not of level 3")]
    [InlineData(3, "start x=0 z=0 heading=0", 3, null, "a second 'start' record (the first is on line 2)")]
    [InlineData(2, "waypoint x=0 z=0", 2, null, "a waypoint comes before the start")]
    [InlineData(7, "waypoint x=0 z=0", 7, null, "a waypoint comes after the finish (line 5)")]
    [InlineData(6, "crane id=C1 x=-190 z=-500 heading=90 height=60 jib=40", 6, null, "from the pick-up on line 4")]
    [InlineData(6, "mast id=C1 x=495 z=-40 height=60", 6, null, "from the helipad (finish on line 5)")]
    [InlineData(7, "fail id=Zone rect=560,250,700,350 height=0..100", 7, "rect", "covers the start on line 2")]
    [InlineData(7, "fail id=Zone rect=0,-500,100,-300 height=0..300", 7, "rect", "lies across the flight from line 3 to line 4")]
    [InlineData(7, "fail id=C1 rect=-1000,603,1000,1000 height=-50..400", 7, "id", "'C1' is already used by the crane on line 6")]
    [InlineData(7, "fail id=Water rect=-1000,603,1000,1000 height=50..10", 7, "height", "expected a range")]
    [InlineData(7, "fail id=Water rect=-1200,603,1000,1000 height=0..10", 7, "rect", "reaches more than 400 m beyond the city's bounds")]
    [InlineData(7, "fail id=Water rect=-1000,603,1000,1000 height=0..10 mark=fence", 7, "mark", "expected frame, buoys or none, got 'fence'")]
    [InlineData(5, "# the finish left out", 0, null, "no 'finish' record")]
    [InlineData(4, "# the pick-up left out", 0, null, "no 'pickup' record")]
    [InlineData(3, "pickup tag=Pick site=l2-incident", 4, null, "a second 'pickup' record (the first is on line 3)")]
    public void Mistakes_AreRefused_WithFileLineAndField(int line, string replacement, int expectedLine, string? field, string detail)
    {
        // The array is static and shared by the cases, so each one edits its own copy; otherwise
        // one mistake would leak into the next case.
        var lines = (string[])Valid.Clone();
        lines[line - 1] = replacement;

        var error = Assert.Throws<ContentException>(() => HeliRouteLoader.Parse("heli2.txt", string.Join('\n', lines), 2, City));

        Assert.Equal("heli2.txt", error.FileName);
        Assert.Equal(expectedLine, error.Line);
        Assert.Equal(field, error.Field);
        Assert.Contains(detail, error.Message);
        Assert.StartsWith(expectedLine > 0 ? $"heli2.txt:{expectedLine}: " : "heli2.txt: ", error.Message);
    }
}
