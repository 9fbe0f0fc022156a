/*
 * Checks PreferenceStore, a map from string keys to Int32 values held in memory and written to a
 * JSON file as a whole at each save. The usual path is to put a file or some values in place, open
 * a store, save, and open a second store on the same path, which knows only what reached the disk.
 * Values, log lines and the folder listing are checked together, since a right value does not rule
 * out a stray file or a wrong log entry. The fixed TestClock makes the names of files set aside
 * predictable, and a null path gives a store without a file.
 */
using System.Text;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Storage;

namespace Lifeline.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the folder and the log
    /// start empty and no case sees another's files.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly Log _log = Log.InMemory();

    private string PrefsPath => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A second call within a test stands for the next run of the game: the new store reads the
    /// file afresh and shares only the path, the log and the clock with the first.
    /// </summary>
    private PreferenceStore Open() => new(PrefsPath, _log, TestClock.Now);

    [Fact]
    public void GetInt_ReadsZero_ForMissingKeyAndStoredZeroAlike()
    {
        var store = new PreferenceStore(null, _log, TestClock.Now);

        Assert.Equal(0, store.GetInt("levelpassed"));
        Assert.False(store.HasKey("levelpassed"));

        // Storing zero must still create the key, because GetInt alone cannot tell a stored zero
        // from a missing key; only HasKey changes here.
        store.SetInt("levelpassed", 0);
        Assert.Equal(0, store.GetInt("levelpassed"));
        Assert.True(store.HasKey("levelpassed"));
        Assert.False(store.HasKey("LevelPassed")); // keys are case-sensitive
    }

    [Fact]
    public void SetInt_ReachesDisk_OnlyAtSave()
    {
        var store = Open();
        store.SetInt("Cash", 110);

        Assert.False(File.Exists(PrefsPath));
        // StoredSnapshot follows the last successful save, not memory, so it stays empty while
        // Cash is already 110 in the store.
        Assert.Empty(store.StoredSnapshot());
        Assert.True(store.HasUnsavedChanges);

        store.Save();
        store.SetInt("Cash", 120); // after the save point: memory only

        Assert.Equal(1, store.SaveCount);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(110, store.StoredSnapshot()["Cash"]);
        Assert.Equal(110, Open().GetInt("Cash"));
        Assert.Equal(120, store.GetInt("Cash"));
    }

    [Fact]
    public void InMemoryStore_CountsSaves_AndTracksWhatASaveWouldHaveStored()
    {
        var store = new PreferenceStore(null, _log, TestClock.Now);
        store.SetInt("level", 2);
        // There is no file to write, yet the save must move the stored snapshot on to level = 2;
        // Cash is set afterwards and so appears only in Snapshot.
        store.Save();
        store.SetInt("Cash", 100);

        Assert.Equal(1, store.SaveCount);
        Assert.Equal(new Dictionary<string, int> { ["level"] = 2 }, store.StoredSnapshot());
        Assert.Equal(new Dictionary<string, int> { ["level"] = 2, ["Cash"] = 100 }, store.Snapshot());
        Assert.True(store.HasUnsavedChanges);
        Assert.Empty(_folder.Names());
    }

    /// <summary>
    /// The numbers include both ends of Int32. The keys include characters that JSON has to escape
    /// (quote, backslash, newline, tab) and ones that take several bytes in UTF-8.
    /// </summary>
    public static TheoryData<string, int> RoundTripValues => new()
    {
        { "level", 0 },
        { "Cash", -1 },
        { "min", int.MinValue },
        { "max", int.MaxValue },
        { "", 7 },
        { "quote\"back\\slash", 3 },
        { "line\nbreak\ttab", 4 },
        { "ключ-キー-🚑", 5 },
    };

    [Theory]
    [MemberData(nameof(RoundTripValues))]
    public void Save_RoundTripsKeyAndValue_ThroughTheFile(string key, int value)
    {
        var store = Open();
        store.SetInt(key, value);
        // A second entry makes the snapshot comparison below also show that an awkward key does
        // not spoil its neighbour.
        store.SetInt("other", 1);
        store.Save();

        var reopened = Open();

        Assert.Equal(value, reopened.GetInt(key));
        Assert.Equal(store.Snapshot(), reopened.Snapshot());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Save_ReplacesTheFileByRename_NotByRewritingItInPlace()
    {
        var store = Open();
        store.SetInt("level", 1);
        store.Save();
        var before = File.ReadAllBytes(PrefsPath);

        // A reader holding the old file keeps seeing the old bytes: the new file is a different file
        // moved into place, so no moment exists where the name points at half-written data.
        using var oldReader = new FileStream(PrefsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        store.SetInt("level", 2);
        store.SetInt("Cash", 300);
        store.Save();

        // The 64 spare bytes let a longer text show up. The first save writes 12 bytes and the
        // second 23, so a file rewritten in place would give the old reader more than it should
        // see, instead of being cut off at the old length.
        var seenByOldReader = new byte[before.Length + 64];
        var read = oldReader.Read(seenByOldReader);
        Assert.Equal(before, seenByOldReader[..read]);
        Assert.Equal(2, Open().GetInt("level"));
        Assert.Equal(["prefs.json"], _folder.Names()); // no temporary file left behind
    }

    [Fact]
    public void Save_AfterASaveOfLongerValues_LeavesExactlyTheNewText()
    {
        var store = Open();
        // These values make a text of 44 bytes, while the second save needs only 27. If a kept
        // buffer or the file were not cut to the new length, up to 17 old bytes would trail the
        // closing brace.
        store.SetInt("levelpassed", int.MinValue);
        store.SetInt("Cash", -1_000_000);
        store.Save();

        store.SetInt("levelpassed", 1);
        store.SetInt("Cash", 0);
        store.Save();

        // Cash comes first although levelpassed was set first, so the order in the file is not the
        // order of the calls. The text has no spaces and ends in one newline.
        var expected = "{\"Cash\":0,\"levelpassed\":1}\n";
        Assert.Equal(expected, File.ReadAllText(PrefsPath));
        Assert.Equal(["prefs.json"], _folder.Names());
    }

    [Fact]
    public void Save_OfTheSameKeysAfterTheFirst_AllocatesAlmostNothing()
    {
        // The file handle is the one object a save still makes (64 B today); the margin is for the runtime.
        const long MaxBytesPerSave = 256;
        var store = Open();
        foreach (var key in (string[])["levelpassed", "level", "Cash", "Weather", "removeAds", "MobileController", "menu"])
        {
            store.SetInt(key, 1);
        }

        store.Save(); // the first save sizes the kept buffers

        // The least over a run of saves: code the runtime has not fully compiled yet may box here and there while
        // other tests run, but a save that makes its text, paths or copies anew does so every time.
        long least = long.MaxValue;
        for (var i = 0; i < 20; i++)
        {
            // Each round stores a different number, from -150 up to 100 * 19 - 150 = 1750, so each
            // save has a change to write and the text varies in length. The last one is what the
            // reopened store must read.
            store.SetInt("Cash", 100 * i - 150);
            // The counter covers this thread only, which keeps out tests running in parallel, and
            // it is read after SetInt so that just the save is measured.
            var before = GC.GetAllocatedBytesForCurrentThread();
            store.Save();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(store.LastSaveSucceeded);
        }

        Assert.InRange(least, 0, MaxBytesPerSave);
        Assert.Equal(1750, Open().GetInt("Cash"));
    }

    /// <summary>
    /// Only the store's full name pattern may be removed: the file name, 32 lower-case hex digits
    /// and .tmp at the very end. The other rows each miss it in one respect, such as 8 digits,
    /// capitals or a second suffix, and could be a player's own files.
    /// </summary>
    public static TheoryData<string, bool> LeftoverNames => new()
    {
        { "prefs.json.0123456789abcdef0123456789abcdef.tmp", true },
        { "prefs.json.backup.tmp", false },
        { "prefs.json.0123abcd.tmp", false },
        { "prefs.json.0123456789ABCDEF0123456789ABCDEF.tmp", false },
        { "prefs.json.0123456789abcdef0123456789abcdef.tmp.tmp", false },
        { "notes.tmp", false },
    };

    [Theory]
    [MemberData(nameof(LeftoverNames))]
    public void Open_RemovesOnlyTheStoresOwnTemporaryFiles(string name, bool removed)
    {
        File.WriteAllText(PrefsPath, """{"level": 3}""");
        // The leftover holds level 9 in unfinished JSON, so reading 3 below proves that the value
        // came from prefs.json and not from the leftover.
        File.WriteAllText(_folder.File(name), """{"level": 9""");

        var store = Open();

        Assert.Equal(3, store.GetInt("level"));
        // Names() sorts ordinally, so the expected pair is sorted the same way: notes.tmp comes
        // before prefs.json, the longer prefs.json names after it.
        Assert.Equal(removed ? ["prefs.json"] : new[] { name, "prefs.json" }.Order(StringComparer.Ordinal), _folder.Names());
    }

    /// <summary>
    /// Damage condemns the whole file. Several rows have a readable level in front of the bad part,
    /// and the store must still start empty rather than keep what it could parse.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // Some rows sit on a boundary. An object around 16 arrays is 17 levels deep, one more than
        // the deepest file that ValidFiles accepts. The oversized row is valid JSON followed by
        // 1,048,576 spaces, so size alone rules it out. In the noise row, 37 is odd, so each of
        // the 256 byte values occurs exactly once.
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "truncated", Encoding.UTF8.GetBytes("""{"level": 3, "Cash": 1""") },
            { "truncated inside a key", Encoding.UTF8.GetBytes("""{"level": 3, "Ca""") },
            { "only whitespace", Encoding.UTF8.GetBytes("  \n\t ") },
            { "trailing comma", Encoding.UTF8.GetBytes("""{"level": 3,}""") },
            { "comment", Encoding.UTF8.GetBytes("""{"level": 3 /* four */}""") },
            { "single quotes", Encoding.UTF8.GetBytes("{'level': 3}") },
            { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
            { "number", Encoding.UTF8.GetBytes("42") },
            { "string", Encoding.UTF8.GetBytes("\"level\"") },
            { "null", Encoding.UTF8.GetBytes("null") },
            { "two objects", Encoding.UTF8.GetBytes("""{"level": 1}{"level": 2}""") },
            { "trailing text", Encoding.UTF8.GetBytes("""{"level": 1} ok""") },
            { "invalid UTF-8 in a key", [.. "{\""u8, 0xFF, 0xFE, .. "\": 1}"u8] },
            { "invalid UTF-8 in a string value", [.. "{\"level\": 1, \"name\": \"a"u8, 0xC3, 0x28, .. "\"}"u8] },
            { "invalid UTF-8 outside strings", [.. """{"level": 1}"""u8, 0xC3] },
            { "lone surrogate escape", Encoding.UTF8.GetBytes("""{"\ud800": 1}""") },
            { "zero bytes", new byte[64] },
            { "binary noise", [.. Enumerable.Range(0, 256).Select(i => (byte)(i * 37 + 11))] },
            { "deep nesting", Encoding.UTF8.GetBytes("{\"a\": " + new string('[', 10_000) + new string(']', 10_000) + "}") },
            { "nesting just past the limit", Encoding.UTF8.GetBytes("{\"a\": " + new string('[', 16) + new string(']', 16) + "}") },
            { "oversized", [.. """{"level": 1}"""u8, .. Enumerable.Repeat((byte)' ', 1 << 20)] },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Open_SetsDamagedFileAside_WithOneErrorLine_AndStartsFromDefaults(string kind, byte[] contents)
    {
        File.WriteAllBytes(PrefsPath, contents);

        var store = Open();

        var aside = $"prefs.json.damaged-{TestClock.DamagedStamp}";
        Assert.Empty(store.Snapshot());
        Assert.Equal(0, store.GetInt("level"));
        // The damaged file is moved, not copied, and opening writes no replacement; prefs.json
        // comes back only with the next save.
        Assert.Equal([aside], _folder.Names());
        Assert.Equal(contents, File.ReadAllBytes(_folder.File(aside)));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("is damaged", line.Text);
        Assert.Contains(aside, line.Text);

        // The game plays on and its next save writes a healthy file.
        store.SetInt("level", 1);
        store.Save();
        Assert.True(store.LastSaveSucceeded, kind);
        Assert.Equal(1, Open().GetInt("level"));
    }

    [Fact]
    public void Open_KeepsEveryDamagedCopy_WhenTwoAreSetAsideAtTheSameTime()
    {
        File.WriteAllText(PrefsPath, "first");
        // The constructor does the reading and the setting aside, so the store itself is not
        // needed. It also frees the name prefs.json for the second damaged file.
        Open();
        File.WriteAllText(PrefsPath, "second");
        Open();

        var stamp = TestClock.DamagedStamp;
        // The clock stands still, so both copies get the same stamp and the second needs the
        // suffix -1; without it one copy would replace the other.
        Assert.Equal([$"prefs.json.damaged-{stamp}", $"prefs.json.damaged-{stamp}-1"], _folder.Names());
        Assert.Equal("first", File.ReadAllText(_folder.File($"prefs.json.damaged-{stamp}")));
        Assert.Equal("second", File.ReadAllText(_folder.File($"prefs.json.damaged-{stamp}-1")));
        Assert.Equal(2, _log.Count("is damaged", LogLevel.Error));
    }

    /// <summary>
    /// Each value is valid JSON, so the file is not damaged and only the entry is dropped. The form
    /// counts, not just the size: 2.0 and 1e3 are whole numbers but are refused, and 2147483648 is
    /// one above int.MaxValue.
    /// </summary>
    public static TheoryData<string, string> ValuesThatAreNotInt32 => new()
    {
        { "string", "\"3\"" },
        { "fraction", "1.5" },
        { "integral fraction", "2.0" },
        { "exponent", "1e3" },
        { "above Int32", "2147483648" },
        { "below Int32", "-2147483649" },
        { "huge", "123456789012345678901234567890" },
        { "true", "true" },
        { "null", "null" },
        { "array", "[1, 2]" },
        { "object", """{"level": 4}""" },
        { "nested below the limit", new string('[', 10) + new string(']', 10) },
    };

    [Theory]
    [MemberData(nameof(ValuesThatAreNotInt32))]
    public void Open_IgnoresAValueThatIsNotInt32_AndKeepsTheRest(string kind, string value)
    {
        // The odd entry stands between two good ones, so the reader must skip exactly that value
        // and go on to Cash. In the object row the inner level of 4 must not overwrite the outer
        // 2.
        File.WriteAllText(PrefsPath, $$"""{"level": 2, "odd": {{value}}, "Cash": 140}""");

        var store = Open();

        Assert.Equal(new Dictionary<string, int> { ["level"] = 2, ["Cash"] = 140 }, store.Snapshot());
        Assert.False(store.HasKey("odd"), kind);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Contains("\"odd\"", line.Text);
        Assert.Equal(["prefs.json"], _folder.Names()); // not damage: nothing set aside
    }

    public static TheoryData<string, string, Dictionary<string, int>> ValidFiles => new()
    {
        { "empty object", "{}", new() },
        { "surrounding whitespace", " \n {\"level\": 1} \n", new() { ["level"] = 1 } },
        { "byte-order mark", "\uFEFF{\"level\": 1}", new() { ["level"] = 1 } },
        { "duplicate key, last wins", """{"Cash": 100, "Cash": 130}""", new() { ["Cash"] = 130 } },
        { "escaped key", """{"le\u0076el": 4}""", new() { ["level"] = 4 } },
        { "Int32 bounds", """{"a": 2147483647, "b": -2147483648, "c": -0}""", new() { ["a"] = int.MaxValue, ["b"] = int.MinValue, ["c"] = 0 } },
        { "nesting at the limit, ignored", "{\"a\": " + new string('[', 15) + new string(']', 15) + ", \"b\": 1}", new() { ["b"] = 1 } },
    };

    [Theory]
    [MemberData(nameof(ValidFiles))]
    public void Open_ReadsValidFiles(string kind, string json, Dictionary<string, int> expected)
    {
        File.WriteAllText(PrefsPath, json);

        var store = Open();

        Assert.Equal(expected, store.Snapshot());
        // Only errors are ruled out, since an ignored value such as the nested arrays is reported
        // as an Info line.
        Assert.False(_log.Contains("", LogLevel.Error), kind);
        Assert.Equal(["prefs.json"], _folder.Names());
    }

    /// <summary>
    /// The first case blocks the folder that should hold the file, the second blocks the file's own
    /// name.
    /// </summary>
    public static TheoryData<string> SaveFailures => ["data folder is a file", "prefs.json is a folder"];

    [Theory]
    [MemberData(nameof(SaveFailures))]
    public void Save_ThatFails_LogsAnError_AndKeepsTheValuesForTheNextSave(string failure)
    {
        var folder = _folder.File("data");
        var path = Path.Combine(folder, "prefs.json");
        Action repair;
        if (failure == "data folder is a file")
        {
            File.WriteAllText(folder, "in the way");
            repair = () => File.Delete(folder);
        }
        else
        {
            Directory.CreateDirectory(path);
            // This delete is not recursive and throws if the folder has content, so it also shows
            // that the failed save left nothing inside.
            repair = () => Directory.Delete(path);
        }

        // Opening must not throw although the path is already blocked; the error is expected only
        // from Save.
        var store = new PreferenceStore(path, _log, TestClock.Now);
        store.SetInt("levelpassed", 3);
        store.SetInt("Cash", 150);

        store.Save();

        Assert.False(store.LastSaveSucceeded);
        Assert.Equal(1, _log.Count("Could not save preferences", LogLevel.Error));
        Assert.Equal(3, store.GetInt("levelpassed"));
        Assert.Equal(150, store.GetInt("Cash"));
        // A failed save must not move the stored snapshot, or HasUnsavedChanges would report the
        // lost values as written.
        Assert.Empty(store.StoredSnapshot());
        Assert.True(store.HasUnsavedChanges);

        repair();
        // Nothing is set again before this save, so what it writes can only be the values kept in
        // memory. In the first case the data folder is now gone, and the save has to create it.
        store.Save();

        Assert.True(store.LastSaveSucceeded);
        // SaveCount counts calls, including the one that failed; LastSaveSucceeded tells how the
        // latest one ended.
        Assert.Equal(2, store.SaveCount);
        var reopened = new PreferenceStore(path, _log, TestClock.Now);
        Assert.Equal(store.Snapshot(), reopened.Snapshot());
        Assert.Equal(["prefs.json"], Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName));
    }
}
