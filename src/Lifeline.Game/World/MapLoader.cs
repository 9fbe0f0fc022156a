/*
 * Turns the text of a city map into a checked CityMap. Parse first walks the records once to
 * refuse unknown kinds, repeated single records and clashing ids, then reads the features kind by
 * kind, nodes before roads because a road stores node indices. The small readers below it check
 * one record each and raise errors that point at a field. Alongside the features, Parse notes
 * which record each one came from, and hands that table to MapValidator for the rules that involve
 * more than one record. A map is returned only after that check passes, and the first mistake
 * found ends the load with an exception.
 */
using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.World;

/// <summary>
/// Reads the city map file (see the comment at the top of <c>Content/city.txt</c> for the format) into a
/// <see cref="CityMap"/>, refusing any mistake with a <see cref="ContentException"/> that names the file, the line
/// and the field.
/// </summary>
public static class MapLoader
{
    /// <summary>The city map built into the game.</summary>
    public const string CityFile = "city.txt";

    /// <summary>
    /// Used both for the kind test in Parse and for the list in its error message. A new kind also
    /// needs a case in AllowFields and a read step in Parse; without the latter its records would
    /// be accepted and then ignored.
    /// </summary>
    private static readonly string[] Kinds =
        { "city", "signals", "streetlights", "node", "road", "block", "park", "open", "hospital", "streetlight", "site" };

    /// <summary>Loads a map built into the game as <c>Content/&lt;fileName&gt;</c>.</summary>
    public static CityMap LoadEmbedded(string fileName = CityFile) => Parse(fileName, ContentReader.ReadEmbeddedText(fileName));

    /// <summary>Reads a map from its text; <paramref name="fileName"/> is used in error messages.</summary>
    public static CityMap Parse(string fileName, string text)
    {
        IReadOnlyList<ContentRecord> records = ContentReader.Read(fileName, text);
        var ids = new Dictionary<string, ContentRecord>();
        ContentRecord? city = null, signals = null, lights = null, hospital = null;
        // This pass comes before any feature is read, so the later steps can rely on known kinds
        // and on ids that name one record.
        foreach (ContentRecord r in records)
        {
            if (Array.IndexOf(Kinds, r.Kind) < 0)
                throw r.Error($"unknown record kind '{r.Kind}'; expected {ContentRecord.OneOf(Kinds)}");
            AllowFields(r);
            switch (r.Kind)
            {
                case "city": Single(ref city, r); break;
                case "signals": Single(ref signals, r); break;
                case "streetlights": Single(ref lights, r); break;
                case "hospital": Single(ref hospital, r); break;
            }
            // An id is required except for the four kinds listed; a street light may have one, and
            // then it must be unique too. Ids share one namespace across kinds, so a park and a
            // node cannot both be called 'a1'.
            if (r.Has("id") || r.Kind is not ("city" or "signals" or "streetlights" or "streetlight"))
            {
                string id = r.Id();
                if (ids.TryGetValue(id, out ContentRecord? first))
                    throw r.Error("id", $"'{id}' is already used by the {first.Kind} on line {first.Line}");
                ids[id] = r;
            }
        }
        if (city is null) throw new ContentException(fileName, 0, null, "no 'city' record (name and bounds)");
        if (hospital is null) throw new ContentException(fileName, 0, null, "no 'hospital' record");

        (Vector2 boundsMin, Vector2 boundsMax) = city.Rectangle("bounds");
        var bounds = new Bounds(boundsMin, boundsMax);
        SignalTiming timing = signals is null
            ? SignalTiming.Default
            : new SignalTiming(signals.Number("green", 3f, 120f), signals.Number("amber", 1f, 10f), signals.Number("allred", 0f, 10f));
        // Null means the map has no rule for laying out street lights; the single 'streetlight'
        // records are read separately.
        StreetLightRule? lightRule = lights is null
            ? null
            : new StreetLightRule(lights.Number("spacing", 8f, 200f), lights.Number("setback", 0f, PavementLimit), lights.Number("clear", 0f, 60f));

        // Where each feature was written, for the whole-map checks to point at.
        var origin = new Dictionary<object, ContentRecord>(ReferenceEqualityComparer.Instance);
        // Returns the feature it was given so that reading and noting fit in one expression. T
        // must be a class: a struct would be boxed into a new object at each use, and a lookup by
        // reference would not find it.
        T Keep<T>(T feature, ContentRecord r) where T : class
        {
            origin[feature] = r;
            return feature;
        }

        var nodes = new List<MapNode>();
        var nodeIndex = new Dictionary<string, int>();
        // The index is taken before the node is added, so the third node gets 2. The whole node
        // list is built before any road is read, so a road may stand above its nodes in the file.
        foreach (ContentRecord r in records.Where(r => r.Kind == "node"))
        {
            var node = Keep(new MapNode(r.Id(), bounds.Point(r, "x", "z"), r.Flag("signal", false), r.Number("offset", -3600f, 3600f, 0f)), r);
            nodeIndex[node.Id] = nodes.Count;
            nodes.Add(node);
        }

        // ToList makes the reading happen here. Left lazy, the records would not yet be in the
        // origin table when the validator looks them up.
        var roads = records.Where(r => r.Kind == "road").Select(r => Keep(ReadRoad(r, nodeIndex, bounds), r)).ToList();
        // The words offered to Choice must equal the BlockKind names apart from case, or
        // Enum.Parse throws; a new kind of block needs both. The single 'height' field supplies
        // both the lowest and the highest building.
        var blocks = records.Where(r => r.Kind == "block").Select(r => Keep(new CityBlock(r.Id(), Name(r), ReadArea(r, bounds),
            Enum.Parse<BlockKind>(r.Choice("kind", "residential", "office", "shop"), ignoreCase: true),
            r.Range("height", 3f, 300f).Min, r.Range("height", 3f, 300f).Max, r.Colours("palette")), r)).ToList();
        var parks = records.Where(r => r.Kind == "park").Select(r => Keep(new Park(r.Id(), Name(r), ReadArea(r, bounds),
            ReadTrees(r), r.Number("density", 0f, 50f)), r)).ToList();
        // As with blocks, the surface words must match the GroundSurface names apart from case.
        var open = records.Where(r => r.Kind == "open").Select(r => Keep(new OpenGround(r.Id(), Name(r), ReadArea(r, bounds),
            Enum.Parse<GroundSurface>(r.Choice("surface", "grass", "dirt", "plaza", "parking"), ignoreCase: true)), r)).ToList();
        // These are not passed to Keep because MapPose is a struct. The validator goes back to the
        // 'streetlight' records instead.
        var streetLights = records.Where(r => r.Kind == "streetlight")
            .Select(r => new MapPose(World(bounds.Point(r, "x", "z")), r.Number("heading", 0f, 360f))).ToList();
        // Without a 'level' field the site gets 0, which means it belongs to no level.
        var sites = records.Where(r => r.Kind == "site").Select(r => Keep(new MapSite(r.Id(),
            r.Choice("kind", "start", "incident") == "start" ? SiteKind.Start : SiteKind.Incident,
            new MapPose(World(bounds.Point(r, "x", "z")), r.Number("heading", 0f, 360f)),
            r.WholeNumber("level", 0, 5, 0), r.Text("label", "")), r)).ToList();

        var map = new CityMap(city.Text("name"), boundsMin, boundsMax, timing, lightRule, nodes, roads, blocks, parks, open,
            Keep(ReadHospital(hospital, bounds), hospital), streetLights, sites);
        // Must come after the last Keep call, since the validator finds the line for its errors
        // through origin.
        new MapValidator(map, records, origin).Check();
        return map;
    }

    /// <summary>The most a street light may stand back from the kerb: the pavement's width.</summary>
    private const float PavementLimit = CityMap.PavementWidth;

    /// <summary>
    /// Called before a record's values are read. A field that a reader starts to use has to be
    /// listed here as well, or files that give it are refused.
    /// </summary>
    private static void AllowFields(ContentRecord r)
    {
        switch (r.Kind)
        {
            case "city": r.AllowOnly("name", "bounds"); break;
            case "signals": r.AllowOnly("green", "amber", "allred"); break;
            case "streetlights": r.AllowOnly("spacing", "setback", "clear"); break;
            case "node": r.AllowOnly("id", "x", "z", "signal", "offset"); break;
            case "road": r.AllowOnly("id", "from", "to", "lanes", "speed", "width", "via", "lights", "name"); break;
            case "block": r.AllowOnly("id", "rect", "poly", "kind", "height", "palette", "name"); break;
            case "park": r.AllowOnly("id", "rect", "poly", "trees", "density", "name"); break;
            case "open": r.AllowOnly("id", "rect", "poly", "surface", "name"); break;
            case "hospital":
                r.AllowOnly("id", "footprint", "height", "forecourt", "bay", "bay_heading", "helipad", "helipad_radius", "helipad_elevation", "name");
                break;
            case "streetlight": r.AllowOnly("id", "x", "z", "heading"); break;
            case "site": r.AllowOnly("id", "kind", "x", "z", "heading", "level", "label"); break;
        }
    }

    /// <summary>
    /// Fills the caller's variable through the ref, so a slot that is already set means a second
    /// record; the error sits on the later one and names the line of the first.
    /// </summary>
    private static void Single(ref ContentRecord? slot, ContentRecord r)
    {
        if (slot is not null) throw r.Error($"a second '{r.Kind}' record; the map has one (line {slot.Line})");
        slot = r;
    }

    /// <summary>
    /// Catches only a road whose ends are the same node; two different nodes at the same place are
    /// left to the validator, which sees the positions.
    /// </summary>
    private static MapRoad ReadRoad(ContentRecord r, Dictionary<string, int> nodes, Bounds bounds)
    {
        string id = r.Id();
        int from = Node(r, "from", nodes), to = Node(r, "to", nodes);
        if (from == to) throw r.Error("to", $"road '{id}' has zero length: it starts and ends at node '{r.Text("to")}'");
        int lanes = r.WholeNumber("lanes", 1, 3);
        float speed = r.Number("speed", 10f, 130f);
        float width = r.Number("width", 1f, 60f);
        // The width covers both directions, so it is shared by twice the lane count. With 2 lanes
        // each way, 12 m gives 3 m lanes and passes, while 10 m gives 2.5 m and is refused with
        // the range 11 to 20 m.
        float laneWidth = width / (2 * lanes);
        if (laneWidth < 2.75f || laneWidth > 5f)
        {
            throw r.Error("width", $"{width:0.##} m gives lanes {laneWidth:0.##} m wide; {lanes} lane(s) each way need " +
                $"{5.5f * lanes:0.##} to {10f * lanes:0.##} m");
        }
        IReadOnlyList<Vector2> via = r.Has("via") ? r.Points("via", 1) : Array.Empty<Vector2>();
        foreach (Vector2 p in via) bounds.Require(r, "via", p);
        return new MapRoad(id, Name(r), from, to, lanes, speed, width, via, r.Flag("lights", true));
    }

    /// <summary>
    /// Turns a node id into its position in the node list, which is what MapRoad stores.
    /// </summary>
    private static int Node(ContentRecord r, string key, Dictionary<string, int> nodes)
    {
        string id = r.Id(key);
        return nodes.TryGetValue(id, out int index) ? index : throw r.Error(key, $"no node '{id}'");
    }

    /// <summary>
    /// Exactly one of the two fields must be present. With polyKey null only a rectangle is
    /// accepted, as for the hospital's footprint and forecourt.
    /// </summary>
    private static MapArea ReadArea(ContentRecord r, Bounds bounds, string rectKey = "rect", string? polyKey = "poly")
    {
        bool hasRect = r.Has(rectKey), hasPoly = polyKey is not null && r.Has(polyKey);
        if (hasRect && hasPoly) throw r.Error(polyKey!, $"give either '{rectKey}' or '{polyKey}', not both");
        if (!hasRect && !hasPoly) throw r.Error(rectKey, polyKey is null ? "missing" : $"missing (or give '{polyKey}')");
        string key = hasRect ? rectKey : polyKey!;
        MapArea area;
        if (hasRect)
        {
            (Vector2 min, Vector2 max) = r.Rectangle(rectKey);
            area = MapArea.Rectangle(min, max);
        }
        else
        {
            area = MapArea.Polygon(r.Points(polyKey!, 3));
            // Corners on one line are refused here, and so is a bow tie whose halves cancel:
            // (0,0), (10,10), (10,0), (0,10) sums to an area of 0. Lopsided crossings keep some
            // area and are left to IsSimple.
            if (area.Area < 1f) throw r.Error(key, "the polygon has no area");
            if (!area.IsSimple()) throw r.Error(key, "the polygon's edges cross each other");
        }
        // Checking the corners is enough: the bounds are a rectangle, so an area with its corners
        // inside lies inside as a whole.
        foreach (Vector2 p in area.Points) bounds.Require(r, key, p);
        return area;
    }

    /// <summary>
    /// The comparison is case-sensitive, because the names are used as scene tags: 'palmtree' is
    /// refused.
    /// </summary>
    private static IReadOnlyList<string> ReadTrees(ContentRecord r)
    {
        IReadOnlyList<string> trees = r.List("trees");
        foreach (string tree in trees)
        {
            if (!TreeKinds.All.Contains(tree))
                throw r.Error("trees", $"unknown tree kind '{tree}'; expected {ContentRecord.OneOf(TreeKinds.All)}");
        }
        return trees;
    }

    /// <summary>
    /// Checks what the hospital record can settle alone. Whether the helipad has room, or sits on
    /// the roof, depends on its surroundings and is left to the validator.
    /// </summary>
    private static Hospital ReadHospital(ContentRecord r, Bounds bounds)
    {
        MapArea footprint = ReadArea(r, bounds, "footprint", null);
        float height = r.Number("height", 3f, 300f);
        MapArea forecourt = ReadArea(r, bounds, "forecourt", null);
        Vector2 bay = r.Point("bay");
        bounds.Require(r, "bay", bay);
        if (!forecourt.Contains(bay)) throw r.Error("bay", "the bay entrance must lie on the forecourt");
        Vector2 helipad = r.Point("helipad");
        bounds.Require(r, "helipad", helipad);
        // Without its own fields the helipad has a radius of 9 m and an elevation of 0, which puts
        // it on the ground.
        return new Hospital(r.Id(), Name(r), footprint, height, forecourt, new MapPose(World(bay), r.Number("bay_heading", 0f, 360f)),
            helipad, r.Number("helipad_radius", 4f, 30f, 9f), r.Number("helipad_elevation", 0f, 300f, 0f));
    }

    private static string? Name(ContentRecord r) => r.Has("name") ? r.Text("name") : null;

    /// <summary>
    /// Map points hold z in their Y, so it moves to the third component and the height becomes 0.
    /// </summary>
    private static Vector3 World(Vector2 p) => new(p.X, 0f, p.Y);

    /// <summary>The city's ground, for refusing anything placed outside it.</summary>
    private readonly record struct Bounds(Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// The bounds serve as the allowed range of each number, so an error names the x or z field
        /// itself.
        /// </summary>
        public Vector2 Point(ContentRecord r, string xKey, string zKey)
            => new(r.Number(xKey, Min.X, Max.X), r.Number(zKey, Min.Y, Max.Y));

        /// <summary>
        /// For points read as a pair from one field. A point exactly on the boundary is accepted.
        /// </summary>
        public void Require(ContentRecord r, string key, Vector2 p)
        {
            if (p.X < Min.X || p.X > Max.X || p.Y < Min.Y || p.Y > Max.Y)
                throw r.Error(key, $"({p.X:0.##}, {p.Y:0.##}) lies outside the city bounds");
        }
    }
}
