/*
 * Holds the five level files against the city they are played in, and the level parser against
 * faulty text. The first tests read plans loaded once for the class: triggers are measured against
 * the lane graph, and Drive chains routes through the places of a level for DrivingSeconds to
 * time. The later tests pass Parse a small valid level, Good, either whole or with one line
 * replaced, added or dropped, and check where the resulting ContentException points.
 */
using System.Numerics;
using Lifeline.Platform.Traffic;
using Lifeline.World;

namespace Lifeline.Game.Tests.World;

public sealed class LevelFileTests
{
    /// <summary>
    /// City comes first because the two fields below are built from it, and static fields are
    /// initialised in written order.
    /// </summary>
    static readonly CityMap City = MapLoader.LoadEmbedded();
    static readonly LaneGraph Lanes = LaneGraph.Build(City.BuildRoadNetwork());
    static readonly IReadOnlyList<LevelPlan> Plans = LevelLoader.LoadAll(City);

    [Fact]
    public void TheFiveLevels_Load_EachWithItsOwnStoryAndTag()
    {
        Assert.Equal([1, 2, 3, 4, 5], Plans.Select(p => p.Number));
        Assert.Equal(5, Plans.Select(p => p.Title).Distinct().Count());
        Assert.Equal(5, Plans.Select(p => p.PickUp.Tag).Distinct().Count());
        foreach (var plan in Plans)
        {
            // Site names are made from the level number, so level 3 must start at l3-start and
            // pick up at l3-incident.
            Assert.Equal(City.Site($"l{plan.Number}-start").Pose, plan.Start);
            Assert.Equal(City.Site($"l{plan.Number}-incident").Pose, plan.PickUp.Pose);
            Assert.Equal(City.Hospital.Bay, plan.Finish.Pose);
            Assert.NotEmpty(plan.CheckPoints);
            Assert.NotEmpty(plan.ReturnCheckPoints);
        }
    }

    /// <summary>
    /// These are indexes into Plans, not level numbers: 0 is level 1.
    /// </summary>
    public static TheoryData<int> Levels => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryTrigger_StandsOnTheCarriageway_AcrossItsRoad(int level)
    {
        var plan = Plans[level];
        var markers = plan.CheckPoints.Concat(plan.ReturnCheckPoints).Append(plan.PickUp.Trigger).Append(plan.MidCutScene);
        foreach (var m in markers)
        {
            // A lane runs under the trigger within the road's half width, and the trigger spans the road.
            Assert.True(Lanes.TryFindNearest(m.Position, m.Width / 2, out var lane, roadLanesOnly: true), $"level {plan.Number}: {m.Position} is off the road");
            // Folds the difference into 0 to 180, adding 180 because % keeps the sign of a
            // negative number. Facing either way along the road counts as aligned, which is why
            // both ends of the range pass: a lane at 10 and a trigger at 13 give 177, and opposite
            // headings give 0.
            float across = MathF.Abs(((lane.Heading - m.Heading) % 180 + 180) % 180);
            Assert.True(across < 5 || across > 175, $"level {plan.Number}: trigger at {m.Position} is turned {across} degrees off its road");
            // An exact comparison of floats, so the trigger's width has to be the very value of
            // some road's width, not one close to it.
            Assert.Contains(City.Roads, r => r.Width == m.Width);
        }
    }

    /// <summary>The drive through the given places, each leg the shortest route from where the last one ended.</summary>
    static List<LaneRoute> Drive(Vector3 from, float heading, IEnumerable<Vector3> through)
    {
        var legs = new List<LaneRoute>();
        foreach (var to in through)
        {
            var leg = Lanes.FindRoute(from, to, heading);
            Assert.NotNull(leg);
            legs.Add(leg);
            from = to;
            // The next leg sets off in the direction the last one arrived, so the legs join into
            // one continuous drive instead of each choosing its own way to face.
            heading = leg.Path.HeadingAt(leg.Length);
        }
        return legs;
    }

    /// <summary>
    /// Adds up the time on each lane at its speed limit, with nothing for stops. The first lane
    /// counts only from the start distance and the last only up to the end distance. Lanes of 100,
    /// 80 and 60 m, entered at 30 and left at 20, give 70 + 80 + 20 = 170 m, or 17 s at 10 m/s. On
    /// a route of a single lane both limits apply to it.
    /// </summary>
    static float DrivingSeconds(LaneRoute route)
    {
        float seconds = 0;
        for (int i = 0; i < route.Lanes.Count; i++)
        {
            var lane = Lanes.Lanes[route.Lanes[i]];
            float from = i == 0 ? route.StartDistance : 0, to = i == route.Lanes.Count - 1 ? route.EndDistance : lane.Length;
            seconds += Math.Max(0, to - from) / lane.SpeedLimit;
        }
        return seconds;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheDrive_StartCheckPointsPatientHospital_Exists_WithCheckPoints200To350MetresApart_InThreeToSixMinutes(int level)
    {
        var plan = Plans[level];
        var toPatient = Drive(plan.Start.Position, plan.Start.Heading,
            plan.CheckPoints.Select(c => c.Position).Append(plan.PickUp.Trigger.Position));
        var toCutScene = Drive(plan.PickUp.Trigger.Position, plan.PickUp.Pose.Heading, [plan.MidCutScene.Position]);
        // Starts from the plan's own pose for the drive on, not from where the cutscene leg ended;
        // the distance between the two is checked below.
        var toHospital = Drive(plan.TowardHospital.Position, plan.TowardHospital.Heading,
            plan.ReturnCheckPoints.Select(c => c.Position).Append(plan.Finish.Pose.Position));

        foreach (var leg in toPatient.Concat(toHospital))
            Assert.InRange(leg.Length, 200f, 350f);
        // The cutscene starts just past the patient, and the drive on starts near it.
        Assert.InRange(toCutScene.Single().Length, 10f, 120f);
        Assert.InRange(Vector3.Distance(plan.MidCutScene.Position, plan.TowardHospital.Position), 0f, 60f);

        // The short leg to the cutscene is left out of the time.
        float seconds = toPatient.Concat(toHospital).Sum(DrivingSeconds);
        Assert.InRange(seconds, 180f, 360f);
    }

    const string Good = """
        level number=2 title="Test"
        start x=512 z=300 heading=0
        checkpoint x=524.1 z=-2.4
        pickup site=l2-incident tag=Pick3
        pickcam offset=-5,4,-9 look=4,0.8,0
        midcut x=-255 z=-520
        toward_hospital x=-245 z=-518 heading=90
        return x=-110 z=-389.8
        finish camera=6,3.5,9
        arrow phase=1 ahead=12 height=3.4
        arrow phase=2 ahead=12 height=3.4
        story text="Someone fell."
        """;

    /// <summary>
    /// The last argument is the level number the text must declare, so a text saying number=3 is
    /// refused.
    /// </summary>
    static LevelPlan Parse(string text) => LevelLoader.Parse("level2.txt", text, City, 2);

    [Fact]
    public void AFileWithPlacesGivenByHand_Loads()
    {
        var plan = Parse(Good);
        Assert.Equal(new Vector3(512, 0, 300), plan.Start.Position);
        // The trigger stands on the road's centre line, across a street 8 m wide.
        Assert.Equal(8f, plan.CheckPoints[0].Width);
        Assert.Equal(new Vector3(4, 0.8f, 0), plan.PickCam.Look);
        // The level line of Good names no weather, so this is the value a plan gets by default.
        Assert.Equal(LevelWeather.Stored, plan.Weather);
        // The mission text is the title, a full stop and a space, then the story.
        Assert.Equal("Test. Someone fell.", plan.Mission);
    }

    [Theory]
    // the line changed (1-based), its new text, the line and field the refusal names
    [InlineData(3, "checkpoint x=480 z=-2.4", 3, "x")]                         // in a block, off the road
    [InlineData(3, "checkpoint x=524.1", 3, "z")]
    [InlineData(3, "checkpoint x=524.1 z=-2.4 heading=0", 3, "heading")]       // not a field of checkpoint
    [InlineData(4, "pickup site=l2-start tag=Pick3", 4, "site")]                // a start, not an incident
    [InlineData(4, "pickup site=nowhere tag=Pick3", 4, "site")]
    [InlineData(4, "pickup site=l3-incident tag=Pick3", 4, "site")]             // another level's site
    [InlineData(4, "pickup site=l2-incident tag=pick3", 4, "tag")]
    [InlineData(4, "pickup site=l2-incident x=1 tag=Pick3", 4, "x")]            // a site and a place
    [InlineData(2, "start x=512 z=300 heading=90", 2, "heading")]               // across Dock Road
    [InlineData(2, "start x=512 z=300 heading=400", 2, "heading")]
    [InlineData(5, "pickcam offset=-5,4 look=4,0.8,0", 5, "offset")]
    [InlineData(5, "pickcam offset=-5,-1,-9 look=4,0.8,0", 5, "offset")]        // under the ground
    [InlineData(5, "pickcam offset=4,0.8,0 look=4,0.8,0", 5, "look")]
    [InlineData(9, "finish camera=1,3,1", 9, "camera")]                         // a circle too small
    [InlineData(9, "finish camera=6,3.5,9 x=200 z=200 heading=0", 9, "x")]      // neither road nor forecourt
    [InlineData(10, "arrow phase=3 ahead=12 height=3.4", 10, "phase")]
    [InlineData(11, "arrow phase=1 ahead=12 height=3.4", 11, "phase")]          // phase 1 twice
    [InlineData(1, "level number=3 title=\"Test\"", 1, "number")]               // the file of level 2
    [InlineData(7, "toward_hospital x=-245 z=-518", 7, "heading")]
    [InlineData(7, "toward_hospital site=l2-start", 7, "site")]
    [InlineData(1, "level number=2 title=\"A title far too long for its card\"", 1, "title")]
    [InlineData(1, "level number=2 title=\"Test\" weather=fog", 1, "weather")]
    [InlineData(12, "story text=\"  \"", 12, "text")]
    [InlineData(12, "story text=\"A story that goes on and on, far longer than the three lines of the mission panel can show, and still on, and on, and on again.\"", 12, "text")]
    public void AMistake_IsRefused_WithItsFileLineAndField(int line, string replacement, int expectedLine, string expectedField)
    {
        var lines = Good.Split('\n');
        // The cases count lines from 1 and the array from 0. Replacing a line in place keeps the
        // others where they were, so the line reported is the line changed.
        lines[line - 1] = replacement;
        var e = Assert.Throws<ContentException>(() => Parse(string.Join('\n', lines)));
        Assert.Equal("level2.txt", e.FileName);
        Assert.Equal(expectedLine, e.Line);
        Assert.Equal(expectedField, e.Field);
        Assert.StartsWith($"level2.txt:{expectedLine}: field '{expectedField}'", e.Message);
    }

    [Theory]
    [InlineData("start x=512 z=300 heading=0", 13, "a second 'start' record")]
    [InlineData("spawn x=1 z=2", 13, "unknown record kind 'spawn'")]
    [InlineData("story text=\"Again.\"", 13, "a second 'story' record")]
    public void ARecordThatDoesNotBelong_IsRefused_WithItsLine(string extra, int expectedLine, string detail)
    {
        var e = Assert.Throws<ContentException>(() => Parse(Good + "\n" + extra));
        Assert.Equal(expectedLine, e.Line);
        // The record as a whole is refused, so no field is named, unlike a mistake inside a
        // record.
        Assert.Null(e.Field);
        Assert.Contains(detail, e.Detail);
    }

    [Theory]
    [InlineData("pickcam", "'pickcam'")]
    [InlineData("finish", "'finish'")]
    [InlineData("level", "'level'")]
    [InlineData("arrow phase=2", "phase 2")]
    [InlineData("story", "'story'")]
    public void AMissingRecord_IsRefused_ForTheWholeFile(string dropped, string detail)
    {
        // A bare record name gets a space after it so that only the whole word matches. "arrow
        // phase=2" already contains one and is used as it stands, which drops that arrow and keeps
        // the one for phase 1.
        var text = string.Join('\n', Good.Split('\n').Where(l => !l.StartsWith(dropped + (dropped.Contains(' ') ? "" : " "), StringComparison.Ordinal)));
        var e = Assert.Throws<ContentException>(() => Parse(text));
        Assert.Equal(0, e.Line);
        Assert.Contains(detail, e.Detail);
    }
}
