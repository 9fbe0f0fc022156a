using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lifeline.Platform.Physics;

/// <summary>A Jitter shape that knows the collider it was built for, so filters and queries can find it.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }

    /// <summary>
    /// Lets go of the collider, once the shape left the world for good: Jitter's tree keeps the last shapes it
    /// moved in a buffer until it next moves some, and a destroyed collider must not keep its scene reachable.
    /// </summary>
    void Orphan();
}

internal sealed class ColliderBox(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; private set; } = owner;
    public void Orphan() => Owner = null!;
}

internal sealed class ColliderSphere(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; private set; } = owner;
    public void Orphan() => Owner = null!;
}

/// <summary>A shape placed off its body's origin (a collider with a centre, or on a child of the body's object).</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Owner { get; private set; } = owner;
    public void Orphan() => Owner = null!;
}
