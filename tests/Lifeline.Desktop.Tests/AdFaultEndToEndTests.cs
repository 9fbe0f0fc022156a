using System.Text.Json;

namespace Lifeline.Desktop.Tests;

/// <summary>
/// The whole game played by the autopilot while the ad network misbehaves: ads never stand between the player
/// and the next level, so every level is still completed.
/// </summary>
public class AdFaultEndToEndTests
{
    [Theory]
    [InlineData("--ad-fill", "0")]
    [InlineData("--ad-failure", "load-failure")]
    [InlineData("--ad-latency", "10")]
    [InlineData("--ad-failure", "fail-mid-show")]
    public void Autopilot_CompletesAllFiveLevels_WhateverTheAdNetworkDoes(string option, string value)
    {
        var data = GameProcess.TempDir();
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(8), window: false,
            "--headless", "--autopilot", "--skip-cutscenes", "--data-dir", data, option, value);

        var levels = output.Split('\n').Where(l => l.StartsWith("{\"level\"", StringComparison.Ordinal))
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        Assert.True(code == 0, $"exit {code}\n{string.Join('\n', output.Split('\n').TakeLast(20))}");
        Assert.Equal([0, 1, 2, 3, 4], levels.Select(r => r.GetProperty("level").GetInt32()));
        Assert.All(levels, r => Assert.Equal("completed", r.GetProperty("outcome").GetString()));
        Assert.DoesNotContain("Exception", File.ReadAllText(Path.Combine(data, "lifeline.log")), StringComparison.Ordinal);
    }
}
