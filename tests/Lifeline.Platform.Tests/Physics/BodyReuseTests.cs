using System.Numerics;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Tests.Physics;

/// <summary>
/// A body or collider that leaves the world keeps its Jitter body and shape for its return (a pooled traffic car,
/// a checkpoint switched on along the route): what comes back must carry nothing of its last stay, its rest
/// included.
/// </summary>
public sealed class BodyReuseTests
{
    [Fact]
    public void ACarSwitchedOffAndOn_ComesBackWithItsNewShapePoseAndRest_AndNoneOfItsOldContacts()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var car = f.Body("Car", new Vector3(0, 0.5f, 0));
        var other = f.Body("Other", new Vector3(0, 1.5f, 0)); // resting on the car
        var log = car.SceneObject.AddComponent<ContactLog>();
        f.Step(30);
        var jitterBody = car.Body!.Body;
        Assert.NotEmpty(jitterBody.Connections);
        Assert.Equal(1, log.Count("hit Other"));

        car.SceneObject.SetActive(false);
        car.GetComponent<BoxCollider>()!.Size = new Vector3(2, 1, 4);
        car.Transform.Position = new Vector3(20, 0.5f, 0);
        car.SceneObject.SetActive(true);
        f.Step();

        Assert.Same(jitterBody, car.Body!.Body); // kept, not made anew
        Assert.DoesNotContain(other.Body!.Body, jitterBody.Connections);
        Assert.DoesNotContain(jitterBody, other.Body!.Body.Connections);
        Assert.Equal(20, car.Transform.Position.X, 0.01f);
        Assert.InRange(car.Velocity.Length(), 0f, 0.3f);
        // The new size: 4 m long now, so a ray 1.8 m off its centre along Z finds it.
        Assert.True(f.Physics.Raycast(new Vector3(20, 5, 1.8f), -Vector3.UnitY, 10, out var hit));
        Assert.Same(car.GetComponent<BoxCollider>(), hit.Collider);
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4.2f, out hit) && hit.Collider.Name == "Car");

        // Meeting the same box again is a new collision, reported as one.
        other.Transform.Position = new Vector3(20, 1.6f, 0);
        other.Velocity = Vector3.Zero;
        f.Step(30);
        Assert.Equal(2, log.Count("hit Other"));
        Assert.NotEmpty(jitterBody.Connections);
    }

    [Fact]
    public void AStaticTriggerSwitchedOffMovedAndOn_ReportsAtItsNewPlaceOnly()
    {
        using var f = new PhysicsFixture();
        var gate = f.Box("Gate", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var runner = f.Body("Runner", new Vector3(0, 0, 0), kinematic: true);
        var log = runner.SceneObject.AddComponent<ContactLog>();
        f.Step(2);
        Assert.Equal(1, log.Count("enter Gate"));

        gate.SetActive(false);
        f.Step();
        Assert.Equal(1, log.Count("exit Gate"));
        gate.Transform.Position = new Vector3(30, 0, 0);
        gate.SetActive(true);
        f.Step(3);
        Assert.Equal(1, log.Count("enter Gate")); // the runner is not at its new place
        Assert.Equal(1, f.Physics.StaticColliderCount);

        runner.Transform.Position = new Vector3(30, 0, 0);
        f.Step(2);
        Assert.Equal(2, log.Count("enter Gate"));
    }

    [Fact]
    public void DestroyedWhileSwitchedOff_TheKeptBodiesLeaveJittersWorld()
    {
        using var f = new PhysicsFixture();
        f.Step();
        int before = f.Physics.JitterWorld.RigidBodies.Count;
        var car = f.Body("Car", new Vector3(0, 5, 0));
        var sign = f.Box("Sign", new Vector3(5, 0, 0));
        f.Step();
        car.SceneObject.SetActive(false);
        sign.SetActive(false);
        f.Step();
        Assert.Equal(before + 2, f.Physics.JitterWorld.RigidBodies.Count); // parked for their return

        f.Engine.Destroy(car.SceneObject);
        f.Engine.Destroy(sign);
        f.Step(2);
        Assert.Equal(before, f.Physics.JitterWorld.RigidBodies.Count);
    }

    [Fact]
    public void PreparedAhead_ABodyJoinsWithoutAnythingNew_AndMovesExactlyAsAnUnpreparedOne()
    {
        Vector3 Drop(bool prepare, out int madeOnJoin)
        {
            using var f = new PhysicsFixture();
            f.Floor();
            var car = f.Body("Car", new Vector3(0.3f, 3, 0.2f), size: new Vector3(2, 1, 4));
            car.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
            car.SceneObject.SetActive(false);
            f.Step();
            if (prepare) f.Physics.Prepare(car.SceneObject);
            int before = f.Physics.JitterWorld.RigidBodies.Count;
            car.SceneObject.SetActive(true);
            f.Step();
            madeOnJoin = f.Physics.JitterWorld.RigidBodies.Count - before;
            f.Step(120);
            return car.Transform.Position;
        }

        var plain = Drop(prepare: false, out int plainMade);
        var prepared = Drop(prepare: true, out int preparedMade);
        Assert.Equal(1, plainMade);
        Assert.Equal(0, preparedMade);
        Assert.Equal(plain, prepared);
    }

    [Fact]
    public void ACarThatSleptBeforeItLeft_ComesBackAwake_AndFalls()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var car = f.Body("Car", new Vector3(0, 0.5f, 0));
        f.Step(400); // long at rest: asleep
        Assert.False(car.Body!.Body.IsActive);

        car.SceneObject.SetActive(false);
        car.Transform.Position = new Vector3(10, 6, 0);
        car.SceneObject.SetActive(true);
        f.Step(25);

        Assert.True(car.Transform.Position.Y < 5, $"the car hangs at {car.Transform.Position.Y:0.00} m");
    }
}
