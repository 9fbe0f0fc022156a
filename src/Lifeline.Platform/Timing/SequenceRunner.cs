/*
 * Drives coroutines by calling MoveNext on their enumerators and noting on each one what it now
 * waits for. Start runs a routine at once up to its first wait; on each later pass Resume asks
 * Ready which sequences may go on and hands those to Advance. A live sequence is held both in the
 * running list and in its owner's coroutines list, so Stop and StopAll must take it out of both.
 */
using System.Collections;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Timing;

/// <summary>
/// Runs timed sequences once per frame, after the frame tick. A sequence belongs to its behaviour:
/// deactivating or destroying the behaviour's object ends it. Scaled waits hold while time scale is 0.
/// </summary>
public sealed class SequenceRunner
{
    readonly Engine engine;
    readonly List<Coroutine> running = new(64);
    readonly List<Coroutine> snapshot = new(64);

    internal SequenceRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.IsActiveAndEnabled)
        {
            // Like a behaviour that is switched off: the routine never runs.
            co.IsFinished = true;
            return co;
        }
        owner.coroutines.Add(co);
        running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsFinished) return;
        co.IsFinished = true;
        co.Owner.coroutines.Remove(co);
        running.Remove(co);
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.coroutines.Count == 0) return;
        // Sequences are ended here directly, as Stop would remove from the very list being walked.
        foreach (var co in owner.coroutines)
        {
            co.IsFinished = true;
            running.Remove(co);
        }
        owner.coroutines.Clear();
    }

    internal void Resume()
    {
        if (running.Count == 0) return;
        snapshot.Clear();
        // A step may start or stop sequences and so change the running list, hence the copy. One
        // started during this pass has already had its first step in Start.
        snapshot.AddRange(running);
        var time = engine.Time;
        foreach (var co in snapshot)
        {
            if (co.IsFinished) continue;
            if (!Ready(co, time)) continue;
            Advance(co);
        }
        snapshot.Clear();
    }

    bool Ready(Coroutine co, GameTime time)
    {
        if (co.startedFrame == time.FrameCount) return false; // never twice in the frame it waited in
        if (co.waitFor != null) return co.waitFor.IsFinished;
        if (co.until != null) return co.until() != co.untilNegate;
        // Tested before the clock, because resumeAt may still hold the time of an earlier wait.
        if (co.waitsFrame) return true;
        return (co.realtime ? time.UnscaledTime : time.Time) >= co.resumeAt - 1e-6;
    }

    void Advance(Coroutine co)
    {
        // Ready looks at these first, so a leftover from the last wait would hide the new one.
        co.waitFor = null;
        co.until = null;
        co.waitsFrame = false;
        var time = engine.Time;
        while (true)
        {
            if (co.IsFinished) return;
            var top = co.Top;
            bool moved;
            moved = top.MoveNext();
            if (co.IsFinished) return; // stopped from inside its own step
            if (!moved)
            {
                // The end of a nested routine brings back its caller, which steps on in the same
                // frame; only when no caller is left does the sequence stop.
                if (!co.Leave()) { Stop(co); return; }
                continue;
            }
            co.startedFrame = time.FrameCount;
            switch (top.Current)
            {
                case null:
                    co.waitsFrame = true;
                    return;
                case WaitForSeconds w:
                    co.realtime = false;
                    // Yielded at Time 10 with 0.5 seconds, the sequence goes on in the first frame
                    // where Time reaches 10.5.
                    co.resumeAt = time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.realtime = true;
                    co.resumeAt = time.UnscaledTime + r.Seconds;
                    return;
                case WaitUntil u:
                    co.until = u.Condition; co.untilNegate = false;
                    return;
                case WaitWhile ww:
                    co.until = ww.Condition; co.untilNegate = true;
                    return;
                case Coroutine other:
                    co.waitFor = other;
                    return;
                case IEnumerator nested:
                    co.Enter(nested);
                    continue;
                default:
                    co.waitsFrame = true;
                    return;
            }
        }
    }
}
