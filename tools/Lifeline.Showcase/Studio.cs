using System.Numerics;
using Lifeline.Desktop.Hosting;
using Lifeline.Desktop.Input;
using Lifeline.Desktop.Rendering;
using Lifeline.Desktop.Ui;
using Lifeline.Platform.Core;
using Raylib_cs;

namespace Lifeline.Showcase;

/// <summary>
/// The window the shots are taken in: one 1280x720 window for the whole run, with the game's own scene and UI
/// renderers. Each shot gets a fresh game session in a data folder of its own; the simulation is stepped on a
/// fixed frame time. Every few frames are drawn as well, so the renderer follows the game as it does in the
/// window (what it uploads, which camera it drew last); the frames that are photographed are always drawn.
/// </summary>
public sealed class Studio : IDisposable
{
    public const int Width = 1280, Height = 720;
    public const float FrameTime = 1f / 60;

    readonly FontLibrary fonts;
    readonly UiLayer ui;
    readonly UiRenderer uiRenderer;
    readonly SceneRenderer scene;
    readonly InputFeeder input = new() { Enabled = false };
    readonly string dataRoot;
    int sessions;

    public Studio(string dataRoot)
    {
        this.dataRoot = dataRoot;
        WindowGuard.EnsureDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Lifeline showcase");
        Raylib.SetTargetFPS(0);
        fonts = FontLibrary.Load();
        uiRenderer = new UiRenderer(new TextDrawer(fonts));
        ui = new UiLayer(uiRenderer);
        scene = new SceneRenderer();
    }

    /// <summary>A new run of the game with its own empty data folder; the offline ad network fills nothing, so no ad covers a shot.</summary>
    public GameSession NewSession(bool helicopter = false)
    {
        var dir = Path.Combine(dataRoot, $"session-{++sessions:00}");
        Directory.CreateDirectory(dir);
        var options = new Options { DataDir = dir, AdSettings = new() { ["fillRate"] = "0" }, Helicopter = helicopter };
        var session = new GameSession(options);
        // The pointer rests outside the window until a shot moves it, so no button shows its hover state.
        session.Engine.Input.SetMousePosition(new Vector2(-100, -100));
        return session;
    }

    /// <summary>Runs one engine frame on the fixed frame time, with the window's size fed in as the real run does.</summary>
    public void Frame(Engine engine, Action? beforeFrame = null)
    {
        input.Feed(engine.Input);
        beforeFrame?.Invoke();
        engine.Frame(FrameTime);
        engine.Ui.UpdateHover(engine.Input.MousePosition);
        if (++frames % DrawEvery == 0) Draw(engine);
    }

    /// <summary>One frame in every this many is drawn while a shot is staged.</summary>
    const int DrawEvery = 6;
    int frames;

    void Draw(Engine engine)
    {
        Raylib.BeginDrawing();
        scene.Draw(engine, (float)engine.Time.UnscaledTime);
        ui.Draw(engine.Ui);
        Raylib.EndDrawing();
    }

    /// <summary>Runs frames for a span of game time (unscaled: a pause does not hold it).</summary>
    public void Run(Engine engine, float seconds, Action? beforeFrame = null)
    {
        int frames = Math.Max(1, (int)MathF.Round(seconds / FrameTime));
        for (int i = 0; i < frames; i++) Frame(engine, beforeFrame);
    }

    /// <summary>Runs frames until the condition holds; false when it never did within the time.</summary>
    public bool RunUntil(Engine engine, Func<bool> done, float timeout, Action? beforeFrame = null)
    {
        int frames = (int)MathF.Round(timeout / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Frame(engine, beforeFrame);
        }
        return done();
    }

    /// <summary>
    /// Draws the current state as the window does (3D scene, then the UI canvases) and writes it as a PNG.
    /// Two frames are drawn: the first uploads what the scene brought since the last drawing.
    /// </summary>
    public void Shoot(Engine engine, string path)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            Raylib.BeginDrawing();
            scene.Draw(engine, (float)engine.Time.UnscaledTime);
            ui.Draw(engine.Ui);
            if (pass == 1)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write {path}");
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }
    }

    public void Dispose()
    {
        scene.Dispose();
        ui.Dispose();
        uiRenderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
    }
}
