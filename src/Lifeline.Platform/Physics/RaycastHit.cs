using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Physics;

/// <summary>The nearest hit of a ray cast. Only meaningful when the cast returned true.</summary>
public readonly struct RaycastHit
{
    /// <summary>Where the ray met the collider, in world space.</summary>
    public Vector3 Point { get; init; }

    /// <summary>Unit surface normal at the hit; for a ray that starts inside a collider it faces back along the ray.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>, in metres (0 when starting inside).</summary>
    public float Distance { get; init; }

    public Collider Collider { get; init; }
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.SceneObject.Transform;
}
