using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on the object and on its children (up to a child with a
/// body of its own) move with it. After each physics step the body's pose is written to the Transform; moving
/// the Transform from code teleports the body. Deactivating the object takes the body out of the world, and
/// reactivating it puts the body back at the Transform's pose at rest. The body rotates about its object's
/// origin. Switching the component off (<see cref="Component.Enabled"/>) also takes the body and the colliders
/// riding on it out of the world.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    bool isKinematic, freezeRotation;
    bool useGravity = true;
    float drag, angularDrag = 0.05f;

    // Bookkeeping of the physics world; reset on copies (see CloneShallow).
    internal PhysicsWorld? World;
    internal long Id;
    internal bool Queued;
    internal PhysicsBody? Body;
    // The body kept while out of the world (deactivated or switched off), taken back when it returns.
    internal PhysicsBody? Parked;

    // Motion asked for while there is no body yet (a fresh copy, an inactive object), used when it is created.
    internal Vector3 StartVelocity, StartAngularVelocity, PendingAngularImpulse;
    // Forces act over the next step (see PhysicsWorld.ApplyForces).
    internal Vector3 PendingForce, PendingTorque, PendingAngularAcceleration;
    internal Vector3? MoveTarget;
    // Set when the object was deactivated (or the component switched off) while simulated: even if it is back
    // before the next step, the body restarts at the Transform, at rest.
    internal bool Restart;
    internal Quaternion? RotateTarget;

    /// <summary>Mass in kilograms (default 1). Must be positive and finite.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive");
            mass = value;
            if (Body != null) World!.UpdateMass(Body);
        }
    }

    /// <summary>A kinematic body is moved only by code (<see cref="MovePosition"/>, its Transform or its velocity)
    /// and pushes dynamic bodies without being pushed. Switching either way starts the body at rest.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body != null) World!.ApplyMotionType(Body);
        }
    }

    /// <summary>Whether gravity pulls the body (default true).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body != null) Body.Body.AffectedByGravity = value; }
    }

    /// <summary>Locks rotation: the body only translates.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set { freezeRotation = value; if (Body != null) Body.Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All; }
    }

    /// <summary>Linear damping per second (0 = none). Speed falls by about Drag × 0.02 of itself per step.</summary>
    public float Drag
    {
        get => drag;
        set { drag = Math.Max(0, value); if (Body != null) PhysicsWorld.ApplyDamping(this, Body.Body); }
    }

    /// <summary>Angular damping per second (default 0.05).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = Math.Max(0, value); if (Body != null) PhysicsWorld.ApplyDamping(this, Body.Body); }
    }

    /// <summary>Linear velocity in world space, metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Body.Velocity : StartVelocity;
        set
        {
            if (Body != null) Body.Body.Velocity = value;
            else StartVelocity = value;
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.Body.AngularVelocity : StartAngularVelocity;
        set
        {
            if (Body != null) Body.Body.AngularVelocity = value;
            else StartAngularVelocity = value;
        }
    }

    /// <summary>True while the body rests and the simulation skips it.</summary>
    public bool IsSleeping => Body != null && !Body.Body.IsActive;

    /// <summary>Lets the body rest from the next step on, until something touches or pushes it.</summary>
    public void Sleep() => Body?.Body.SetActivationState(false);

    /// <summary>Wakes a resting body at the next step.</summary>
    public void WakeUp() => Body?.Body.SetActivationState(true);

    /// <summary>
    /// Pushes the body through its origin. Forces and accelerations act over the next physics step; impulses and
    /// velocity changes apply at once. A kinematic body ignores all of them. A body that is not in the world yet
    /// (a fresh copy, an inactive object) receives the push when it enters the world; deactivating it drops it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * mass; break;
            case ForceMode.Impulse: AddVelocity(force / mass); break;
            default: AddVelocity(force); break;
        }
        Body?.Body.SetActivationState(true);
    }

    /// <summary>Pushes the body at a world point: the force through the origin plus the torque it makes about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(position)) return;
        // The turning part needs a real force or impulse, whatever the mode.
        if (mode == ForceMode.Acceleration) (force, mode) = (force * mass, ForceMode.Force);
        else if (mode == ForceMode.VelocityChange) (force, mode) = (force * mass, ForceMode.Impulse);
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Transform.Position, force), mode);
    }

    /// <summary>Turns the body about its origin; <paramref name="torque"/> is in world space.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque) || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse:
                if (Body != null) Body.Body.AngularVelocity += JVector.Transform(torque, Body.Body.Data.InverseInertiaWorld);
                else PendingAngularImpulse += torque;
                break;
            default:
                if (Body != null) Body.Body.AngularVelocity += torque;
                else StartAngularVelocity += torque;
                break;
        }
        Body?.Body.SetActivationState(true);
    }

    /// <summary>Velocity of a world point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        var origin = Body != null ? (Vector3)Body.Body.Position : Transform.Position;
        return Velocity + Vector3.Cross(AngularVelocity, worldPoint - origin);
    }

    /// <summary>
    /// Moves a kinematic body to a world position over the next step, sweeping it there so it pushes what is in
    /// the way. A dynamic body is placed there at once (a teleport).
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        if (isKinematic && Body != null) MoveTarget = position;
        else Transform.Position = position;
    }

    /// <summary>Turns a kinematic body to a world rotation over the next step; a dynamic body is turned at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic && Body != null) RotateTarget = Quaternion.Normalize(rotation);
        else Transform.Rotation = rotation;
    }

    void AddVelocity(Vector3 dv)
    {
        if (Body != null) Body.Body.Velocity += dv;
        else StartVelocity += dv;
    }

    /// <summary>Forgets all motion: used when the body leaves the world.</summary>
    internal void ResetMotion()
    {
        StartVelocity = StartAngularVelocity = PendingAngularImpulse = Vector3.Zero;
        PendingForce = PendingTorque = PendingAngularAcceleration = Vector3.Zero;
        MoveTarget = null;
        RotateTarget = null;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnAttached() => Engine.Physics.Register(this);
    protected internal override void OnDetached() => World?.Unregister(this);
    protected internal override void OnHierarchyActiveChanged(bool active) => Changed(active);
    protected override void OnEnabledFlagChanged() => Changed(Enabled);

    void Changed(bool on)
    {
        if (!on && Body != null) Restart = true;
        World?.Queue(this);
    }

    protected internal override Component CloneShallow()
    {
        var c = (Rigidbody)base.CloneShallow();
        c.Restart = false;
        c.World = null;
        c.Id = 0;
        c.Queued = false;
        c.Body = null;
        c.Parked = null;
        // A copy gets the template's settings, not its motion: it enters the world at rest.
        c.ResetMotion();
        return c;
    }
}
