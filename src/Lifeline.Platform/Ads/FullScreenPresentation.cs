namespace Lifeline.Platform.Ads;

/// <summary>
/// The full-screen advertisement currently on screen, as the desktop draws it: the creative, the time it has
/// been up, the close button and, for rewarded formats, the video's countdown. The network updates it in place.
/// </summary>
public sealed class FullScreenPresentation
{
    internal FullScreenPresentation(FullScreenAd ad, bool isRewarded, double closeDelaySeconds, Action<Reward>? onReward, double? failAfterSeconds)
    {
        Ad = ad;
        IsRewarded = isRewarded;
        CloseDelaySeconds = closeDelaySeconds;
        OnReward = onReward;
        FailAfterSeconds = failAfterSeconds;
    }

    /// <summary>The advertisement on screen.</summary>
    public FullScreenAd Ad { get; }

    /// <summary>Its format.</summary>
    public AdFormat Format => Ad.Format;

    /// <summary>Its house ad.</summary>
    public HouseAdCreative Creative => Ad.Creative;

    /// <summary>True for the rewarded and rewarded-interstitial videos.</summary>
    public bool IsRewarded { get; }

    /// <summary>Seconds on screen (time in the background does not count).</summary>
    public float ElapsedSeconds => (float)Elapsed;

    /// <summary>True when the close button is shown: after the close delay, or at the end of a video.</summary>
    public bool IsCloseAvailable => Elapsed >= CloseDelaySeconds - AdScheduler.Epsilon;

    /// <summary>Seconds until the close button appears; 0 once it is there.</summary>
    public float CloseAvailableInSeconds => (float)Math.Max(0, CloseDelaySeconds - Elapsed);

    /// <summary>Rewarded formats while the video plays: closing now skips it and earns nothing.</summary>
    public bool IsSkipAvailable => IsRewarded && !IsCloseAvailable;

    /// <summary>Seconds of video left for rewarded formats; 0 for the others.</summary>
    public float CountdownSecondsLeft => IsRewarded ? CloseAvailableInSeconds : 0;

    /// <summary>True once a rewarded video has played to its end.</summary>
    public bool RewardEarned { get; internal set; }

    internal double Elapsed { get; set; }

    internal double CloseDelaySeconds { get; }

    internal Action<Reward>? OnReward { get; }

    internal double? FailAfterSeconds { get; }
}
