using Lifeline.Platform.Analytics;

namespace Lifeline.Services;

/// <summary>The game's named events, written to the analytics SDK's event log.</summary>
public sealed class AnalyticsSdkEvents(AnalyticsSdk sdk) : IAnalyticsEvents
{
    public void LogEvent(string name) => sdk.Analytics.LogEvent(name);
}
