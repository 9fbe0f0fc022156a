/*
 * Puts the data folder, the stats path, the content file or the preference file into a state the
 * game cannot use, then runs the real executable and checks its exit code, its printed line and
 * what is left on disk. Exit code 2 stands for an unusable path option, 3 for refused content and
 * 4 for a folder another copy holds. The tests that need a live game start it in the background
 * and wait until prefs.json shows the menu's save before they act, so the game is known to be past
 * its start.
 */
using System.Text;

namespace Lifeline.Desktop.Tests;

/// <summary>
/// The data folder as a hostile machine or a second copy leaves it, through the real executable: every refusal
/// is one line and an exit code, before anything runs; a signal ends the run as a quit does.
/// </summary>
public class DataFolderExecutableTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The output holds standard output and standard error together, so a stray line on either one
    /// fails. An empty output also splits into one piece, which is why callers check the text of
    /// the line as well.
    /// </summary>
    static void OneLineNoTrace(string output)
    {
        Assert.Single(output.Trim().Split('\n'));
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.DoesNotContain("   at ", output);
    }

    [Theory]
    [InlineData("a file", "is a file, not a folder")]
    [InlineData("under /proc", "could not be created")]
    [InlineData("a name longer than the system allows", "could not be created")]
    [InlineData("a missing parent", "does not exist")]
    public void UnusableDataDir_GivesOneLine_AndExitTwo_BeforeAnythingRuns(string kind, string says)
    {
        var dir = GameProcess.TempDir();
        // Each path fails for its own reason: a plain file already has the name, /proc takes no
        // new folders, 300 characters exceed the 255 bytes that common Linux file systems allow
        // for one name, and the last path lacks its parent folder too, which the game must report
        // and not create.
        string dataDir = kind switch
        {
            "a file" => Path.Combine(dir, "prefs-here"),
            "under /proc" => "/proc/lifeline-" + Guid.NewGuid().ToString("N"),
            "a name longer than the system allows" => Path.Combine(dir, new string('d', 300)),
            _ => Path.Combine(dir, "missing", "lifeline"),
        };
        if (kind == "a file") File.WriteAllText(dataDir, "a file");

        var (code, output) = GameProcess.Run(Limit, false, "--headless", "--quit-after", "1", "--data-dir", dataDir);

        Assert.True(code == 2, $"exit {code}\n{output}");
        OneLineNoTrace(output);
        Assert.StartsWith($"Lifeline: --data-dir {dataDir}: ", output.Trim());
        Assert.Contains(says, output);
        // The folder must hold just what the test put there: the plain file in the first case and
        // nothing in the others, so a refused start leaves no half-made folder.
        Assert.Equal(kind == "a file" ? ["prefs-here"] : [], Directory.EnumerateFileSystemEntries(dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a missing folder")]
    public void UnusableStatsPath_GivesOneLine_AndExitTwo_BeforeTheRun(string kind)
    {
        var dir = GameProcess.TempDir();
        var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        string stats = kind == "a folder" ? Directory.CreateDirectory(Path.Combine(dir, "stats")).FullName : Path.Combine(dir, "nowhere", "stats.json");

        var (code, output) = GameProcess.Run(Limit, false, "--headless", "--quit-after", "30", "--data-dir", data, "--stats", stats);

        Assert.True(code == 2, $"exit {code}\n{output}");
        OneLineNoTrace(output);
        Assert.StartsWith($"Lifeline: --stats {stats}: ", output.Trim());
        Assert.Empty(Directory.EnumerateFileSystemEntries(data)); // refused before the game started
    }

    [Fact]
    public void SecondCopyOnOneDataFolder_SaysItIsInUse_ExitsFour_AndTouchesNothing()
    {
        var data = GameProcess.TempDir();
        var log = Path.Combine(data, "lifeline.log");
        // Started without --quit-after, this copy holds the folder until it is signalled below;
        // the using kills it if an assertion fails first.
        using var first = GameProcess.Start("--headless", "--data-dir", data);
        GameProcess.WaitForText(Path.Combine(data, "prefs.json"), "\"levelpassed\":1", Limit); // the menu's first save
        // A leftover of the first copy's save in progress: the second copy's start must not sweep it away.
        var pending = Path.Combine(data, "prefs.json." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(pending, "{}");
        var before = Listing(data);

        var (code, output) = GameProcess.Run(Limit, false, "--headless", "--quit-after", "5", "--data-dir", data);

        Assert.True(code == 4, $"exit {code}\n{output}");
        OneLineNoTrace(output);
        Assert.Equal($"Lifeline: the data folder {data} is in use by another copy of the game", output.Trim());
        first.Signal("TERM");
        var (firstCode, firstOutput) = first.WaitForExit(Limit);
        Assert.True(firstCode == 0, firstOutput);
        Assert.True(File.Exists(pending));
        // Nothing of the second copy's reached the folder: the first copy's files only grew by its own end.
        var after = Listing(data);
        // Names are compared and lengths are not, because the first copy goes on writing its log
        // until it ends.
        Assert.Equal(before.Keys, after.Keys);
        Assert.DoesNotContain("is in use", File.ReadAllText(log));
        // This line is logged once by a copy that starts, so a count of 1 shows that the second
        // copy never got as far as writing to the shared log.
        Assert.Equal(1, File.ReadAllLines(log).Count(l => l.Contains("[INFO] Dependicies Found", StringComparison.Ordinal)));

        // Once the first copy is gone, the folder is free again.
        var (again, againOutput) = GameProcess.Run(Limit, false, "--headless", "--quit-after", "1", "--data-dir", data);
        Assert.True(again == 0, againOutput);
    }

    /// <summary>
    /// Maps each entry's name to its length. FileInfo.Length throws for a directory, so this works
    /// only while the data folder holds plain files.
    /// </summary>
    static Dictionary<string, long> Listing(string dir) =>
        Directory.EnumerateFileSystemEntries(dir).ToDictionary(p => Path.GetFileName(p)!, p => new FileInfo(p).Length);

    /// <summary>
    /// Each case gives the signal's name for the kill command, its number for the ignore mask, and
    /// the exit code expected. TERM and INT count as an ordinary quit with 0, while HUP gives 129,
    /// which is 128 plus its number 1.
    /// </summary>
    [Theory]
    [InlineData("TERM", 15, 0)]
    [InlineData("INT", 2, 0)]
    [InlineData("HUP", 1, 129)]
    public void Signal_EndsTheRunAsAQuitDoes_WithTheSaveAndTheRunEndedLine(string signal, int number, int exitCode)
    {
        var data = GameProcess.TempDir();
        var log = Path.Combine(data, "lifeline.log");
        using var game = GameProcess.Start("--headless", "--data-dir", data);
        GameProcess.WaitForText(Path.Combine(data, "prefs.json"), "\"levelpassed\":1", Limit); // the menu's first save
        // A process born ignoring the signal (Ctrl-C for a background job) is meant to go on ignoring it.
        if (game.Ignores(number)) { game.Signal("TERM"); game.WaitForExit(Limit); return; }
        // Something only the quit's save writes: the menu's own save came before it.
        File.Delete(Path.Combine(data, "prefs.json"));

        game.Signal(signal);
        var (code, output) = game.WaitForExit(Limit);

        Assert.True(code == exitCode, $"exit {code}\n{output}");
        Assert.DoesNotContain("   at ", output);
        var lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.EndsWith($"[INFO] Ending the run: SIG{signal} received", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("[INFO] Run ended after ", StringComparison.Ordinal));
        Assert.Contains("\"levelpassed\":1", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("3 GiB")]
    [InlineData("binary bytes")]
    public void ContentFileThatIsNotASmallTextFile_StopsWithOneEscapedLine_AndExitThree(string kind)
    {
        var dir = GameProcess.TempDir();
        var content = Directory.CreateDirectory(Path.Combine(dir, "content")).FullName;
        var city = Path.Combine(content, "city.txt");
        // Each kind would trap a reader that simply loads the whole file: a pipe with no writer
        // blocks, /dev/zero has no end, and 3L << 30 is 3,221,225,472 bytes, more than an int can
        // count. SetLength gives the file that size without writing the bytes. The L matters,
        // since 3 << 30 as an int turns negative.
        switch (kind)
        {
            case "named pipe": Platform.Tests.Storage.FifoFixture.Make(city); break;
            case "link to /dev/zero": File.CreateSymbolicLink(city, "/dev/zero"); break;
            case "3 GiB":
                using (var f = new FileStream(city, FileMode.Create)) f.SetLength(3L << 30);
                break;
            // It begins like a real city line and then goes bad, with an escape byte, a 0xFF that
            // no UTF-8 text contains, and a null.
            default: File.WriteAllBytes(city, [.. "city name=\"Port\" "u8, 0x1B, 0x5B, 0x32, 0x4A, 0xFF, 0x0D, 0x0A, 0x00, (byte)'=']); break;
        }

        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), false,
            "--headless", "--quit-after", "8", "--data-dir", dir, "--content-dir", content);

        Assert.True(code == 3, $"exit {code}\n{output}");
        var refused = Assert.Single(output.Split('\n'), l => l.Contains("Content refused: city.txt", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", output);
        // The refusal may quote the file's bytes, so a raw control character, or the U+FFFD that a
        // decoder puts in place of a bad byte, must not reach the terminal.
        Assert.DoesNotContain(refused, c => char.IsControl(c) || c == '\uFFFD');
        if (kind != "binary bytes") Assert.Contains(city, refused);
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("read error")]
    public void UnreadablePreferenceFile_IsLeftAsItIs_AndTheRunSaysProgressIsNotSaved(string kind)
    {
        var data = GameProcess.TempDir();
        var prefs = Path.Combine(data, "prefs.json");
        if (kind == "named pipe") Platform.Tests.Storage.FifoFixture.Make(prefs);
        else File.CreateSymbolicLink(prefs, "/proc/self/mem"); // the game's own memory: reading its start fails

        var (code, output) = GameProcess.Run(Limit, false, "--headless", "--quit-after", "8", "--data-dir", data);

        Assert.True(code == 0, $"exit {code}\n{output}");
        var info = new FileInfo(prefs);
        // LinkTarget reads the link itself and does not open what it points to. A save that
        // renamed a new file over prefs.json would have replaced the link with a plain file.
        Assert.Equal(kind == "named pipe" ? null : "/proc/self/mem", info.LinkTarget);
        // The exact list also rules out a temporary save file or a set-aside copy of the
        // preferences.
        Assert.Equal(["analytics.jsonl", "lifeline.lock", "lifeline.log", "prefs.json"], Directory.EnumerateFileSystemEntries(data).Select(Path.GetFileName).Order());
        var log = File.ReadAllText(Path.Combine(data, "lifeline.log"));
        Assert.Contains("progress cannot be saved this run", log);
        Assert.Contains("Progress is not saved this run", log);
    }
}
