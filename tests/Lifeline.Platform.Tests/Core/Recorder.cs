/*
 * Acts as a probe for the tests: the overridden callbacks, Ping, Tick and the coroutine all go
 * through Note, which adds an entry made of the recorder's id and the event. Journal must be set
 * before the component joins an active object, since waking up already writes to it.
 */
using System.Collections;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Tests.Core;

/// <summary>Writes every callback it receives into a shared journal.</summary>
sealed class Recorder : Behaviour
{
    public List<string> Journal = null!;
    public string Id = "";
    public Action<Recorder, string>? On;

    void Note(string what)
    {
        Journal.Add($"{Id}.{what}");
        // The hook runs after the entry is written, so whatever it sets off is listed behind the
        // callback that caused it.
        On?.Invoke(this, what);
    }

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    public void Ping() => Note("Ping");
    public void Tick() => Note("Tick");

    public IEnumerator WaitThenNote(float seconds, string label)
    {
        yield return new Lifeline.Platform.Timing.WaitForSeconds(seconds);
        Note(label);
    }
}
