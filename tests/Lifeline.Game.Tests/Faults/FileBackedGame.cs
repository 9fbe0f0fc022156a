using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;
using Lifeline.Platform.Device;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Hosting;
using Lifeline.Platform.Storage;
using Lifeline.Scenes;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Faults;

/// <summary>
/// The game as a run of the executable starts it, headless: the real preference file in a data folder, the
/// game's scene catalog, booted from build position 0. Callback exceptions are counted, not rethrown, so a
/// fault shows as a count with its log line instead of ending the run early.
/// </summary>
sealed class FileBackedGame : IDisposable
{
    public static readonly DateTimeOffset WallTime = new(2025, 3, 4, 5, 6, 7, TimeSpan.Zero);

    public FileBackedGame(string dataDir, float frameTime = 1f / 60, GameOptions? options = null, bool withAds = false)
    {
        GameHarness.ResetRunStatics();
        DataDir = dataDir;
        Log = Log.InMemory();
        var services = new EngineServices
        {
            Log = Log,
            Prefs = new PreferenceStore(Path.Combine(dataDir, PreferenceStore.DefaultFileName), Log, () => WallTime),
            Device = new DeviceServices(Log, _ => { }),
        };
        Host = new HeadlessHost(GameCatalog.Create(options ?? new GameOptions()), services, frameTime);
        Engine.AddService<IAnalyticsEvents>(new RecordingAnalytics());
        Engine.SceneLoaded += (scene, _) => ScenesLoaded.Add(scene.Name);
        if (withAds)
        {
            // The offline house-ad network, ticked and drawn over the game, as the executable attaches it.
            Ads = AdNetworkTicker.Register(Engine, new AdNetwork(AdNetworkSettings.Load(dataDir, Log.Error), _ => { }, Log.Error));
            AdOverlay.Attach(Engine, Ads);
        }
    }

    /// <summary>The ad network, when the game was made with one.</summary>
    public AdNetwork? Ads { get; }

    public string DataDir { get; }
    public Log Log { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public PreferenceStore Prefs => Engine.Prefs;
    public List<string> ScenesLoaded { get; } = [];
    public string Scene => Engine.ActiveScene?.Name ?? "";

    /// <summary>Loads the boot scene and runs until the main menu has run its first frame; false if it never came.</summary>
    public bool BootToMenu(float maxSeconds = 8f)
    {
        Host.Load(0);
        if (!Host.RunUntil(() => Scene == GameCatalog.MainMenu, maxSeconds)) return false;
        Host.Frame(); // the menu's scene start
        return true;
    }

    /// <summary>Error lines of the log, as text.</summary>
    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Dispose()
    {
        Engine.RethrowExceptions = false;
        foreach (var scene in new[] { Engine.ActiveScene, Engine.PersistentScene })
            if (scene != null)
                foreach (var root in scene.RootObjects.ToArray()) Engine.DestroyImmediate(root);
        GameHarness.ResetRunStatics();
    }
}
