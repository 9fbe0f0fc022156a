using Lifeline.Platform.Core;

namespace Lifeline.Platform.Physics;

/// <summary>A trigger and another collider overlapping since some step. <see cref="A"/> joined the world first.</summary>
internal sealed class TriggerOverlap(Collider a, Collider b)
{
    public readonly Collider A = a, B = b;
    public readonly long IdA = a.Id, IdB = b.Id;

    /// <summary>Objects of the bodies the colliders ride on (they hear about the overlap too); kept for the exit.</summary>
    public SceneObject? BodyObjectA, BodyObjectB;

    /// <summary>Set when the enter could not be delivered: the overlap is forgotten, so no exit follows it.</summary>
    public bool Cancelled;

    public int CompareTo(long idA, long idB) => IdA != idA ? IdA.CompareTo(idA) : IdB.CompareTo(idB);
}
