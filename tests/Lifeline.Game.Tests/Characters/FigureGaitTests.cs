/*
 * Checks that walking and running figures look right in motion: planted feet stay put, the stride
 * rate follows the speed, and the legs close when the person stops. Make builds a world with one
 * person on a long straight path, and the tests step it and read the figure's rig and joints. The
 * first second of a run is left out of the measurements, since the gait needs time to build up.
 * The last test looks at the meshes alone and needs no world.
 */
using System.Numerics;
using Lifeline.Game.Characters;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.Paths;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Tests.Characters;

public sealed class FigureGaitTests
{
    sealed record Walker(CharacterWorld World, SceneObject Person, FigureRig Rig);

    /// <summary>A person walked in a straight line by a path follower (or run by the runner behaviour).</summary>
    static Walker Make(AnimatorController controller, float speed, bool runner = false, float heading = 30)
    {
        SceneObject person = null!;
        // The person faces along negative Z before turning, so turning that vector by the heading
        // gives the direction of the path.
        var dir = Vector3.Transform(-Vector3.UnitZ, Transform.FromHeading(heading));
        var world = new CharacterWorld(s =>
        {
            var path = s.Create("Path");
            var a = path.AddChild("A", new Vector3(3, 0, 2)).Transform;
            // The path is 200 m long so that the end is never near: even at 4.2 m/s, four seconds
            // cover only about 17 m.
            var b = path.AddChild("B", new Vector3(3, 0, 2) + dir * 200).Transform;
            person = PersonPrefab.Create(null, "Person", PeopleLooks.Bystander(1), controller, new Vector3(3, 0, 2), heading);
            s.Add(person);
            if (runner)
            {
                var mover = person.AddComponent(new MoooMov { MoveToW = b, speed = speed, Distance = 1 });
                mover.PriMove();
            }
            else person.AddComponent(new WaypointFollower { Waypoints = [a, b], Speed = speed });
        });
        return new Walker(world, person, person.GetComponent<FigureRig>()!);
    }

    /// <summary>
    /// Over several strides at a steady pace, each foot's ankle may move at most a few millimetres in the world
    /// while that foot is on the ground (the stance part of its cycle, trimmed by a frame at each end).
    /// </summary>
    [Theory]
    [InlineData("walk", 1.4f)]
    [InlineData("slow walk", 0.8f)]
    [InlineData("run", 4.2f)]
    public void PlantedFeet_DoNotSlide(string how, float speed)
    {
        bool run = how == "run";
        var w = Make(run ? PeopleControllers.Bystander : PeopleControllers.CutsceneCharacter, speed, runner: run);
        var gait = run ? FigureGait.Run : FigureGait.Walk;
        w.World.Step(1f); // up to pace and fully into the gait
        // A gait of 1 means fully walking or running; measuring while it is still blending would
        // mix in the standing pose.
        Assert.Equal(1f, w.Rig.Gait);

        // The feet are half a cycle apart, so the right foot's phase is the left one's plus 0.5.
        foreach (var (foot, offset) in new[] { ("Foot_L", 0f), ("Foot_R", 0.5f) })
        {
            var ankle = w.Person.Transform.FindDeep(foot)!;
            var samples = new List<(float Phase, Vector3 At)>();
            // The phase comes from the distance covered, not from time, and Frac brings it back
            // into 0 to 1 after the offset is added.
            w.World.Step(3f, () => samples.Add((FigureSolver.Frac(gait.Phase(w.Rig.Distance) + offset), ankle.Position)));

            // One frame moves the phase by speed * Frame / Stride; one and a half times that is
            // cut from both ends of the stance, because a foot lands and lifts between two frames.
            // At 1.4 m/s a frame covers about 23 mm, so the cut is about 35 mm of travel.
            float margin = speed * CharacterWorld.Frame / gait.Stride * 1.5f;
            var planted = new List<List<Vector3>>();
            List<Vector3>? current = null;
            foreach (var (phase, at) in samples)
            {
                bool onGround = phase > margin && phase < gait.Stance - margin;
                // Leaving the ground closes the current step, so the next sample on the ground
                // opens a new list and two steps are never compared with each other.
                if (!onGround) { current = null; continue; }
                if (current == null) planted.Add(current = new List<Vector3>());
                current.Add(at);
            }
            // Without this check the loop below could pass with nothing to measure.
            Assert.True(planted.Count >= 2, $"{how}: only {planted.Count} steps of {foot} seen");
            foreach (var step in planted.Where(s => s.Count > 3))
            {
                // The drift is the greatest distance from where the foot was first seen in this
                // step, so a slide that returns to its start is caught too.
                float drift = step.Max(p => Vector3.Distance(p, step[0]));
                Assert.True(drift < 0.005f, $"{how}: {foot} slid {drift * 1000:F1} mm while planted");
                // A foot that stays still but floats or sinks would pass the drift check, so the
                // ankle's height is held to within 5 mm as well.
                Assert.InRange(step[0].Y, FigureMeasures.AnkleHeight - 0.005f, FigureMeasures.AnkleHeight + 0.005f);
            }
        }
    }

    [Fact]
    public void Cadence_FollowsSpeed_StrideTimesFrequencyIsTheSpeed()
    {
        foreach (float speed in new[] { 0.9f, 1.4f, 2f })
        {
            var w = Make(PeopleControllers.CutsceneCharacter, speed);
            w.World.Step(1f);
            float before = w.Rig.Distance;
            w.World.Step(2f);
            // Distance divided by stride length gives the number of cycles. In 2 s at 1.4 m/s that
            // is 2.8 m over one stride, and the result must agree to two decimals.
            float cycles = (w.Rig.Distance - before) / FigureGait.Walk.Stride;
            Assert.Equal(speed * 2 / FigureGait.Walk.Stride, cycles, 2);
            Assert.Equal(speed, w.Rig.Speed, 2);
        }
    }

    [Fact]
    public void StandingStill_TheLegsComeTogether()
    {
        var w = Make(PeopleControllers.CutsceneCharacter, 1.4f);
        w.World.Step(1.3f);
        w.Person.GetComponent<WaypointFollower>()!.Pause(0);
        // Half a second is the time allowed for the gait to fade from full walking to exactly 0.
        w.World.Step(0.5f);

        Assert.Equal(0f, w.Rig.Gait);
        // Measured in the person's own space, because the path runs at an angle and world Z would
        // mix the gap along the stride with the one between the hips.
        var l = w.Person.Transform.InverseTransformPoint(w.Person.Transform.FindDeep("Foot_L")!.Position);
        var r = w.Person.Transform.InverseTransformPoint(w.Person.Transform.FindDeep("Foot_R")!.Position);
        Assert.True(MathF.Abs(l.Z - r.Z) < 0.1f, $"feet {l.Z:F2} and {r.Z:F2} apart while standing");
        // Hips may sit up to 5 cm below their full height, but not above it, where the legs would
        // have to stretch.
        Assert.InRange(w.Rig.Hips.LocalPosition.Y, FigureMeasures.HipHeight - 0.05f, FigureMeasures.HipHeight);
    }

    [Fact]
    public void People_AreLowPoly_AndShareTheirMeshes()
    {
        // The first two share a look but not a controller, which shows that the meshes depend on
        // the look and not on how the person is animated.
        var a = PersonPrefab.Create(null, "A", PeopleLooks.Paramedic(0), PeopleControllers.Medic);
        var b = PersonPrefab.Create(null, "B", PeopleLooks.Paramedic(0), PeopleControllers.BearerBack);
        var c = PersonPrefab.Create(null, "C", PeopleLooks.Bystander(2), PeopleControllers.Bystander);

        Assert.InRange(PersonPrefab.VertexCount(a), 200, 500);
        Assert.InRange(PersonPrefab.VertexCount(c), 200, 500);
        foreach (var joint in PersonPrefab.JointNames)
        {
            var ma = a.Transform.FindDeep(joint)!.SceneObject.GetComponent<Platform.Graphics.MeshRenderer>()!.Mesh;
            var mb = b.Transform.FindDeep(joint)!.SceneObject.GetComponent<Platform.Graphics.MeshRenderer>()!.Mesh;
            // Same asks for one and the same mesh object; two equal copies would fail.
            Assert.Same(ma, mb);
        }
        // Another look gets its own torso.
        Assert.NotSame(a.Transform.FindDeep("Spine")!.SceneObject.GetComponent<Platform.Graphics.MeshRenderer>()!.Mesh,
            c.Transform.FindDeep("Spine")!.SceneObject.GetComponent<Platform.Graphics.MeshRenderer>()!.Mesh);
    }
}
