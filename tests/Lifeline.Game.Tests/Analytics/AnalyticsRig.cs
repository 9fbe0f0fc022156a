using System.Text.Json;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Analytics;
using Lifeline.Platform.Diagnostics;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Analytics;

/// <summary>
/// The whole game with the offline analytics SDK wired in as a real run wires it: the SDK as a service, the
/// game's events written to its event log file. The dependency check completes on a worker thread, so tests
/// wait for its log line with a generous bound instead of stepping the clock.
/// </summary>
internal sealed class AnalyticsRig : IDisposable
{
    static readonly TimeSpan CheckBound = TimeSpan.FromSeconds(20);
    readonly string folder = Path.Combine(Path.GetTempPath(), "lifeline-analytics-" + Guid.NewGuid().ToString("N"));

    public AnalyticsRig(DependencyStatus dependencies = DependencyStatus.Available, bool withSdk = true)
    {
        Game = new GameHarness();
        Directory.CreateDirectory(folder);
        Sdk = new AnalyticsSdk(Path.Combine(folder, AnalyticsSdk.DefaultFileName), Game.Engine.Log,
            () => DateTimeOffset.UnixEpoch, dependencies);
        if (withSdk)
        {
            Game.Engine.AddService(Sdk);
            Game.Engine.AddService<IAnalyticsEvents>(new AnalyticsSdkEvents(Sdk));
        }
    }

    public GameHarness Game { get; }
    public AnalyticsSdk Sdk { get; }
    public Log Log => Game.Engine.Log;

    /// <summary>The event names in the SDK's event log file, one per line, oldest first.</summary>
    public string[] FileEvents()
    {
        var path = Sdk.Analytics.FilePath!;
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            return json.RootElement.GetProperty("event").GetString()!;
        }).ToArray();
    }

    public bool HasLine(LogLevel level, string text) => Log.Lines.Any(l => l.Level == level && l.Text == text);

    /// <summary>
    /// Waits (wall time, bounded) until the dependency check's continuation has done its last step: the
    /// "Game_Started" event, or the error line.
    /// </summary>
    public void WaitForCheckLine()
    {
        bool written = SpinWait.SpinUntil(() => Sdk.Analytics.Count("Game_Started") > 0 || Log.Lines.Any(l =>
            l.Level == LogLevel.Error && l.Text.StartsWith("Could not resolve all Firebase dependencies: ", StringComparison.Ordinal)),
            CheckBound);
        Assert.True(written, "the dependency check never reported");
    }

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
