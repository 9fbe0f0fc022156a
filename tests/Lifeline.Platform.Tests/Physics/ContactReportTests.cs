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
}
