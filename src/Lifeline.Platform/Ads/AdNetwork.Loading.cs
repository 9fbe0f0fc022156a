namespace Lifeline.Platform.Ads;

public sealed partial class AdNetwork
{
    // Errors carry nothing but their code and message, so each kind is made once and shared.
    private static readonly LoadAdError NotInitializedError = new(
        AdErrorCode.NotInitialized, "The ad network was not initialised before the load");
    private static readonly LoadAdError EmptyUnitIdError = new(AdErrorCode.InvalidRequest, "The ad unit id is empty");
    private static readonly LoadAdError InvalidBannerSizeError = new(AdErrorCode.InvalidRequest, "The banner size is invalid");
    private static readonly LoadAdError LoadFailureError = new(
        AdErrorCode.NetworkError, "The ad server could not be reached (failure mode LoadFailure)");
    private static readonly LoadAdError NoFillError = new(AdErrorCode.NoFill, "No advertisement to show");

    private readonly List<LoadTicket> _waitingForInit = [];
    private readonly Stack<LoadTicket> _ticketPool = new();
    private HouseAdCreative? _lastCreative;

    /// <summary>Starts a load for one of a banner's loads; the banner receives the result unless it moved on.</summary>
    internal void RequestBannerLoad(BannerView banner, int load, string unitId, bool requestIsValid)
    {
        var ticket = TakeTicket();
        ticket.ForBanner(banner, load, unitId, requestIsValid);
        RequestLoad(ticket);
    }

    /// <summary>Starts a full-screen load; <paramref name="callback"/> must be typed for <paramref name="format"/>.</summary>
    internal void LoadFullScreen(AdFormat format, AdOrientation orientation, string? unitId, Delegate? callback)
    {
        var ticket = TakeTicket();
        ticket.ForFullScreen(format, orientation, unitId ?? "", callback);
        RequestLoad(ticket);
    }

    /// <summary>
    /// Starts a load. Before <see cref="Initialize"/> it fails with <see cref="AdErrorCode.NotInitialized"/> on the
    /// next update; while initialising it waits for completion; otherwise it resolves after the load latency.
    /// </summary>
    private void RequestLoad(LoadTicket ticket)
    {
        switch (_initState)
        {
            case InitState.NotStarted:
                _scheduler.Schedule(0, this, OpFailNotInitialized, ticket);
                break;
            case InitState.Initializing:
                _waitingForInit.Add(ticket);
                break;
            default:
                StartLoad(ticket);
                break;
        }
    }

    private void StartLoadsWaitingForInitialization()
    {
        foreach (var ticket in _waitingForInit)
            StartLoad(ticket);
        _waitingForInit.Clear();
    }

    private void StartLoad(LoadTicket ticket) => _scheduler.Schedule(Settings.LoadLatencySeconds, this, OpResolveLoad, ticket);

    private void ResolveLoad(LoadTicket ticket)
    {
        if (ticket.IsCancelled)
        {
            ReleaseTicket(ticket);
            return;
        }

        var (creative, error) = Decide(ticket);
        Deliver(ticket, creative, error);
    }

    private void FailNotInitialized(LoadTicket ticket)
    {
        if (ticket.IsCancelled)
            ReleaseTicket(ticket);
        else
            Deliver(ticket, null, NotInitializedError);
    }

    // The ticket goes back to the pool before the result is handed on, so a callback that loads again
    // (or throws) finds it there.
    private void Deliver(LoadTicket ticket, HouseAdCreative? creative, LoadAdError? error)
    {
        var banner = ticket.Banner;
        int load = ticket.BannerLoad;
        var format = ticket.Format;
        var orientation = ticket.Orientation;
        string unitId = ticket.UnitId;
        var callback = ticket.Callback;
        ReleaseTicket(ticket);

        if (banner is not null)
        {
            banner.CompleteLoad(load, creative, error);
            return;
        }

        if (callback is null)
            return;

        switch (format)
        {
            case AdFormat.Interstitial:
                ((Action<InterstitialAd?, LoadAdError?>)callback)(
                    creative is null ? null : new InterstitialAd(this, unitId, creative), creative is null ? error : null);
                break;
            case AdFormat.Rewarded:
                ((Action<RewardedAd?, LoadAdError?>)callback)(
                    creative is null ? null : new RewardedAd(this, unitId, creative), creative is null ? error : null);
                break;
            case AdFormat.RewardedInterstitial:
                ((Action<RewardedInterstitialAd?, LoadAdError?>)callback)(
                    creative is null ? null : new RewardedInterstitialAd(this, unitId, creative), creative is null ? error : null);
                break;
            case AdFormat.AppOpen:
                ((Action<AppOpenAd?, LoadAdError?>)callback)(
                    creative is null ? null : new AppOpenAd(this, unitId, orientation, creative), creative is null ? error : null);
                break;
            default:
                throw new InvalidOperationException($"No full-screen advertisement of format {format}");
        }
    }

    private LoadTicket TakeTicket() => _ticketPool.TryPop(out var ticket) ? ticket : new LoadTicket();

    private void ReleaseTicket(LoadTicket ticket)
    {
        ticket.Clear();
        _ticketPool.Push(ticket);
    }

    // The random draws happen only for requests that reach the fill decision, in the order their latencies
    // end, so one seed gives one sequence of fills and creatives.
    private (HouseAdCreative?, LoadAdError?) Decide(LoadTicket ticket)
    {
        if (string.IsNullOrWhiteSpace(ticket.UnitId))
            return (null, EmptyUnitIdError);
        if (!ticket.RequestIsValid)
            return (null, InvalidBannerSizeError);
        if (Settings.FailureMode == AdFailureMode.LoadFailure)
            return (null, LoadFailureError);

        bool filled = _random.NextDouble() < Settings.FillRate;
        if (!filled)
            return (null, NoFillError);

        return (NextCreative(), null);
    }

    // Never the same creative twice in a row (when there are two or more), so two banners requested together
    // show two different games. The list is read live, so the last creative may have left it.
    private HouseAdCreative NextCreative()
    {
        var creatives = Settings.Creatives;
        int last = -1;
        for (int k = 0; k < creatives.Count && _lastCreative is not null; k++)
        {
            if (Equals(creatives[k], _lastCreative))
            {
                last = k;
                break;
            }
        }

        int i;
        if (last < 0)
            i = _random.Next(creatives.Count);
        else
        {
            i = creatives.Count == 1 ? 0 : _random.Next(creatives.Count - 1);
            if (creatives.Count > 1 && i >= last)
                i++;
        }

        return _lastCreative = creatives[i];
    }
}
