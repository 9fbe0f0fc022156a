namespace Lifeline.Desktop.Tests;

/// <summary>
/// A content file with a mistake, given to the real executable through --content-dir: the game stops with
/// one logged and printed line naming the file, the line and the field, and exit code 3; no stack trace.
/// </summary>
public class ContentRefusalExecutableTests
{
    static readonly string ContentFolder = Path.GetFullPath(Path.Combine(
        Path.GetDirectoryName(GameProcess.ExecutablePath())!, "..", "..", "..", "..", "Lifeline.Game", "Content"));

    // file, the line's start as written, the change, the field the message must name; the extra arguments
    // take the run to where the file is read (the menu reads the city, a level start its level file).
    [Theory]
    [InlineData("city.txt", "city name=\"Port Lumen\" bounds=-600,-600,600,600", "city name=\"Port Lumen\"", "bounds", false, new[] { "--quit-after", "8" })]
    [InlineData("level3.txt", "pickup site=l3-incident tag=Pick5", "pickup site=l3-incident tag=Pick4", "tag", false, new[] { "--autopilot", "--level", "2", "--skip-cutscenes" })]
    [InlineData("heli2.txt", "route level=2", "route levels=2", "levels", false, new[] { "--helicopter", "--autopilot", "--level", "1", "--skip-cutscenes" })]
    [InlineData("level1.txt", "start site=l1-start", "start site=l1-nowhere", "site", true, new[] { "--autopilot", "--level", "0", "--skip-cutscenes" })]
    public void RefusedContentFile_StopsWithOneLineNamingFileLineAndField(string file, string original, string changed, string field, bool window, string[] run)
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
            ["--data-dir", dir, "--content-dir", content, .. (window ? [] : new[] { "--headless" }), .. run]);

        string expected = $"[ERROR] Content refused: {file}:{index + 1}: field '{field}': ";
        Assert.True(code == 3, $"exit {code}\n{output}");
        Assert.Single(output.Split('\n'), l => l.StartsWith(expected, StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.DoesNotContain("   at ", output);
        Assert.Contains(expected[8..], File.ReadAllText(Path.Combine(dir, "lifeline.log")));
        Directory.Delete(dir, recursive: true);
    }
}
