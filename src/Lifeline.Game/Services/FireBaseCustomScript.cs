using Lifeline.Platform.Analytics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Services;

/// <summary>
/// Starts analytics when its scene starts: the SDK checks its dependencies in the background and, when they
/// are all there, the game logs "Game_Started". Without them the game runs on without analytics; nothing is
/// retried. The boot scene carries it, so a launch logs the start once.
/// </summary>
public sealed class FireBaseCustomScript : Behaviour
{
    protected override void Start()
    {
        // A run built without the analytics SDK has nothing to start.
        if (Engine.TryService<AnalyticsSdk>() is not { } sdk) return;
        var log = Engine.Log;
        // The continuation may run on a worker thread: it touches only the SDK and the log, never the scene.
        sdk.App.CheckAndFixDependenciesAsync()
            .ContinueWith(check => OnDependenciesChecked(check, sdk, log), TaskScheduler.Default);
    }

    static void OnDependenciesChecked(Task<DependencyStatus> check, AnalyticsSdk sdk, Log log)
    {
        // A check that broke down counts as unresolved, named by what went wrong.
        string status = check.IsCompletedSuccessfully
            ? check.Result.ToString()
            : check.Exception?.GetBaseException().Message ?? "Cancelled";
        if (check.IsCompletedSuccessfully && check.Result == DependencyStatus.Available)
        {
            _ = sdk.App.DefaultInstance;
            log.Info("Dependicies Found");
            sdk.Analytics.LogEvent("Game_Started");
        }
        else
        {
            log.Error($"Could not resolve all Firebase dependencies: {status}");
        }
    }
}
