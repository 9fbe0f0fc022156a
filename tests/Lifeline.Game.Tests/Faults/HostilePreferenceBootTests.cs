using Lifeline.Frontend;
using Lifeline.Platform.Storage;
using Lifeline.Platform.UI;
using Lifeline.Scenes;
using Xunit.Abstractions;

namespace Lifeline.Game.Tests.Faults;

/// <summary>
/// Boots the game with a thousand damaged, truncated, oversized and hostile preference files: every time it
/// reaches the main menu without an exception, a damaged file is set aside whole and the game plays from the
/// defaults a fresh installation has, and a readable file keeps its values but reads its odd ones as missing.
/// </summary>
public sealed class HostilePreferenceBootTests(ITestOutputHelper output, TestProgress progress) : IClassFixture<TestProgress>
{
    const int DefaultCount = 1000;
    const int DefaultSeed = 20250304;

    // One file in this many of each kind goes on through the menu's buttons to the level selection, and one
    // in PlayEvery of those into the first level; the rest stop at the menu.
    const int SelectEvery = 3;
    const int PlayEvery = 8;

    [Fact]
    public void EveryHostileFile_BootsToTheMenu_SetsDamageAside_AndPlaysFromDefaults()
    {
        int count = EnvInt("LIFELINE_HOSTILE_PREFS", DefaultCount);
        int seed = EnvInt("LIFELINE_HOSTILE_PREFS_SEED", DefaultSeed);
        var fresh = FreshInstallation();

        var failures = new List<string>();
        int damaged = 0, selected = 0, played = 0, booted = 0;
        progress.Line($"hostile preference files: {count} boots, seed {seed} (LIFELINE_HOSTILE_PREFS for more)");
        foreach (var file in HostilePreferenceFiles.Series(seed, count))
        {
            progress.Trials("hostile preference boots", ++booted, count);
            if (file.Damaged) damaged++;
            int round = file.Index / HostilePreferenceFiles.KindCount;
            bool select = round % SelectEvery == 0, play = select && round / SelectEvery % PlayEvery == 0;
            if (select) selected++;
            if (play) played++;
            try
            {
                var problems = Boot(file, fresh, select, play);
                if (problems.Count > 0) failures.Add($"{file}: {string.Join("; ", problems)}");
            }
            catch (Exception e)
            {
                failures.Add($"{file}: {e.GetType().Name}: {e.Message}");
            }
        }

        output.WriteLine($"hostile preference files: {count} boots (seed {seed}; {damaged} damaged, {count - damaged} readable, " +
            $"{selected} on to the level selection, {played} into level 1): {failures.Count} failures");
        Assert.True(failures.Count == 0, $"{failures.Count} of {count} boots failed (seed {seed}):\n" + string.Join("\n", failures.Take(30)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void ANegativeUnlockCount_FromAMeddledFile_OpensTheFirstLevel_AsAFreshStartDoes(int levelPassed)
    {
        using var folder = new DataFolder();
        File.WriteAllText(Path.Combine(folder.Path, PreferenceStore.DefaultFileName), $"{{\"levelpassed\": {levelPassed}}}");
        using var game = new FileBackedGame(folder.Path);
        Assert.True(game.BootToMenu());
        Assert.Equal(1, game.Prefs.StoredSnapshot()["levelpassed"]); // saved, as on a first launch
        Assert.Null(OpenLevelSelection(game));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnUnreadablePreferenceFile_TheMenuSaysProgressCannotBeSavedAndWhy_AndTheFileStays(bool unreadable)
    {
        using var folder = new DataFolder();
        var path = Path.Combine(folder.Path, PreferenceStore.DefaultFileName);
        // Reading the start of a process's own memory file fails with an I/O error, even for root.
        if (unreadable) File.CreateSymbolicLink(path, "/proc/self/mem");
        else File.WriteAllText(path, "{\"levelpassed\": 3}");
        using var game = new FileBackedGame(folder.Path);

        Assert.True(game.BootToMenu());

        var warning = game.Engine.ActiveScene!.FindIncludingInactive("Save_Warning");
        Assert.Equal(unreadable, warning?.ActiveInHierarchy == true);
        if (!unreadable) return;
        var reason = warning!.Transform.Find("Reason")!.SceneObject.GetComponent<Lifeline.Platform.UI.UiText>()!.Text;
        Assert.Equal("prefs.json could not be read: Input/output error", reason);
        Assert.Equal("/proc/self/mem", new FileInfo(path).LinkTarget); // the menu's save left it alone
        Assert.False(game.Prefs.LastSaveSucceeded);
    }

    /// <summary>What the game holds at the menu on a fresh installation.</summary>
    static IReadOnlyDictionary<string, int> FreshInstallation()
    {
        using var folder = new DataFolder();
        using var game = new FileBackedGame(folder.Path);
        Assert.True(game.BootToMenu());
        Assert.Empty(game.Errors);
        Assert.Equal(0, game.Engine.ExceptionCount);
        return game.Prefs.Snapshot();
    }

    static List<string> Boot(HostileFile file, IReadOnlyDictionary<string, int> fresh, bool select, bool play)
    {
        var problems = new List<string>();
        using var folder = new DataFolder();
        var path = Path.Combine(folder.Path, PreferenceStore.DefaultFileName);
        File.WriteAllBytes(path, file.Bytes);

        using (var game = new FileBackedGame(folder.Path))
        {
            if (!game.BootToMenu()) problems.Add($"never reached the menu (stopped in {game.Scene})");
            if (select && game.Scene == GameCatalog.MainMenu)
            {
                if (OpenLevelSelection(game) is { } why) problems.Add(why);
                else if (play && !PlayFirstLevel(game)) problems.Add("the first level could not be started from the level selection");
            }
            if (game.Engine.ExceptionCount > 0) problems.Add($"{game.Engine.ExceptionCount} exception(s): {game.Errors.FirstOrDefault(e => e.StartsWith("Exception", StringComparison.Ordinal))}");

            var errors = game.Errors.Where(e => !e.StartsWith("Exception", StringComparison.Ordinal)).ToList();
            var asides = Directory.GetFiles(folder.Path, PreferenceStore.DefaultFileName + ".damaged-*");
            if (file.Damaged)
            {
                if (asides.Length != 1) problems.Add($"{asides.Length} damaged copies set aside");
                else if (!SameBytes(asides[0], file.Bytes)) problems.Add("the copy set aside is not the file as it was");
                if (errors.Count != 1 || !errors[0].Contains("is damaged", StringComparison.Ordinal))
                    problems.Add($"expected one 'is damaged' error, got [{string.Join(" | ", errors)}]");
                var snapshot = game.Prefs.Snapshot();
                if (!play && !SameValues(snapshot, fresh))
                    problems.Add($"not the fresh defaults: {Show(snapshot)} instead of {Show(fresh)}");
            }
            else
            {
                if (asides.Length != 0) problems.Add("a readable file was set aside");
                if (errors.Count != 0) problems.Add($"errors for a readable file: [{string.Join(" | ", errors)}]");
                foreach (var key in file.OddKeys)
                {
                    int expected = fresh.GetValueOrDefault(key);
                    if (!play && game.Prefs.GetInt(key) != expected) problems.Add($"odd '{key}' reads {game.Prefs.GetInt(key)}, not {expected}");
                }
            }

            // The run ends as the executable's does; the next run must read the file it leaves.
            game.Prefs.Save();
            if (!game.Prefs.LastSaveSucceeded) problems.Add("the save at the end of the run failed");
        }

        var next = new Lifeline.Platform.Diagnostics.Log(null, () => FileBackedGame.WallTime, echoToStandardError: false);
        _ = new PreferenceStore(path, next, () => FileBackedGame.WallTime);
        if (next.Lines.Count > 0) problems.Add($"the next run does not read the saved file cleanly: {next.Lines[0].Text}");
        return problems;
    }

    /// <summary>
    /// Play and Mode 1 through the pointer, unless a return flag opened the level selection already; the first
    /// level must be open. Null when it is. Menu waits are plain timers, so they run on longer frames.
    /// </summary>
    static string? OpenLevelSelection(FileBackedGame game)
    {
        var host = game.Host;
        float frameTime = host.FrameTime;
        host.FrameTime = 0.1f;
        try
        {
            if (!Shown(game, "LevelSelection_Panel"))
            {
                host.Step(MM_UIManager.LoadingSeconds + 0.2f); // a return flag may hold the loading panel
                if (!host.ClickObject("Play_Btn")) return "Play could not be clicked";
                host.Step(MM_UIManager.LoadingSeconds + 0.2f);
                if (!host.ClickObject("Mode1_Btn")) return "Mode 1 could not be clicked";
                host.Step(MM_UIManager.LoadingSeconds + 0.2f);
            }
            var first = game.Engine.ActiveScene?.FindIncludingInactive("Level_1")?.GetComponent<UiButton>();
            if (first is null || !first.SceneObject.ActiveInHierarchy) return "the level selection does not show level 1";
            return first.Interactable ? null : $"level 1 is locked (levelpassed {game.Prefs.GetInt("levelpassed")})";
        }
        finally
        {
            host.FrameTime = frameTime;
        }
    }

    static bool Shown(FileBackedGame game, string name) =>
        game.Engine.ActiveScene?.FindIncludingInactive(name)?.ActiveInHierarchy == true;

    /// <summary>Level 1 from the open level selection, then a second of the level.</summary>
    static bool PlayFirstLevel(FileBackedGame game)
    {
        var host = game.Host;
        if (!host.ClickObject("Level_1")) return false;
        if (!host.RunUntil(() => game.Scene == GameCatalog.GamePlay, 2f)) return false;
        host.Step(1f);
        return game.Scene == GameCatalog.GamePlay && game.Prefs.GetInt("level") == 0;
    }

    static bool SameBytes(string path, byte[] expected)
    {
        var info = new FileInfo(path);
        if (info.Length != expected.Length) return false;
        return File.ReadAllBytes(path).AsSpan().SequenceEqual(expected);
    }

    static bool SameValues(IReadOnlyDictionary<string, int> a, IReadOnlyDictionary<string, int> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out int v) && v == p.Value);

    static string Show(IReadOnlyDictionary<string, int> values) =>
        "{" + string.Join(", ", values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")) + "}";

    static int EnvInt(string name, int fallback) =>
        int.TryParse(System.Environment.GetEnvironmentVariable(name), out int v) && v > 0 ? v : fallback;
}

/// <summary>A fresh data folder under the temp folder, removed on dispose.</summary>
sealed class DataFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("lifeline-faults-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
