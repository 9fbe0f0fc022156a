namespace Lifeline.Platform.Ads;

/// <summary>A rewarded video offered between game moments; it plays and pays like <see cref="RewardedAd"/>.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    internal RewardedInterstitialAd(AdNetwork network, string adUnitId, HouseAdCreative creative)
        : base(network, AdFormat.RewardedInterstitial, adUnitId, creative)
    {
    }

    /// <summary>
    /// Loads a rewarded interstitial; <paramref name="adLoadCallback"/> receives the advertisement or an error,
    /// from a later <see cref="AdNetwork.Update"/>.
    /// </summary>
    public static void Load(AdNetwork network, string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> adLoadCallback)
    {
        ArgumentNullException.ThrowIfNull(network);
        network.LoadFullScreen(AdFormat.RewardedInterstitial, AdOrientation.AutoRotation, adUnitId, adLoadCallback);
    }

    /// <summary>Plays the video; <paramref name="onReward"/> is raised once if it is watched to its end.</summary>
    public void Show(Action<Reward>? onReward) => ShowCore(onReward);
}
