using Lifeline.Platform.Ads;

namespace Lifeline.Platform.Tests.Ads;

/// <summary>
/// The network keeps its pending loads in objects it reuses: these runs overlap, cancel and restart loads
/// from inside their own results, so a load object handed on too early, twice or stale shows up as a result
/// delivered twice, to the wrong caller or after its load was dropped.
/// </summary>
public class LoadReuseTests
{
    private static readonly AdFormat[] FullScreenFormats =
        [AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.AppOpen];

    public static TheoryData<string> Conditions => ["filled", "no fill", "not initialised", "zero latency"];

    [Theory]
    [MemberData(nameof(Conditions))]
    public void OverlappingLoads_RestartedFromTheirOwnResults_EachReportOnceToTheirOwnCaller(string condition)
    {
        var rig = new AdRig(s =>
        {
            if (condition == "no fill") s.FillRate = 0;
            if (condition == "zero latency") s.LoadLatencySeconds = 0;
        }, initialise: condition != "not initialised");
        var results = new Dictionary<string, List<string>>();

        void Load(AdFormat format, string unitId, bool again)
        {
            results[unitId] = [];
            rig.Load(format, unitId, (ad, error) =>
            {
                results[unitId].Add(ad is null ? $"error:{error!.Code}" : $"{ad.Format}:{ad.AdUnitId}");
                if (again)
                    Load(format, unitId + "/again", false); // takes a load object while this result is delivered
            });
        }

        for (int frame = 0; frame < 3; frame++)
        {
            foreach (var format in FullScreenFormats)
                Load(format, $"{format}/{frame}", again: frame != 1);
            rig.Frames(1);
        }
        rig.Step(1);

        string expectedError = condition switch
        {
            "no fill" => $"error:{AdErrorCode.NoFill}",
            "not initialised" => $"error:{AdErrorCode.NotInitialized}",
            _ => "",
        };
        Assert.Equal(4 * 3 + 4 * 2, results.Count);
        foreach (var (unitId, got) in results)
        {
            string format = unitId[..unitId.IndexOf('/')];
            Assert.Equal([expectedError == "" ? $"{format}:{unitId}" : expectedError], got);
        }
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void ReplacedAndDestroyedBannerLoads_NeverReport_AndTakeNoDrawFromTheSeed()
    {
        // The same requests reach the fill decision, once with dropped loads in between and once without.
        static string Run(bool withDroppedLoads)
        {
            var rig = new AdRig(s => { s.Seed = 11; s.FillRate = 0.5; });
            var banner = new BannerView(rig.Network, "unit", AdSize.Banner, AdPosition.Top);
            var log = new List<string>();
            banner.OnBannerAdLoaded += () => log.Add("loaded");
            banner.OnBannerAdLoadFailed += e => log.Add($"failed:{e.Code}");
            BannerView? gone = null;
            if (withDroppedLoads)
            {
                banner.LoadAd(new AdRequest()); // replaced below
                gone = new BannerView(rig.Network, "unit", AdSize.Banner, AdPosition.Bottom);
                gone.OnBannerAdLoaded += () => log.Add("destroyed banner loaded");
                gone.OnBannerAdLoadFailed += _ => log.Add("destroyed banner failed");
                gone.LoadAd(new AdRequest());
            }
            rig.Frames(1);
            gone?.Destroy();

            rig.Network.Settings.FillRate = 1;
            banner.LoadAd(new AdRequest());
            rig.Frames(5);
            rig.Network.Settings.FillRate = 0.5;
            // Started once the dropped loads have been given up: they reuse what those loads held.
            var outcomes = new List<string>();
            for (int i = 0; i < 12; i++)
            {
                rig.Load(AdFormat.Interstitial, "unit", (ad, e) => outcomes.Add(ad?.Creative.Title ?? e!.Code.ToString()));
                rig.Frames(2);
            }
            rig.Step(1);

            Assert.Equal(["loaded"], log);
            Assert.False(gone?.IsLoaded ?? false);
            return $"{banner.Creative?.Title}: {string.Join(", ", outcomes)}";
        }

        Assert.Equal(Run(withDroppedLoads: false), Run(withDroppedLoads: true));
    }

    [Fact]
    public void BannerReloadedFromItsOwnLoadedEvent_ReportsEachLoadOnce()
    {
        var rig = new AdRig();
        var banner = new BannerView(rig.Network, "unit", AdSize.Banner, AdPosition.Top);
        int loaded = 0;
        banner.OnBannerAdLoaded += () =>
        {
            if (++loaded < 3)
                banner.LoadAd(new AdRequest()); // a refresh requested while its own result is delivered
        };
        banner.LoadAd(new AdRequest());

        rig.Step(0.3 * 5);

        Assert.Equal(3, loaded);
        Assert.False(banner.IsLoading);
    }
}
