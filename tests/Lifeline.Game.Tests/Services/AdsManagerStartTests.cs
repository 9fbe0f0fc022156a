/*
 * Checks how the ad service starts and how it copes when it is gated, misconfigured, duplicated or
 * without a working network. AdsRig sets up a boot scene and a next scene; its callbacks adjust
 * the AdsManager, the network and the next scene before the run. The service initialises the
 * network, hands over to the next scene, then makes its first loads at set offsets, which the
 * tests follow through SinceStart. AdsManager.instance is static, so one service has to persist
 * across scene loads.
 */
using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;
using Lifeline.Services;
using static Lifeline.Game.Tests.Services.AdsRig;

namespace Lifeline.Game.Tests.Services;

public class AdsManagerStartTests
{
    /// <summary>
    /// The gate needs both conditions: 2047 MB with the switch on is gated, 2048 is not, and 1024
    /// with the switch off is not.
    /// </summary>
    [Theory]
    [InlineData(512, true, true)]
    [InlineData(2047, true, true)]
    [InlineData(2048, true, false)]
    [InlineData(1024, false, false)]
    public void LowEndGate_ClosesBelow2048MB_OnlyWithItsSwitchOn(int memoryMB, bool switchOn, bool gated)
    {
        var rig = new AdsRig(a => a.StopShowingAdsOnLowEndDevices = switchOn, memoryMB: memoryMB);
        rig.Host.Load(0);
        Assert.Equal(2048, AdsManager.LowEndMemoryMB);

        rig.Host.Frame();
        // Gated: the boot scene is left in its first frame. Otherwise it waits for the network.
        Assert.Equal(gated ? NextScene : BootScene, rig.Scene);
        Assert.Equal(gated, rig.Ads.IsLowEndGated);
        Assert.Equal(memoryMB, rig.Ads.deviceRam);

        // After a second both kinds of run have reached the next scene, so the network tells them
        // apart: a gated service never initialises it.
        rig.Step(1);
        Assert.Equal(NextScene, rig.Scene);
        Assert.Equal(!gated, rig.Net.IsInitialized);
        rig.AssertNoFaults();
    }

    [Fact]
    public void GatedService_StaysInertForTheWholeRun()
    {
        var rig = new AdsRig(a => a.admobRewardedVideoID = "", memoryMB: 2047).Start();
        var ads = rig.Ads;
        // With time stopped, an interstitial call that got past the gate would give itself away by
        // setting the scale to 1.
        rig.Engine.Time.TimeScale = 0;

        ads.showAdMobBannerTop();
        ads.showAdmobAdpativeBannerBottom();
        ads.showAdmobInterstitial();
        ads.ShowAdmobRewardedVideoAd();
        ads.ShowAdmobRewardedInterstitial();
        ads.ShowAdmobRewardVideoRewardInter();
        ads.LoadAppOpenAd();
        ads.ShowAdmobAppOpenAd();
        ads.hideAllAdmobBanners();
        Assert.Equal(0, rig.Engine.Time.TimeScale); // not even the interstitial's time-scale reset

        rig.Engine.Time.TimeScale = 1;
        // Ten seconds is longer than the latest first load, due at 6 s, so nothing is merely still
        // on its way when the slots are checked.
        rig.Step(10);
        rig.BackgroundAndForeground();
        Assert.False(ads.checkIfAdmobRewardedInterstitialIsLoaded());
        Assert.False(ads.CheckIfAdmobRewardVideoRewardInterIsLoaded());
        Assert.False(ads.CheckIfAdmobRewardedVideoIsReady());
        Assert.Empty(rig.Net.Banners);
        Assert.Null(ads.interstitialAd0);
        Assert.Null(ads.thisAppOpenAd);
        Assert.Null(rig.Net.CurrentFullScreen);
        Assert.False(rig.Net.IsInitialized);
        Assert.Equal("", ads.admobRewardedVideoID); // the unit-id check never ran
        rig.AssertNoFaults();
    }

    [Fact]
    public void MissingUnitIds_AreReplacedByTheTestIds_AtStart()
    {
        var rig = new AdsRig(a =>
        {
            a.admobBannerIds = ["", "b1", ""];
            a.admobInterstitialIds = ["i0", "", null!, "i3"];
            a.admobRewardedInterstitialID = "";
            a.admobRewardedVideoID = null;
            a.appOpenAdID = "";
        }).Start();
        var ads = rig.Ads;

        // Only entry 0 of the banner list is checked; the rotation covers the others.
        Assert.Equal([AdsManager.TestBannerUnitId, "b1", ""], ads.admobBannerIds);
        // Gaps in this list are filled wherever they occur, a null entry included, and the ids
        // that are set keep their places.
        Assert.Equal(["i0", AdsManager.TestInterstitialUnitId, AdsManager.TestInterstitialUnitId, "i3"], ads.admobInterstitialIds);
        Assert.Equal(AdsManager.TestRewardedInterstitialUnitId, ads.admobRewardedInterstitialID);
        Assert.Equal(AdsManager.TestRewardedVideoUnitId, ads.admobRewardedVideoID);
        Assert.Equal(AdsManager.TestAppOpenUnitId, ads.appOpenAdID);
    }

    [Fact]
    public void EmptyBannerList_StaysEmpty_AtStart()
    {
        // Entry 0 is checked only if there is one: an empty list must neither throw nor gain an
        // entry.
        var rig = new AdsRig(a => a.admobBannerIds = []).Start();
        Assert.Empty(rig.Ads.admobBannerIds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachFormat_LoadsItsUnitId_ByTestMode(bool testMode)
    {
        // Three interstitial ids are given for five slots, so slots 3 and 4 show what happens past
        // the end of the list.
        var rig = new AdsRig(a =>
        {
            a.ShowTestAds = testMode;
            a.admobBannerIds = ["b0"];
            a.admobInterstitialIds = ["i0", "i1", "i2"];
            a.admobRewardedVideoID = "rv";
            a.admobRewardedInterstitialID = "ri";
            a.appOpenAdID = "ao";
        }).StartLoaded();
        var ads = rig.Ads;
        ads.showAdMobBannerTop();

        // A show reloads every slot: slots without an id stay empty for the whole run.
        ads.showAdmobInterstitial();
        rig.Frames(2);
        // The waits before and after closing the ad leave time for the reloads, so a null slot
        // below means that no ad was requested, not that one is late.
        rig.Step(3.5);
        rig.CloseFullScreen();
        rig.Step(3);

        Assert.Equal(testMode ? AdsManager.TestBannerUnitId : "b0", ads.bannerViewTop!.AdUnitId);
        for (int n = 0; n < 3; n++)
            Assert.Equal(testMode ? AdsManager.TestInterstitialUnitId : $"i{n}", ads.InterstitialSlot(n)!.AdUnitId);
        // Test mode uses the test id whatever the list holds, so these slots fill as well.
        // Otherwise they have no id of their own and stay null, and do not borrow one from another
        // slot.
        for (int n = 3; n < 5; n++)
        {
            if (testMode) Assert.Equal(AdsManager.TestInterstitialUnitId, ads.InterstitialSlot(n)!.AdUnitId);
            else Assert.Null(ads.InterstitialSlot(n));
        }
        // In test mode both rewarded formats share one fixed id, which is a different constant
        // from those that replace missing ids at the start.
        Assert.Equal(testMode ? AdsManager.fixedRewardedUnitId : "rv", ads.videoAD!.AdUnitId);
        Assert.Equal(testMode ? AdsManager.fixedRewardedUnitId : "ri", ads.rewardedInterstitialAD!.AdUnitId);
        Assert.Equal(testMode ? AdsManager.TestAppOpenUnitId : "ao", ads.thisAppOpenAd!.AdUnitId);
        Assert.Equal(AdOrientation.LandscapeLeft, ads.thisAppOpenAd.Orientation);
        rig.AssertNoFaults();
    }

    [Fact]
    public void FirstLoads_AreSpreadOut_AfterTheNetworkHasStarted()
    {
        // A short, known latency lets the moment of a request be worked out from the moment its ad
        // arrives.
        const double latency = 0.1;
        var rig = new AdsRig(network: n => n.LoadLatencySeconds = latency).Start();
        var ads = rig.Ads;
        // At is the offset of each request in seconds after the start. Interstitials follow each
        // other by half a second, and the rewarded formats come last. Interstitial 4, for example,
        // is requested at 2.5 and so is due at 2.6.
        var due = new (string Name, Func<bool> Held, double At)[]
        {
            ("app-open", () => ads.thisAppOpenAd != null, 0),
            ("interstitial 0", () => ads.interstitialAd0 != null, 0.5),
            ("interstitial 1", () => ads.interstitialAd1 != null, 1),
            ("interstitial 2", () => ads.interstitialAd2 != null, 1.5),
            ("interstitial 3", () => ads.interstitialAd3 != null, 2),
            ("interstitial 4", () => ads.interstitialAd4 != null, 2.5),
            ("rewarded video", () => ads.videoAD != null, 5),
            ("rewarded interstitial", () => ads.rewardedInterstitialAD != null, 6),
        };
        var arrived = new double?[due.Length];
        // Seven seconds covers the last arrival, due at 6.1. Going one frame at a time pins each
        // arrival down to a frame, and only the first sighting is kept.
        while (rig.SinceStart < 7)
        {
            rig.Host.Frame();
            for (int i = 0; i < due.Length; i++)
                if (arrived[i] == null && due[i].Held()) arrived[i] = rig.SinceStart;
        }

        for (int i = 0; i < due.Length; i++)
        {
            Assert.True(arrived[i] != null, $"{due[i].Name} never arrived");
            double expected = due[i].At + latency;
            // An ad may be up to two frames late but not early, so loads bunched together at the
            // start fail as well. The 1e-3 absorbs rounding in the summed time.
            Assert.InRange(arrived[i]!.Value, expected - 1e-3, expected + 2 * Frame + 1e-3);
        }
    }

    [Fact]
    public void SecondService_InALaterScene_RemovesItsOwnObject_AndTheFirstKeepsItsAds()
    {
        var seconds = new List<AdsManager>();
        // Each build of the next scene adds another copy of the service, so the list grows by one
        // per load.
        var rig = new AdsRig(next: s => seconds.Add(AdsManagerPrefab.Create(s)));
        rig.Engine.Prefs.SetInt("removeAds", 1);
        rig.StartLoaded();
        var first = rig.Ads;
        Assert.Same(first, AdsManager.instance);
        // The pref was 1 before the start and reads 0 after it, so the ads below load in spite of
        // it.
        Assert.Equal(0, rig.Engine.Prefs.GetInt("removeAds"));

        // These references are the baseline: if a later copy took over or loaded again, the
        // comparison at the end would find other objects.
        var held = new object?[] { first.interstitialAd0, first.interstitialAd4, first.videoAD, first.rewardedInterstitialAD, first.thisAppOpenAd };
        Assert.All(held, Assert.NotNull);

        // The next scene comes round again with another copy of the service.
        rig.Engine.LoadScene(NextScene);
        rig.Step(3);

        // One copy came with the handover from boot and one with the reload. Both must have
        // removed themselves and left the static reference on the first service.
        Assert.Equal(2, seconds.Count);
        Assert.All(seconds, s => Assert.False(s.IsAlive()));
        Assert.Same(first, AdsManager.instance);
        Assert.True(first.IsAlive());
        Assert.Equal(NextScene, rig.Scene); // no copy started the network or handed over again
        Assert.Equal(held, new object?[] { first.interstitialAd0, first.interstitialAd4, first.videoAD, first.rewardedInterstitialAD, first.thisAppOpenAd });
        rig.AssertNoFaults();
    }

    [Fact]
    public void WithoutANetwork_BootHandsOverAtOnce_AndEveryOperationActsAsIfLoadsFailed()
    {
        var rig = new AdsRig(withNetwork: false);
        rig.Host.Load(0);
        // There is no network start to wait for, so a single frame is enough to leave the boot
        // scene.
        rig.Host.Frame();
        Assert.Equal(NextScene, rig.Scene);

        var ads = rig.Ads;
        CallEverything(ads);
        rig.Step(10);
        // The second round comes after the first-load offsets have passed, so the calls are tried
        // both early and once the service has settled.
        CallEverything(ads);

        Assert.Null(ads.bannerViewTop);
        Assert.False(ads.bannerViewTopShowing);
        Assert.Null(ads.interstitialAd0);
        Assert.Null(ads.videoAD);
        Assert.Null(ads.thisAppOpenAd);
        Assert.Equal(1, rig.Engine.Time.TimeScale);
        rig.AssertNoFaults();
    }

    public static TheoryData<string> BadNetworks => ["no fill", "load failure", "10 s latency"];

    [Theory]
    [MemberData(nameof(BadNetworks))]
    public void BadNetwork_NothingThrows_AndNothingWaitsLongerThanItMust(string condition)
    {
        var rig = new AdsRig(network: n =>
        {
            // The first two conditions make loads fail for good, while the last only delays them
            // and the network's start. The default case takes any other name, so the text compared
            // for slow below has to match the one in BadNetworks.
            switch (condition)
            {
                case "no fill": n.FillRate = 0; break;
                case "load failure": n.FailureMode = AdFailureMode.LoadFailure; break;
                default: n.LoadLatencySeconds = 10; n.InitLatencySeconds = 10; break;
            }
        });
        bool slow = condition == "10 s latency";

        // The boot scene waits for the network's start, with no time-out and no longer than that.
        rig.Start();
        // The lower bound shows that boot really waits and the upper that it adds at most two
        // frames: with the slow network, from 10 s to 10 s and two frames.
        Assert.InRange(rig.Engine.Time.Time, rig.Net.Settings.InitLatencySeconds, rig.Net.Settings.InitLatencySeconds + 2 * Frame);

        var ads = rig.Ads;
        rig.Step(3);
        // Time is stopped first, so that the check after the calls can show it being released when
        // no interstitial is ready.
        rig.Engine.Time.TimeScale = 0;
        CallEverything(ads);
        Assert.Equal(1, rig.Engine.Time.TimeScale); // no interstitial ready: game time resumes at once
        Assert.Null(rig.Net.CurrentFullScreen);

        // The app-open ad is requested at 0, so with the slow network 9.9 is just short of its
        // arrival at 10. The failing networks get the full 20 s to show that nothing ever comes.
        rig.StepToSinceStart(slow ? 9.9 : 20);
        Assert.Null(ads.thisAppOpenAd); // nothing before its latency, or nothing at all
        Assert.False(ads.bannerViewTopLoaded);
        Assert.NotNull(ads.bannerViewTop); // a failed banner keeps its view until the next request

        // The last first load is requested at 6 s and arrives at 16 s on the slow network, so 20
        // covers them all. The failing cases are already at 20.
        rig.StepToSinceStart(20);
        bool loaded = slow;
        Assert.Equal(loaded, ads.thisAppOpenAd != null);
        Assert.Equal(loaded, ads.interstitialAd4 != null);
        Assert.Equal(loaded, ads.videoAD != null);
        Assert.Equal(loaded, ads.rewardedInterstitialAD != null);
        Assert.Equal(loaded, ads.bannerViewTopLoaded);
        // The banner was asked for at about 3 s, long before it could load, and must still appear
        // by itself when it arrives.
        Assert.Equal(loaded, ads.bannerViewTopShowing);
        rig.AssertNoFaults();
    }

    /// <summary>
    /// Calls a range of show, check and hide operations whose results are ignored: what matters is
    /// that none throws and what state they leave. The closing hide concerns the centre banner
    /// only, so the top banner stays wanted, which the slow-network case relies on.
    /// </summary>
    static void CallEverything(AdsManager ads)
    {
        ads.showAdMobBannerTop();
        ads.showAdMobRectangleBannerBottomLeft();
        ads.showAdmobAdpativeBannerTopCustomWidth();
        ads.showAdmobInterstitial();
        ads.ShowAdmobRewardedVideoAd();
        ads.ShowAdmobRewardedInterstitial();
        ads.ShowAdmobRewardVideoRewardInter();
        ads.CheckIfAdmobRewardedVideoIsReady();
        ads.CheckIfAdmobRewardVideoRewardInterIsLoaded();
        ads.checkIfAdmobRewardedInterstitialIsLoaded();
        ads.ShowAdmobAppOpenAd();
        ads.hideAdmobCenterBanner();
    }
}
