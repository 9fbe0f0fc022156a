/*
 * Checks how a level opens and how control passes to the player: scene start, an optional start
 * cutscene, the hand-over to the vehicle and the start-engine button. Levels 0 and 1 begin with a
 * cutscene that ends by itself or is skipped, while levels 2 to 4 open with the vehicle at once.
 * The driving HUD, the countdown and the traffic wait for the engine button in either case. Tests
 * press buttons through the harness and step game time, sampling just before and just after a
 * change is due.
 */
using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Tests.Level;

public sealed class LevelSetupTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Opacity of the full-screen fade: 1 is black, 0 is clear. A high value right after an action
    /// shows that the fade has just started again.
    /// </summary>
    float FadeAlpha => game.Game.Fade_Image.GetComponent<UiImage>()!.Color.A;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void SceneStart_ActivatesOnlyTheLevelsContent(int level)
    {
        game.StartLevel(level).Frames(1); // the start cutscene appears on the frame after scene start
        var gm = game.Game;

        // Compares each level root with the index, so a second root left active fails just as a
        // missing one does.
        for (int i = 0; i < gm.levels.Length; i++) Assert.Equal(i == level, gm.levels[i].ActiveSelf);
        Assert.True(gm.Ambulance.ActiveSelf);
        // Placed at the pose; on the city's ground its suspension may settle by a few millimetres.
        Assert.True(Vector3.Distance(gm.Startingpoint[level].Transform.Position, gm.Ambulance.Transform.Position) < 0.05f);
        // The dot product of two unit quaternions is 1 for equal rotations, so this allows only a
        // tiny tilt from the suspension settling.
        Assert.True(Quaternion.Dot(gm.Startingpoint[level].Transform.Rotation, gm.Ambulance.Transform.Rotation) > 0.9999f);

        bool opensAtOnce = level >= 2;
        Assert.Equal(opensAtOnce, gm.Vehicle_Cam.ActiveSelf);
        Assert.Equal(opensAtOnce, gm.Vehicle_Con.ActiveSelf);
        SceneObject[] firstPhase = [gm.Mid_Cut_Scene_1, gm.Mid_Cut_Scene_2, gm.Mid_Cut_Scene_3, gm.Mid_Cut_Scene_4, gm.Mid_Cut_Scene_5];
        // The first phase belongs to the hand-over, so on levels 0 and 1 even their own phase
        // object must still be inactive here.
        for (int i = 0; i < firstPhase.Length; i++) Assert.Equal(opensAtOnce && i == level, firstPhase[i].ActiveSelf);
        Assert.Equal(level == 0, gm.St_Cut_Scene_1.ActiveSelf);
        Assert.Equal(level == 1, gm.St_Cut_Scene_2.ActiveSelf);
        Assert.Equal(!opensAtOnce, gm.Skip_Btn_Start_CutScene.ActiveSelf);

        // The driving HUD waits for the start-engine button.
        foreach (var hidden in new[] { gm.Pause_Btn, gm.Timer, gm.HeartBar, gm.Controll_Btn, gm.TouchControls, gm.Traffic_Spawner })
            Assert.False(hidden.ActiveSelf, hidden.Name);
        // The mini map is hidden by a zero scale and not by deactivating it, so ActiveSelf would
        // say nothing about it.
        Assert.Equal(Vector3.Zero, gm._Mini_Map.Transform.LocalScale);
        Assert.True(gm._Start_Engine.ActiveSelf);
        // ...which the player sees only once no start cutscene is running.
        Assert.Equal(opensAtOnce, game.IsShown("_Start_Engine"));

        // 900 s are the 15 starting minutes. The countdown is armed with them but not running yet.
        Assert.Equal(900f, gm.m_leftTime);
        Assert.Equal(15, gm.m_startingMinutes);
        Assert.False(GameManager.m_startTimer);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Level 5, one past the last, still arms the 900 s although it opens no content; -1 and 10
    /// leave the time at 0. That is why the expected time is a parameter.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(5, 900f)]
    [InlineData(10, 0f)]
    public void SceneStart_OutsideTheLevels_OpensNothing(int level, float armedSeconds)
    {
        game.StartLevel(level).Frames(2);
        var gm = game.Game;

        Assert.All(gm.levels, root => Assert.False(root.ActiveSelf));
        Assert.False(gm.Vehicle_Con.ActiveSelf);
        Assert.False(gm.Skip_Btn_Start_CutScene.ActiveSelf);
        Assert.True(gm._Start_Engine.ActiveSelf);
        Assert.Equal(armedSeconds, gm.m_leftTime);
    }

    /// <summary>
    /// A stored 0 is replaced by 100, and an amount such as 250 is kept.
    /// </summary>
    [Theory]
    [InlineData(0, "100")]
    [InlineData(250, "250")]
    public void SceneStart_ShowsTheStoredCash_SeedingAnEmptyPurse(int stored, string shown)
    {
        game.SetPref(PrefKeys.Cash, stored).StartLevel(2);

        Assert.Equal(shown, game.Text("Heart_Bar_Text"));
        // The seeded amount must also be written back, so the display and the stored purse agree.
        Assert.Equal(int.Parse(shown), game.Prefs.GetInt(PrefKeys.Cash));
    }

    [Fact]
    public void Fade_PlaysFromBlackToClearInAboutASecond_WithoutBlockingThePointer()
    {
        game.StartLevel(2);
        // No frame has been stepped since the level started, so the overlay is still practically
        // black.
        Assert.True(FadeAlpha > 0.95f);

        // A real pointer click goes through the fading overlay to the start-engine button.
        Assert.True(game.Host.ClickObject("_Start_Engine"));
        Assert.True(GameManager.m_startTimer);

        game.Step(1.1f);
        Assert.Equal(0f, FadeAlpha);
    }

    [Theory]
    [InlineData(0, GameManager.Level1CutSceneSeconds)]
    [InlineData(1, GameManager.Level2CutSceneSeconds)]
    public void StartCutScene_WithoutSkip_HandsOverToTheVehicleWhenItEnds(int level, float seconds)
    {
        game.StartLevel(level);
        var gm = game.Game;
        var cutScene = level == 0 ? gm.St_Cut_Scene_1 : gm.St_Cut_Scene_2;
        var firstPhase = level == 0 ? gm.Mid_Cut_Scene_1 : gm.Mid_Cut_Scene_2;

        // Stops 0.1 s before the cutscene's end. The 0.2 s step further down crosses it, so the
        // hand-over is pinned to a window of 0.2 s.
        game.Step(seconds - 0.1f);
        Assert.True(cutScene.ActiveSelf);
        Assert.False(gm.Vehicle_Con.ActiveSelf);
        Assert.False(firstPhase.ActiveSelf);

        game.Step(0.2f);
        Assert.False(cutScene.ActiveSelf);
        Assert.False(gm.Skip_Btn_Start_CutScene.ActiveSelf);
        Assert.True(gm.Vehicle_Cam.ActiveSelf);
        Assert.True(gm.Vehicle_Con.ActiveSelf);
        Assert.True(firstPhase.ActiveSelf);
        Assert.True(FadeAlpha > 0.7f); // the fade played again just now
        // This log entry marks the hand-over made by the cutscene's own end; the skip test relies
        // on its absence.
        Assert.Equal(1, game.LogErrorCount("308"));
        // Ready to drive, but the HUD waits for the engine.
        Assert.False(gm.Timer.ActiveSelf);
        Assert.False(gm.Pause_Btn.ActiveSelf);
        Assert.True(game.IsShown("_Start_Engine"));
    }

    [Fact]
    public void SkipButton_HandsOverAtOnce_AndTheCutScenesEndChangesNothing()
    {
        // Ten seconds in, the opening fade is long over and the cutscene is still running, so the
        // skip interrupts it midway.
        game.StartLevel(0).Step(10);
        var gm = game.Game;

        game.Press("Skip_Btn_Start_CutScene");
        Assert.False(gm.St_Cut_Scene_1.ActiveSelf);
        Assert.False(gm.Skip_Btn_Start_CutScene.ActiveSelf);
        Assert.True(gm.Vehicle_Cam.ActiveSelf);
        Assert.True(gm.Vehicle_Con.ActiveSelf);
        Assert.True(gm.Mid_Cut_Scene_1.ActiveSelf);

        // Past the cutscene's own end: no second hand-over (no log line, no second fade).
        game.Step(30);
        // The cutscene's timed end must notice that the skip came first, or the entry would appear
        // once.
        Assert.Equal(0, game.LogErrorCount("308"));
        Assert.Equal(0f, FadeAlpha);
        Assert.True(gm.Mid_Cut_Scene_1.ActiveSelf);
        Assert.False(gm.Timer.ActiveSelf);
    }

    [Fact]
    public void StartEngine_ShowsTheHud_StartsTheCountdownAndTheTraffic()
    {
        game.StartLevel(2);
        var gm = game.Game;
        game.Press("_Start_Engine");
        // Looked up right after the press, because activating the spawner is what creates the
        // container. The reference is kept to follow its change of parent.
        var container = game.Engine.Find("TrafficCarsContainer")!; // the spawner's, at scene level
        Assert.Equal(new Vector3(2, 2, 2), gm._Mini_Map.Transform.LocalScale);
        foreach (var shown in new[] { gm.Controll_Btn, gm.Pause_Btn, gm.Timer, gm.HeartBar, gm.Traffic_Spawner })
            Assert.True(shown.ActiveSelf, shown.Name);
        Assert.True(GameManager.m_startTimer);
        Assert.True(FadeAlpha > 0.95f);
        Assert.False(gm._Start_Engine.ActiveSelf); // the button hides itself

        // The sound and indicator buttons follow the state of the HUD and need a frame to appear,
        // unlike the objects checked above.
        game.Frames(1);
        Assert.True(game.IsShown("Sound_Btn"));
        Assert.True(game.IsShown("LeftIndicator_Btn"));

        // The traffic cars are gathered under their parent 1.5 s after the press.
        game.Step(1.4f);
        // One frame plus 1.4 s is about 1.42 s, still short of the 1.5 s delay. The next 0.2 s
        // pass it, and the container gets its new parent.
        Assert.Null(container.Transform.Parent);
        game.Step(0.2f);
        Assert.Same(gm.Parent_Traffic.Transform, container.Transform.Parent);
    }

    [Fact]
    public void StartEngine_WithoutTrafficContainer_MovesNothing()
    {
        game.StartLevel(3);
        // Scene data whose spawner object carries no traffic system, so nothing creates the container.
        var bare = game.Engine.ActiveScene!.Create("Bare_Traffic_Spawner");
        bare.SetActive(false);
        // Swapped in after the level has started but before the press, since the press activates
        // whatever object this member holds.
        game.Game.Traffic_Spawner = bare;
        // Two seconds exceed the 1.5 s delay, so the gathering step has had its turn and met a
        // missing container.
        game.Press("_Start_Engine").Step(2);

        Assert.Empty(game.Game.Parent_Traffic.Transform.Children);
        // Exceptions in the engine are counted, so one raised inside the delayed step would show
        // up here.
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void DrivingControls_FollowTheHud_IntoAndOutOfSight()
    {
        game.StartLevel(4).Frames(1);
        Assert.False(game.IsShown("Driving_Controls"));

        game.Press("_Start_Engine").Frames(1);
        Assert.True(game.IsShown("Driving_Controls"));

        // A mid-level cutscene hides the countdown; the driving controls go with it.
        game.Game.Timer.SetActive(false);
        // The driving controls follow the countdown object only when a frame runs, so without this
        // step they would still be on screen.
        game.Frames(1);
        Assert.False(game.IsShown("Driving_Controls"));
    }
}
