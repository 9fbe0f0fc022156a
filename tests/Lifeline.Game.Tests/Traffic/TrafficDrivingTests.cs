using System.Numerics;
using Lifeline.Game.Traffic;
using Lifeline.Platform.Core;
using Lifeline.Platform.Traffic;

namespace Lifeline.Game.Tests.Traffic;

/// <summary>Traffic seen through the scene: where the car objects go at lights, for the siren and near the ambulance.</summary>
public class TrafficDrivingTests
{
    const int Saloon = 1;

    static (TrafficRig Rig, int Lane) NorthRoad(bool ambulanceBody = false, TrafficSettings? settings = null)
    {
        var graph = TestRoads.StraightNorth();
        var rig = new TrafficRig(graph, TestRoads.Timing, settings ?? TestRoads.Manual(), ambulanceBody);
        // The camera stands off the road looking at it from the east.
        rig.Look(new Vector3(60f, 10f, -100f), new Vector3(0f, 0f, -100f));
        return (rig, TestRoads.Lane(graph, 0, along: true));
    }

    static int Spawn(TrafficRig rig, int lane, float distance, float speed)
    {
        Assert.True(rig.Sim.TrySpawn(lane, distance, out int id, speed, Saloon), "no room for the car");
        return id;
    }

    [Fact]
    public void Car_StopsAtARedLight_AndGoesOnAtGreen()
    {
        var graph = TestRoads.Crossroads();
        var rig = new TrafficRig(graph, TestRoads.Timing, TestRoads.Manual());
        rig.Look(new Vector3(-60f, 20f, 40f), Vector3.Zero);
        rig.PlaceAmbulance(new Vector3(120f, 0f, 120f), 0f);
        rig.Start();
        rig.Frames(1);
        // East-west traffic waits while north-south has green, amber and all red: the first 15 s.
        int lane = TestRoads.Lane(graph, 2, along: true);
        int id = Spawn(rig, lane, graph.Lanes[lane].Length - 70f, 12f);
        var car = rig.Object(id).Transform;
        float stopLine = graph.Lanes[lane].Path.PointAt(graph.Lanes[lane].Length).X;
        float halfLength = rig.Settings.Shapes[Saloon].Length / 2f;

        rig.Step(12f);
        var waiting = car.Position;
        float waitingAt = waiting.X;
        rig.Step(1f);

        Assert.Equal(SignalState.Red, rig.Signals.StateForLane(lane));
        Assert.InRange(stopLine - (car.Position.X + halfLength), 0f, 4f);
        Assert.True(MathF.Abs(waitingAt - car.Position.X) < 0.01f, $"creeping from {waitingAt} to {car.Position.X}");

        rig.Step(12f);

        // Through the junction, whichever way it chose.
        Assert.NotEqual(lane, rig.Sim.Car(id).Lane);
        Assert.True(Vector3.Distance(waiting, car.Position) > 15f, $"still at {car.Position}");
        Assert.True(rig.Object(id).SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, null, true)]     // the ambulance's sound is its siren
    [InlineData(false, null, false)]   // switched off with the horn button
    [InlineData(false, true, true)]    // a siren source on the vehicle speaks for itself
    [InlineData(true, false, false)]
    public void Traffic_GivesWayAhead_OnlyWhileTheSirenSounds(bool sound, bool? sirenSource, bool yields)
    {
        var (rig, lane) = NorthRoad();
        var (at, heading) = rig.OnLane(lane, 60f);
        rig.PlaceAmbulance(at, heading);
        rig.Siren.Enabled = sound;
        if (sirenSource is bool on) rig.Ambulance.AddComponent(new FakeSiren { On = on });
        rig.Start();
        rig.Frames(1);
        int id = Spawn(rig, lane, 100f, 8f);

        rig.Step(3f);

        Assert.Equal(yields, rig.Spawner.PlayerSirenOn);
        Assert.Equal(yields, rig.Sim.Car(id).Yielding);
        // Pulling over moves the car object towards the kerb, east of the lane's middle.
        var car = rig.Object(id).Transform.Position;
        float offset = car.X - rig.Graph.Lanes[lane].Path.PointAt(-car.Z).X;
        Assert.Equal(yields, offset > 1f);
        Assert.True(offset > -0.05f);
    }

    // The ambulance parked ahead in the lane; then pulling out close in front of a car going at the limit, in line
    // and across the lane with its nose in the car's way. Its box is longer than traffic's default and not centred
    // on its origin: the car must keep off the real body.
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(6f, 0f, 0f)]
    [InlineData(7f, 90f, 2.5f)]
    public void Car_NeverTouchesTheAmbulance_WhenItStopsForIt(float cutInAhead, float heading, float sideways)
    {
        var (rig, lane) = NorthRoad(ambulanceBody: true);
        rig.PlaceAmbulance(rig.OnLane(lane, 150f).Position, 0f);
        rig.Start();
        rig.Frames(1);
        int id = Spawn(rig, lane, 40f, 13.9f);
        var car = rig.Object(id).Transform;
        float halfLength = rig.Settings.Shapes[Saloon].Length / 2f;
        // Northbound is towards -Z: the rear of the ambulance's box faces the car.
        float Rear() => heading == 0f
            ? rig.Ambulance.Transform.Position.Z + TrafficRig.AmbulanceRearShift + TrafficRig.AmbulanceLength / 2f
            : rig.Ambulance.Transform.Position.Z + 2.3f / 2f;
        float Gap() => car.Position.Z - halfLength - Rear();

        rig.Frames(25);
        if (cutInAhead >= 0f)
        {
            float front = car.Position.Z - halfLength;
            float shift = heading == 0f ? TrafficRig.AmbulanceRearShift + TrafficRig.AmbulanceLength / 2f : 2.3f / 2f;
            rig.PlaceAmbulance(new Vector3(car.Position.X + sideways, 0f, front - cutInAhead - shift), heading);
        }
        float closest = float.MaxValue;
        rig.Run(15f, () => closest = Math.Min(closest, Gap()));

        Assert.DoesNotContain("B", rig.AmbulanceHits);
        Assert.True(closest > 0.3f, $"the car came within {closest:0.00} m of the ambulance");
        Assert.InRange(Gap(), 0.3f, 4.5f);
        Assert.True(rig.Sim.Car(id).Speed < 0.05f);
    }

    [Fact]
    public void Ambulance_DrivingIntoACar_TouchesTraffic()
    {
        var graph = TestRoads.Crossroads();
        var rig = new TrafficRig(graph, TestRoads.Timing, TestRoads.Manual(), ambulanceBody: true);
        rig.Look(new Vector3(-60f, 20f, 40f), Vector3.Zero);
        int lane = TestRoads.Lane(graph, 2, along: true);
        var (behind, heading) = rig.OnLane(lane, graph.Lanes[lane].Length - 40f);
        rig.PlaceAmbulance(behind, heading);
        rig.Start();
        rig.Frames(1);
        int id = Spawn(rig, lane, graph.Lanes[lane].Length - 10f, 0f);   // waiting at the red light

        rig.Frames(10);
        var body = rig.Ambulance.GetComponent<Lifeline.Platform.Physics.Rigidbody>()!;
        rig.Run(8f, () => { if (rig.AmbulanceHits.Count(t => t == "B") == 0) body.Velocity = new Vector3(6f, body.Velocity.Y, 0f); });

        Assert.Contains("B", rig.AmbulanceHits);
        Assert.True(rig.Object(id).SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void StuckCar_IsRemovedOnlyOutOfView_AndItsObjectGoesWithIt(bool inView, bool stays)
    {
        var (rig, lane) = NorthRoad(settings: TestRoads.Manual() with { StuckTimeout = 5f });
        rig.PlaceAmbulance(rig.OnLane(lane, 150f).Position, 0f);
        if (inView) rig.Look(new Vector3(30f, 8f, -100f), new Vector3(0f, 0f, -130f));
        else rig.Look(new Vector3(0f, 30f, 300f), new Vector3(0f, 30f, 400f));
        rig.Start();
        rig.Frames(1);
        int id = Spawn(rig, lane, 60f, 10f);

        rig.Step(20f);

        Assert.Equal(stays, rig.Sim.Car(id).Active);
        Assert.Equal(stays, rig.Object(id).SceneObject.ActiveSelf);
        Assert.Equal(stays ? 1 : 0, rig.Spawner.Container!.Transform.Children.Count(c => c.SceneObject.ActiveSelf));
    }

    sealed class FakeSiren : Component, ISirenSource
    {
        public bool On;
        public bool SirenOn => On;
    }
}
