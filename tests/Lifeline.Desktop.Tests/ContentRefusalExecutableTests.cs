namespace Lifeline.Desktop.Tests;

/// <summary>
/// A content file with a mistake, given to the real executable through --content-dir: the game stops with
/// one logged and printed line naming the file, the line and the field, and exit code 3; no stack trace.
/// </summary>
public class ContentRefusalExecutableTests
{
    static readonly string ContentFolder = Path.GetFullPath(Path.Combine(
        Path.GetDirectoryName(GameProcess.ExecutablePath())!, "..", "..", "..", "..", "Lifeline.Game", "Content"));

    // file, the line's start as written, the change, the field the message must name. Every file is read at
    // start, whatever the run goes on to play, so the same short run is refused for each of them.
    [Theory]
    [InlineData("city.txt", "city name=\"Port Lumen\" bounds=-600,-600,600,600", "city name=\"Port Lumen\"", "bounds", false)]
    [InlineData("level3.txt", "pickup site=l3-incident tag=Pick5", "pickup site=l3-incident tag=Pick4", "tag", false)]
    [InlineData("heli2.txt", "route level=2", "route levels=2", "levels", false)]
    [InlineData("level1.txt", "start site=l1-start", "start site=l1-nowhere", "site", true)]
    [InlineData("level5.txt", "start site=", "start sitex=", "sitex", false)]
    public void RefusedContentFile_StopsTheGameAtItsStart_WithOneLineNamingFileLineAndField(string file, string original, string changed, string field, bool window)
    {
        if (window && !GameProcess.HasVirtualScreen()) return; // a machine without a virtual screen cannot open the window
        var dir = GameProcess.TempDir();
        var content = Directory.CreateDirectory(Path.Combine(dir, "content")).FullName;
        var lines = File.ReadAllLines(Path.Combine(ContentFolder, file));
        int index = Array.FindIndex(lines, l => l.StartsWith(original, StringComparison.Ordinal));
        Assert.True(index >= 0, $"{file} has no line starting '{original}'");
        lines[index] = changed + lines[index][original.Length..];
        File.WriteAllLines(Path.Combine(content, file), lines);

        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(240), window,
            ["--data-dir", dir, "--content-dir", content, .. (window ? [] : new[] { "--headless" }), "--quit-after", "30"]);

        string expected = $"[ERROR] Content refused: {file}:{index + 1}: field '{field}': ";
        Assert.True(code == 3, $"exit {code}\n{output}");
        Assert.Single(output.Split('\n'), l => l.StartsWith(expected, StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.DoesNotContain("   at ", output);
        string log = File.ReadAllText(Path.Combine(dir, "lifeline.log"));
        Assert.Contains(expected[8..], log);
        Assert.DoesNotContain("Not_ok", log); // refused before the splash began, let alone ended
        Directory.Delete(dir, recursive: true);
    }
}
