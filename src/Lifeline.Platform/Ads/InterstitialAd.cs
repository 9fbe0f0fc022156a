namespace Lifeline.Platform.Ads;

/// <summary>A full-screen card whose close button appears after <see cref="AdNetworkSettings.InterstitialCloseDelaySeconds"/>.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetwork network, string adUnitId, HouseAdCreative creative)
        : base(network, AdFormat.Interstitial, adUnitId, creative)
    {
    }

    /// <summary>
    /// Loads an interstitial; <paramref name="adLoadCallback"/> receives the advertisement or an error, from a
    /// later <see cref="AdNetwork.Update"/>.
    /// </summary>
    public static void Load(AdNetwork network, string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> adLoadCallback)
    {
        ArgumentNullException.ThrowIfNull(network);
        network.LoadFullScreen(AdFormat.Interstitial, AdOrientation.AutoRotation, adUnitId, adLoadCallback);
    }

    /// <summary>Puts the interstitial on screen, or raises <see cref="FullScreenAd.OnAdFullScreenContentFailed"/>.</summary>
    public void Show() => ShowCore(null);
}
