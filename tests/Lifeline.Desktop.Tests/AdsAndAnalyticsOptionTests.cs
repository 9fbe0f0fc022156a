using System.Text.Json;

namespace Lifeline.Desktop.Tests;

/// <summary>The executable's ad and analytics options, end to end through the real services of a run.</summary>
public class AdsAndAnalyticsOptionTests
{
    static string[] FileEvents(string dir)
    {
        var path = Path.Combine(dir, "analytics.jsonl");
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l =>
        {
            using var json = JsonDocument.Parse(l);
            return json.RootElement.GetProperty("event").GetString()!;
        }).ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnalyticsStart_FollowsTheDependencyOption(bool missing)
    {
        var dir = GameProcess.TempDir();
        string[] args = ["--headless", "--quit-after", "8", "--data-dir", dir];
        if (missing) args = [.. args, "--analytics-missing-dependency"];
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), false, args);
        Assert.True(code == 0, output);

        var log = File.ReadAllText(Path.Combine(dir, "lifeline.log"));
        Assert.Equal(!missing, log.Contains("[INFO] Dependicies Found"));
        Assert.Equal(missing, log.Contains("[ERROR] Could not resolve all Firebase dependencies: UnavailableMissing"));
        Assert.Equal(missing ? [] : ["Game_Started"], FileEvents(dir));
    }

    // The game plays a level to its outcome whatever the ad network does; whether the drive itself completes
    // is the autopilot's business, so either outcome passes as long as the run reaches one cleanly.
    [Theory]
    [InlineData("--ad-fill", "0")]
    [InlineData("--ad-failure", "load-failure")]
    [InlineData("--ad-latency", "10")]
    [InlineData("--ad-failure", "fail-mid-show")]
    public void Autopilot_PlaysTheLevelToItsOutcome_WithAFaultyAdNetwork(string option, string value)
    {
        var dir = GameProcess.TempDir();
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(300), false,
            "--headless", "--autopilot", "--level", "0", "--skip-cutscenes", "--data-dir", dir, option, value);

        var line = Assert.Single(output.Split('\n'), l => l.StartsWith("{\"level\"", StringComparison.Ordinal));
        using var json = JsonDocument.Parse(line);
        string outcome = json.RootElement.GetProperty("outcome").GetString()!;
        Assert.Contains(outcome, new[] { "completed", "failed" });
        Assert.Equal(outcome == "completed" ? 0 : 1, code);
        var log = File.ReadAllText(Path.Combine(dir, "lifeline.log"));
        Assert.DoesNotContain("[ERROR]", log);
        Assert.Equal(["Game_Started", "Play_Btn", "Mode1"], FileEvents(dir).OrderBy(e => e == "Game_Started" ? 0 : 1));
    }
}
