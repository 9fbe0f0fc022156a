/*
 * Checks what ad loads and network initialisation report, and on which update their callbacks run.
 * Each test builds its own AdRig, whose lambda changes the settings before the network is created,
 * then starts loads and advances the clock by whole frames. Callbacks arrive only from an update,
 * so an assertion placed between a call and the next step proves that nothing ran inside the call.
 */
using Lifeline.Platform.Ads;

namespace Lifeline.Platform.Tests.Ads;

public class AdLoadTests
{
    /// <summary>
    /// A null error code means the load must succeed. The ShowFailure and FailMidShow rows expect
    /// success because those modes leave loading alone, and the blank unit ids are refused even
    /// with a fill rate of 1.
    /// </summary>
    public static TheoryData<AdFormat, double, AdFailureMode, string, AdErrorCode?> Outcomes => new()
    {
        { AdFormat.Interstitial, 1, AdFailureMode.None, "ca-app-pub-3940256099942544/1033173712", null },
        { AdFormat.Rewarded, 1, AdFailureMode.None, "any-unit-of-ours", null },
        { AdFormat.RewardedInterstitial, 1, AdFailureMode.ShowFailure, "unit", null },
        { AdFormat.AppOpen, 1, AdFailureMode.FailMidShow, "unit", null },
        { AdFormat.Interstitial, 0, AdFailureMode.None, "unit", AdErrorCode.NoFill },
        { AdFormat.AppOpen, 0, AdFailureMode.None, "unit", AdErrorCode.NoFill },
        { AdFormat.Rewarded, 1, AdFailureMode.LoadFailure, "unit", AdErrorCode.NetworkError },
        { AdFormat.AppOpen, 1, AdFailureMode.LoadFailure, "unit", AdErrorCode.NetworkError },
        { AdFormat.Interstitial, 1, AdFailureMode.None, "", AdErrorCode.InvalidRequest },
        { AdFormat.RewardedInterstitial, 1, AdFailureMode.None, "   ", AdErrorCode.InvalidRequest },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Load_ReportsAdOrError_ByFillRateFailureModeAndUnitId(
        AdFormat format, double fillRate, AdFailureMode mode, string unitId, AdErrorCode? expected)
    {
        var rig = new AdRig(s => { s.FillRate = fillRate; s.FailureMode = mode; });
        // Counted rather than flagged, so a callback that runs twice fails as surely as one that
        // never runs.
        int calls = 0;
        FullScreenAd? loaded = null;
        LoadAdError? error = null;
        rig.Load(format, unitId, (ad, e) => { calls++; (loaded, error) = (ad, e); });

        // One second is well past the default load latency of 0.3 seconds.
        rig.Step(1);

        Assert.Equal(1, calls);
        if (expected is null)
        {
            Assert.Null(error);
            Assert.NotNull(loaded);
            Assert.Equal(format, loaded.Format);
            Assert.Equal(unitId, loaded.AdUnitId);
            Assert.Contains(loaded.Creative, rig.Network.Settings.Creatives);
            Assert.True(loaded.CanShowAd());
        }
        else
        {
            Assert.Null(loaded);
            Assert.Equal(expected, error?.Code);
        }
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3)]
    [InlineData(1.25)]
    public void Load_ArrivesNoEarlierThanItsLatency(double latency)
    {
        var rig = new AdRig(s => s.LoadLatencySeconds = latency);
        bool arrived = false;
        rig.Load(AdFormat.Interstitial, "unit", (_, _) => arrived = true);

        Assert.False(arrived); // never from inside the call
        // Counts the frames that must pass without a result. A latency of 0.3 is 18 frames, so 17
        // pass here and the 18th delivers. Zero latency gives -1, which runs no frames, and the
        // single frame below delivers. The small subtraction keeps float rounding in Frame from
        // adding a frame.
        int framesBefore = (int)Math.Ceiling(latency / AdRig.Frame - 1e-4) - 1;
        rig.Frames(framesBefore);
        Assert.False(arrived);

        rig.Frames(1);
        Assert.True(arrived);
    }

    [Fact]
    public void Load_BeforeInitialize_FailsNotInitialized_OnNextUpdate()
    {
        // Initialize is never called here, so the load fails instead of waiting as it does while
        // initialisation is under way.
        var rig = new AdRig(initialise: false);
        LoadAdError? error = null;
        rig.Load(AdFormat.Rewarded, "unit", (_, e) => error = e);
        Assert.Null(error);

        rig.Frames(1);

        Assert.Equal(AdErrorCode.NotInitialized, error?.Code);
    }

    [Fact]
    public void Load_DuringInitialization_WaitsForCompletionThenItsLatency()
    {
        var rig = new AdRig(s => { s.InitLatencySeconds = 1; s.LoadLatencySeconds = 0.5; }, initialise: false);
        var order = new List<string>();
        rig.Network.Initialize(status => order.Add($"init:{status.IsReady}"));
        rig.Load(AdFormat.Interstitial, "unit", (ad, _) => order.Add($"load:{ad is not null}"));

        // The load's 0.5 seconds start when initialisation ends at 1 second, so it is due near
        // 1.5: absent at 1.4, present at 1.6. Counted from the call, it would have arrived before
        // this point.
        rig.Step(1.4);
        Assert.Equal(["init:True"], order);

        rig.Step(0.2);
        Assert.Equal(["init:True", "load:True"], order);
    }

    [Fact]
    public void Initialize_CompletesAfterItsLatency_AndALaterCallStillGetsTheCallback()
    {
        var rig = new AdRig(s => s.InitLatencySeconds = 0.5, initialise: false);
        int completions = 0;
        rig.Network.Initialize(_ => completions++);

        // Half a second is 30 frames, so this runs 29 and the next single frame completes
        // initialisation.
        rig.Step(0.5 - AdRig.Frame);
        Assert.Equal(0, completions);
        Assert.False(rig.Network.IsInitialized);
        rig.Frames(1);
        Assert.Equal(1, completions);

        // Even with the network ready, the callback waits for the next update, so callers see the
        // same timing either way.
        rig.Network.Initialize(_ => completions++);
        Assert.Equal(1, completions);
        rig.Frames(1);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Seed_SameSeedGivesSameFillsAndCreatives_OtherSeedDiffers()
    {
        static List<string> Run(int seed)
        {
            var rig = new AdRig(s => { s.Seed = seed; s.FillRate = 0.5; });
            var outcomes = new List<string>();
            for (int i = 0; i < 40; i++)
            {
                rig.Load(AdFormat.Interstitial, "unit", (ad, e) => outcomes.Add(ad?.Creative.Title ?? e!.Code.ToString()));
                // Three frames are 0.05 seconds against a latency of 0.3, so about six loads are
                // in flight at once. The final Step lets the last ones finish.
                rig.Frames(3); // loads overlap, so results come in the order their latencies end
            }

            rig.Step(1);
            return outcomes;
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
        Assert.Contains("NoFill", first);
        // NoFill entries are dropped first, so that only creative titles are counted as variety.
        Assert.True(first.Where(o => o != "NoFill").Distinct().Count() > 1, "creatives should rotate");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Creatives_NeverRepeatBackToBack_SoBannersShownTogetherDiffer(int seed)
    {
        var rig = new AdRig(s => s.Seed = seed);
        var titles = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            rig.Load(AdFormat.Interstitial, "unit", (ad, _) => titles.Add(ad!.Creative.Title));
            rig.Frames(1);
        }
        rig.Step(1);

        Assert.Equal(60, titles.Count);
        // Pairs each title with its successor, so 60 titles give 59 neighbouring pairs to compare.
        Assert.All(titles.Zip(titles.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(rig.Network.Settings.Creatives.Count, titles.Distinct().Count());
    }

    [Fact]
    public void Callback_ThatThrows_IsLogged_AndOtherCallbacksStillRun()
    {
        var rig = new AdRig();
        bool secondArrived = false;
        // The throwing load is started first and shares its latency with the second, so the second
        // callback comes due behind the exception.
        rig.Load(AdFormat.Interstitial, "unit", (_, _) => throw new InvalidOperationException("game bug"));
        rig.Load(AdFormat.Interstitial, "unit", (_, _) => secondArrived = true);

        rig.Step(1);

        Assert.True(secondArrived);
        Assert.Single(rig.Errors);
        Assert.Contains("game bug", rig.Errors[0]);
    }

    [Fact]
    public void Reload_FromAFailureCallback_WaitsForTheNextUpdate_EvenWithZeroLatency()
    {
        var rig = new AdRig(s => { s.LoadLatencySeconds = 0; s.FillRate = 0; });
        int failures = 0;
        void Load() => rig.Load(AdFormat.Interstitial, "unit", (_, _) =>
        {
            // The cap stops an endless loop if reloads were ever served within the same update;
            // the count would then reach 1000 and fail the assertion instead of hanging the run.
            if (++failures < 1000)
                Load();
        });
        Load();

        rig.Frames(3);

        // One failure per update: the first frame serves the outer load, and each later frame
        // serves the one started by the callback before it.
        Assert.Equal(3, failures);
    }
}
