/*
 * Drives the two walk-to-target behaviours, CivilController and MoooMov, through simulated scenes
 * and checks where they stop, what they hide or show and which animator flag they hold. Make
 * builds a world with one target and one person and runs a first frame; a test then calls
 * Rig.Start, steps the clock and reads the state back through Rig. Most tests run for both kinds,
 * so Rig hides which behaviour is attached. Both behaviours keep a static instance that outlives a
 * world, so Dispose clears them after every test. The last test follows a ladder climber built by
 * its prefab.
 */
using System.Numerics;
using Lifeline.Game.Characters;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Tests.Characters;

public sealed class MoverTests : IDisposable
{
    const float Frame = CharacterWorld.Frame;
    /// <summary>
    /// Ten metres down the negative Z axis, so a mover that starts at the origin has a falling Z
    /// and with a reach of 1 arrives after 9 m.
    /// </summary>
    static readonly Vector3 Target = new(0, 0, -10);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards.
    /// Without the reset, a mover from one case would still be registered when the next one builds
    /// its world.
    /// </summary>
    public void Dispose()
    {
        CivilController._inst = null;
        MoooMov._instance12 = null;
    }

    public enum Kind { Climber, Runner }

    /// <summary>
    /// The fields are filled while Make builds the scene, so a Rig is usable only once Make has
    /// returned it.
    /// </summary>
    sealed class Rig
    {
        public CharacterWorld World = null!;
        public SceneObject Person = null!;
        public SceneObject Chick = null!;
        public Behaviour Mover = null!;
        public Kind Kind;

        public Animator Anim => Person.GetComponent<Animator>()!;
        /// <summary>
        /// The two behaviours drive different animator flags, so the tests ask for the flag through
        /// this property and stay the same for both kinds.
        /// </summary>
        public string Parameter => Kind == Kind.Climber ? CivilController.ClimbParameter : MoooMov.RunParameter;
        public bool Moving => Mover is CivilController c ? c.IsMoving : ((MoooMov)Mover).IsMoving;
        public Vector3 Position => Person.Transform.Position;

        /// <summary>
        /// Make leaves the mover idle; this call is what sets it off, through CivMove or PriMove
        /// depending on the attached type.
        /// </summary>
        public void Start()
        {
            if (Mover is CivilController c) c.CivMove();
            else ((MoooMov)Mover).PriMove();
        }
    }

    static Rig Make(Kind kind, Vector3 start, float speed, int distance)
    {
        var rig = new Rig { Kind = kind };
        // The build callback runs inside the constructor, so the rig's person, mover and chick are
        // set before the next statement.
        rig.World = new CharacterWorld(s =>
        {
            var target = s.Create("Target");
            target.Transform.Position = Target;
            rig.Chick = s.Create("chick");
            // Hidden at first, so that a visible chick after arrival can only come from the
            // climber. The runner is never given it.
            rig.Chick.SetActive(false);
            var controller = kind == Kind.Climber ? PeopleControllers.Climber : PeopleControllers.Bystander;
            rig.Person = PersonPrefab.Create(null, "Mover", PeopleLooks.Bystander(4), controller, start);
            s.Add(rig.Person);
            rig.Mover = kind == Kind.Climber
                ? rig.Person.AddComponent(new CivilController { MoveToW = target.Transform, speed = speed, Distance = distance, chick = rig.Chick })
                : rig.Person.AddComponent(new MoooMov { MoveToW = target.Transform, speed = speed, Distance = distance });
        });
        // Gets the scene start over with, so that the tests begin with a mover that has started
        // but has not been told to go.
        rig.World.Frames(1);
        return rig;
    }

    [Theory]
    [InlineData(Kind.Climber)]
    [InlineData(Kind.Runner)]
    public void Mover_WalksStraightThere_ThenHidesItself(Kind kind)
    {
        var rig = Make(kind, Vector3.Zero, 2f, 1);
        rig.World.Step(1f);
        Assert.Equal(Vector3.Zero, rig.Position); // idle until started

        rig.Start();
        // The runner's flag is still down here and rises with its first frame, which is why the
        // same check is repeated for both kinds one frame later.
        Assert.Equal(kind == Kind.Climber, rig.Anim.GetBool(rig.Parameter)); // the climber raises "Climb" at once
        rig.World.Frames(1);
        Assert.True(rig.Anim.GetBool(rig.Parameter));
        rig.World.Step(2f);
        // One frame plus 2 s at 2 m/s is about 4.03 m, checked to two decimals.
        Assert.Equal(-(2f + Frame) * 2f, rig.Position.Z, 2);
        Assert.True(rig.Person.ActiveSelf);

        // By now about 4.62 s have passed, enough for 9.2 m, so the 9 m mark lies behind the mover
        // had it not stopped.
        rig.World.Step(2.6f); // 9 m from the start it is within 1 m
        Assert.False(rig.Person.ActiveSelf);
        Assert.False(rig.Moving);
        Assert.False(rig.Anim.GetBool(rig.Parameter));
        Assert.Equal(kind == Kind.Climber, rig.Chick.ActiveSelf);
        // A frame covers 2/60 = 0.033 m, so the first position within reach lies between about
        // 0.967 m and 1 m from the target.
        Assert.InRange(Vector3.Distance(rig.Position, Target), 0.95f, 1.0001f);
    }

    /// <summary>
    /// The columns are start distance, speed, reach, whether it arrives, and the distance left
    /// after half a second. At -2 m/s that half second adds 1 m, so 5 becomes 6. In the first rows
    /// a single step of 2/60 m is taken before the reach is tested, which leaves 0.467 m.
    /// </summary>
    [Theory]
    [InlineData(Kind.Climber, 0.5f, 2f, 1, true, 0.5f - 2f / 60)] // already within reach: arrives on the first tick, after one step
    [InlineData(Kind.Runner, 0.5f, 2f, 1, true, 0.5f - 2f / 60)]
    [InlineData(Kind.Climber, 5f, 0f, 1, false, 5f)]     // no speed: never moves
    [InlineData(Kind.Runner, 0.9f, 0f, 1, true, 0.9f)]   // ...but arrives where it stands when that is within reach
    [InlineData(Kind.Climber, 5f, -2f, 1, false, 6f)]    // a negative speed moves it away
    [InlineData(Kind.Runner, 5f, -2f, 1, false, 6f)]
    [InlineData(Kind.Climber, 0.5f, 2f, -1, false, 0f)]  // a negative reach never counts: it stops on the target, still moving
    [InlineData(Kind.Runner, 0.5f, 2f, -1, false, 0f)]
    public void Mover_EdgeCases(Kind kind, float startDistance, float speed, int distance, bool arrives, float endDistance)
    {
        var rig = Make(kind, Target + new Vector3(0, 0, startDistance), speed, distance);
        rig.Start();
        rig.World.Step(0.5f);

        // Arrival shows in three places that must agree: the person is hidden, IsMoving is false
        // and the animator flag is down.
        Assert.Equal(arrives, !rig.Person.ActiveSelf);
        Assert.Equal(!arrives, rig.Moving);
        Assert.Equal(!arrives, rig.Anim.GetBool(rig.Parameter));
        Assert.Equal(endDistance, Vector3.Distance(rig.Position, Target), 3);
    }

    [Fact]
    public void Runner_FacesItsTargetEveryFrame()
    {
        // Starting 6 m to the side makes the target lie at an angle, so facing it requires a real
        // turn away from heading 0.
        var rig = Make(Kind.Runner, new Vector3(6, 0, 0), 3f, 1);
        rig.Start();
        rig.World.Frames(1);
        var toTarget = Vector3.Normalize(Target - rig.Position);
        Assert.True(Vector3.Dot(rig.Person.Transform.Forward, toTarget) > 0.9999f);
        // The climber does not turn.
        var climber = Make(Kind.Climber, new Vector3(6, 0, 0), 3f, 1);
        climber.Start();
        climber.World.Frames(10);
        Assert.Equal(0f, climber.Person.Transform.Heading, 3);
    }

    [Theory]
    [InlineData(Kind.Climber)]
    [InlineData(Kind.Runner)]
    public void Mover_StandsStillWhileTheGameIsPaused(Kind kind)
    {
        var rig = Make(kind, Vector3.Zero, 2f, 1);
        rig.Start();
        // Gets the mover about 1 m along first, so that the pause interrupts a walk in progress.
        rig.World.Step(0.5f);
        var at = rig.Position;
        rig.World.Engine.Time.TimeScale = 0;
        rig.World.Step(2f);
        Assert.Equal(at, rig.Position);
    }

    [Theory]
    [InlineData(Kind.Climber)]
    [InlineData(Kind.Runner)]
    public void StartedBeforeItsSceneStart_SetsOffOnceShown(Kind kind)
    {
        var rig = Make(kind, Vector3.Zero, 2f, 1);
        var late = PersonPrefab.Create(null, "Late", PeopleLooks.Bystander(1), kind == Kind.Climber ? PeopleControllers.Climber : PeopleControllers.Bystander);
        // Hidden before it joins the running scene, so its behaviour is told to go before its own
        // scene start has happened.
        late.SetActive(false);
        rig.World.Scene.Add(late);
        var target = rig.World.Engine.Find("Target")!.Transform;
        Behaviour mover = kind == Kind.Climber
            ? late.AddComponent(new CivilController { MoveToW = target, speed = 2, Distance = 1, chick = rig.Chick })
            : late.AddComponent(new MoooMov { MoveToW = target, speed = 2, Distance = 1 });

        if (mover is CivilController c) c.CivMove(); else ((MoooMov)mover).PriMove();
        Assert.Equal(kind == Kind.Climber, late.GetComponent<Animator>()!.GetBool(rig.Parameter));
        late.SetActive(true);
        rig.World.Step(1f);
        // One second at 2 m/s gives about -2; the range leaves room for the frames spent on
        // starting up.
        Assert.InRange(late.Transform.Position.Z, -2.1f, -1.8f);
    }

    /// <summary>
    /// The static instance is shared between worlds, so the second runner finds it taken although
    /// it lives in a world of its own. Both are destroyed before the third is built, leaving no
    /// live runner to hold the place.
    /// </summary>
    [Fact]
    public void FirstMoverRegistersItself_ALaterOneDoesNot()
    {
        var first = Make(Kind.Runner, Vector3.Zero, 1, 1);
        Assert.Same(first.Mover, MoooMov._instance12);
        var second = Make(Kind.Runner, Vector3.Zero, 1, 1);
        Assert.Same(first.Mover, MoooMov._instance12);
        second.World.Engine.DestroyImmediate(second.Person);
        first.World.Engine.DestroyImmediate(first.Person);
        var third = Make(Kind.Runner, Vector3.Zero, 1, 1);
        Assert.Same(third.Mover, MoooMov._instance12); // a destroyed one counts as empty
    }

    [Fact]
    public void Climber_ClimbsDownTheLadder_FeetOnTheRungs_AndIsReplacedAtTheBottom()
    {
        Climber climber = null!;
        var world = new CharacterWorld(s => climber = MoverPrefabs.Climber(s.Create("Building"), "Window", new Vector3(2, 0, 3), 90, 3f, PeopleLooks.Bystander(6)));
        world.Frames(1);
        var foot = climber.Person.Transform.FindDeep("Foot_L")!;
        var rig = climber.Person.GetComponent<FigureRig>()!;
        climber.Mover.CivMove();

        var planted = new List<float>();
        var heights = new List<List<float>>();
        world.Step(3f, () =>
        {
            if (!climber.Person.ActiveSelf) return;
            // A full cycle of the left foot spans two rungs. With 2.5 spacings climbed the
            // quotient is 1.25 and the phase 0.25, in the middle of the hold.
            float phase = FigureSolver.Frac(rig.Climbed / (2 * FigureClips.RungSpacing));
            // The foot is taken to hold its rung for the first half of the cycle; trimming 0.06
            // from both ends leaves out the moments of landing and lifting.
            bool onRung = phase > 0.06f && phase < 0.44f;
            // Leaving the rung closes a hold. The heights are copied because the list is reused
            // for the next one, and a hold still open when the 3 s end is not counted.
            if (!onRung) { if (planted.Count > 0) heights.Add([.. planted]); planted.Clear(); return; }
            planted.Add(foot.Position.Y);
        });
        Assert.True(heights.Count >= 2);
        foreach (var hold in heights)
        {
            Assert.True(hold.Max() - hold.Min() < 0.005f, $"the foot slid {hold.Max() - hold.Min():F3} m on its rung");
            // The sole sits on a rung: a whole number of rung spacings up.
            float sole = hold[0] - FigureMeasures.AnkleHeight;
            float rungs = sole / FigureClips.RungSpacing;
            Assert.True(MathF.Abs(rungs - MathF.Round(rungs)) < 0.03f, $"sole at {sole:F3} m is between rungs");
        }

        world.Step(4f);
        Assert.False(climber.Person.ActiveSelf);
        Assert.True(climber.Standing.ActiveSelf);
        Assert.Equal(0f, climber.Person.Transform.Position.Y, 4);
    }
}
