/*
 * Checks the command line of the built game from outside: wrong options are refused with a usage
 * line, a short headless run writes its stats and log, and a windowed run saves a screenshot. Each
 * test is one call to GameProcess followed by checks on the exit code, the output and the files.
 */
using System.Text.Json;

namespace Lifeline.Desktop.Tests;

public class ExecutableTests
{
    /// <summary>
    /// The cases mix unknown names, missing or unreadable values, values out of range and options
    /// that do not go together. 1e-30 and 1e30 parse as numbers, so only a range check can refuse
    /// them.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--quit-after", "soon")]
    [InlineData("--level", "7", "--autopilot")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--ad-fill", "2")]
    [InlineData("--shortcut")]
    [InlineData("--headless", "--frame-time", "1e-30", "--quit-after", "1")]
    [InlineData("--headless", "--quit-after", "1e30")]
    [InlineData("--ad-latency", "1e300")]
    [InlineData("--bo\ngus")]
    [InlineData("--level", "1\r\u001b[2J", "--autopilot")]
    [InlineData("--headless", "--helicopter", "--autopilot-drive", "--quit-after", "1")]
    [InlineData("--headless", "--autopilot", "--autopilot-drive", "--quit-after", "1")]
    public void WrongOption_PrintsOneUsageLine_AndExitsTwo(params string[] args)
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), false, args);
        Assert.Equal(2, code);
        Assert.Single(output.Trim().Split('\n'));
        Assert.Contains("usage:", output);
        // Two of the cases carry a line break or an escape character in the argument. If the
        // message quotes it, it must not do so raw, or the text could split the line or drive the
        // terminal.
        Assert.DoesNotContain(output.Trim(), char.IsControl);
    }

    [Fact]
    public void Headless_QuitAfter_WritesStatsAndTheLog()
    {
        var dir = GameProcess.TempDir();
        var stats = Path.Combine(dir, "stats.json");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), false,
            "--headless", "--quit-after", "10", "--data-dir", dir, "--stats", stats);
        Assert.True(code == 0, output);
        using var doc = JsonDocument.Parse(File.ReadAllText(stats));
        var root = doc.RootElement;
        // Ten seconds of game time at 60 frames a second is 600 frames, however long the run
        // really took.
        Assert.Equal(600, root.GetProperty("frames").GetInt64());
        Assert.Equal(10, root.GetProperty("sim_seconds").GetDouble(), 1);
        // These values depend on the machine, so only their presence is checked.
        foreach (var key in new[] { "wall_seconds", "frame_ms", "physics_step_ms", "alloc_bytes_per_frame", "scene_load_ms", "peak_rss_mb" })
            Assert.True(root.TryGetProperty(key, out _), key);
        Assert.True(root.GetProperty("scene_load_ms").TryGetProperty("MainMenu", out _), "the menu is reached within 10 s");
        Assert.True(File.Exists(Path.Combine(dir, "lifeline.log")));
    }

    [Fact]
    public void Window_Screenshot_DrawsTheTitleScreen()
    {
        if (!GameProcess.HasVirtualScreen()) return; // a machine without a virtual screen cannot open the window
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "title.png");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(180), true,
            "--quit-after", "2", "--data-dir", dir, "--screenshot", shot);
        Assert.True(code == 0, output);
        var bytes = File.ReadAllBytes(shot);
        Assert.True(bytes.Length > 10_000, "a drawn title screen, not an empty image");
        Assert.Equal(0x89, bytes[0]); // PNG signature
    }
}
