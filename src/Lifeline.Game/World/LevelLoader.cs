using System.Globalization;
using System.Numerics;

namespace Lifeline.World;

/// <summary>
/// Reads a level file (see the comment at the top of <c>Content/level1.txt</c> for the format) into a
/// <see cref="LevelPlan"/>, checked against the city: every trigger stands on a carriageway, every pose runs
/// along its road, every site exists and belongs to the level. A mistake refuses the file with a
/// <see cref="ContentException"/> that names the file, the line and the field.
/// </summary>
public static class LevelLoader
{
    /// <summary>Number of levels; their files are <c>level1.txt</c> to <c>level5.txt</c>.</summary>
    public const int LevelCount = 5;

    /// <summary>The pick-up tags the ambulance answers (each starts the same pick-up sequence).</summary>
    public static IReadOnlyList<string> PickUpTags { get; } = ["Pick", "Pick3", "Pick5", "Pick6", "Pick8", "Pick10"];

    /// <summary>The longest title a level card shows on its two lines.</summary>
    public const int MaxTitleLength = 30;

    /// <summary>The longest story the mission panel types after the title on its three lines.</summary>
    public const int MaxStoryLength = 115;

    /// <summary>How far a trigger's point may lie outside the kerb, metres (rounding in the file).</summary>
    private const float KerbTolerance = 0.25f;

    /// <summary>A pose may differ this much from its road's direction (either way along it), degrees.</summary>
    private const float PoseAlongRoad = 30f;

    private static readonly string[] Kinds =
        ["level", "story", "start", "checkpoint", "pickup", "pickcam", "midcut", "toward_hospital", "return", "finish", "arrow"];

    private static readonly string[] Singles = ["level", "story", "start", "pickup", "pickcam", "midcut", "toward_hospital", "finish"];

    /// <summary>The lighting a level may ask for, as the level file names it.</summary>
    private static readonly string[] Weathers = ["stored", "day", "night", "rain", "snow"];

    /// <summary>The file name of the level with a 0-based index.</summary>
    public static string FileName(int index) => $"level{index + 1}.txt";

    /// <summary>Loads the level file built into the game for a 0-based level index.</summary>
    public static LevelPlan LoadEmbedded(int index, CityMap city)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, LevelCount);
        string file = FileName(index);
        return Parse(file, ContentReader.ReadEmbeddedText(file), city, index + 1);
    }

    /// <summary>All five levels built into the game, in index order.</summary>
    public static IReadOnlyList<LevelPlan> LoadAll(CityMap city)
    {
        var plans = new LevelPlan[LevelCount];
        for (int i = 0; i < LevelCount; i++) plans[i] = LoadEmbedded(i, city);
        return plans;
    }

    /// <summary>
    /// Reads a level from its text; <paramref name="fileName"/> is used in error messages. With
    /// <paramref name="expectedNumber"/> the file must describe that level.
    /// </summary>
    public static LevelPlan Parse(string fileName, string text, CityMap city, int? expectedNumber = null)
    {
        ArgumentNullException.ThrowIfNull(city);
        IReadOnlyList<ContentRecord> records = ContentReader.Read(fileName, text);
        var single = new Dictionary<string, ContentRecord>();
        var arrows = new ContentRecord?[2];
        foreach (ContentRecord r in records)
        {
            if (Array.IndexOf(Kinds, r.Kind) < 0)
                throw r.Error($"unknown record kind '{r.Kind}'; expected {ContentRecord.OneOf(Kinds)}");
            AllowFields(r);
            if (Array.IndexOf(Singles, r.Kind) >= 0)
            {
                if (single.TryGetValue(r.Kind, out ContentRecord? first))
                    throw r.Error($"a second '{r.Kind}' record; a level has one (line {first.Line})");
                single[r.Kind] = r;
            }
            else if (r.Kind == "arrow")
            {
                int phase = r.WholeNumber("phase", 1, 2);
                if (arrows[phase - 1] is { } first)
                    throw r.Error("phase", $"a second arrow for phase {phase} (line {first.Line})");
                arrows[phase - 1] = r;
            }
        }
        ContentRecord Need(string kind, string what) => single.TryGetValue(kind, out ContentRecord? r)
            ? r : throw new ContentException(fileName, 0, null, $"no '{kind}' record ({what})");
        ContentRecord Arrow(int phase) => arrows[phase - 1]
            ?? throw new ContentException(fileName, 0, null, $"no 'arrow' record for phase {phase}");

        ContentRecord level = Need("level", "number and title");
        int number = level.WholeNumber("number", 1, LevelCount);
        if (expectedNumber is int expected && number != expected)
            throw level.Error("number", $"this is the file of level {expected}, but it says level {number}");
        string title = level.Text("title");
        if (string.IsNullOrWhiteSpace(title)) throw level.Error("title", "is empty");
        if (title.Length > MaxTitleLength) throw level.Error("title", $"is {title.Length} letters long; a level card holds {MaxTitleLength}");
        var weather = (LevelWeather)Array.IndexOf(Weathers, level.OptionalChoice("weather", "stored", Weathers));
        ContentRecord storyRecord = Need("story", "what happened, as the mission tells it");
        string story = storyRecord.Text("text");
        if (string.IsNullOrWhiteSpace(story)) throw storyRecord.Error("text", "is empty");
        if (story.Length > MaxStoryLength) throw storyRecord.Error("text", $"is {story.Length} letters long; the mission panel holds {MaxStoryLength} after the title");

        var spots = new Spots(city, number);
        MapPose start = spots.Pose(Need("start", "the ambulance's start: a site or x, z and heading"), SiteKind.Start, "start");
        var checkPoints = records.Where(r => r.Kind == "checkpoint").Select(r => spots.Marker(r, "checkpoint")).ToList();

        ContentRecord pickRecord = Need("pickup", "the patient: a site or x, z and heading, and its tag");
        MapPose pickPose = spots.Pose(pickRecord, SiteKind.Incident, "pick-up point");
        var pickUp = new LevelPickUp(pickPose, spots.MarkerAt(pickRecord, "x", pickPose.Position, "pick-up point"),
            pickRecord.Choice("tag", PickUpTags.ToArray()));

        ContentRecord camRecord = Need("pickcam", "the pick-up camera's offset and look point");
        var pickCam = new LevelCamera(Vector("offset", camRecord, 0.5f, 60f), Vector("look", camRecord, -10f, 60f));
        if (Vector3.Distance(pickCam.Offset, pickCam.Look) < 1f) throw camRecord.Error("look", "the camera would look at itself");

        LevelMarker midCut = spots.Marker(Need("midcut", "the trigger of the mid-level cutscene"), "cutscene trigger");
        MapPose toward = spots.Pose(Need("toward_hospital", "the pose of the drive to the hospital"), null, "pose towards the hospital");
        var returns = records.Where(r => r.Kind == "return").Select(r => spots.Marker(r, "checkpoint")).ToList();

        ContentRecord finishRecord = Need("finish", "the finish camera, and the finish pose unless it is the hospital bay");
        MapPose finishPose = finishRecord.Has("x") || finishRecord.Has("z") || finishRecord.Has("heading")
            ? spots.FinishPose(finishRecord)
            : city.Hospital.Bay;
        Vector3 cameraOffset = Vector("camera", finishRecord, 0.5f, 40f);
        float radius = new Vector2(cameraOffset.X, cameraOffset.Z).Length();
        if (radius < 3f || radius > 60f) throw finishRecord.Error("camera", $"circles at {radius:0.#} m; keep the circle 3 to 60 m wide");

        return new LevelPlan(number, title, story, weather, start, checkPoints, pickUp, pickCam, midCut, toward, returns,
            new LevelFinish(finishPose, cameraOffset), ReadArrow(Arrow(1)), ReadArrow(Arrow(2)));
    }

    private static LevelArrow ReadArrow(ContentRecord r) => new(r.Number("ahead", 0f, 40f), r.Number("height", 0.5f, 15f));

    private static void AllowFields(ContentRecord r)
    {
        switch (r.Kind)
        {
            case "level": r.AllowOnly("number", "title", "weather"); break;
            case "story": r.AllowOnly("text"); break;
            case "start": r.AllowOnly("site", "x", "z", "heading"); break;
            case "pickup": r.AllowOnly("site", "x", "z", "heading", "tag"); break;
            case "pickcam": r.AllowOnly("offset", "look"); break;
            case "checkpoint" or "midcut" or "return": r.AllowOnly("x", "z"); break;
            case "toward_hospital": r.AllowOnly("x", "z", "heading"); break;
            case "finish": r.AllowOnly("x", "z", "heading", "camera"); break;
            case "arrow": r.AllowOnly("phase", "ahead", "height"); break;
        }
    }

    /// <summary>A point in space written <c>x,y,z</c>, its height (y) within [minY, maxY].</summary>
    private static Vector3 Vector(string key, ContentRecord r, float minY, float maxY)
    {
        string value = r.Text(key);
        string[] parts = value.Split(',');
        var v = new float[3];
        bool ok = parts.Length == 3;
        for (int i = 0; ok && i < 3; i++)
        {
            ok = float.TryParse(parts[i], NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out v[i])
                 && float.IsFinite(v[i]) && MathF.Abs(v[i]) <= 200f;
        }
        if (!ok) throw r.Error(key, $"expected a point x,y,z (metres, within 200), got '{value}'");
        if (v[1] < minY || v[1] > maxY) throw r.Error(key, $"expected a height (y) from {minY:0.#} to {maxY:0.#}, got {v[1]:0.##}");
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>Reads places of one level's file and checks them against the city.</summary>
    private sealed class Spots(CityMap city, int number)
    {
        /// <summary>A pose from a site (of the wanted kind) or from x, z and heading; it must run along its road.</summary>
        public MapPose Pose(ContentRecord r, SiteKind? siteKind, string what)
        {
            MapPose pose;
            string field = "x";
            if (r.Has("site"))
            {
                if (siteKind is null) throw r.Error("site", "this record takes x, z and heading, not a site");
                foreach (string key in new[] { "x", "z", "heading" })
                    if (r.Has(key)) throw r.Error(key, "give either a site or x, z and heading, not both");
                string id = r.Id("site");
                MapSite site = city.Sites.FirstOrDefault(s => s.Id == id)
                    ?? throw r.Error("site", $"the city has no site '{id}'");
                if (site.Kind != siteKind)
                    throw r.Error("site", $"site '{id}' is a{(site.Kind == SiteKind.Start ? " start" : "n incident")}; the {what} needs a{(siteKind == SiteKind.Start ? " start" : "n incident")}");
                if (site.Level != 0 && site.Level != number)
                    throw r.Error("site", $"site '{id}' belongs to level {site.Level}");
                pose = site.Pose;
                field = "site";
            }
            else
            {
                pose = new MapPose(Ground(r), r.Number("heading", 0f, 360f));
            }
            RoadSpot spot = OnRoad(r, field, pose.Position, what);
            float off = LevelRoads.HeadingDifference(pose.Heading, spot.Heading);
            if (off > PoseAlongRoad && off < 180f - PoseAlongRoad)
            {
                throw r.Error(r.Has("heading") ? "heading" : field,
                    $"the {what} faces {pose.Heading:0.#} degrees, across road '{city.Roads[spot.Road].Id}' (which runs at {spot.Heading:0.#} or {(spot.Heading + 180f) % 360f:0.#})");
            }
            return pose;
        }

        /// <summary>A trigger across the road at x, z.</summary>
        public LevelMarker Marker(ContentRecord r, string what) => MarkerAt(r, "x", Ground(r), what);

        public LevelMarker MarkerAt(ContentRecord r, string field, Vector3 at, string what)
        {
            RoadSpot spot = OnRoad(r, r.Has("site") ? "site" : field, at, what);
            return new LevelMarker(new Vector3(spot.Centre.X, 0f, spot.Centre.Y), spot.Heading, city.Roads[spot.Road].Width);
        }

        /// <summary>A finish placed by hand: on a carriageway or on the hospital's forecourt.</summary>
        public MapPose FinishPose(ContentRecord r)
        {
            var pose = new MapPose(Ground(r), r.Number("heading", 0f, 360f));
            var flat = new Vector2(pose.Position.X, pose.Position.Z);
            if (!city.Hospital.Forecourt.Contains(flat)) OnRoad(r, "x", pose.Position, "finish");
            return pose;
        }

        private Vector3 Ground(ContentRecord r)
        {
            float x = r.Number("x", city.BoundsMin.X, city.BoundsMax.X);
            float z = r.Number("z", city.BoundsMin.Y, city.BoundsMax.Y);
            return new Vector3(x, 0f, z);
        }

        private RoadSpot OnRoad(ContentRecord r, string field, Vector3 p, string what)
        {
            RoadSpot spot = LevelRoads.Nearest(city, new Vector2(p.X, p.Z));
            if (spot.Road < 0) throw r.Error(field, "the city has no roads");
            if (spot.Gap > KerbTolerance)
            {
                throw r.Error(field, $"the {what} at ({p.X:0.#}, {p.Z:0.#}) is {spot.Gap:0.#} m off the carriageway of road " +
                    $"'{city.Roads[spot.Road].Id}'; it must stand on a road");
            }
            return spot;
        }
    }
}
