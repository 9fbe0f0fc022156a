using Jitter2;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Tests.Physics;

public sealed class PairTableSizeTests
{
    [Fact]
    public void TheWorldsPairTable_IsFoundAndStartsSmall()
    {
        // The table is Jitter's own, found by name: when an upgrade moves it, this fails rather than every physics
        // step quietly walking the large table again.
        using var f = new PhysicsFixture();
        var tree = f.Physics.JitterWorld.DynamicTree;
        Assert.True(PairTableSize.Applies(tree), "Jitter's pair table is no longer where PairTableSize looks for it");
        Assert.Equal(PairTableSize.Slots, PairTableSize.SlotCount(tree));
    }

    [Fact]
    public void ASmallTable_StillGrowsWithThePairs()
    {
        using var world = new World();
        PairTableSize.Shrink(world.DynamicTree, 16);
        Assert.Equal(16, PairTableSize.SlotCount(world.DynamicTree));
        var floor = world.CreateRigidBody();
        floor.AddShape(new Jitter2.Collision.Shapes.BoxShape(new Jitter2.LinearMath.JVector(200, 1, 200)));
        floor.MotionType = Jitter2.Dynamics.MotionType.Static;
        for (int i = 0; i < 40; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new Jitter2.Collision.Shapes.BoxShape(1));
            b.Position = new Jitter2.LinearMath.JVector(i * 0.9f - 18, 0.9f, 0);
        }
        for (int s = 0; s < 5; s++) world.Step(1f / 50, false);
        Assert.True(world.DynamicTree.HashSetInfo.Count > 8);
        Assert.True(PairTableSize.SlotCount(world.DynamicTree) > 16);
    }
}
