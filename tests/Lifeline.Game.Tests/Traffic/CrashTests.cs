using System.Numerics;
using Lifeline.Game.Tests.Vehicle;
using Lifeline.Game.Traffic;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Tests.Traffic;

/// <summary>The ambulance driven into a car standing in its lane, square on and off to one side.</summary>
public sealed class CrashTests
{
    [Theory]
    [InlineData(40f, 0f)]
    [InlineData(40f, 1.1f)]
    [InlineData(25f, -0.9f)]
    public void AHitCar_IsPushedAndTurned_TheAmbulanceLosesAPlausibleShare_AndTheCarRejoinsItsLane(float kmh, float offset)
    {
        var settings = TestRoads.Manual();
        SceneObject spawnerObject = null!;
        using var d = new DrivingScene(new Vector3(2f, 0f, -20f), 0f, Vehicle.TestRoads.Straight(), extra: scene =>
        {
            spawnerObject = scene.Create("Traffic_Spawner");
            spawnerObject.SetActive(false);
            spawnerObject.AddComponent(new TrafficSpawner { TrafficCarPrefab = TrafficCars.Create(settings, new Material("TrafficCar")), Settings = settings });
        });
        var spawner = spawnerObject.GetComponent<TrafficSpawner>()!;
        spawner.Player = d.Ambulance;
        spawnerObject.SetActive(true);
        d.Run(0.2f);
        var sim = spawner.Simulation!;
        int lane = d.Lanes!.LanesOf(0, true)[0];
        // At the dead end of the road, where it stands.
        float end = d.Lanes.Lanes[lane].Length;
        Assert.True(sim.TrySpawn(lane, end - 10f, out int id, speed: 0f, shape: 1));
        // Held where it stands, as a car waiting in a queue.
        sim.Halt(id);
        d.Run(0.1f);
        var car = spawner.CarObjects[id];
        // Lined up behind the car (with the offset), siren off: the car stands and waits.
        d.Transform.Position = new Vector3(sim.Car(id).Position.X + offset, 0f, sim.Car(id).Position.Z + 35f);
        if (spawner.PlayerSirenOn) d.Tap(Platform.Input.Key.L);
        Assert.False(spawner.PlayerSirenOn);
        var carStart = car.Transform.Position;
        float carHeading = car.Transform.Heading;

        d.Body.Velocity = d.Transform.Forward * (kmh / 3.6f);
        // The impact: the first frame the ambulance loses speed faster than any brake could take it.
        float before = d.Kmh, last = d.Kmh;
        Assert.True(d.RunUntil(() =>
        {
            bool hit = d.Kmh < last - 1.5f;
            if (!hit) before = last = d.Kmh;
            return hit;
        }, 10f), "never reached the car");
        d.Run(0.3f);
        float share = d.Kmh / before;
        // The driver brakes after the bang.
        d.Hold(Platform.Input.Key.Down);
        // Momentum shared with a car half the ambulance's mass: about two thirds of the speed kept, never a dead stop.
        Assert.InRange(share, 0.4f, 0.85f);

        float turned = 0f;
        for (int frame = 0; frame < 80; frame++)
        {
            if (frame == 30) d.Hold(Platform.Input.Key.Down, false);
            d.Host.Frame();
            turned = MathF.Max(turned, MathF.Abs(((car.Transform.Heading - carHeading + 540f) % 360f) - 180f));
        }
        float moved = Vector3.Distance(car.Transform.Position, carStart);
        Assert.True(moved > 2.5f, $"the car moved only {moved:0.00} m");
        // An off-centre blow turns it; a square one pushes it straight.
        if (offset != 0f) Assert.True(turned > 8f, $"an off-centre hit turned the car only {turned:0.0} degrees");
        else Assert.True(turned < 5f, $"a square hit turned the car {turned:0.0} degrees");

        // One knock, and the ambulance's doing, not the traffic's.
        var mission = d.Ambulance.GetComponent<Lifeline.Game.Ambulance.AmbulanceCollision>()!;
        Assert.Equal(1, mission.Knocks);
        Assert.Equal(0, mission.TrafficKnocks);

        // It comes to rest and glides back into its lane, traffic again.
        Assert.True(d.RunUntil(() => !car.Knocked, 20f), "the car never went back to traffic");
        Assert.True(sim.Car(id).Active);
        Assert.True(Vector3.Distance(car.Transform.Position, sim.Car(id).Position) < 0.1f);
    }

    // A car that does not see the ambulance (traffic told it stands somewhere else) runs into its tail: that knock
    // is the traffic's, the one a careful driver could not have avoided.
    [Fact]
    public void ACarRunningIntoAStandingAmbulance_IsCountedAsTheTrafficsKnock()
    {
        var settings = TestRoads.Manual();
        SceneObject spawnerObject = null!, elsewhere = null!;
        using var d = new DrivingScene(new Vector3(2f, 0f, -120f), 0f, Vehicle.TestRoads.Straight(), extra: scene =>
        {
            elsewhere = scene.Create("Elsewhere");
            elsewhere.Transform.Position = new Vector3(500f, 0f, 500f);
            spawnerObject = scene.Create("Traffic_Spawner");
            spawnerObject.SetActive(false);
            spawnerObject.AddComponent(new TrafficSpawner { TrafficCarPrefab = TrafficCars.Create(settings, new Material("TrafficCar")), Settings = settings });
        });
        var spawner = spawnerObject.GetComponent<TrafficSpawner>()!;
        spawner.Player = elsewhere;
        spawnerObject.SetActive(true);
        d.Run(0.2f);
        var sim = spawner.Simulation!;
        int lane = d.Lanes!.LanesOf(0, true)[0];
        Assert.True(sim.TrySpawn(lane, 30f, out int id, speed: 10f, shape: 1));
        d.Transform.Position = new Vector3(sim.Car(id).Position.X, 0f, -120f);
        var mission = d.Ambulance.GetComponent<Lifeline.Game.Ambulance.AmbulanceCollision>()!;

        Assert.True(d.RunUntil(() => mission.Knocks > 0, 15f), "the car never reached the ambulance");
        Assert.Equal(1, mission.TrafficKnocks);
        Assert.True(mission.LastKnockByTraffic);
    }
}
