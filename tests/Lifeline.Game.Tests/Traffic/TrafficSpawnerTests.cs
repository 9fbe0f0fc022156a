/*
 * Runs the traffic spawner inside the full gameplay scene and compares the simulation's cars with
 * the scene objects that show them. A test registers the city's lanes and lights, opens level 2
 * and presses the start-engine button; only then does a simulation exist to inspect. The car
 * objects live in one container, which starts at the scene's root and is later gathered under the
 * level's traffic parent. The tests follow it through that move, through switching off and on,
 * through its destruction and through a scene reload.
 */
using System.Numerics;
using Lifeline.Game.Tests.Harness;
using Lifeline.Game.Traffic;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Traffic;

namespace Lifeline.Game.Tests.Traffic;

/// <summary>The spawner in the gameplay scene on the Port Lumen city, switched on by the start-engine button.</summary>
public sealed class TrafficSpawnerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each test, so no test sees another's scene, and
    /// Dispose ends the harness after each one.
    /// </summary>
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, because reloading the level replaces the scene's objects and a stored
    /// spawner would be stale.
    /// </summary>
    TrafficSpawner Spawner => game.Game.Traffic_Spawner.GetComponent<TrafficSpawner>()!;
    TrafficSimulation Sim => Spawner.Simulation!;

    /// <summary>
    /// Counts inactive containers too, so a second one left switched off would still be noticed.
    /// </summary>
    int Containers => game.Engine.ActiveScene!.AllObjects.Count(o => !o.IsDestroyed && o.Name == TrafficSpawner.ContainerName);

    /// <summary>Level 2 opens at once, with the chase camera on: the city's lanes are there as the city registers them.</summary>
    void StartLevelOnTheCity()
    {
        // The map and lanes are shared by all tests, but the lights get a new Signals each time
        // because they carry a running clock.
        var (map, graph) = TrafficRig.City;
        game.Engine.AddService(graph);
        game.Engine.AddService(new Signals(graph, map.SignalTiming));
        game.StartLevel(2);
    }

    /// <summary>
    /// Pairs each active car with the object in the same slot: index i in Cars belongs to index i
    /// in CarObjects. The cars are copied first, so a result shows the moment of the call and must
    /// be asked for again after stepping.
    /// </summary>
    IEnumerable<(TrafficCar Car, TrafficCarRig Object)> ActiveCars()
    {
        var cars = Sim.Cars.ToArray();
        for (int i = 0; i < cars.Length; i++)
            if (cars[i].Active) yield return (cars[i], Spawner.CarObjects[i]);
    }

    [Fact]
    public void StartEngine_CreatesOneContainer_AtSceneLevel_WithThirtyToFortyCarsOutOfView()
    {
        StartLevelOnTheCity();
        game.Step(2);
        // Two seconds of play without the button must not start traffic.
        Assert.Equal(0, Containers);

        game.Press("_Start_Engine");

        Assert.Equal(1, Containers);
        var container = Spawner.Container!;
        Assert.Null(container.Transform.Parent);
        Assert.Contains(container, game.Engine.ActiveScene!.RootObjects);
        Assert.InRange(Sim.Count, 30, 40);
        Assert.Equal(Sim.Count, container.Transform.Children.Count(c => c.SceneObject.ActiveSelf));

        // Nothing was put where the chase camera looks (its picture is 16:9 with a 60 degree height).
        var camera = Camera.Current(game.Engine)!;
        // Half the picture's width as an angle: tan 30° is 0.577, times 16/9 is 1.026, whose
        // arctangent is about 46 degrees.
        float halfWidth = MathF.Atan(MathF.Tan(30f * MathF.PI / 180f) * 16f / 9f);
        foreach (var (car, _) in ActiveCars())
        {
            var to = car.Position - camera.Transform.Position;
            // Rounding can push the dot product of two unit vectors just past 1, where Acos would
            // return NaN, hence the clamp.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), camera.Transform.Forward), -1f, 1f));
            // A car straight ahead is allowed when it is too far off for the camera to draw the
            // traffic layer.
            bool drawn = camera.IsVisibleAtDistance(TrafficSpawner.Layer, to.Length());
            Assert.True(!drawn || angle > halfWidth, $"a car appeared in sight at {car.Position}");
        }

        // The level gathers the cars under its traffic parent; switching traffic off and on makes no second container.
        game.Step(1.6f);
        Assert.Same(game.Game.Parent_Traffic.Transform, container.Transform.Parent);
        game.Game.Traffic_Spawner.SetActive(false);
        // The container is no child of the spawner, so it does not go inactive with it by itself;
        // the spawner has to switch it off.
        Assert.False(container.ActiveSelf);
        game.Game.Traffic_Spawner.SetActive(true);
        Assert.Equal(1, Containers);
        Assert.Same(container, Spawner.Container);

        game.Step(20);
        Assert.InRange(Sim.Count, 30, 40);
        // Now that the container has a parent, ActiveInHierarchy also requires everything above
        // the cars to be active.
        Assert.Equal(Sim.Count, container.Transform.Children.Count(c => c.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void CarObjects_FollowTheirCars_AlsoOnceGatheredUnderAMovedParent()
    {
        StartLevelOnTheCity();
        // The parent stands somewhere else and turned: the cars must still be where traffic puts them.
        game.Game.Parent_Traffic.Transform.Position = new Vector3(35f, 2f, -20f);
        game.Game.Parent_Traffic.Transform.Rotation = Transform.FromHeading(40f);
        game.Press("_Start_Engine");
        // Starting places keyed by car object, used after the loop to tell which cars drove on.
        var start = ActiveCars().ToDictionary(c => c.Object, c => c.Car.Position);

        int checkedFrames = 0;
        for (int frame = 0; frame < 180; frame++)
        {
            // Once gathered, the parent moves again, carrying the container with it.
            if (frame == 120)
            {
                // Confirms that the gathering has happened by now; otherwise the move below would
                // not carry the container and would test nothing.
                Assert.Same(game.Game.Parent_Traffic.Transform, Spawner.Container!.Transform.Parent);
                game.Game.Parent_Traffic.Transform.Position = new Vector3(-12f, 0f, 30f);
                game.Game.Parent_Traffic.Transform.Rotation = Transform.FromHeading(-75f);
            }
            game.Frames(1);
            foreach (var (car, obj) in ActiveCars())
            {
                Assert.True(Vector3.Distance(car.Position, obj.Transform.Position) < 0.01f, $"{obj.Name} is {Vector3.Distance(car.Position, obj.Transform.Position):0.000} m off");
                // A quaternion and its negative are the same rotation, hence the absolute value.
                // The limit 0.9999 allows a turn of about 1.6 degrees.
                Assert.True(MathF.Abs(Quaternion.Dot(car.Rotation, obj.Transform.Rotation)) > 0.9999f, $"{obj.Name} is turned away from its car");
            }
            checkedFrames++;
        }

        Assert.Same(game.Game.Parent_Traffic.Transform, Spawner.Container!.Transform.Parent);
        Assert.Equal(180, checkedFrames);
        var moved = start.Where(s => s.Key.SceneObject.ActiveSelf && Vector3.Distance(s.Value, s.Key.Transform.Position) > 10f).Select(s => s.Key).ToList();
        Assert.True(moved.Count >= 10, $"only {moved.Count} cars drove on");
        // A car that has covered ground must also have turned its wheels, or it would appear to
        // slide.
        Assert.All(moved, car => Assert.NotEqual(0f, car.WheelTurn));
    }

    [Fact]
    public void Cars_AreTaggedB_OnTheTrafficLayer_WithKinematicSolidBoxesTheSizeOfTheirShape()
    {
        StartLevelOnTheCity();
        game.Press("_Start_Engine").Frames(2);

        var shapes = Spawner.Settings.Shapes;
        foreach (var (car, obj) in ActiveCars())
        {
            Assert.Equal("B", obj.SceneObject.Tag);
            Assert.Equal(TrafficSpawner.Layer, obj.SceneObject.Layer);
            Assert.True(obj.Body.IsKinematic);
            Assert.False(obj.Collider.IsTrigger);
            Assert.True(obj.Collider.IsInWorld);
            Assert.Same(obj.Body, obj.Collider.AttachedRigidbody);
            Assert.Equal(shapes[car.Shape].Length, obj.Collider.Size.Z, 3);
            Assert.Equal(shapes[car.Shape].Width, obj.Collider.Size.X, 3);
            // A centre at half the height puts the bottom of the box level with the car's origin.
            Assert.Equal(obj.Collider.Size.Y / 2f, obj.Collider.Center.Y, 3);
        }
        Assert.True(ActiveCars().Select(c => c.Car.Shape).Distinct().Count() >= 4, "the city's traffic mixes its kinds of car");

        // One mesh per shape and paint, shared by every car that looks alike.
        var meshes = Spawner.CarObjects.SelectMany(o => new MeshData?[] { o.BodyRenderer.Mesh, o.FrontWheels.Mesh, o.RearWheels.Mesh })
            .Distinct(ReferenceEqualityComparer.Instance).Count();
        // The limit is one body per shape and paint plus one axle per shape; 5 shapes and 6
        // paints, for example, allow 5 * 6 + 5 = 35.
        Assert.True(meshes <= shapes.Count * Spawner.Settings.Colours.Count + shapes.Count, $"{meshes} meshes");
        foreach (var same in ActiveCars().GroupBy(c => (c.Car.Shape, c.Car.Colour)))
            Assert.Single(same.Select(c => c.Object.BodyRenderer.Mesh).Distinct(ReferenceEqualityComparer.Instance));
    }

    [Fact]
    public void Traffic_StartsAfreshWithTheScene_AndRebuildsAContainerThatWasDestroyed()
    {
        StartLevelOnTheCity();
        game.Press("_Start_Engine").Step(3);
        // Destroying the container takes the car objects under it as well, while the simulation
        // keeps its cars; the spawner must make new objects for those.
        game.Engine.DestroyImmediate(Spawner.Container);
        Assert.Equal(0, Containers);

        game.Frames(2);

        Assert.Equal(1, Containers);
        Assert.Equal(Sim.Count, Spawner.Container!.Transform.Children.Count(c => c.SceneObject.ActiveSelf));
        foreach (var (car, obj) in ActiveCars()) Assert.True(Vector3.Distance(car.Position, obj.Transform.Position) < 0.01f);

        // "Restart" reloads the scene: its traffic waits for the start-engine button again.
        game.StartLevel(2);
        Assert.Equal(0, Containers);
        game.Press("_Start_Engine").Frames(1);
        Assert.Equal(1, Containers);
        Assert.InRange(Sim.Count, 30, 40);
        // Exceptions the engine caught and counted while running would otherwise pass unnoticed.
        Assert.Equal(0, game.Engine.ExceptionCount);
    }
}
