/*
 * Feeds gamepad buttons, stick positions and mouse clicks into the engine's input, runs host
 * frames so that the UiNavigator and the UI react, and checks focus, panels and events. Opening a
 * panel can bring up a loading cover that holds the focus back, so the tests wait it out before
 * the next press. The first pad press after other input only reveals the focus; later ones act on
 * it.
 */
using Lifeline.Platform.Input;
using Lifeline.Platform.UI;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Frontend;

/// <summary>The menu played with a gamepad alone, and a click too quick for a frame.</summary>
public class PadNavigationTests
{
    static UiNavigator Navigator(FrontendRig rig) => rig.Object("MenuCanvas").GetComponent<UiNavigator>()!;

    /// <summary>
    /// Gives the press and the release a frame each. Without the released frame, a second call with
    /// the same button would look like one long hold instead of a new press.
    /// </summary>
    static void Pad(FrontendRig rig, PadButton button)
    {
        rig.Engine.Input.SetPadButton(button, true);
        rig.Host.Frame();
        rig.Engine.Input.SetPadButton(button, false);
        rig.Host.Frame();
    }

    /// <summary>
    /// 3 s is longer than the 2.7 s the loading panel stays up.
    /// </summary>
    static void WaitOutTheLoadingCover(FrontendRig rig) => rig.Host.Step(3f);

    [Fact]
    public void APad_PlaysFromTheMenuIntoALevel_AndBackOutOfEachPanel()
    {
        using var rig = new FrontendRig().With("levelpassed", 2);
        rig.StartMenu();
        WaitOutTheLoadingCover(rig);

        Pad(rig, PadButton.FaceDown); // the first press shows where the focus is, it presses nothing
        Assert.True(rig.IsShown("MainMenu_Panel"));
        Assert.Equal("Play_Btn", Navigator(rig).Focused?.Name);
        Pad(rig, PadButton.FaceDown);
        Assert.True(rig.IsShown("Mode_Panel"));

        // A panel that comes to the front while the pad is in use gets its focus once its loading cover is gone.
        WaitOutTheLoadingCover(rig);
        Assert.NotNull(Navigator(rig).Focused);
        // FaceRight is the way back: it leaves the mode panel for the main menu, which again needs
        // its cover waited out.
        Pad(rig, PadButton.FaceRight);
        Assert.True(rig.IsShown("MainMenu_Panel"));
        Assert.False(rig.IsShown("Mode_Panel"));

        WaitOutTheLoadingCover(rig);
        Assert.Equal("Play_Btn", Navigator(rig).Focused?.Name);
        Pad(rig, PadButton.FaceDown);
        WaitOutTheLoadingCover(rig);
        Pad(rig, PadButton.FaceDown); // Mode1: the level selection
        Assert.True(rig.IsShown("LevelSelection_Panel"));
        WaitOutTheLoadingCover(rig);
        // No revealing press is needed here, since the pad is already in use when the panel comes
        // up.
        Assert.Equal("Level_1", Navigator(rig).Focused?.Name);
        Pad(rig, PadButton.DpadRight);
        Assert.Equal("Level_2", Navigator(rig).Focused?.Name);
        Pad(rig, PadButton.FaceDown);
        Assert.Equal(GameCatalog.GamePlay, rig.Scene);
        Assert.Equal(1, rig.Prefs.GetInt("level"));
    }

    [Fact]
    public void TheStick_MovesOncePerPush_BothWays()
    {
        using var rig = new FrontendRig();
        rig.StartMenu();
        WaitOutTheLoadingCover(rig);
        Pad(rig, PadButton.FaceDown);
        Assert.Equal("Play_Btn", Navigator(rig).Focused?.Name);

        var input = rig.Engine.Input;
        input.GamepadLeftY = -1; // pulled back: down the screen
        rig.Host.StepFrames(10); // held: one move only
        Assert.Equal("Exit_Btn", Navigator(rig).Focused?.Name);
        // A frame at the centre ends the first push, so the opposite one counts as a new push and
        // moves back from Exit_Btn to Play_Btn.
        input.GamepadLeftY = 0;
        rig.Host.Frame();
        input.GamepadLeftY = 1;
        rig.Host.Frame();
        input.GamepadLeftY = 0;
        Assert.Equal("Play_Btn", Navigator(rig).Focused?.Name);
    }

    [Fact]
    public void TheExitDialog_OffersStaying_SoConfirmingTwiceNeverQuits()
    {
        using var rig = new FrontendRig();
        rig.StartMenu();
        WaitOutTheLoadingCover(rig);
        // Click opens the dialog without touching the pad, so the first FaceDown only reveals the
        // focus on No_Btn and the second one presses it.
        rig.Object("Exit_Btn").GetComponent<UiButton>()!.Click();
        rig.Host.Frame();
        Pad(rig, PadButton.FaceDown);
        Assert.Equal("No_Btn", Navigator(rig).Focused?.Name);
        Pad(rig, PadButton.FaceDown);
        Assert.False(rig.IsShown("Exit_Panel"));
        Assert.False(rig.Engine.QuitRequested);
    }

    [Fact]
    public void APressAndReleaseInOneFrame_ClicksTheButtonUnderThePointer()
    {
        using var rig = new FrontendRig();
        rig.StartMenu();
        WaitOutTheLoadingCover(rig);
        var play = rig.Engine.Ui.ScreenRect(rig.Object("Play_Btn"))!.Value.Center;
        var input = rig.Engine.Input;
        input.SetMousePosition(play);
        // This frame lets the UI see the pointer over the button before the press arrives.
        rig.Host.Frame();

        // Press and release both happen before the next frame, when the button already reads as
        // up. Code that looked only at the current state would miss the click.
        input.SetMouseButton(0, true);
        input.SetMouseButton(0, false);
        rig.Host.Frame();

        Assert.True(rig.IsShown("Mode_Panel"));
        // A single event shows that the quick click was taken once, not twice.
        Assert.Equal(["Play_Btn"], rig.Analytics.Events);
    }
}
