using System.Numerics;
using Jitter2.LinearMath;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Tests.Physics;

// Moving solids ask the trigger grid with a box worked out from their shape's place on the body. It must hold
// the shape's own bounding box in every pose (or a trigger would be missed) and be no looser than rounding.
public class TriggerQueryBoxTests
{
    [Theory]
    [InlineData("box", 0f, 0f, 0f, 0f)]
    [InlineData("box", 0.3f, 0.9f, -1.4f, 0f)]     // a car's box, its centre above the origin and ahead
    [InlineData("box", 0.3f, 0.9f, -1.4f, 35f)]    // ... on a child turned about the body
    [InlineData("sphere", 0f, 0f, 0f, 0f)]
    [InlineData("sphere", -0.5f, 0.2f, 2f, 0f)]
    public void TheQueryBox_HoldsTheShapesBoundingBox_InEveryPose(string kind, float cx, float cy, float cz, float childYaw)
    {
        using var f = new PhysicsFixture();
        var root = f.Scene.Create("Car");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var holder = childYaw == 0 ? root : root.AddChild("Part", Vector3.Zero);
        holder.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(childYaw * MathF.PI / 180f, 0, 0);
        Collider collider = kind == "box"
            ? holder.AddComponent(new BoxCollider { Center = new Vector3(cx, cy, cz), Size = new Vector3(1.9f, 1.5f, 4.4f) })
            : holder.AddComponent(new SphereCollider { Center = new Vector3(cx, cy, cz), Radius = 0.8f });
        f.Step();
        var shape = collider.Shape!;

        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var position = new Vector3(random.NextSingle() * 2000 - 1000, random.NextSingle() * 20, random.NextSingle() * 2000 - 1000);
            var rotation = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            Assert.True(PhysicsWorld.QueryBox(collider, shape, position, rotation, out JBoundingBox mine));
            shape.CalculateBoundingBox(rotation, position, out JBoundingBox jitter);
            Assert.True(mine.Contains(jitter) == JBoundingBox.ContainmentType.Contains,
                $"pose {i}: {(Vector3)mine.Min}..{(Vector3)mine.Max} does not hold {(Vector3)jitter.Min}..{(Vector3)jitter.Max}");
            Assert.True(Vector3.Distance(mine.Min, jitter.Min) < 0.01f && Vector3.Distance(mine.Max, jitter.Max) < 0.01f,
                $"pose {i}: {(Vector3)mine.Min}..{(Vector3)mine.Max} is looser than {(Vector3)jitter.Min}..{(Vector3)jitter.Max}");
        }
    }
}

public class TriggerQueryBoxReuseTests
{
    [Fact]
    public void AShapeThatComesBackWithAnotherSize_IsQueriedWithItsNewSize()
    {
        // A traffic car's box leaves with the car and comes back, kept for reuse, dressed as another model.
        using var f = new PhysicsFixture();
        var car = f.Scene.Create("Car");
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var box = car.AddComponent(new BoxCollider { Center = new Vector3(0, 0.7f, 0), Size = new Vector3(1.8f, 1.4f, 4f) });
        f.Step();
        var pose = (Position: new Vector3(30, 0, -12), Rotation: Quaternion.CreateFromYawPitchRoll(0.7f, 0, 0));
        Assert.True(PhysicsWorld.QueryBox(box, box.Shape!, pose.Position, pose.Rotation, out _));

        car.SetActive(false);
        f.Step();
        box.Size = new Vector3(2.4f, 3f, 9f);
        box.Center = new Vector3(0, 1.5f, 0);
        car.SetActive(true);
        f.Step();

        Assert.True(PhysicsWorld.QueryBox(box, box.Shape!, pose.Position, pose.Rotation, out JBoundingBox mine));
        box.Shape!.CalculateBoundingBox(pose.Rotation, pose.Position, out JBoundingBox jitter);
        Assert.Equal(JBoundingBox.ContainmentType.Contains, mine.Contains(jitter));
        Assert.True(Vector3.Distance(mine.Max, jitter.Max) < 0.01f, $"{(Vector3)mine.Max} for {(Vector3)jitter.Max}");
    }
}
