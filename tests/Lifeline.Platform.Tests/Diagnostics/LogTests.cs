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

    [Theory]
    [InlineData(7, 3000, 40)]        // short lines: the slots run out first
    [InlineData(50, 4000, 3000)]     // long lines: the ring of characters runs out first, then grows
    [InlineData(2000, 2500, 900)]
    public void KeptLines_AreTheLatest_InOrder_WhateverTheirLengths(int capacity, int lines, int longest)
    {
        // Lines kept as characters in a ring: whatever falls out, what is read back must be exactly the latest.
        using var log = Log.InMemory(capacity);
        var random = new Random(capacity);
        var written = new List<(LogLevel, string)>();
        var builder = new System.Text.StringBuilder(16);
        for (int i = 0; i < lines; i++)
        {
            var level = random.Next(5) == 0 ? LogLevel.Error : LogLevel.Info;
            string text = $"line {i} " + new string((char)('a' + i % 26), random.Next(longest));
            if (level == LogLevel.Info && i % 2 == 0)
            {
                // A builder of several chunks, its characters taken without a string.
                builder.Clear();
                foreach (var piece in text.Chunk(37)) builder.Append(piece);
                log.Info(builder);
            }
            else log.Write(level, text);
            written.Add((level, text));
        }

        var kept = log.Lines;
        Assert.InRange(kept.Count, 1, capacity);
        var expected = written.TakeLast(kept.Count).ToList();
        for (int k = 0; k < kept.Count; k++)
        {
            Assert.Equal(expected[k].Item1, kept[k].Level);
            Assert.Equal(expected[k].Item2, kept[k].Text);
        }
        Assert.Equal(1, log.Count($"line {lines - 1} "));
        Assert.Equal(kept.Count(l => l.Level == LogLevel.Error), log.Count("line", LogLevel.Error));
    }

    [Fact]
    public void ALineFromABuilder_GoesToTheEchoAndTheFile_AsAStringWould()
    {
        var echo = new StringWriter();
        var path = _folder.File("lifeline.log");
        using (var log = new Log(path, TestClock.Now, echo))
        {
            log.Info(new System.Text.StringBuilder("Autopilot: at (1,2)").Append(", heading 90"));
        }
        Assert.Equal("[INFO] Autopilot: at (1,2), heading 90", echo.ToString().Trim());
        Assert.EndsWith(" [INFO] Autopilot: at (1,2), heading 90", File.ReadAllLines(path).Single());
    }

    [Theory]
    [InlineData(249)]   // just under a piece with its prefix
    [InlineData(256)]
    [InlineData(257)]
    [InlineData(3000)]
    public void ALongLine_ReachesTheEchoAndTheFileWhole(int length)
    {
        var echo = new StringWriter();
        var path = _folder.File($"long-{length}.log");
        string text = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));
        using (var log = new Log(path, TestClock.Now, echo))
        {
            log.Info(text);
            log.Info(new System.Text.StringBuilder(text));
            log.Info("after");
        }
        Assert.Equal($"[INFO] {text}\n[INFO] {text}\n[INFO] after\n", echo.ToString().ReplaceLineEndings("\n"));
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith($" [INFO] {text}", lines[0]);
        Assert.EndsWith($" [INFO] {text}", lines[1]);
        Assert.EndsWith(" [INFO] after", lines[2]);
    }
}
