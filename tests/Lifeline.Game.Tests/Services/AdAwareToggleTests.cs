/*
 * Checks components that act when their object is switched on or off: BannerAds, which trades the
 * top banner for three others and tries an interstitial, and SoundController, which resumes game
 * time. WithPanel prepares an inactive panel and a loaded top banner; the tests then toggle the
 * panel and compare slots through AssertOnScreen.
 */
using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;
using Lifeline.Platform.Hosting;
using Lifeline.Platform.Scenes;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Services;

public class AdAwareToggleTests
{
    static readonly BannerSlot[] PanelSlots = [BannerSlot.TopLeft, BannerSlot.TopRight, BannerSlot.RectangleBottomLeft];

    /// <summary>
    /// The panel is made inactive before BannerAds is added, so the component does not act until a
    /// test activates it. The local is filled when the next scene is built, so it is only set once
    /// StartLoaded has run.
    /// </summary>
    static (AdsRig Rig, SceneObject Panel) WithPanel()
    {
        SceneObject? panel = null;
        var rig = new AdsRig(next: s =>
        {
            panel = s.Create("Panel");
            panel.SetActive(false);
            panel.AddComponent<BannerAds>();
        }).StartLoaded();
        rig.Ads.showAdMobBannerTop();
        // Waits just past the load latency, so the top banner has arrived before a test begins.
        rig.Step(rig.Net.Settings.LoadLatencySeconds + 0.1);
        return (rig, panel!);
    }

    /// <summary>
    /// The slot's own flag and the visibility of its view must agree. A slot that has no view
    /// counts as not visible.
    /// </summary>
    static void AssertOnScreen(AdsManager ads, BannerSlot slot, bool onScreen)
    {
        var s = ads.Slot(slot);
        Assert.Equal(onScreen, s.Showing);
        Assert.Equal(onScreen, s.View?.IsVisible ?? false);
    }

    [Fact]
    public void Panel_SwapsTheTopBannerForThreeOthers_AndBack_WithNoNewRequestsOnceLoaded()
    {
        var (rig, panel) = WithPanel();
        var ads = rig.Ads;
        BannerView?[]? views = null;
        int banners = 0;

        for (int round = 0; round < 3; round++)
        {
            panel.SetActive(true);
            // Only the first round waits for banners to load. Later rounds check straight after
            // SetActive, with no frame between, so the swap has to be immediate.
            if (round == 0)
            {
                rig.Frames(2);
                Assert.NotNull(rig.Net.CurrentFullScreen); // an interstitial was tried, and one was ready
                rig.Step(rig.Net.Settings.LoadLatencySeconds + 0.1);
                // The three panel views and the top one are the baseline. Finding the same views
                // and the same banner count after each round shows that they are hidden and shown
                // again, not requested anew.
                views = PanelSlots.Select(s => ads.Slot(s).View).Append(ads.bannerViewTop).ToArray();
                banners = rig.Net.Banners.Count;
            }
            AssertOnScreen(ads, BannerSlot.Top, false);
            foreach (var slot in PanelSlots) AssertOnScreen(ads, slot, true);

            panel.SetActive(false);
            AssertOnScreen(ads, BannerSlot.Top, true);
            foreach (var slot in PanelSlots) AssertOnScreen(ads, slot, false);

            Assert.Equal(views, PanelSlots.Select(s => ads.Slot(s).View).Append(ads.bannerViewTop).ToArray());
            Assert.Equal(banners, rig.Net.Banners.Count);
            rig.Frames(5);
        }
        rig.AssertNoFaults();
    }

    [Theory]
    [InlineData("removeAds")]
    [InlineData("no service")]
    public void Panel_ChangesNothing_WhenAdsAreRemovedOrTheServiceIsAbsent(string why)
    {
        var (rig, panel) = WithPanel();
        var ads = rig.Ads;
        // Clearing the static reference hides the service from the panel only; the local still
        // reaches it for the checks below.
        if (why == "removeAds") rig.Engine.Prefs.SetInt("removeAds", 1);
        else AdsManager.instance = null;
        // Showing an interstitial sets the time scale back to 1, so a scale still at 0 at the end
        // shows that none was tried.
        rig.Engine.Time.TimeScale = 0;

        panel.SetActive(true);
        rig.Frames(2);
        panel.SetActive(false);

        AssertOnScreen(ads, BannerSlot.Top, true);
        // A banner that was loaded and then hidden would keep its view, so null means it was never
        // requested.
        foreach (var slot in PanelSlots) Assert.Null(ads.Slot(slot).View);
        Assert.Null(rig.Net.CurrentFullScreen);
        Assert.Equal(0, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void SoundController_ResumesGameTime_WhenItsObjectBecomesActive()
    {
        SceneObject? obj = null;
        var host = new HeadlessHost(new SceneCatalog().Add("Pause", s =>
        {
            obj = s.Create("PausePanel");
            obj.SetActive(false);
            obj.AddComponent<SoundController>();
        }), AdsRig.CreateServices());
        host.Load(0);
        var time = host.Engine.Time;
        time.TimeScale = 0;
        host.Engine.Audio.Paused = true;

        obj!.SetActive(true);
        Assert.Equal(1, time.TimeScale);
        Assert.True(host.Engine.Audio.Paused); // the sound switch is not its business

        // Time is stopped again to show that only activation resumes it; deactivating the object
        // leaves the scale alone.
        time.TimeScale = 0;
        obj.SetActive(false);
        Assert.Equal(0, time.TimeScale);
    }
}
