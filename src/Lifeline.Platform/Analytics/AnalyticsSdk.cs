using Lifeline.Platform.Diagnostics;

namespace Lifeline.Platform.Analytics;

/// <summary>
/// The offline analytics SDK: one object owns the app (<see cref="App"/>, with its asynchronous dependency
/// check) and the event log (<see cref="Analytics"/>). There is no global instance, so tests can run many
/// side by side; the host creates one for the run.
/// </summary>
public sealed class AnalyticsSdk
{
    /// <summary>The event log's file name in the user data folder.</summary>
    public const string DefaultFileName = "analytics.jsonl";

    private readonly object _gate = new();
    private DependencyStatus _dependencyCheckResult;
    private TaskCompletionSource _checkGate = CompletedGate();
    private int _dependencyChecksStarted;
    private int _defaultInstanceRequests;

    /// <summary>Creates the SDK.</summary>
    /// <param name="eventLogPath">The event log file (analytics.jsonl in the data folder); null keeps events in memory only.</param>
    /// <param name="log">Where file problems are reported.</param>
    /// <param name="wallClock">Wall-clock time for the events' timestamps.</param>
    /// <param name="dependencyCheckResult">What the dependency check reports; anything but Available simulates a device without the SDK.</param>
    public AnalyticsSdk(string? eventLogPath, Log log, Func<DateTimeOffset> wallClock, DependencyStatus dependencyCheckResult = DependencyStatus.Available)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(wallClock);
        _dependencyCheckResult = dependencyCheckResult;
        App = new AnalyticsApp(this, AnalyticsApp.DefaultName);
        Analytics = new AnalyticsEventLog(eventLogPath, log, wallClock);
    }

    /// <summary>The default app instance: dependency check and <see cref="AnalyticsApp.DefaultInstance"/>.</summary>
    public AnalyticsApp App { get; }

    /// <summary>The event log: <see cref="AnalyticsEventLog.LogEvent"/>.</summary>
    public AnalyticsEventLog Analytics { get; }

    /// <summary>The status every later dependency check reports.</summary>
    public DependencyStatus DependencyCheckResult
    {
        get
        {
            lock (_gate)
            {
                return _dependencyCheckResult;
            }
        }

        set
        {
            lock (_gate)
            {
                _dependencyCheckResult = value;
            }
        }
    }

    /// <summary>How many dependency checks were started.</summary>
    public int DependencyChecksStarted => Volatile.Read(ref _dependencyChecksStarted);

    /// <summary>How many times the default app instance was obtained.</summary>
    public int DefaultInstanceRequests => Volatile.Read(ref _defaultInstanceRequests);

    /// <summary>
    /// Holds every dependency check started from now on until <see cref="ReleaseDependencyChecks"/>, so a test
    /// can look at the game between the start of a check and its continuation.
    /// </summary>
    public void HoldDependencyChecks()
    {
        lock (_gate)
        {
            if (_checkGate.Task.IsCompleted)
            {
                _checkGate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            }
        }
    }

    /// <summary>Lets held dependency checks complete.</summary>
    public void ReleaseDependencyChecks()
    {
        lock (_gate)
        {
            _checkGate.TrySetResult();
        }
    }

    internal Task<DependencyStatus> RunDependencyCheck()
    {
        Task gate;
        lock (_gate)
        {
            gate = _checkGate.Task;
        }

        Interlocked.Increment(ref _dependencyChecksStarted);
        return Task.Run(async () =>
        {
            await gate.ConfigureAwait(false);
            return DependencyCheckResult;
        });
    }

    internal void NoteDefaultInstanceObtained() => Interlocked.Increment(ref _defaultInstanceRequests);

    private static TaskCompletionSource CompletedGate()
    {
        var gate = new TaskCompletionSource();
        gate.SetResult();
        return gate;
    }
}
