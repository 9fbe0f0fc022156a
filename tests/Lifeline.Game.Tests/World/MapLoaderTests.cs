/*
 * Checks the city map parser with a small valid town held as numbered lines. One test parses the
 * town unchanged and compares the resulting map with the records, including the defaults and unit
 * conversions. The other takes rows from Mistakes, has Text apply each change to a copy of the
 * town, and expects a refusal naming the right file, line and field. Since the rows refer to the
 * town by line number, inserting or moving a town line means renumbering them.
 */
using System.Numerics;
using Lifeline.World;

namespace Lifeline.Game.Tests.World;

public class MapLoaderTests
{
    /// <summary>A small valid town: two rows of three junctions, a block, a park, open ground and the hospital.</summary>
    private static readonly string[] Town =
    {
        "city name=\"Test Town\" bounds=-200,-200,200,200",                                                  // 1
        "signals green=12 amber=3 allred=2",                                                                  // 2
        "streetlights spacing=30 setback=0.8 clear=5",                                                        // 3
        "node id=nw x=-100 z=-100",                                                                           // 4
        "node id=n x=0 z=-100 signal=yes offset=4",                                                           // 5
        "node id=ne x=100 z=-100",                                                                            // 6
        "node id=sw x=-100 z=100",                                                                            // 7
        "node id=s x=0 z=100 signal=yes",                                                                     // 8
        "node id=se x=100 z=100",                                                                             // 9
        "road id=top-w from=nw to=n lanes=1 speed=50 width=8 name=\"Top Street\"",                           // 10
        "road id=top-e from=n to=ne lanes=1 speed=50 width=8",                                                // 11
        "road id=bottom-w from=sw to=s lanes=1 speed=50 width=8",                                             // 12
        "road id=bottom-e from=s to=se lanes=1 speed=50 width=8 via=50,92",                                   // 13
        "road id=west from=nw to=sw lanes=1 speed=40 width=8 lights=no",                                      // 14
        "road id=middle from=n to=s lanes=2 speed=60 width=15",                                               // 15
        "road id=east from=ne to=se lanes=1 speed=50 width=8",                                                // 16
        "block id=flats rect=-92,-92,-11,92 kind=residential height=9..24 palette=d8c3a5,#c9a882",            // 17
        "park id=green rect=11,-92,92,70 trees=PalmTree,BushesTree density=8 name=\"The Green\"",              // 18
        "open id=yard rect=-190,-190,-112,-112 surface=dirt",                                                 // 19
        "hospital id=hosp footprint=-60,130,60,190 height=24 forecourt=-20,105,20,129 bay=0,120 bay_heading=180 helipad=150,160", // 20
        "streetlight x=-30 z=107 heading=0",                                                                  // 21
        "site id=crash kind=incident x=40 z=-104 heading=90 level=1 label=\"Crash on Top Street\"",           // 22
        "site id=start kind=start x=0 z=104 heading=90",                                                      // 23
    };

    /// <summary>
    /// Builds the town's text with some lines changed: a number past the end appends, null removes
    /// an existing line, and other text replaces it. With 23 lines in the town, changes at 24 and
    /// 25 become two new lines with just those numbers, as long as no number is skipped.
    /// </summary>
    private static string Text(params (int Line, string? Replacement)[] changes)
    {
        // Works on a copy, because the array is shared by every case.
        var lines = Town.ToList();
        // Ascending order lets appended lines land on the numbers they ask for, whatever order the
        // caller lists them in. A removal moves later lines up by one, so changes after it in the
        // same call would hit shifted lines.
        foreach ((int line, string? replacement) in changes.OrderBy(c => c.Line))
        {
            if (line > lines.Count) lines.Add(replacement!);
            else if (replacement is null) lines.RemoveAt(line - 1);
            else lines[line - 1] = replacement;
        }
        return string.Join("\n", lines);
    }

    [Fact]
    public void Parse_ReadsEveryKindOfRecord()
    {
        CityMap map = MapLoader.Parse("town.txt", Text());

        Assert.Equal("Test Town", map.Name);
        Assert.Equal(new Vector2(-200f), map.BoundsMin);
        Assert.Equal(12f, map.SignalTiming.Green);
        Assert.Equal(new StreetLightRule(30f, 0.8f, 5f), map.StreetLightRule);
        Assert.Equal(6, map.Nodes.Count);
        // Nodes keep file order, so index 1 is the second node record.
        Assert.Equal(new MapNode("n", new Vector2(0f, -100f), true, 4f), map.Nodes[1]);
        MapRoad middle = map.Roads.Single(r => r.Id == "middle");
        // From and To are node indices: n is 1 and s is 4.
        Assert.Equal((1, 4, 2, 15f), (middle.From, middle.To, middle.Lanes, middle.Width));
        // The file gives km/h and the map holds metres per second: 60 / 3.6 is about 16.67.
        Assert.Equal(60f / 3.6f, middle.SpeedLimit, 0.001f);
        Assert.Equal("Top Street", map.Roads[0].Name);
        Assert.False(map.Roads.Single(r => r.Id == "west").StreetLights);
        // Road 3 is bottom-e. Its centre line runs from one end node through the via point to the
        // other, so the bend at 50,92 sits in the middle.
        Assert.Equal(new[] { new Vector2(0f, 100f), new Vector2(50f, 92f), new Vector2(100f, 100f) }, map.CentreLine(3));
        CityBlock flats = Assert.Single(map.Blocks);
        Assert.Equal((BlockKind.Residential, 9f, 24f), (flats.Kind, flats.MinHeight, flats.MaxHeight));
        Assert.Equal(new uint[] { 0xD8C3A5, 0xC9A882 }, flats.Palette);
        Assert.Equal(new[] { TreeKinds.PalmTree, TreeKinds.BushesTree }, Assert.Single(map.Parks).TreeKinds);
        Assert.Equal(GroundSurface.Dirt, Assert.Single(map.OpenGrounds).Surface);
        Assert.Equal(new MapPose(new Vector3(0f, 0f, 120f), 180f), map.Hospital.Bay);
        // The hospital record gives no radius, so this is the default.
        Assert.Equal(9f, map.Hospital.HelipadRadius);
        Assert.Single(map.StreetLights);
        Assert.Equal(SiteKind.Incident, map.Site("crash").Kind);
        Assert.Equal("Crash on Top Street", map.Site("crash").Label);
        // A site without a level field reads as level 0.
        Assert.Equal(0, map.Site("start").Level);

        var network = map.BuildRoadNetwork();
        // Edges follow the order of the road records, so edge 5 is the road called middle, which
        // ends at s.
        Assert.Equal(map.NodeIndex("s"), network.Edges[5].To);
        Assert.True(network.Nodes[map.NodeIndex("s")].Signalled);
    }

    public static TheoryData<int, string?, int, string?, string> Mistakes => new()
    {
        // line to change, its new text (null removes it) -> line, field and detail of the refusal
        { 24, "rod id=x", 24, null, "unknown record kind 'rod'" },
        { 11, "road id=top-e from=n to=ne speed=50 width=8", 11, "lanes", "missing" },
        { 11, "road id=top-e from=n to=ne lanes=x speed=50 width=8", 11, "lanes", "expected a whole number from 1 to 3, got 'x'" },
        { 11, "road id=top-e from=n to=ne lanes=1 lane=2 speed=50 width=8", 11, "lane", "is not a field of 'road'" },
        { 11, "road id=top-e from=n to=zz lanes=1 speed=50 width=8", 11, "to", "no node 'zz'" },
        { 11, "road id=top-w from=n to=ne lanes=1 speed=50 width=8", 11, "id", "'top-w' is already used by the road on line 10" },
        { 11, "road id=top-e from=n to=n lanes=1 speed=50 width=8", 11, "to", "has zero length" },
        { 6, "node id=ne x=0 z=-100", 11, "to", "has zero length" },
        { 11, "road id=top-e from=n to=ne lanes=2 speed=50 width=8", 11, "width", "lanes 2 m wide" },
        { 11, "road id=top-e from=n to=nw lanes=1 speed=50 width=8", 11, "to", "already joined by road 'top-w'" },
        { 6, "node id=ne x=260 z=-100", 6, "x", "expected a number from -200 to 200, got '260'" },
        { 24, "node id=stub x=-100 z=-108", 25, "to", "leaves only" },
        { 24, "road id=cut from=nw to=se lanes=1 speed=50 width=8", 24, "to", "crosses road 'middle'" },
        { 4, "node id=nw x=-100 z=-100 signal=yes", 4, "signal", "needs 3 or more roads; 'nw' has 2" },
        { 24, "node id=lonely x=150 z=0", 24, "id", "node 'lonely' has no roads" },
        { 17, "block id=flats rect=-92,-92,-3,92 kind=residential height=9..24 palette=d8c3a5", 17, "rect", "covers the carriageway of road 'middle'" },
        { 17, "block id=flats rect=-92,-92,-9,92 kind=residential height=9..24 palette=d8c3a5", 17, "rect", "comes within 1.5 m of the kerb of road 'middle'" },
        { 19, "open id=yard rect=-90,-90,-20,-20 surface=dirt", 19, "rect", "overlaps block 'flats' (line 17)" },
        { 17, "block id=flats poly=-92,-92;-11,92;-11,-60;-92,92 kind=office height=9 palette=d8c3a5", 17, "poly", "edges cross" },
        { 17, "block id=flats rect=-92,-92,-11,92 rect=0,0,1,1 kind=office height=9 palette=d8c3a5", 17, "rect", "is given twice" },
        { 17, "block id=flats kind=office height=9 palette=d8c3a5", 17, "rect", "missing (or give 'poly')" },
        { 18, "park id=green rect=11,-92,92,70 trees=Palm density=8", 18, "trees", "unknown tree kind 'Palm'" },
        { 18, "park id=green rect=11,-92,92,70 trees=PalmTree density=80", 18, "density", "expected a number from 0 to 50, got '80'" },
        { 20, "hospital id=hosp footprint=-60,130,60,190 height=24 forecourt=-20,105,20,129 bay=0,100 bay_heading=180 helipad=150,160", 20, "bay", "on the forecourt" },
        { 20, "hospital id=hosp footprint=-60,130,60,190 height=24 forecourt=-20,105,20,129 bay=0,120 bay_heading=180 helipad=65,160", 20, "helipad", "needs clear ground" },
        { 20, "hospital id=hosp footprint=-60,150,60,190 height=24 forecourt=-20,135,20,145 bay=0,140 bay_heading=180 helipad=150,160", 20, "forecourt", "must be able to drive onto it" },
        { 20, null, 0, null, "no 'hospital' record" },
        { 24, "city name=Again bounds=0,0,1,1", 24, null, "a second 'city' record" },
        { 22, "site id=crash kind=incident x=40 z=-170 heading=90", 22, "x", "is 66 m from the nearest road" },
        { 21, "streetlight x=-30 z=101 heading=0", 21, "x", "cannot stand on the carriageway" },
        { 26, "road id=far from=far1 to=far2 lanes=1 speed=30 width=8", 24, "id", "cannot be reached by road from node 'nw'" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Parse_RefusesAMistake_NamingFileLineAndField(int line, string? text, int errorLine, string? field, string detail)
    {
        // Two cases need more lines: a stub node with its road, and a separate piece of road network.
        var changes = new List<(int, string?)> { (line, text) };
        if (text == "node id=stub x=-100 z=-108") changes.Add((25, "road id=stub-road from=nw to=stub lanes=1 speed=30 width=8"));
        if (text is not null && text.StartsWith("road id=far ")) { changes.Add((24, "node id=far1 x=150 z=150")); changes.Add((25, "node id=far2 x=190 z=190")); }

        // The whole town is parsed each time, so a row must break one rule without tripping an
        // earlier check, or another message would come back.
        var error = Assert.Throws<ContentException>(() => MapLoader.Parse("town.txt", Text(changes.ToArray())));

        Assert.Equal("town.txt", error.FileName);
        Assert.Equal(errorLine, error.Line);
        Assert.Equal(field, error.Field);
        Assert.Contains(detail, error.Detail);
        string where = errorLine > 0 ? $"town.txt:{errorLine}: " : "town.txt: ";
        // The field part appears in the message just when the error has a field; otherwise the
        // detail follows the position directly.
        Assert.StartsWith(field is null ? where : where + $"field '{field}': ", error.Message);
    }
}
