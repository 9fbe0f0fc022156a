using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Physics;

/// <summary>What a collision-enter callback receives about the other collider it started to touch.</summary>
/// <param name="other">The other collider.</param>
/// <param name="point">The contact point in world space (the middle of the contact patch).</param>
/// <param name="relativeVelocity">How fast the other came at the receiver: its velocity minus the receiver's,
/// both taken at the contact point just before the impact was resolved.</param>
/// <param name="normal">Unit normal of the contact, pointing from the other collider towards the receiver.</param>
public sealed class Collision(Collider other, Vector3 point, Vector3 relativeVelocity, Vector3 normal = default)
{
    public Collider Collider { get; } = other;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.SceneObject.Tag;

    /// <summary>The body the other collider rides on, or null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; } = other.AttachedRigidbody;

    public Vector3 Point { get; } = point;
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
    public Vector3 Normal { get; } = normal;
}
