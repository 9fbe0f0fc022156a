namespace Lifeline.Platform.Ads;

/// <summary>
/// A video of <see cref="AdNetworkSettings.RewardedVideoSeconds"/> that pays its reward when watched to the end.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdNetwork network, string adUnitId, HouseAdCreative creative)
        : base(network, AdFormat.Rewarded, adUnitId, creative)
    {
    }

    /// <summary>
    /// Loads a rewarded video; <paramref name="adLoadCallback"/> receives the advertisement or an error, from a
    /// later <see cref="AdNetwork.Update"/>.
    /// </summary>
    public static void Load(AdNetwork network, string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> adLoadCallback)
    {
        ArgumentNullException.ThrowIfNull(network);
        network.LoadFullScreen(AdFormat.Rewarded, AdOrientation.AutoRotation, adUnitId, adLoadCallback);
    }

    /// <summary>
    /// Plays the video. <paramref name="onReward"/> is raised once when the video reaches its end, before the
    /// close; a player who skips earlier earns nothing.
    /// </summary>
    public void Show(Action<Reward>? onReward) => ShowCore(onReward);
}
