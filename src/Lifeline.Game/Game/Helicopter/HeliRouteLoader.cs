/*
 * Turns a level's route text into a checked HeliRoute, or throws at the first fault. LoadAll goes
 * through LoadEmbedded to Parse, which splits the text into records and handles them in file
 * order, since that order is the flight path. Each record passes the checks on kind, fields, id
 * and order before a Read method builds its point, obstacle or volume. Once the loop ends, Parse
 * checks that the four required records exist, and only then does CheckClearances compare landing
 * spots, obstacles and volumes, because a record may conflict with one written further down.
 * Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Lifeline.World;

namespace Lifeline.Game.Helicopter;

/// <summary>
/// Reads the helicopter route files <c>Content/heli1.txt</c> to <c>heli5.txt</c> (the format is described at
/// the top of each) against the city map, refusing any mistake with a <see cref="ContentException"/> that names
/// the file, the line and the field: a misspelt field, a pick-up tag the helicopter does not know, an incident
/// the city does not have, a point off the map, an obstacle standing on a landing spot, or a failure volume
/// over a landing spot or across the flight.
/// </summary>
public static class HeliRouteLoader
{
    /// <summary>
    /// Sets both how many files LoadAll reads and the highest level a route record may give, so
    /// raising it calls for another embedded file named as FileName builds it.
    /// </summary>
    public const int LevelCount = 5;

    /// <summary>A pick-up given by position lies this close to its incident, metres.</summary>
    public const float PickUpReach = 40f;

    /// <summary>Obstacles keep this far from every landing spot, metres across the ground.</summary>
    public const float ObstacleClearance = 15f;

    /// <summary>Failure volumes keep this far from every landing spot, metres.</summary>
    public const float FailClearance = 10f;

    /// <summary>Failure volumes may reach this far beyond the city's bounds (over the water), metres.</summary>
    public const float FailMargin = 400f;

    /// <summary>
    /// A kind added here also needs a case in AllowFields and in Parse. Without them its fields go
    /// unchecked and it falls through to ReadObstacle, which makes a tower of any kind it does not
    /// name.
    /// </summary>
    static readonly string[] Kinds = ["route", "start", "waypoint", "pickup", "finish", "crane", "mast", "tower", "fail"];

    /// <summary>The file of a level (1 to 5).</summary>
    public static string FileName(int level) => "heli" + level.ToString(CultureInfo.InvariantCulture) + ".txt";

    /// <summary>The five routes built into the game, in level order.</summary>
    public static IReadOnlyList<HeliRoute> LoadAll(CityMap city)
    {
        // Level 1 goes to index 0, matching HeliRoute.LevelIndex. An exception from one file ends
        // the whole load, so callers get five routes or none.
        var routes = new HeliRoute[LevelCount];
        for (int level = 1; level <= LevelCount; level++) routes[level - 1] = LoadEmbedded(level, city);
        return routes;
    }

    public static HeliRoute LoadEmbedded(int level, CityMap city)
    {
        string file = FileName(level);
        return Parse(file, ContentReader.ReadEmbeddedText(file), level, city);
    }

    /// <summary>Reads the route of <paramref name="level"/> (1 to 5) from its text; <paramref name="fileName"/> is used in messages.</summary>
    public static HeliRoute Parse(string fileName, string text, int level, CityMap city)
    {
        var records = ContentReader.Read(fileName, text);
        ContentRecord? route = null, start = null, pickUp = null, finish = null;
        var path = new List<HeliPoint>();
        var obstacles = new List<HeliObstacle>();
        var fails = new List<HeliFailZone>();
        // Obstacles and failure volumes share this one table, so a crane and a fail record cannot
        // have the same id. It keeps the record, not just the id, so that the message can point to
        // the first use.
        var ids = new Dictionary<string, ContentRecord>();
        // The bounds are ground coordinates: the Y of each corner is compared with world z, not
        // with height.
        var bounds = (Min: city.BoundsMin, Max: city.BoundsMax);

        foreach (var r in records)
        {
            if (Array.IndexOf(Kinds, r.Kind) < 0)
                throw r.Error($"unknown record kind '{r.Kind}'; expected {ContentRecord.OneOf(Kinds)}");
            // Runs before any value is read, so a misspelt field is reported as such and not as a
            // missing one.
            AllowFields(r);
            if (r.Kind is "crane" or "mast" or "tower" or "fail")
            {
                string id = r.Id();
                if (ids.TryGetValue(id, out var first)) throw r.Error("id", $"'{id}' is already used by the {first.Kind} on line {first.Line}");
                ids[id] = r;
            }
            // Together with the next check and Once, this keeps the start first in the path and
            // the finish last, which HeliRoute.Start and HeliRoute.Finish rely on when they take
            // the first and last points.
            if (finish != null && r.Kind is "waypoint" or "pickup")
                throw r.Error($"a {r.Kind} comes after the finish (line {finish.Line}); the finish ends the flight");
            if (start == null && r.Kind is "waypoint" or "pickup" or "finish")
                throw r.Error($"a {r.Kind} comes before the start; the flight begins at the start");

            switch (r.Kind)
            {
                case "route":
                    Once(ref route, r);
                    int given = r.WholeNumber("level", 1, LevelCount);
                    if (given != level) throw r.Error("level", $"this is the route of level {level} ({FileName(level)}), not of level {given}");
                    break;
                case "start":
                    Once(ref start, r);
                    path.Add(new HeliPoint(HeliPointKind.Start, Ground(r, bounds), r.Number("heading", -360, 360), r.Line));
                    break;
                case "waypoint":
                    path.Add(new HeliPoint(HeliPointKind.Waypoint, Ground(r, bounds), 0, r.Line));
                    break;
                case "pickup":
                    // A level has one rescue group and one pick-up camera, so one pick-up.
                    Once(ref pickUp, r);
                    path.Add(ReadPickUp(r, city, bounds));
                    break;
                case "finish":
                    Once(ref finish, r);
                    var pad = city.Hospital.Helipad;
                    // The helipad's place comes from the city map, not from the file. Its Y
                    // becomes world z, and the point gets the pad's elevation as height where the
                    // others lie at 0.
                    path.Add(new HeliPoint(HeliPointKind.Finish, new Vector3(pad.X, city.Hospital.HelipadElevation, pad.Y), 0, r.Line));
                    break;
                case "fail":
                    fails.Add(ReadFail(r, bounds));
                    break;
                default:
                    obstacles.Add(ReadObstacle(r, bounds));
                    break;
            }
        }

        // A missing record has no line or field to name, hence 0 and null. These checks must stay
        // ahead of the return, which reads from the finish record.
        if (route == null) throw new ContentException(fileName, 0, null, "no 'route' record (its level)");
        if (start == null) throw new ContentException(fileName, 0, null, "no 'start' record (where the helicopter stands)");
        if (pickUp == null) throw new ContentException(fileName, 0, null, "no 'pickup' record: a route needs a patient");
        if (finish == null) throw new ContentException(fileName, 0, null, "no 'finish' record (the hospital's helipad)");

        CheckClearances(path, obstacles, fails, records);
        return new HeliRoute(fileName, level, path, obstacles, fails, finish.Number("height", 0.3f, 10f, 0.8f));
    }

    /// <summary>
    /// There is no default case: an unknown kind would pass unchecked, so Parse refuses those
    /// before calling this.
    /// </summary>
    static void AllowFields(ContentRecord r)
    {
        switch (r.Kind)
        {
            case "route": r.AllowOnly("level"); break;
            case "start": r.AllowOnly("x", "z", "heading"); break;
            case "waypoint": r.AllowOnly("x", "z"); break;
            case "pickup": r.AllowOnly("tag", "site", "x", "z", "heading"); break;
            case "finish": r.AllowOnly("height"); break;
            case "crane": r.AllowOnly("id", "x", "z", "heading", "height", "jib"); break;
            case "mast" or "tower": r.AllowOnly("id", "x", "z", "height"); break;
            case "fail": r.AllowOnly("id", "rect", "height", "mark"); break;
        }
    }

    /// <summary>
    /// The slot is passed by reference, so the caller's variable is filled on the first record and
    /// a second one finds it taken.
    /// </summary>
    static void Once(ref ContentRecord? slot, ContentRecord r)
    {
        if (slot != null) throw r.Error($"a second '{r.Kind}' record (the first is on line {slot.Line})");
        slot = r;
    }

    static Vector3 Ground(ContentRecord r, (Vector2 Min, Vector2 Max) bounds) =>
        new(r.Number("x", bounds.Min.X, bounds.Max.X), 0, r.Number("z", bounds.Min.Y, bounds.Max.Y));

    /// <summary>
    /// The landing spot is the incident's own position unless the record gives x or z, in which
    /// case both are read and the spot is held to PickUpReach. A spot 30 m east and 20 m north of
    /// the incident is about 36.1 m away and passes; 30 m and 30 m give about 42.4 m and are
    /// refused.
    /// </summary>
    static HeliPoint ReadPickUp(ContentRecord r, CityMap city, (Vector2 Min, Vector2 Max) bounds)
    {
        string tag = r.Choice("tag", [.. HeliTags.PickUps]);
        string siteId = r.Id("site");
        var site = city.Sites.FirstOrDefault(s => s.Id == siteId) ?? throw r.Error("site", $"the city has no site '{siteId}'");
        if (site.Kind != SiteKind.Incident) throw r.Error("site", $"'{siteId}' is a {site.Kind.ToString().ToLowerInvariant()} site, not an incident");
        var spot = site.Pose.Position;
        if (r.Has("x") || r.Has("z"))
        {
            spot = Ground(r, bounds);
            float away = Vector2.Distance(new Vector2(spot.X, spot.Z), new Vector2(site.Pose.Position.X, site.Pose.Position.Z));
            if (away > PickUpReach)
                throw r.Error(r.Has("x") ? "x" : "z", $"the landing spot is {Show(away)} m from the incident '{siteId}'; it must be within {Show(PickUpReach)} m");
        }
        // Flattens a spot taken from the incident's pose, which may carry a height; one read by
        // Ground is already at 0.
        spot.Y = 0;
        float heading = r.Number("heading", -360, 360, site.Pose.Heading);
        return new HeliPoint(HeliPointKind.PickUp, spot, heading, r.Line, tag, siteId);
    }

    static HeliObstacle ReadObstacle(ContentRecord r, (Vector2 Min, Vector2 Max) bounds)
    {
        var kind = r.Kind switch { "crane" => HeliObstacleKind.Crane, "mast" => HeliObstacleKind.Mast, _ => HeliObstacleKind.Tower };
        // Only a crane has a direction and a jib. Masts and towers get 0 for both, and AllowFields
        // has already refused those fields on them.
        float heading = kind == HeliObstacleKind.Crane ? r.Number("heading", -360, 360) : 0;
        float jib = kind == HeliObstacleKind.Crane ? r.Number("jib", 5, 80) : 0;
        return new HeliObstacle(r.Id(), kind, Ground(r, bounds), heading, r.Number("height", 5, 200), jib, r.Line);
    }

    static HeliFailZone ReadFail(ContentRecord r, (Vector2 Min, Vector2 Max) bounds)
    {
        var (min, max) = r.Rectangle("rect");
        // Widens the city's bounds on all four sides: a city from -1000 to 1000 lets a volume
        // reach from -1400 to 1400.
        var limitMin = bounds.Min - new Vector2(FailMargin);
        var limitMax = bounds.Max + new Vector2(FailMargin);
        if (min.X < limitMin.X || min.Y < limitMin.Y || max.X > limitMax.X || max.Y > limitMax.Y)
            throw r.Error("rect", $"reaches more than {Show(FailMargin)} m beyond the city's bounds");
        var (bottom, top) = r.Range("height", -50, 500);
        // Exactly 1 m passes; a range from 0 to 0.5 does not.
        if (top - bottom < 1) throw r.Error("height", "a failure volume needs at least 1 m from bottom to top");
        var mark = r.OptionalChoice("mark", "frame", "frame", "buoys", "none") switch
        {
            "buoys" => FailMark.Buoys,
            "none" => FailMark.None,
            _ => FailMark.Frame,
        };
        return new HeliFailZone(r.Id(), MapArea.Rectangle(min, max), bottom, top, mark, r.Line);
    }

    // A level must be flyable as written: nothing in the way of a landing, no failure volume across a leg.
    static void CheckClearances(List<HeliPoint> path, List<HeliObstacle> obstacles, List<HeliFailZone> fails, IReadOnlyList<ContentRecord> records)
    {
        // Finds the record again so that the error can name its line. Each Line was copied from a
        // record in this same list, so the search succeeds.
        ContentRecord At(int line) => records.First(r => r.Line == line);
        // Waypoints are left out because the helicopter only passes them; an obstacle may stand
        // close to one.
        var spots = path.Where(p => p.Kind != HeliPointKind.Waypoint).ToList();
        foreach (var o in obstacles)
        {
            var foot = new Vector2(o.Position.X, o.Position.Z);
            foreach (var spot in spots)
            {
                // Reach counts in every direction, whichever way a crane's jib points. With a 40 m
                // jib the reach is 41.2 m, so a foot 60 m from the spot leaves 18.8 m and passes,
                // while 55 m leaves 13.8 m and is refused. The gap goes negative when the reach
                // extends past the spot, so the message shows 0 instead.
                float gap = Vector2.Distance(foot, spot.Ground) - o.Reach;
                if (gap < ObstacleClearance)
                    throw At(o.Line).Error($"stands {Show(MathF.Max(0, gap))} m from the {Describe(spot)}; obstacles keep {Show(ObstacleClearance)} m clear of landing spots");
            }
        }
        foreach (var f in fails)
        {
            foreach (var spot in spots)
            {
                if (f.Area.DistanceTo(spot.Ground) < FailClearance)
                    throw At(f.Line).Error("rect", $"covers the {Describe(spot)} or comes within {Show(FailClearance)} m of it");
            }
            // Tests the straight leg between each pair of neighbouring points, waypoints included,
            // so four points give three legs. Only the ground area counts: a volume is refused
            // even if its bottom lies high above the leg.
            for (int i = 1; i < path.Count; i++)
            {
                if (f.Area.DistanceTo(path[i - 1].Ground, path[i].Ground) <= 0)
                    throw At(f.Line).Error("rect", $"lies across the flight from line {path[i - 1].Line} to line {path[i].Line}; add a waypoint round it");
            }
        }
    }

    /// <summary>
    /// The last arm can only mean the finish, since the callers pass landing spots and never a
    /// waypoint.
    /// </summary>
    static string Describe(HeliPoint p) => p.Kind switch
    {
        HeliPointKind.Start => $"start on line {p.Line}",
        HeliPointKind.PickUp => $"pick-up on line {p.Line}",
        _ => $"helipad (finish on line {p.Line})",
    };

    /// <summary>
    /// Rounds to at most one decimal, so a gap of 14.96 m is refused yet reads as 15 in the
    /// message.
    /// </summary>
    static string Show(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
