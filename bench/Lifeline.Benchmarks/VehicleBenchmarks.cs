using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.Vehicles;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Benchmarks;

/// <summary>
/// The ambulance's ray-cast vehicle in a city's worth of colliders: its own fixed-step work (four wheel rays,
/// suspension and tyre forces), and a whole frame of one physics step with and without it driving.
/// </summary>
[MemoryDiagnoser]
public class VehicleBenchmarks
{
    Engine world = null!;
    RaycastVehicle vehicle = null!;

    [Params(true, false)]
    public bool WithAmbulance { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new Engine(new SceneCatalog().Add("City", Build), BenchServices.Create());
        world.LoadSceneNow(0);
        for (int i = 0; i < 100; i++) world.Frame(0.02f);
    }

    void Build(Scene s)
    {
        var ground = s.Create("Ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(1000, 1, 1000), Center = new Vector3(0, -0.5f, 0) });
        var rng = new Random(3);
        for (int placed = 0; placed < 2000;)
        {
            var p = new Vector3(rng.Next(-480, 480), 5, rng.Next(-480, 480));
            if (new Vector2(p.X, p.Z).Length() < 170) continue; // a clear square for the ambulance to circle in
            var b = s.Create("Block" + placed++);
            b.Transform.Position = p;
            b.AddComponent(new BoxCollider { Size = new Vector3(8, 10, 8) });
        }
        for (int i = 0; i < 40; i++)
        {
            var car = s.Create("Car" + i);
            car.Transform.Position = new Vector3(200 + i * 6, 1, -400 + i * 7);
            car.AddComponent(new BoxCollider { Size = new Vector3(2, 1.5f, 4.5f) });
            car.AddComponent(new Rigidbody { IsKinematic = true, Mass = 1200 });
        }
        var ambulance = s.Add(AmbulancePrefab.Create());
        vehicle = ambulance.GetComponent<RaycastVehicle>()!;
        // Full lock at a steady part throttle: it circles the clear square and never comes to rest.
        vehicle.Parked = false;
        vehicle.Throttle = 0.35f;
        vehicle.Steer = 1f;
        if (!WithAmbulance) ambulance.SetActive(false);
    }

    [Benchmark(Description = "the vehicle's fixed step alone: 4 wheel rays, suspension, tyres")]
    public void VehicleStep()
    {
        if (WithAmbulance) vehicle.CallFixedUpdate();
    }

    [Benchmark(Description = "frame of one physics step: 40 cars, 2,000 static boxes")]
    public void Frame() => world.Frame(0.02f);
}
