using Lifeline.Autopilot;
using Lifeline.Frontend;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Ads;
using Lifeline.Platform.Analytics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Scenes;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Ads;

/// <summary>
/// One headless run of the whole game as a launch plays it: boot, splash, menu, level 0 played by the
/// autopilot to its outcome panel, that panel's Menu button, the splash again and the menu until its main
/// panel is back. The house ad network is tuned by the caller; everything the run saw is kept for asserts.
/// </summary>
internal sealed class AdFlowRun
{
    /// <summary>Game seconds the autopilot may spend on the level before it gives up (a run is bounded).</summary>
    public const float LevelLimit = 900;

    /// <summary>Unscaled seconds the whole run may take before the test calls it stuck.</summary>
    public const float RunLimit = LevelLimit + 120;

    public AdNetworkSettings Settings { get; } = new();
    public List<(string Scene, double At)> Scenes { get; } = [];
    public LevelResult? Result { get; private set; }
    public bool FinishedInTime { get; private set; }
    public bool MenuPanelBack { get; private set; }
    public double MenuReachedAt { get; private set; } = double.NaN;
    /// <summary>Unscaled time at which the level's completed or failed panel came up.</summary>
    public double OutcomePanelAt { get; private set; } = double.NaN;
    /// <summary>How many full-screen ads came on screen, and the longest one stayed up (unscaled seconds).</summary>
    public int FullScreenShows { get; private set; }
    public double LongestFullScreen { get; private set; }
    public List<string> NetworkErrors { get; } = [];
    public List<string> ErrorLines { get; private set; } = [];
    public int Exceptions { get; private set; }
    public string[] Events { get; private set; } = [];
    public int LevelPassed { get; private set; }
    public int MenuFlag { get; private set; }

    public static AdFlowRun Play(Action<AdNetworkSettings>? tune = null)
    {
        var run = new AdFlowRun();
        tune?.Invoke(run.Settings);
        run.Go();
        return run;
    }

    void Go()
    {
        using var game = new GameHarness();
        var engine = game.Engine;
        var network = AdNetworkTicker.Register(engine, new AdNetwork(Settings, logError: NetworkErrors.Add));
        AdOverlay.Attach(engine, network);
        engine.AddService<IDeviceMemory>(new FixedDeviceMemory(4096)); // a phone the low-end gate lets through
        var analytics = new AnalyticsSdk(null, engine.Log, () => DateTimeOffset.UnixEpoch);
        engine.AddService(analytics);
        engine.AddService<IAnalyticsEvents>(new AnalyticsSdkEvents(analytics));
        // A thrown callback is counted and logged, as in a real run, rather than ending the run early.
        engine.RethrowExceptions = false;

        var pilot = new GameAutopilot(engine,
            new AutopilotSettings { Level = 0, SkipCutscenes = true, ReturnToMenu = true, LevelTimeLimit = LevelLimit },
            MissionDrivers.For);
        pilot.LevelEnded += r => Result = r;

        FullScreenPresentation? shown = null;
        double shownAt = 0;
        var time = engine.Time;
        game.Load(GameCatalog.Boot);
        while (time.UnscaledTime < RunLimit)
        {
            pilot.BeforeFrame();
            game.Frames(1);
            string scene = game.SceneName;
            if (Scenes.Count == 0 || Scenes[^1].Scene != scene) Scenes.Add((scene, time.UnscaledTime));

            var current = network.CurrentFullScreen;
            if (current != shown)
            {
                if (shown != null) LongestFullScreen = Math.Max(LongestFullScreen, time.UnscaledTime - shownAt);
                if (current != null) { FullScreenShows++; shownAt = time.UnscaledTime; }
                shown = current;
            }

            if (double.IsNaN(OutcomePanelAt) && GP_UIManager._instance.IsAlive()
                && (GP_UIManager._instance.Complete_Panel.ActiveSelf || GP_UIManager._instance.Fail_Panel.ActiveSelf))
                OutcomePanelAt = time.UnscaledTime;
            if (pilot.Done && double.IsNaN(MenuReachedAt)) MenuReachedAt = time.UnscaledTime;
            if (pilot.Done && (scene != GameCatalog.MainMenu || game.IsShown("MainMenu_Panel")
                || time.UnscaledTime - MenuReachedAt > MM_UIManager.LoadingSeconds + 1)) break;
        }
        FinishedInTime = pilot.Done;
        MenuPanelBack = game.SceneName == GameCatalog.MainMenu && game.IsShown("MainMenu_Panel");
        if (shown != null) LongestFullScreen = Math.Max(LongestFullScreen, time.UnscaledTime - shownAt);

        // "Game_Started" comes from a worker thread; by now it has long had its chance, but wait a bounded while.
        SpinWait.SpinUntil(() => analytics.Analytics.Count("Game_Started") > 0, TimeSpan.FromSeconds(10));
        Events = analytics.Analytics.Events.Select(e => e.Name).ToArray();
        ErrorLines = engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Exceptions = engine.ExceptionCount;
        LevelPassed = game.Prefs.GetInt(PrefKeys.LevelPassed);
        MenuFlag = game.Prefs.GetInt(PrefKeys.Menu);
    }

    /// <summary>Seconds the run stayed in the <paramref name="index"/>-th scene it entered.</summary>
    public double Stay(int index) => Scenes[index + 1].At - Scenes[index].At;

    public string Describe() =>
        $"{Result?.ToJson() ?? "no level result"}; scenes {string.Join(" > ", Scenes.Select(s => $"{s.Scene}@{s.At:0.0}"))}; " +
        $"full-screen ads {FullScreenShows}, longest {LongestFullScreen:0.00} s; events {string.Join(",", Events)}";
}
