/*
 * Checks a full-screen ad from Show until it is closed, fails or is refused, along with clicks,
 * backgrounding and steady-state allocation. Each test builds an AdRig, whose clock moves only
 * when Step or Frames calls Network.Update, 1/60 second at a time. The usual path is to load an
 * ad, attach a log with Record, show it, advance the clock, then read CurrentFullScreen and the
 * log. Showing and closing change CurrentFullScreen at once, but closing is logged only at the
 * next update, so tests run a frame before checking for it.
 */
using Lifeline.Platform.Ads;

namespace Lifeline.Platform.Tests.Ads;

public class FullScreenShowTests
{
    [Theory]
    [InlineData(3.0)]
    [InlineData(0.5)]
    public void Interstitial_CloseButton_AppearsAfterTheCloseDelay(double delay)
    {
        var rig = new AdRig(s => s.InterstitialCloseDelaySeconds = delay);
        var ad = (InterstitialAd)rig.Loaded(AdFormat.Interstitial);
        var log = AdRig.Record(ad);
        ad.Show();

        // Stops one frame short: for a delay of 3 seconds this runs 179 frames, and the single
        // frame further down is the 180th.
        rig.Step(delay - AdRig.Frame);
        var shown = rig.Network.CurrentFullScreen;
        Assert.NotNull(shown);
        Assert.Same(ad, shown.Ad);
        Assert.False(shown.IsCloseAvailable);
        Assert.False(shown.IsSkipAvailable);
        Assert.True(shown.CloseAvailableInSeconds > 0);
        // A close that comes too early is refused and leaves the same showing in place.
        Assert.False(rig.Network.CloseCurrent());
        Assert.Same(shown, rig.Network.CurrentFullScreen);

        rig.Frames(1);
        Assert.True(shown.IsCloseAvailable);
        Assert.True(rig.Network.CloseCurrent());
        Assert.Null(rig.Network.CurrentFullScreen);
        // The ad has left the screen, but its closed event waits for the next update.
        Assert.Equal(["opened", "impression"], log);

        rig.Frames(1);
        Assert.Equal(["opened", "impression", "closed"], log);
        // A shown ad is used up and cannot be shown again.
        Assert.False(ad.CanShowAd());
    }

    /// <summary>
    /// The default video lasts 10 seconds, or 600 frames. Closing at 10 seconds less one frame
    /// stops at frame 599 and must pay nothing.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Rewarded, 10.0, true)]
    [InlineData(AdFormat.Rewarded, 5.0, false)]
    [InlineData(AdFormat.Rewarded, 10.0 - AdRig.Frame, false)]
    [InlineData(AdFormat.RewardedInterstitial, 10.0, true)]
    [InlineData(AdFormat.RewardedInterstitial, 0.1, false)]
    public void Rewarded_PaysOnlyWhenWatchedToTheEnd(AdFormat format, double closeAt, bool paid)
    {
        var rig = new AdRig();
        var ad = rig.Loaded(format);
        var log = AdRig.Record(ad);
        AdRig.Show(ad, log);

        rig.Step(closeAt);
        var shown = rig.Network.CurrentFullScreen!;
        Assert.Equal(paid, shown.RewardEarned);
        Assert.Equal(paid, shown.IsCloseAvailable);
        // Before the end the player may only skip; at the end skip gives way to close.
        // CloseCurrent serves both, so it succeeds in every case here.
        Assert.Equal(!paid, shown.IsSkipAvailable);
        Assert.True(rig.Network.CloseCurrent());
        // Runs well past the point where the video would have ended, so a reward still coming
        // after an early close would be logged.
        rig.Step(15);

        // The reward entry is written by the callback in AdRig.Show and must come before "closed".
        string[] expected = paid
            ? ["opened", "impression", $"reward:{AdNetwork.HouseReward.Type}:1", "closed"]
            : ["opened", "impression", "closed"];
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Rewarded_CountsDown_AndPaysOnceEvenWhenLeftOpen()
    {
        var rig = new AdRig(s => s.RewardedVideoSeconds = 8);
        var ad = rig.Loaded(AdFormat.Rewarded);
        var log = AdRig.Record(ad);
        AdRig.Show(ad, log);

        rig.Step(3);
        Assert.Equal(5, rig.Network.CurrentFullScreen!.CountdownSecondsLeft, 2);

        // The clock is now at 33 seconds for an 8 second video: the countdown must stop at 0
        // rather than go negative, and the later frames must not pay again.
        rig.Step(30);
        Assert.Equal(0, rig.Network.CurrentFullScreen!.CountdownSecondsLeft);
        Assert.Single(log, e => e.StartsWith("reward"));
        Assert.DoesNotContain("closed", log); // the player has not pressed close yet
    }

    [Fact]
    public void Show_WhileAnotherIsOnScreen_FailsWithEvent_AndLeavesBothUsable()
    {
        var rig = new AdRig();
        var first = (InterstitialAd)rig.Loaded(AdFormat.Interstitial);
        var second = (AppOpenAd)rig.Loaded(AdFormat.AppOpen);
        var secondLog = AdRig.Record(second);
        first.Show();

        second.Show();
        rig.Frames(1);

        Assert.Equal([$"failed:{AdErrorCode.AnotherAdShowing}"], secondLog);
        Assert.Same(first, rig.Network.CurrentFullScreen?.Ad);
        // Being refused because of another ad does not use this one up.
        Assert.True(second.CanShowAd());

        // Three seconds is the default close delay of an interstitial.
        rig.Step(3);
        Assert.True(rig.Network.CloseCurrent());
        // No update runs between the close and this call, so closing itself must free the screen
        // for the next ad.
        second.Show();
        Assert.Same(second, rig.Network.CurrentFullScreen?.Ad);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum Refusal
    {
        Destroyed,
        AlreadyShown,
        Expired,
        InBackground,
        ForcedShowFailure,
    }

    /// <summary>
    /// The last value tells whether the ad can still be shown after the refusal. Only the
    /// background case keeps it; a forced failure consumes the ad.
    /// </summary>
    [Theory]
    [InlineData(Refusal.Destroyed, AdErrorCode.AdDestroyed, false)]
    [InlineData(Refusal.AlreadyShown, AdErrorCode.AdAlreadyUsed, false)]
    [InlineData(Refusal.Expired, AdErrorCode.AdExpired, false)]
    [InlineData(Refusal.InBackground, AdErrorCode.AppNotInForeground, true)]
    [InlineData(Refusal.ForcedShowFailure, AdErrorCode.InternalError, false)]
    public void Show_IsRefusedWithAFailedEvent(Refusal refusal, AdErrorCode code, bool showableAfter)
    {
        var rig = new AdRig(s => s.AdExpirySeconds = 60);
        var ad = (InterstitialAd)rig.Loaded(AdFormat.Interstitial);
        switch (refusal)
        {
            case Refusal.Destroyed: ad.Destroy(); break;
            // Three seconds make the close available, and the extra frame delivers the closed
            // event before the log is attached below.
            case Refusal.AlreadyShown: ad.Show(); rig.Step(3); rig.Network.CloseCurrent(); rig.Frames(1); break;
            case Refusal.Expired: rig.Step(60); break;
            case Refusal.InBackground: rig.Network.OnApplicationBackground(); break;
            // Set after loading, so the network has to read the mode when the ad is shown.
            case Refusal.ForcedShowFailure: rig.Network.Settings.FailureMode = AdFailureMode.ShowFailure; break;
        }

        bool showableBefore = ad.CanShowAd();
        var log = AdRig.Record(ad);
        ad.Show();
        rig.Frames(1);

        // CanShowAd does not foresee these two refusals: it still says yes, and only Show reports
        // the failure.
        Assert.Equal(refusal is Refusal.InBackground or Refusal.ForcedShowFailure, showableBefore);
        Assert.Equal([$"failed:{code}"], log);
        Assert.Null(rig.Network.CurrentFullScreen);
        Assert.Equal(showableAfter, ad.CanShowAd());
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.AppOpen)]
    public void FailMidShow_OpensThenFails_WithoutCloseOrReward(AdFormat format)
    {
        var rig = new AdRig(s => { s.FailureMode = AdFailureMode.FailMidShow; s.FailMidShowAfterSeconds = 1; });
        var ad = rig.Loaded(format);
        var log = AdRig.Record(ad);
        AdRig.Show(ad, log);

        // With failure set at 1 second, the ad must last 59 frames and go on the 60th.
        rig.Step(1 - AdRig.Frame);
        Assert.NotNull(rig.Network.CurrentFullScreen);
        Assert.Equal(["opened", "impression"], log);

        rig.Frames(1);
        Assert.Null(rig.Network.CurrentFullScreen);
        // Passes the end of the 10 second video, so a late reward or close would reach the log.
        rig.Step(15);
        Assert.Equal(["opened", "impression", $"failed:{AdErrorCode.PresentationFailed}"], log);
        Assert.False(rig.Network.CloseCurrent());
    }

    [Fact]
    public void Destroy_WhileOnScreen_KeepsItUpUntilClosed_AndTheCloseStillArrives()
    {
        var rig = new AdRig();
        var ad = (InterstitialAd)rig.Loaded(AdFormat.Interstitial);
        var log = AdRig.Record(ad);
        ad.Show();
        rig.Step(0.5);

        ad.Destroy();
        // Together with the half second before, this makes exactly the 3 second close delay:
        // destroying the ad neither restarts nor stops its countdown.
        rig.Step(2.5);

        Assert.False(ad.CanShowAd());
        Assert.Same(ad, rig.Network.CurrentFullScreen?.Ad);
        Assert.True(rig.Network.CloseCurrent());
        rig.Frames(1);
        Assert.Equal(["opened", "impression", "closed"], log);
    }

    [Fact]
    public void ClickCurrent_OpensTheCreativesStorePage_AndRaisesClicked()
    {
        var rig = new AdRig();
        // With nothing on screen there is nothing to click, so no link opens.
        Assert.False(rig.Network.ClickCurrent());

        var ad = (AppOpenAd)rig.Loaded(AdFormat.AppOpen);
        var log = AdRig.Record(ad);
        ad.Show();
        Assert.True(rig.Network.CurrentFullScreen!.IsCloseAvailable); // app-open: close at once
        Assert.True(rig.Network.ClickCurrent());
        rig.Frames(1);

        // The rig hands its list to the network as the link opener, so no browser starts.
        Assert.Equal([ad.Creative.StoreUrl], rig.OpenedUrls);
        Assert.Equal(["opened", "impression", "clicked"], log);
        Assert.Same(ad, rig.Network.CurrentFullScreen?.Ad);
    }

    [Fact]
    public void Background_PausesTheVideo_UntilTheAppReturns()
    {
        var rig = new AdRig();
        var ad = rig.Loaded(AdFormat.Rewarded);
        var log = AdRig.Record(ad);
        AdRig.Show(ad, log);
        rig.Step(4);

        rig.Network.OnApplicationBackground();
        // Updates keep running in the background, yet the 6 seconds left of 10 must not shrink.
        rig.Step(20);
        Assert.Equal(6, rig.Network.CurrentFullScreen!.CountdownSecondsLeft, 2);
        Assert.DoesNotContain(log, e => e.StartsWith("reward"));

        rig.Network.OnApplicationForeground();
        // One frame more than the remainder, to absorb rounding in the summed frame times.
        rig.Step(6 + AdRig.Frame);
        Assert.Single(log, e => e.StartsWith("reward"));
    }

    [Fact]
    public void AppStateChanged_IsRaisedFromUpdate_OncePerChange()
    {
        var rig = new AdRig();
        var states = new List<AppState>();
        rig.Network.AppStateChanged += states.Add;

        rig.Network.OnApplicationBackground();
        // The AppState property changes at once, while the event waits for an update; the repeated
        // call below must not queue a second one.
        Assert.Empty(states);
        Assert.Equal(AppState.Background, rig.Network.AppState);
        rig.Network.OnApplicationBackground();
        rig.Frames(1);
        rig.Network.OnApplicationForeground();
        rig.Network.OnApplicationForeground();
        rig.Frames(1);

        Assert.Equal([AppState.Background, AppState.Foreground], states);
    }
    [Fact]
    public void Update_WithABannerAndAVideoOnScreen_AllocatesNothing()
    {
        // The warm-up and three measured stretches take 720 frames, or 12 seconds. The default 10
        // second video would end among them and its reward would disturb the count.
        var rig = new AdRig(s => s.RewardedVideoSeconds = 1000);
        var banner = new BannerView(rig.Network, "unit", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        var ad = (RewardedAd)rig.Loaded(AdFormat.Rewarded);
        ad.Show(_ => { });
        // Lets the opening events and other first-time work finish before measuring.
        rig.Frames(120);
        // The least of three stretches (see SteadyAllocation).
        long allocated = SteadyAllocation.Least(() => rig.Frames(200));

        // Zero allocation means something only if both ads were still up during the measured
        // frames.
        Assert.True(banner.IsVisible);
        Assert.NotNull(rig.Network.CurrentFullScreen);
        Assert.Equal(0, allocated);
    }
}
