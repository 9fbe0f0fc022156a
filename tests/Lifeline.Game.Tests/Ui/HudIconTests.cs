/*
 * Starts a level and switches the siren off with its HUD button, then on again with a key,
 * checking after each change that the audio source's playing state and the button's icon agree.
 */
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Input;

namespace Lifeline.Game.Tests.Ui;

public sealed class HudIconTests
{
    [Fact]
    public void SirenButton_ShowsASoundingSiren_WhileItSounds_AndASilentOneWhenOff()
    {
        using var game = new GameHarness();
        game.StartLevel(2).Press("_Start_Engine").Frames(1);
        var siren = game.Game.Ambulance.GetComponent<AudioSource>()!;
        var icon = game.Game.Sound_Btn;

        Assert.True(siren.IsPlaying);
        Assert.Equal("siren_on", icon.Sprite!.Icon);

        game.Press("Sound_Btn");
        Assert.False(siren.IsPlaying);
        Assert.Equal("siren_off", icon.Sprite!.Icon);

        // The L key goes through the same button.
        game.Host.SetKey(Key.L, true);
        // The key stays down for this one frame, so the game can see the press before it is
        // released.
        game.Frames(1);
        game.Host.SetKey(Key.L, false);
        Assert.True(siren.IsPlaying);
        Assert.Equal("siren_on", icon.Sprite!.Icon);
    }
}
