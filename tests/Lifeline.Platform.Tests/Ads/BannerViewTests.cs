/*
 * Checks how a BannerView loads, shows, hides, takes clicks and is destroyed, and where it lies on
 * screen. Most tests build an AdRig, create a banner on its network, attach Record, then start
 * loads and move time on with rig.Step, because a load result arrives only as the rig advances.
 * Record has to be attached before that step, or the log misses the event. The layout tests need
 * no time: they read ScreenRect from a banner on a bare AdNetwork.
 */
using Lifeline.Platform.Ads;

namespace Lifeline.Platform.Tests.Ads;

public class BannerViewTests
{
    /// <summary>
    /// The handlers keep appending to the returned list, so a test holds on to it and sees later
    /// events in the order they were raised. A failure carries its code, for example
    /// "failed:NoFill".
    /// </summary>
    private static List<string> Record(BannerView banner)
    {
        var log = new List<string>();
        banner.OnBannerAdLoaded += () => log.Add("loaded");
        banner.OnBannerAdLoadFailed += e => log.Add($"failed:{e.Code}");
        banner.OnAdClicked += () => log.Add("clicked");
        return log;
    }

    [Fact]
    public void Banner_LoadShowHideDestroy_StatesAndEvents()
    {
        var rig = new AdRig();
        var banner = new BannerView(rig.Network, "ca-app-pub-3940256099942544/6300978111", AdSize.Banner, AdPosition.Top);
        var log = Record(banner);
        // The constructor alone registers the banner with its network, before any load; Destroy
        // takes it out again.
        Assert.Equal([banner], rig.Network.Banners);
        Assert.False(banner.IsLoaded);
        Assert.False(banner.IsVisible);

        banner.LoadAd(new AdRequest());
        Assert.True(banner.IsLoading);
        rig.Step(0.3);
        Assert.True(banner.IsLoaded);
        Assert.True(banner.IsVisible); // a loaded banner shows by itself
        Assert.False(banner.IsLoading);
        Assert.NotNull(banner.Creative);
        Assert.Equal(["loaded"], log);

        banner.Hide();
        Assert.False(banner.IsVisible);
        Assert.True(banner.IsLoaded);
        banner.Show();
        Assert.True(banner.IsVisible);

        banner.Destroy();
        Assert.True(banner.IsDestroyed);
        Assert.False(banner.IsVisible);
        Assert.Empty(rig.Network.Banners);
        // Calls on a destroyed banner must do nothing: no exception, no second "loaded" and no
        // failure event, even after a full second.
        banner.LoadAd(new AdRequest());
        banner.Show();
        rig.Step(1);
        Assert.False(banner.IsVisible);
        Assert.Equal(["loaded"], log);
    }

    [Fact]
    public void Banner_HiddenWhileLoading_StaysHiddenWhenTheLoadCompletes()
    {
        var rig = new AdRig();
        var banner = new BannerView(rig.Network, "unit", AdSize.MediumRectangle, AdPosition.BottomLeft);
        var log = Record(banner);
        banner.LoadAd(new AdRequest());
        // A loaded banner normally shows by itself, so a Hide made during the load has to be
        // remembered until the result arrives.
        banner.Hide();

        rig.Step(0.5);

        Assert.Equal(["loaded"], log);
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsVisible);
        banner.Show();
        Assert.True(banner.IsVisible);
    }

    /// <summary>
    /// Each row has one cause of failure. The forced failure gives NetworkError although the fill
    /// rate is 1, and an empty unit id or a width of 0 gives InvalidRequest under settings that
    /// would otherwise fill.
    /// </summary>
    [Theory]
    [InlineData(0.0, AdFailureMode.None, "unit", 320, AdErrorCode.NoFill)]
    [InlineData(1.0, AdFailureMode.LoadFailure, "unit", 320, AdErrorCode.NetworkError)]
    [InlineData(1.0, AdFailureMode.None, "", 320, AdErrorCode.InvalidRequest)]
    [InlineData(1.0, AdFailureMode.None, "unit", 0, AdErrorCode.InvalidRequest)]
    public void Banner_FailedLoad_RaisesLoadFailed_AndStaysUnloaded(
        double fillRate, AdFailureMode mode, string unitId, int width, AdErrorCode code)
    {
        var rig = new AdRig(s => { s.FillRate = fillRate; s.FailureMode = mode; });
        var banner = new BannerView(rig.Network, unitId, new AdSize(width, 50), AdPosition.Bottom);
        var log = Record(banner);

        banner.LoadAd(new AdRequest());
        // Show comes while the load is still pending: asking for visibility must not make a banner
        // without a creative visible.
        banner.Show();
        rig.Step(1);

        Assert.Equal([$"failed:{code}"], log);
        Assert.False(banner.IsLoaded);
        Assert.False(banner.IsVisible);
        Assert.False(banner.IsLoading);
    }

    [Fact]
    public void Banner_DestroyedWhileLoading_RaisesNothing()
    {
        var rig = new AdRig();
        var banner = new BannerView(rig.Network, "unit", AdSize.Banner, AdPosition.Center);
        var log = Record(banner);
        banner.LoadAd(new AdRequest());

        banner.Destroy();
        // One second is well past the 0.3 that a load needs elsewhere in these tests, so an empty
        // log means the load was dropped and is not just late.
        rig.Step(1);

        Assert.Empty(log);
        Assert.False(banner.IsLoaded);
    }

    [Fact]
    public void Banner_SecondLoadWhilePending_ReplacesTheFirst_AndRefreshFailureKeepsTheOldCreative()
    {
        var rig = new AdRig();
        var banner = new BannerView(rig.Network, "unit", AdSize.Banner, AdPosition.Center);
        var log = Record(banner);
        banner.LoadAd(new AdRequest());
        rig.Step(0.2);
        banner.LoadAd(new AdRequest());
        // The time is now 0.4. The first load, begun at 0, would have reported by 0.3, while the
        // second, begun at 0.2, has run for only 0.2.
        rig.Step(0.2);
        Assert.Empty(log); // the first load was replaced and reports nothing
        rig.Step(0.1);
        Assert.Equal(["loaded"], log);

        var creative = banner.Creative;
        // Settings are changed on the live network, so only the refresh below meets the zero fill
        // rate. Its failure is reported, yet the banner stays visible with the very same creative
        // object.
        rig.Network.Settings.FillRate = 0;
        banner.LoadAd(new AdRequest());
        rig.Step(0.5);
        Assert.Equal(["loaded", $"failed:{AdErrorCode.NoFill}"], log);
        Assert.True(banner.IsVisible);
        Assert.Same(creative, banner.Creative);
    }

    /// <summary>
    /// Rectangles are x, y, width, height in a 1280 by 720 frame with the origin at the top left. A
    /// centred banner starts at (1280 - 320) / 2 = 480, and a bottom one at 720 - 50 = 670.
    /// Adaptive heights do not grow in proportion to width: 200 gives 50, 500 gives 78 and 1280
    /// gives 90.
    /// </summary>
    public static TheoryData<string, AdPosition, AdRect> Layouts => new()
    {
        { "banner", AdPosition.Top, new AdRect(480, 0, 320, 50) },
        { "banner", AdPosition.Bottom, new AdRect(480, 670, 320, 50) },
        { "banner", AdPosition.TopLeft, new AdRect(0, 0, 320, 50) },
        { "banner", AdPosition.TopRight, new AdRect(960, 0, 320, 50) },
        { "banner", AdPosition.Center, new AdRect(480, 335, 320, 50) },
        { "rectangle", AdPosition.BottomLeft, new AdRect(0, 470, 300, 250) },
        { "rectangle", AdPosition.BottomRight, new AdRect(980, 470, 300, 250) },
        { "full-adaptive", AdPosition.Bottom, new AdRect(0, 630, 1280, 90) },
        { "full-adaptive", AdPosition.Center, new AdRect(0, 315, 1280, 90) },
        { "adaptive-500", AdPosition.TopRight, new AdRect(780, 0, 500, 78) },
        { "adaptive-200", AdPosition.Top, new AdRect(540, 0, 200, 50) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Banner_ScreenRect_InTheReferenceFrame(string size, AdPosition position, AdRect expected)
    {
        // The last arm serves "adaptive-200" but also catches any unknown key, so a new key in
        // Layouts needs its own arm here or it is measured as width 200.
        var adSize = size switch
        {
            "banner" => AdSize.Banner,
            "rectangle" => AdSize.MediumRectangle,
            "full-adaptive" => AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth),
            "adaptive-500" => AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(500),
            _ => AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(200),
        };
        var banner = new BannerView(new AdNetwork(), "unit", adSize, position);

        Assert.Equal(expected, banner.ScreenRect);
    }

    [Fact]
    public void Banner_CustomPosition_UsesTheGivenCorner()
    {
        var banner = new BannerView(new AdNetwork(), "unit", new AdSize(250, 60), 40, 100);

        Assert.Equal(AdPosition.Custom, banner.Position);
        Assert.Equal(new AdRect(40, 100, 250, 60), banner.ScreenRect);
    }

    [Fact]
    public void Banner_Click_OnlyWhenVisible_OpensItsStorePage()
    {
        var rig = new AdRig();
        var under = new BannerView(rig.Network, "unit", AdSize.MediumRectangle, AdPosition.TopLeft);
        var over = new BannerView(rig.Network, "unit", AdSize.Banner, AdPosition.TopLeft);
        var log = Record(over);
        Assert.False(over.Click());

        under.LoadAd(new AdRequest());
        over.LoadAd(new AdRequest());
        rig.Step(0.3);
        // Point (10, 10) lies inside both banners, and the one created and loaded last wins. Point
        // (10, 200) is below the 50 high banner but inside the 250 high rectangle.
        Assert.Same(over, rig.Network.BannerAt(10, 10));
        Assert.Same(under, rig.Network.BannerAt(10, 200));
        over.Hide();
        // A hidden banner is passed over in the hit test, so the one beneath it receives the
        // point.
        Assert.Same(under, rig.Network.BannerAt(10, 10));
        Assert.False(over.Click());

        over.Show();
        Assert.True(over.Click());
        // Click returns its answer at once; a frame is run before the opened page and the
        // "clicked" event are checked.
        rig.Frames(1);
        Assert.Equal([over.Creative!.StoreUrl], rig.OpenedUrls);
        Assert.Equal(["loaded", "clicked"], log);
    }
}
