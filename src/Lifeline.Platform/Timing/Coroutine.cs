using System.Collections;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Timing;

/// <summary>A running timed sequence. It may yield null, a wait, another routine or another sequence.</summary>
public sealed class Coroutine
{
    // The routine running now, and the ones it was started from (made only when a routine yields another).
    IEnumerator top;
    Stack<IEnumerator>? outer;
    internal Behaviour Owner;
    internal double resumeAt;
    internal bool realtime;
    internal Func<bool>? until;
    internal bool untilNegate;
    internal Coroutine? waitFor;
    internal long startedFrame;
    internal bool waitsFrame;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        top = routine;
    }

    internal IEnumerator Top => top;

    /// <summary>Runs <paramref name="nested"/> until it ends, then goes back to the routine that yielded it.</summary>
    internal void Enter(IEnumerator nested)
    {
        (outer ??= new Stack<IEnumerator>(2)).Push(top);
        top = nested;
    }

    /// <summary>The routine running now ended: back to the one that started it; false when it was the first.</summary>
    internal bool Leave()
    {
        if (outer is not { Count: > 0 }) return false;
        top = outer.Pop();
        return true;
    }

    public bool IsFinished { get; internal set; }
}
