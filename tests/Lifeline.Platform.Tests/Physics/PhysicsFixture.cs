/*
 * Gives the physics tests a running engine with one empty scene, helpers to fill it, and a
 * component that records contacts. A test creates the fixture, adds objects through Box, Body or
 * Floor, then calls Step to advance the simulation and reads poses or a ContactLog attached to an
 * object. Disposing the fixture releases the physics world.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Device;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.Storage;
using Lifeline.Platform.Timing;

namespace Lifeline.Platform.Tests.Physics;

/// <summary>A live empty scene on a stepped clock: one frame is exactly one physics step.</summary>
sealed class PhysicsFixture : IDisposable
{
    public Engine Engine { get; }
    public Scene Scene => Engine.ActiveScene!;
    public PhysicsWorld Physics => Engine.Physics;

    public PhysicsFixture()
    {
        var catalog = new SceneCatalog().Add("Test", _ => { });
        Engine = new Engine(catalog, TestServices.Create())
        {
            RethrowExceptions = true,
        };
        // Scene is read through ActiveScene, so a scene must be loaded before any helper can
        // create objects.
        Engine.LoadSceneNow(0);
    }

    public void Step(int frames = 1)
    {
        // Each frame lasts exactly one fixed step, so Step(5) runs five physics steps.
        for (int i = 0; i < frames; i++) Engine.Frame(GameTime.FixedDeltaTime);
    }

    public SceneObject Box(string name, Vector3 position, Vector3? size = null, bool trigger = false)
    {
        var obj = Scene.Create(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        // A null size means a unit cube, since Vector3.One cannot be a default parameter value.
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return obj;
    }

    public Rigidbody Body(string name, Vector3 position, bool kinematic = false, Vector3? size = null, bool gravity = true)
    {
        var obj = Box(name, position, size);
        // Box has already placed the object and given it its collider before the body is added.
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>
    /// Centred at -0.5 and 1 high, so its top face lies at y = 0.
    /// </summary>
    public SceneObject Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    public void Dispose() => Engine.Physics.Dispose();
}

/// <summary>Writes down every contact callback its object receives.</summary>
sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add("enter " + other.Name);
        // Runs after the entry is logged, so a handler already sees it in Events.
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.Collider.Name);
        Collisions.Add(collision);
    }

    /// <summary>
    /// Matches by prefix: "enter" counts entries by any collider, while "hit B" would also count
    /// "hit Box1".
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));
}
