using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Tests.Physics;

public class ContactReportTests
{
    /// <summary>Notes what each collision report says while its callback runs, and keeps the report.</summary>
    sealed class ReportReader : Lifeline.Platform.Core.Behaviour
    {
        public readonly List<(string Other, Vector3 Point, Vector3 Normal, Vector3 Velocity)> Read = new();
        public readonly List<long> Steps = new();
        public readonly List<Collision> Kept = new();

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Read.Add((collision.Collider.Name, collision.Point, collision.Normal, collision.RelativeVelocity));
            Steps.Add(Engine.Physics.StepCount);
            Kept.Add(collision);
        }
    }

    [Fact]
    public void TwoLandingsInOneStep_EachReportCarriesItsOwnBodyAndPoint_AndAKeptReportStaysTrue()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor().AddComponent<ReportReader>();
        // Same height, so both land in the same step: only the body and the spot tell the reports apart.
        var left = f.Body("Left", new Vector3(-4, 2.5f, 1));
        var right = f.Body("Right", new Vector3(5, 2.5f, -2));
        var leftLog = left.SceneObject.AddComponent<ReportReader>();
        var rightLog = right.SceneObject.AddComponent<ReportReader>();

        f.Step(120);

        Assert.Equal(["Left", "Right"], floor.Read.Select(r => r.Other).Order());
        var onLeft = floor.Read.Single(r => r.Other == "Left");
        var onRight = floor.Read.Single(r => r.Other == "Right");
        Assert.Equal(-4, onLeft.Point.X, 0.3f);
        Assert.Equal(1, onLeft.Point.Z, 0.3f);
        Assert.Equal(5, onRight.Point.X, 0.3f);
        Assert.Equal(-2, onRight.Point.Z, 0.3f);
        Assert.Equal(floor.Steps[0], floor.Steps[1]);
        // The boxes' own reports: the floor, at their own spot, pushing them up.
        var leftHit = Assert.Single(leftLog.Read);
        var rightHit = Assert.Single(rightLog.Read);
        Assert.Equal("Floor", leftHit.Other);
        Assert.Equal("Floor", rightHit.Other);
        Assert.Equal(onLeft.Point, leftHit.Point);
        Assert.Equal(onRight.Point, rightHit.Point);
        Assert.Equal(-onRight.Velocity, rightHit.Velocity);
        Assert.True(rightHit.Normal.Y > 0.99f && onRight.Normal.Y < -0.99f);

        // A report kept past its callback still says what it said then, after every later contact of the run.
        for (int i = 0; i < floor.Read.Count; i++)
        {
            var kept = floor.Kept[i];
            Assert.Equal(floor.Read[i], (kept.Collider.Name, kept.Point, kept.Normal, kept.RelativeVelocity));
        }
        Assert.Same(left, floor.Kept.Single(k => k.Collider.Name == "Left").Rigidbody);
        Assert.Null(leftLog.Kept[0].Rigidbody);
    }

    [Fact]
    public void EveryJitterInternalTheWorldSizesIsFound()
    {
        // Jitter gives no way to size its pools, so they are found by name: a Jitter update that renames one
        // would quietly bring back the garbage of the first knocks.
        using var f = new PhysicsFixture();
        Assert.Empty(JitterPools.Missing(f.Physics.JitterWorld));
    }

    [Fact]
    public void PreparedPools_ChangeNothingAJitterWorldDoes()
    {
        var plain = Run(prepare: false);
        var prepared = Run(prepare: true);
        Assert.Equal(plain.Poses, prepared.Poses);
        Assert.Equal(plain.Contacts, prepared.Contacts);
        Assert.NotEmpty(plain.Contacts);
    }

    // Boxes dropped in a heap, shoved, one taken out and one thrown clear: contacts begin and end, islands merge
    // and split, shapes leave the tree.
    static (List<(JVector, JQuaternion)> Poses, List<string> Contacts) Run(bool prepare)
    {
        using var world = new World();
        if (prepare) JitterPools.Prepare(world);
        var contacts = new List<string>();
        // Jitter numbers bodies from one counter for every world (tests run side by side): name them instead.
        var names = new Dictionary<RigidBody, string>();
        string Pair(Arbiter a) => names[a.Body1] + "-" + names[a.Body2];
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(new JVector(30, 1, 30)));
        floor.Position = new JVector(0, -0.5f, 0);
        floor.MotionType = MotionType.Static;
        names[floor] = "floor";
        var boxes = new List<RigidBody>();
        for (int i = 0; i < 8; i++)
        {
            var b = world.CreateRigidBody();
            if (prepare) JitterPools.Prepare(b, moving: true);
            b.AddShape(new BoxShape(new JVector(1, 0.7f, 1.4f)));
            b.Position = new JVector(i % 3 * 0.8f, 0.6f + i * 0.9f, i % 2 * 0.5f);
            int n = i;
            names[b] = "box" + i;
            b.BeginCollide += a => contacts.Add($"{n} begins {Pair(a)}");
            b.EndCollide += a => contacts.Add($"{n} ends {Pair(a)}");
            boxes.Add(b);
        }
        for (int s = 0; s < 240; s++)
        {
            if (s % 20 == 0 && (s < 120 || s / 20 % boxes.Count != 3)) boxes[s / 20 % boxes.Count].Velocity += new JVector(2, 1, -1);
            if (s == 120) world.Remove(boxes[3]);
            if (s == 150) boxes[5].Position = new JVector(12, 1, 12);
            world.Step(1f / 50, false);
        }
        var poses = boxes.Where((_, i) => i != 3).Select(b => (b.Position, b.Orientation)).ToList();
        return (poses, contacts);
    }
}
