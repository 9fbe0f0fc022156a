using Lifeline.Platform.Ads;

namespace Lifeline.Services;

// The app-open advertisement: shown when the game comes back to the foreground and no other full-screen
// advertisement is up. The banners on screen are hidden around it and exactly those come back after.
public sealed partial class AdsManager
{
    internal AppOpenAd? thisAppOpenAd;

    readonly Action<AppOpenAd?, LoadAdError?> appOpenLoaded;
    readonly Action appOpenImpression;
    readonly Action appOpenClosed;
    readonly Action<AdError> appOpenFailed;

    // The order the banners are walked in when they are hidden for, and restored after, the app-open ad.
    static readonly BannerSlot[] AppOpenBannerOrder =
    [
        BannerSlot.Top, BannerSlot.TopLeft, BannerSlot.TopRight, BannerSlot.Center,
        BannerSlot.Bottom, BannerSlot.BottomLeft, BannerSlot.BottomRight,
        BannerSlot.RectangleTop, BannerSlot.RectangleTopLeft, BannerSlot.RectangleTopRight, BannerSlot.RectangleCenter,
        BannerSlot.RectangleBottom, BannerSlot.RectangleBottomLeft, BannerSlot.RectangleBottomRight,
        BannerSlot.FullAdaptiveTop, BannerSlot.FullAdaptiveBottom, BannerSlot.FullAdaptiveCentre,
        BannerSlot.CustomWidthAdaptiveTop, BannerSlot.CustomWidthAdaptiveTopLeft, BannerSlot.CustomWidthAdaptiveTopRight,
        BannerSlot.CustomWidthAdaptiveCentre, BannerSlot.CustomWidthAdaptiveBottom,
        BannerSlot.CustomWidthAdaptiveBottomLeft, BannerSlot.CustomWidthAdaptiveBottomRight,
    ];

    /// <summary>Starts a fresh app-open load, destroying the one held.</summary>
    public void LoadAppOpenAd()
    {
        if (IsLowEndGated) return;
        if (thisAppOpenAd != null)
        {
            thisAppOpenAd.Destroy();
            thisAppOpenAd = null;
        }
        string unitId = ShowTestAds ? TestAppOpenUnitId : appOpenAdID ?? "";
        if (network == null) return;
        AppOpenAd.Load(network, unitId, screenOrientation, EmptyRequest, appOpenLoaded);
    }

    void OnAppOpenLoaded(AppOpenAd? ad, LoadAdError? error)
    {
        if (IsDestroyed || ad == null || error != null) return;
        thisAppOpenAd?.Destroy();
        thisAppOpenAd = ad;
        RegisterAppOpenEventHandlers(ad);
    }

    /// <summary>Shows the held app-open advertisement and hides the banners around it; else starts a load.</summary>
    public void ShowAdmobAppOpenAd()
    {
        if (IsLowEndGated) return;
        if (thisAppOpenAd == null || !thisAppOpenAd.CanShowAd())
        {
            LoadAppOpenAd(); // nothing is shown this time
            return;
        }
        if (isShowingAppOpenAd) return;
        thisAppOpenAd.Show();
        HideBannersForAppOpenAd();
    }

    void OnAppStateChanged(AppState state)
    {
        if (IsDestroyed) return;
        if (state == AppState.Foreground && showAppOpenAd && !isAdAlreadyShowing) ShowAdmobAppOpenAd();
    }

    void RegisterAppOpenEventHandlers(AppOpenAd ad)
    {
        ad.OnAdImpressionRecorded += appOpenImpression;
        ad.OnAdFullScreenContentClosed += appOpenClosed;
        ad.OnAdFullScreenContentFailed += appOpenFailed;
    }

    void OnAppOpenImpression() => isShowingAppOpenAd = true;

    void OnAppOpenClosed()
    {
        thisAppOpenAd = null;
        isShowingAppOpenAd = false;
        LoadAppOpenAd();
        ShowBannersForAppOpenAd();
    }

    void OnAppOpenFailed(AdError error)
    {
        thisAppOpenAd = null;
        isShowingAppOpenAd = false;
        ShowBannersForAppOpenAd(); // no new load until the next foreground or show request
    }

    // Neither changes a flag: the showing flags remember which banners to bring back.
    void HideBannersForAppOpenAd() => SetBannersOnScreen(false);

    void ShowBannersForAppOpenAd() => SetBannersOnScreen(true);

    void SetBannersOnScreen(bool visible)
    {
        if (IsLowEndGated) return;
        foreach (var slot in AppOpenBannerOrder)
        {
            var s = Slot(slot);
            if (s.View == null || !s.Showing) continue;
            if (visible) s.View.Show();
            else s.View.Hide();
        }
    }
}
