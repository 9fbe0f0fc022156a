namespace Lifeline.Platform.Ads;

/// <summary>
/// One pending load: its unit id and where its result goes, either a banner or a full-screen load callback.
/// Tickets belong to the network and never leave it: a ticket is taken from the network's pool for one load and
/// goes back to it as its result is delivered, so a load costs no ticket once the pool has grown.
/// </summary>
/// <remarks>
/// A banner load is cancelled by the banner itself: the ticket remembers which of the banner's loads it
/// carries, and the banner only takes the result of its latest load while that load is still pending.
/// </remarks>
internal sealed class LoadTicket
{
    public string UnitId { get; private set; } = "";

    public bool RequestIsValid { get; private set; }

    /// <summary>The banner the result goes to, or null for a full-screen load.</summary>
    public BannerView? Banner { get; private set; }

    /// <summary>Which of <see cref="Banner"/>'s loads this ticket carries.</summary>
    public int BannerLoad { get; private set; }

    /// <summary>The full-screen format to make on a fill.</summary>
    public AdFormat Format { get; private set; }

    /// <summary>The orientation an app-open advertisement is made for.</summary>
    public AdOrientation Orientation { get; private set; }

    /// <summary>The full-screen load callback, typed for <see cref="Format"/>; null for a banner or no callback.</summary>
    public Delegate? Callback { get; private set; }

    /// <summary>True when the result would be dropped: the banner has moved on to another load or was destroyed.</summary>
    public bool IsCancelled => Banner is { } banner && !banner.IsCurrentLoad(BannerLoad);

    public void ForBanner(BannerView banner, int load, string unitId, bool requestIsValid)
    {
        Banner = banner;
        BannerLoad = load;
        UnitId = unitId;
        RequestIsValid = requestIsValid;
        Format = AdFormat.Banner;
        Callback = null;
    }

    public void ForFullScreen(AdFormat format, AdOrientation orientation, string unitId, Delegate? callback)
    {
        Banner = null;
        BannerLoad = 0;
        UnitId = unitId;
        RequestIsValid = true;
        Format = format;
        Orientation = orientation;
        Callback = callback;
    }

    /// <summary>Forgets the result's destination, so a pooled ticket keeps nothing reachable.</summary>
    public void Clear()
    {
        Banner = null;
        Callback = null;
        UnitId = "";
    }
}
