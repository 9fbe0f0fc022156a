using System.Diagnostics.Tracing;

namespace Lifeline.Desktop.Hosting;

/// <summary>
/// Marks for a profiler: when the steady part of a run (the frames whose allocation <c>--stats</c> counts) starts
/// and ends, sent from the game's own thread. With no listener they cost a flag test. bench/alloc-sources.sh
/// reads them to list what the steady frames allocated, by type and calling code.
/// </summary>
[EventSource(Name = "Lifeline-Frames")]
public sealed class FrameEvents : EventSource
{
    public static readonly FrameEvents Log = new();

    [Event(1, Level = EventLevel.Informational)]
    public void SteadyStart(long frame) { if (IsEnabled()) WriteEvent(1, frame); }

    [Event(2, Level = EventLevel.Informational)]
    public void SteadyEnd(long frame) { if (IsEnabled()) WriteEvent(2, frame); }
}
