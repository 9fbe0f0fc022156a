namespace Lifeline.Platform.Ads;

public sealed partial class AdNetwork
{
    private readonly List<LoadTicket> _waitingForInit = [];
    private HouseAdCreative? _lastCreative;

    /// <summary>
    /// Starts a load. Before <see cref="Initialize"/> it fails with <see cref="AdErrorCode.NotInitialized"/> on the
    /// next update; while initialising it waits for completion; otherwise it resolves after the load latency.
    /// </summary>
    internal LoadTicket RequestLoad(string? unitId, bool requestIsValid, Action<HouseAdCreative?, LoadAdError?> onResolved)
    {
        var ticket = new LoadTicket(unitId ?? "", requestIsValid, onResolved);
        switch (_initState)
        {
            case InitState.NotStarted:
                Post(() => ticket.Resolve(null, new LoadAdError(
                    AdErrorCode.NotInitialized, "The ad network was not initialised before the load")));
                break;
            case InitState.Initializing:
                _waitingForInit.Add(ticket);
                break;
            default:
                StartLoad(ticket);
                break;
        }

        return ticket;
    }

    internal void LoadFullScreen<T>(string? unitId, Func<string, HouseAdCreative, T> create, Action<T?, LoadAdError?>? callback)
        where T : FullScreenAd
    {
        RequestLoad(unitId, true, (creative, error) =>
        {
            if (creative is null)
                callback?.Invoke(null, error);
            else
                callback?.Invoke(create(unitId!, creative), null);
        });
    }

    private void StartLoadsWaitingForInitialization()
    {
        foreach (var ticket in _waitingForInit)
            StartLoad(ticket);
        _waitingForInit.Clear();
    }

    private void StartLoad(LoadTicket ticket) =>
        _scheduler.Schedule(Settings.LoadLatencySeconds, () =>
        {
            if (ticket.IsCancelled)
                return;
            var (creative, error) = Decide(ticket);
            ticket.Resolve(creative, error);
        });

    // The random draws happen only for requests that reach the fill decision, in the order their latencies
    // end, so one seed gives one sequence of fills and creatives.
    private (HouseAdCreative?, LoadAdError?) Decide(LoadTicket ticket)
    {
        if (string.IsNullOrWhiteSpace(ticket.UnitId))
            return (null, new LoadAdError(AdErrorCode.InvalidRequest, "The ad unit id is empty"));
        if (!ticket.RequestIsValid)
            return (null, new LoadAdError(AdErrorCode.InvalidRequest, "The banner size is invalid"));
        if (Settings.FailureMode == AdFailureMode.LoadFailure)
            return (null, new LoadAdError(AdErrorCode.NetworkError, "The ad server could not be reached (failure mode LoadFailure)"));

        bool filled = _random.NextDouble() < Settings.FillRate;
        if (!filled)
            return (null, new LoadAdError(AdErrorCode.NoFill, "No advertisement to show"));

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
