using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Physics;

/// <summary>
/// The physics of the live scenes, on a Jitter2 world. Each fixed step the engine calls <see cref="Step"/>
/// (scene changes are brought into the world, the world advances, body poses are written back to the
/// Transforms and the step's contacts are worked out) and then <see cref="DispatchContacts"/>, which calls the
/// behaviours. Contact semantics:
/// <list type="bullet">
/// <item>Trigger enter: once, in the first step a trigger and another collider overlap; no second enter while
/// they still overlap. Stay: every later step they still overlap. Exit: the first step they no longer do,
/// including when either collider is switched off, deactivated, destroyed or teleported away.</item>
/// <item>A pair counts only when at least one side rides on a body (kinematic or dynamic); two static
/// colliders never report anything. Bodies inside a trigger are kept awake.</item>
/// <item>Collision enter: once when a dynamic body starts to touch a solid collider (static, kinematic or
/// dynamic), per pair of colliders.</item>
/// <item>Every behaviour on a collider's object receives the callback, and also every behaviour on the object of
/// the body the collider rides on, when that is another object.</item>
/// <item>Callbacks run after the step in a fixed order (exits, enters, stays, then collisions; pairs ordered by
/// when their colliders joined the world); an exception in one is logged and the others still run. Changes made
/// in a callback take effect at the next step; an enter or stay whose collider was switched off by an earlier
/// callback of the same step is not delivered.</item>
/// </list>
/// The step runs on the calling thread and is deterministic unless <see cref="MultiThreaded"/> is set.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    readonly World world;
    long nextId;

    internal PhysicsWorld(Engine engine)
    {
        Engine = engine;
        world = new World();
        world.Gravity = new Vector3(0, -9.81f, 0);
        world.BroadPhaseFilter = new SolidPairFilter(this);
        world.DynamicTree.Filter = TreePairFilter;
        ContactWarmUp.Run();
        PairTableSize.Shrink(world.DynamicTree, PairTableSize.Slots);
        while (spareOverlaps.Count < SpareOverlaps) spareOverlaps.Push(new TriggerOverlap());
        rayPre = RayPreFilter;
        onBeginCollide = OnBeginCollide;
        onEndCollide = OnEndCollide;
    }

    // The tree keeps the pairs of shapes whose boxes overlap, and Jitter looks at every kept pair each step. Only a
    // pair with a dynamic body in it can collide: a city's kerbs, roads, props and buildings touch each other in
    // thousands of places, and a kinematic traffic car touches the road it drives on, but neither is ever pushed.
    // Triggers are found by the world's own queries (see FindOverlaps), never through Jitter's pairs. So no other
    // pair is kept: a static collider's body is static before its shape joins the tree (see CreateStatic), and a
    // body that changes between kinematic and dynamic brings its shapes in again (see ApplyMotionType).
    static bool TreePairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is RigidBodyShape { RigidBody.MotionType: var ma } && b is RigidBodyShape { RigidBody.MotionType: var mb }
            && ma != MotionType.Dynamic && mb != MotionType.Dynamic)
            return false;
        if (a is IColliderShape { Owner.IsTrigger: true } || b is IColliderShape { Owner.IsTrigger: true }) return false;
        return World.DefaultDynamicTreeFilter(a, b);
    }

    internal Engine Engine { get; }
    internal World JitterWorld => world;

    /// <summary>Gravity in metres per second squared (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Steps on Jitter's worker threads. Faster with many bodies, but results are no longer bit-identical from run to run.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the world that move (dynamic or kinematic).</summary>
    public int BodyCount => movers.Count;

    /// <summary>Static colliders in the world.</summary>
    public int StaticColliderCount => statics.Count;

    /// <summary>Trigger overlaps found by the last step (for tests and leak checks).</summary>
    public int TriggerOverlapCount => overlaps.Count;

    /// <summary>Releases the Jitter world; the host calls it when the engine shuts down.</summary>
    public void Dispose()
    {
        if (!world.IsDisposed) world.Dispose();
    }

    // A tree moved between the persistent and the active scene is attached again: keep its place and id.
    internal void Register(Collider c)
    {
        if (c.World == this) { Queue(c); return; }
        c.World = this;
        c.Id = ++nextId;
        Queue(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.World == this) { Queue(rb); return; }
        rb.World = this;
        rb.Id = ++nextId;
        Queue(rb);
    }

    internal void Unregister(Collider c)
    {
        // The shape leaves at the next update; until then the collider stays queued with no world to return to.
        Queue(c);
        c.World = null;
    }

    internal void Unregister(Rigidbody rb)
    {
        Queue(rb);
        rb.World = null;
    }

    internal void Queue(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        dirtyColliders.Add(c);
    }

    internal void Queue(Rigidbody rb)
    {
        if (rb.Queued) return;
        rb.Queued = true;
        dirtyBodies.Add(rb);
    }
}
