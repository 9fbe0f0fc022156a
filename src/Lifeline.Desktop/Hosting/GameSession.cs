using Lifeline.Platform.Core;
using Lifeline.Scenes;
using Lifeline.World;

namespace Lifeline.Desktop.Hosting;

/// <summary>Builds the engine with the game's scenes and services for one run of the executable.</summary>
public sealed class GameSession
{
    public GameSession(Options options)
    {
        Options = options;
        ContentReader.OverrideFolder = options.ContentDir;
        // The city's plans are worked out while the boot, the splash and the menu run.
        GameCatalog.PrepareCities();
        DataDir = options.ResolveDataDir();
        Directory.CreateDirectory(DataDir);
        Services = ServiceFactory.Create(DataDir, options);
        Engine = new Engine(GameCatalog.Create(new GameOptions { Helicopter = options.Helicopter, TrafficSeed = options.TrafficSeed }), Services)
        {
            PerformanceTimer = RunStats.Now,
        };
        ServiceFactory.AddGameServices(Engine, DataDir, options);
        Stats = new RunStats();
        Engine.SceneLoaded += (scene, seconds) => Stats.SceneLoaded(scene.Name, seconds * 1000);
    }

    public Options Options { get; }
    public string DataDir { get; }
    public EngineServices Services { get; }
    public Engine Engine { get; }
    public RunStats Stats { get; }

    public void Start() => Engine.LoadSceneNow(0);

    /// <summary>True when the run should end: quit requested or --quit-after reached.</summary>
    public bool ShouldQuit => Engine.QuitRequested || Options.QuitAfter is { } q && Engine.Time.UnscaledTime >= q - 1e-6;

    public void Finish()
    {
        Stats.SimSeconds = Engine.Time.UnscaledTime;
        if (Options.Stats != null) Stats.Write(Options.Stats);
        Engine.Prefs.Save();
        Engine.Log.Info($"Run ended after {Stats.Frames} frames, {Engine.Time.UnscaledTime:0.0} s of game time");
    }
}
