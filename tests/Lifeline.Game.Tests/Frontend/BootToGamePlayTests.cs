/*
 * Plays the menu through simulated clicks on a FrontendRig, checking panels, stored preferences
 * and analytics events along the way. The first test makes the round trip from scene 0 to the
 * first level and back; its steps depend on each other, since a loading panel has to run out
 * before the next button can be reached. The second test clicks during that wait.
 */
using Lifeline.Frontend;
using Lifeline.Platform.Core;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Frontend;

public class BootToGamePlayTests
{
    [Fact]
    public void FreshGame_FromBootThroughSplashAndMenu_ToTheFirstLevel_ByClickingTheButtons()
    {
        using var rig = new FrontendRig();
        rig.Host.Load(0);
        Assert.True(rig.Host.RunUntil(() => rig.Scene == GameCatalog.MainMenu, 6f));
        rig.Host.Frame();
        Assert.Equal(1, rig.Prefs.GetInt("levelpassed"));

        Assert.True(rig.Host.ClickObject("Play_Btn"));
        Assert.True(rig.IsShown("Loading_Panel"));
        // The extra tenth of a second carries the clock past the closing of the loading panel,
        // which would otherwise hold off the next click.
        rig.Host.Step(MM_UIManager.LoadingSeconds + 0.1f);

        Assert.True(rig.Host.ClickObject("Mode1_Btn"));
        rig.Host.Step(MM_UIManager.LoadingSeconds + 0.1f);
        Assert.True(rig.IsShown("LevelSelection_Panel"));

        // The second level is locked: clicking it changes nothing.
        Assert.True(rig.Host.ClickObject("Level_2"));
        Assert.Equal(GameCatalog.MainMenu, rig.Scene);

        Assert.True(rig.Host.ClickObject("Level_1"));
        Assert.Equal(GameCatalog.GamePlay, rig.Scene);
        // Levels are stored from zero, so the button Level_1 stores 0.
        Assert.Equal(0, rig.Prefs.GetInt("level"));
        Assert.Equal(["Play_Btn", "Mode1"], rig.Analytics.Events);
        Assert.False(MM_UIManager._inst.IsAlive());

        // And back: skip the start film, start the engine, pause, and leave with "Menu".
        rig.Host.Step(0.5f);
        Assert.True(rig.Host.ClickObject("Skip_Btn_Start_CutScene"));
        rig.Host.Step(0.5f);
        Assert.True(rig.Host.ClickObject("_Start_Engine"));
        rig.Host.Step(0.5f);
        Assert.True(rig.Host.ClickObject("Pause_Btn"));
        // Leaving this way sets the Menu preference to 1. The menu's next start reads it, shows
        // the loading panel and puts it back to 0, as the last asserts check.
        Assert.True(rig.Host.ClickObject("Pause_Menu_Btn"));
        Assert.Equal(1, rig.Prefs.StoredSnapshot()["Menu"]); // saved before leaving
        Assert.True(rig.Host.RunUntil(() => rig.Scene == GameCatalog.MainMenu, 6f));
        rig.Host.Frame();
        Assert.True(rig.IsShown("Loading_Panel")); // the menu's 2.7 s loading panel after a return
        Assert.Equal(0, rig.Prefs.GetInt("Menu"));
    }

    [Fact]
    public void ClicksOnTheMenu_AreHeldOffWhileTheLoadingPanelShows()
    {
        using var rig = new FrontendRig();
        rig.StartMenu();
        Assert.True(rig.Host.ClickObject("Play_Btn"));
        rig.Host.Step(1f);
        // The click still returns true one second into the panel's 2.7, so the outcome is judged
        // by its effects: a Back_Mode command would have hidden Mode_Panel and logged a second
        // event.
        Assert.True(rig.Host.ClickObject("BackMode_Btn"));
        Assert.True(rig.IsShown("Mode_Panel"));
        Assert.Equal(["Play_Btn"], rig.Analytics.Events);
    }
}
