namespace Lifeline.Platform.Physics;

internal enum ContactKind { TriggerExit, TriggerEnter, TriggerStay, CollisionEnter }

/// <summary>One contact of a step, delivered to both sides by <see cref="PhysicsWorld.DispatchContacts"/>.</summary>
internal readonly struct ContactEvent
{
    public readonly ContactKind Kind;
    public readonly TriggerOverlap? Overlap;
    public readonly BeganContact Contact;

    public ContactEvent(ContactKind kind, TriggerOverlap overlap)
    {
        Kind = kind;
        Overlap = overlap;
        Contact = default;
    }

    public ContactEvent(in BeganContact contact)
    {
        Kind = ContactKind.CollisionEnter;
        Overlap = null;
        Contact = contact;
    }
}

/// <summary>Two colliders that started to touch, with each side's view of it. <see cref="A"/> joined the world first.</summary>
internal readonly struct BeganContact(Collider a, Collider b, Collision forA, Collision forB)
{
    public readonly Collider A = a, B = b;
    public readonly Collision ForA = forA, ForB = forB;
    public readonly Lifeline.Platform.Core.SceneObject? BodyObjectA = a.AttachedRigidbody?.SceneObject, BodyObjectB = b.AttachedRigidbody?.SceneObject;
}
