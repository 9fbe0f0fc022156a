using Lifeline.Platform.Ads;
using Lifeline.Platform.Scenes;

namespace Lifeline.Services;

/// <summary>The ad service's object as the boot scene places it, with its scene data.</summary>
public static class AdsManagerPrefab
{
    /// <summary>Name of the service's object.</summary>
    public const string ObjectName = "AdsManager";

    /// <summary>
    /// Creates the service's object in <paramref name="scene"/> and returns the service, so a builder can
    /// change a value before the scene goes live. The house network serves any non-empty unit id; the ids
    /// below are this build's own, used when test mode is off.
    /// </summary>
    public static AdsManager Create(Scene scene)
    {
        var ads = scene.Create(ObjectName).AddComponent<AdsManager>();
        ads.admobBannerIds = ["lifeline/banner/0", "lifeline/banner/1", "lifeline/banner/2"];
        ads.admobInterstitialIds =
        [
            "lifeline/interstitial/0", "lifeline/interstitial/1", "lifeline/interstitial/2",
            "lifeline/interstitial/3", "lifeline/interstitial/4",
        ];
        ads.admobRewardedInterstitialID = "lifeline/rewarded-interstitial/0";
        ads.admobRewardedVideoID = "lifeline/rewarded/0";
        ads.appOpenAdID = "lifeline/app-open/0";
        ads.showAppOpenAd = true;
        ads.StopShowingAdsOnLowEndDevices = true;
        ads.ShowTestAds = true;
        ads.screenOrientation = AdOrientation.LandscapeLeft;
        return ads;
    }
}
