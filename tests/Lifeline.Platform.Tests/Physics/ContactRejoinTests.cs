using System.Numerics;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Tests.Physics;

/// <summary>Two bodies that part for a step or two while scraping along each other are still one collision.</summary>
public class ContactRejoinTests
{
    [Theory]
    [InlineData(2, 1)]   // parted for a moment: the same scrape
    [InlineData(40, 2)]  // apart for long: a new knock
    public void TouchingAgain_CountsAsNewCollision_OnlyAfterBeingApart(int stepsApart, int expectedHits)
    {
        using var f = new PhysicsFixture();
        var a = f.Body("A", new Vector3(0, 5, 0), gravity: false);
        var log = a.SceneObject.AddComponent<ContactLog>();
        var b = f.Body("B", new Vector3(3, 5, 0), kinematic: true);

        void Touch()
        {
            a.Transform.Position = new Vector3(0, 5, 0);
            a.Velocity = Vector3.Zero;
            b.Transform.Position = new Vector3(0.98f, 5, 0);
            f.Step();
        }

        Touch();
        Assert.Equal(1, log.Count("hit B"));
        b.Transform.Position = new Vector3(3, 5, 0);
        f.Step(stepsApart);
        Touch();

        Assert.Equal(expectedHits, log.Count("hit B"));
    }
}
