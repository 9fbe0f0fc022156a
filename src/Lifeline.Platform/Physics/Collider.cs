using Lifeline.Platform.Core;

namespace Lifeline.Platform.Physics;

/// <summary>Base of colliders. A trigger reports overlaps instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}

/// <summary>What a collision-enter callback receives about the other body.</summary>
public sealed class Collision(Collider other, System.Numerics.Vector3 point, System.Numerics.Vector3 relativeVelocity)
{
    public Collider Collider { get; } = other;
    public SceneObject SceneObject => Collider.SceneObject;
    public string Tag => Collider.SceneObject.Tag;
    public System.Numerics.Vector3 Point { get; } = point;
    public System.Numerics.Vector3 RelativeVelocity { get; } = relativeVelocity;
}
