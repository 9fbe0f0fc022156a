/*
 * Checks the pause, fail and complete panels: where their buttons lead, which outcome counts, and
 * what completing a level stores. Tests start a level, open a panel through its button or the
 * outcome manager's methods, then read the scene name, preferences, analytics events and texts. An
 * outcome is recorded once per scene and unlocked levels live in the preferences, so a test
 * comparing several completions needs a new harness for each.
 */
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Audio;

namespace Lifeline.Game.Tests.Level;

public sealed class OutcomePanelTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    GP_UIManager Driving(int level = 2)
    {
        game.StartLevel(level).Press("_Start_Engine").Frames(1);
        return game.Outcome;
    }

    /// <summary>
    /// Pause goes through its HUD button; the other two panels have no button to open them, so the
    /// outcome methods are called directly.
    /// </summary>
    void Open(string panel)
    {
        switch (panel)
        {
            case "pause": game.Press("Pause_Btn"); break;
            case "fail": game.Outcome.FailedFun(); break;
            case "complete": game.Outcome.CompleteFunOwn(); break;
        }
    }

    /// <summary>
    /// Each row gives the panel, the button, the scene reached, the analytics event and the
    /// preference set to 1. The Menu buttons lead to Splash with the Menu flag; Next goes to
    /// MainMenu with IsNext and reports no event.
    /// </summary>
    [Theory]
    [InlineData("pause", "Pause_Resume_Btn", "GamePlay", "Resume", null)]
    [InlineData("pause", "Pause_Restart_Btn", "GamePlay", "Restart", null)]
    [InlineData("pause", "Pause_Menu_Btn", "Splash", "Menu", PrefKeys.Menu)]
    [InlineData("fail", "Fail_Restart_Btn", "GamePlay", "Restart", null)]
    [InlineData("fail", "Fail_Menu_Btn", "Splash", "Menu", PrefKeys.Menu)]
    [InlineData("complete", "Complete_Restart_Btn", "GamePlay", "Restart", null)]
    [InlineData("complete", "Complete_Menu_Btn", "Splash", "Menu", PrefKeys.Menu)]
    [InlineData("complete", "Complete_Next_Btn", "MainMenu", null, PrefKeys.IsNext)]
    public void PanelButtons_LeadWhereTheySay(string panel, string button, string scene, string? analyticsEvent, string? flag)
    {
        // Kept to tell a resume from a restart: both end in a scene named GamePlay, but only a
        // restart destroys this manager.
        var before = Driving();
        Open(panel);

        game.Press(button).Frames(1);

        Assert.Equal(scene, game.SceneName);
        Assert.Equal(analyticsEvent == null ? [] : [analyticsEvent], game.Analytics.Events);
        Assert.Equal(flag == PrefKeys.Menu ? 1 : 0, game.Prefs.GetInt(PrefKeys.Menu));
        Assert.Equal(flag == PrefKeys.IsNext ? 1 : 0, game.Prefs.GetInt(PrefKeys.IsNext));
        bool sameScene = button == "Pause_Resume_Btn";
        Assert.Equal(sameScene, !before.IsDestroyed);
        if (sameScene)
        {
            Assert.False(before.Pause_Panel.ActiveSelf);
            Assert.Equal(1f, game.Engine.Time.TimeScale);
        }
    }

    /// <summary>
    /// The second name differs from Restart only in its case and must be ignored as well. The open
    /// pause panel shows that not even a resume took place.
    /// </summary>
    [Fact]
    public void GamePlay_WithAnUnknownName_DoesNothing()
    {
        var outcome = Driving();
        game.Press("Pause_Btn");

        outcome.GamePlay("Quit");
        outcome.GamePlay("restart");
        game.Frames(1);

        Assert.Equal("GamePlay", game.SceneName);
        Assert.False(outcome.IsDestroyed);
        Assert.True(outcome.Pause_Panel.ActiveSelf);
        Assert.Empty(game.Analytics.Events);
    }

    [Fact]
    public void Pause_StopsGameTimeButNotTheAudio()
    {
        Driving();
        var siren = game.Game.Ambulance.GetComponent<AudioSource>()!;

        game.Press("Pause_Btn");

        Assert.True(game.Outcome.Pause_Panel.ActiveSelf);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.False(game.Engine.Audio.Paused);
        Assert.True(siren.IsPlaying);
    }

    /// <summary>
    /// Pausing sets the time scale to 0, which belongs to the engine and not to the scene. Unless
    /// it is put back to 1, the restarted level would stand still.
    /// </summary>
    [Fact]
    public void RestartFromPause_RunsTheNewSceneAtFullSpeed()
    {
        game.StartLevel(0).Frames(1).Press("Skip_Btn_Start_CutScene").Frames(1).Press("_Start_Engine").Frames(1);
        game.Press("Pause_Btn").Press("Pause_Restart_Btn").Frames(1);

        game.Frames(2);
        var restarted = game.Game;

        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.False(restarted.IsDestroyed);
        Assert.True(restarted.St_Cut_Scene_1.ActiveSelf); // the new scene's sequences run
        Assert.False(game.Outcome.Pause_Panel.ActiveSelf);
    }

    [Fact]
    public void FailedAndCompletedPanels_KeepTheSceneRunning()
    {
        var outcome = Driving();

        // Both outcomes are called, but neither may stop time as a pause does: the countdown has
        // to go on falling.
        outcome.FailedFun();
        outcome.CompleteFunOwn();
        float left = game.Game.m_leftTime;
        game.Step(1);

        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.True(game.Game.m_leftTime < left);
    }

    /// <summary>
    /// Completing a level adds one to the stored count when level + 1 is at least that count. So
    /// level 2 with 1 stored gives 2, and level 0 with 3 stored stays at 3. The last level, index
    /// 4, adds nothing, even when only 4 are stored.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 5)]
    [InlineData(1, 2, 3)]
    [InlineData(0, 1, 2)]
    [InlineData(0, 0, 1)]
    [InlineData(2, 1, 2)] // raised by one, never straight to level + 1
    [InlineData(0, 3, 3)] // replaying an old level
    [InlineData(4, 5, 5)] // the last level opens nothing
    [InlineData(4, 4, 4)]
    public void Completion_UnlocksOneMoreLevel_WhenTheNewestWasCompleted(int level, int passed, int after)
    {
        // Both completion methods must unlock alike. Each gets its own harness, since the first
        // run has already raised the count and recorded an outcome.
        foreach (bool own in new[] { false, true })
        {
            using var run = new GameHarness();
            run.SetPref(PrefKeys.LevelPassed, passed).StartLevel(level);

            if (own) run.Outcome.CompleteFunOwn();
            else run.Outcome.CompleteFun();

            Assert.True(run.Outcome.Complete_Panel.ActiveSelf);
            Assert.Equal(after, run.Prefs.GetInt(PrefKeys.LevelPassed));
        }
    }

    /// <summary>
    /// The first outcome recorded in a level is final. BeginFinish records reaching the finish
    /// before any panel shows, so a later failure is ignored; after a failure, neither it nor a
    /// completion changes anything. A final count of 1 means nothing was unlocked.
    /// </summary>
    [Theory]
    [InlineData("fail,complete", true, false, 1)]
    [InlineData("fail,completeOwn", true, false, 1)]
    [InlineData("fail,finish,completeOwn", true, false, 1)]
    [InlineData("complete,fail", false, true, 2)]
    [InlineData("completeOwn,fail", false, true, 2)]
    [InlineData("finish,fail,completeOwn", false, true, 2)] // the finish was reached: nothing fails the level after it
    [InlineData("complete,complete", false, true, 2)]
    [InlineData("completeOwn,completeOwn", false, true, 2)]
    [InlineData("fail,fail", true, false, 1)]
    public void Outcomes_FirstRecordedWins(string calls, bool failShown, bool completeShown, int passedAfter)
    {
        // Level index 1 with one level open: a second counted completion would open a third level.
        game.SetPref(PrefKeys.LevelPassed, 1).StartLevel(1);
        var outcome = game.Outcome;

        foreach (var call in calls.Split(','))
        {
            if (call == "fail") outcome.FailedFun();
            else if (call == "finish") outcome.BeginFinish();
            else if (call == "complete") outcome.CompleteFun();
            else outcome.CompleteFunOwn();
        }

        Assert.Equal(failShown, outcome.Fail_Panel.ActiveSelf);
        Assert.Equal(completeShown, outcome.Complete_Panel.ActiveSelf);
        Assert.Equal(passedAfter, game.Prefs.GetInt(PrefKeys.LevelPassed));
    }

    /// <summary>
    /// Next asks the menu to go on to the following level through IsNext; after the last level,
    /// index 4, there is none, so the Menu flag is written instead.
    /// </summary>
    [Theory]
    [InlineData(0, PrefKeys.IsNext, PrefKeys.Menu)]
    [InlineData(3, PrefKeys.IsNext, PrefKeys.Menu)]
    [InlineData(4, PrefKeys.Menu, PrefKeys.IsNext)]
    public void Next_TellsTheMenuWhatToDo_AndLoadsIt(int level, string written, string untouched)
    {
        game.SetPref(PrefKeys.LevelPassed, level + 1).StartLevel(level);
        game.Outcome.CompleteFunOwn();

        game.Press("Complete_Next_Btn").Frames(1);

        Assert.Equal(1, game.Prefs.GetInt(written));
        Assert.Equal(0, game.Prefs.GetInt(untouched));
        Assert.Equal("MainMenu", game.SceneName);
        // The completion adds one to the level + 1 stored above, up to 5: level 0 ends at 2, level
        // 3 at 5, and level 4 stays at 5.
        Assert.Equal(Math.Min(level + 2, 5), game.Prefs.GetInt(PrefKeys.LevelPassed));
    }

    [Fact]
    public void CompletedPanel_ShowsTheCashAndTheTimeTheLevelTook()
    {
        game.SetPref(PrefKeys.Cash, 140);
        Driving();
        // The half second keeps the time clear of a whole-second boundary, so a frame more or less
        // still shows 01:05.
        game.Step(65.5f);

        game.Outcome.CompleteFunOwn();
        game.Frames(1);
        Assert.Equal("01:05", game.Text("Complete_Time_Text"));
        // The cash counts up to its figure as the panel comes in.
        var counted = new List<int>();
        // Samples the text over 120 frames, about 2 s, which is long enough for the count to reach
        // 140.
        for (int i = 0; i < 120; i++)
        {
            counted.Add(int.Parse(game.Text("Complete_Cash_Text"), System.Globalization.CultureInfo.InvariantCulture));
            game.Frames(1);
        }
        Assert.True(counted[0] < 40, $"starts low: {counted[0]}");
        // A value in between proves that the figure climbs and does not jump from low to 140.
        Assert.Contains(counted, c => c is > 40 and < 140);
        // Equal to its own sorted copy, so the count never goes backwards.
        Assert.Equal(counted.Order(), counted);
        Assert.Equal("140", game.Text("Complete_Cash_Text"));
    }

    [Theory]
    // the best time kept for the level (seconds), then what the panel shows and keeps after a level of 65 s
    [InlineData(0, "01:05", 65, true)]       // the first completion sets it
    [InlineData(80, "01:05", 65, true)]      // beaten
    [InlineData(50, "00:50", 50, false)]     // not beaten: kept
    [InlineData(65, "01:05", 65, false)]     // a tie is not a new best
    [InlineData(-5, "01:05", 65, true)]      // a kept time the game could not have written counts as none
    [InlineData(99999, "01:05", 65, true)]
    public void CompletedPanel_KeepsTheLevelsBestTime_InItsOwnKey(int kept, string shown, int after, bool newBest)
    {
        string key = CompletePanelStats.BestTimeKey(2);
        // A kept time of 0 stands for a level never completed, so the key is left unwritten.
        if (kept != 0) game.SetPref(key, kept);
        // Lower than every time in the rows, so reading or writing the wrong level's key would
        // show up as a 30 on the panel or a changed value here.
        game.SetPref(CompletePanelStats.BestTimeKey(3), 30);
        Driving();
        game.Step(65.5f);
        // Counted just before completion, so saves made while starting and driving the level do
        // not pass for the one that stores the new best.
        int saves = game.Prefs.SaveCount;

        game.Outcome.CompleteFunOwn();
        game.Frames(1);

        Assert.Equal(shown, game.Text("Complete_Best_Text"));
        Assert.Equal(after, game.Prefs.GetInt(key));
        Assert.Equal(newBest, game.IsShown("Complete_New_Best"));
        Assert.Equal(30, game.Prefs.GetInt(CompletePanelStats.BestTimeKey(3))); // another level's is its own
        if (newBest) Assert.True(game.Prefs.SaveCount > saves, "a new best reaches the disk");
    }

    /// <summary>
    /// The time is first held between 0 and the 900 s of the countdown, then cut to whole seconds:
    /// 899.9 gives 14:59, and 100000 gives 15:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(899.9f, "14:59")]
    [InlineData(900f, "15:00")]
    [InlineData(100000f, "15:00")] // clamped to the countdown
    [InlineData(-3f, "00:00")]
    public void CompletedPanelTime_IsWholeMinutesAndSeconds_WithinTheCountdown(float seconds, string shown) =>
        Assert.Equal(shown, CompletePanelStats.Format(seconds));
}
