using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.UI;

namespace Lifeline.Platform.Hosting;

/// <summary>
/// Drives the engine without a window on a stepped clock: every frame advances exactly
/// <see cref="FrameTime"/> seconds, as fast as the CPU allows. Tests and the --headless run use it.
/// Time is incremented per frame rather than read from a real clock, so a run is repeatable.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(SceneCatalog catalog, EngineServices services, float frameTime = 1f / 60)
    {
        Engine = new Engine(catalog, services);
        FrameTime = frameTime;
        Engine.Input.ScreenSize = Canvas.ReferenceResolution;
    }

    public Engine Engine { get; }
    public float FrameTime { get; set; }

    /// <summary>Called before each frame (autopilots feed their input here).</summary>
    public event Action<HeadlessHost>? BeforeFrame;

    public void Load(int buildIndex) => Engine.LoadSceneNow(buildIndex);

    public void Load(string name)
    {
        int i = Engine.Catalog.IndexOf(name);
        if (i < 0) throw new ArgumentException($"No scene named {name}");
        Engine.LoadSceneNow(i);
    }

    public void Frame()
    {
        BeforeFrame?.Invoke(this);
        Engine.Frame(FrameTime);
    }

    /// <summary>Advances whole frames covering the given seconds of unscaled time.</summary>
    public void Step(float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Round(seconds / FrameTime));
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) Frame();
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) Frame();
    }

    /// <summary>Steps until the condition holds or the time runs out; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            if (Engine.QuitRequested) return false;
            Frame();
        }
        return condition();
    }

    public SceneObject? Find(string name) => Engine.Find(name);

    /// <summary>Presses the active button on the object of that name, as its click binding would fire.</summary>
    public bool Press(string buttonObjectName)
    {
        foreach (var scene in new[] { Engine.ActiveScene, Engine.PersistentScene })
        {
            if (scene == null) continue;
            foreach (var o in scene.AllObjects)
                if (o.Name == buttonObjectName && !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<UiButton>() is { } b)
                    return b.Click();
        }
        return false;
    }

    /// <summary>A real pointer click at a window pixel: press on one frame, release on the next.</summary>
    public void Click(Vector2 pixel)
    {
        Engine.Input.SetMousePosition(pixel);
        Engine.Input.SetMouseButton(0, true);
        Frame();
        Engine.Input.SetMouseButton(0, false);
        Frame();
    }

    /// <summary>Clicks the centre of a UI object through the pointer, if it is on screen.</summary>
    public bool ClickObject(string name)
    {
        var o = Find(name);
        if (o == null) return false;
        var r = Engine.Ui.ScreenRect(o);
        if (r == null) return false;
        Click(r.Value.Center);
        return true;
    }

    public void SetKey(Key key, bool down) => Engine.Input.SetKey(key, down);
}
