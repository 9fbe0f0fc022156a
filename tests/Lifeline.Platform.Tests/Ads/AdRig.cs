using Lifeline.Platform.Ads;

namespace Lifeline.Platform.Tests.Ads;

/// <summary>A network on a stepped clock, with its log and opened links captured.</summary>
internal sealed class AdRig
{
    public const float Frame = 1f / 60f;

    public AdRig(Action<AdNetworkSettings>? configure = null, bool initialise = true)
    {
        var settings = new AdNetworkSettings();
        configure?.Invoke(settings);
        Network = new AdNetwork(settings, OpenedUrls.Add, Errors.Add);
        if (initialise)
        {
            Network.Initialize(_ => { });
            Step(settings.InitLatencySeconds);
            Assert.True(Network.IsInitialized);
        }
    }

    public AdNetwork Network { get; }

    public List<string> Errors { get; } = [];

    public List<string> OpenedUrls { get; } = [];

    /// <summary>Updates in whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Step(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Frame - 1e-4);
        for (int i = 0; i < frames; i++)
            Network.Update(Frame);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Network.Update(Frame);
    }

    /// <summary>Starts a load of any full-screen format; the callback gets the ad (or null) and the error.</summary>
    public void Load(AdFormat format, string unitId, Action<FullScreenAd?, LoadAdError?> done)
    {
        var request = new AdRequest();
        switch (format)
        {
            case AdFormat.Interstitial: InterstitialAd.Load(Network, unitId, request, (ad, e) => done(ad, e)); break;
            case AdFormat.Rewarded: RewardedAd.Load(Network, unitId, request, (ad, e) => done(ad, e)); break;
            case AdFormat.RewardedInterstitial: RewardedInterstitialAd.Load(Network, unitId, request, (ad, e) => done(ad, e)); break;
            case AdFormat.AppOpen: AppOpenAd.Load(Network, unitId, AdOrientation.LandscapeLeft, request, (ad, e) => done(ad, e)); break;
            default: throw new ArgumentOutOfRangeException(nameof(format));
        }
    }

    /// <summary>Loads one full-screen ad and steps until it has arrived.</summary>
    public FullScreenAd Loaded(AdFormat format)
    {
        FullScreenAd? loaded = null;
        LoadAdError? error = null;
        Load(format, "unit-" + format, (ad, e) => (loaded, error) = (ad, e));
        Step(Network.Settings.LoadLatencySeconds + Frame);
        return loaded ?? throw new InvalidOperationException($"load failed: {error}");
    }

    /// <summary>Shows any format, recording rewards into <paramref name="log"/>.</summary>
    public static void Show(FullScreenAd ad, List<string> log)
    {
        switch (ad)
        {
            case InterstitialAd a: a.Show(); break;
            case AppOpenAd a: a.Show(); break;
            case RewardedAd a: a.Show(r => log.Add($"reward:{r.Type}:{r.Amount}")); break;
            case RewardedInterstitialAd a: a.Show(r => log.Add($"reward:{r.Type}:{r.Amount}")); break;
        }
    }

    /// <summary>Records every event of a full-screen ad, in order.</summary>
    public static List<string> Record(FullScreenAd ad)
    {
        var log = new List<string>();
        ad.OnAdFullScreenContentOpened += () => log.Add("opened");
        ad.OnAdImpressionRecorded += () => log.Add("impression");
        ad.OnAdClicked += () => log.Add("clicked");
        ad.OnAdFullScreenContentClosed += () => log.Add("closed");
        ad.OnAdFullScreenContentFailed += e => log.Add($"failed:{e.Code}");
        return log;
    }
}
