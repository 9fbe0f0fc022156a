namespace Lifeline.Platform.Analytics;

/// <summary>The analytics SDK's application object: the dependency check and the default app instance.</summary>
public sealed class AnalyticsApp
{
    /// <summary>The name of the default app instance.</summary>
    public const string DefaultName = "[DEFAULT]";

    private readonly AnalyticsSdk _sdk;

    internal AnalyticsApp(AnalyticsSdk sdk, string name)
    {
        _sdk = sdk;
        Name = name;
    }

    /// <summary>This app instance's name.</summary>
    public string Name { get; }

    /// <summary>The SDK's default app instance.</summary>
    public AnalyticsApp DefaultInstance
    {
        get
        {
            _sdk.NoteDefaultInstanceObtained();
            return _sdk.App;
        }
    }

    /// <summary>
    /// Checks (and, where it could, would repair) the SDK's dependencies. The check runs on the thread pool,
    /// never inside this call, and completes with the status the SDK is configured to report; continuations
    /// attached with ContinueWith therefore run off the main thread.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => _sdk.RunDependencyCheck();
}
