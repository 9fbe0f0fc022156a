/*
 * Follows rewarded ads through the ad service: what a watched, skipped or failed video does to the
 * pending reward, and what gets loaded afterwards. Each test builds an AdsRig, sets "rewardcase"
 * in the preferences where a reward is at stake, asks the service for an ad and steps the clock by
 * the network's own latencies. The result is read from the fake menu's unlock count, the
 * preferences and the ad slots of the service.
 */
using Lifeline.Platform.Ads;

namespace Lifeline.Game.Tests.Services;

public class RewardedAdsTests
{
    /// <summary>
    /// The menu is handed over while the next scene is being built, so it is read only after
    /// StartLoaded has run; without a menu it stays null. "levelpassed" starts at 2, so one paid
    /// unlock shows as 3.
    /// </summary>
    static (AdsRig Rig, FakeMenu? Menu) Loaded(bool withMenu)
    {
        FakeMenu? menu = null;
        var rig = new AdsRig(next: withMenu ? AdsRig.WithMenu(m => menu = m) : null).StartLoaded();
        rig.Engine.Prefs.SetInt("levelpassed", 2);
        return (rig, menu);
    }

    /// <summary>Watches the full-screen video on screen to its end and closes it.</summary>
    static void WatchToEnd(AdsRig rig)
    {
        Assert.NotNull(rig.Net.CurrentFullScreen);
        // The rig sets the video length to 1 second, so this steps 1.1 seconds, just past the end.
        // The further second after closing leaves time for the reward and the reload.
        rig.Step(rig.Net.Settings.RewardedVideoSeconds + 0.1);
        rig.CloseFullScreen();
        rig.Step(1);
    }

    /// <summary>
    /// With case 1 and a menu, one unlock is paid and the case returns to 0. Without a menu the
    /// case stays at 1, still unpaid, and case 0 pays nothing even with a menu.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1, 0)]
    [InlineData(1, false, 0, 1)]
    [InlineData(0, true, 0, 0)]
    public void VideoReward_PaysTheLevelUnlock_OnlyForCase1_WhileTheMenuExists(int rewardCase, bool withMenu, int unlocks, int caseAfter)
    {
        var (rig, menu) = Loaded(withMenu);
        rig.Engine.Prefs.SetInt("rewardcase", rewardCase);

        rig.Ads.ShowAdmobRewardedVideoAd();
        rig.Frames(2);
        Assert.True(rig.Ads.isAdAlreadyShowing);
        WatchToEnd(rig);

        Assert.Equal(unlocks, menu?.Unlocks ?? 0);
        Assert.Equal(2 + unlocks, rig.Engine.Prefs.GetInt("levelpassed"));
        Assert.Equal(caseAfter, rig.Engine.Prefs.GetInt("rewardcase"));
        Assert.False(rig.Ads.isAdAlreadyShowing);
        Assert.True(rig.Ads.videoAD is { } next && next.CanShowAd()); // reloaded after the close
        rig.AssertNoFaults();
    }

    [Fact]
    public void SkippedVideo_PaysNothing_AndTheCaseWaitsForTheNextVideo()
    {
        var (rig, menu) = Loaded(withMenu: true);
        rig.Engine.Prefs.SetInt("rewardcase", 1);
        rig.Ads.ShowAdmobRewardedVideoAd();
        rig.Frames(2);
        rig.CloseFullScreen(); // skipped before its end
        Assert.Equal(0, menu!.Unlocks);
        Assert.Equal(1, rig.Engine.Prefs.GetInt("rewardcase"));

        rig.Step(rig.Net.Settings.LoadLatencySeconds + 0.1);
        rig.Ads.ShowAdmobRewardVideoRewardInter(); // another caller's video pays the pending case
        rig.Frames(2);
        WatchToEnd(rig);
        Assert.Equal(1, menu.Unlocks);
        Assert.Equal(0, rig.Engine.Prefs.GetInt("rewardcase"));
    }

    [Fact]
    public void RewardedInterstitial_PaysNothing()
    {
        var (rig, menu) = Loaded(withMenu: true);
        // Pending case and menu are both present, the very conditions under which a video pays, so
        // the missing unlock comes down to the ad format.
        rig.Engine.Prefs.SetInt("rewardcase", 1);

        rig.Ads.ShowAdmobRewardedInterstitial();
        rig.Frames(2);
        Assert.Same(rig.Ads.rewardedInterstitialAD, rig.Net.CurrentFullScreen!.Ad);
        WatchToEnd(rig);

        Assert.Equal(0, menu!.Unlocks);
        Assert.Equal(2, rig.Engine.Prefs.GetInt("levelpassed"));
        Assert.Equal(1, rig.Engine.Prefs.GetInt("rewardcase"));
        Assert.True(rig.Ads.rewardedInterstitialAD is { } next && next.CanShowAd());
        rig.AssertNoFaults();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void VideoRequest_WithNoVideo_StartsALoad_AndShowsTheNoticeInTheMenu(bool withMenu)
    {
        FakeMenu? menu = null;
        var rig = new AdsRig(next: withMenu ? AdsRig.WithMenu(m => menu = m) : null).Start();
        rig.Engine.Prefs.SetInt("rewardcase", 1);
        Assert.Null(rig.Ads.videoAD); // its first load is 5 s away

        rig.Ads.ShowAdmobRewardedVideoAd();

        // Without a menu there is no notice to look at, and the null fallback gives the false that
        // row expects.
        Assert.Equal(withMenu, menu?.Ads_Not_Available.ActiveSelf ?? false);
        Assert.Equal(1, rig.Engine.Prefs.GetInt("rewardcase"));
        rig.Step(rig.Net.Settings.LoadLatencySeconds + 0.1);
        Assert.NotNull(rig.Ads.videoAD);
        // The video that has now arrived waits for a new request; it does not open by itself.
        Assert.Null(rig.Net.CurrentFullScreen);
    }

    [Fact]
    public void VideoRequest_ThatCannotShow_AlwaysAnswersWithTheNotice_AndReloads()
    {
        var (rig, menu) = Loaded(withMenu: true);
        // Kept aside because the reload puts another ad in videoAD, and the check below is about
        // the spent one.
        var used = rig.Ads.videoAD!;
        rig.Net.Settings.FailureMode = AdFailureMode.ShowFailure; // spends the video without showing it
        rig.Ads.ShowAdmobRewardedVideoAd();
        rig.Frames(2);
        rig.Net.Settings.FailureMode = AdFailureMode.None;
        Assert.True(menu!.Ads_Not_Available.ActiveSelf); // it could not play
        // Hidden by hand, so that seeing it again proves the second request raised it.
        menu.Ads_Not_Available.SetActive(false);

        rig.Ads.ShowAdmobRewardedVideoAd(); // the spent video cannot show: a reload, and the player is told
        Assert.True(used.IsDestroyed);
        Assert.True(menu.Ads_Not_Available.ActiveSelf);
        rig.Step(rig.Net.Settings.LoadLatencySeconds + 0.1);
        Assert.True(rig.Ads.CheckIfAdmobRewardedVideoIsReady());
    }

    [Fact]
    public void Fallback_WithOnlyTheRewardedInterstitialReady_ShowsIt_AndLoadsTheVideoAtOnce()
    {
        var (rig, _) = Loaded(withMenu: false);
        var ads = rig.Ads;
        // Destroyed and cleared, so the service finds no video while the rewarded interstitial
        // stays ready.
        ads.videoAD!.Destroy();
        ads.videoAD = null;
        Assert.True(ads.CheckIfAdmobRewardVideoRewardInterIsLoaded());

        ads.ShowAdmobRewardVideoRewardInter();
        rig.Frames(2);
        Assert.Equal(AdFormat.RewardedInterstitial, rig.Net.CurrentFullScreen!.Format);
        // Counting the two frames above, only one latency and two frames have passed since the
        // request, so a load put off by a second would not be back yet.
        rig.Step(rig.Net.Settings.LoadLatencySeconds);
        Assert.NotNull(ads.videoAD);
        rig.AssertNoFaults();
    }

    [Fact]
    public void Fallback_WithNothingReady_LoadsTheVideoAtOnce_AndTheRewardedInterstitialASecondLater()
    {
        var (rig, _) = Loaded(withMenu: false);
        var ads = rig.Ads;
        ads.videoAD!.Destroy();
        ads.videoAD = null;
        ads.rewardedInterstitialAD!.Destroy();
        ads.rewardedInterstitialAD = null;
        Assert.False(ads.CheckIfAdmobRewardVideoRewardInterIsLoaded());
        double latency = rig.Net.Settings.LoadLatencySeconds;

        ads.ShowAdmobRewardVideoRewardInter();
        // The delayed load is due one second plus one latency after this moment. The loop stops
        // about two frames short of that, when only the video may be there, and the four frames
        // after it carry the clock past the due time.
        double asked = rig.Engine.Time.Time;
        while (rig.Engine.Time.Time < asked + 1 + latency - 2 * AdsRig.Frame) rig.Host.Frame();
        Assert.NotNull(ads.videoAD);
        Assert.Null(ads.rewardedInterstitialAD);
        rig.Frames(4);
        Assert.NotNull(ads.rewardedInterstitialAD);
        Assert.Null(rig.Net.CurrentFullScreen);
    }
}
