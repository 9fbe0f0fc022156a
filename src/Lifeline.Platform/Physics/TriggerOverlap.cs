using Lifeline.Platform.Core;

namespace Lifeline.Platform.Physics;

/// <summary>
/// A trigger and another collider overlapping since some step. <see cref="A"/> joined the world first. The world
/// recycles overlaps that ended once their exit was delivered (see <see cref="Set"/>).
/// </summary>
internal sealed class TriggerOverlap
{
    public Collider A = null!, B = null!;
    public long IdA, IdB;

    /// <summary>Objects of the bodies the colliders ride on (they hear about the overlap too); kept for the exit.</summary>
    public SceneObject? BodyObjectA, BodyObjectB;

    /// <summary>Set when the enter could not be delivered: the overlap is forgotten, so no exit follows it.</summary>
    public bool Cancelled;

    /// <summary>Makes this (new or recycled) overlap the one of a and b.</summary>
    public TriggerOverlap Set(Collider a, Collider b)
    {
        A = a;
        B = b;
        IdA = a.Id;
        IdB = b.Id;
        BodyObjectA = BodyObjectB = null;
        Cancelled = false;
        return this;
    }

    /// <summary>Lets go of the colliders and objects while the overlap waits to be used again (they may be unloaded).</summary>
    public void Release()
    {
        A = B = null!;
        BodyObjectA = BodyObjectB = null;
    }

    public int CompareTo(long idA, long idB) => IdA != idA ? IdA.CompareTo(idA) : IdB.CompareTo(idB);
}
