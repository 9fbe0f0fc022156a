using Lifeline.Game.Ambulance;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Device;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Hosting;
using Lifeline.Platform.Storage;
using Lifeline.Platform.UI;
using Lifeline.Scenes;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Harness;

/// <summary>
/// The whole game on a headless host with fresh in-memory services, as a new run of the application would
/// start: set preferences, load a scene, press buttons by object name, step the clock, read objects.
/// Callback exceptions fail the test. Dispose it (<c>using var game = new GameHarness();</c>) so the next
/// test starts with empty scene instances.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(GameOptions? options = null, float frameTime = 1f / 60)
    {
        ResetRunStatics();
        Host = new HeadlessHost(GameCatalog.Create(options ?? new GameOptions()), CreateServices(), frameTime);
        Engine.RethrowExceptions = true;
        Engine.AddService<IAnalyticsEvents>(Analytics);
    }

    public static EngineServices CreateServices() => GameTestServices.Create();

    // Statics outlive scenes, and a test process outlives a run: start each harness like a fresh launch.
    internal static void ResetRunStatics()
    {
        GameManager._instance = null;
        GameManager.m_startTimer = false;
        GP_UIManager._instance = null;
        AdsManager.instance = null;
        Lifeline.Frontend.MM_UIManager._inst = null;
        AmbulanceCollision._instance = null;
        MyPathManager._instance = null;
        Lifeline.Game.Helicopter.HelicopterCollision._instance = null;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public PreferenceStore Prefs => Engine.Prefs;
    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>The scene currently loaded.</summary>
    public string SceneName => Engine.ActiveScene?.Name ?? "";

    /// <summary>Seconds of one frame; tests may change it between steps.</summary>
    public float FrameTime
    {
        get => Host.FrameTime;
        set => Host.FrameTime = value;
    }

    public GameHarness SetPref(string key, int value)
    {
        Prefs.SetInt(key, value);
        return this;
    }

    /// <summary>Builds and wakes a scene now; its scene start runs with the next frame.</summary>
    public GameHarness Load(string scene)
    {
        Host.Load(scene);
        return this;
    }

    /// <summary>Selects a level, loads "GamePlay" and runs its first frame (the scene start).</summary>
    public GameHarness StartLevel(int level)
    {
        SetPref(PrefKeys.Level, level);
        Load(GameCatalog.GamePlay);
        Frames(1);
        return this;
    }

    /// <summary>Advances the clock by whole frames covering <paramref name="seconds"/>.</summary>
    public GameHarness Step(float seconds)
    {
        Host.Step(seconds);
        return this;
    }

    public GameHarness Frames(int count)
    {
        Host.StepFrames(count);
        return this;
    }

    /// <summary>Clicks the active button on the object of that name; fails the test if it cannot be clicked.</summary>
    public GameHarness Press(string buttonObjectName)
    {
        if (!Host.Press(buttonObjectName))
            throw new InvalidOperationException($"No active, interactable button named {buttonObjectName} in {SceneName}");
        return this;
    }

    /// <summary>Clicks the button if it can be clicked now; false when it is hidden, missing or not interactable.</summary>
    public bool TryPress(string buttonObjectName) => Host.Press(buttonObjectName);

    /// <summary>The object of that name in the loaded scene or among the persistent objects, active or not.</summary>
    public SceneObject Get(string name) => TryGet(name) ?? throw new InvalidOperationException($"No object named {name} in {SceneName}");

    public SceneObject? TryGet(string name) =>
        Engine.ActiveScene?.FindIncludingInactive(name) ?? Engine.PersistentScene.FindIncludingInactive(name);

    public T Component<T>(string objectName) where T : class =>
        Get(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"{objectName} has no {typeof(T).Name}");

    /// <summary>Active in the hierarchy: what the player can see or use.</summary>
    public bool IsShown(string name) => Get(name).ActiveInHierarchy;

    public string Text(string objectName) => Component<UiText>(objectName).Text;

    public GameManager Game => GameManager._instance.IsAlive() ? GameManager._instance : throw new InvalidOperationException("No live GameManager: has the scene's first frame run?");
    public GP_UIManager Outcome => GP_UIManager._instance.IsAlive() ? GP_UIManager._instance : throw new InvalidOperationException("No live GP_UIManager: has the scene's first frame run?");

    public bool LogHasError(string text) => LogErrorCount(text) > 0;
    public int LogErrorCount(string text) => Engine.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text == text);

    /// <summary>Destroys every object, so scene instances left in statics read as empty.</summary>
    public void Dispose()
    {
        RethrowOff();
        foreach (var scene in new[] { Engine.ActiveScene, Engine.PersistentScene })
            if (scene != null)
                foreach (var root in scene.RootObjects.ToArray()) Engine.DestroyImmediate(root);
        ResetRunStatics();
    }

    // Tearing down must not turn a failing test's first error into a second one.
    void RethrowOff() => Engine.RethrowExceptions = false;
}
