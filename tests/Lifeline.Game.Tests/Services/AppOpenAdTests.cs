/*
 * Drives the ad service's app-open advertisement, which appears when the application returns to
 * the foreground. Each test starts an AdsRig past the first loads, sends background and foreground
 * events through the network, then compares what the network has on screen with the service's own
 * flags. FillRate and FailureMode are changed in the middle of a run to steer the next load or
 * show, so the point at which they are set matters. Loads take simulated time, so a test has to
 * step the clock between a request and the check of its result.
 */
using Lifeline.Platform.Ads;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Services;

public class AppOpenAdTests
{
    /// <summary>
    /// The extra 0.1 s is six frames of 1/60 s, so a load that comes due between two frames has
    /// still been delivered.
    /// </summary>
    static void WaitForLoads(AdsRig rig) => rig.Step(rig.Net.Settings.LoadLatencySeconds + 0.1);

    /// <summary>
    /// A slot without a view counts as off screen, so callers can loop over the whole enum without
    /// a null check.
    /// </summary>
    static bool OnScreen(AdsManager ads, BannerSlot slot) => ads.Slot(slot).View?.IsVisible ?? false;

    [Fact]
    public void Foreground_WithNothingHeld_StartsALoad_AndTheNextReturnShowsIt()
    {
        // With a fill rate of 0 the first loads bring nothing, so the run begins with no app-open
        // ad held.
        var rig = new AdsRig(network: n => n.FillRate = 0).StartLoaded();
        var ads = rig.Ads;
        Assert.Null(ads.thisAppOpenAd);
        rig.Net.Settings.FillRate = 1;

        rig.BackgroundAndForeground();
        // The first return finds nothing to show and only asks for an ad; that ad waits for the
        // next return instead of popping up when it arrives.
        Assert.Null(rig.Net.CurrentFullScreen);
        WaitForLoads(rig);
        var loaded = ads.thisAppOpenAd;
        Assert.NotNull(loaded);

        rig.BackgroundAndForeground();
        Assert.Same(loaded, rig.Net.CurrentFullScreen?.Ad);
        Assert.True(ads.isShowingAppOpenAd);

        rig.CloseFullScreen();
        Assert.False(ads.isShowingAppOpenAd);
        WaitForLoads(rig);
        Assert.True(ads.thisAppOpenAd is { } next && next != loaded && next.CanShowAd()); // loaded again after the close
        rig.AssertNoFaults();
    }

    [Fact]
    public void Background_DoesNothing()
    {
        var rig = new AdsRig().StartLoaded();
        rig.Net.OnApplicationBackground();
        rig.Frames(2);
        Assert.Null(rig.Net.CurrentFullScreen);
        // Going to the background must not use up the held ad, because the return is what shows
        // it.
        Assert.False(rig.Ads.thisAppOpenAd!.IsDestroyed);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    [InlineData("rewarded interstitial")]
    public void Foreground_WhileAnotherFullScreenAdIsUp_DoesNothing_NotEvenALoad(string format)
    {
        var rig = new AdsRig().StartLoaded();
        var ads = rig.Ads;
        var held = ads.thisAppOpenAd!;
        ShowFullScreen(ads, format);
        rig.Frames(2);
        var up = rig.Net.CurrentFullScreen!.Ad;

        rig.BackgroundAndForeground();

        Assert.Same(up, rig.Net.CurrentFullScreen!.Ad);
        // The same undestroyed instance is the evidence that the return started no load of its
        // own.
        Assert.Same(held, ads.thisAppOpenAd);
        Assert.False(held.IsDestroyed);
    }

    /// <summary>
    /// Three formats times two endings give six rows. The strings are compared literally in the
    /// test and in ShowFullScreen, so they must match there.
    /// </summary>
    public static TheoryData<string, string> FullScreenEndings => new()
    {
        { "interstitial", "closed" },
        { "rewarded", "closed" },
        { "rewarded interstitial", "closed" },
        { "interstitial", "failed on screen" },
        { "rewarded", "failed on screen" },
        { "rewarded interstitial", "failed on screen" },
    };

    // An ad that breaks while on screen has no close event: without clearing the full-screen flag then,
    // no app-open ad would show again for the rest of the run.
    [Theory]
    [MemberData(nameof(FullScreenEndings))]
    public void FullScreenFlag_IsClearedWhenTheAdEnds_SoTheAppOpenAdShowsAgain(string format, string ending)
    {
        var rig = new AdsRig().StartLoaded();
        var ads = rig.Ads;
        // Set only after the loads are in, so the ad reaches the screen normally and breaks later.
        if (ending == "failed on screen") rig.Net.Settings.FailureMode = AdFailureMode.FailMidShow;

        ShowFullScreen(ads, format);
        rig.Frames(2);
        Assert.True(ads.isAdAlreadyShowing);
        if (ending == "closed")
        {
            rig.Step(3.1); // past the interstitial's close delay and the video's end
            rig.CloseFullScreen();
        }
        else rig.Step(rig.Net.Settings.FailMidShowAfterSeconds + 0.1);

        Assert.Null(rig.Net.CurrentFullScreen);
        Assert.False(ads.isAdAlreadyShowing);
        // The failure mode has to be reset first, otherwise the app-open ad would run under the
        // same failure.
        rig.Net.Settings.FailureMode = AdFailureMode.None;
        rig.BackgroundAndForeground();
        Assert.Equal(AdFormat.AppOpen, rig.Net.CurrentFullScreen?.Format);
        rig.AssertNoFaults();
    }

    [Fact]
    public void WhileUp_TheBannersOnScreenAreHidden_AndExactlyThoseComeBack()
    {
        var rig = new AdsRig().StartLoaded();
        var ads = rig.Ads;
        ads.showAdMobBannerTop();
        ads.showAdMobBannerTopLeft();
        ads.showAdMobBannerTopRight();
        ads.showAdMobRectangleBannerCenter();
        WaitForLoads(rig);
        // Of the four loaded banners, the top one and the centre rectangle are hidden here, which
        // leaves top left and top right as the two to restore.
        ads.hideAdmobTopBanner();
        ads.hideAdmobCenterBanner();

        rig.BackgroundAndForeground();
        Assert.Equal(AdFormat.AppOpen, rig.Net.CurrentFullScreen?.Format);
        foreach (var slot in Enum.GetValues<BannerSlot>()) Assert.False(OnScreen(ads, slot), $"{slot} is on screen");
        Assert.True(ads.bannerViewTopLeftShowing && ads.bannerViewTopRightShowing); // flags remember what to restore
        Assert.False(ads.bannerViewTopShowing);

        ads.showAdMobBannerBottomLeft(); // another screen asks for a banner meanwhile
        // The bottom-left banner finishes loading while the ad still covers the screen, so it has
        // to wait for the close like the restored ones.
        WaitForLoads(rig);
        rig.CloseFullScreen();

        var shown = Enum.GetValues<BannerSlot>().Where(s => OnScreen(ads, s)).ToArray();
        // Enum.GetValues returns the slots in order of value, so the expected list must follow the
        // enum's order, not the order of the show calls.
        Assert.Equal([BannerSlot.TopLeft, BannerSlot.TopRight, BannerSlot.BottomLeft], shown);
        rig.AssertNoFaults();
    }

    [Fact]
    public void FailedShow_RestoresTheBanners_AndLoadsNothingUntilAsked()
    {
        var rig = new AdsRig().StartLoaded();
        var ads = rig.Ads;
        ads.showAdMobBannerTopLeft();
        WaitForLoads(rig);
        // Set after the loads, so the ad is held and only its show is refused.
        rig.Net.Settings.FailureMode = AdFailureMode.ShowFailure;

        rig.BackgroundAndForeground();

        Assert.Null(rig.Net.CurrentFullScreen);
        Assert.True(OnScreen(ads, BannerSlot.TopLeft));
        Assert.Null(ads.thisAppOpenAd);
        Assert.False(ads.isShowingAppOpenAd);
        // A close is followed by a new load but a failed show is not, so the slot must still be
        // empty after more time has passed.
        rig.Step(2);
        Assert.Null(ads.thisAppOpenAd);
    }

    [Fact]
    public void SwitchedOff_NothingIsLoadedAtStart_AndForegroundShowsNothing()
    {
        // The callback runs while the boot scene is being built, so the switch is already off when
        // the service would ask for its first ads.
        var rig = new AdsRig(a => a.showAppOpenAd = false).StartLoaded();
        Assert.Null(rig.Ads.thisAppOpenAd);
        rig.BackgroundAndForeground();
        rig.Step(1);
        Assert.Null(rig.Net.CurrentFullScreen);
        Assert.Null(rig.Ads.thisAppOpenAd);
    }

    static void ShowFullScreen(AdsManager ads, string format)
    {
        // Any unlisted string ends up at the rewarded interstitial, so a new format needs its own
        // case here.
        switch (format)
        {
            case "interstitial": ads.showAdmobInterstitial(); break;
            case "rewarded": ads.ShowAdmobRewardedVideoAd(); break;
            default: ads.ShowAdmobRewardedInterstitial(); break;
        }
    }
}
