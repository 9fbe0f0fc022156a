using Lifeline.Platform.Core;

namespace Lifeline.Services;

/// <summary>
/// The game's ad service: one persistent instance for the whole run. This shell only carries the
/// instance rule and the operation names the screens call; the formats are being written on the ads branch.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    public static AdsManager? instance;

    /// <summary>True when the service exists and has not been destroyed.</summary>
    public static bool Exists => instance.IsAlive();

    public void showAdmobInterstitial() { }
    public void hideAllAdmobBanners() { }
    public void showAdMobBannerTop() { }
    public void showAdMobBannerTopLeft() { }
    public void showAdMobBannerTopRight() { }
    public void showAdMobRectangleBannerBottomLeft() { }
    public void showAdMobRectangleBannerBottomRight() { }
    public void ShowAdmobRewardedVideoAd() { }
    public void ShowAdmobRewardedInterstitial() { }
    public void ShowAdmobRewardVideoRewardInter() { }
}
