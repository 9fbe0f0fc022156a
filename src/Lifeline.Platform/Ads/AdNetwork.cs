namespace Lifeline.Platform.Ads;

/// <summary>
/// An offline advertising network that serves house ads for the publisher's other titles, with the shape of a
/// mobile ad SDK: initialise, banner views, interstitial, rewarded, rewarded-interstitial and app-open formats,
/// and application foreground and background notifications.
/// </summary>
/// <remarks>
/// Main thread only. Nothing happens between calls to <see cref="Update"/>: the engine calls it once per frame
/// with unscaled time, and it drives every latency and show timer. Every callback and event (initialisation,
/// load results, banner events, full-screen events, rewards, application state) is raised from inside
/// <see cref="Update"/>, never from the call that caused it. No operation blocks, and none throws because of a
/// network condition: failures arrive through the error callbacks. A callback that throws is reported through
/// the log-error action and does not stop the others.
/// </remarks>
public sealed partial class AdNetwork : IAdWork
{
    private enum InitState
    {
        NotStarted,
        Initializing,
        Ready,
    }

    // The network's own operations, queued on its scheduler with their argument.
    private const int OpResolveLoad = 0;
    private const int OpFailNotInitialized = 1;
    private const int OpInitialized = 2;
    private const int OpForeground = 3;
    private const int OpBackground = 4;

    private readonly AdScheduler _scheduler = new();
    private readonly Random _random;
    private readonly Action<string> _openUrl;
    private readonly Action<string> _logError;
    private readonly List<Action<InitializationStatus>?> _initCallbacks = [];
    private readonly Action<Exception> _reportFault;
    private InitState _initState;
    private bool _updating;

    /// <summary>Creates a network.</summary>
    /// <param name="settings">Tuning; defaults when null. The network keeps this instance and reads it live.</param>
    /// <param name="openUrl">Opens a creative's store page when the player clicks an advertisement.</param>
    /// <param name="logError">Receives faults: a callback that threw, a store page that could not be opened.</param>
    public AdNetwork(AdNetworkSettings? settings = null, Action<string>? openUrl = null, Action<string>? logError = null)
    {
        Settings = settings ?? new AdNetworkSettings();
        _openUrl = openUrl ?? (_ => { });
        _logError = logError ?? (_ => { });
        _random = new Random(Settings.Seed);
        _reportFault = ReportCallbackFault; // cached: a frame of the network allocates nothing
    }

    /// <summary>The network's tuning, read live (see <see cref="AdNetworkSettings"/>).</summary>
    public AdNetworkSettings Settings { get; }

    /// <summary>True once initialisation has completed.</summary>
    public bool IsInitialized => _initState == InitState.Ready;

    /// <summary>The application state last reported to the network (starts in the foreground).</summary>
    public AppState AppState { get; private set; } = AppState.Foreground;

    /// <summary>Seconds of unscaled time the network has been updated for.</summary>
    public double NowSeconds => _scheduler.Now;

    /// <summary>Raised (from <see cref="Update"/>) each time the application state changes.</summary>
    public event Action<AppState>? AppStateChanged;

    /// <summary>
    /// Starts initialisation; <paramref name="onComplete"/> is raised from <see cref="Update"/> after
    /// <see cref="AdNetworkSettings.InitLatencySeconds"/>. Calling it again adds another completion callback,
    /// raised at the same completion or, once initialised, on the next update.
    /// </summary>
    public void Initialize(Action<InitializationStatus>? onComplete)
    {
        if (_initState == InitState.Ready)
        {
            _scheduler.Schedule(0, this, OpInitialized, onComplete);
            return;
        }

        _initCallbacks.Add(onComplete);
        if (_initState == InitState.NotStarted)
        {
            _initState = InitState.Initializing;
            _scheduler.Schedule(Settings.InitLatencySeconds, CompleteInitialization);
        }
    }

    /// <summary>
    /// Advances the network by one frame of unscaled time and raises the callbacks that fall due.
    /// A negative or non-finite delta counts as 0. A call from inside one of the network's own callbacks
    /// is ignored.
    /// </summary>
    public void Update(float unscaledDeltaSeconds)
    {
        if (_updating)
            return;

        _updating = true;
        try
        {
            double step = float.IsFinite(unscaledDeltaSeconds) && unscaledDeltaSeconds > 0 ? unscaledDeltaSeconds : 0;
            _scheduler.Advance(step);
            AdvancePresentation(step);
            _scheduler.RunDue(_reportFault);
        }
        finally
        {
            _updating = false;
        }
    }

    /// <summary>The host reports that the application came back to the foreground.</summary>
    public void OnApplicationForeground() => SetAppState(AppState.Foreground);

    /// <summary>The host reports that the application went to the background.</summary>
    public void OnApplicationBackground() => SetAppState(AppState.Background);

    private static InitializationStatus ReadyStatus { get; } = new(true, "House ad network ready");

    private void CompleteInitialization()
    {
        _initState = InitState.Ready;
        StartLoadsWaitingForInitialization();

        var callbacks = _initCallbacks.ToArray();
        _initCallbacks.Clear();
        foreach (var callback in callbacks)
        {
            try
            {
                callback?.Invoke(ReadyStatus);
            }
            catch (Exception e)
            {
                ReportCallbackFault(e);
            }
        }
    }

    private void SetAppState(AppState state)
    {
        if (AppState == state)
            return;

        AppState = state;
        _scheduler.Schedule(0, this, state == AppState.Foreground ? OpForeground : OpBackground);
    }

    /// <summary>Queues one of <paramref name="target"/>'s operations for the next update.</summary>
    internal void Post(IAdWork target, int op, object? arg = null) => _scheduler.Schedule(0, target, op, arg);

    void IAdWork.RunAdWork(int op, object? arg)
    {
        switch (op)
        {
            case OpResolveLoad: ResolveLoad((LoadTicket)arg!); break;
            case OpFailNotInitialized: FailNotInitialized((LoadTicket)arg!); break;
            case OpInitialized: ((Action<InitializationStatus>?)arg)?.Invoke(ReadyStatus); break;
            case OpForeground: AppStateChanged?.Invoke(AppState.Foreground); break;
            case OpBackground: AppStateChanged?.Invoke(AppState.Background); break;
            default: throw new ArgumentOutOfRangeException(nameof(op), op, null);
        }
    }

    internal void OpenStorePage(HouseAdCreative creative)
    {
        if (!HouseAdCreative.IsValidStoreUrl(creative.StoreUrl))
        {
            _logError($"Ad click ignored: \"{creative.StoreUrl}\" is not an http or https address");
            return;
        }

        try
        {
            _openUrl(creative.StoreUrl);
        }
        catch (Exception e)
        {
            ReportCallbackFault(e);
        }
    }

    private void ReportCallbackFault(Exception e) => _logError($"Ad network callback failed: {e}");
}
