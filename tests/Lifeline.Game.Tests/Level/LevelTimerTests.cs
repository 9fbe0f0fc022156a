/*
 * Checks the level countdown: how it is written, how it ends, when it holds and how it starts
 * afresh in the next level. Running starts a level and its engine; tests then often write
 * m_leftTime to put the clock close to the moment they want. The running flag m_startTimer is
 * static and so outlives a scene, which is why leaving a level midway has a test of its own.
 */
using System.Text.RegularExpressions;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Tests.Level;

public sealed class LevelTimerTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Read through the current manager each time, so it follows a scene reload.
    /// </summary>
    string Label => game.Game.m_timerLabel.Text;

    GameManager Running(int level = 2)
    {
        game.StartLevel(level).Press("_Start_Engine");
        return game.Game;
    }

    /// <summary>
    /// Each case loses one 0.02 s frame. Seconds are cut, not rounded: 59.5 s shows 00:59. A label
    /// of 00:00 with 0.4 s left is not the end yet, so the timer still runs and no panel shows.
    /// </summary>
    [Theory]
    [InlineData(900f, "14:59")]   // 899.98 s left
    [InlineData(59.52f, "00:59")] // 59.5 s left
    [InlineData(0.42f, "00:00")]  // 0.4 s left
    public void Countdown_ShowsWholeMinutesAndSeconds(float before, string shown)
    {
        var gm = Running();
        gm.m_leftTime = before;
        game.FrameTime = 0.02f;

        game.Frames(1);

        Assert.Equal(shown, Label);
        Assert.True(GameManager.m_startTimer);
        Assert.False(game.Outcome.Fail_Panel.ActiveSelf);
    }

    [Fact]
    public void Countdown_ReachingZero_ShowsTimeUpAndFailsTheLevel_NeverANegativeTime()
    {
        var gm = Running();
        gm.m_leftTime = 2f;
        var shown = new List<string>();
        // 180 frames last 3 s, one second past zero, so a countdown running on below it would be
        // caught. The first sample follows a frame, hence 00:01 and not 00:02.
        for (int i = 0; i < 180; i++)
        {
            game.Frames(1);
            if (shown.Count == 0 || shown[^1] != Label) shown.Add(Label);
        }

        Assert.Equal(["00:01", "00:00", GameManager.TimeUpText], shown);
        Assert.False(GameManager.m_startTimer);
        Assert.True(game.Outcome.Fail_Panel.ActiveSelf);
    }

    [Fact]
    public void Countdown_AFrameLongerThanTheTimeLeft_EndsItOnThatFrame()
    {
        var gm = Running();
        gm.m_leftTime = 0.3f;
        game.FrameTime = 0.5f;

        game.Frames(1);
        Assert.Equal(GameManager.TimeUpText, Label);
        Assert.True(game.Outcome.Fail_Panel.ActiveSelf);
        // Whatever value the ending leaves must stay put: the 20 further frames amount to 10 s.
        float left = gm.m_leftTime;

        game.Frames(20);
        Assert.Equal(left, gm.m_leftTime);
        Assert.Equal(GameManager.TimeUpText, Label);
        Assert.DoesNotMatch(new Regex("-"), Label);
    }

    [Fact]
    public void Countdown_HoldsWhilePaused_AndContinuesOnResume()
    {
        var gm = Running();
        game.Step(5);
        string before = Label;
        float left = gm.m_leftTime;

        // A minute of frames at time scale 0 must cost the countdown nothing.
        game.Press("Pause_Btn").Step(60);
        Assert.Equal(before, Label);
        Assert.Equal(left, gm.m_leftTime);

        game.Press("Pause_Resume_Btn").Step(1);
        Assert.Equal(left - 1, gm.m_leftTime, 0.05f);
    }

    [Fact]
    public void Countdown_StoppedByAFinish_KeepsItsLastValue()
    {
        var gm = Running();
        game.Step(3);
        // Clearing the flag alone stops the clock; 900 s less 3 s is 897 s, the 14:57 expected
        // below.
        GameManager.m_startTimer = false;
        string last = Label;

        game.Step(10);

        Assert.Equal(last, Label);
        Assert.Equal("14:57", last);
    }

    /// <summary>
    /// With these level numbers the time left is 0 from the start, yet that must not be taken for
    /// time running out.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    public void Countdown_OutsideTheLevelRange_NeverRuns(int level)
    {
        var gm = Running(level);
        game.Step(3);

        Assert.Equal(0f, gm.m_leftTime);
        Assert.Equal("15:00", Label); // the scene's own text, never written
        Assert.False(game.Outcome.Fail_Panel.ActiveSelf);
    }

    [Theory]
    [InlineData("Restart", 0)]
    [InlineData("Menu", 0)]
    [InlineData("Next", 1)]
    public void ALevelLeftMidCountdown_GivesTheNextOneAFresh15Minutes_FromItsOwnStartEngine(string way, int nextLevel)
    {
        game.SetPref(PrefKeys.LevelPassed, 5).StartLevel(0);
        game.Frames(1).Press("Skip_Btn_Start_CutScene").Frames(1).Press("_Start_Engine").Step(40);
        // Three routes out of level 0 after 40 s of driving. Restart and Menu come back to level
        // 0, the latter by choosing Level_1 in the main menu; Next leads on to level 1.
        switch (way)
        {
            case "Restart": game.Press("Pause_Btn").Press("Pause_Restart_Btn"); break;
            case "Menu":
                game.Press("Pause_Btn").Press("Pause_Menu_Btn");
                Assert.True(game.Host.RunUntil(() => game.SceneName == "MainMenu", 10));
                game.Step(3).Press("Play_Btn").Press("Mode1_Btn").Press("Level_1");
                break;
            case "Next": game.Outcome.CompleteFunOwn(); game.Press("Complete_Next_Btn"); break;
        }
        Assert.True(game.Host.RunUntil(() => game.SceneName == "GamePlay" && GameManager._instance.IsAlive(), 10));

        // The start film and the ready screen: the clock waits.
        game.Step(5);
        // Fetched only now, because the earlier manager went with its scene.
        var gm = game.Game;
        Assert.Equal(nextLevel, gm.levelno);
        Assert.True((nextLevel == 0 ? gm.St_Cut_Scene_1 : gm.St_Cut_Scene_2).ActiveSelf);
        // The flag was true when the old level was left, so it has to be cleared on the way;
        // otherwise the new clock would run during the film.
        Assert.False(GameManager.m_startTimer);
        Assert.Equal(GameManager.LevelSeconds, gm.m_leftTime);
        Assert.Equal("15:00", Label);

        game.Press("Skip_Btn_Start_CutScene").Frames(1).Press("_Start_Engine").Step(2);
        Assert.Equal(GameManager.LevelSeconds - 2, gm.m_leftTime, 0.05f);
        Assert.Equal("14:58", Label);
    }
}
