using Lifeline.Services;

namespace Lifeline.Game.Tests.Harness;

/// <summary>Collects the named analytics events the game logs, in order.</summary>
public sealed class RecordingAnalytics : IAnalyticsEvents
{
    public List<string> Events { get; } = new();

    public void LogEvent(string name) => Events.Add(name);
}
