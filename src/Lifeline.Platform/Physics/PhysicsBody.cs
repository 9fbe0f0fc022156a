using System.Numerics;
using Jitter2.Dynamics;

namespace Lifeline.Platform.Physics;

/// <summary>
/// One Jitter body and the colliders whose shapes it carries: either the body of a <see cref="Rigidbody"/>
/// (dynamic or kinematic, any number of colliders) or the static body of a single collider.
/// </summary>
internal sealed class PhysicsBody(RigidBody body, Rigidbody? component)
{
    public readonly RigidBody Body = body;
    public readonly Rigidbody? Component = component;
    public readonly List<Collider> Colliders = new(2);

    /// <summary>Position in the world's list of moving or static bodies (swap-removed).</summary>
    public int Index = -1;

    /// <summary>Transform version after the last write or teleport; a different one means code moved it.</summary>
    public int SyncedVersion;
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation;

    public bool MassDirty;

    /// <summary>Trigger overlaps found in the last step; a body that has some stays awake.</summary>
    public int TriggerOverlaps;
    public bool KeptAwake;

    // The pose the body last asked the tree for trigger overlaps from (Queried false: never, or since moved).
    public bool Queried;
    public Vector3 QueriedPosition;
    public Quaternion QueriedRotation;

    // A kinematic move sets a velocity for one step; the body's own velocity comes back after it.
    public bool Moving;
    public Vector3 VelocityBeforeMove, AngularVelocityBeforeMove;

    public bool IsStatic => Component == null;

    /// <summary>Counts the body's stays in the world: a parked body that comes back is a new body to whoever stepped it before.</summary>
    public int Generation;

    /// <summary>Clears what the last stay left behind, for a parked body coming back.</summary>
    public void Reset()
    {
        Index = -1;
        SyncedVersion = 0;
        WrittenPosition = default;
        WrittenRotation = default;
        MassDirty = false;
        TriggerOverlaps = 0;
        KeptAwake = false;
        Queried = false;
        QueriedPosition = default;
        QueriedRotation = default;
        Moving = false;
        VelocityBeforeMove = AngularVelocityBeforeMove = default;
    }
}
