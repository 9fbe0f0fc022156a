/*
 * Tests the camera tracks that travel along a smooth path and run end actions on arrival. Fixture
 * builds a Dolly_Track with objects for it to switch, and arrivals are counted through the line
 * the track logs at its end. The tests time the travel, check its evenness, try empty paths, odd
 * speeds and a stopped clock, and switch the track off and on. The scheduled hand-over and the
 * Dolly_TrackCutscene3 variant come last.
 */
using System.Numerics;
using Lifeline.Game.Cutscenes;
using Lifeline.Platform.Core;
using Lifeline.Platform.Paths;

namespace Lifeline.Game.Tests.Cutscenes;

public sealed class DollyTrackTests
{
    const string Arrived = DollyTrackBase.ReachedEndLog;

    // Uneven waypoints: a track that moved by waypoint rather than by distance would change speed.
    static readonly Vector3[] Winding = [new(0, 2, 0), new(18, 3, -2), new(20, 3, -3), new(24, 6, -15), new(5, 2, -22)];

    /// <summary>A track with its path and the objects its end switches; built active unless told otherwise.</summary>
    sealed class Fixture
    {
        public Fixture(Vector3[] path, float speed, bool ui = false, bool active = true)
        {
            Rig = new CutsceneRig(scene =>
            {
                var root = scene.Create("Film");
                // An empty path becomes a bare SmoothPath component with no waypoints, which gives
                // the track a path of no length.
                Path = path.Length == 0 ? root.AddChild("Path").AddComponent(new SmoothPath()) : SmoothPath.Create(root, "Path", path);
                On = root.AddChild("On");
                On.SetActive(false);
                Off = root.AddChild("Off");
                Both = root.AddChild("Both");
                Camera = root.AddChild("Camera");
                // Hidden before the track is attached, so the track does not begin until the test
                // switches the camera on.
                if (!active) Camera.SetActive(false);
                // One object is in both lists on purpose: its final state tells which list the
                // track handles last.
                Track = Camera.AddComponent(new Dolly_Track { smoothPath = Path, speed = speed, Active = [On, Both], De_Active = [Off, Both], _Ui = ui });
            });
        }

        public CutsceneRig Rig { get; }
        public SmoothPath Path { get; private set; } = null!;
        public Dolly_Track Track { get; private set; } = null!;
        public SceneObject Camera { get; private set; } = null!;
        public SceneObject On { get; private set; } = null!;
        public SceneObject Off { get; private set; } = null!;
        public SceneObject Both { get; private set; } = null!;
        public Vector3 Position => Camera.Transform.Position;
        public int Arrivals => Rig.InfoCount(Arrived);
    }

    /// <summary>
    /// Travel time must equal path length divided by speed, whatever the spacing of the waypoints.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(12f)]
    [InlineData(40f)]
    public void Track_ReachesTheEndInLengthOverSpeed_AndRunsItsEndActionsOnce(float speed)
    {
        var f = new Fixture(Winding, speed);
        float length = f.Path.PathLength;

        f.Rig.SecondsUntil(() => f.Arrivals > 0);

        // The track has moved since the scene's first frame.
        Assert.InRange(f.Rig.Now, length / speed - f.Rig.FrameTime, length / speed + f.Rig.FrameTime + 1e-4);
        AssertNear(Winding[^1], f.Position);
        Assert.True(f.On.ActiveSelf);
        Assert.False(f.Off.ActiveSelf);
        Assert.False(f.Both.ActiveSelf); // switched on, then off

        // Staying active at the end repeats nothing.
        f.On.SetActive(false);
        f.Rig.Step(2f);
        Assert.Equal(1, f.Arrivals);
        Assert.False(f.On.ActiveSelf);
        AssertNear(Winding[^1], f.Position);
    }

    [Fact]
    public void Track_MovesAtASteadySpeedInTheWorld()
    {
        var f = new Fixture(Winding, 6f);
        var previous = f.Position;
        for (int i = 0; i < 300; i++)
        {
            f.Rig.Frames(1);
            float moved = Vector3.Distance(previous, f.Position);
            // At 6 m/s a frame of 0.01 s covers 0.06 m, and the bounds allow 0.0582 to 0.0618 m.
            // The straight distance between two frames is slightly shorter than the curve, which
            // the 3 % also has to cover.
            Assert.InRange(moved, 6f * f.Rig.FrameTime * 0.97f, 6f * f.Rig.FrameTime * 1.03f);
            previous = f.Position;
        }
    }

    public static TheoryData<Vector3[], float, float, bool> Edges => new()
    {
        // path, speed, time scale, reaches the end within a frame
        { [], 5f, 1f, true },                           // no length: the end on the first tick
        { [new(3, 0, 0), new(3, 0, 0)], 5f, 1f, true },
        { [], 5f, 0f, false },                          // no length and no time: stays, no NaN
        { Winding, -5f, 1f, false },                    // backwards: held at the start
        { Winding, 5f, 0f, false },                     // paused
        { Winding, 0f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Track_AtTheEdges(Vector3[] path, float speed, float timeScale, bool reachesEnd)
    {
        // Built hidden, so that the time scale is already in force when the track takes its first
        // tick.
        var f = new Fixture(path, speed, active: false);
        f.Rig.Engine.Time.TimeScale = timeScale;
        var start = f.Path.EvaluatePositionAtUnit(0);

        f.Camera.SetActive(true);
        f.Rig.Frames(2); // scene start, then the first tick
        Assert.Equal(reachesEnd ? 1 : 0, f.Arrivals);

        // Ten more seconds must change nothing: a track that arrived does not arrive again, and a
        // held one does not creep forward.
        f.Rig.Step(10f);
        Assert.Equal(reachesEnd ? 1 : 0, f.Arrivals);
        AssertNear(reachesEnd ? f.Path.EvaluatePositionAtUnit(1) : start, f.Position);
    }

    [Fact]
    public void Track_SwitchedOffHalfWay_GoesOnFromThereWhenSwitchedOn_AndRepeatsItsEndOncePerActivation()
    {
        var f = new Fixture(Winding, 10f);
        float travel = f.Path.PathLength / 10f;
        // Half the travel time at constant speed is half the path.
        f.Rig.Step(travel / 2);
        var halfWay = f.Position;
        f.Camera.SetActive(false);
        // These 5 s exceed the remaining travel time, so a track that kept counting while hidden
        // would be at the end when it is switched on.
        f.Rig.Step(5f);

        f.Camera.SetActive(true);
        AssertNear(halfWay, f.Position);
        double rest = f.Rig.SecondsUntil(() => f.Arrivals > 0);
        // Two frames of slack, because both the step to the half-way point and the arrival fall on
        // whole frames.
        Assert.InRange(rest, travel / 2 - 2 * f.Rig.FrameTime, travel / 2 + 2 * f.Rig.FrameTime);

        // At the end, a new activation runs the end actions once more.
        f.Camera.SetActive(false);
        f.On.SetActive(false);
        f.Camera.SetActive(true);
        f.Rig.Step(1f);
        // Arrivals counts log lines over the whole run, so the first arrival is included.
        Assert.Equal(2, f.Arrivals);
        Assert.True(f.On.ActiveSelf);
    }

    /// <summary>
    /// With _Ui set, arrival schedules Game_Object_Deactive by name. The call is still pending 0.5
    /// s after arrival and gone after 2.6 s, and the single scheduler entry shows that the ticks
    /// spent at the end add no more.
    /// </summary>
    [Fact]
    public void HandOver_IsScheduledOnceOnArrival_OnlyWithUi()
    {
        var withUi = new Fixture(Winding, 40f, ui: true);
        withUi.Rig.SecondsUntil(() => withUi.Arrivals > 0);
        Assert.True(withUi.Track.IsInvoking("Game_Object_Deactive"));
        withUi.Rig.Step(0.5f);
        Assert.Equal(1, withUi.Rig.Engine.Scheduler.Count);
        // Without a level manager in the scene the hand-over has nothing to switch and passes quietly.
        withUi.Rig.Step(2.1f);
        Assert.False(withUi.Track.IsInvoking("Game_Object_Deactive"));

        var without = new Fixture(Winding, 40f);
        // The waypoints are about 54 m apart in all, so at 40 m/s the track arrives after roughly
        // 1.4 s and then has time to schedule something if it were going to.
        without.Rig.Step(5f);
        Assert.Equal(1, without.Arrivals);
        Assert.Equal(0, without.Rig.Engine.Scheduler.Count);
    }

    [Fact]
    public void Cutscene3Track_SwapsItsItemsAtTheEnd_Once()
    {
        Dolly_TrackCutscene3 track = null!;
        SceneObject current = null!, script = null!;
        var rig = new CutsceneRig(scene =>
        {
            var root = scene.Create("Film");
            var path = SmoothPath.Create(root, "Path", [Vector3.Zero, new Vector3(0, 0, -10)]);
            current = root.AddChild("Current");
            script = root.AddChild("Script");
            script.SetActive(false);
            // Speed is left unset, so the timing below rests on the default that the last
            // assertion pins to 5.
            track = root.AddChild("Camera").AddComponent(new Dolly_TrackCutscene3 { smoothPath = path, CurrentItems = current, Script_Item = script });
        });

        // The 10 m take 2 s, so the swap must fall between the checks at 1.9 s and 2.1 s.
        rig.Step(1.9f); // 10 m at the default 5 m/s
        Assert.True(current.ActiveSelf);
        rig.Step(0.2f);
        Assert.False(current.ActiveSelf);
        Assert.True(script.ActiveSelf);

        // Undone by hand, so that a repeated swap would bring the object back.
        script.SetActive(false);
        rig.Step(1f);
        Assert.False(script.ActiveSelf);
        Assert.Equal(1, rig.InfoCount(Arrived));
        Assert.Equal(5f, track.speed);
    }

    /// <summary>
    /// A position containing NaN fails too, because a comparison with NaN is false. The cases
    /// without path length or time rely on this.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
