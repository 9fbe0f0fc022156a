namespace Lifeline.Platform.Ads;

/// <summary>
/// What the four full-screen formats share: a loaded advertisement that can be shown once.
/// </summary>
/// <remarks>
/// Destroying an advertisement that is on screen does not pull it off the screen: the player still closes it,
/// and its events (reward, clicked, closed) still arrive. It only stops the object from being shown again.
/// Every load that fills makes a new advertisement object; the network never recycles one, so a destroyed
/// advertisement held anywhere stays destroyed.
/// </remarks>
public abstract class FullScreenAd : IAdWork
{
    // Its events as the network queues them; a failure carries its error, a reward its receiver.
    internal const int OpOpened = 0;
    internal const int OpImpression = 1;
    internal const int OpClosed = 2;
    internal const int OpClicked = 3;
    internal const int OpFailed = 4;
    internal const int OpReward = 5;

    private protected FullScreenAd(AdNetwork network, AdFormat format, string adUnitId, HouseAdCreative creative)
    {
        Network = network;
        Format = format;
        AdUnitId = adUnitId;
        Creative = creative;
        LoadedAtSeconds = network.NowSeconds;
    }

    /// <summary>Raised when the advertisement has covered the screen.</summary>
    public event Action? OnAdFullScreenContentOpened;

    /// <summary>Raised when the player has closed the advertisement.</summary>
    public event Action? OnAdFullScreenContentClosed;

    /// <summary>Raised when a show was refused, or when the advertisement failed while on screen.</summary>
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>Raised once, right after the advertisement opened.</summary>
    public event Action? OnAdImpressionRecorded;

    /// <summary>Raised when the player clicked the advertisement (its store page was opened).</summary>
    public event Action? OnAdClicked;

    /// <summary>The format of this advertisement.</summary>
    public AdFormat Format { get; }

    /// <summary>The unit id it was loaded for.</summary>
    public string AdUnitId { get; }

    /// <summary>The house ad it shows.</summary>
    public HouseAdCreative Creative { get; }

    /// <summary>True once <see cref="Destroy"/> has been called.</summary>
    public bool IsDestroyed { get; private set; }

    internal AdNetwork Network { get; }

    internal double LoadedAtSeconds { get; }

    /// <summary>Set by the first show attempt that reached the screen or failed for the ad's own sake.</summary>
    internal bool IsUsed { get; set; }

    /// <summary>True when <c>Show</c> would put the advertisement on screen: not destroyed, not shown before,
    /// not expired. Another advertisement on screen does not make this false, but makes the show fail.</summary>
    public bool CanShowAd() => !IsDestroyed && !IsUsed && !Network.IsExpired(this);

    /// <summary>Releases the advertisement; it can no longer be shown.</summary>
    public void Destroy() => IsDestroyed = true;

    private protected void ShowCore(Action<Reward>? onReward) => Network.Show(this, onReward);

    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();

    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();

    internal void RaiseFailed(AdError error) => OnAdFullScreenContentFailed?.Invoke(error);

    internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();

    internal void RaiseClicked() => OnAdClicked?.Invoke();

    void IAdWork.RunAdWork(int op, object? arg)
    {
        switch (op)
        {
            case OpOpened: RaiseOpened(); break;
            case OpImpression: RaiseImpression(); break;
            case OpClosed: RaiseClosed(); break;
            case OpClicked: RaiseClicked(); break;
            case OpFailed: RaiseFailed((AdError)arg!); break;
            case OpReward: ((Action<Reward>)arg!)(AdNetwork.HouseReward); break;
            default: throw new ArgumentOutOfRangeException(nameof(op), op, null);
        }
    }
}
