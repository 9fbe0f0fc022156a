/*
 * Checks the main menu's command handler, which takes a string, switches panels and logs one
 * analytics event for a command it knows. The table gives the full panel state after each command,
 * and the last test follows the exit dialog through its real buttons to the quit.
 */
namespace Lifeline.Game.Tests.Frontend;

public class MainMenuButtonTests
{
    // Panels after the command, from the opening state (main menu shown; exit dialog open when asked).
    [Theory]
    [InlineData("Play", false, false, true, false, false, true, "Play_Btn")]
    [InlineData("Back_Mode", false, true, false, false, false, true, "Back_Mode")]
    [InlineData("Back", false, true, true, false, false, true, "Back")]
    [InlineData("Mode1", false, false, false, true, false, true, "Mode1")] // the level selection takes the main menu's place, never covers it
    [InlineData("Exit", false, true, false, false, true, false, "Exit")]
    [InlineData("No", true, true, false, false, false, false, "Exit_No")]
    [InlineData("play", true, true, false, false, true, false, null)]
    [InlineData("Mode2", false, true, false, false, false, false, null)]
    [InlineData("", true, true, false, false, true, false, null)]
    public void MainMenu_SwitchesPanels_AndLogsItsEvent(string command, bool exitOpen,
        bool main, bool mode, bool levels, bool exit, bool loading, string? analyticsEvent)
    {
        using var rig = new FrontendRig().With("levelpassed", 1);
        var menu = rig.StartMenu();
        // Opened directly and not through the "Exit" command, which would log an event of its own
        // and spoil the exact comparison below.
        if (exitOpen) menu.Exit_Panel.SetActive(true);

        menu.MainMenu(command);

        Assert.Equal(main, rig.IsShown("MainMenu_Panel"));
        Assert.Equal(mode, rig.IsShown("Mode_Panel"));
        Assert.Equal(levels, rig.IsShown("LevelSelection_Panel"));
        Assert.Equal(exit, rig.IsShown("Exit_Panel"));
        Assert.Equal(loading, rig.IsShown("Loading_Panel"));
        // Commands match by exact case, so "play" logs nothing and leaves the dialog open.
        Assert.Equal(analyticsEvent == null ? [] : [analyticsEvent], rig.Analytics.Events);
        Assert.False(rig.Engine.QuitRequested);
    }

    [Fact]
    public void Yes_RequestsTheQuit_ThenLogsExitYes()
    {
        using var rig = new FrontendRig();
        rig.StartMenu();
        Assert.True(rig.Host.Press("Exit_Btn"));
        Assert.True(rig.Host.Press("Yes_Btn"));

        Assert.True(rig.Engine.QuitRequested);
        Assert.Equal(["Exit", "Exit_Yes"], rig.Analytics.Events);
        // Each entry pairs with the event at the same index: no quit was requested at "Exit", but
        // one already was at "Exit_Yes", which proves the order.
        Assert.Equal([false, true], rig.Analytics.QuitRequestedAtEvent);
    }
}
