/*
 * Drives the fixture's van through real physics steps and checks how it behaves as a whole:
 * staying upright, resting, being hit, parking, coasting, being frozen and steering. Each test
 * builds and disposes its own VanFixture, sets the pedals with Drive, which keep their values
 * until set again, and moves time on with Run, Step or StepUntil. Rest is the state several tests
 * share: a resting van must not move at all, so those checks compare positions exactly, without a
 * tolerance.
 */
using System.Numerics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Platform.Tests.Vehicles;

public sealed class VehicleBehaviourTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void RandomDriving_ForAMinute_StaysUprightAndOnTheFloor(int seed)
    {
        using var f = new VanFixture(floorSize: 4000);
        var random = new Random(seed);
        float lowestUp = 1;
        int nextChange = 0;
        // The inputs come from the seeded generator alone, so a failing seed replays the same
        // drive.
        for (int step = 0; step < 50 * 60; step++)
        {
            if (step == nextChange)
            {
                // One draw picks the pedal, so throttle and brake are never pressed together:
                // below 0.65 is throttle, above 0.8 is brake, and 0.7, say, leaves the van
                // coasting.
                float pedal = (float)random.NextDouble();
                f.Drive(
                    throttle: pedal < 0.65f ? (float)random.NextDouble() : 0,
                    brake: pedal > 0.8f ? (float)random.NextDouble() : 0,
                    steer: (float)(random.NextDouble() * 2 - 1),
                    handbrake: random.NextDouble() < 0.1 ? 1 : 0);
                // Inputs hold for 15 to 89 steps, as the upper bound of Next is exclusive.
                nextChange = step + random.Next(15, 90);
            }
            f.Step();
            lowestUp = MathF.Min(lowestUp, f.Transform.Up.Y);
        }

        // An up.y of 0.8 is a lean of about 37 degrees. This is the worst of the whole run, while
        // the height and wheel contacts below are read at the end.
        Assert.True(lowestUp > 0.8f, $"tipped to up.y = {lowestUp}");
        var p = f.Transform.Position;
        Assert.InRange(p.Y, -0.3f, 0.5f);
        Assert.True(f.Van.GroundedWheels == 4);
    }

    [Fact]
    public void PlacedOnTheGroundAtRest_StaysExactlyWhereItWasPut_UntilAPedalIsPressed()
    {
        using var f = new VanFixture(start: new Vector3(3, 0, 7), heading: 30);
        // Taken before the first step, so even a tiny settling movement would fail the exact
        // comparison below.
        var pose = (f.Transform.Position, f.Transform.Rotation);
        f.Run(3);

        Assert.True(f.Van.IsResting);
        Assert.Equal(pose, (f.Transform.Position, f.Transform.Rotation));

        f.Drive(throttle: 1);
        f.Run(1);
        Assert.False(f.Van.IsResting);
        Assert.True(f.Kmh > 5);
    }

    [Fact]
    public void ARestingVanPutElsewhereByCode_SettlesThere()
    {
        using var f = new VanFixture();
        f.Run(1);
        Assert.True(f.Van.IsResting);

        // Onto the floor elsewhere: it rests there at once, exactly.
        var spot = new Vector3(40, 0, -25);
        f.Transform.Position = spot;
        f.Run(1);
        Assert.True(f.Van.IsResting);
        Assert.Equal(spot, f.Transform.Position);

        // Into the air: it wakes, falls and settles on its springs.
        f.Transform.Position = new Vector3(40, 2, -25);
        f.Run(3);
        Assert.True(f.Van.IsResting);
        // After a fall the springs decide the final height, so this allows 2 cm where the move
        // along the floor demanded an exact match.
        Assert.InRange(f.Transform.Position.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void ARestingVan_IsPushedAsideByACarThatHitsIt()
    {
        using var f = new VanFixture();
        f.Run(2);
        Assert.True(f.Van.IsResting);
        var car = f.Engine.ActiveScene!.Create("Car");
        car.Transform.Position = new Vector3(12, 1.2f, 1);
        car.AddComponent(new BoxCollider { Size = new Vector3(4.5f, 1.4f, 2f) });
        // The car's front starts 12 - 2.25 - 1.15 = 8.6 m from the van's side and gets there in
        // about 0.7 s at 12 m/s, which leaves roughly half of the 1.5 s run for the push. Without
        // gravity it keeps its height on the way.
        var rb = car.AddComponent(new Rigidbody { Mass = 1500, UseGravity = false, Velocity = new Vector3(-12, 0, 0) });
        f.Run(1.5f);

        Assert.True(f.Transform.Position.X < -0.2f, $"van at {f.Transform.Position}");
        Assert.True(rb.Velocity.X > -8, "the car lost speed in the hit");
    }

    [Fact]
    public void Parked_RollsToAStopUnderBrakes_AndComesToRest()
    {
        using var f = new VanFixture();
        f.ReachKmh(40);
        // Full throttle is set before parking, so the van can stop only if Parked overrides the
        // pedal.
        f.Drive(throttle: 1);
        f.Van.Parked = true; // the driver is gone: the pedals no longer count

        float seconds = f.StepUntil(() => f.Van.IsResting, 10);

        // StepUntil returns NaN on a timeout, which sorts below every number and so fails the
        // lower bound too.
        Assert.InRange(seconds, 1f, 6f);
        // From the step it comes to rest it stays exactly put, asleep.
        var p = f.Transform.Position;
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
        f.Run(2);
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
        Assert.Equal(p, f.Transform.Position);
        Assert.False(f.Van.InReverse);
    }

    [Fact]
    public void WhenThrottleIsReleased_ItCoastsDownAndStops_WithoutCreeping()
    {
        using var f = new VanFixture();
        f.ReachKmh(30);
        float coasted = f.StepUntil(() => f.Van.IsResting, 120);

        Assert.False(float.IsNaN(coasted));
        Assert.True(coasted > 5, "engine braking and rolling resistance are gentle");
        var p = f.Transform.Position;
        f.Run(5);
        Assert.Equal(p, f.Transform.Position);
    }

    [Fact]
    public void KinematicBody_IsNotDriven_AndItsWheelsReportNoContact()
    {
        using var f = new VanFixture();
        f.ReachKmh(20);
        // Frozen while rolling with its wheels on the ground, so both the stopped motion and the
        // lost contacts come from the switch.
        f.Body.IsKinematic = true; // frozen, as during a pick-up
        f.Drive(throttle: 1, steer: 1);
        var p = f.Transform.Position;
        f.Run(1);

        Assert.Equal(p, f.Transform.Position);
        Assert.Equal(0, f.Van.GroundedWheels);

        f.Body.IsKinematic = false;
        f.Run(2);
        // The throttle set during the freeze is still held, so the van has to drive off without a
        // new Drive call.
        Assert.True(f.Kmh > 5);
    }

    [Fact]
    public void WheelModels_SpinWithTheRoad_SitOnTheirSuspension_AndTheFrontOnesSteer()
    {
        using var f = new VanFixture();
        f.ReachKmh(20);
        f.Drive(throttle: 0.2f, steer: -1);
        f.Run(0.5f);
        f.Engine.Frame(0); // a frame without a step: the late tick places the models

        var front = f.Van.WheelVisuals[0]!;
        var rear = f.Van.WheelVisuals[2]!;
        var radius = f.Van.Tuning.WheelRadius;
        // The wheel centres sit one radius above the floor.
        Assert.InRange(front.Position.Y, radius - 0.05f, radius + 0.05f);
        Assert.InRange(rear.Position.Y, radius - 0.05f, radius + 0.05f);
        // Left lock turns the front wheel's forward to the left of the body's; the rear wheel keeps straight.
        float frontYaw = Vector3.Dot(Vector3.Transform(-Vector3.UnitZ, front.LocalRotation), Vector3.UnitX);
        // Forward is -Z and right is +X, so a negative X part means turned left; -0.1 is about 6
        // degrees.
        Assert.True(frontYaw < -0.1f, $"front yaw {frontYaw}");
        // The rear wheel spins about its own X axis, so that axis stays on the body's X however
        // far the wheel has rolled.
        Assert.InRange(Vector3.Transform(Vector3.UnitX, rear.LocalRotation).X, 0.999f, 1.001f);
        Assert.True(MathF.Abs(f.Van.GetWheel(2).SpinSpeed) > 10, "rolling at 20 km/h is about 14 rad/s");
    }

    [Fact]
    public void StandingOnALightDynamicBody_PushesItDown()
    {
        // A floating crate high above the floor, and the van dropped onto it from a little above its springs.
        using var f = new VanFixture(start: new Vector3(0, 20.6f, 0));
        // The crate is 1 m high and centred at y = 20, so its top is at 20.5, 0.1 m below where
        // the van starts.
        var crate = f.Engine.ActiveScene!.Create("Crate");
        crate.Transform.Position = new Vector3(0, 20, 0);
        var box = crate.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 8) });
        var rb = crate.AddComponent(new Rigidbody { Mass = 500, UseGravity = false });
        f.Step(10);

        Assert.Same(box, f.Van.GetWheel(0).Surface);
        // The crate has no gravity of its own, so its downward speed has to come from the van.
        Assert.True(rb.Velocity.Y < -0.5f, $"crate {rb.Velocity}");
    }

    [Fact]
    public void SteadyDriving_AllocatesNothingPerStep()
    {
        using var f = new VanFixture();
        f.Drive(throttle: 0.6f, steer: 0.3f);
        // These two seconds stay outside the measurement, so first-run costs do not count as
        // steady driving.
        f.Run(2);
        // The least of three stretches (see SteadyAllocation).
        long least = SteadyAllocation.Least(() => f.Run(2));

        Assert.Equal(0, least);
    }
}
