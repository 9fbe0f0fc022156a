namespace Lifeline.Platform.Ads;

public sealed partial class AdNetwork
{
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
        Post(current.Ad.RaiseClosed);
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
        Post(current.Ad.RaiseClicked);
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
            Post(() => ad.RaiseFailed(refusal));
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
        Post(ad.RaiseOpened);
        Post(ad.RaiseImpression);
    }

    private AdError? ShowRefusal(FullScreenAd ad)
    {
        if (ad.IsDestroyed)
            return new AdError(AdErrorCode.AdDestroyed, "The advertisement was destroyed");
        if (ad.IsUsed)
            return new AdError(AdErrorCode.AdAlreadyUsed, "The advertisement has already been shown");
        if (IsExpired(ad))
            return new AdError(AdErrorCode.AdExpired, "The advertisement has expired; load a new one");
        if (AppState == AppState.Background)
            return new AdError(AdErrorCode.AppNotInForeground, "The application is in the background");
        if (CurrentFullScreen is not null)
            return new AdError(AdErrorCode.AnotherAdShowing, "Another full-screen advertisement is on screen");
        if (Settings.FailureMode == AdFailureMode.ShowFailure)
            return new AdError(AdErrorCode.InternalError, "The advertisement could not be presented (failure mode ShowFailure)");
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

    // The lambdas live in their own methods so that a frame without a transition allocates no closure.
    private void PayReward(FullScreenPresentation current)
    {
        current.RewardEarned = true;
        var onReward = current.OnReward;
        if (onReward is not null)
            Post(() => onReward(HouseReward));
    }

    private void FailMidShow(FullScreenPresentation current)
    {
        CurrentFullScreen = null;
        Post(() => current.Ad.RaiseFailed(new AdError(
            AdErrorCode.PresentationFailed, "The advertisement failed while on screen (failure mode FailMidShow)")));
    }
}
