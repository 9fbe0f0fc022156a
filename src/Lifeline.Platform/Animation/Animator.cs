using Lifeline.Platform.Core;

namespace Lifeline.Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object. Evaluated once per frame after timed sequences,
/// on scaled time. Disabling it freezes the pose where it is; <see cref="Rebind"/> resets the parameters to
/// their defaults and restarts from the entry state; <see cref="Play"/> jumps to a state by name.
/// </summary>
public sealed class Animator : Component
{
    Dictionary<string, bool> parameters = new();
    AnimatorController? controller;

    public AnimatorController? Controller
    {
        get => controller;
        set { controller = value; Rebind(); }
    }

    public float Speed { get; set; } = 1f;
    public string? CurrentState { get; private set; }
    public float StateTime { get; private set; }
    public float NormalizedTime => CurrentClip is { } c ? StateTime / c.Length : 0;
    AnimationClip? CurrentClip => CurrentState != null && controller != null && controller.States.TryGetValue(CurrentState, out var c) ? c : null;

    /// <summary>True when using unscaled time (UI animations that must run while paused).</summary>
    public bool UnscaledTime { get; set; }

    public void SetBool(string name, bool value) => parameters[name] = value;
    public bool GetBool(string name) => parameters.TryGetValue(name, out var v) && v;

    public bool IsInState(string state) => CurrentState == state;

    public void Play(string state)
    {
        if (controller == null || !controller.States.ContainsKey(state))
        {
            SceneObject?.Engine?.Log.Error($"Animator.Play: state '{state}' not found on {SceneObject?.Name}");
            return;
        }
        CurrentState = state;
        StateTime = 0;
        CurrentClip?.Sample(SceneObject, 0);
    }

    public void Rebind()
    {
        // Refilled in place: a fade rebound at every mission step makes nothing new.
        parameters.Clear();
        if (controller != null)
            foreach (var (name, value) in controller.Parameters) parameters[name] = value;
        CurrentState = controller?.EntryState;
        StateTime = 0;
        if (SceneObject != null && CurrentClip is { } c) c.Sample(SceneObject, 0);
    }

    protected internal override Component CloneShallow()
    {
        var c = (Animator)base.CloneShallow();
        c.parameters = new Dictionary<string, bool>(parameters);
        return c;
    }

    protected internal override void OnAttached() => Engine.Animators.Add(this);
    protected internal override void OnDetached() => SceneObject.Engine?.Animators.Remove(this);

    internal static void EvaluateAll(Engine engine, float dt)
    {
        var list = engine.Animators;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a.IsActiveAndEnabled) a.Evaluate(a.UnscaledTime ? engine.Time.UnscaledDeltaTime : dt);
        }
    }

    void Evaluate(float dt)
    {
        if (controller == null) return;
        if (CurrentState == null) { CurrentState = controller.EntryState; StateTime = 0; }
        TakeTransition();
        var clip = CurrentClip;
        if (clip == null) return;
        float before = StateTime;
        StateTime += dt * Speed;
        FireEvents(clip, before, StateTime);
        float t = clip.Loop ? StateTime % clip.Length : MathF.Min(StateTime, clip.Length);
        clip.Sample(SceneObject, t);
    }

    void TakeTransition()
    {
        foreach (var tr in controller!.Transitions)
        {
            if (tr.From != null && tr.From != CurrentState) continue;
            if (tr.To == CurrentState && tr.From == null) continue;
            bool ok = true;
            foreach (var (p, v) in tr.Conditions)
                if (GetBool(p) != v) { ok = false; break; }
            if (ok && tr.ExitTime is { } exit && NormalizedTime < exit) ok = false;
            if (!ok) continue;
            CurrentState = tr.To;
            StateTime = 0;
            return;
        }
    }

    void FireEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        if (events.Count == 0 || to <= from) return;
        // By index: a foreach over the read-only list would box its enumerator on every frame of the clip.
        for (int i = 0; i < events.Count; i++)
        {
            var (time, _, fire) = events[i];
            if (clip.Loop)
            {
                // Fire once per loop crossing.
                float a = from % clip.Length, span = to - from;
                float rel = time - a;
                if (rel < 0) rel += clip.Length;
                if (rel > 0 && rel <= span || from == 0 && time == 0) fire(SceneObject);
            }
            else if (time > from && time <= to || from == 0 && time == 0) fire(SceneObject);
        }
    }
}
