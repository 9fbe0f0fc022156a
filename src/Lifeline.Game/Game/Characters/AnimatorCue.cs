using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Characters;

/// <summary>
/// Lets a scene binding (a path event, a button) set one bool of several state machines, for example to make
/// a crowd cheer when the patient is carried away.
/// </summary>
public sealed class AnimatorCue : Component
{
    public Animator[] Targets = [];
    public string Parameter = "";

    public void Raise() => Set(true);
    public void Lower() => Set(false);

    void Set(bool value)
    {
        foreach (var a in Targets)
            if (a.IsAlive()) a.SetBool(Parameter, value);
    }
}
