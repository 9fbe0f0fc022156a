using Lifeline.Platform.Ads;
using Lifeline.Scenes;
using Xunit.Abstractions;

namespace Lifeline.Game.Tests.Ads;

/// <summary>The runs of the class, each played once when first asked for ("ads" is the network working normally).</summary>
public sealed class AdFlowRuns
{
    readonly Dictionary<string, AdFlowRun> runs = new();

    internal AdFlowRun this[string fault]
    {
        get
        {
            if (!runs.TryGetValue(fault, out var run)) runs[fault] = run = AdFlowRun.Play(s => Tune(fault, s));
            return run;
        }
    }

    static void Tune(string fault, AdNetworkSettings s)
    {
        switch (fault)
        {
            case "ads": break;
            case "no fill": s.FillRate = 0; break;
            case "load failure": s.FailureMode = AdFailureMode.LoadFailure; break;
            case "10 s latency": s.LoadLatencySeconds = 10; break;
            case "fail mid-show": s.FailureMode = AdFailureMode.FailMidShow; break;
            default: throw new ArgumentException(fault);
        }
    }
}

/// <summary>
/// A bad ad network never blocks or breaks the game: with no fill, with every load failing, with slow loads
/// and with every full-screen ad failing on screen, a launch still gets from boot through a level and its
/// outcome panel back to the menu, with the same scenes, the same analytics and the same waits as with ads.
/// </summary>
public sealed class AdFaultRunTests(AdFlowRuns runs, ITestOutputHelper output) : IClassFixture<AdFlowRuns>
{
    const double Frame = 1.0 / 60;
    const double Slack = 3 * Frame;

    static readonly string[] SceneFlow =
        [GameCatalog.Boot, GameCatalog.Splash, GameCatalog.MainMenu, GameCatalog.GamePlay, GameCatalog.Splash, GameCatalog.MainMenu];

    public static TheoryData<string> Faults => ["no fill", "load failure", "10 s latency", "fail mid-show"];

    /// <summary>What any run must show, ads or not.</summary>
    static void AssertSoundRun(AdFlowRun run)
    {
        Assert.True(run.FinishedInTime, "the autopilot never got back to the menu: " + run.Describe());
        Assert.Empty(run.NetworkErrors);
        Assert.Equal(0, run.Exceptions);
        Assert.Empty(run.ErrorLines);

        Assert.Equal(SceneFlow, run.Scenes.Select(s => s.Scene));
        // Waits: the boot scene only until the network has initialised, the splash its five seconds each time.
        Assert.InRange(run.Stay(0), 0, run.Settings.InitLatencySeconds + Slack);
        Assert.InRange(run.Stay(1), SplashScene.Seconds - Slack, SplashScene.Seconds + Slack);
        Assert.InRange(run.Stay(4), SplashScene.Seconds - Slack, SplashScene.Seconds + Slack);

        // The level reached an outcome panel, the progress matches that outcome, and the menu took the flag.
        Assert.NotNull(run.Result);
        Assert.Contains(run.Result.Outcome, new[] { "completed", "failed" });
        Assert.Equal(run.Result.Completed ? 2 : 1, run.LevelPassed);
        Assert.Equal(0, run.MenuFlag);
        // The outcome panel holds the player only as long as an ad stays on it, then Menu is pressed at once.
        Assert.InRange(run.Scenes[4].At - run.OutcomePanelAt, 0, run.LongestFullScreen + 0.25);
        Assert.True(run.MenuPanelBack, "the menu's main panel did not come back after its loading panel");
        Assert.Equal(1, run.Events.Count(e => e == "Game_Started"));
        Assert.Equal(["Play_Btn", "Mode1", "Menu"], run.Events.Where(e => e != "Game_Started"));
    }

    [Fact]
    public void Baseline_WithAds_GetsFromBootThroughTheLevelBackToTheMenu()
    {
        var run = runs["ads"];
        output.WriteLine(run.Describe());
        AssertSoundRun(run);
        Assert.True(run.FullScreenShows > 0, "the baseline should have shown interstitials");
        Assert.InRange(run.LongestFullScreen, 0, run.Settings.InterstitialCloseDelaySeconds + 0.5);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultyAdNetwork_NeverBlocksOrBreaksTheRun(string fault)
    {
        var run = runs[fault];
        output.WriteLine($"{fault}: {run.Describe()}");
        AssertSoundRun(run);

        // The same game as with ads: the same path through the scenes and the same level, ending the same way
        // unless the drive itself went differently (the ads shift when the drive starts).
        Assert.Equal(runs["ads"].Result!.Level, run.Result!.Level);
        switch (fault)
        {
            case "no fill" or "load failure":
                Assert.Equal(0, run.FullScreenShows);
                break;
            case "fail mid-show":
                // Every ad that came up went again on its own after the failure delay; nothing waited for a close.
                Assert.True(run.FullScreenShows > 0, "no ad was shown, so none could fail on screen");
                Assert.InRange(run.LongestFullScreen, 0, run.Settings.FailMidShowAfterSeconds + Slack);
                break;
            case "10 s latency":
                Assert.InRange(run.LongestFullScreen, 0, run.Settings.InterstitialCloseDelaySeconds + 0.5);
                break;
        }
    }

    [Fact]
    public void WithoutAnyAdOnScreen_TheLevelPlaysTheSameWhateverTheNetworkFault()
    {
        // Neither run ever put an ad on screen, so nothing moved the drive in time: the level must come out
        // identical, showing that failed loads change nothing in the game itself.
        var noFill = runs["no fill"];
        var failing = runs["load failure"];
        Assert.Equal(0, noFill.FullScreenShows + failing.FullScreenShows);
        Assert.Equal(noFill.Result, failing.Result);
        Assert.Equal(noFill.Scenes, failing.Scenes);
    }
}
