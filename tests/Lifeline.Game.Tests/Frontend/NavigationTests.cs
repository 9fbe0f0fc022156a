/*
 * Plays the menu from the keyboard: rig.Tap feeds a key to the input, the UiNavigator on
 * "MenuCanvas" moves its focus or presses the focused button, and the tests read the focus, the
 * panels and the logged events. Focus belongs to the panel in front, so it changes when a dialog
 * opens and is null while the loading panel covers the menu.
 */
using Lifeline.Frontend;
using Lifeline.Platform.Input;
using Lifeline.Platform.UI;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Frontend;

public class NavigationTests
{
    static UiNavigator Navigator(FrontendRig rig) => rig.Object("MenuCanvas").GetComponent<UiNavigator>()!;

    [Fact]
    public void Arrows_MoveTheFocus_EnterPresses_EscapeGoesBack()
    {
        using var rig = new FrontendRig();
        rig.StartMenu();
        var nav = Navigator(rig);

        rig.Tap(Key.Down);
        Assert.Equal("Play_Btn", nav.Focused?.Name);
        Assert.True(nav.Focused!.Focused);
        rig.Tap(Key.Down);
        Assert.Equal("Exit_Btn", nav.Focused?.Name);
        Assert.False(rig.Object("Play_Btn").GetComponent<UiButton>()!.Focused);

        rig.Tap(Key.Enter);
        Assert.True(rig.IsShown("Exit_Panel"));
        // The focus is read one frame after the dialog opens, which gives the navigator a turn to
        // settle on the new panel.
        rig.Host.Frame();
        Assert.Equal("No_Btn", nav.Focused?.Name); // the dialog comes up with staying focused

        rig.Tap(Key.Left);
        Assert.Equal("Yes_Btn", nav.Focused?.Name);
        rig.Tap(Key.Escape);
        Assert.False(rig.IsShown("Exit_Panel"));
        // The exact list shows that Escape took the same way out as the dialog's "No" button, and
        // that moving the focus over Play_Btn logged nothing.
        Assert.Equal(["Exit", "Exit_No"], rig.Analytics.Events);
    }

    [Fact]
    public void Focus_SkipsLockedLevels_AndEnterStartsTheFocusedOne()
    {
        using var rig = new FrontendRig().With("levelpassed", 2);
        var menu = rig.StartMenu();
        menu.OnLevelSelect();

        rig.Tap(Key.Right);
        Assert.Equal("Level_1", Navigator(rig).Focused?.Name);
        // Four presses are more than the two levels opened by "levelpassed" 2, so the focus has to
        // travel beyond Level_2. Interactable is checked at each stop, not only at the last.
        for (int i = 0; i < 4; i++)
        {
            rig.Tap(Key.Right);
            Assert.True(Navigator(rig).Focused!.Interactable);
        }
        Assert.Equal("UnlockAd_Btn", Navigator(rig).Focused?.Name); // past the last open level, never onto a locked one
        rig.Tap(Key.Left);
        Assert.Equal("Back_Btn", Navigator(rig).Focused?.Name);
        rig.Tap(Key.Up);
        Assert.Equal("Level_1", Navigator(rig).Focused?.Name);
        rig.Tap(Key.Right);
        Assert.Equal("Level_2", Navigator(rig).Focused?.Name);

        rig.Tap(Key.Enter);
        Assert.Equal(GameCatalog.GamePlay, rig.Scene);
        // Level_2 is stored as 1, because "level" counts from 0.
        Assert.Equal(1, rig.Prefs.GetInt("level"));
    }

    [Fact]
    public void NothingIsFocused_WhileTheLoadingPanelCoversTheMenu()
    {
        using var rig = new FrontendRig();
        var menu = rig.StartMenu();
        menu.MainMenu("Play");
        rig.Tap(Key.Down);
        Assert.Null(Navigator(rig).Focused);
        // With no focus, Enter has nothing to press, so the mode panel that "Play" opened must
        // still be there.
        rig.Tap(Key.Enter);
        Assert.True(rig.IsShown("Mode_Panel"));
    }
}
