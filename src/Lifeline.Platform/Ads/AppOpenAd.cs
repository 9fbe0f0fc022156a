namespace Lifeline.Platform.Ads;

/// <summary>
/// A full-screen card for the moment the application returns to the foreground; its close button is there
/// after <see cref="AdNetworkSettings.AppOpenCloseDelaySeconds"/> (at once by default).
/// </summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdNetwork network, string adUnitId, AdOrientation orientation, HouseAdCreative creative)
        : base(network, AdFormat.AppOpen, adUnitId, creative)
    {
        Orientation = orientation;
    }

    /// <summary>The orientation it was loaded for.</summary>
    public AdOrientation Orientation { get; }

    /// <summary>Loads an app-open advertisement for the device's orientation.</summary>
    public static void Load(AdNetwork network, string adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> adLoadCallback) =>
        Load(network, adUnitId, AdOrientation.AutoRotation, request, adLoadCallback);

    /// <summary>
    /// Loads an app-open advertisement for an orientation; <paramref name="adLoadCallback"/> receives the
    /// advertisement or an error, from a later <see cref="AdNetwork.Update"/>.
    /// </summary>
    public static void Load(AdNetwork network, string adUnitId, AdOrientation orientation, AdRequest request, Action<AppOpenAd?, LoadAdError?> adLoadCallback)
    {
        ArgumentNullException.ThrowIfNull(network);
        network.LoadFullScreen(AdFormat.AppOpen, orientation, adUnitId, adLoadCallback);
    }

    /// <summary>Puts the card on screen, or raises <see cref="FullScreenAd.OnAdFullScreenContentFailed"/>.</summary>
    public void Show() => ShowCore(null);
}
