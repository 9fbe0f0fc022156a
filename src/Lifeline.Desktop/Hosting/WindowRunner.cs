using System.Numerics;
using Lifeline.Desktop.Audio;
using Lifeline.Desktop.Input;
using Lifeline.Desktop.Rendering;
using Lifeline.Desktop.Ui;
using Lifeline.Game.Vehicle;
using Lifeline.Platform.Ads;
using Raylib_cs;

namespace Lifeline.Desktop.Hosting;

/// <summary>
/// The desktop window: a resizable 1280x720 window titled "Lifeline". Each frame feeds the window's input to
/// the engine, runs one engine frame on the real frame time, then draws the 3D scene, the UI canvases and
/// the ads on top. F11 toggles fullscreen; Esc belongs to the game (pause, back); closing the window quits.
/// </summary>
public static class WindowRunner
{
    public static int Run(GameSession session)
    {
        var options = session.Options;
        var engine = session.Engine;
        try { WindowGuard.EnsureDisplay(); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Lifeline: {e.Message}");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: under a software rasteriser (the virtual screen) 4x MSAA costs two to three times the
        // frame in a city street, far more than anything drawn.
        var settings = engine.TryService<Platform.Settings.SettingsService>();
        var flags = ConfigFlags.ResizableWindow;
        if (settings?.Current.VSync == true) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var (width, height) = options.WindowSize ?? (1280, 720);
        Raylib.InitWindow(width, height, "Lifeline");
        Raylib.SetWindowMinSize(640, 360);
        if (options.WindowSize == null) FitToMonitor();
        Raylib.SetExitKey(KeyboardKey.Null);
        // Measured runs draw as fast as they can; a player gets a steady 60.
        bool measured = options.Stats != null || options.QuitAfter != null;
        Raylib.SetTargetFPS(measured ? 0 : settings?.Current.FrameCap ?? 60);
        if (settings?.Current.Fullscreen == true) Raylib.ToggleBorderlessWindowed();

        var fonts = FontLibrary.Load(log: engine.Log.Info);
        var text = new TextDrawer(fonts);
        var uiRenderer = new UiRenderer(text);
        var ui = new UiLayer(uiRenderer);
        var ads = new AdRenderer(text);
        var scene = new SceneRenderer();
        var view = new ScaledSceneTarget();
        if (settings != null)
        {
            ApplyGraphics(settings.Current, scene, view, uiRenderer);
            settings.Changed += s =>
            {
                ApplyGraphics(s, scene, view, uiRenderer);
                if (!measured) Raylib.SetTargetFPS(s.FrameCap);
                if (s.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                if (s.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            };
        }
        using var audio = new AudioBackend();
        if (!audio.Ready) engine.Log.Info("No sound device: the game runs silently.");
        // --autopilot-drive opens the gameplay scene itself, drives with the keyboard's inputs and ends the run.
        var drive = options.AutopilotDrive ? new AutopilotDrive(engine) : null;
        using var input = new InputFeeder(engine.Log.Info) { Enabled = drive == null };
        var network = engine.TryService<AdNetwork>();
        var adOverlay = engine.TryService<Lifeline.Services.AdOverlay>();
        bool focused = true, minimised = false;
        var autopilot = AutopilotRun.For(session);
        string? galleryShot = null;
        int galleryCount = 0;
        if (autopilot != null)
        {
            input.Enabled = false; // the autopilot holds the controls; the window still shows everything
            if (options.Gallery != null)
            {
                Directory.CreateDirectory(options.Gallery);
                autopilot.Pilot.Moment += m => galleryShot = Path.Combine(options.Gallery, $"{++galleryCount:00}-{m}.png");
            }
        }

        Platform.Scenes.Scene? drawnScene = null;
        session.Stats.WaitsForArrival = true;
        if (drive != null) drive.Begin();
        else session.Start();
        while (true)
        {
            bool closing = Raylib.WindowShouldClose();
            bool last = closing || session.ShouldQuit || autopilot?.Pilot.Done == true || drive?.Finished == true;
            double t0 = RunStats.Now();

            input.Feed(engine.Input);
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                // Kept in the settings like the panel's switch; the window follows through their change.
                if (settings != null) settings.ToggleFullscreen();
                else Raylib.ToggleBorderlessWindowed();
            }
            NotifyAppState(network, ref focused, ref minimised);
            float frameTime = Raylib.GetFrameTime() <= 0 ? 1f / 60 : Raylib.GetFrameTime();
            if (!last)
            {
                drive?.BeforeFrame(frameTime);
                autopilot?.Pilot.BeforeFrame();
                engine.Frame(frameTime);
            }
            engine.Ui.UpdateHover(engine.Input.MousePosition);
            if (!last) session.RecordAudio();
            audio.Update(engine.Audio);

            Raylib.BeginDrawing();
            float time = (float)engine.Time.UnscaledTime;
            // Under a full-screen ad neither the view nor the HUD shows, so neither is drawn; a scene's first frame
            // still is, so that its city is built and uploaded when it arrives rather than when the ad closes.
            bool hidden = network != null && AdRenderer.CoversWindow(network) && drawnScene == engine.ActiveScene;
            if (!hidden)
            {
                // The HUD's texture is drawn before the view, whose own target it cannot sit inside (see UiLayer.Prepare).
                ui.Prepare(engine.Ui);
                view.Begin();
                scene.Draw(engine, time);
                view.End();
                if (scene.BuiltBatch) session.Stats.SceneArrived();
                else if (!scene.HadCamera) session.Stats.SceneShownAsIs();
                ui.Draw(engine.Ui);
                drawnScene = engine.ActiveScene;
            }
            if (network != null) ads.Draw(network, time, adOverlay?.CloseFocused == true);
            if (last && options.Screenshot != null) Screenshot(options.Screenshot, engine);
            if (galleryShot != null) { Screenshot(galleryShot, engine); galleryShot = null; }
            Raylib.EndDrawing();

            session.Stats.Frame((RunStats.Now() - t0) * 1000, engine.LastPhysicsSeconds, engine.LastFixedSteps, engine.IsHeld);
            if (last) break;
        }
        engine.Log.Info($"The HUD came from its texture in {ui.CachedFrames} of {session.Stats.Frames} frames (drawn into it {ui.Redraws} times); the minimap's city was drawn {uiRenderer.MiniMapLayerBuilds} times (last {uiRenderer.MiniMapLayerSize.Width}x{uiRenderer.MiniMapLayerSize.Height} texels)");
        if (scene.LateUploads > 0)
            engine.Log.Info($"{scene.LateUploads} meshes went to the GPU in play rather than when their scene arrived");
        session.Finish();
        // GPU resources go before the window: its GL context must still exist to free them.
        scene.Dispose();
        view.Dispose();
        ui.Dispose();
        uiRenderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        if (drive != null) return drive.Finished ? drive.ExitCode : 1;
        return autopilot?.Pilot.ExitCode ?? 0;
    }

    // A screen smaller than the default window gets a window that fits on it, with room for its frame.
    static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0 || (mw >= 1280 && mh >= 720)) return;
        float k = MathF.Min(1, MathF.Min(mw * 0.95f / 1280, mh * 0.9f / 720));
        Raylib.SetWindowSize(Math.Max(640, (int)(1280 * k)), Math.Max(360, (int)(720 * k)));
    }

    /// <summary>The graphics quality of the settings, handed to the renderer and the view's target.</summary>
    static void ApplyGraphics(Platform.Settings.UserSettings s, SceneRenderer scene, ScaledSceneTarget view, UiRenderer ui)
    {
        var quality = RenderQuality.Of(s);
        scene.Quality = quality;
        view.Scale = s.ResolutionScale;
        view.Lagged = quality.LaggedView;
        ui.SimpleMiniMap = quality.SimpleMiniMap;
    }

    static void NotifyAppState(AdNetwork? network, ref bool focused, ref bool minimised)
    {
        if (network == null) return;
        bool f = Raylib.IsWindowFocused(), m = Raylib.IsWindowMinimized();
        bool wasAway = !focused || minimised, away = !f || m;
        if (away && !wasAway) network.OnApplicationBackground();
        else if (!away && wasAway) network.OnApplicationForeground();
        focused = f;
        minimised = m;
    }

    static void Screenshot(string path, Platform.Core.Engine engine)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (!Raylib.ExportImage(image, full)) engine.Log.Error($"Could not write the screenshot {full}");
        Raylib.UnloadImage(image);
    }
}
