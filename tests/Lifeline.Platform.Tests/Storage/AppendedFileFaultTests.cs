/*
 * Runs the log and the analytics events through the same faults: a last line without its line
 * break, and a pipe or folder where the file should be. The file name given to each test picks the
 * writer, because the two mend a torn line differently. Each start goes through WithinSeconds, so
 * one that hangs fails its test. The last test covers the other way a line can break, through
 * unprintable characters in the logged text, and checks the echo as well as the file.
 */
using System.Text;
using Lifeline.Platform.Analytics;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Platform.Tests.Storage;

/// <summary>The two files the game appends to (the log, the analytics events) as a crash or a hostile machine leaves them.</summary>
public sealed class AppendedFileFaultTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Runs start on a worker and waits at most ten seconds. A timeout fails the test but does not
    /// stop the worker; an exception from start comes out of Wait as an AggregateException.
    /// </summary>
    private static T WithinSeconds<T>(Func<T> start)
    {
        var task = Task.Run(start);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the start blocked");
        return task.Result;
    }

    /// <summary>Writes one line through the file's real writer, then hands back the file's lines.</summary>
    private string[] AppendOneLine(string file, Log memory)
    {
        string path = _folder.File(file);
        if (file == "lifeline.log")
        {
            // The log is disposed at the end of this block, before the file is read below. It
            // takes no memory log, since it reports the mending in its own file.
            using var log = WithinSeconds(() => new Log(path, TestClock.Now, echo: null));
            log.Info("next run");
        }
        else
        {
            var sdk = WithinSeconds(() => new AnalyticsSdk(path, memory, TestClock.Now));
            sdk.Analytics.LogEvent("Game_Started");
        }

        // Text that ends with a line break gives an empty last element, which the caller uses to
        // check that the file is closed off.
        return File.ReadAllText(path).Split('\n');
    }

    [Theory]
    [InlineData("lifeline.log")]
    [InlineData("analytics.jsonl")]
    public void Start_MendsATornLastLine_SoTheNextLineIsWhole(string file)
    {
        const string Whole = "{\"time\": \"2025-01-01T00:00:00.000Z\", \"event\": \"Menu\"}";
        const string Torn = "{\"time\": \"2025-01-01T00:00:01.000Z\", \"ev";
        // No line break follows Torn, which is how the start can tell that the last line was cut
        // off.
        File.WriteAllText(_folder.File(file), Whole + "\n" + Torn);
        var memory = Log.InMemory();

        var lines = AppendOneLine(file, memory);

        Assert.Equal(Whole, lines[0]);
        Assert.Equal("", lines[^1]); // ends with a line break
        if (file == "lifeline.log")
        {
            // The log keeps what the cut line said, closed off, and says what it did.
            Assert.Equal(Torn, lines[1]);
            // The count covers the complete file, not just the torn line: 53 + 1 + 40 = 94 bytes.
            // String lengths serve as byte counts here because both texts are ASCII.
            Assert.EndsWith("[INFO] " + _folder.File(file) + ": its last line was cut off (" + (Whole.Length + 1 + Torn.Length) + " bytes without a line break at the end); closed it off", lines[2]);
            Assert.EndsWith("[INFO] next run", lines[3]);
        }
        else
        {
            // Every line of the events stays one whole JSON object; the torn one is kept beside it.
            Assert.Equal(3, lines.Length);
            // The three elements are the whole line, the new event and the empty end, so the torn
            // text has been taken out of the file and not merely closed off.
            Assert.Contains("\"event\": \"Game_Started\"", lines[1]);
            var aside = $"analytics.jsonl.torn-{TestClock.DamagedStamp}";
            Assert.Equal([file, aside], _folder.Names());
            Assert.Equal(Torn, File.ReadAllText(_folder.File(aside)));
            Assert.True(memory.Contains(aside, LogLevel.Info));
        }
    }

    [Theory]
    [InlineData("lifeline.log", "named pipe")]
    [InlineData("lifeline.log", "folder")]
    [InlineData("analytics.jsonl", "named pipe")]
    [InlineData("analytics.jsonl", "folder")]
    public void Start_WithSomethingElseInTheFilesPlace_GoesOnInMemory_WithOneLineNamingIt(string file, string kind)
    {
        string path = _folder.File(file);
        // Opening a pipe normally blocks until its other end is opened, and nobody does that here,
        // so a plain open would hang the start.
        if (kind == "named pipe") FifoFixture.Make(path);
        else Directory.CreateDirectory(path);
        var echo = new StringWriter();
        var memory = Log.InMemory();

        if (file == "lifeline.log")
        {
            using var log = WithinSeconds(() => new Log(path, TestClock.Now, echo));
            log.Info("still logged");
            Assert.True(log.Contains("still logged"));
            // Single demands exactly one such line, so neither silence nor a repeated complaint
            // passes.
            var line = Assert.Single(echo.ToString().Split('\n'), l => l.Contains("Could not open log file", StringComparison.Ordinal));
            Assert.Contains(path, line);
        }
        else
        {
            var sdk = WithinSeconds(() => new AnalyticsSdk(path, memory, TestClock.Now));
            // Logging the event is timed as well, because a writer could put off touching the file
            // until then. The returned true only gives WithinSeconds a result to hand back.
            WithinSeconds(() =>
            {
                sdk.Analytics.LogEvent("Game_Started");
                return true;
            });
            Assert.Equal(1, sdk.Analytics.Count("Game_Started"));
            Assert.Equal(1, memory.Count(path, LogLevel.Error));
        }
    }

    public static TheoryData<string, string> UnprintableTexts => new()
    {
        { "an argument holding a newline", "unknown option '--a\nb'" },
        { "a carriage return and an escape", "got 'x\r\u001b[2J'" },
        { "bytes that were not text", "expected key=value, got '\uFFFD\uFFFD\u0001'" },
        { "a line separator and a reversal", "name '\u2028\u202Eevil'" },
    };

    [Theory]
    [MemberData(nameof(UnprintableTexts))]
    public void ErrorLine_StaysOneLine_WithUnprintableCharactersEscaped(string kind, string text)
    {
        var echo = new StringWriter();
        using (var log = new Log(_folder.File("lifeline.log"), TestClock.Now, echo))
        {
            log.Error(text);
            // The StringBuilder overload must escape just as the string one does. With a raw
            // newline in the text, the two calls would leave four lines instead of two.
            log.Write(LogLevel.Error, new StringBuilder(text));
        }

        foreach (var output in new[] { echo.ToString(), File.ReadAllText(_folder.File("lifeline.log")) })
        {
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            Assert.All(lines, l => Assert.False(LogText.NeedsEscaping(l), kind));
        }

        Assert.Equal(@"unknown option '--a\nb'", LogText.Printable("unknown option '--a\nb'"));
        Assert.Equal(@"got '\uFFFD\x01'", LogText.Printable("got '\uFFFD\u0001'"));
        // Escaping is not a matter of being outside ASCII. The ambulance is a surrogate pair in
        // UTF-16, so its two halves must not be judged as unprintable one by one.
        Assert.Equal("keeps é and 🚑", LogText.Printable("keeps é and 🚑"));
    }
}
