using System.Runtime.InteropServices;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Scenes;
using Lifeline.World;

namespace Lifeline.Desktop.Hosting;

/// <summary>Builds the engine with the game's scenes and services for one run of the executable.</summary>
public sealed class GameSession
{
    /// <summary>A session on a data folder the executable has checked and holds (<paramref name="folder"/>), or for tools, on the options' folder as it is.</summary>
    public GameSession(Options options, DataFolder? folder = null)
    {
        Options = options;
        Folder = folder;
        ContentReader.OverrideFolder = options.ContentDir;
        // The city's plans are worked out while the boot, the splash and the menu run.
        GameCatalog.PrepareCities();
        DataDir = folder?.Path ?? Path.GetFullPath(options.ResolveDataDir());
        Directory.CreateDirectory(DataDir);
        Services = ServiceFactory.Create(DataDir, options);
        Engine = new Engine(GameCatalog.Create(new GameOptions { Helicopter = options.Helicopter, TrafficSeed = options.TrafficSeed }), Services)
        {
            PerformanceTimer = RunStats.Now,
        };
        ServiceFactory.AddGameServices(Engine, DataDir, options);
        Stats = new RunStats();
        Engine.SceneLoaded += (scene, seconds) => Stats.SceneLoaded(scene.Name, seconds * 1000);
        if (options.AudioOut != null)
        {
            AudioOut = new WavWriter(options.AudioOut, AudioMixer.DefaultSampleRate);
            mixer = new AudioMixer(AudioMixer.DefaultSampleRate);
        }
    }

    readonly AudioMixer? mixer;
    long samplesAtFlush;

    /// <summary>--audio-out: the file the mixer's sound goes to, or null.</summary>
    public WavWriter? AudioOut { get; }

    /// <summary>After each frame: mixes what the frame played into --audio-out (flushed about once a second).</summary>
    public void RecordAudio()
    {
        if (mixer == null || AudioOut == null) return;
        AudioOut.Write(mixer.Mix(Engine.Audio, Engine.Time.UnscaledDeltaTime));
        if (AudioOut.SampleCount - samplesAtFlush >= AudioOut.SampleRate)
        {
            AudioOut.Flush();
            samplesAtFlush = AudioOut.SampleCount;
        }
    }

    public Options Options { get; }
    public DataFolder? Folder { get; }

    /// <summary>The signal that asked the run to end (SIGTERM, SIGINT, SIGHUP), or null.</summary>
    public PosixSignal? EndSignal => endSignal == 0 ? null : (PosixSignal)endSignal;

    // 0 until a signal asks the run to end (the PosixSignal values are all negative); set from the handler's thread.
    int endSignal;

    /// <summary>
    /// Asks the run to end as a quit does, from any thread (a signal handler): the loop finishes its frame,
    /// saves and says "Run ended". False when an end was already asked for.
    /// </summary>
    public bool RequestEnd(PosixSignal signal)
    {
        if (Interlocked.CompareExchange(ref endSignal, (int)signal, 0) != 0) return false;
        Engine.Log.Info($"Ending the run: {SignalName(signal)} received");
        return true;
    }

    static string SignalName(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => signal.ToString(),
    };
    public string DataDir { get; }
    public EngineServices Services { get; }
    public Engine Engine { get; }
    public RunStats Stats { get; }

    public void Start() => Engine.LoadSceneNow(0);

    /// <summary>True when the run should end: quit requested or --quit-after reached.</summary>
    public bool ShouldQuit => Volatile.Read(ref endSignal) != 0 || Engine.QuitRequested || Options.QuitAfter is { } q && Engine.Time.UnscaledTime >= q - 1e-6;

    public void Finish()
    {
        Stats.SimSeconds = Engine.Time.UnscaledTime;
        Stats.EndRun();
        // The player's progress first: nothing about the figures may cost it.
        Engine.Prefs.Save();
        AudioOut?.Dispose();
        if (Options.Stats != null)
        {
            try { Stats.Write(Options.Stats); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Engine.Log.Error($"Could not write the run figures to {Options.Stats}: {e.Message}");
            }
        }
        Engine.Log.Info($"Run ended after {Stats.Frames} frames, {Engine.Time.UnscaledTime:0.0} s of game time");
    }
}
