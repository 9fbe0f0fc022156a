using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;
using Lifeline.Platform.Device;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Hosting;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.Storage;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Services;

/// <summary>
/// The boot scene with the ad service, then a small next scene, on a stepped clock with the house ad network
/// ticked by the engine. Faults show up as thrown callbacks (rethrown), network callback errors or error log lines.
/// </summary>
internal sealed class AdsRig
{
    public const float Frame = 1f / 60f;
    public const string BootScene = "Boot";
    public const string NextScene = "Next";
    public const string ThirdScene = "Third";

    /// <summary>The engine's services for these tests; the one place that builds them.</summary>
    public static EngineServices CreateServices() => GameTestServices.Create();

    public AdsRig(
        Action<AdsManager>? configure = null,
        Action<AdNetworkSettings>? network = null,
        int memoryMB = 4096,
        bool withNetwork = true,
        Action<Scene>? next = null)
    {
        AdsManager.instance = null; // statics outlive the engine of an earlier test
        var settings = new AdNetworkSettings { RewardedVideoSeconds = 1 };
        network?.Invoke(settings);
        Network = withNetwork ? new AdNetwork(settings, logError: NetworkErrors.Add) : null;

        var catalog = new SceneCatalog()
            .Add(BootScene, s =>
            {
                Ads = AdsManagerPrefab.Create(s);
                configure?.Invoke(Ads);
            })
            .Add(NextScene, s =>
            {
                s.Create("NextMarker");
                next?.Invoke(s);
            })
            .Add(ThirdScene, s => s.Create("ThirdMarker"));

        Host = new HeadlessHost(catalog, CreateServices(), Frame);
        Engine.RethrowExceptions = true;
        if (Network != null) AdNetworkTicker.Register(Engine, Network);
        Engine.AddService<IDeviceMemory>(new FixedDeviceMemory(memoryMB));
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public AdNetwork? Network { get; }
    public AdNetwork Net => Network ?? throw new InvalidOperationException("this rig has no network");
    public AdsManager Ads { get; private set; } = null!;
    public List<string> NetworkErrors { get; } = [];
    public string Scene => Engine.ActiveScene!.Name;

    /// <summary>Scaled time at which the service handed over from the boot scene.</summary>
    public double StartedAt { get; private set; } = double.NaN;

    /// <summary>Loads the boot scene and runs until the service has handed over to the next scene.</summary>
    public AdsRig Start(float maxSeconds = 15)
    {
        Host.Load(0);
        Assert.True(Host.RunUntil(() => Scene != BootScene, maxSeconds), "the boot scene was not left");
        StartedAt = Engine.Time.Time; // the hand-over was requested in the frame just run
        return this;
    }

    /// <summary>Starts and waits until every first load has come back (the last one is due 6 s after the start).</summary>
    public AdsRig StartLoaded()
    {
        Start();
        Step(6 + Net.Settings.LoadLatencySeconds + 0.1);
        return this;
    }

    public void Step(double seconds) => Host.Step((float)seconds);

    public void Frames(int count) => Host.StepFrames(count);

    /// <summary>Steps until <paramref name="time"/> seconds of scaled time have passed since the hand-over.</summary>
    public void StepToSinceStart(double time)
    {
        while (Engine.Time.Time - StartedAt < time - 1e-6) Host.Frame();
    }

    public double SinceStart => Engine.Time.Time - StartedAt;

    /// <summary>The application goes to the background and comes back, a few frames apart.</summary>
    public void BackgroundAndForeground()
    {
        Net.OnApplicationBackground();
        Frames(2);
        Net.OnApplicationForeground();
        Frames(2);
    }

    /// <summary>The player closes the full-screen advertisement on screen.</summary>
    public void CloseFullScreen()
    {
        Assert.True(Net.CloseCurrent(), "nothing closable on screen");
        Frames(2);
    }

    /// <summary>No callback threw inside the network and nothing wrote an error line.</summary>
    public void AssertNoFaults()
    {
        Assert.Empty(NetworkErrors);
        Assert.DoesNotContain(Engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(0, Engine.ExceptionCount);
    }

    /// <summary>A menu stand-in in the next scene, with its not-available notice (inactive).</summary>
    public static Action<Scene> WithMenu(Action<FakeMenu> got) => s =>
    {
        var root = s.Create("Menu");
        var notice = root.AddChild("Ads_Not_Available");
        notice.SetActive(false);
        got(root.AddComponent(new FakeMenu { Ads_Not_Available = notice }));
    };
}

/// <summary>The main menu as the ad service sees it: pays the unlock the way the menu does.</summary>
internal sealed class FakeMenu : Behaviour, IRewardReceiver
{
    public SceneObject Ads_Not_Available { get; init; } = null!;
    public int Unlocks;

    public void Levels_Lock_Assign_Ads_Manager()
    {
        Unlocks++;
        Engine.Prefs.SetInt("levelpassed", Engine.Prefs.GetInt("levelpassed") + 1);
        Engine.Prefs.Save();
    }
}
