using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The physics layer's volumes for the characters' prefabs: box colliders, and a kinematic body under any
/// volume that moves (a static collider only meets the bodies that move into it, never another static one).
/// </summary>
public sealed class PhysicsPropVolumes : IPropVolumes
{
    public static readonly PhysicsPropVolumes Instance = new();

    public void AddTrigger(SceneObject owner, Vector3 center, Vector3 size, bool moving)
    {
        if (moving) Carry(owner);
        owner.AddComponent(new BoxCollider { IsTrigger = true, Center = center, Size = size });
    }

    public void AddBody(SceneObject owner, Vector3 center, Vector3 size)
    {
        Carry(owner);
        owner.AddComponent(new BoxCollider { Center = center, Size = size });
    }

    // Moved by its path or its parent, never by forces.
    static void Carry(SceneObject owner)
    {
        if (owner.GetComponent<Rigidbody>() == null)
            owner.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, FreezeRotation = true });
    }
}
