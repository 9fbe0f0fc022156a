/*
 * Measures a frame of a crowded physics world in which kinematic cars keep crossing trigger boxes.
 * Setup loads the scene made by Build and runs 30 frames before measuring. Driver moves each car
 * through its Rigidbody in the fixed step, while Counter receives the trigger callbacks, so their
 * dispatch is part of the measured cost.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Scenes;

namespace Lifeline.Benchmarks;

/// <summary>Trigger bookkeeping and the physics step with a city's worth of static colliders and 40 cars.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    sealed class Counter : Behaviour
    {
        public int Enters, Stays;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    sealed class Driver : Behaviour
    {
        public Vector3 Velocity;
        Rigidbody body = null!;
        protected override void Start() => body = SceneObject.GetComponent<Rigidbody>()!;
        protected override void FixedUpdate()
        {
            // The step length is written in here: at 12 units a second a car advances 0.24 units
            // per call. Changing the engine's fixed step means changing this factor too.
            var p = Transform.Position + Velocity * 0.02f;
            // Wrapping to the far end keeps the cars passing triggers however many iterations the
            // benchmark runs.
            if (p.Z > 400) p.Z = -400;
            body.MovePosition(p);
        }
    }

    Engine world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new Engine(new SceneCatalog().Add("City", Build), BenchServices.Create());
        world.LoadSceneNow(0);
        for (int i = 0; i < 30; i++) world.Frame(1f / 60);
    }

    static void Build(Scene s)
    {
        var ground = s.Create("Ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(1000, 1, 1000), Center = new Vector3(0, -0.5f, 0) });
        // The fixed seed repeats the same block layout on each run, so results can be compared.
        var rng = new Random(3);
        for (int i = 0; i < 2000; i++)
        {
            var b = s.Create("Block" + i);
            b.Transform.Position = new Vector3(rng.Next(-480, 480), 5, rng.Next(-480, 480));
            b.AddComponent(new BoxCollider { Size = new Vector3(8, 10, 8) });
        }
        for (int i = 0; i < 200; i++)
        {
            var t = s.Create("Checkpoint" + i);
            // Five rows of 40, at Z -300 to 300 in steps of 150. X runs from -120 to 114, the same
            // lanes as the cars, so each car meets one trigger per row.
            t.Transform.Position = new Vector3((i % 40 - 20) * 6, 1, (i / 40 - 2) * 150);
            t.AddComponent(new BoxCollider { Size = new Vector3(4, 3, 4), IsTrigger = true });
        }
        for (int i = 0; i < 40; i++)
        {
            var car = s.Create("Car" + i);
            car.Transform.Position = new Vector3((i - 20) * 6, 1, -400 + i * 7);
            car.AddComponent(new BoxCollider { Size = new Vector3(2, 1.5f, 4.5f) });
            car.AddComponent(new Rigidbody { IsKinematic = true, Mass = 1200 });
            car.AddComponent(new Counter());
            car.AddComponent(new Driver { Velocity = new Vector3(0, 0, 12) });
        }
    }

    [Benchmark(Description = "frame: 40 moving cars, 2,000 static boxes, 200 triggers")]
    public void Frame() => world.Frame(1f / 60);
}
