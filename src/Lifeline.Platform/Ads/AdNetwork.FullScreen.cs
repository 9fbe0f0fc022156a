namespace Lifeline.Platform.Ads;

public sealed partial class AdNetwork
{
    private static readonly AdError AdDestroyedError = new(AdErrorCode.AdDestroyed, "The advertisement was destroyed");
    private static readonly AdError AdAlreadyUsedError = new(AdErrorCode.AdAlreadyUsed, "The advertisement has already been shown");
    private static readonly AdError AdExpiredError = new(AdErrorCode.AdExpired, "The advertisement has expired; load a new one");
    private static readonly AdError AppNotInForegroundError = new(AdErrorCode.AppNotInForeground, "The application is in the background");
    private static readonly AdError AnotherAdShowingError = new(AdErrorCode.AnotherAdShowing, "Another full-screen advertisement is on screen");
    private static readonly AdError ShowFailureError = new(
        AdErrorCode.InternalError, "The advertisement could not be presented (failure mode ShowFailure)");
    private static readonly AdError FailMidShowError = new(
        AdErrorCode.PresentationFailed, "The advertisement failed while on screen (failure mode FailMidShow)");

    /// <summary>What the rewarded formats pay.</summary>
    public static Reward HouseReward { get; } = new("Reward", 1);

    /// <summary>The full-screen advertisement on screen, or null. Only one is on screen at a time.</summary>
    public FullScreenPresentation? CurrentFullScreen { get; private set; }

    /// <summary>
    /// The player closes the advertisement on screen. Allowed when its close button is available, or to skip a
    /// rewarded video (which then pays nothing). Returns false, changing nothing, otherwise.
    /// </summary>
    public bool CloseCurrent()
    {
        var current = CurrentFullScreen;
        if (current is null || !(current.IsCloseAvailable || current.IsSkipAvailable))
            return false;

        CurrentFullScreen = null;
        Post(current.Ad, FullScreenAd.OpClosed);
        return true;
    }

    /// <summary>
    /// The player clicks the advertisement on screen: its store page opens and its clicked event follows.
    /// Returns false when nothing is on screen. The advertisement stays up.
    /// </summary>
    public bool ClickCurrent()
    {
        var current = CurrentFullScreen;
        if (current is null)
            return false;

        OpenStorePage(current.Creative);
        Post(current.Ad, FullScreenAd.OpClicked);
        return true;
    }

    internal bool IsExpired(FullScreenAd ad) =>
        Settings.AdExpirySeconds > 0
        && NowSeconds - ad.LoadedAtSeconds >= Settings.AdExpirySeconds - AdScheduler.Epsilon;

    internal void Show(FullScreenAd ad, Action<Reward>? onReward)
    {
        var refusal = ShowRefusal(ad);
        if (refusal is not null)
        {
            // A forced show failure spends the advertisement, like a broken creative would; refusals
            // caused by the moment (another ad up, app in the background) leave it showable.
            if (refusal.Code == AdErrorCode.InternalError)
                ad.IsUsed = true;
            Post(ad, FullScreenAd.OpFailed, refusal);
            return;
        }

        ad.IsUsed = true;
        bool rewarded = ad.Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
        double closeDelay = ad.Format switch
        {
            AdFormat.Interstitial => Settings.InterstitialCloseDelaySeconds,
            AdFormat.AppOpen => Settings.AppOpenCloseDelaySeconds,
            _ => Settings.RewardedVideoSeconds,
        };
        double? failAfter = Settings.FailureMode == AdFailureMode.FailMidShow ? Settings.FailMidShowAfterSeconds : null;

        CurrentFullScreen = new FullScreenPresentation(ad, rewarded, closeDelay, onReward, failAfter);
        Post(ad, FullScreenAd.OpOpened);
        Post(ad, FullScreenAd.OpImpression);
    }

    private AdError? ShowRefusal(FullScreenAd ad)
    {
        if (ad.IsDestroyed)
            return AdDestroyedError;
        if (ad.IsUsed)
            return AdAlreadyUsedError;
        if (IsExpired(ad))
            return AdExpiredError;
        if (AppState == AppState.Background)
            return AppNotInForegroundError;
        if (CurrentFullScreen is not null)
            return AnotherAdShowingError;
        if (Settings.FailureMode == AdFailureMode.ShowFailure)
            return ShowFailureError;
        return null;
    }

    // A video does not play on while the application is in the background.
    private void AdvancePresentation(double step)
    {
        var current = CurrentFullScreen;
        if (current is null || AppState == AppState.Background)
            return;

        current.Elapsed += step;

        if (current.IsRewarded && !current.RewardEarned && current.IsCloseAvailable)
            PayReward(current);

        if (current.FailAfterSeconds is double failAfter && current.Elapsed >= failAfter - AdScheduler.Epsilon)
            FailMidShow(current);
    }

    private void PayReward(FullScreenPresentation current)
    {
        current.RewardEarned = true;
        if (current.OnReward is { } onReward)
            Post(current.Ad, FullScreenAd.OpReward, onReward);
    }

    private void FailMidShow(FullScreenPresentation current)
    {
        CurrentFullScreen = null;
        Post(current.Ad, FullScreenAd.OpFailed, FailMidShowError);
    }
}
