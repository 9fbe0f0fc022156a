using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Game.Characters;

/// <summary>
/// A fire's trigger volume that goes out after it has stayed in contact with an object tagged "Fire" (the
/// extinguisher's jet) for seven physics steps: it counts stay events, not time, so two such objects count
/// twice as fast.
/// </summary>
public sealed class FireControl : Behaviour
{
    public const string FireTag = "Fire";

    /// <summary>Stay events with a "Fire" object counted so far; the object goes out on the one that finds 6.</summary>
    public int count;

    protected override void OnTriggerStay(Collider other) => Stay(other.SceneObject);

    /// <summary>What one trigger stay event with <paramref name="other"/> does.</summary>
    internal void Stay(SceneObject other)
    {
        if (other.Tag != FireTag) return;
        if (count == 6) SceneObject.SetActive(false);
        count++;
    }
}
