/*
 * Checks the ad service's banner slots: the size and position each show operation gives, the
 * rotation of unit ids, the slots each hide operation covers, and what happens when a hide, a
 * second show or a failure meets a load. The table-driven tests call the operations by name
 * through reflection and compare a slot's view with its Loaded and Showing flags. They use Start
 * and not StartLoaded, because a banner is requested only by a show call. The table of show
 * operations also serves the hide test, which fills the slots from it first.
 */
using System.Reflection;
using Lifeline.Platform.Ads;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Services;

public class BannerPlacementTests
{
    /// <summary>
    /// NonPublic is included so that a flag field is found whatever its access level.
    /// </summary>
    const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Type.EmptyTypes selects the overload without parameters. A misspelled name makes GetMethod
    /// return null and ends in a NullReferenceException, and an exception inside the operation
    /// arrives wrapped in a TargetInvocationException.
    /// </summary>
    static void Call(AdsManager ads, string operation) =>
        typeof(AdsManager).GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)!.Invoke(ads, null);

    static BannerView? View(AdsManager ads, BannerSlot slot) => ads.Slot(slot).View;

    /// <summary>
    /// The field name is put together from the enum name: BannerSlot.Top reads bannerViewTopLoaded
    /// and bannerViewTopShowing. Renaming an enum member or a field on one side only breaks this
    /// lookup at run time, not at compile time.
    /// </summary>
    static (bool Loaded, bool Showing) Flags(AdsManager ads, BannerSlot slot)
    {
        // Read through the fields' own names, which the scene data and the screens rely on.
        bool Read(string suffix) => (bool)typeof(AdsManager).GetField($"bannerView{slot}{suffix}", Members)!.GetValue(ads)!;
        return (Read("Loaded"), Read("Showing"));
    }

    static void WaitForLoads(AdsRig rig) => rig.Step(rig.Net.Settings.LoadLatencySeconds + 0.1);

    /// <summary>
    /// Columns are operation, slot, width, height and position. A height of 0 marks an adaptive
    /// banner, whose height is not fixed by the request. The operation names are looked up by
    /// reflection, so their spelling must match the methods letter for letter.
    /// </summary>
    public static TheoryData<string, BannerSlot, int, int, AdPosition> ShowOperations => new()
    {
        { "showAdMobBannerTop", BannerSlot.Top, 320, 50, AdPosition.Top },
        { "showAdMobBannerBottom", BannerSlot.Bottom, 320, 50, AdPosition.Bottom },
        { "showAdMobBannerTopLeft", BannerSlot.TopLeft, 320, 50, AdPosition.TopLeft },
        { "showAdMobBannerTopRight", BannerSlot.TopRight, 320, 50, AdPosition.TopRight },
        { "showAdMobBannerBottomLeft", BannerSlot.BottomLeft, 320, 50, AdPosition.BottomLeft },
        { "showAdMobBannerBottomRight", BannerSlot.BottomRight, 320, 50, AdPosition.BottomRight },
        { "showAdMobBannerCenter", BannerSlot.Center, 320, 50, AdPosition.Center },
        { "showAdMobRectangleBannerTop", BannerSlot.RectangleTop, 300, 250, AdPosition.Top },
        { "showAdMobRectangleBannerBottom", BannerSlot.RectangleBottom, 300, 250, AdPosition.Bottom },
        { "showAdMobRectangleBannerTopLeft", BannerSlot.RectangleTopLeft, 300, 250, AdPosition.TopLeft },
        { "showAdMobRectangleBannerTopRight", BannerSlot.RectangleTopRight, 300, 250, AdPosition.TopRight },
        { "showAdMobRectangleBannerBottomLeft", BannerSlot.RectangleBottomLeft, 300, 250, AdPosition.BottomLeft },
        { "showAdMobRectangleBannerBottomRight", BannerSlot.RectangleBottomRight, 300, 250, AdPosition.BottomRight },
        { "showAdMobRectangleBannerCenter", BannerSlot.RectangleCenter, 300, 250, AdPosition.Center },
        { "showAdmobAdpativeBannerTop", BannerSlot.FullAdaptiveTop, AdSize.FullWidth, 0, AdPosition.Top },
        { "showAdmobAdpativeBannerBottom", BannerSlot.FullAdaptiveBottom, AdSize.FullWidth, 0, AdPosition.Bottom },
        { "showAdmobAdpativeBannerCenter", BannerSlot.FullAdaptiveCentre, AdSize.FullWidth, 0, AdPosition.Center },
        { "showAdmobAdpativeBannerTopCustomWidth", BannerSlot.CustomWidthAdaptiveTop, 500, 0, AdPosition.Top },
        { "showAdmobAdpativeBannerTopLeftCustomWidth", BannerSlot.CustomWidthAdaptiveTopLeft, 500, 0, AdPosition.TopLeft },
        { "showAdmobAdpativeBannerTopRightCustomWidth", BannerSlot.CustomWidthAdaptiveTopRight, 500, 0, AdPosition.TopRight },
        { "showAdmobAdpativeBannerBottomLeftCustomWidth", BannerSlot.CustomWidthAdaptiveBottomLeft, 500, 0, AdPosition.BottomLeft },
        { "showAdmobAdpativeBannerBottomRightCustomWidth", BannerSlot.CustomWidthAdaptiveBottomRight, 500, 0, AdPosition.BottomRight },
        { "showAdmobAdpativeBannerBottomCustomWidth", BannerSlot.CustomWidthAdaptiveBottom, 500, 0, AdPosition.Bottom },
    };

    [Theory]
    [MemberData(nameof(ShowOperations))]
    public void EachShowOperation_LoadsItsOwnSlot_WithItsSizeAndPosition(string operation, BannerSlot slot, int width, int height, AdPosition position)
    {
        var rig = new AdsRig().Start();
        var ads = rig.Ads;
        Call(ads, operation);

        var view = View(ads, slot);
        Assert.NotNull(view);
        Assert.Equal((width, height, position), (view.Size.Width, view.Size.Height, view.Position));
        // The height column decides the expected type: 320 x 50 must be Fixed, 500 x 0 must be
        // AnchoredAdaptive.
        Assert.Equal(height == 0 ? AdSizeType.AnchoredAdaptive : AdSizeType.Fixed, view.Size.Type);
        // The view exists as soon as the show is called, but both flags stay false until the load
        // has come back.
        Assert.Equal((false, false), Flags(ads, slot));

        WaitForLoads(rig);
        Assert.Equal((true, true), Flags(ads, slot));
        Assert.True(view.IsVisible);
        // Slots that share a position, such as Top and RectangleTop, are separate, so showing one
        // must leave the others without a view.
        foreach (var other in Enum.GetValues<BannerSlot>().Where(s => s != slot))
            Assert.Null(View(ads, other));
        rig.AssertNoFaults();
    }

    [Fact]
    public void LoadedSlot_HidesAndShowsTheSameView_WithoutANewRequest()
    {
        var rig = new AdsRig().Start();
        var ads = rig.Ads;
        ads.showAdMobBannerTop();
        WaitForLoads(rig);
        var view = ads.bannerViewTop!;
        // Counted before the hide, so that a request made by the second show would appear as a
        // changed count.
        int banners = rig.Net.Banners.Count;

        ads.hideAdmobTopBanner();
        Assert.Equal((true, false), Flags(ads, BannerSlot.Top));
        Assert.False(view.IsVisible);

        ads.showAdMobBannerTop();
        Assert.Equal((true, true), Flags(ads, BannerSlot.Top));
        Assert.Same(view, ads.bannerViewTop);
        Assert.True(view.IsVisible);
        Assert.Equal(banners, rig.Net.Banners.Count);
    }

    [Fact]
    public void ShowingTwiceBeforeTheLoad_ReplacesTheView_WithTheNextUnitId()
    {
        // Test ads are switched off because in test mode the configured ids are not used.
        var rig = new AdsRig(a => { a.ShowTestAds = false; a.admobBannerIds = ["a", "b"]; }).Start();
        var ads = rig.Ads;
        ads.showAdMobBannerTop();
        var first = ads.bannerViewTop!;
        // The slot is not loaded yet, so this show does not reuse the pending view: it destroys it
        // and asks again, which moves the rotation from "a" to "b".
        ads.showAdMobBannerTop();

        Assert.True(first.IsDestroyed);
        Assert.Equal(("a", "b"), (first.AdUnitId, ads.bannerViewTop!.AdUnitId));
        WaitForLoads(rig);
        Assert.Equal((true, true), Flags(ads, BannerSlot.Top));
        // The destroyed view has left the network's list, so its pending load cannot put a second
        // banner on screen.
        Assert.Single(rig.Net.Banners);
    }

    /// <summary>
    /// Columns are test mode, the configured ids, and the ids expected from four shows in a row,
    /// where "T" stands for the service's test unit id. An empty entry is replaced by the test id
    /// but still takes its turn, so "a", "", "c" gives a, T, c, a.
    /// </summary>
    public static TheoryData<bool, string[], string[]> Rotations => new()
    {
        { false, ["a", "b", "c"], ["a", "b", "c", "a"] },
        { false, ["a", "", "c"], ["a", "T", "c", "a"] },
        { false, [], ["T", "T", "T", "T"] },
        { true, ["a", "b", "c"], ["T", "T", "T", "T"] },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void BannerUnitIds_RotateThroughTheList_AcrossSlots(bool testMode, string[] ids, string[] expected)
    {
        var rig = new AdsRig(a => { a.ShowTestAds = testMode; a.admobBannerIds = [.. ids]; }).Start();
        var ads = rig.Ads;
        var used = new List<string>();
        var rotation = new List<int>();
        // The four shows come from different banner families, which proves that they share one
        // counter and do not rotate separately.
        foreach (var show in new Action[] { ads.showAdMobBannerTop, ads.showAdMobRectangleBannerBottom, ads.showAdmobAdpativeBannerCenter, ads.showAdMobBannerTopLeft })
        {
            show();
            // Read straight after the show, when bannerInc already points at the id for the next
            // request.
            rotation.Add(ads.bannerInc);
        }
        used.AddRange(new[] { BannerSlot.Top, BannerSlot.RectangleBottom, BannerSlot.FullAdaptiveCentre, BannerSlot.TopLeft }
            .Select(s => View(ads, s)!.AdUnitId == AdsManager.TestBannerUnitId ? "T" : View(ads, s)!.AdUnitId));

        Assert.Equal(expected, used);
        // With three ids the index goes 0 to 1, 2, back to 0, then 1. In test mode or with an
        // empty list it must not move at all.
        if (testMode || ids.Length == 0) Assert.All(rotation, i => Assert.Equal(0, i));
        else Assert.Equal([1, 2, 0, 1], rotation);
    }

    /// <summary>
    /// Corner positions list three slots and the other positions four, because there is no
    /// full-width adaptive banner for a corner. The last row takes the whole enum, so a slot added
    /// later is expected to be hidden by it too.
    /// </summary>
    public static TheoryData<string, BannerSlot[]> HideOperations => new()
    {
        { "hideAdmobTopBanner", [BannerSlot.Top, BannerSlot.RectangleTop, BannerSlot.FullAdaptiveTop, BannerSlot.CustomWidthAdaptiveTop] },
        { "hideAdmobBottomBanner", [BannerSlot.Bottom, BannerSlot.RectangleBottom, BannerSlot.FullAdaptiveBottom, BannerSlot.CustomWidthAdaptiveBottom] },
        { "hideAdmobBottomLeftBanner", [BannerSlot.BottomLeft, BannerSlot.RectangleBottomLeft, BannerSlot.CustomWidthAdaptiveBottomLeft] },
        { "hideAdmobBottomRightBanner", [BannerSlot.BottomRight, BannerSlot.RectangleBottomRight, BannerSlot.CustomWidthAdaptiveBottomRight] },
        { "hideAdmobCenterBanner", [BannerSlot.Center, BannerSlot.RectangleCenter, BannerSlot.FullAdaptiveCentre, BannerSlot.CustomWidthAdaptiveCentre] },
        { "hideAdmobTopLeftBanner", [BannerSlot.TopLeft, BannerSlot.RectangleTopLeft, BannerSlot.CustomWidthAdaptiveTopLeft] },
        { "hideAdmobTopRightBanner", [BannerSlot.TopRight, BannerSlot.RectangleTopRight, BannerSlot.CustomWidthAdaptiveTopRight] },
        { "hideAllAdmobBanners", Enum.GetValues<BannerSlot>() },
    };

    [Theory]
    [MemberData(nameof(HideOperations))]
    public void HideOperation_HidesEveryFamilyAtItsPosition_AndNothingElse(string operation, BannerSlot[] hidden)
    {
        var rig = new AdsRig().Start();
        var ads = rig.Ads;
        // Column 0 is the operation name. All 23 rows are shown together, so a hide that reaches
        // too far is noticed in whichever slot it touches.
        foreach (var row in ShowOperations) Call(ads, (string)row[0]);
        WaitForLoads(rig);

        Call(ads, operation);

        foreach (var slot in Enum.GetValues<BannerSlot>())
        {
            var view = View(ads, slot);
            // Hiding the top-left position, for example, takes 3 of the 23 shown slots away, and
            // the other 20 must stay visible with their flag set.
            bool shouldShow = !hidden.Contains(slot) && slot != BannerSlot.CustomWidthAdaptiveCentre; // that slot has no show operation
            Assert.Equal(shouldShow, Flags(ads, slot).Showing);
            // The slot without a show operation has no view, and a missing view counts as not
            // visible.
            Assert.Equal(shouldShow, view?.IsVisible ?? false);
            if (view != null) Assert.True(Flags(ads, slot).Loaded); // hiding keeps the view and its loaded flag
        }
        rig.AssertNoFaults();
    }

    [Fact]
    public void HideDuringTheLoad_StandsWhenTheBannerArrives_AndAShowBringsItBack()
    {
        var rig = new AdsRig().Start();
        var ads = rig.Ads;
        ads.showAdMobBannerTop();
        // The hide comes while both flags are still false, so the service has to remember it until
        // the load arrives; otherwise the banner would appear on a screen that had asked for none.
        ads.hideAdmobTopBanner(); // e.g. the next screen hid every banner before this one had loaded
        WaitForLoads(rig);

        Assert.Equal((true, false), Flags(ads, BannerSlot.Top));
        Assert.False(ads.bannerViewTop!.IsVisible); // screen and flag agree

        // The banner is loaded by now, so this show takes effect at once, with no wait before the
        // checks.
        ads.showAdMobBannerTop();
        Assert.Equal((true, true), Flags(ads, BannerSlot.Top));
        Assert.True(ads.bannerViewTop!.IsVisible);
    }

    [Fact]
    public void FailedLoad_ClearsBothFlags_KeepsTheView_AndTheNextShowTriesAFreshOne()
    {
        var rig = new AdsRig(network: n => n.FillRate = 0).Start();
        var ads = rig.Ads;
        ads.showAdMobBannerTop();
        WaitForLoads(rig);
        var failed = ads.bannerViewTop!;
        Assert.Equal((false, false), Flags(ads, BannerSlot.Top));
        // A failed view stays in its slot undestroyed; the next show is what destroys and replaces
        // it.
        Assert.False(failed.IsDestroyed);

        // The fill rate must be back before the show, because the retry would otherwise fail like
        // the first load.
        rig.Net.Settings.FillRate = 1;
        ads.showAdMobBannerTop();
        Assert.True(failed.IsDestroyed);
        WaitForLoads(rig);
        Assert.Equal((true, true), Flags(ads, BannerSlot.Top));
        Assert.True(ads.bannerViewTop!.IsVisible);
    }
}
