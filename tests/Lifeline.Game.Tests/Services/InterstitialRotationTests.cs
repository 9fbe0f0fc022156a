/*
 * Checks the ad service's five interstitial slots, 0 to 4: which one a show takes and how they are
 * filled again. Two reload paths overlap here: a show starts a group that reloads the slots 0.5 s
 * apart, and closing an ad reloads that ad's own slot at once. The tests step the clock to moments
 * between these events, so close delay, load latency and time scale decide what a slot holds at
 * each check. Further tests cover failed and refused shows and a service destroyed with loads
 * still under way.
 */
using Lifeline.Platform.Ads;
using static Lifeline.Game.Tests.Services.AdsRig;

namespace Lifeline.Game.Tests.Services;

public class InterstitialRotationTests
{
    /// <summary>
    /// Columns are the slots emptied beforehand and the slot that must be shown. With 0 and 2 empty
    /// the answer is 1, since the search stops at the first ready slot.
    /// </summary>
    public static TheoryData<int[], int> ReadySlots => new()
    {
        { new int[0], 0 },
        { new[] { 0, 1 }, 2 },
        { new[] { 0, 2 }, 1 },
        { new[] { 0, 1, 2, 3 }, 4 },
    };

    [Theory]
    [MemberData(nameof(ReadySlots))]
    public void Show_TakesTheFirstReadySlot_ThenReloadsEverySlot(int[] emptySlots, int shown)
    {
        var rig = new AdsRig().StartLoaded();
        var ads = rig.Ads;
        foreach (int n in emptySlots)
        {
            // as if that slot's last load had failed
            ref var slot = ref ads.InterstitialSlot(n);
            // The local is a reference into the service, so assigning null empties the slot itself
            // and not a copy. Destroy has to come first, while the ad can still be reached.
            slot!.Destroy();
            slot = null;
        }
        // Emptied slots are null in this snapshot, which is why the later checks on it allow for
        // null.
        var before = Enumerable.Range(0, 5).Select(n => ads.InterstitialSlot(n)).ToArray();
        rig.Engine.Time.TimeScale = 0.5f; // a show leaves the time scale alone; halves every wait below

        ads.showAdmobInterstitial();
        Assert.Equal(0.5f, rig.Engine.Time.TimeScale);
        rig.Frames(2);
        Assert.Same(before[shown], rig.Net.CurrentFullScreen!.Ad);
        Assert.True(ads.isAdAlreadyShowing);

        // Slot n is destroyed and loaded again 0.5 s * (n + 1) after the show, ready or not.
        double shownAt = rig.Engine.Time.Time;
        double latency = rig.Net.Settings.LoadLatencySeconds;
        for (int n = 0; n < 5; n++)
        {
            // Slot 0 is due after 0.5 s and slot 4 after 2.5 s of scaled time. The start was read
            // two frames after the show, about one Frame of scaled time at half speed, so a reload
            // may come that much before this value; checking 2 * Frame early stays ahead of it.
            double due = shownAt + 0.5 * (n + 1);
            while (rig.Engine.Time.Time < due - 2 * Frame) rig.Host.Frame();
            Assert.Same(before[n], ads.InterstitialSlot(n));
            Assert.False(before[n]?.IsDestroyed ?? false);
            while (rig.Engine.Time.Time < due + 0.5 * Frame) rig.Host.Frame();
            // The slot stays empty from the destruction of its old ad until the new load arrives.
            Assert.Null(ads.InterstitialSlot(n));
            Assert.True(before[n]?.IsDestroyed ?? true);
        }
        // At half speed a latency of scaled time takes twice as many stepped seconds.
        rig.Step(latency * 2 + 0.1);
        for (int n = 0; n < 5; n++)
            Assert.True(ads.InterstitialSlot(n) is { } fresh && fresh.CanShowAd(), $"slot {n} was not reloaded");
        rig.AssertNoFaults();
    }

    /// <summary>
    /// With 4096 MB the show goes ahead and sets the time scale to 1; 2047 MB falls under the
    /// memory gate, so the scale stays 0 and nothing is reloaded.
    /// </summary>
    [Theory]
    [InlineData(4096, 1f)]
    [InlineData(2047, 0f)]
    public void Show_WithNothingReady_ResumesGameTime_AndReloadsEverySlot_UnlessGated(int memoryMB, float timeScaleAfter)
    {
        var rig = new AdsRig(network: n => n.FillRate = 0, memoryMB: memoryMB).Start();
        rig.Step(4); // every first load has failed
        rig.Net.Settings.FillRate = 1;
        // The game is paused here. The reload waits run on scaled time, so they could not pass
        // unless the show resumed it.
        rig.Engine.Time.TimeScale = 0;

        rig.Ads.showAdmobInterstitial();

        Assert.Equal(timeScaleAfter, rig.Engine.Time.TimeScale);
        Assert.Null(rig.Net.CurrentFullScreen);
        // 2.5 s is the wait of the last slot, 0.5 * 5; its load latency comes on top.
        rig.Step(2.5 + rig.Net.Settings.LoadLatencySeconds + 0.1);
        bool reloaded = timeScaleAfter == 1;
        for (int n = 0; n < 5; n++)
            Assert.Equal(reloaded, rig.Ads.InterstitialSlot(n) != null);
        rig.AssertNoFaults();
    }

    [Fact]
    public void Close_ReloadsItsSlot_AndClearsTheFullScreenFlag()
    {
        var rig = new AdsRig().StartLoaded();
        var ads = rig.Ads;
        var shown = ads.interstitialAd0!;
        ads.showAdmobInterstitial();
        rig.Step(rig.Net.Settings.InterstitialCloseDelaySeconds + 0.1); // the group has reloaded every slot by now
        Assert.True(ads.isAdAlreadyShowing);
        var reloadedByGroup = ads.interstitialAd0;
        Assert.NotNull(reloadedByGroup);

        rig.CloseFullScreen();
        Assert.False(ads.isAdAlreadyShowing);
        Assert.Null(ads.interstitialAd0); // destroyed for the close event's own load
        // This ad was ready and never shown, yet the close event's load replaces it, as it does
        // whatever the slot holds.
        Assert.True(reloadedByGroup.IsDestroyed);
        rig.Step(rig.Net.Settings.LoadLatencySeconds + 0.1);
        Assert.True(ads.interstitialAd0 is { } fresh && fresh != shown && fresh.CanShowAd());
        rig.AssertNoFaults();
    }

    [Fact]
    public void FailedShow_IsReplacedByTheReloadGroup()
    {
        var rig = new AdsRig().StartLoaded();
        var ads = rig.Ads;
        rig.Net.Settings.FailureMode = AdFailureMode.ShowFailure;
        ads.showAdmobInterstitial();
        rig.Frames(2);
        Assert.Null(rig.Net.CurrentFullScreen);
        Assert.False(ads.isAdAlreadyShowing);

        rig.Net.Settings.FailureMode = AdFailureMode.None;
        // Slot 0 is first in the group, so its replacement arrives 0.5 s plus one latency after
        // the failed show.
        rig.Step(0.5 + rig.Net.Settings.LoadLatencySeconds + 0.1);
        var fresh = ads.interstitialAd0!;
        Assert.True(fresh.CanShowAd());
        ads.showAdmobInterstitial();
        rig.Frames(2);
        Assert.Same(fresh, rig.Net.CurrentFullScreen!.Ad);
        rig.AssertNoFaults();
    }
    [Fact]
    public void TwoLoadsOfOneSlotInFlight_TheSlotKeepsTheLaterAd_AndItsCloseReloadsTheSlotOnce()
    {
        // No close delay lets the ad be closed before the group starts at 0.5 s, and a latency of
        // 1 s keeps the first load pending when the second is requested.
        var rig = new AdsRig(network: n => { n.InterstitialCloseDelaySeconds = 0; n.LoadLatencySeconds = 1; }).StartLoaded();
        var ads = rig.Ads;
        ads.showAdmobInterstitial();
        rig.Frames(2);
        rig.CloseFullScreen(); // the close event loads slot 0 now, the reload group again at 0.5 s

        // The loads arrive about 1 s and 1.5 s after the show, so both fall within the 2 s
        // watched.
        var arrived = SlotArrivals(rig, 0, seconds: 2);
        Assert.Equal(2, arrived.Count);
        var (first, second) = (arrived[0], arrived[1]);
        // The second arrival must destroy the ad it pushes out of the slot, or that one would be
        // left with no owner.
        Assert.True(first.IsDestroyed);
        Assert.Same(second, ads.interstitialAd0);
        Assert.True(second.CanShowAd());

        // The destroyed one is refused and changes nothing; the kept one reloads its slot once when closed.
        first.Show();
        rig.Frames(2);
        Assert.Null(rig.Net.CurrentFullScreen);
        Assert.Same(second, ads.interstitialAd0);
        // Shown directly and not through showAdmobInterstitial, so no reload group starts and the
        // close event is the only source of a new load.
        second.Show();
        rig.Frames(2);
        Assert.True(ads.isAdAlreadyShowing);
        rig.CloseFullScreen();
        Assert.False(ads.isAdAlreadyShowing);
        var reloaded = SlotArrivals(rig, 0, seconds: 2);
        Assert.Single(reloaded);
        Assert.NotSame(second, reloaded[0]);
        rig.AssertNoFaults();
    }

    // A refused show never reached the screen, whatever the advertisement did before.
    [Fact]
    public void RefusedShow_OfTheAdOnScreen_LeavesTheFullScreenFlagToIt()
    {
        var rig = new AdsRig().StartLoaded();
        var ads = rig.Ads;
        // Calling Show on the ad itself bypasses the service's show method, so the full-screen
        // flag has to follow from the ad's own events.
        var ad = ads.interstitialAd1!;
        ad.Show();
        rig.Frames(2);
        Assert.True(ads.isAdAlreadyShowing);

        ad.Show(); // already used: refused with a failed event
        rig.Frames(2);
        Assert.Same(ad, rig.Net.CurrentFullScreen?.Ad);
        Assert.True(ads.isAdAlreadyShowing);

        // CloseFullScreen fails the test if the ad cannot be closed yet, so the close delay has to
        // pass first.
        rig.Step(rig.Net.Settings.InterstitialCloseDelaySeconds + 0.1);
        rig.CloseFullScreen();
        Assert.False(ads.isAdAlreadyShowing);
        rig.AssertNoFaults();
    }

    [Fact]
    public void LoadsInFlight_WhenTheServiceIsDestroyed_FillNoSlot()
    {
        var rig = new AdsRig(network: n => n.LoadLatencySeconds = 1).Start();
        rig.Step(1.3); // slots 0 and 1 have asked, neither has arrived
        var ads = rig.Ads;
        Assert.All(Enumerable.Range(0, 5), n => Assert.Null(ads.InterstitialSlot(n)));

        rig.Engine.Destroy(ads.SceneObject);
        // Long enough for the pending loads to come back and for the remaining slots to have
        // asked, had the service still been alive.
        rig.Step(4);

        Assert.All(Enumerable.Range(0, 5), n => Assert.Null(ads.InterstitialSlot(n)));
        Assert.Null(ads.videoAD);
        InterstitialAd? other = null;
        InterstitialAd.Load(rig.Net, "unit", new AdRequest(), (ad, _) => other = ad);
        rig.Step(1.1);
        Assert.NotNull(other); // the network goes on serving other callers
        rig.AssertNoFaults();
    }

    /// <summary>Steps frame by frame and returns each advertisement that arrived in slot <paramref name="n"/>, in order.</summary>
    static List<InterstitialAd> SlotArrivals(AdsRig rig, int n, double seconds)
    {
        var arrived = new List<InterstitialAd>();
        // The ad already in the slot at the start is taken as known and is not counted as an
        // arrival.
        var held = rig.Ads.InterstitialSlot(n);
        // Measured in unscaled time, so the loop also ends when a test has slowed or stopped the
        // game clock.
        double until = rig.Engine.Time.UnscaledTime + seconds;
        while (rig.Engine.Time.UnscaledTime < until)
        {
            rig.Host.Frame();
            var now = rig.Ads.InterstitialSlot(n);
            // An ad counts once, in the frame in which it first appears: a slot seen as A, null,
            // B, B, C gives B and C when A was held at the start.
            if (now != null && now != held) arrived.Add(now);
            held = now;
        }
        return arrived;
    }
}
