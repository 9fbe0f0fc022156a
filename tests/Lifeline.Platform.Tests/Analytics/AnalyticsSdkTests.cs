/*
 * Checks the analytics SDK: event logging to a file of JSON lines and in memory, and the
 * asynchronous dependency check. Each test builds an AnalyticsSdk from a path or null, an
 * in-memory log and a clock, then reads the results back from the file, from Analytics.Events or
 * from the log. EventName parses each line and checks its shape, so every test that uses it also
 * verifies the format. The dependency tests can hold a check open to observe it before it
 * completes.
 */
using System.Text.Json;
using Lifeline.Platform.Analytics;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Platform.Tests.Analytics;

public sealed class AnalyticsSdkTests : IDisposable
{
    /// <summary>
    /// Bounds the waits on dependency checks, so one that never completes fails the test instead of
    /// hanging the run.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);
    private readonly TempFolder _folder = new();
    private readonly Log _log = Log.InMemory();

    private string EventLogPath => _folder.File(AnalyticsSdk.DefaultFileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void LogEvent_AppendsOneJsonLinePerEvent_WithUtcTimeAndName()
    {
        // 05:04:05.678 at offset +2 is 03:04:05.678 in UTC, the time expected in the file.
        var local = new DateTimeOffset(2025, 1, 2, 5, 4, 5, 678, TimeSpan.FromHours(2));
        new AnalyticsSdk(EventLogPath, _log, () => local).Analytics.LogEvent("Game_Started");
        var sdk = new AnalyticsSdk(EventLogPath, _log, () => local); // the next run appends
        sdk.Analytics.LogEvent("Play_Btn");
        sdk.Analytics.LogEvent("Exit_Yes");

        var lines = File.ReadAllLines(EventLogPath);
        Assert.Equal("""{"time": "2025-01-02T03:04:05.678Z", "event": "Game_Started"}""", lines[0]);
        Assert.Equal(["Game_Started", "Play_Btn", "Exit_Yes"], lines.Select(EventName));
        // The file holds all three events from both instances, but the in-memory list starts empty
        // with each instance and has only the last two.
        Assert.Equal(["Play_Btn", "Exit_Yes"], sdk.Analytics.Events.Select(e => e.Name));
        Assert.Equal(TimeSpan.Zero, sdk.Analytics.Events[0].Time.Offset);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Characters that could break the format: an unescaped quote or backslash would spoil the
    /// JSON, and a raw line break would split one event over two lines.
    /// </summary>
    [Theory]
    [InlineData("quote\"and\\backslash")]
    [InlineData("line\nbreak")]
    [InlineData("événement <b>")]
    public void LogEvent_EscapesTheName_SoEachLineStaysOneJsonObject(string name)
    {
        var sdk = new AnalyticsSdk(EventLogPath, _log, TestClock.Now);
        sdk.Analytics.LogEvent(name);

        var line = Assert.Single(File.ReadAllLines(EventLogPath));
        Assert.Equal(name, EventName(line));
    }

    [Fact]
    public void LogEvent_FromManyThreads_WritesEveryLineWhole()
    {
        var sdk = new AnalyticsSdk(EventLogPath, _log, TestClock.Now);

        Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => sdk.Analytics.LogEvent($"event_{i}"));

        var names = File.ReadAllLines(EventLogPath).Select(EventName).ToHashSet();
        // The order of parallel writes is not fixed, so sets are compared. Two lines mixed
        // together would already fail to parse in EventName.
        Assert.Equal(Enumerable.Range(0, 400).Select(i => $"event_{i}").ToHashSet(), names);
        Assert.Equal(400, sdk.Analytics.Events.Count);
    }

    [Fact]
    public void LogEvent_ThatCannotReachTheFile_LogsOneError_AndKeepsEventsInMemory()
    {
        // A plain file takes the name "data", so no folder of that name can exist and every append
        // to data/analytics.jsonl fails.
        File.WriteAllText(_folder.File("data"), "a file where the data folder should be");
        var sdk = new AnalyticsSdk(_folder.File("data/analytics.jsonl"), _log, TestClock.Now);

        sdk.Analytics.LogEvent("Restart");
        sdk.Analytics.LogEvent("Resume");

        Assert.Equal(2, sdk.Analytics.Events.Count);
        // Two appends failed but the error is logged once, so a broken disk does not flood the
        // log.
        Assert.Equal(1, _log.Count("Analytics: could not append", LogLevel.Error));
    }

    [Fact]
    public void LogEvent_WithoutAFile_OnlyKeepsEvents_AndRefusesAnEmptyName()
    {
        var sdk = new AnalyticsSdk(null, _log, TestClock.Now);

        sdk.Analytics.LogEvent("Menu");
        sdk.Analytics.LogEvent("Menu");
        // An empty name is refused with a logged error, not an exception, and is not stored: the
        // count below stays at 2.
        sdk.Analytics.LogEvent("");

        Assert.Equal(2, sdk.Analytics.Count("Menu"));
        Assert.Equal(2, sdk.Analytics.Events.Count);
        Assert.True(_log.Contains("without a name", LogLevel.Error));
        Assert.Empty(_folder.Names());
    }

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableOther)]
    public async Task DependencyCheck_CompletesOnTheThreadPool_WithTheConfiguredStatus(DependencyStatus configured)
    {
        var sdk = new AnalyticsSdk(null, _log, TestClock.Now, configured);
        // Without the hold, a pool thread could finish the check before the IsCompleted assertion
        // runs, and the test would pass or fail by chance.
        sdk.HoldDependencyChecks();

        var check = sdk.App.CheckAndFixDependenciesAsync();

        // The caller gets control back before the check has an answer.
        Assert.False(check.IsCompleted);
        Assert.Equal(1, sdk.DependencyChecksStarted);
        sdk.ReleaseDependencyChecks();
        Assert.Equal(configured, await check.WaitAsync(Timeout));
    }

    /// <summary>
    /// The last number serves two assertions: the "Game_Started" events and the requests for the
    /// default app, both of which happen only in the Available branch.
    /// </summary>
    [Theory]
    [InlineData(DependencyStatus.Available, "Dependicies Found", 1)]
    [InlineData(DependencyStatus.UnavailableMissing, "Could not resolve all Firebase dependencies: UnavailableMissing", 0)]
    public async Task DependencyCheck_Continuation_LogsTheStatusLine(DependencyStatus configured, string expectedLine, int startedEvents)
    {
        var sdk = new AnalyticsSdk(null, _log, TestClock.Now, configured);

        // The shape a scene-start behaviour uses: start the check, attach a continuation, return at once.
        var continuation = sdk.App.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            if (task.Result == DependencyStatus.Available)
            {
                // An assertion that fails in here faults the continuation, and the awaited task
                // below passes the failure on to the test.
                Assert.Same(sdk.App, sdk.App.DefaultInstance);
                _log.Info("Dependicies Found");
                sdk.Analytics.LogEvent("Game_Started");
            }
            else
            {
                _log.Error($"Could not resolve all Firebase dependencies: {task.Result}");
            }
        });

        await continuation.WaitAsync(Timeout);
        // A pool thread may be reused for the continuation, so the thread id proves nothing here; that the
        // check completes off the caller's call is shown by the held-check test above.
        Assert.True(_log.Contains(expectedLine));
        Assert.Equal(startedEvents, sdk.Analytics.Count("Game_Started"));
        Assert.Equal(startedEvents, sdk.DefaultInstanceRequests);
    }

    [Fact]
    public async Task DependencyCheckResult_CanChangeBetweenChecks_AndTheDefaultAppIsStable()
    {
        var sdk = new AnalyticsSdk(null, _log, TestClock.Now);

        Assert.Equal(DependencyStatus.Available, await sdk.App.CheckAndFixDependenciesAsync());
        // The result is read anew for each check, so a change made after construction affects the
        // next one.
        sdk.DependencyCheckResult = DependencyStatus.UnavailablePermission;
        Assert.Equal(DependencyStatus.UnavailablePermission, await sdk.App.CheckAndFixDependenciesAsync());
        Assert.Equal(AnalyticsApp.DefaultName, sdk.App.DefaultInstance.Name);
        Assert.Same(sdk.App.DefaultInstance, sdk.App.DefaultInstance);
    }

    /// <summary>
    /// Returns the event name after checking that the line is one JSON object with exactly "time"
    /// and "event", in that order, and that the time ends in Z. A malformed line throws from Parse.
    /// </summary>
    private static string EventName(string line)
    {
        using var document = JsonDocument.Parse(line);
        var properties = document.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(["time", "event"], properties);
        Assert.EndsWith("Z", document.RootElement.GetProperty("time").GetString());
        return document.RootElement.GetProperty("event").GetString()!;
    }
}
