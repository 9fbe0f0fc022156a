using Lifeline.Platform.Core;

namespace Lifeline.Services;

/// <summary>Where the game's named analytics events go (the offline analytics SDK in a real run).</summary>
public interface IAnalyticsEvents
{
    void LogEvent(string name);
}

/// <summary>Sends a named event if the analytics service is present; never fails the caller.</summary>
public static class GameAnalytics
{
    public static void LogEvent(Engine engine, string name) => engine.TryService<IAnalyticsEvents>()?.LogEvent(name);
}
