using System.Collections;
using Lifeline.Platform.Input;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Timing;

namespace Lifeline.Platform.Core;

/// <summary>
/// A component with callbacks. The lifecycle, in the order the engine runs it:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object first is active in a live scene. For a loaded scene, every
/// behaviour that is active is awoken before any <see cref="Start"/> of that scene runs.</item>
/// <item><see cref="OnEnable"/>: right after Awake, and whenever the behaviour or its object becomes active again.</item>
/// <item><see cref="Start"/>: once, before the behaviour's first fixed step or frame tick, when it is first active.
/// A behaviour created or activated during a phase gets its Start at the beginning of the next phase.</item>
/// <item>Each frame: fixed steps (<see cref="FixedUpdate"/>, physics, then contact callbacks), <see cref="Update"/>,
/// scheduled calls and timed sequences, animation, <see cref="LateUpdate"/>, then <see cref="OnGUI"/> per input event.</item>
/// <item><see cref="OnDisable"/> when the behaviour or its object is deactivated: its timed sequences end and a
/// later activation does not resume them. Scheduled calls survive deactivation.</item>
/// <item><see cref="OnDestroy"/> when destroyed (after OnDisable if it was active): sequences and scheduled calls end.</item>
/// </list>
/// Active flags switch at once (with their callbacks); destroying is deferred to the end of the frame unless
/// <see cref="Engine.DestroyImmediate"/> is used; a scene load requested in a frame happens at its end.
/// While the engine's cover (a full-screen ad) is up, frames are held: no callback above runs, and scaled time,
/// physics, sequences and scheduled calls stand still until it goes (see <see cref="IScreenCover"/>).
/// </summary>
public abstract class Behaviour : Component
{
    internal bool awoken, started, enabledCalled;
    internal readonly List<Coroutine> coroutines = new(2);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnGUI(GuiEvent current) { }

    internal void CallAwake() { awoken = true; Awake(); }
    internal void CallOnEnable() { enabledCalled = true; OnEnable(); }
    internal void CallStart() { started = true; Start(); }
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() { enabledCalled = false; OnDisable(); }
    internal void CallOnDestroy() => OnDestroy();

    // Shorthands so game code reads naturally.
    protected GameTime Time => Engine.Time;

    /// <summary>Starts a timed sequence owned by this behaviour; it runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Sequences.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) Engine.Sequences.Stop(routine);
    }

    public void StopAllCoroutines() => Engine.Sequences.StopAll(this);

    /// <summary>Calls this behaviour's own parameterless operation by name after a delay of scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Scheduler.Schedule(this, methodName, delay, -1);

    /// <summary>Calls the operation by name after a delay, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Engine.Scheduler.Schedule(this, methodName, delay, repeatRate);

    /// <summary>Cancels every pending scheduled call of that name on this behaviour.</summary>
    public void CancelInvoke(string methodName) => Engine.Scheduler.Cancel(this, methodName);

    public void CancelInvoke() => Engine.Scheduler.Cancel(this, null);

    public bool IsInvoking(string methodName) => Engine.Scheduler.IsPending(this, methodName);

    internal bool OverridesOnGui;
    // Listed in the engine's behaviour lists / taken out of them (destroyed), for the engine's bookkeeping.
    internal bool Registered, Unregistered;
}
