namespace Lifeline.Platform.Analytics;

/// <summary>One logged analytics event.</summary>
/// <param name="Time">Wall-clock time of the event, in UTC.</param>
/// <param name="Name">The event's name, e.g. "Game_Started".</param>
public readonly record struct AnalyticsEvent(DateTimeOffset Time, string Name);
