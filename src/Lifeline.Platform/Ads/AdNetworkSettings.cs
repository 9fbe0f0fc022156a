namespace Lifeline.Platform.Ads;

/// <summary>
/// Tuning of the house ad network. The network reads these live, so a test may change them between
/// steps; values captured at a moment (a show's close delay, the seed) are noted on each property.
/// Setters refuse values outside their range with <see cref="ArgumentOutOfRangeException"/>;
/// <see cref="TryApply"/> and <see cref="Load"/> check text first and never throw.
/// </summary>
public sealed partial class AdNetworkSettings
{
    private double _fillRate = 1;
    private double _loadLatency = 0.3;
    private double _initLatency = 0.5;
    private double _interstitialCloseDelay = 3;
    private double _appOpenCloseDelay;
    private double _rewardedVideo = 10;
    private double _failMidShowAfter = 1;
    private double _adExpiry = 3600;
    private IReadOnlyList<HouseAdCreative> _creatives = HouseAdCreatives.Default;

    /// <summary>Share of loads that are filled, 0 to 1 (default 1).</summary>
    public double FillRate
    {
        get => _fillRate;
        set => _fillRate = InRange(value, 0, 1);
    }

    /// <summary>Seconds from a load request to its result (default 0.3).</summary>
    public double LoadLatencySeconds
    {
        get => _loadLatency;
        set => _loadLatency = NotNegative(value);
    }

    /// <summary>Seconds from <see cref="AdNetwork.Initialize"/> to its completion (default 0.5).</summary>
    public double InitLatencySeconds
    {
        get => _initLatency;
        set => _initLatency = NotNegative(value);
    }

    /// <summary>Seconds before an interstitial's close button appears (default 3; taken when it is shown).</summary>
    public double InterstitialCloseDelaySeconds
    {
        get => _interstitialCloseDelay;
        set => _interstitialCloseDelay = NotNegative(value);
    }

    /// <summary>Seconds before an app-open card's close button appears (default 0: at once).</summary>
    public double AppOpenCloseDelaySeconds
    {
        get => _appOpenCloseDelay;
        set => _appOpenCloseDelay = NotNegative(value);
    }

    /// <summary>Length of a rewarded video in seconds (default 10; taken when it is shown).</summary>
    public double RewardedVideoSeconds
    {
        get => _rewardedVideo;
        set => _rewardedVideo = NotNegative(value);
    }

    /// <summary>With <see cref="AdFailureMode.FailMidShow"/>: seconds on screen before the failure (default 1).</summary>
    public double FailMidShowAfterSeconds
    {
        get => _failMidShowAfter;
        set => _failMidShowAfter = NotNegative(value);
    }

    /// <summary>
    /// Seconds a loaded full-screen advertisement stays showable (default 3600); 0 means it never expires.
    /// </summary>
    public double AdExpirySeconds
    {
        get => _adExpiry;
        set => _adExpiry = NotNegative(value);
    }

    /// <summary>Forced failures (default <see cref="AdFailureMode.None"/>).</summary>
    public AdFailureMode FailureMode { get; set; } = AdFailureMode.None;

    /// <summary>Seed of the network's random choices (fill, creative); read when the network is created.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>The creatives served, at least one (default <see cref="HouseAdCreatives.Default"/>).</summary>
    public IReadOnlyList<HouseAdCreative> Creatives
    {
        get => _creatives;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Count == 0)
                throw new ArgumentOutOfRangeException(nameof(value), "At least one creative is needed.");
            _creatives = value.ToArray();
        }
    }

    /// <summary>A copy whose later changes do not reach this instance.</summary>
    public AdNetworkSettings Clone() => (AdNetworkSettings)MemberwiseClone();

    private static double InRange(double value, double min, double max, [System.Runtime.CompilerServices.CallerMemberName] string name = "")
    {
        if (!double.IsFinite(value) || value < min || value > max)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be from {min} to {max}.");
        return value;
    }

    // Code may set any finite time (a test holding an ad up); text from ads.json or the command line is
    // held to the sensible ranges of TryApply.
    private static double NotNegative(double value, [System.Runtime.CompilerServices.CallerMemberName] string name = "")
    {
        if (!double.IsFinite(value) || value < 0)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a number of seconds, 0 or more.");
        return value;
    }
}
