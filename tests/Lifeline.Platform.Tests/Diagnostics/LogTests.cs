using System.Text.RegularExpressions;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Platform.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_KeepLevelAndText_ForContainsAndCount()
    {
        var log = Log.InMemory();
        log.Info("Dependicies Found");
        log.Error("Could not resolve all Firebase dependencies: UnavailableMissing");
        log.Info("Finish");
        log.Info("Finish");

        Assert.Equal(
            [new LogLine(LogLevel.Info, "Dependicies Found"), new LogLine(LogLevel.Error, "Could not resolve all Firebase dependencies: UnavailableMissing")],
            log.Lines.Take(2));
        Assert.True(log.Contains("Firebase", LogLevel.Error));
        Assert.False(log.Contains("Firebase", LogLevel.Info));
        Assert.False(log.Contains("dependicies found")); // ordinal, case-sensitive
        Assert.Equal(2, log.Count("Finish"));
        Assert.Equal(0, log.Count("Finish", LogLevel.Error));
    }

    [Fact]
    public void EveryLine_GoesToTheEchoWithItsPrefix_AndToTheFileWithATimestamp()
    {
        var path = _folder.File("logs/lifeline.log"); // the folder is created on demand
        var echo = new StringWriter();
        var clock = new DateTimeOffset(2025, 1, 2, 5, 4, 5, 678, TimeSpan.FromHours(2)); // written as UTC
        using (var log = new Log(path, () => clock, echo))
        {
            log.Info("216");
            log.Error("308");
        }

        // A second run appends to the same file.
        using (var log = new Log(path, () => clock, echo: null))
        {
            log.Info("Enter");
        }

        Assert.Equal("[INFO] 216\n[ERROR] 308\n", echo.ToString().ReplaceLineEndings("\n"));
        Assert.Equal(
            ["2025-01-02T03:04:05.678Z [INFO] 216", "2025-01-02T03:04:05.678Z [ERROR] 308", "2025-01-02T03:04:05.678Z [INFO] Enter"],
            File.ReadAllLines(path));
    }

    [Fact]
    public void Lines_KeepOnlyTheLatest_UpToTheCapacity()
    {
        var log = Log.InMemory(capacity: 3);
        for (var i = 1; i <= 5; i++)
        {
            log.Info($"line {i}");
        }

        Assert.Equal(["line 3", "line 4", "line 5"], log.Lines.Select(l => l.Text));
        Assert.False(log.Contains("line 1"));
    }

    [Fact]
    public void ConcurrentWriters_LoseNoLine_AndNeverInterleaveInTheFile()
    {
        const int Threads = 8;
        const int PerThread = 250;
        var path = _folder.File("lifeline.log");
        using (var log = new Log(path, TestClock.Now, echo: null, capacity: Threads * PerThread))
        {
            Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
            {
                for (var i = 0; i < PerThread; i++)
                {
                    if (i % 2 == 0)
                    {
                        log.Info($"worker {t} line {i}");
                    }
                    else
                    {
                        log.Error($"worker {t} line {i}");
                    }
                }
            });

            Assert.Equal(Threads * PerThread, log.Lines.Count);
            Assert.Equal(PerThread, log.Count("worker 3 line"));
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(Threads * PerThread, lines.Length);
        Assert.All(lines, line => Assert.Matches(new Regex(@"^\S+Z \[(INFO|ERROR)\] worker \d line \d+$"), line));
    }

    [Fact]
    public void LogFileThatCannotBeOpened_IsReportedOnce_AndTheLogCarriesOnInMemory()
    {
        File.WriteAllText(_folder.File("not-a-folder"), "");
        var echo = new StringWriter();
        using var log = new Log(_folder.File("not-a-folder/lifeline.log"), TestClock.Now, echo);

        log.Info("still here");
        log.Error("and here");

        Assert.Equal(2, log.Lines.Count);
        var echoed = echo.ToString().ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, echoed.Length);
        Assert.StartsWith("[ERROR] Could not open log file", echoed[0]);
    }
}
