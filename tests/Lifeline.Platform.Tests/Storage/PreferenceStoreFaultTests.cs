using System.Text;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Storage;

namespace Lifeline.Platform.Tests.Storage;

/// <summary>The preference file as a hostile machine leaves it: unreadable, a pipe, a device, a file near the limit.</summary>
public sealed class PreferenceStoreFaultTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = Log.InMemory();

    private string PrefsPath => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>Opens the store on a worker so that a start that blocks fails the test instead of hanging it.</summary>
    private PreferenceStore Open()
    {
        var opening = Task.Run(() => new PreferenceStore(PrefsPath, _log, TestClock.Now));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(10)), "opening the store blocked");
        return opening.Result;
    }

    public static TheoryData<string> Unreadable => ["named pipe", "link to /dev/zero", "read error"];

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Open_OfAFileItCannotRead_LeavesItAsItIs_AndNoSaveOfTheRunWritesOverIt(string kind)
    {
        switch (kind)
        {
            case "named pipe": FifoFixture.Make(PrefsPath); break;
            case "link to /dev/zero": File.CreateSymbolicLink(PrefsPath, "/dev/zero"); break;
            // Reading the start of a process's own memory file fails with an I/O error, even for root.
            default: File.CreateSymbolicLink(PrefsPath, "/proc/self/mem"); break;
        }
        var before = new FileInfo(PrefsPath);
        var linkTarget = before.LinkTarget;

        var store = Open();
        store.SetInt("levelpassed", 2);
        store.Save();
        store.Save();

        Assert.NotNull(store.SaveBlockedReason);
        Assert.StartsWith("prefs.json ", store.SaveBlockedReason);
        Assert.False(store.LastSaveSucceeded);
        Assert.Equal(["prefs.json"], _folder.Names()); // nothing set aside, no temporary file
        var after = new FileInfo(PrefsPath);
        Assert.Equal(linkTarget, after.LinkTarget);
        Assert.Equal(before.Attributes, after.Attributes);
        var line = Assert.Single(_log.Lines, l => l.Text.Contains("Could not read preferences", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("cannot be saved this run", line.Text);
        Assert.Equal(1, _log.Count("Progress is not saved this run", LogLevel.Error)); // said once, not at every save
        Assert.Equal(2, store.GetInt("levelpassed")); // play goes on in memory
    }

    [Fact]
    public void Open_OfAFileOfThreeGiB_SetsItAsideUnread()
    {
        using (var f = new FileStream(PrefsPath, FileMode.Create))
        {
            f.SetLength(3L << 30); // sparse: no disk is spent
        }

        var store = Open();

        Assert.Empty(store.Snapshot());
        Assert.Null(store.SaveBlockedReason);
        Assert.Equal([$"prefs.json.damaged-{TestClock.DamagedStamp}"], _folder.Names());
        Assert.Contains("larger than the 1048576 bytes allowed", Assert.Single(_log.Lines).Text);
    }

    public static TheoryData<string, string> FilesWithManyKeys()
    {
        var manyKeys = new StringBuilder("{");
        for (int i = 0; i < 40_000; i++) manyKeys.Append($"\"extra{i:D5}\":{i},");
        manyKeys.Append("\"levelpassed\":5}");

        // Keys of raw UTF-8 that an escaping writer would make three to six times longer.
        var wideKeys = new StringBuilder("{");
        for (int i = 0; wideKeys.Length < 520_000; i++) wideKeys.Append($"\"ééééééé{i}\":1,");
        wideKeys.Append("\"levelpassed\":5}");

        // Right at the limit, written as tightly as JSON allows: the game's own keys still have to go in.
        var atTheLimit = new StringBuilder("{\"levelpassed\":5");
        for (int i = 0; atTheLimit.Length < PreferenceFileFormat.MaxFileBytes - 12; i++) atTheLimit.Append($",\"k{i:D6}\":0");
        atTheLimit.Append('}');
        return new TheoryData<string, string>
        {
            { "forty thousand extra keys", manyKeys.ToString() },
            { "long non-ASCII keys", wideKeys.ToString() },
            { "a file at the limit", atTheLimit.ToString() },
        };
    }

    [Theory]
    [MemberData(nameof(FilesWithManyKeys))]
    public void Save_WritesAFileTheNextLaunchAccepts_WhateverTheLastOneRead(string kind, string json)
    {
        File.WriteAllText(PrefsPath, json);
        var store = Open();
        Assert.Equal(5, store.GetInt("levelpassed"));

        store.SetInt("Cash", 170);
        store.SetInt("MobileController", 1);
        store.Save();
        var reopened = Open();

        Assert.True(store.LastSaveSucceeded, kind);
        Assert.True(new FileInfo(PrefsPath).Length <= PreferenceFileFormat.MaxFileBytes, kind);
        Assert.Equal(["prefs.json"], _folder.Names()); // not set aside
        Assert.Equal(5, reopened.GetInt("levelpassed"));
        Assert.Equal(170, reopened.GetInt("Cash"));
        Assert.Equal(1, reopened.GetInt("MobileController"));
        Assert.False(_log.Contains("is damaged"), kind);
        // Keys the game does not use are kept as long as the file fits.
        Assert.Equal(kind == "a file at the limit", _log.Contains("left out", LogLevel.Error));
        if (kind != "a file at the limit") Assert.Equal(store.Snapshot(), reopened.Snapshot());
    }

    public static TheoryData<int, int, int> Sums => new()
    {
        { 100, 10, 110 },
        { int.MaxValue, 10, int.MaxValue },
        { int.MaxValue - 5, 10, int.MaxValue },
        { int.MinValue, -10, int.MinValue },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void AddInt_StopsAtTheEndsOfTheRange_InsteadOfWrapping(int stored, int delta, int expected)
    {
        var store = new PreferenceStore(null, _log, TestClock.Now);
        store.SetInt("Cash", stored);

        Assert.Equal(expected, store.AddInt("Cash", delta));
        Assert.Equal(expected, store.GetInt("Cash"));
    }

    [Fact]
    public void FlushFolder_ReachesTheSystem_ForAFolderAndRefusesAFile()
    {
        // A save flushes its folder after the rename; a binding that silently did nothing would lose that.
        File.WriteAllText(PrefsPath, "{}");
        Assert.True(Posix.FlushFolder(_folder.Path));
        Assert.False(Posix.FlushFolder(PrefsPath));
        Assert.False(Posix.FlushFolder(_folder.File("missing")));
    }
}
