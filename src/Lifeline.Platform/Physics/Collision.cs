using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Physics;

/// <summary>
/// What a collision-enter callback receives about the other collider it started to touch. It is a small value,
/// made on the stack for each receiver: a knock costs no garbage, and a handler that keeps one (in a field or a
/// list) keeps its own copy of that contact, never a report the world has since filled with another.
/// </summary>
public readonly struct Collision
{
    /// <param name="other">The other collider.</param>
    /// <param name="point">The contact point in world space (the middle of the contact patch).</param>
    /// <param name="relativeVelocity">How fast the other came at the receiver: its velocity minus the receiver's,
    /// both taken at the contact point just before the impact was resolved.</param>
    /// <param name="normal">Unit normal of the contact, pointing from the other collider towards the receiver.</param>
    public Collision(Collider other, Vector3 point, Vector3 relativeVelocity, Vector3 normal = default)
    {
        Collider = other;
        Rigidbody = other.AttachedRigidbody;
        Point = point;
        RelativeVelocity = relativeVelocity;
        Normal = normal;
    }

    public Collider Collider { get; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.SceneObject.Tag;

    /// <summary>The body the other collider rode on when the contact began, or null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; }

    public Vector3 Point { get; }
    public Vector3 RelativeVelocity { get; }
    public Vector3 Normal { get; }
}
