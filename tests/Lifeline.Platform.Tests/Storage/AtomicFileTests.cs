/*
 * Checks file writes that go to a temporary file first and then take the target's name. The tests
 * plant leftovers, overwrite longer content and remove the folder between writes, then look at the
 * bytes and names on disk. Each test gets its own temporary folder, since xUnit creates a new
 * instance per test.
 */
using Lifeline.Platform.Storage;

namespace Lifeline.Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TwoWritersOfOneFile_UseTheirOwnTemporaryFiles_ThatTheLeftoverSweepFinds()
    {
        var path = _folder.File("prefs.json");
        var first = new AtomicFile(path);
        var second = new AtomicFile(path);

        Assert.NotEqual(first.TempPath, second.TempPath);
        // The temporary file sits beside its target, so the final rename stays within one folder.
        Assert.All([first.TempPath, second.TempPath], temp => Assert.Equal(_folder.Path, Path.GetDirectoryName(temp)));

        // What a kill between write and rename leaves behind is what the next start removes.
        File.WriteAllText(first.TempPath, "{\"level\": ");
        File.WriteAllText(second.TempPath, "{");
        // Belongs to another target, so a sweep for prefs.json must leave it alone.
        File.WriteAllText(_folder.File("other.json.0123.tmp"), "keep");
        new AtomicFile(path).DeleteLeftovers();

        Assert.Equal(["other.json.0123.tmp"], _folder.Names());
    }

    [Fact]
    public void Write_OverALongerFile_LeavesExactlyTheNewBytes_AndNoTemporaryFile()
    {
        var path = _folder.File("prefs.json");
        var file = new AtomicFile(path);
        // Much longer than what follows, so bytes left over from the old content would show up at
        // the end.
        file.Write(new byte[4096]);
        File.WriteAllText(file.TempPath, new string('x', 8192)); // a failed write of its own that could not be removed

        file.Write("{}\n"u8);
        file.Write("{ }\n"u8);

        Assert.Equal("{ }\n"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal(["prefs.json"], _folder.Names());
    }

    [Fact]
    public void Write_IntoAFolderThatIsGone_CreatesItAgain()
    {
        var folder = _folder.File("data");
        var path = Path.Combine(folder, "prefs.json");
        var file = new AtomicFile(path);
        file.Write("1"u8);
        // The folder existed at the first write, so the second may not rely on having created it
        // before.
        Directory.Delete(folder, recursive: true);

        file.Write("2"u8);

        Assert.Equal("2", File.ReadAllText(path));
    }
}
