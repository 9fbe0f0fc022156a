namespace Lifeline.Platform.Ads;

/// <summary>
/// A banner at a fixed place on the screen. A banner is visible once it has loaded, unless it has been hidden:
/// <see cref="Hide"/> and <see cref="Show"/> may come before or after the load, and the last one wins.
/// </summary>
/// <remarks>
/// Loading again while a load is pending replaces that load (only the last one reports). Loading again once
/// loaded refreshes the creative; a failed refresh keeps the old one on screen and reports the failure.
/// After <see cref="Destroy"/> the banner is gone for good: it raises no more events and ignores every call.
/// </remarks>
public sealed class BannerView : IAdWork
{
    private const int OpClicked = 0;

    private readonly AdNetwork _network;
    private int _load; // counts this banner's loads; only the latest one, while pending, reports
    private bool _loading;
    private bool _hidden;

    /// <summary>Creates a banner at one of the standard positions.</summary>
    public BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position)
        : this(network, adUnitId, size, position, 0, 0)
    {
    }

    /// <summary>Creates a banner whose top-left corner is at (<paramref name="x"/>, <paramref name="y"/>) in the reference frame.</summary>
    public BannerView(AdNetwork network, string adUnitId, AdSize size, int x, int y)
        : this(network, adUnitId, size, AdPosition.Custom, x, y)
    {
    }

    private BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(network);
        _network = network;
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
        ScreenRect = AdScreen.Place(size, position, x, y);
        network.AddBanner(this);
    }

    /// <summary>Raised when a load has succeeded.</summary>
    public event Action? OnBannerAdLoaded;

    /// <summary>Raised when a load has failed.</summary>
    public event Action<LoadAdError>? OnBannerAdLoadFailed;

    /// <summary>Raised when the player clicked the banner (its store page was opened).</summary>
    public event Action? OnAdClicked;

    /// <summary>The unit id the banner loads for.</summary>
    public string AdUnitId { get; }

    /// <summary>The requested size.</summary>
    public AdSize Size { get; }

    /// <summary>The position, <see cref="AdPosition.Custom"/> for an explicit corner.</summary>
    public AdPosition Position { get; }

    /// <summary>Where the banner is drawn in the 1280x720 reference frame.</summary>
    public AdRect ScreenRect { get; }

    /// <summary>True while a load is pending.</summary>
    public bool IsLoading => _loading;

    /// <summary>True once a load has succeeded (and until the banner is destroyed).</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>True when the banner is on screen: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsLoaded && !_hidden && !IsDestroyed;

    /// <summary>True once <see cref="Destroy"/> has been called.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The house ad on the banner, once loaded.</summary>
    public HouseAdCreative? Creative { get; private set; }

    /// <summary>Starts a load; the result arrives through the loaded or load-failed event.</summary>
    public void LoadAd(AdRequest? request)
    {
        if (IsDestroyed)
            return;

        _load++;
        _loading = true;
        _network.RequestBannerLoad(this, _load, AdUnitId, Size.IsValid);
    }

    /// <summary>True while load number <paramref name="load"/> is this banner's pending load.</summary>
    internal bool IsCurrentLoad(int load) => _loading && load == _load && !IsDestroyed;

    /// <summary>The network delivers the result of load number <paramref name="load"/>; a stale one is dropped.</summary>
    internal void CompleteLoad(int load, HouseAdCreative? creative, LoadAdError? error)
    {
        if (!IsCurrentLoad(load))
            return;

        _loading = false;
        if (creative is not null)
        {
            IsLoaded = true;
            Creative = creative;
            OnBannerAdLoaded?.Invoke();
        }
        else
        {
            OnBannerAdLoadFailed?.Invoke(error!);
        }
    }

    /// <summary>Makes the banner visible (at once if loaded, else when its load completes).</summary>
    public void Show()
    {
        if (!IsDestroyed)
            _hidden = false;
    }

    /// <summary>Takes the banner off the screen; a later load completion does not bring it back.</summary>
    public void Hide()
    {
        if (!IsDestroyed)
            _hidden = true;
    }

    /// <summary>Removes the banner for good; a pending load is dropped without an event.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;

        IsDestroyed = true;
        IsLoaded = false;
        _loading = false;
        _network.RemoveBanner(this);
    }

    /// <summary>
    /// The player clicks the banner: when it is visible, its store page opens and its clicked event follows.
    /// Returns false, doing nothing, when it is not visible.
    /// </summary>
    public bool Click()
    {
        if (!IsVisible)
            return false;

        _network.OpenStorePage(Creative!);
        _network.Post(this, OpClicked);
        return true;
    }

    void IAdWork.RunAdWork(int op, object? arg)
    {
        if (op == OpClicked)
            OnAdClicked?.Invoke();
    }
}
