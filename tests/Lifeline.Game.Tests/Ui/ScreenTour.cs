using System.Numerics;
using Lifeline.Frontend;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;
using Lifeline.Scenes;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Ui;

/// <summary>What one screen of the game puts in a window of one size: the buttons a pointer can reach, the
/// panels that must be seen whole, the labels and the ads, all in window pixels.</summary>
public sealed record ScreenLayout(
    string Screen, Vector2 Window,
    List<(string Name, UiRect Rect)> Buttons,
    List<(string Name, UiRect Rect)> Panels,
    List<(string Name, UiRect Rect)> Labels,
    List<(string Name, UiRect Rect)> Texts,
    List<UiRect> Ads);

/// <summary>
/// Plays the game from boot with a house ad network that fills every request, and stops at every panel of
/// every scene (the splash; the menu's main, mode, level, exit and notice panels; the gameplay scene's start film, engine
/// start, driving HUD in both control schemes, pause, weather, failed and completed panels; the helicopter's
/// HUD), reading each screen's layout at every window size of the table. One tour serves every size.
/// </summary>
public sealed class ScreenTour
{
    public static readonly (int W, int H)[] Sizes =
    [
        (800, 600), (1024, 768), (1280, 720), (1280, 400), (1280, 420), (720, 700), (1600, 1200),
        (1920, 1080), (2560, 1080), (3440, 1440), (3840, 2160),
        (1400, 600), (2880, 2160), // 21:9 at its smallest height, 4:3 at the largest

    ];

    readonly Dictionary<(int, int), List<ScreenLayout>> bySize = new();

    public IReadOnlyList<ScreenLayout> For(int w, int h) => bySize[(w, h)];

    public ScreenTour()
    {
        foreach (var s in Sizes) bySize[s] = new();
        TourAmbulance();
        TourHelicopter();
    }

    void TourAmbulance()
    {
        using var game = NewGame(new GameOptions(), out var network);
        game.Load(GameCatalog.Boot);
        Wait(game, network, () => game.SceneName == GameCatalog.Splash, 5);
        Settle(game, network, 1f);
        Read(game, network, "splash");
        Wait(game, network, () => game.SceneName == GameCatalog.MainMenu, 10);
        Settle(game, network, MM_UIManager.LoadingSeconds + 0.5f);
        Read(game, network, "menu");

        game.Press("Play_Btn");
        Settle(game, network, MM_UIManager.LoadingSeconds + 0.5f);
        Read(game, network, "mode");

        game.Press("Mode1_Btn");
        Settle(game, network, MM_UIManager.LoadingSeconds + 0.5f);
        Read(game, network, "levels");

        game.Press("Back_Btn");
        Settle(game, network, MM_UIManager.LoadingSeconds + 0.5f);
        game.Press("BackMode_Btn");
        Settle(game, network, MM_UIManager.LoadingSeconds + 0.5f);
        game.Press("Exit_Btn");
        Settle(game, network, 0.5f);
        Read(game, network, "exit");
        game.Press("No_Btn");
        Settle(game, network, 0.5f);

        // The notice a failed rewarded video brings up.
        game.Get("Ads_Not_Available").SetActive(true);
        Settle(game, network, 0.3f);
        Read(game, network, "no-video");
        game.Press("Ok_Btn");

        game.SetPref("level", 0);
        game.Load(GameCatalog.GamePlay);
        Settle(game, network, 5f); // the mission is being typed on its panel by now
        if (!game.IsShown("StCut1_Instruction_Panel")) throw new InvalidOperationException("no mission panel in the start film");
        Read(game, network, "start-film");
        game.Press("Skip_Btn_Start_CutScene");
        Settle(game, network, 1f);
        Read(game, network, "start-engine");
        game.Press("_Start_Engine");
        Settle(game, network, 1f);
        game.Press("LeftIndicator_Btn"); // its lamp lights beside the countdown
        Settle(game, network, 0.2f);
        Read(game, network, "driving");
        game.Press("Controll_Btn");
        Settle(game, network, 0.5f);
        Read(game, network, "driving-other-controls");

        game.Press("Pause_Btn");
        Settle(game, network, 0.5f);
        Read(game, network, "pause");
        game.Press("Pause_Weather_Btn");
        Settle(game, network, 0.5f);
        Read(game, network, "weather");
        game.Press("Weather_Back_Btn");
        game.Press("Pause_Resume_Btn");
        Settle(game, network, 0.5f);

        game.Outcome.FailedFun();
        Settle(game, network, 0.5f);
        Read(game, network, "failed");
        game.Get("Fail_Panel").SetActive(false);
        game.Outcome.CompleteFunOwn();
        Settle(game, network, 0.5f);
        Read(game, network, "completed");

        // Every other level's mission panel, each with its own story.
        for (int level = 1; level < 5; level++)
        {
            game.SetPref("level", level);
            game.SetPref("levelpassed", 5);
            game.Load(GameCatalog.GamePlay);
            Settle(game, network, 0.5f);
            for (int i = 0; i < 120 && MissionPanel(game) == null; i++)
            {
                Settle(game, network, 0.5f);
                if (MissionPanel(game) == null && game.TryPress("_Start_Engine")) Settle(game, network, 0.5f);
            }
            if (MissionPanel(game) == null) throw new InvalidOperationException($"level {level + 1} never showed its mission");
            Read(game, network, $"mission-level{level + 1}");
        }
    }

    static SceneObject? MissionPanel(GameHarness game)
    {
        foreach (var o in game.Engine.ActiveScene!.AllObjects)
            if (o.Name.EndsWith("_Instruction_Panel", StringComparison.Ordinal) && o.ActiveInHierarchy) return o;
        return null;
    }

    void TourHelicopter()
    {
        using var game = NewGame(new GameOptions { Helicopter = true }, out var network);
        game.Load(GameCatalog.Boot);
        Wait(game, network, () => game.SceneName == GameCatalog.MainMenu, 10);
        game.SetPref("level", 0);
        game.Load(GameCatalog.GamePlay);
        Settle(game, network, 1f);
        if (game.TryPress("Skip_Btn_Start_CutScene")) Settle(game, network, 1f);
        game.Press("_Start_Engine");
        Settle(game, network, 1f);
        Read(game, network, "helicopter");
    }

    // Where a label's letters fall, near enough: a line's letters stand about 0.8 of the font size high (lines
    // 1.18 apart) and take about half of it in width each (the game's sans serif), wrapped at the label's width
    // and placed as the renderer aligns them.
    static UiRect Ink(UiText t, UiRect rect, float k)
    {
        float size = t.FontSize * (t.GetComponent<UiElement>()?.LayoutScale ?? 1) * k;
        float full = 0;
        int lines = 0;
        foreach (var line in t.Text.Split('\n'))
        {
            float wide = line.Length * size * 0.5f;
            lines += Math.Max(1, (int)MathF.Ceiling(wide / MathF.Max(1, rect.Width)));
            full = MathF.Max(full, MathF.Min(wide, rect.Width));
        }
        float height = (lines - 1) * size * 1.18f + size * 0.8f;
        float x = t.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.Right - full,
            _ => rect.X + (rect.Width - full) / 2,
        };
        return new UiRect(x, rect.Y + (rect.Height - height) / 2, full, height);
    }

    static bool IsAncestor(SceneObject a, SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject == a) return true;
        return false;
    }

    // Shrunk to nothing (the minimap's way of hiding), here or above.
    static bool Hidden(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.LocalScale.X == 0 || t.LocalScale.Y == 0) return true;
        return false;
    }

    static GameHarness NewGame(GameOptions options, out AdNetwork network)
    {
        var game = new GameHarness(options);
        var settings = new AdNetworkSettings { FillRate = 1, LoadLatencySeconds = 0.1 };
        network = AdNetworkTicker.Register(game.Engine, new AdNetwork(settings));
        AdOverlay.Attach(game.Engine, network);
        game.Engine.AddService<IDeviceMemory>(new FixedDeviceMemory(4096));
        return game;
    }

    // Plays this long of the game itself, closing full-screen ads as a player would (the game stands still
    // under them), so the panels under them come back.
    static void Settle(GameHarness game, AdNetwork network, float seconds)
    {
        float played = 0, held = 0;
        while (played < seconds || network.CurrentFullScreen != null)
        {
            game.Frames(1);
            if (game.Engine.IsHeld) held += game.FrameTime;
            else played += game.FrameTime;
            // The game is held under the ad: once it closes, a frame lets the screens under it catch up.
            if (network.CurrentFullScreen is { IsCloseAvailable: true } && network.CloseCurrent()) game.Frames(1);
            if (held > 60) throw new InvalidOperationException("a full-screen ad never closed");
        }
    }

    static void Wait(GameHarness game, AdNetwork network, Func<bool> done, float seconds)
    {
        float end = (float)game.Engine.Time.UnscaledTime + seconds;
        while (!done())
        {
            Settle(game, network, 0.1f);
            if (game.Engine.Time.UnscaledTime > end) throw new InvalidOperationException("the game never got there");
        }
    }

    void Read(GameHarness game, AdNetwork network, string screen)
    {
        var engine = game.Engine;
        var saved = engine.Input.ScreenSize;
        foreach (var (w, h) in Sizes)
        {
            var window = new Vector2(w, h);
            engine.Input.ScreenSize = window;
            float k = engine.Ui.Scale;
            var buttons = new List<(string, UiRect)>();
            var panels = new List<(string, UiRect)>();
            var labels = new List<(string, UiRect)>();
            var drawn = new List<(SceneObject Obj, UiRect Rect, bool Reads)>();
            var texts = new List<(string, UiRect)>();
            engine.Ui.Walk((obj, rect) =>
            {
                var px = rect.Scaled(k);
                if (px.Width < 0.5f || px.Height < 0.5f) return;
                if (obj.GetComponent<UiButton>() is { } b && b.IsActiveAndEnabled && engine.Ui.HitTest(px.Center) == b)
                    buttons.Add((obj.Name, px));
                if (obj.GetComponent<UiElement>() is { FitInside: true }) panels.Add((obj.Name, px));
                // Labels and icons: what a player reads.
                bool reads = obj.GetComponent<UiText>() is { Enabled: true } t && t.Text.Length > 0
                    || obj.GetComponent<UiImage>() is { Enabled: true, DrawBackground: false, Sprite: not null };
                bool blocks = obj.GetComponent<UiBlocker>() != null;
                if ((reads && obj.GetComponent<UiElement>() is { Stretches: false } && !Hidden(obj)) || blocks) drawn.Add((obj, px, reads && !blocks));
            });
            // What an opaque panel drawn later covers is not on show.
            for (int i = 0; i < drawn.Count; i++)
            {
                if (!drawn[i].Reads) continue;
                bool covered = false;
                for (int j = i + 1; j < drawn.Count && !covered; j++)
                    covered = !drawn[j].Reads && drawn[j].Rect.Contains(drawn[i].Rect.Center) && !IsAncestor(drawn[j].Obj, drawn[i].Obj);
                if (covered) continue;
                labels.Add((drawn[i].Obj.Name, drawn[i].Rect));
                if (drawn[i].Obj.GetComponent<UiText>() is { } text) texts.Add((drawn[i].Obj.Name, Ink(text, drawn[i].Rect, k)));
            }
            var ads = new List<UiRect>();
            foreach (var banner in network.Banners)
                if (banner.IsVisible) ads.Add(AdOverlay.BannerRect(banner, window));
            bySize[(w, h)].Add(new ScreenLayout(screen, window, buttons, panels, labels, texts, ads));
        }
        engine.Input.ScreenSize = saved;
    }
}
