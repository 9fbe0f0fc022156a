using Lifeline.Platform.Audio;
using Lifeline.Platform.Device;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Input;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.Storage;
using Lifeline.Platform.Timing;
using Lifeline.Platform.UI;

namespace Lifeline.Platform.Core;

/// <summary>Something the engine ticks once per frame on unscaled time (ad network, analytics, ...).</summary>
public interface IFrameService
{
    void Update(float unscaledDeltaTime);
}

/// <summary>What a host hands the engine: the services that live outside any scene.</summary>
public sealed class EngineServices
{
    public required Log Log { get; init; }
    public required PreferenceStore Prefs { get; init; }
    public required DeviceServices Device { get; init; }
    /// <summary>Game-wide objects (ad network, analytics, settings) reachable by type.</summary>
    public Dictionary<Type, object> Extra { get; } = new();
}

/// <summary>
/// The engine: one game loop over one active scene plus the persistent objects. A host (headless or
/// desktop) owns it and calls <see cref="Frame"/> once per frame. See <see cref="Behaviour"/> for the
/// lifecycle and the order of a frame.
/// </summary>
public sealed partial class Engine
{
    readonly EngineServices services;
    readonly List<IFrameService> frameServices = new();

    public Engine(SceneCatalog catalog, EngineServices services)
    {
        Catalog = catalog;
        this.services = services;
        Time = new GameTime();
        Sequences = new SequenceRunner(this);
        Scheduler = new Scheduler(this);
        Input = new InputState();
        Audio = new AudioSystem(() => IsHeld);
        Render = new RenderSettings();
        Ui = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        persistentScene = new Scene(this, "DontDestroyOnLoad", -1) { IsLive = true };
        WarmComparers();
    }

    /// <summary>
    /// The runtime makes a type's default equality comparer the first time a list of that type removes or looks
    /// for an item. The engine's lists of objects do so when something is destroyed or switched off in play, so
    /// those comparers are made here, at start, rather than at the first checkpoint taken.
    /// </summary>
    static void WarmComparers()
    {
        _ = EqualityComparer<SceneObject>.Default;
        _ = EqualityComparer<Transform>.Default;
        _ = EqualityComparer<Component>.Default;
        _ = EqualityComparer<Behaviour>.Default;
        _ = EqualityComparer<Graphics.MeshRenderer>.Default;
        _ = EqualityComparer<Graphics.Light>.Default;
        _ = EqualityComparer<Graphics.Camera>.Default;
        _ = EqualityComparer<UI.Canvas>.Default;
        _ = EqualityComparer<Audio.AudioSource>.Default;
        _ = EqualityComparer<Physics.Collider>.Default;
        _ = EqualityComparer<Physics.Rigidbody>.Default;
        _ = EqualityComparer<Timing.Coroutine>.Default;
    }

    public SceneCatalog Catalog { get; }
    public GameTime Time { get; }
    public SequenceRunner Sequences { get; }
    public Scheduler Scheduler { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; }
    public RenderSettings Render { get; }
    public UiSystem Ui { get; }
    public PhysicsWorld Physics { get; }
    public Log Log => services.Log;
    public PreferenceStore Prefs => services.Prefs;
    public DeviceServices Device => services.Device;

    /// <summary>When true (tests), an exception in a callback propagates; otherwise it is logged and play goes on.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Exceptions caught from callbacks so far.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the host ends the run at the end of the frame.</summary>
    public bool QuitRequested => Device.QuitRequested;

    public void Quit() => Device.Quit();

    public T Service<T>() where T : class =>
        services.Extra.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"No service {typeof(T).Name}");

    public T? TryService<T>() where T : class => services.Extra.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddService<T>(T service) where T : class
    {
        services.Extra[typeof(T)] = service;
        if (service is IFrameService f && !frameServices.Contains(f)) frameServices.Add(f);
    }

    internal void ReportException(Exception e, string where)
    {
        ExceptionCount++;
        Log.Error($"Exception in {where}: {e}");
        if (RethrowExceptions) throw new BehaviourException(where, e);
    }
}

/// <summary>Raised in tests when a behaviour callback throws.</summary>
public sealed class BehaviourException(string where, Exception inner) : Exception($"{where}: {inner.Message}", inner);

public sealed partial class Engine
{
    /// <summary>Cameras of the live scenes, in registration order.</summary>
    public List<Graphics.Camera> Cameras { get; } = new();
}

public sealed partial class Engine
{
    /// <summary>Animators of the live scenes, evaluated once per frame.</summary>
    public List<Animation.Animator> Animators { get; } = new();
}

public sealed partial class Engine
{
    /// <summary>Mesh renderers of the live scenes.</summary>
    public List<Graphics.MeshRenderer> Renderers { get; } = new(512);

    /// <summary>Lights of the live scenes.</summary>
    public List<Graphics.Light> Lights { get; } = new(64);
}
