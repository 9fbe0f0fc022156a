using Xunit.Abstractions;
using Xunit.Sdk;

namespace Lifeline.Tests;

/// <summary>
/// Progress lines of a long test (trials done, the seed), shown by the test run as it goes rather than only at the
/// end. The runner hands fixtures its message sink; a test class takes this as a class fixture.
/// </summary>
public sealed class TestProgress(IMessageSink sink)
{
    readonly object gate = new();

    /// <summary>Shows one line now, with the time since the test run started.</summary>
    public void Line(string text)
    {
        lock (gate) sink.OnMessage(new DiagnosticMessage(text));
    }

    /// <summary>Shows "<paramref name="what"/>: done of total" when done reaches each tenth of the total.</summary>
    public void Trials(string what, int done, int total)
    {
        if (total <= 0) return;
        int step = Math.Max(1, total / 10);
        if (done == total || done % step == 0) Line($"{what}: {done} of {total}");
    }
}
