/*
 * Checks how bodies and colliders behave under gravity, forces, kinematic moves, layer rules and
 * being switched on or off. Each test owns a PhysicsFixture, disposed at its end, through which it
 * sets up the scene and runs physics steps; it then reads transforms, velocities, collider counts
 * or the events of a ContactLog. Changes are made between steps and their effect is usually read
 * after a further Step. Expected numbers follow from steps of 0.02 s and gravity of 9.81 m/s².
 */
using System.Numerics;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void FallingBox_HitsFloorOnce_WithPointNormalAndImpactSpeed()
    {
        using var f = new PhysicsFixture();
        // One log on each side of the contact, so that both reports can be compared.
        var floor = f.Floor().AddComponent<ContactLog>();
        var box = f.Body("Box", new Vector3(0, 2.5f, 0)); // bottom face 2 m above the floor
        var log = box.SceneObject.AddComponent<ContactLog>();

        f.Step(400); // lands, settles and falls asleep
        // Waking the box while it rests must not be reported as a new hit, so the logs below still
        // hold one entry each.
        box.WakeUp();
        f.Step(20);

        Assert.Equal(new[] { "hit Floor" }, log.Events);
        Assert.Equal(new[] { "hit Box" }, floor.Events);
        var hit = log.Collisions[0];
        Assert.Same(f.Scene.Find("Floor")!.GetComponent<BoxCollider>(), hit.Collider);
        // The floor has a collider but no body, so the hit names the collider and leaves the body
        // null.
        Assert.Null(hit.Rigidbody);
        Assert.Equal(0, hit.Point.Y, 0.05f);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f, $"normal {hit.Normal} points from the floor to the box");
        // v = sqrt(2 g h) = 6.26 m/s, give or take a step: the floor comes up at the box.
        Assert.InRange(hit.RelativeVelocity.Y, 5.5f, 7f);
        // Each side sees the other approach, so the two velocities are exact opposites.
        Assert.Equal(-hit.RelativeVelocity, floor.Collisions[0].RelativeVelocity);
        Assert.Same(box, floor.Collisions[0].Rigidbody);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void BodiesSide_ByContact_ReachTheBodyObject()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var car = f.Scene.Create("Car");
        car.Transform.Position = new Vector3(0, 2, 0);
        // The car itself has no collider; its shape comes from the child. The contact must reach
        // both the object with the collider and the one with the body.
        car.AddComponent<Rigidbody>();
        var carLog = car.AddComponent<ContactLog>();
        var chassis = car.AddChild("Chassis", new Vector3(0, -0.5f, 0));
        chassis.AddComponent<BoxCollider>().Size = new Vector3(2, 0.5f, 4);
        var chassisLog = chassis.AddComponent<ContactLog>();

        f.Step(100);

        Assert.Equal(new[] { "hit Floor" }, carLog.Events);
        Assert.Equal(new[] { "hit Floor" }, chassisLog.Events);
        // The chassis bottom (0.75 below the car's origin) rests on the floor.
        Assert.Equal(0.75f, car.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void KinematicTouchingStatic_RaisesNoCollision()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor().AddComponent<ContactLog>();
        // A unit box centred at 0.4 reaches 0.1 m into the floor. Two partners that cannot be
        // pushed give no event, and the height stays exactly as it was set.
        var car = f.Body("Car", new Vector3(0, 0.4f, 0), kinematic: true);
        f.Step(10);
        Assert.Empty(floor.Events);
        Assert.Equal(0.4f, car.Transform.Position.Y);
    }

    [Fact]
    public void SwitchingKinematic_HoldsTheBodyThenLetsItFallAgain()
    {
        using var f = new PhysicsFixture();
        var box = f.Body("Box", new Vector3(0, 10, 0));
        f.Step(20);
        // Twenty steps of gravity give about 3.9 m/s, so there is a real speed for the switch to
        // clear.
        Assert.True(box.Velocity.Y < -3);

        box.IsKinematic = true;
        var held = box.Transform.Position;
        f.Step(50);
        Assert.Equal(held, box.Transform.Position);
        Assert.Equal(Vector3.Zero, box.Velocity);

        box.IsKinematic = false;
        f.Step(10);
        Assert.True(box.Transform.Position.Y < held.Y - 0.1f);
        // Started from rest (a kept fall speed would be below -5); a resting kinematic body may wake a step late.
        Assert.InRange(box.Velocity.Y, -10 * 0.02f * 9.81f - 0.1f, -8 * 0.02f * 9.81f);
    }

    [Fact]
    public void SwitchingToDynamic_OnTheFloor_RestsOnItAndHitsAKinematicNeighbour()
    {
        // Pairs that cannot collide are never kept; after the switch the body must find the floor and the car
        // beside it, which it already touched while it was kinematic.
        using var f = new PhysicsFixture();
        f.Floor();
        var box = f.Body("Box", new Vector3(0, 0.5f, 0), kinematic: true);
        // The box ends at X 0.5 and the car begins at 0.45, so they overlap by 0.05 m from the
        // start.
        var car = f.Body("Car", new Vector3(0.95f, 0.5f, 0), kinematic: true);
        f.Step(30);
        box.IsKinematic = false;
        f.Step(60);
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(box.Transform.Position.X < -0.02f, $"the car's overlap should push the box off, x {box.Transform.Position.X}");
        Assert.Equal(new Vector3(0.95f, 0.5f, 0), car.Transform.Position);

        box.IsKinematic = true;
        var held = box.Transform.Position;
        f.Step(20);
        Assert.Equal(held, box.Transform.Position);
    }

    [Fact]
    public void KinematicMovePosition_SweepsAndPushesADynamicBody()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var pusher = f.Body("Pusher", new Vector3(-2, 0.5f, 0), kinematic: true);
        var crate = f.Body("Crate", new Vector3(0, 0.5f, 0));
        for (int i = 0; i < 50; i++)
        {
            // Each move starts from where the last step left the pusher: 50 moves of 0.05 m take
            // it from -2 to 0.5. Its front face is then at X 1, so a crate resting against it
            // would have its centre near 1.5.
            pusher.MovePosition(pusher.Transform.Position + new Vector3(0.05f, 0, 0));
            f.Step();
        }
        Assert.Equal(0.5f, pusher.Transform.Position.X, 0.01f);
        Assert.Equal(Vector3.Zero, pusher.Velocity); // the move's velocity lasts one step
        Assert.True(crate.Transform.Position.X > 1.2f, $"crate pushed to {crate.Transform.Position.X}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FreezeRotation_KeepsTheBodyUpright(bool freeze)
    {
        using var f = new PhysicsFixture();
        var box = f.Body("Box", Vector3.Zero, gravity: false);
        box.FreezeRotation = freeze;
        // The push is along Z but acts at a point off the centre in X and Y, so it both moves and
        // turns a free body.
        box.AddForceAtPosition(new Vector3(0, 0, 500), new Vector3(0.5f, 0.5f, 0));
        f.Step(10);

        // W is the cosine of half the angle. A quaternion and its negative are the same rotation,
        // hence the absolute value, and the clamp keeps a W rounded just above 1 from giving NaN.
        // A W of 0.99875 gives about 0.1 rad.
        float angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(box.Transform.Rotation.W), 0, 1));
        if (freeze) Assert.True(angle < 1e-4f, $"turned by {angle} rad");
        else Assert.True(angle > 0.1f, $"turned by only {angle} rad");
        Assert.True(box.Transform.Position.Z > 0.2f, "the push still moves it");
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for one step
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_ChangesVelocityByMode(ForceMode mode, float expected)
    {
        using var f = new PhysicsFixture();
        var box = f.Body("Box", Vector3.Zero, gravity: false);
        box.Mass = 2;
        // Without drag the speed has to stay the same through the extra step at the end, so a
        // force applied twice would show.
        box.Drag = 0;
        f.Step();
        box.AddForce(new Vector3(10, 0, 0), mode);
        f.Step();
        Assert.Equal(expected, box.Velocity.X, expected * 0.01f);
        Assert.True(box.Transform.Position.X > 0);
        f.Step();
        Assert.Equal(expected, box.Velocity.X, expected * 0.01f); // a force lasts one step only
    }

    [Fact]
    public void ForceOnAnInactiveCopy_PushesItWhenItIsActivated()
    {
        using var f = new PhysicsFixture();
        var template = new Lifeline.Platform.Core.SceneObject("Fallen");
        template.SetActive(false);
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>().UseGravity = false;

        var copy = f.Engine.Instantiate(template, new Vector3(3, 1, 0));
        var rb = copy.GetComponent<Rigidbody>()!;
        // The copy is still inactive, so the force has to be kept until the body joins the world.
        rb.AddForce(new Vector3(0, 0, -1500));
        copy.SetActive(true);
        f.Step();

        Assert.Equal(-1500 * 0.02f, rb.Velocity.Z, 0.1f); // mass 1
        // At 30 m/s one step covers 0.6 m.
        Assert.True(copy.Transform.Position.Z < -0.5f);
    }

    [Fact]
    public void Deactivating_PutsTheBodyBackAtItsTransformAtRest()
    {
        using var f = new PhysicsFixture();
        var box = f.Body("Box", new Vector3(0, 10, 0));
        f.Step(20);
        box.SceneObject.SetActive(false);
        f.Step(5);
        Assert.Equal(0, f.Physics.BodyCount);

        box.Transform.Position = new Vector3(5, 20, 0);
        box.SceneObject.SetActive(true);
        // Read before any step has run: the old fall speed must be gone as soon as the object is
        // active.
        Assert.Equal(Vector3.Zero, box.Velocity);
        f.Step();
        Assert.Equal(5, box.Transform.Position.X);
        // One step of gravity gives about -0.2 m/s, whereas a kept fall speed would be near -3.9.
        Assert.InRange(box.Velocity.Y, -0.3f, 0f);

        // Off and on again before the next step still restarts it at rest.
        f.Step(20);
        box.SceneObject.SetActive(false);
        // No step runs between off and on, so the restart cannot rely on a step having seen the
        // body absent.
        box.SceneObject.SetActive(true);
        f.Step();
        Assert.InRange(box.Velocity.Y, -0.3f, 0f);
    }

    [Fact]
    public void MovingTheTransform_TeleportsTheBody()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var box = f.Body("Box", new Vector3(0, 0.5f, 0));
        f.Step(200);
        // Confirms the harder case: a sleeping body is not simulated, so the move has to wake it.
        Assert.True(box.IsSleeping);

        box.Transform.Position = new Vector3(10, 5, 0);
        f.Step(10);
        Assert.Equal(10, box.Transform.Position.X, 0.01f);
        // Ten steps drop it by about 0.2 m to near 4.8; the upper limit fails a body that was
        // moved but stayed asleep at 5.
        Assert.InRange(box.Transform.Position.Y, 3, 4.99f); // falling from the new place
    }

    [Fact]
    public void FloorSwitchedOff_LetsTheBoxOnItFall()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        var box = f.Body("Box", new Vector3(0, 0.5f, 0));
        f.Step(200);
        Assert.True(box.IsSleeping);

        // The box is asleep, so losing its support has to wake it; in 0.6 s it then falls about
        // 1.8 m.
        floor.GetComponent<BoxCollider>()!.Enabled = false;
        f.Step(30);
        Assert.True(box.Transform.Position.Y < -0.5f);
        Assert.Equal(0, f.Physics.StaticColliderCount);
    }

    [Fact]
    public void LayersKeptApart_PassThroughEachOther()
    {
        using var f = new PhysicsFixture();
        f.Floor().Layer = 2;
        var box = f.Body("Box", new Vector3(0, 1, 0));
        box.SceneObject.Layer = 4;
        f.Physics.IgnoreLayerCollision(2, 4);
        f.Step(50);
        // Had the floor held the box, its centre would have stopped at 0.5.
        Assert.True(box.Transform.Position.Y < -1);
        // Asked with the layers the other way round, since the rule holds for the pair in either
        // order.
        Assert.True(f.Physics.GetIgnoreLayerCollision(4, 2));
    }

    [Fact]
    public void RigidbodyAddedToAStaticCollider_MakesItFall()
    {
        using var f = new PhysicsFixture();
        var crate = f.Box("Crate", new Vector3(0, 5, 0));
        f.Step();
        Assert.Equal(1, f.Physics.StaticColliderCount);

        // The existing collider must pass from the static ones to the new body, which the count
        // and AttachedRigidbody show.
        var rb = crate.AddComponent<Rigidbody>();
        f.Step(10);
        Assert.Equal(0, f.Physics.StaticColliderCount);
        Assert.Same(rb, crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.True(crate.Transform.Position.Y < 4.9f);

        // Only the body is destroyed; the collider stays and must count as static again. The
        // height is read after one step, and ten more must not change it.
        f.Engine.Destroy(rb);
        f.Step();
        var y = crate.Transform.Position.Y;
        f.Step(10);
        Assert.Equal(y, crate.Transform.Position.Y); // static again
        Assert.Equal(1, f.Physics.StaticColliderCount);
    }
}
