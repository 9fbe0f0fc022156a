using Lifeline.Frontend;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Core;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Faults;

/// <summary>
/// A run of the game killed at any moment leaves on disk what its last save wrote (the saves themselves are
/// atomic: see the save-kill tests). So every save point of a play-through is a kill point: each generation the
/// run saved is launched afresh, and the launch must open only what "levelpassed" allows, never advancing past
/// it, and never draw the level selection over the main menu.
/// </summary>
public sealed class ProgressKillPointTests
{
    /// <summary>The generations a play-through saves, each named by the step that saved it.</summary>
    static readonly Lazy<IReadOnlyList<(string Step, IReadOnlyDictionary<string, int> Stored)>> Saves = new(PlayThrough);

    public static TheoryData<string> KillPoints => [.. PlayThroughSteps];

    // The steps in the order the play-through saves them; a step that saves twice is named twice with a count.
    static readonly string[] PlayThroughSteps =
    [
        "first menu start",
        "level 1 chosen",
        "level 1 completed",
        "Next on level 1",
        "level 2 started by the menu",
        "level 2 completed",
        "Next on level 2",
        "level 3 started by the menu",
        "Menu from level 3's pause",
        "level 3 chosen again",
        "level 3 completed",
        "Next on level 3",
        "level 4 started by the menu",
        "level 4 completed",
        "Next on level 4",
        "level 5 started by the menu",
        "Next on level 5",
        "unlock paid by a video",
    ];

    static IReadOnlyList<(string, IReadOnlyDictionary<string, int>)> PlayThrough()
    {
        var saves = new List<(string, IReadOnlyDictionary<string, int>)>();
        using var game = new GameHarness();
        var prefs = game.Prefs;
        int seen = 0;
        // Each frame that saved adds what is now on disk; two saves in one frame would show as a missed one.
        void Run(Func<bool> until, float seconds = 10)
        {
            Assert.True(game.Host.RunUntil(() =>
            {
                if (prefs.SaveCount > seen)
                {
                    Assert.Equal(seen + 1, prefs.SaveCount);
                    seen = prefs.SaveCount;
                    saves.Add((PlayThroughSteps[saves.Count], prefs.StoredSnapshot()));
                }
                return until();
            }, seconds));
        }
        void Press(string button)
        {
            game.Press(button);
            Run(() => true);
        }
        bool InLevel(int level) => game.SceneName == GameCatalog.GamePlay && GameManager._instance.IsAlive() && GameManager._instance.levelno == level;
        void Complete()
        {
            game.Outcome.CompleteFunOwn();
            Run(() => true);
        }
        void Wait(float seconds)
        {
            double end = game.Engine.Time.UnscaledTime + seconds;
            Run(() => game.Engine.Time.UnscaledTime >= end - 1e-6);
        }
        bool MenuUp() => game.SceneName == GameCatalog.MainMenu && MM_UIManager._inst.IsAlive();

        game.Load(GameCatalog.Boot);
        Run(MenuUp);
        Wait(0.1f);
        Press("Play_Btn");
        Press("Mode1_Btn");
        Press("Level_1");
        Run(() => InLevel(0));
        Complete();
        Press("Complete_Next_Btn");
        Run(() => InLevel(1));
        Complete();
        Press("Complete_Next_Btn");
        Run(() => InLevel(2));
        Wait(1);
        Press("_Start_Engine");
        Wait(1);
        Press("Pause_Btn");
        Press("Pause_Menu_Btn");
        Run(MenuUp);
        Wait(3);
        Press("Play_Btn");
        Press("Mode1_Btn");
        Press("Level_3");
        Run(() => InLevel(2));
        Complete();
        Press("Complete_Next_Btn");
        Run(() => InLevel(3));
        Complete();
        Press("Complete_Next_Btn");
        Run(() => InLevel(4));
        Complete(); // the last level opens nothing: no save
        Press("Complete_Next_Btn");
        Run(MenuUp);
        Wait(3);
        MM_UIManager._inst!.Levels_Lock_Assign_Ads_Manager();
        Run(() => true);

        Assert.Equal(PlayThroughSteps.Length, saves.Count);
        return saves;
    }

    [Theory]
    [MemberData(nameof(KillPoints))]
    public void AKillAfterASave_LeavesAStateWhoseNextLaunchOpensOnlyUnlockedLevels(string killedAfter)
    {
        var stored = Saves.Value.Single(s => s.Step == killedAfter).Stored;

        using var launch = new GameHarness();
        foreach (var (key, value) in stored) launch.SetPref(key, value);
        launch.Load(GameCatalog.Boot);
        int passed = Math.Max(1, stored.GetValueOrDefault(PrefKeys.LevelPassed));
        var played = new List<int>();
        bool both = false;
        launch.Host.RunUntil(() =>
        {
            if (launch.SceneName == GameCatalog.GamePlay && GameManager._instance.IsAlive() && !played.Contains(GameManager._instance.levelno))
                played.Add(GameManager._instance.levelno);
            if (launch.SceneName == GameCatalog.MainMenu && MM_UIManager._inst.IsAlive())
                both |= MM_UIManager._inst.MainMenu_Panel.ActiveInHierarchy && MM_UIManager._inst.LevelSelection_Panel.ActiveInHierarchy;
            return false;
        }, 12);

        Assert.All(played, level => Assert.True(level < passed, $"level index {level} was started with {passed} levels open"));
        Assert.False(both, "the level selection was drawn over the main menu");
        // A hand-over is spent with the level it started: the launch never goes on by itself twice.
        Assert.True(played.Count <= 1);
        if (stored.GetValueOrDefault(PrefKeys.IsNext) == 1 && stored[PrefKeys.Level] < GP_UIManager.LastLevel)
            Assert.Equal([stored[PrefKeys.Level] + 1], played); // killed between Next and the menu: the next level still starts
        else Assert.Empty(played);
    }
}
