namespace Lifeline.Platform.Animation;

/// <summary>A transition taken when all its bool conditions hold (and, if set, the state's clip has played to its exit time).</summary>
public sealed record AnimatorTransition(string? From, string To, (string Parameter, bool Value)[] Conditions, float? ExitTime = null);

/// <summary>
/// The shared definition of a state machine: named states with clips, an entry state, named bool
/// parameters with defaults, and transitions. Runtime state lives in each <see cref="Animator"/>.
/// </summary>
public sealed class AnimatorController(string name)
{
    public string Name { get; } = name;
    public Dictionary<string, AnimationClip> States { get; } = new();
    public Dictionary<string, bool> Parameters { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();
    public string? EntryState { get; set; }

    public AnimatorController State(string state, AnimationClip clip, bool entry = false)
    {
        States[state] = clip;
        if (entry || EntryState == null) EntryState = state;
        return this;
    }

    public AnimatorController Bool(string parameter, bool defaultValue = false)
    {
        Parameters[parameter] = defaultValue;
        return this;
    }

    public AnimatorController Transition(string? from, string to, params (string Parameter, bool Value)[] when)
    {
        Transitions.Add(new AnimatorTransition(from, to, when));
        return this;
    }

    public AnimatorController TransitionAfter(string from, string to, float exitTime)
    {
        Transitions.Add(new AnimatorTransition(from, to, Array.Empty<(string, bool)>(), exitTime));
        return this;
    }
}
