using System.Collections;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Timing;

/// <summary>A running timed sequence. It may yield null, a wait, another routine or another sequence.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new(2);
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
        stack.Push(routine);
    }

    public bool IsFinished { get; internal set; }
}
