namespace Lifeline.Platform.Ads;

/// <summary>The kinds of advertisement the network serves.</summary>
public enum AdFormat
{
    /// <summary>A strip or rectangle that sits over the game.</summary>
    Banner,

    /// <summary>A full-screen card with a close button after a short delay.</summary>
    Interstitial,

    /// <summary>A full-screen video that pays a reward when watched to its end.</summary>
    Rewarded,

    /// <summary>A full-screen rewarded video offered between game moments.</summary>
    RewardedInterstitial,

    /// <summary>A full-screen card shown when the application returns to the foreground.</summary>
    AppOpen,
}
