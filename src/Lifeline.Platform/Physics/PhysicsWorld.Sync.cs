using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lifeline.Platform.Core;
using Lifeline.Platform.Timing;

namespace Lifeline.Platform.Physics;

// Bringing the scene into the Jitter world: components that joined, left, switched or changed shape since
// the last update are queued; Transforms moved by code are found by their version.
// Bodies and shapes outlive a stay in the world: a Rigidbody or static collider that leaves keeps its Jitter
// body, parked (static, without shapes), and a collider keeps its last shape, so a traffic car switched off and
// on again or a checkpoint lit along the route comes back without anything new being made. Destroyed components
// let theirs go.
public sealed partial class PhysicsWorld : ITransformListener
{
    readonly List<Collider> dirtyColliders = new(64), colliderBatch = new(64), subtree = new(8);
    readonly List<Rigidbody> dirtyBodies = new(16), bodyBatch = new(16);
    readonly List<PhysicsBody> movers = new(64), statics = new(1024);
    // Shape ids of contacts back to their colliders.
    readonly Dictionary<ulong, Collider> shapeOwners = new(1024);
    // Set when anything but a moving body's own motion changed what can overlap (checked by the trigger pass).
    bool topologyChanged;

    static readonly Comparison<Collider> colliderOrder = static (a, b) => a.Id.CompareTo(b.Id);
    static readonly Comparison<Rigidbody> bodyOrder = static (a, b) => a.Id.CompareTo(b.Id);

    // Looking for moved static colliders happens once per frame and step, not once per ray. Only the objects
    // of statics whose Transform changed are looked at: they report themselves here (see Moved).
    long staticsCheckedFrame = -1, staticsCheckedStep = -1;
    readonly List<Transform> movedStatics = new(64);
    // The Transforms of moving bodies and of their colliders report here too: until one of them changes version,
    // the bodies need no look before a ray (several are cast between two steps: wheels, the driver's look ahead).
    bool bodiesMoved = true;

    /// <summary>
    /// Makes the Jitter world match the scene. Runs before each step and each ray cast; a ray cast only looks
    /// for moved static colliders once between two steps of the same frame.
    /// </summary>
    internal void Sync(bool forRay = false)
    {
        ProcessQueued();
        CheckMovedBodies();
        long frame = Engine.Time.FrameCount;
        if (!forRay || frame != staticsCheckedFrame || StepCount != staticsCheckedStep)
        {
            CheckMovedStatics();
            staticsCheckedFrame = frame;
            staticsCheckedStep = StepCount;
        }
        ProcessQueued();
        for (int i = 0; i < movers.Count; i++)
            if (movers[i].MassDirty) UpdateMass(movers[i]);
    }

    void ProcessQueued()
    {
        // Bodies first, in the order they joined, so colliders know where to go; a body queues the colliders under it.
        while (dirtyBodies.Count > 0 || dirtyColliders.Count > 0)
        {
            topologyChanged = true;
            if (dirtyBodies.Count > 0)
            {
                bodyBatch.AddRange(dirtyBodies);
                dirtyBodies.Clear();
                bodyBatch.Sort(bodyOrder);
                foreach (var rb in bodyBatch)
                {
                    rb.Queued = false;
                    SyncRigidbody(rb);
                }
                bodyBatch.Clear();
                continue;
            }
            colliderBatch.AddRange(dirtyColliders);
            dirtyColliders.Clear();
            colliderBatch.Sort(colliderOrder);
            foreach (var c in colliderBatch)
            {
                c.Queued = false;
                SyncCollider(c);
            }
            colliderBatch.Clear();
        }
    }

    bool Wants(Component c) => c.SceneObject != null && c.IsActiveAndEnabled && c.SceneObject.Scene is { IsLive: true };

    void SyncRigidbody(Rigidbody rb)
    {
        bool kept = rb.World == this;
        if (!kept && rb.Parked != null)
        {
            Discard(rb.Parked);
            rb.Parked = null;
        }
        bool want = kept && Wants(rb);
        bool restart = rb.Restart && rb.Body != null;
        rb.Restart = false;
        if (want == (rb.Body != null) && !restart) return;
        if (rb.Body != null) RemoveBody(rb.Body, kept);
        if (want) CreateBody(rb);
        // Colliders under the object now ride on it, or on something else.
        subtree.Clear();
        rb.SceneObject.GetComponentsInChildren(subtree, includeInactive: true);
        foreach (var c in subtree) Queue(c);
        subtree.Clear();
    }

    void SyncCollider(Collider c)
    {
        if (c.World != this)
        {
            c.SpareShape = null;
            if (c.ParkedStatic != null)
            {
                Discard(c.ParkedStatic);
                c.ParkedStatic = null;
            }
        }
        bool want = c.World == this && Wants(c);
        PhysicsBody? target = null;
        bool wantStatic = false;
        if (want)
        {
            var rb = FindRigidbody(c);
            if (rb == null) wantStatic = true;
            else target = rb.Body; // null while that body is out of the world: so is the collider
        }

        if (!c.ShapeDirty)
        {
            if (wantStatic && c.Body is { IsStatic: true }) return;
            if (target != null && c.Body == target) return;
        }
        Detach(c);
        if (wantStatic) CreateStatic(c);
        else if (target != null) AttachShape(c, target);
    }

    static Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null) return rb;
        }
        return null;
    }

    void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var pb = TakeBody(rb);
        var body = pb.Body;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        pb.SyncedVersion = t.Version;
        pb.WrittenPosition = body.Position;
        pb.WrittenRotation = body.Orientation;
        pb.Index = movers.Count;
        pb.MassDirty = true;
        body.Tag = pb;
        movers.Add(pb);
        rb.Body = pb;
        t.Listener = this;
        bodiesMoved = true;

        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A parked body comes back with its rest timer of its last stay: awake from the start, as a new one is.
        body.SetActivationState(true);
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        ApplyDamping(rb, body);
        UpdateMass(pb);
        // Motion given before the body existed (a pushed copy) starts it off.
        body.Velocity = rb.StartVelocity;
        body.AngularVelocity = rb.StartAngularVelocity;
        rb.StartVelocity = rb.StartAngularVelocity = Vector3.Zero;
    }

    readonly List<Rigidbody> preparedBodies = new(64);
    readonly List<Collider> preparedColliders = new(64);

    /// <summary>
    /// Makes the Jitter bodies and shapes of the Rigidbodies and colliders under an object that are out of the
    /// world (inactive or switched off) ahead of time, parked as if they had been in the world before: switching
    /// them on later, in the middle of play (traffic cars, checkpoints along the route), then makes nothing. Call
    /// it while a scene starts; it changes nothing the world does.
    /// </summary>
    public void Prepare(SceneObject root)
    {
        preparedBodies.Clear();
        preparedColliders.Clear();
        root.GetComponentsInChildren(preparedBodies, includeInactive: true);
        root.GetComponentsInChildren(preparedColliders, includeInactive: true);
        PrepareListed();
        preparedBodies.Clear();
        preparedColliders.Clear();
    }

    void PrepareListed()
    {
        foreach (var rb in preparedBodies)
        {
            if (rb.World != this || rb.Body != null || rb.Parked != null) continue;
            var pb = NewBody(rb);
            ParkedBodies.Park(pb.Body);
            rb.Parked = pb;
        }
        foreach (var c in preparedColliders)
        {
            if (c.World != this || c.Body != null || c.SpareShape != null) continue;
            var rb = FindRigidbody(c);
            if (rb == null)
            {
                StaticPlacement(c, out _, out _, out var scale);
                c.SpareShape = c.BuildShape(scale, Vector3.Zero, Quaternion.Identity);
                if (c.ParkedStatic != null) continue;
                c.ParkedStatic = NewBody(null);
                ParkedBodies.Park(c.ParkedStatic.Body);
            }
            else if (rb.Parked is { } pb)
            {
                BodyPlacement(c, pb, out var offset, out var rotation, out var scale);
                c.SpareShape = c.BuildShape(scale, offset, rotation);
            }
        }
    }

    /// <summary>The Rigidbody's parked body, or a new one.</summary>
    PhysicsBody TakeBody(Rigidbody rb)
    {
        var pb = rb.Parked;
        if (pb == null) pb = NewBody(rb);
        else
        {
            rb.Parked = null;
            pb.Reset();
        }
        pb.Generation++;
        return pb;
    }

    /// <summary>A new Jitter body for a Rigidbody (its contacts reported), or for a static collider (null).</summary>
    PhysicsBody NewBody(Rigidbody? rb)
    {
        var body = world.CreateRigidBody();
        ParkedBodies.ReadDefaults(body);
        if (rb != null)
        {
            body.BeginCollide += onBeginCollide;
            body.EndCollide += onEndCollide;
        }
        return new PhysicsBody(body, rb);
    }

    /// <summary>Takes a body out of the world: parked with its Rigidbody when that may come back (kept), else gone.</summary>
    void RemoveBody(PhysicsBody pb, bool kept)
    {
        for (int i = pb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = pb.Colliders[i];
            Detach(c);
            Queue(c);
        }
        WakeConnections(pb.Body);
        SwapRemove(movers, pb);
        var rb = pb.Component!;
        rb.Body = null;
        rb.ResetMotion();
        if (kept)
        {
            ParkedBodies.Park(pb.Body);
            rb.Parked = pb;
        }
        else Discard(pb);
    }

    /// <summary>A parked or leaving body that will not come back leaves Jitter's world.</summary>
    void Discard(PhysicsBody pb)
    {
        pb.Body.BeginCollide -= onBeginCollide;
        pb.Body.EndCollide -= onEndCollide;
        world.Remove(pb.Body);
    }

    void CreateStatic(Collider c)
    {
        StaticPlacement(c, out var position, out var rotation, out var scale);
        var pb = c.ParkedStatic;
        if (pb == null) pb = NewBody(null);
        else
        {
            c.ParkedStatic = null;
            pb.Reset();
        }
        var body = pb.Body;
        pb.Generation++;
        body.Position = position;
        body.Orientation = rotation;
        // Static before the shape joins the tree, so the tree never pairs it with the other statics.
        body.MotionType = MotionType.Static;
        var shape = c.BuildShape(scale, Vector3.Zero, Quaternion.Identity, TakeSpare(c));
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        pb.Index = statics.Count;
        body.Tag = pb;
        pb.Colliders.Add(c);
        statics.Add(pb);
        c.Transform.Listener = this;
        Bind(c, pb, shape, Vector3.Zero, Quaternion.Identity, scale);
        if (c.IsTrigger) FileStaticTrigger(c, pb);
    }

    void AttachShape(Collider c, PhysicsBody pb)
    {
        BodyPlacement(c, pb, out var offset, out var rotation, out var scale);
        var shape = c.BuildShape(scale, offset, rotation, TakeSpare(c));
        pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        pb.Colliders.Add(c);
        pb.MassDirty = true;
        pb.Body.SetActivationState(true);
        c.Transform.Listener = this;
        bodiesMoved = true;
        Bind(c, pb, shape, offset, rotation, scale);
        if (c.IsTrigger)
        {
            c.InMovingTriggers = true;
            movingTriggers.Add(c);
        }
    }

    void Bind(Collider c, PhysicsBody pb, RigidBodyShape shape, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        c.Body = pb;
        c.Shape = shape;
        c.ShapeDirty = false;
        c.BuiltOffset = offset;
        c.BuiltRotation = rotation;
        c.BuiltScale = scale;
        c.Bounds = default; // a shape may come back with another size: its bounds are worked out anew
        c.SyncedVersion = c.Transform.Version;
        shapeOwners[shape.ShapeId] = c;
    }

    static RigidBodyShape? TakeSpare(Collider c)
    {
        var spare = c.SpareShape;
        c.SpareShape = null;
        return spare;
    }

    /// <summary>Takes a collider's shape out of the world (its static body with it); both are kept for its return.</summary>
    void Detach(Collider c)
    {
        var pb = c.Body;
        if (pb == null) return;
        var shape = c.Shape!;
        shapeOwners.Remove(shape.ShapeId);
        UnfileStaticTrigger(c);
        if (c.InMovingTriggers)
        {
            c.InMovingTriggers = false;
            movingTriggers.Remove(c);
        }
        c.Body = null;
        c.Shape = null;
        // Whatever rested on it must notice it is gone.
        WakeConnections(pb.Body);
        pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        bool kept = c.World == this;
        if (kept) c.SpareShape = shape;
        else ((IColliderShape)shape).Orphan();
        if (pb.IsStatic)
        {
            pb.Colliders.Clear();
            SwapRemove(statics, pb);
            if (!kept) Discard(pb);
            else
            {
                ParkedBodies.Park(pb.Body);
                c.ParkedStatic = pb;
            }
            return;
        }
        pb.Colliders.Remove(c);
        pb.MassDirty = true;
        pb.Body.SetActivationState(true);
    }

    static void WakeConnections(RigidBody body)
    {
        foreach (var other in body.Connections)
            if (other.MotionType != MotionType.Static) other.SetActivationState(true);
    }

    static void SwapRemove(List<PhysicsBody> list, PhysicsBody pb)
    {
        int last = list.Count - 1;
        var moved = list[last];
        list[pb.Index] = moved;
        moved.Index = pb.Index;
        list.RemoveAt(last);
        pb.Index = -1;
    }

    /// <summary>A static body sits at the collider's centre, turned like the collider's object.</summary>
    static void StaticPlacement(Collider c, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var t = c.Transform;
        scale = Vector3.Abs(t.LossyScale);
        position = t.TransformPoint(c.LocalCenter);
        rotation = t.Rotation;
    }

    /// <summary>Where a collider's shape sits in its body's frame (the body's object, unscaled).</summary>
    static void BodyPlacement(Collider c, PhysicsBody pb, out Vector3 offset, out Quaternion rotation, out Vector3 scale)
    {
        var t = c.Transform;
        var bt = pb.Component!.Transform;
        scale = Vector3.Abs(t.LossyScale);
        var inverse = Quaternion.Conjugate(bt.Rotation);
        offset = Vector3.Transform(t.TransformPoint(c.LocalCenter) - bt.Position, inverse);
        rotation = Quaternion.Normalize(inverse * t.Rotation);
    }

    void CheckMovedBodies()
    {
        if (!bodiesMoved) return;
        bodiesMoved = false;
        for (int i = 0; i < movers.Count; i++)
        {
            var pb = movers[i];
            var t = pb.Component!.Transform;
            if (t.Version != pb.SyncedVersion)
            {
                // Moved by code: the body jumps there, keeping its velocity.
                pb.Body.Position = t.Position;
                pb.Body.Orientation = t.Rotation;
                pb.WrittenPosition = pb.Body.Position;
                pb.WrittenRotation = pb.Body.Orientation;
                pb.SyncedVersion = t.Version;
                topologyChanged = true;
            }
            foreach (var c in pb.Colliders)
            {
                if (c.Transform.Version == c.SyncedVersion) continue;
                c.SyncedVersion = c.Transform.Version;
                if (FindRigidbody(c) != pb.Component) { Queue(c); continue; } // re-parented elsewhere
                BodyPlacement(c, pb, out var offset, out var rotation, out var scale);
                if (!Near(offset, c.BuiltOffset) || !Near(rotation, c.BuiltRotation) || !Near(scale, c.BuiltScale))
                {
                    c.ShapeDirty = true;
                    Queue(c);
                }
            }
        }
    }

    void ITransformListener.Moved(Transform transform)
    {
        bodiesMoved = true;
        if (transform.ListenerQueued) return;
        transform.ListenerQueued = true;
        movedStatics.Add(transform);
    }

    void CheckMovedStatics()
    {
        for (int i = 0; i < movedStatics.Count; i++)
        {
            var t = movedStatics[i];
            t.ListenerQueued = false;
            var components = t.SceneObject.components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Collider { Body: { IsStatic: true } pb } c && c.World == this) CheckMovedStatic(c, pb);
        }
        movedStatics.Clear();
    }

    void CheckMovedStatic(Collider c, PhysicsBody pb)
    {
        if (c.Transform.Version == c.SyncedVersion) return;
        c.SyncedVersion = c.Transform.Version;
        topologyChanged = true;
        if (FindRigidbody(c) != null) { Queue(c); return; } // now under a body
        StaticPlacement(c, out var position, out var rotation, out var scale);
        if (!Near(scale, c.BuiltScale))
        {
            c.ShapeDirty = true;
            Queue(c);
            return;
        }
        pb.Body.Position = position;
        pb.Body.Orientation = rotation;
        if (c.InTriggerGrid)
        {
            UnfileStaticTrigger(c);
            FileStaticTrigger(c, pb);
        }
    }

    static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;
    static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-6f;

    /// <summary>Mass and inertia from the solid shapes only (triggers weigh nothing), scaled to the body's mass.</summary>
    internal void UpdateMass(PhysicsBody pb)
    {
        pb.MassDirty = false;
        var inertia = JSymmetricMatrix.Zero;
        float shapesMass = 0;
        foreach (var c in pb.Colliders)
        {
            if (c.IsTrigger) continue;
            c.Shape!.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
            inertia += shapeInertia;
            shapesMass += shapeMass;
        }
        float mass = pb.Component!.Mass;
        if (shapesMass > 1e-9f) inertia = inertia * (mass / shapesMass);
        if (!(shapesMass > 1e-9f) || !JSymmetricMatrix.Inverse(inertia, out _)) inertia = JSymmetricMatrix.Identity * mass;
        pb.Body.SetMassInertia(inertia, mass);
    }

    internal void ApplyMotionType(PhysicsBody pb)
    {
        var body = pb.Body;
        body.MotionType = pb.Component!.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Either way the body starts from rest: a kinematic body would otherwise keep drifting.
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        pb.Component.MoveTarget = null;
        pb.Component.RotateTarget = null;
        body.SetActivationState(true);
        // The tree keeps no pair that cannot collide (see TreePairFilter), and whether a pair can depends on the
        // motion type: the shapes join the tree again so that the pairs are found anew for the new type.
        foreach (var c in pb.Colliders)
        {
            c.ShapeDirty = true;
            Queue(c);
        }
        topologyChanged = true;
    }

    internal static void ApplyDamping(Rigidbody rb, RigidBody body) =>
        body.Damping = (Math.Clamp(rb.Drag * GameTime.FixedDeltaTime, 0f, 1f), Math.Clamp(rb.AngularDrag * GameTime.FixedDeltaTime, 0f, 1f));
}
