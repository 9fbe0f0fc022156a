using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Game.Characters;

/// <summary>
/// A trigger volume that switches a cutscene character walking into it to the state <see cref="_anim"/> and
/// switches off the character's collider, so it sets the volume off only once.
/// </summary>
public sealed class AnimationChange : Behaviour
{
    public const string CharacterTag = "cutscene_Ch";

    /// <summary>The name of the state to play.</summary>
    public string _anim = "";

    protected override void OnTriggerEnter(Collider other) => Enter(other.SceneObject, other);

    /// <summary>What a trigger contact with <paramref name="other"/> does; <paramref name="touched"/> is the collider that entered.</summary>
    internal void Enter(SceneObject other, Collider? touched = null)
    {
        if (other.Tag != CharacterTag) return;
        var body = BodyCollider(other) ?? touched;
        if (body != null) body.Enabled = false;
        other.GetComponent<Animator>()?.Play(_anim);
    }

    // The character's own box: its first solid collider (a character may carry trigger volumes as well).
    static Collider? BodyCollider(SceneObject character)
    {
        foreach (var c in character.Components)
            if (c is Collider { IsDestroyed: false, IsTrigger: false } solid) return solid;
        return null;
    }
}
