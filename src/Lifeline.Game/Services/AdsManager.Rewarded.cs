using Lifeline.Platform.Core;
using Lifeline.Platform.Ads;

namespace Lifeline.Services;

// One rewarded video and one rewarded interstitial, each reloaded after use. Only the rewarded video pays
// through the service, by the reward case stored under "rewardcase": case 1 unlocks one more level in the menu.
public sealed partial class AdsManager
{
    const string RewardCaseKey = "rewardcase";
    const int UnlockLevelCase = 1;

    static readonly Action<Reward> NoReward = _ => { };

    internal RewardedInterstitialAd? rewardedInterstitialAD;
    internal RewardedAd? videoAD;

    readonly Action<RewardedAd?, LoadAdError?> videoLoaded;
    readonly Action videoClosed;
    readonly Action<AdError> videoFailed;

    // The video on screen has paid its reward (it played to its end).
    bool videoRewardEarned;
    readonly Action<RewardedInterstitialAd?, LoadAdError?> rewardedInterstitialLoaded;
    readonly Action rewardedInterstitialClosed;

    /// <summary>
    /// Shows the rewarded video. Without one that can be shown it starts a load and, in the menu, shows the
    /// notice that there is no video, so a player who asked for a reward is never left without an answer.
    /// </summary>
    public void ShowAdmobRewardedVideoAd()
    {
        if (IsLowEndGated) return;
        if (videoAD == null || !videoAD.CanShowAd())
        {
            LoadVideoAD();
            Notice(VideoNotice.NotAvailable);
            return;
        }
        videoRewardEarned = false;
        videoAD.Show(OnVideoReward);
    }

    /// <summary>In the menu, the notice that says why a rewarded video paid nothing.</summary>
    void Notice(VideoNotice why)
    {
        if (MenuReceiver() is not { } menu || !menu.Ads_Not_Available.IsAlive()) return;
        if (menu.Ads_Not_Available.GetComponent<AdNotice>() is { } notice) notice.Say(why);
        else menu.Ads_Not_Available.SetActive(true);
    }

    /// <summary>Shows the rewarded interstitial (it pays nothing through the service), or starts its load.</summary>
    public void ShowAdmobRewardedInterstitial()
    {
        if (IsLowEndGated) return;
        if (rewardedInterstitialAD == null || !rewardedInterstitialAD.CanShowAd())
        {
            loadAdmobRewardedInterstitial();
            return;
        }
        rewardedInterstitialAD.Show(NoReward);
    }

    /// <summary>The rewarded video first, the rewarded interstitial as fallback, else loads both.</summary>
    public void ShowAdmobRewardVideoRewardInter()
    {
        if (IsLowEndGated) return;
        if (videoAD != null && videoAD.CanShowAd())
        {
            ShowAdmobRewardedVideoAd();
            return;
        }
        if (checkIfAdmobRewardedInterstitialIsLoaded())
        {
            ShowAdmobRewardedInterstitial();
            LoadVideoAD();
            return;
        }
        LoadVideoAD();
        Invoke(nameof(loadAdmobRewardedInterstitial), 1f);
    }

    /// <summary>True when a rewarded interstitial can be shown.</summary>
    public bool checkIfAdmobRewardedInterstitialIsLoaded() =>
        !IsLowEndGated && rewardedInterstitialAD != null && rewardedInterstitialAD.CanShowAd();

    /// <summary>True when either rewarded format can be shown.</summary>
    public bool CheckIfAdmobRewardVideoRewardInterIsLoaded()
    {
        if (IsLowEndGated) return false;
        if (videoAD != null && videoAD.CanShowAd()) return true;
        return checkIfAdmobRewardedInterstitialIsLoaded();
    }

    /// <summary>True when the rewarded video can be shown; a held video that cannot is replaced by a new load.</summary>
    public bool CheckIfAdmobRewardedVideoIsReady()
    {
        if (IsLowEndGated || videoAD == null) return false;
        if (videoAD.CanShowAd()) return true;
        LoadVideoAD();
        return false;
    }

    void LoadVideoAD()
    {
        if (IsLowEndGated) return;
        if (videoAD != null)
        {
            videoAD.Destroy();
            videoAD = null;
        }
        string unitId = ShowTestAds ? fixedRewardedUnitId : admobRewardedVideoID ?? "";
        if (network == null) return;
        RewardedAd.Load(network, unitId, EmptyRequest, videoLoaded);
    }

    void OnVideoLoaded(RewardedAd? ad, LoadAdError? error)
    {
        if (IsDestroyed || ad == null || error != null) return;
        videoAD?.Destroy();
        videoAD = ad;
        RegisterRewardedVideoEventHandlers(ad);
    }

    void loadAdmobRewardedInterstitial()
    {
        if (IsLowEndGated) return;
        if (rewardedInterstitialAD != null)
        {
            rewardedInterstitialAD.Destroy();
            rewardedInterstitialAD = null;
        }
        string unitId = ShowTestAds ? fixedRewardedUnitId : admobRewardedInterstitialID ?? "";
        if (network == null) return;
        RewardedInterstitialAd.Load(network, unitId, EmptyRequest, rewardedInterstitialLoaded);
    }

    void OnRewardedInterstitialLoaded(RewardedInterstitialAd? ad, LoadAdError? error)
    {
        if (IsDestroyed || ad == null || error != null) return;
        rewardedInterstitialAD?.Destroy();
        rewardedInterstitialAD = ad;
        RegisterRewardedInterEventHandlers(ad);
    }

    void RegisterRewardedVideoEventHandlers(RewardedAd ad)
    {
        TrackFullScreen(ad, videoClosed);
        ad.OnAdFullScreenContentFailed += videoFailed;
    }

    void RegisterRewardedInterEventHandlers(RewardedInterstitialAd ad) => TrackFullScreen(ad, rewardedInterstitialClosed);

    void OnVideoClosed()
    {
        isAdAlreadyShowing = false;
        // Skipped before its end: it paid nothing, and the player is told so.
        if (!videoRewardEarned) Notice(VideoNotice.ClosedEarly);
        LoadVideoAD();
    }

    // Refused by the network, or broken off on screen: the reward asked for will not come.
    void OnVideoFailed(AdError error)
    {
        if (IsDestroyed) return;
        Notice(VideoNotice.CouldNotPlay);
    }

    void OnRewardedInterstitialClosed()
    {
        isAdAlreadyShowing = false;
        loadAdmobRewardedInterstitial();
    }

    /// <summary>The player watched the video to its end: pay the stored reward case.</summary>
    void OnVideoReward(Reward reward)
    {
        videoRewardEarned = true;
        if (IsDestroyed) return;
        var prefs = Engine.Prefs;
        if (prefs.GetInt(RewardCaseKey) != UnlockLevelCase || MenuReceiver() is not { } menu) return;
        menu.Levels_Lock_Assign_Ads_Manager(); // saves the store
        prefs.SetInt(RewardCaseKey, 0);
    }

    /// <summary>The main menu's manager when the menu scene is loaded, else null.</summary>
    IRewardReceiver? MenuReceiver() =>
        Lifeline.Frontend.MM_UIManager._inst.IsAlive() ? Lifeline.Frontend.MM_UIManager._inst : Engine.FindComponent<IRewardReceiver>(includeInactive: true);
}
