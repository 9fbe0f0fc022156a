/*
 * Covers the menu's outgoing links and its sound switch. Links opened by the menu end up in the
 * rig's LinkRecorder instead of a browser, so a test compares the recorded list with the addresses
 * it expects, or finds it empty when a link is refused. The sound tests compare the engine's audio
 * pause state with which of the two sound buttons is shown.
 */
using Lifeline.Platform.Diagnostics;
using Lifeline.Frontend;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Frontend;

public class LinkAndSoundTests
{
    [Theory]
    [InlineData("RateUs_Btn", MainMenuScene.RateUsUrl)]
    [InlineData("MoreGames_Btn", MainMenuScene.MoreGamesUrl)]
    [InlineData("Privacy_Btn", MainMenuScene.PrivacyPolicyUrl)]
    [InlineData("Promo1_Btn", "https://play.google.com/store/apps/details?id=com.lifelinestudio.firebrigade")]
    [InlineData("Promo4_Btn", "https://play.google.com/store/apps/details?id=com.lifelinestudio.rescueheli")]
    public void LinkButton_OpensOnlyItsConfiguredUrl(string button, string url)
    {
        using var rig = new FrontendRig();
        rig.StartMenu();
        Assert.True(rig.Host.Press(button));
        // Comparing the whole list also fails the test if one press opens a second link.
        Assert.Equal([url], rig.Links.Opened);
    }

    [Fact]
    public void EveryLinkOperation_OpensItsOwnField()
    {
        using var rig = new FrontendRig();
        var menu = rig.StartMenu();
        // Seven different addresses, assigned in the same order as the calls below, so a method
        // that reads another method's field puts the wrong entry in the recorded list.
        string[] urls = ["https://a.test/rate", "https://a.test/pp", "https://a.test/dev", "https://a.test/1", "https://a.test/2", "https://a.test/3", "https://a.test/4"];
        (menu.RateUsUrl, menu.PrivacyPolicyUrl, menu.MoreGamesUrl) = (urls[0], urls[1], urls[2]);
        (menu.PromoOneUrl, menu.PromoTwoUrl, menu.PromoThreeUrl, menu.PromoFourUrl) = (urls[3], urls[4], urls[5], urls[6]);

        menu.RateUsFun();
        menu.PP();
        menu.More_Games();
        menu.OpenPromoOne();
        menu.OpenPromoTwo();
        menu.OpenPromoThree();
        menu.OpenPromoFour();
        Assert.Equal(urls, rig.Links.Opened);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("lifelinestudio.games/privacy")]
    [InlineData("https://lifelinestudio.games/a b")]
    [InlineData("https://lifelinestudio.games/\n; rm -rf ~")]
    [InlineData("xdg-open https://lifelinestudio.games")]
    public void ALinkThatIsNotAWebAddress_IsNotOpened_AndIsLogged(string url)
    {
        // The rows cover an empty text, schemes other than web ones, an address without a scheme,
        // and addresses with a space, a line break or a command in front. Each has to end in an
        // error line in the log and no opened link; an exception would fail the test.
        using var rig = new FrontendRig();
        var menu = rig.StartMenu();
        menu.RateUsUrl = url;
        menu.RateUsFun();
        Assert.Empty(rig.Links.Opened);
        Assert.True(rig.Engine.Log.Contains("Link not opened", LogLevel.Error));
    }

    [Fact]
    public void SceneLinks_AreAllWebAddresses()
    {
        string[] urls = [MainMenuScene.RateUsUrl, MainMenuScene.MoreGamesUrl, MainMenuScene.PrivacyPolicyUrl, .. MainMenuScene.Promos.Select(p => p.Url)];
        // Puts the scene's own constants through OutboundLinks.IsOpenable, so a mistyped address
        // fails here and not when a player presses the button.
        Assert.All(urls, u => Assert.True(OutboundLinks.IsOpenable(u), u));
        // Catches an address pasted twice, which would send two buttons to the same page.
        Assert.Equal(urls.Length, urls.Distinct().Count());
    }

    [Fact]
    public void SoundSwitch_PausesAllAudio_AndSwapsItsButtons()
    {
        using var rig = new FrontendRig();
        rig.StartMenu();
        Assert.True(rig.IsShown("Sound_btn"));
        Assert.False(rig.IsShown("SoundOff_btn"));

        // The buttons replace each other: pressing the visible one flips the pause state, hides it
        // and shows its counterpart, so the second press has to use the other name.
        Assert.True(rig.Host.Press("Sound_btn"));
        Assert.True(rig.Engine.Audio.Paused);
        Assert.False(rig.IsShown("Sound_btn"));
        Assert.True(rig.IsShown("SoundOff_btn"));

        Assert.True(rig.Host.Press("SoundOff_btn"));
        Assert.False(rig.Engine.Audio.Paused);
        Assert.True(rig.IsShown("Sound_btn"));
        Assert.False(rig.IsShown("SoundOff_btn"));
    }

    [Fact]
    public void MenuBuiltWhileAudioIsPaused_ShowsTheSoundOffButton()
    {
        using var rig = new FrontendRig();
        // Paused before the menu scene is loaded, so the right button can appear only if the menu
        // reads the engine's state at its start. The last assert checks that the start does not
        // resume the audio.
        rig.Engine.Audio.Paused = true;
        rig.StartMenu();
        Assert.False(rig.IsShown("Sound_btn"));
        Assert.True(rig.IsShown("SoundOff_btn"));
        Assert.True(rig.Engine.Audio.Paused);
    }
}
