/*
 * Plays whole runs with the autopilot and compares three records of each: the JSON result lines on
 * the output, the saved preferences, and the log with the analytics events. Each test runs the
 * executable to its end through GameProcess and then reads those records with the helpers at the
 * bottom. Result lines give the outcome and cash of each level, and the preferences must agree
 * with them. Levels count from 0 in the options, the results and the saved level, while
 * levelpassed starts at 1 and stops at 5.
 */
using System.Text.Json;

namespace Lifeline.Desktop.Tests;

/// <summary>
/// The game playing itself headless through the real executable, from the boot scene through the menus to the
/// hospital, with a fresh data folder each time; what it leaves in the data folder is what a player keeps.
/// </summary>
public class EndToEndTests
{
    /// <summary>
    /// Real time allowed for a single level; the other runs pass limits of their own.
    /// </summary>
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);

    /// <summary>One level from a fresh install: a locked one is first unlocked in the menu with a rewarded video.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Autopilot_CompletesTheLevel_ThroughItsFilmsPickUpAndHospital(int level)
    {
        var data = GameProcess.TempDir();
        var (code, output) = GameProcess.Run(Limit, window: false, "--headless", "--autopilot", "--level", level.ToString(), "--data-dir", data);

        var results = Results(output);
        Assert.True(code == 0, $"exit {code}\n{Tail(output)}");
        var result = Assert.Single(results);
        Assert.Equal(level, result.GetProperty("level").GetInt32());
        Assert.Equal("completed", result.GetProperty("outcome").GetString());

        var prefs = Prefs(data);
        Assert.Equal(level, prefs["level"]);
        // Completing a level opens the one after it, counted from 1: level 0 gives 2 and level 3
        // gives 5. Level 4 would give 6, but the value is capped at 5.
        Assert.Equal(Math.Min(level + 2, 5), prefs["levelpassed"]);
        Assert.Equal(result.GetProperty("cash").GetInt32(), prefs["Cash"]);
        // A missing key counts the same as 0, since this run plays one level and may never write
        // it.
        Assert.False(prefs.ContainsKey("IsNext") && prefs["IsNext"] != 0, "no Next was pressed");

        var log = File.ReadAllLines(Path.Combine(data, "lifeline.log"));
        Assert.Contains(log, l => l.EndsWith("[INFO] Finish", StringComparison.Ordinal));
        // Levels 0 and 1 open with a film whose end hands over to driving.
        Assert.Equal(level <= 1, log.Any(l => l.EndsWith("[ERROR] 308", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, l => l.Contains("Exception", StringComparison.Ordinal));
        var events = AnalyticsEvents(data);
        // These first three events show that the run went through the menu and did not jump
        // straight into the level.
        Assert.Equal(["Game_Started", "Play_Btn", "Mode1"], events.Take(3));
    }

    [Fact]
    public void Autopilot_PlaysAllFiveLevelsInOrder_PressingNextBetweenThem()
    {
        var data = GameProcess.TempDir();
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(8), window: false, "--headless", "--autopilot", "--skip-cutscenes", "--data-dir", data);

        var results = AllFiveCompleted(code, output);
        // Cash carries over from level to level.
        var cash = results.Select(r => r.GetProperty("cash").GetInt32()).ToArray();
        // Pairs each level's cash with the next one's, four pairs for five levels. Each must be
        // strictly higher, so a reset or a level that pays nothing fails, and the message lists
        // the amounts.
        Assert.True(cash.Zip(cash.Skip(1)).All(p => p.Second > p.First), string.Join(", ", cash));

        var prefs = Prefs(data);
        Assert.Equal(5, prefs["levelpassed"]);
        Assert.Equal(4, prefs["level"]);
        Assert.Equal(cash[^1], prefs["Cash"]);
        Assert.Equal(0, prefs["IsNext"]); // written by each Next, used up by the menu that started the level
        FinishedFiveTimesCleanly(data);
    }

    [Fact]
    public void Autopilot_FliesAllFiveHelicopterLevels()
    {
        var data = GameProcess.TempDir();
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(6), window: false, "--headless", "--autopilot", "--helicopter", "--data-dir", data);

        var results = AllFiveCompleted(code, output);
        var prefs = Prefs(data);
        Assert.Equal(5, prefs["levelpassed"]);
        Assert.Equal(4, prefs["level"]);
        FinishedFiveTimesCleanly(data);
        Assert.Equal(["Game_Started", "Play_Btn", "Mode1"], AnalyticsEvents(data).Take(3));
    }

    [Fact]
    public void Autopilot_ShortcutWithTheHelicopter_LandsOnEveryPadAndCompletesAllFiveLevels()
    {
        var data = GameProcess.TempDir();
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(6), window: false,
            "--headless", "--autopilot", "--helicopter", "--shortcut", "--skip-cutscenes", "--data-dir", data);

        AllFiveCompleted(code, output);
        Assert.Equal(5, Prefs(data)["levelpassed"]);
        FinishedFiveTimesCleanly(data);
    }

    [Fact]
    public void Autopilot_GivesUpARewardedUnlockThatNeverComes_WithALineSayingSo()
    {
        var data = GameProcess.TempDir();
        // With an ad fill of 0 no rewarded video arrives, so level 1 stays locked on a fresh data
        // folder. The autopilot must then stop by itself and report it, well before the time
        // limit.
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(3), window: false,
            "--headless", "--autopilot", "--level", "1", "--ad-fill", "0", "--data-dir", data);

        Assert.True(code == 1, $"exit {code}\n{Tail(output)}"); // the level asked for was not played
        var result = Assert.Single(Results(output));
        Assert.Equal(1, result.GetProperty("level").GetInt32());
        Assert.Equal("locked", result.GetProperty("outcome").GetString());
        Assert.Contains("gave up the rewarded unlock", result.GetProperty("note").GetString());
        // Still the value a fresh folder starts with, so giving up did not unlock the level.
        Assert.Equal(1, Prefs(data)["levelpassed"]);
        Assert.Contains(File.ReadAllLines(Path.Combine(data, "lifeline.log")), l => l.Contains("[INFO] Run ended after ", StringComparison.Ordinal));
    }

    /// <summary>Exit 0 and one completed line for each level, 0 to 4, in order.</summary>
    static List<JsonElement> AllFiveCompleted(int code, string output)
    {
        var results = Results(output);
        Assert.True(code == 0, $"exit {code}\n{Tail(output)}");
        // Comparing the whole sequence catches a skipped, repeated or reordered level, not just a
        // wrong count.
        Assert.Equal([0, 1, 2, 3, 4], results.Select(r => r.GetProperty("level").GetInt32()));
        Assert.All(results, r => Assert.Equal("completed", r.GetProperty("outcome").GetString()));
        return results;
    }

    /// <summary>
    /// Each completed level logs one Finish line, so five of them match the five results, and a
    /// level that finished twice would show here.
    /// </summary>
    static void FinishedFiveTimesCleanly(string data)
    {
        var log = File.ReadAllLines(Path.Combine(data, "lifeline.log"));
        Assert.Equal(5, log.Count(l => l.EndsWith("[INFO] Finish", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Picks the result lines out of the other output by how they start, so a result must begin its
    /// line with the level field. Clone gives each element its own data, independent of the
    /// document it was parsed from.
    /// </summary>
    static List<JsonElement> Results(string output) =>
        output.Split('\n').Where(l => l.StartsWith("{\"level\"", StringComparison.Ordinal))
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// Keeps numbers only and skips preferences of other types. GetInt32 throws on a fraction or a
    /// value too large for an int, and a test that indexes a missing name fails with a
    /// KeyNotFoundException.
    /// </summary>
    static Dictionary<string, int> Prefs(string data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var prefs = new Dictionary<string, int>();
        foreach (var p in doc.RootElement.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.Number) prefs[p.Name] = p.Value.GetInt32();
        return prefs;
    }

    /// <summary>
    /// The log holds one JSON object on each line, so the list keeps the order in which events were
    /// written.
    /// </summary>
    static List<string> AnalyticsEvents(string data) =>
        File.ReadAllLines(Path.Combine(data, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList();

    /// <summary>
    /// The last 30 lines keep a failure message readable; standard error comes last in the output,
    /// so its end is included.
    /// </summary>
    static string Tail(string output) => string.Join('\n', output.Split('\n').TakeLast(30));
}
