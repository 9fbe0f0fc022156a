using Lifeline.Frontend;
using Lifeline.Platform.Core;
using Lifeline.Platform.Device;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Hosting;
using Lifeline.Platform.Input;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.Storage;
using Lifeline.Scenes;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Frontend;

/// <summary>Records analytics events, and whether a quit had been requested when each one came in.</summary>
sealed class AnalyticsRecorder(Engine engine) : IAnalyticsEvents
{
    public List<string> Events { get; } = new();
    public List<bool> QuitRequestedAtEvent { get; } = new();

    public void LogEvent(string name)
    {
        Events.Add(name);
        QuitRequestedAtEvent.Add(engine.QuitRequested);
    }
}

/// <summary>Records the links handed to the device's browser.</summary>
sealed class LinkRecorder
{
    public List<string> Opened { get; } = new();
    public void OpenURL(string url) => Opened.Add(url);
}

/// <summary>
/// The game's scenes (or a fixture catalog) on a headless host with a stepped clock, an in-memory store and
/// recorders for analytics and links. Disposing destroys every object, so the menu's and the camera's static
/// instance references count as empty for the next test.
/// </summary>
sealed class FrontendRig : IDisposable
{
    /// <summary>The one place the engine's services are made for these tests.</summary>
    public static EngineServices CreateServices(List<string>? openedUrls = null) => GameTestServices.Create(openedUrls);

    public FrontendRig(SceneCatalog? catalog = null)
    {
        // Instances left by an earlier test's engine are not this run's.
        Lifeline.Game.Tests.Harness.GameHarness.ResetRunStatics();
        Links = new LinkRecorder();
        Host = new HeadlessHost(catalog ?? GameCatalog.Create(new GameOptions()), CreateServices(Links.Opened));
        Engine.RethrowExceptions = true;
        Analytics = new AnalyticsRecorder(Engine);
        Engine.AddService<IAnalyticsEvents>(Analytics);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public PreferenceStore Prefs => Engine.Prefs;
    public AnalyticsRecorder Analytics { get; }
    public LinkRecorder Links { get; }
    public string Scene => Engine.ActiveScene?.Name ?? "";

    public FrontendRig With(string key, int value)
    {
        Prefs.SetInt(key, value);
        return this;
    }

    /// <summary>Loads the main menu and runs its first frame, in which its scene start runs.</summary>
    public MM_UIManager StartMenu()
    {
        Host.Load(GameCatalog.MainMenu);
        var menu = MM_UIManager._inst;
        Assert.True(menu.IsAlive());
        Host.Frame();
        return menu;
    }

    /// <summary>An object by name in the active scene, active or not.</summary>
    public SceneObject Object(string name) =>
        Engine.ActiveScene?.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No object {name} in {Scene}");

    public bool IsShown(string name) => Object(name).ActiveInHierarchy;

    /// <summary>A key pressed on one frame and released on the next.</summary>
    public void Tap(Key key)
    {
        Engine.Input.SetKey(key, true);
        Host.Frame();
        Engine.Input.SetKey(key, false);
        Host.Frame();
    }

    public bool Logged(string line) => Engine.Log.Lines.Any(l => l.Text == line);

    public void Dispose()
    {
        foreach (var scene in new[] { Engine.ActiveScene, Engine.PersistentScene })
            if (scene != null)
                foreach (var root in scene.RootObjects.ToArray()) Engine.DestroyImmediate(root);
        Rotation.isDrag = false;
        Rotation.isMousePressed = false;
    }
}
