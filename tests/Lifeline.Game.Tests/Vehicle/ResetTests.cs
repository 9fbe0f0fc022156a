/*
 * Checks that a flipped ambulance is put back on its wheels, at rest and facing the right way. The
 * driving tests build a small scene, turn the ambulance over with OnItsRoof, let physics run, then
 * trigger the reset by key or by calling ResetToRoad. With roads present it must land on the
 * nearest lane going its way, keep its distance from a car, and find the ground under it. Without
 * roads it is righted on the spot. The last test goes through the full game harness to cover the
 * on-screen button.
 */
using System.Numerics;
using Lifeline.Game.Tests.Harness;
using Lifeline.Game.Vehicle;
using Lifeline.Platform.Input;
using Lifeline.Platform.Physics;
using PTransform = Lifeline.Platform.Core.Transform;

namespace Lifeline.Game.Tests.Vehicle;

public sealed class ResetTests
{
    /// <summary>
    /// Numerics applies the right-hand quaternion first, so the half turn happens about the
    /// vehicle's own long axis and the heading is added afterwards. A turn about Z leaves the Z
    /// axis alone, so the heading still reads the same while Up points down.
    /// </summary>
    static Quaternion OnItsRoof(float heading) => PTransform.FromHeading(heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

    // The straight road runs north along x = 0: the northbound lane at x = 2, the southbound one at x = -2.
    [Theory]
    [InlineData(9f, -100f, 10f, 2f, 0f)]     // east of the road facing north: the northbound lane
    [InlineData(-9f, -60f, 175f, -2f, 180f)] // west of it facing south: the southbound lane
    [InlineData(-6f, -60f, 20f, 2f, 0f)]     // west of it but facing north: the nearest lane going its way
    public void R_PutsTheFlippedAmbulanceOnTheNearestLane_FacingAlongIt(float x, float z, float heading, float laneX, float laneHeading)
    {
        using var d = new DrivingScene(start: new Vector3(x, 2.9f, z), roads: TestRoads.Straight());
        d.Transform.Rotation = OnItsRoof(heading);
        // The ambulance starts in the air, so it needs time to drop and settle. The check on Up.Y
        // proves that it did not roll back onto its wheels by itself, which would make the test
        // pass for nothing.
        d.Run(3);
        Assert.True(d.Transform.Up.Y < -0.9f, "on its roof");

        d.Tap(Key.R);

        // No Run comes between the tap and these checks, so the reset has to be complete when Tap
        // returns, with velocity exactly zero. Z gets the wider tolerance because the wreck may
        // slide a little while it settles.
        var p = d.Transform.Position;
        Assert.Equal(laneX, p.X, 0.01f);
        Assert.Equal(z, p.Z, 0.6f);
        Assert.Equal(0f, p.Y, 0.01f);
        Assert.True(d.Transform.Up.Y > 0.9999f);
        Assert.Equal(0f, MathF.Abs(Wrap(d.Transform.Heading - laneHeading)), 0.1f);
        Assert.Equal(Vector3.Zero, d.Body.Velocity);

        // It stands there at rest, ready to drive.
        d.Run(1);
        Assert.True(d.Vehicle.IsResting);
        Assert.Equal(laneX, d.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void TheReset_PutsTheAmbulanceDownClearOfATrafficCarOnTheLane()
    {
        Lifeline.Game.Traffic.TrafficSpawner spawner = null!;
        // With a target of zero cars the spawner adds no traffic of its own to reach a quota, so
        // the car placed by hand below is the one that matters.
        var settings = Lifeline.Game.Traffic.TrafficSpawner.DefaultSettings with { TargetCars = 0 };
        using var d = new DrivingScene(start: new Vector3(9f, 2.9f, -100f), roads: TestRoads.Straight(), extra: scene =>
            spawner = scene.Create("Traffic").AddComponent(new Lifeline.Game.Traffic.TrafficSpawner
            {
                Player = scene.Find("Ambulance")!,
                TrafficCarPrefab = Lifeline.Scenes.Prefabs.TrafficCars.Create(settings, new Lifeline.Platform.Graphics.Material("TrafficCar")),
                Settings = settings,
            }));
        d.Transform.Rotation = OnItsRoof(0);
        d.Run(1);
        var sim = spawner.Simulation!;
        int lane = d.Lanes!.LanesOf(0, alongRoad: true)[0];
        // A car standing on the northbound lane right where the ambulance would come down.
        Assert.True(d.Lanes.TryFindNearest(d.Transform.Position, 50f, out var at, 0f, roadLanesOnly: true));
        // The lane distance found under the ambulance is used as the spawn point, so the car
        // blocks exactly the place the reset would pick first.
        Assert.True(sim.TrySpawn(lane, at.Distance, out int car, speed: 0f));
        d.Run(3);

        d.Tap(Key.R);

        var p = d.Transform.Position;
        var c = sim.Car(car).Position;
        Assert.Equal(2f, p.X, 0.05f); // still on the lane, facing along it
        // Distance is measured on the ground plane. Together with the range below, the reset must
        // move at least 10 m from the car but no more than 24 m along the lane from the blocked
        // point.
        Assert.True(MathF.Sqrt((p.X - c.X) * (p.X - c.X) + (p.Z - c.Z) * (p.Z - c.Z)) >= 10f, $"put down {p} next to the car at {c}");
        Assert.InRange(MathF.Abs(p.Z - at.Point.Z), 0f, 24f);
    }

    [Fact]
    public void WithoutALaneGraph_TheResetSetsItUprightWhereItIs()
    {
        using var d = new DrivingScene(start: new Vector3(30, 2.9f, -40));
        d.Transform.Rotation = OnItsRoof(60);
        d.Run(3);
        var lying = d.Transform.Position;

        // False reports that no lane was used; the ambulance is still righted, keeping its X, Z
        // and heading.
        bool onLane = d.Ambulance.GetComponent<AmbulanceReset>()!.ResetToRoad();

        Assert.False(onLane);
        Assert.True(d.Transform.Up.Y > 0.9999f);
        Assert.Equal(60f, d.Transform.Heading, 0.5f);
        Assert.Equal(lying.X, d.Transform.Position.X, 0.01f);
        Assert.Equal(lying.Z, d.Transform.Position.Z, 0.01f);
        Assert.Equal(0f, d.Transform.Position.Y, 0.01f); // on the ground, not where the roof lay
    }

    [Fact]
    public void TheResetLooksPastACarForTheGround()
    {
        using var d = new DrivingScene(start: new Vector3(9, 0, -100), roads: TestRoads.Straight(), extra: scene =>
        {
            // A traffic car standing on the lane where the ambulance will be put.
            var car = DrivingScene.Wall(scene, "Car", new Vector3(2, 0.8f, -100), new Vector3(1.9f, 1.6f, 4.5f));
            // The box reaches from the ground to 1.6 m. A ground search that stopped at its top
            // would leave the ambulance at that height instead of at 0.
            car.AddComponent(new Rigidbody { IsKinematic = true });
        });
        d.Run(0.5f);

        d.Ambulance.GetComponent<AmbulanceReset>()!.ResetToRoad();

        Assert.Equal(0f, d.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void TheResetButton_IsOfferedWhileSomebodyDrives_AndResetsTheAmbulance()
    {
        using var game = new GameHarness();
        game.StartLevel(0).Frames(1);
        Assert.False(game.IsShown("Reset_Btn"));

        game.Press("Skip_Btn_Start_CutScene");
        Assert.True(game.IsShown("Reset_Btn"));
        var ambulance = game.Game.Ambulance;
        ambulance.Transform.Rotation = OnItsRoof(30);

        game.Press("Reset_Btn");

        Assert.True(ambulance.Transform.Up.Y > 0.9999f);
        Assert.Equal(1, ambulance.GetComponent<AmbulanceReset>()!.Count);
    }

    /// <summary>
    /// Brings an angle into -180 up to but not including 180, so headings either side of north
    /// compare as close: 359.95 becomes 899.95, then 179.95, then -0.05. Adding 540 keeps the value
    /// positive when the first remainder is negative.
    /// </summary>
    static float Wrap(float degrees) => ((degrees % 360) + 540) % 360 - 180;
}
