namespace Lifeline.Platform.Ads;

public sealed partial class AdNetwork
{
    private readonly List<BannerView> _banners = [];

    /// <summary>Every banner created on this network and not yet destroyed, in creation order.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    /// <summary>The visible banner on top at a reference-frame point (the newest wins), or null.</summary>
    public BannerView? BannerAt(float x, float y)
    {
        for (int i = _banners.Count - 1; i >= 0; i--)
        {
            if (_banners[i].IsVisible && _banners[i].ScreenRect.Contains(x, y))
                return _banners[i];
        }

        return null;
    }

    internal void AddBanner(BannerView banner) => _banners.Add(banner);

    internal void RemoveBanner(BannerView banner) => _banners.Remove(banner);
}
