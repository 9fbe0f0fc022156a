/*
 * Plays a level with the gamepad alone and checks which button has the focus, which panel is open
 * and what confirm, back and start do. Drive takes a fresh harness from the ready screen to a
 * running engine, and Pad makes one button press out of two frames. The focus is read from the
 * navigator of the panels canvas, while a full-screen ad keeps a focus of its own in its overlay,
 * so the last test can compare the two.
 */
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Ads;
using Lifeline.Platform.Input;
using Lifeline.Platform.UI;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Level;

/// <summary>A level's panels and a full-screen ad, played with a gamepad alone.</summary>
public sealed class PadPanelTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Held for one frame, then released for one, so that two calls in a row count as two presses
    /// and not as one long one. Each call moves the game on by two frames.
    /// </summary>
    void Pad(PadButton button)
    {
        game.Engine.Input.SetPadButton(button, true);
        game.Frames(1);
        game.Engine.Input.SetPadButton(button, false);
        game.Frames(1);
    }

    UiNavigator Navigator => game.Get("Panels_Canvas").GetComponent<UiNavigator>()!;

    void Drive()
    {
        // Level index 2 opens straight on the ready screen; levels 0 and 1 have a start cutscene
        // to skip first.
        game.StartLevel(2);
        // The ready screen: the pad's confirm shows the focus on START ENGINE, then presses it.
        Pad(PadButton.FaceDown);
        Assert.Equal("_Start_Engine", Navigator.Focused?.Name);
        Pad(PadButton.FaceDown);
        Assert.True(game.Game.Timer.ActiveSelf);
        game.Frames(2);
    }

    [Fact]
    public void Start_Pauses_TheDpadMovesThroughThePausePanel_BackResumes()
    {
        Drive();
        Pad(PadButton.Start);
        Assert.True(game.Outcome.Pause_Panel.ActiveSelf);
        game.Frames(1);
        Assert.Equal("Pause_Resume_Btn", Navigator.Focused?.Name);
        Pad(PadButton.DpadRight);
        Assert.Equal("Pause_Restart_Btn", Navigator.Focused?.Name);
        Pad(PadButton.DpadDown);
        Assert.Equal("Pause_Weather_Btn", Navigator.Focused?.Name);

        Pad(PadButton.FaceRight);
        Assert.False(game.Outcome.Pause_Panel.ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Null(Navigator.Focused);

        // Start works as a toggle: the first press opens the pause panel, the second closes it.
        Pad(PadButton.Start);
        Assert.True(game.Outcome.Pause_Panel.ActiveSelf);
        Pad(PadButton.Start);
        Assert.False(game.Outcome.Pause_Panel.ActiveSelf);
    }

    [Theory]
    [InlineData("fail", "Fail_Restart_Btn", "GamePlay")]
    [InlineData("complete", "Complete_Next_Btn", "MainMenu")]
    public void AnOutcomePanel_FocusesItsFirstChoice_AndConfirmTakesIt(string panel, string focused, string scene)
    {
        Drive();
        if (panel == "fail") game.Outcome.FailedFun();
        else game.Outcome.CompleteFunOwn();
        game.Frames(1);
        Assert.Equal(focused, Navigator.Focused?.Name);

        Pad(PadButton.Start); // never pauses over an outcome
        Assert.False(game.Outcome.Pause_Panel.ActiveSelf);
        // Held without a release and checked after a single frame, so the choice must act on the
        // press itself. The focus is already visible here, so one confirm is enough, unlike on the
        // ready screen.
        game.Engine.Input.SetPadButton(PadButton.FaceDown, true);
        game.Frames(1);
        Assert.Equal(scene, game.SceneName);
    }

    [Fact]
    public void UnderAFullScreenAd_ThePadReachesOnlyItsCloseButton()
    {
        var network = AdNetworkTicker.Register(game.Engine, new AdNetwork(new AdNetworkSettings { LoadLatencySeconds = 0 }));
        var overlay = AdOverlay.Attach(game.Engine, network);
        network.Initialize(null);
        Drive();
        Pad(PadButton.Start);
        game.Frames(1);
        var focusedBefore = Navigator.Focused;
        InterstitialAd? ad = null;
        InterstitialAd.Load(network, "test-interstitial", new AdRequest(), (a, _) => ad = a);
        Assert.True(game.Host.RunUntil(() => ad != null, 5), "the interstitial loads");
        ad!.Show();
        game.Frames(1);
        Assert.NotNull(network.CurrentFullScreen);

        Pad(PadButton.DpadRight);
        Pad(PadButton.FaceDown); // before the close button is offered: only the focus shows
        Assert.True(overlay.CloseFocused);
        Assert.NotNull(network.CurrentFullScreen);
        Assert.Same(focusedBefore, Navigator.Focused); // nothing moved on the panel under the ad
        Assert.True(game.Outcome.Pause_Panel.ActiveSelf);

        // Runs just past the delay before the close button is offered; the same confirm that did
        // nothing above now closes the ad.
        game.Step((float)network.Settings.InterstitialCloseDelaySeconds + 0.1f);
        Pad(PadButton.FaceDown);
        Assert.Null(network.CurrentFullScreen);
        Assert.False(overlay.CloseFocused);
        Assert.True(game.Outcome.Pause_Panel.ActiveSelf); // the pause panel is still there to come back to
    }
}
