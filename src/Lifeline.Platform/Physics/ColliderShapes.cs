using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lifeline.Platform.Physics;

/// <summary>A Jitter shape that knows the collider it was built for, so filters and queries can find it.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class ColliderBox(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderSphere(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>A shape placed off its body's origin (a collider with a centre, or on a child of the body's object).</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
