/*
 * Seeds preferences on a FrontendRig, starts the menu scene and reads back which scene, panels,
 * preferences and saves result. The menu acts on its seeded values as it starts, so each With call
 * has to come before StartMenu. "IsNext" and "Menu" work as one-shot requests: a start that
 * honours one also leaves it at 0. Panel timing is checked by stepping the rig's host clock, not
 * by waiting in real time.
 */
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Frontend;

public class MenuStartTests
{
    [Fact]
    public void FirstLaunch_OpensTheFirstLevel_SavesIt_AndRunsGameTime()
    {
        using var rig = new FrontendRig();
        // The clock is stopped beforehand, so the check for 1 below passes only if starting the
        // menu sets the time scale itself.
        rig.Engine.Time.TimeScale = 0;
        rig.StartMenu();

        Assert.Equal(1, rig.Prefs.GetInt("levelpassed"));
        Assert.Equal(1, rig.Prefs.SaveCount);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.True(rig.IsShown("MainMenu_Panel"));
        Assert.False(rig.IsShown("Loading_Panel"));
    }

    [Fact]
    public void ReturningPlayer_StartsWithoutSaving()
    {
        using var rig = new FrontendRig().With("levelpassed", 3);
        rig.StartMenu();
        Assert.Equal(3, rig.Prefs.GetInt("levelpassed"));
        Assert.Equal(0, rig.Prefs.SaveCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void NextAfterALevel_StartsTheFollowingLevel_AtOnce(int finishedLevel)
    {
        // "level" counts from 0 and "levelpassed" 5 opens all five levels, so no lock interferes:
        // finished level 3 leads to 4, the last one.
        using var rig = new FrontendRig().With("levelpassed", 5).With("IsNext", 1).With("level", finishedLevel);
        rig.StartMenu();

        Assert.Equal(GameCatalog.GamePlay, rig.Scene);
        Assert.Equal(finishedLevel + 1, rig.Prefs.GetInt("level"));
        Assert.Equal(0, rig.Prefs.GetInt("IsNext"));
        Assert.Equal(1, rig.Prefs.SaveCount); // the level choice; the flag's reset rides along with the next save
        Assert.Empty(rig.Analytics.Events);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(2)] // the following level is still locked (a meddled file): it is not started
    public void NextWithNoFollowingLevel_OpensTheLevelSelection_InPlaceOfTheMainMenu_WithCurrentLocks(int finishedLevel)
    {
        // "levelpassed" 3 opens indices 0 to 2. Finished level 4 would lead to 5, past the five
        // buttons, and 2 would lead to the locked 3. A finished level of -1 is refused too,
        // although adding one would give the open level 0.
        using var rig = new FrontendRig().With("levelpassed", 3).With("IsNext", 1).With("level", finishedLevel);
        var menu = rig.StartMenu();
        rig.Host.Step(1f);

        Assert.Equal(GameCatalog.MainMenu, rig.Scene);
        Assert.True(rig.IsShown("LevelSelection_Panel"));
        Assert.False(rig.IsShown("MainMenu_Panel"));
        Assert.Equal(finishedLevel, rig.Prefs.GetInt("level"));
        Assert.Equal(0, rig.Prefs.GetInt("IsNext"));
        Assert.Equal(0, rig.Prefs.SaveCount);
        Assert.Equal([true, true, true, false, false], menu.Levelbtns.Select(b => b.Interactable));
    }

    [Fact]
    public void BackFromALevel_ShowsTheLoadingPanel_ForTwoPointSevenSeconds()
    {
        using var rig = new FrontendRig().With("levelpassed", 2).With("Menu", 1);
        rig.StartMenu();

        Assert.True(rig.IsShown("Loading_Panel"));
        Assert.Equal(0, rig.Prefs.GetInt("Menu"));
        Assert.Equal(0, rig.Prefs.SaveCount);
        Assert.True(rig.Logged("216"));

        // The two steps bracket 2.7 s: 2.6 s falls short of it and 2.75 s is just past, with some
        // margin because the clock moves by whole frames.
        rig.Host.Step(2.6f);
        Assert.True(rig.IsShown("Loading_Panel"));
        rig.Host.Step(0.15f);
        Assert.False(rig.IsShown("Loading_Panel"));
        Assert.Equal(GameCatalog.MainMenu, rig.Scene);
    }

    [Fact]
    public void LoadingPanel_OfOverlappingCommands_ClosesWithTheFirst()
    {
        using var rig = new FrontendRig();
        var menu = rig.StartMenu();
        menu.MainMenu("Play");
        rig.Host.Step(1f);
        menu.MainMenu("Mode1");

        // 1 s and 1.65 s make 2.65 s since "Play", just short of closing. The next 0.1 s passes
        // 2.7 s, while "Mode1" is then only 1.75 s old.
        rig.Host.Step(1.65f);
        Assert.True(rig.IsShown("Loading_Panel"));
        rig.Host.Step(0.1f);
        Assert.False(rig.IsShown("Loading_Panel")); // 2.7 s after "Play", although "Mode1" came later
        Assert.True(rig.IsShown("LevelSelection_Panel"));
    }
}
