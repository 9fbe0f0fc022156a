using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Physics;

/// <summary>
/// Base of colliders: a solid shape, or a trigger volume that reports overlaps instead of colliding.
/// A collider rides on the nearest <see cref="Rigidbody"/> on its object or an ancestor; without one it is
/// static. Switching it off (<see cref="Component.Enabled"/>), deactivating or destroying its object takes
/// it out of the world; a trigger it was inside of then reports an exit.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;

    // Bookkeeping of the physics world; reset on copies (see CloneShallow).
    internal PhysicsWorld? World;
    internal long Id;
    internal bool Queued;
    internal bool ShapeDirty;
    internal PhysicsBody? Body;
    internal RigidBodyShape? Shape;
    internal int SyncedVersion;
    internal Vector3 BuiltOffset, BuiltScale;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    // Where the world files this collider for the trigger queries of moving solids (see PhysicsWorld.TriggerGrid).
    internal JBoundingBox TriggerBox;
    internal bool InTriggerGrid, LargeTrigger, InMovingTriggers;
    // The shape's place and extents on its body, for the trigger queries (see PhysicsWorld.QueryBox).
    internal ShapeBounds Bounds;
    // Kept while out of the world, so coming back makes nothing new: the last shape, and the static body of a static collider.
    internal RigidBodyShape? SpareShape;
    internal PhysicsBody? ParkedStatic;

    /// <summary>A trigger reports enter, stay and exit to the behaviours involved and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Solid shapes make up a body's mass; triggers do not.
            GeometryChanged();
        }
    }

    /// <summary>The body this collider rides on, or null when it is static or not in the world.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Component;

    /// <summary>True while the collider takes part in the simulation (after the next physics update).</summary>
    public bool IsInWorld => Shape != null;

    /// <summary>Centre of the shape in the object's local space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>
    /// Builds the shape for a lossy scale, placed at an offset and rotation in its body's frame; a spare shape of
    /// the same kind (this collider's last one, out of the world) is reshaped instead.
    /// </summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale, Vector3 offset, Quaternion rotation, RigidBodyShape? spare = null);

    /// <summary>Derived colliders call this when their geometry changes.</summary>
    protected void GeometryChanged()
    {
        ShapeDirty = true;
        World?.Queue(this);
    }

    protected internal override void OnAttached() => Engine.Physics.Register(this);
    protected internal override void OnDetached() => World?.Unregister(this);
    protected internal override void OnHierarchyActiveChanged(bool active) => World?.Queue(this);
    protected override void OnEnabledFlagChanged() => World?.Queue(this);

    protected internal override Component CloneShallow()
    {
        var c = (Collider)base.CloneShallow();
        c.World = null;
        c.Id = 0;
        c.Queued = c.ShapeDirty = false;
        c.InTriggerGrid = c.LargeTrigger = c.InMovingTriggers = false;
        c.Bounds = default;
        c.Body = null;
        c.Shape = null;
        c.SpareShape = null;
        c.ParkedStatic = null;
        return c;
    }

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal static bool IsIdentity(Vector3 offset, Quaternion rotation) =>
        offset.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rotation.W) - 1f) < 1e-7f;
}
