using Lifeline.Platform.Core;

namespace Lifeline.Services;

/// <summary>
/// Sits on a panel: while the panel is up, the top banner gives way to banners top left, top right and a
/// medium rectangle bottom left, and an interstitial is tried; when it goes, the top banner comes back.
/// </summary>
public sealed class BannerAds : Behaviour
{
    protected override void OnEnable()
    {
        if (Service() is not { } ads) return;
        ads.hideAdmobTopBanner();
        ads.showAdmobInterstitial();
        ads.showAdMobBannerTopLeft();
        ads.showAdMobBannerTopRight();
        ads.showAdMobRectangleBannerBottomLeft();
    }

    protected override void OnDisable()
    {
        if (Service() is not { } ads) return;
        ads.hideAdmobTopLeftBanner();
        ads.hideAdmobTopRightBanner();
        ads.hideAdmobBottomLeftBanner(); // the bottom-left rectangle too
        ads.showAdMobBannerTop();
    }

    AdsManager? Service() =>
        Engine.Prefs.GetInt("removeAds") == 1 || !AdsManager.Exists ? null : AdsManager.instance;
}
