using System.Text.Json;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Storage;
using Xunit.Abstractions;

namespace Lifeline.Platform.Tests.Storage;

/// <summary>
/// Kills a process that saves in a loop at random moments: whatever the moment, the file must hold one whole
/// generation (the one before the interrupted save or the one it was writing, never a damaged or empty file),
/// and the next run must load it without setting it aside.
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output, TestProgress progress) : IClassFixture<TestProgress>
{
    // A trial is dominated by starting the child (~0.15 s); lanes of separate folders run side by side.
    private const int DefaultTrials = 200;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(15);

    [Fact]
    public void KillDuringSaves_AlwaysLeavesOneWholeGeneration_ThatTheNextRunLoads()
    {
        var trials = int.TryParse(Environment.GetEnvironmentVariable("LIFELINE_SAVE_KILL_TRIALS"), out var n) && n > 0 ? n : DefaultTrials;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("LIFELINE_SAVE_KILL_SEED"), out var s) ? s : Random.Shared.Next();
        var lanes = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        var results = new LaneResult[lanes];
        int done = 0;
        progress.Line($"save kill: {trials} trials in {lanes} lanes, seed {seed} (LIFELINE_SAVE_KILL_TRIALS for more)");

        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            var laneTrials = trials / lanes + (lane < trials % lanes ? 1 : 0);
            results[lane] = RunLane(lane, laneTrials, seed, () => progress.Trials("save kill trials", Interlocked.Increment(ref done), trials));
        });

        var failures = results.SelectMany(r => r.Failures).ToList();
        var midSave = results.Sum(r => r.KillsInsideASave);
        output.WriteLine($"save kill: {trials} trials in {lanes} lanes, seed {seed}: {failures.Count} failures; " +
            $"{midSave} kills landed between writing the temporary file and renaming it");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private sealed record LaneResult(List<string> Failures, int KillsInsideASave);

    private static LaneResult RunLane(int lane, int trials, int seed, Action trialDone)
    {
        var random = new Random(seed + lane);
        var failures = new List<string>();
        var midSave = 0;
        using var folder = new TempFolder();
        var path = folder.File(PreferenceStore.DefaultFileName);
        var onDisk = 0; // generation on disk before the trial; 0 before the first save
        HashSet<string>? keys = null;

        for (var trial = 1; trial <= trials; trial++)
        {
            var context = $"lane {lane} trial {trial} of {trials}, seed {seed}";
            try
            {
                int lastPrinted;
                using (var child = StressProcess.Start(folder.Path))
                {
                    Assert.True(child.WaitForFirstSave(StartTimeout), $"{context}: no save reported; stderr: {child.ErrorOutput}");
                    Thread.Sleep(random.Next(0, 40)); // somewhere in the middle of the save loop
                    Assert.True(child.KillAndWait(ExitTimeout), $"{context}: the child did not die");
                    lastPrinted = child.Printed[^1];
                    Assert.True(child.Printed[0] == onDisk + 1, $"{context}: the run did not carry on from generation {onDisk}");
                }

                if (folder.Names().Any(name => name.EndsWith(".tmp", StringComparison.Ordinal))) midSave++;
                var generation = ReadWholeGeneration(path, context, ref keys);

                // Printed means renamed into place; at most the one save after the last print can have landed.
                Assert.True(generation == lastPrinted || generation == lastPrinted + 1,
                    $"{context}: the file holds generation {generation}, the last saved was {lastPrinted}");
                Assert.DoesNotContain(folder.Names(), name => name.Contains(".damaged-", StringComparison.Ordinal));

                var log = Log.InMemory();
                var store = new PreferenceStore(path, log, TestClock.Now);
                Assert.Equal(generation, store.GetInt("generation"));
                Assert.False(log.Contains("", LogLevel.Error), $"{context}: {string.Join(" | ", log.Lines)}");
                Assert.Equal([PreferenceStore.DefaultFileName], folder.Names()); // leftovers of the killed save tidied
                onDisk = generation;
            }
            catch (Exception e) when (e is Xunit.Sdk.XunitException or JsonException or InvalidOperationException or FormatException)
            {
                failures.Add(e.Message.Contains(context, StringComparison.Ordinal) ? e.Message : $"{context}: {e.Message}");
                break; // the folder's state no longer says what the next trial should find
            }
            trialDone();
        }

        return new LaneResult(failures, midSave);
    }

    /// <summary>Parses the file strictly and returns its generation; every key must hold that same number.</summary>
    private static int ReadWholeGeneration(string path, string context, ref HashSet<string>? keys)
    {
        Assert.True(File.Exists(path), $"{context}: the preference file is missing");
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 0, $"{context}: the preference file is empty");

        using var document = JsonDocument.Parse(bytes);
        var properties = document.RootElement.EnumerateObject().ToList();
        var generation = properties.Single(p => p.Name == "generation").Value.GetInt32();
        Assert.All(properties, p => Assert.Equal(generation, p.Value.GetInt32()));

        var names = properties.Select(p => p.Name).ToHashSet();
        keys ??= names;
        Assert.True(keys.SetEquals(names), $"{context}: the file holds a different set of keys");
        Assert.True(names.Count > 100, $"{context}: only {names.Count} keys");
        return generation;
    }
}
