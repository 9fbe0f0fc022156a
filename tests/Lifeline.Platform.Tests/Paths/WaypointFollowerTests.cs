/*
 * Checks a component that walks its scene object along waypoints at a set speed and raises bound
 * events at the waypoints and at the end of the path. Make builds the scene, runs one frame and
 * returns a Rig; the tests advance time through Rig.Step and then look at position, heading and
 * the calls the Listener recorded. The Listener can also interfere, pausing, disabling, destroying
 * or hiding the walker from inside an event. Bindings go in through Make's bind callback so that
 * they exist before the first frame.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Paths;

namespace Lifeline.Platform.Tests.Paths;

public class WaypointFollowerTests
{
    /// <summary>
    /// At the usual 2 m/s one frame covers 0.04 m, which is why positions taken in mid-walk are
    /// compared with a tolerance of 0.05 m.
    /// </summary>
    const float Frame = 0.02f;

    /// <summary>Target of the path's event bindings: records when each operation was called and where the walker stood.</summary>
    sealed class Listener : Behaviour
    {
        /// <summary>
        /// Vector3 is a value, so each entry keeps the place at the moment of the call although the
        /// walker moves on.
        /// </summary>
        public readonly List<(string What, Vector3 At)> Calls = new();
        public SceneObject Walker = null!;
        public WaypointFollower Follower = null!;

        void Note(string what) => Calls.Add((what, Walker.Transform.Position));
        /// <summary>
        /// The bindings find these operations by name, and this one takes the string given when it
        /// was bound.
        /// </summary>
        public void Arrived(string name) => Note(name);
        /// <summary>
        /// This operation and those below write their note before they act, so the entry is there
        /// even when the act stops or removes the follower.
        /// </summary>
        public void PauseHere() { Note("pause"); Follower.Pause(0); }
        public void SwitchOff() { Note("off"); Follower.Enabled = false; }
        public void Remove() { Note("destroy"); Engine.Destroy(Follower); }
        public void Hide() { Note("hide"); Walker.SetActive(false); }
    }

    /// <summary>
    /// What Make hands to a test. The fields are filled while the scene is being built, so they are
    /// not to be read before Make returns.
    /// </summary>
    sealed class Rig
    {
        public Engine Engine = null!;
        public SceneObject Walker = null!;
        public WaypointFollower Follower = null!;
        public Listener Listener = null!;

        public Vector3 Position => Walker.Transform.Position;
        public void Step(float seconds) => Engine.Step(seconds, Frame);
    }

    // An L-shaped path: 10 m north, then 10 m east. Speed 2 m/s.
    static readonly Vector3[] LPath = [new(0, 0, 0), new(0, 0, -10), new(10, 0, -10)];

    /// <summary>
    /// Builds one waypoint object per point and binds Arrived with "P0", "P1" and so on to each,
    /// then lets bind add more. As bind comes last, an operation it adds at waypoint 1 is expected
    /// after the "P1" entry.
    /// </summary>
    static Rig Make(Vector3[] points, Action<WaypointFollower, Listener>? bind = null, bool loop = false, float speed = 2f)
    {
        var rig = new Rig();
        rig.Engine = TestEngine.WithScene(s =>
        {
            var path = s.Create("Path");
            var marks = new Transform[points.Length];
            for (int i = 0; i < points.Length; i++) marks[i] = path.AddChild($"P{i}", points[i]).Transform;
            rig.Walker = s.Create("Walker");
            // Well away from the path, so that standing on the first waypoint later can only be
            // the follower's doing.
            rig.Walker.Transform.Position = new Vector3(50, 0, 50);
            rig.Follower = rig.Walker.AddComponent(new WaypointFollower { Waypoints = marks, Speed = speed, Loop = loop });
            rig.Listener = s.Create("Listener").AddComponent(new Listener { Walker = rig.Walker, Follower = rig.Follower });
            for (int i = 0; i < points.Length; i++) rig.Follower.EventsAt(i).Add(rig.Listener, nameof(Listener.Arrived), $"P{i}");
            bind?.Invoke(rig.Follower, rig.Listener);
        });
        rig.Engine.Frame(Frame); // scene start: placed on the first waypoint
        return rig;
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    [Fact]
    public void Walks_AtItsSpeed_AroundCorners_FacingTheWayItGoes()
    {
        var rig = Make(LPath);
        Near(LPath[0], rig.Position, 0.05f); // placed on the first waypoint (not where it stood), then one frame on
        Assert.Equal(0f, rig.Walker.Transform.Heading, 2);

        rig.Step(3f); // 6 m north
        Near(new Vector3(0, 0, -6), rig.Position, 0.05f);
        rig.Step(3f); // 10 m north, then 2 m east: the distance carries over the corner
        Near(new Vector3(2, 0, -10), rig.Position, 0.05f);
        Assert.Equal(90f, rig.Walker.Transform.Heading, 1);

        // Only 8 m or 4 s are left, so the rest of the time shows that the walker stops on the
        // last point and does not run past it.
        rig.Step(10f);
        Near(LPath[2], rig.Position);
        Assert.True(rig.Follower.IsFinished);
    }

    [Fact]
    public void Events_FireOnceAtEachWaypoint_WhereItStands_ThenThePathEnd()
    {
        var rig = Make(LPath, (f, l) => f.OnPathEnd.Add(l, nameof(Listener.Arrived), "end"));
        // The 20 m take 10 s; the other 10 s would bring to light an event raised a second time.
        rig.Step(20f);

        Assert.Equal(["P0", "P1", "P2", "end"], rig.Listener.Calls.Select(c => c.What));
        // The tolerance is 1 mm although a frame covers 40 mm: the walker must stand on the
        // waypoint while its event runs, not where the frame will end.
        for (int i = 0; i < 3; i++) Near(LPath[i], rig.Listener.Calls[i].At);
    }

    [Fact]
    public void Loop_GoesRoundAgain_WithoutEndingThePath()
    {
        var rig = Make([new(0, 0, 0), new(0, 0, -4)], (f, l) => f.OnPathEnd.Add(l, nameof(Listener.Arrived), "end"), loop: true);
        // The way from the last point back to the first is walked as well, so one round is 8 m.
        // The extra 0.01 s is a margin against rounding just short of the last arrival.
        rig.Step(8.01f); // 16 m: there (4), back (8), there (12), back (16)

        Assert.Equal(["P0", "P1", "P0", "P1", "P0"], rig.Listener.Calls.Select(c => c.What));
        Assert.False(rig.Follower.IsFinished);
    }

    /// <summary>
    /// Ways to hold the walker that must all look the same from outside: no movement while held,
    /// and no jump on release.
    /// </summary>
    public enum Hold { PauseUntilResumed, PauseNegative, PauseNaN, SwitchOff, PauseThenSwitchOff, Deactivate, TimeScaleZero }

    [Theory]
    [InlineData(Hold.PauseUntilResumed)]
    [InlineData(Hold.PauseNegative)]
    [InlineData(Hold.PauseNaN)]
    [InlineData(Hold.SwitchOff)]
    [InlineData(Hold.PauseThenSwitchOff)] // the rescue group's loading scene: pause(0), then switched off
    [InlineData(Hold.Deactivate)]
    [InlineData(Hold.TimeScaleZero)]
    public void Held_StaysPut_AndGoesOnFromThereWhenReleased(Hold hold)
    {
        var rig = Make(LPath);
        rig.Step(1f);
        var stoppedAt = rig.Position;

        switch (hold)
        {
            // Zero, a negative duration and NaN all mean a pause without an end; the five seconds
            // that follow must not release it.
            case Hold.PauseUntilResumed: rig.Follower.Pause(0); break;
            case Hold.PauseNegative: rig.Follower.Pause(-3); break;
            case Hold.PauseNaN: rig.Follower.Pause(float.NaN); break;
            case Hold.SwitchOff: rig.Follower.Enabled = false; break;
            case Hold.PauseThenSwitchOff: rig.Follower.Pause(0); rig.Follower.Enabled = false; break;
            case Hold.Deactivate: rig.Walker.SetActive(false); break;
            case Hold.TimeScaleZero: rig.Engine.Time.TimeScale = 0; break;
        }
        rig.Step(5f);
        Near(stoppedAt, rig.Position);

        switch (hold)
        {
            case Hold.Deactivate: rig.Walker.SetActive(true); break;
            case Hold.TimeScaleZero: rig.Engine.Time.TimeScale = 1; break;
            // Resume has to undo both a pause and a switched-off component, since the checks below
            // want it enabled and not paused. Deactivation and the time scale are undone by their
            // own means.
            default: rig.Follower.Resume(); break;
        }
        Assert.True(rig.Follower.Enabled);
        Assert.False(rig.Follower.IsPaused);
        rig.Step(1f);
        // One second gives 2 m. If the five held seconds were caught up, the walker would be 10 m
        // further on and round the corner.
        Near(stoppedAt + new Vector3(0, 0, -2), rig.Position, 0.05f);
    }

    [Theory]
    [InlineData(1.5f, false)] // goes on by itself after its duration
    [InlineData(1.5f, true)]  // the duration counts only while the component runs
    public void TimedPause_EndsByItself(float duration, bool switchOffForTwoSeconds)
    {
        var rig = Make(LPath);
        rig.Step(1f);
        var stoppedAt = rig.Position;
        rig.Follower.Pause(duration);
        // The two seconds switched off are longer than the pause of 1.5 s, so if they counted, the
        // walker would be off as soon as it was enabled again. The 1.4 s that follow leave 0.1 s
        // of the pause.
        if (switchOffForTwoSeconds)
        {
            rig.Follower.Enabled = false;
            rig.Step(2f);
            rig.Follower.Enabled = true;
            rig.Step(duration - 0.1f);
        }
        else rig.Step(duration - 0.1f);
        Near(stoppedAt, rig.Position);
        Assert.True(rig.Follower.IsPaused);

        // The first 0.1 s uses up the pause and the remaining second covers 2 m, give or take 0.2
        // m.
        rig.Step(1.1f);
        Assert.False(rig.Follower.IsPaused);
        // Walking again for about one second after the pause ran out.
        float walked = Vector3.Distance(stoppedAt, rig.Position);
        Assert.InRange(walked, 1.8f, 2.2f);
    }

    [Fact]
    public void Destroyed_StopsForGood_AndResumeIsHarmless()
    {
        var rig = Make(LPath);
        rig.Step(1f);
        var stoppedAt = rig.Position;
        rig.Engine.Destroy(rig.Follower);
        // Called on the destroyed component before the engine has stepped again; it must neither
        // throw nor set the walker going.
        rig.Follower.Resume();
        rig.Step(3f);

        Near(stoppedAt, rig.Position);
        Assert.Null(rig.Walker.GetComponent<WaypointFollower>());
    }

    [Theory]
    [InlineData(nameof(Listener.PauseHere), "pause")]
    [InlineData(nameof(Listener.SwitchOff), "off")]
    [InlineData(nameof(Listener.Remove), "destroy")]
    [InlineData(nameof(Listener.Hide), "hide")]
    public void AnEventThatStopsTheFollower_LeavesItExactlyOnItsWaypoint(string operation, string note)
    {
        var rig = Make(LPath, (f, l) => f.EventsAt(1).Add(l, operation));
        rig.Step(7f); // would be 4 m past the corner

        // Whatever is left of the frame's distance must be dropped once the event has stopped the
        // follower, so the tolerance is again 1 mm.
        Near(LPath[1], rig.Position);
        Assert.Equal(["P0", "P1", note], rig.Listener.Calls.Select(c => c.What));
        // Resume can undo only these two; a destroyed follower stays gone and a hidden walker
        // needs SetActive.
        if (operation == nameof(Listener.PauseHere) || operation == nameof(Listener.SwitchOff))
        {
            rig.Follower.Resume();
            rig.Step(1f);
            // Getting 2 m away also shows that the corner's event is not raised again on leaving,
            // as it would stop the walker once more.
            Near(new Vector3(2, 0, -10), rig.Position, 0.05f);
        }
    }

    [Fact]
    public void TurnSpeed_TurnsGradually()
    {
        var rig = Make(LPath);
        // Degrees per second: the half second after the corner gives 45 degrees, the middle of the
        // range below. The next second could add 90 more, but the heading must stop at 90.
        rig.Follower.TurnSpeed = 90;
        rig.Step(5.5f); // past the corner by 1 m, 0.5 s of turning
        Assert.InRange(rig.Walker.Transform.Heading, 40f, 50f);
        rig.Step(1f);
        Assert.Equal(90f, rig.Walker.Transform.Heading, 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void NoSpeed_StandsOnTheFirstWaypoint(float speed)
    {
        var rig = Make(LPath, speed: speed);
        rig.Step(3f);
        Near(LPath[0], rig.Position);
        // The first waypoint's event still comes, as it goes with being placed there and needs no
        // movement; a negative speed must not walk backwards.
        Assert.Equal(["P0"], rig.Listener.Calls.Select(c => c.What));
    }

    [Fact]
    public void DestroyedWaypoints_AreSkipped()
    {
        var rig = Make(LPath);
        rig.Engine.DestroyImmediate(rig.Follower.Waypoints[1]!.SceneObject);
        rig.Step(10f); // the diagonal is about 14 m long

        Near(LPath[2], rig.Position);
        // The entry "P2" shows that events stay with their waypoint's index when the one before it
        // is gone.
        Assert.Equal(["P0", "P2"], rig.Listener.Calls.Select(c => c.What));
    }

    [Fact]
    public void ALoopWhosePointsCoincide_DoesNotHangTheFrame()
    {
        // Both legs have no length, so walking them uses up none of the frame's distance; a
        // follower that went on until the distance was spent would never leave the frame. Reaching
        // the checks is itself part of the test.
        var rig = Make([new(1, 0, 1), new(1, 0, 1)], loop: true);
        rig.Step(1f);

        Near(new Vector3(1, 0, 1), rig.Position);
        Assert.False(rig.Follower.IsFinished);
    }
}
