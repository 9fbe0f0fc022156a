using Lifeline.Platform.Ads;

namespace Lifeline.Services;

// Banners: a slot creates and loads its view on the first request and afterwards only shows it again.
// Hiding works by position, across the four size families at once.
public sealed partial class AdsManager
{
    /// <summary>Width of the custom-width adaptive banners.</summary>
    public const int CustomAdaptiveWidth = 500;

    static readonly AdSize FullWidthAdaptive = AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth);
    static readonly AdSize CustomWidthAdaptive = AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(CustomAdaptiveWidth);

    public void showAdMobBannerTop() => ShowBanner(BannerSlot.Top, AdSize.Banner, AdPosition.Top);
    public void showAdMobBannerBottom() => ShowBanner(BannerSlot.Bottom, AdSize.Banner, AdPosition.Bottom);
    public void showAdMobBannerTopLeft() => ShowBanner(BannerSlot.TopLeft, AdSize.Banner, AdPosition.TopLeft);
    public void showAdMobBannerTopRight() => ShowBanner(BannerSlot.TopRight, AdSize.Banner, AdPosition.TopRight);
    public void showAdMobBannerBottomLeft() => ShowBanner(BannerSlot.BottomLeft, AdSize.Banner, AdPosition.BottomLeft);
    public void showAdMobBannerBottomRight() => ShowBanner(BannerSlot.BottomRight, AdSize.Banner, AdPosition.BottomRight);
    public void showAdMobBannerCenter() => ShowBanner(BannerSlot.Center, AdSize.Banner, AdPosition.Center);

    public void showAdMobRectangleBannerTop() => ShowBanner(BannerSlot.RectangleTop, AdSize.MediumRectangle, AdPosition.Top);
    public void showAdMobRectangleBannerBottom() => ShowBanner(BannerSlot.RectangleBottom, AdSize.MediumRectangle, AdPosition.Bottom);
    public void showAdMobRectangleBannerTopLeft() => ShowBanner(BannerSlot.RectangleTopLeft, AdSize.MediumRectangle, AdPosition.TopLeft);
    public void showAdMobRectangleBannerTopRight() => ShowBanner(BannerSlot.RectangleTopRight, AdSize.MediumRectangle, AdPosition.TopRight);
    public void showAdMobRectangleBannerBottomLeft() => ShowBanner(BannerSlot.RectangleBottomLeft, AdSize.MediumRectangle, AdPosition.BottomLeft);
    public void showAdMobRectangleBannerBottomRight() => ShowBanner(BannerSlot.RectangleBottomRight, AdSize.MediumRectangle, AdPosition.BottomRight);
    public void showAdMobRectangleBannerCenter() => ShowBanner(BannerSlot.RectangleCenter, AdSize.MediumRectangle, AdPosition.Center);

    public void showAdmobAdpativeBannerTop() => ShowBanner(BannerSlot.FullAdaptiveTop, FullWidthAdaptive, AdPosition.Top);
    public void showAdmobAdpativeBannerBottom() => ShowBanner(BannerSlot.FullAdaptiveBottom, FullWidthAdaptive, AdPosition.Bottom);
    public void showAdmobAdpativeBannerCenter() => ShowBanner(BannerSlot.FullAdaptiveCentre, FullWidthAdaptive, AdPosition.Center);

    // CustomWidthAdaptiveCentre has no show operation: that slot stays empty.
    public void showAdmobAdpativeBannerTopCustomWidth() => ShowBanner(BannerSlot.CustomWidthAdaptiveTop, CustomWidthAdaptive, AdPosition.Top);
    public void showAdmobAdpativeBannerTopLeftCustomWidth() => ShowBanner(BannerSlot.CustomWidthAdaptiveTopLeft, CustomWidthAdaptive, AdPosition.TopLeft);
    public void showAdmobAdpativeBannerTopRightCustomWidth() => ShowBanner(BannerSlot.CustomWidthAdaptiveTopRight, CustomWidthAdaptive, AdPosition.TopRight);
    public void showAdmobAdpativeBannerBottomLeftCustomWidth() => ShowBanner(BannerSlot.CustomWidthAdaptiveBottomLeft, CustomWidthAdaptive, AdPosition.BottomLeft);
    public void showAdmobAdpativeBannerBottomRightCustomWidth() => ShowBanner(BannerSlot.CustomWidthAdaptiveBottomRight, CustomWidthAdaptive, AdPosition.BottomRight);
    public void showAdmobAdpativeBannerBottomCustomWidth() => ShowBanner(BannerSlot.CustomWidthAdaptiveBottom, CustomWidthAdaptive, AdPosition.Bottom);

    static readonly BannerSlot[] TopSlots = [BannerSlot.Top, BannerSlot.RectangleTop, BannerSlot.FullAdaptiveTop, BannerSlot.CustomWidthAdaptiveTop];
    static readonly BannerSlot[] BottomSlots = [BannerSlot.Bottom, BannerSlot.RectangleBottom, BannerSlot.FullAdaptiveBottom, BannerSlot.CustomWidthAdaptiveBottom];
    static readonly BannerSlot[] BottomLeftSlots = [BannerSlot.BottomLeft, BannerSlot.RectangleBottomLeft, BannerSlot.CustomWidthAdaptiveBottomLeft];
    static readonly BannerSlot[] BottomRightSlots = [BannerSlot.BottomRight, BannerSlot.RectangleBottomRight, BannerSlot.CustomWidthAdaptiveBottomRight];
    static readonly BannerSlot[] CenterSlots = [BannerSlot.Center, BannerSlot.RectangleCenter, BannerSlot.FullAdaptiveCentre, BannerSlot.CustomWidthAdaptiveCentre];
    static readonly BannerSlot[] TopLeftSlots = [BannerSlot.TopLeft, BannerSlot.RectangleTopLeft, BannerSlot.CustomWidthAdaptiveTopLeft];
    static readonly BannerSlot[] TopRightSlots = [BannerSlot.TopRight, BannerSlot.RectangleTopRight, BannerSlot.CustomWidthAdaptiveTopRight];

    // Hiding is not gated: it only ever takes banners off the screen.
    public void hideAdmobTopBanner() => HideBanners(TopSlots);
    public void hideAdmobBottomBanner() => HideBanners(BottomSlots);
    public void hideAdmobBottomLeftBanner() => HideBanners(BottomLeftSlots);
    public void hideAdmobBottomRightBanner() => HideBanners(BottomRightSlots);
    public void hideAdmobCenterBanner() => HideBanners(CenterSlots);
    public void hideAdmobTopLeftBanner() => HideBanners(TopLeftSlots);
    public void hideAdmobTopRightBanner() => HideBanners(TopRightSlots);

    public void hideAllAdmobBanners()
    {
        hideAdmobTopBanner();
        hideAdmobBottomBanner();
        hideAdmobBottomLeftBanner();
        hideAdmobBottomRightBanner();
        hideAdmobCenterBanner();
        hideAdmobTopLeftBanner();
        hideAdmobTopRightBanner();
    }

    void ShowBanner(BannerSlot slot, AdSize size, AdPosition position)
    {
        if (IsLowEndGated) return;
        var s = Slot(slot);
        if (!s.Loaded)
        {
            // Not loaded yet (or loading, or failed): a fresh view with the next unit id. The loaded
            // event sets both flags.
            s.View = showAdmobBanner(s.View, size, position);
            return;
        }
        if (s.View != null)
        {
            s.View.Show();
            s.Showing = true;
        }
    }

    void HideBanners(BannerSlot[] slots)
    {
        foreach (var slot in slots)
        {
            var s = Slot(slot);
            s.View?.Hide();
            if (s.View != null && !s.Loaded) hiddenWhileLoading.Add(s.View);
            s.Showing = false;
        }
    }

    // Banners hidden before their load finished: the hide stands when they arrive, so a banner asked for on
    // one screen does not pop up over the next one that hid everything.
    readonly HashSet<BannerView> hiddenWhileLoading = new();

    /// <summary>Destroys the slot's current view and creates and loads a new one; null while gated or without a network.</summary>
    BannerView? showAdmobBanner(BannerView? current, AdSize size, AdPosition position)
    {
        if (IsLowEndGated) return null;
        current?.Destroy();
        string unitId = NextBannerUnitId();
        if (network == null) return null;

        var view = new BannerView(network, unitId, size, position);
        view.LoadAd(EmptyRequest);
        ListenToAdEvents(view);
        return view;
    }

    /// <summary>Test mode takes the test id and leaves the rotation alone; otherwise the next id of the list.</summary>
    string NextBannerUnitId()
    {
        if (ShowTestAds) return TestBannerUnitId;
        int i = bannerInc, n = admobBannerIds.Count;
        string unitId = i >= n || string.IsNullOrEmpty(admobBannerIds[i]) ? TestBannerUnitId : admobBannerIds[i];
        bannerInc = i + 1;
        if (bannerInc >= n) bannerInc = 0;
        return unitId;
    }

    void ListenToAdEvents(BannerView view)
    {
        view.OnBannerAdLoaded += () => changeBannerBools(view, true);
        view.OnBannerAdLoadFailed += _ => changeBannerBools(view, false);
    }

    /// <summary>Sets both flags of the slot that still holds <paramref name="view"/>.</summary>
    void changeBannerBools(BannerView view, bool state)
    {
        for (var slot = BannerSlot.Top; slot <= BannerSlot.CustomWidthAdaptiveBottomRight; slot++)
        {
            var s = Slot(slot);
            if (!ReferenceEquals(s.View, view)) continue;
            s.Loaded = state;
            bool hidden = hiddenWhileLoading.Remove(view);
            s.Showing = state && !hidden;
            // Keep the screen in step with the flag, which the app-open advertisement relies on.
            if (s.Showing) view.Show();
            else view.Hide();
            return;
        }
    }
}
