using System.Numerics;
using Lifeline.Platform.Input;
using Lifeline.Platform.UI;
using Lifeline.Scenes;
using Lifeline.Services;
using Xunit.Abstractions;

namespace Lifeline.Game.Tests.Faults;

/// <summary>
/// Ten minutes of game time of random input from boot: keys, clicks on buttons and anywhere else, drags, the
/// mouse wheel, gamepad axes, the window losing and regaining focus (with the ad network told, as the window
/// tells it) and resizes. No callback may throw, and afterwards the game must still find its way to the main
/// menu through its own buttons. Quitting from the menu is a player's right: the game starts again from boot.
/// </summary>
public sealed class RandomInputTests(ITestOutputHelper output, TestProgress progress) : IClassFixture<TestProgress>
{
    const float FrameTime = 1f / 60;

    // Three players of ten minutes each; LIFELINE_RANDOM_INPUT_MINUTES makes each one longer.
    [Theory]
    [InlineData(72025)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(11, true)] // every level flown with the helicopter
    public void TenMinutesOfRandomInput_ThrowNothing_AndTheMenuIsStillReachable(int seed, bool helicopter = false)
    {
        float seconds = 60f * EnvInt("LIFELINE_RANDOM_INPUT_MINUTES", 10);
        var random = new Random(seed);
        using var folder = new DataFolder();

        var monkey = new Monkey(random);
        var log = new List<string>();
        int launches = 0, exceptions = 0;
        var scenes = new Dictionary<string, int>();
        double played = 0;
        FileBackedGame? game = null;
        progress.Line($"random input: seed {seed}, {seconds / 60:0} min of game time (LIFELINE_RANDOM_INPUT_MINUTES for more)");
        void CountExceptions(FileBackedGame g)
        {
            exceptions += g.Engine.ExceptionCount;
            log.AddRange(g.Errors.Where(e => e.StartsWith("Exception", StringComparison.Ordinal)));
        }
        try
        {
            while (played < seconds)
            {
                // A fresh launch on the same data folder, as a player starts the game again after quitting it.
                game?.Prefs.Save();
                game?.Dispose();
                game = new FileBackedGame(folder.Path, FrameTime, new GameOptions { Helicopter = helicopter }, withAds: true);
                launches++;
                game.Engine.SceneLoaded += (scene, _) => scenes[scene.Name] = scenes.GetValueOrDefault(scene.Name) + 1;
                game.Host.Load(0);
                double start = game.Engine.Time.UnscaledTime;
                while (played + (game.Engine.Time.UnscaledTime - start) < seconds && !game.Engine.QuitRequested)
                {
                    monkey.Feed(game);
                    game.Host.Frame();
                }
                played += game.Engine.Time.UnscaledTime - start;
                if (game.Engine.QuitRequested && played < seconds) CountExceptions(game);
            }

            var last = game ?? throw new InvalidOperationException("the game was never launched");
            if (last.Engine.QuitRequested)
            {
                // Quit in the last moments: the way home starts from a fresh launch, as the player's would.
                CountExceptions(last);
                last.Prefs.Save();
                last.Dispose();
                game = last = new FileBackedGame(folder.Path, FrameTime, new GameOptions { Helicopter = helicopter }, withAds: true);
                last.Host.Load(0);
            }
            var state = Describe(last);
            bool home = WayHome(last, out double took);
            CountExceptions(last);
            progress.Line($"random input: seed {seed}: played, {launches} launch(es), {monkey.Events} input events, {exceptions} exception(s)");
            output.WriteLine($"random input: {seconds / 60:0} min of game time, seed {seed}, {launches} launch(es), " +
                $"{monkey.Events} input events, scenes loaded {string.Join(", ", scenes.Select(p => $"{p.Key} x{p.Value}"))}; " +
                $"ended in {state}; the menu {(home ? $"reached {took:0.0} s later" : "NOT reached")}; {exceptions} exception(s)");
            Assert.True(exceptions == 0, string.Join("\n", log.Take(5)));
            Assert.True(home, $"the game could not get back to the main menu from {state}; now {Describe(last)}");
        }
        finally
        {
            game?.Dispose();
        }
    }

    /// <summary>The random player: holds keys, clicks, drags, turns the sticks, leaves the window and resizes it.</summary>
    sealed class Monkey(Random random)
    {
        int releaseIn = -1, awayFor;
        public int Events { get; private set; }

        public void Feed(FileBackedGame game)
        {
            var input = game.Engine.Input;
            if (awayFor > 0)
            {
                if (--awayFor == 0)
                {
                    input.HasFocus = true;
                    game.Ads?.OnApplicationForeground();
                    Events++;
                }
                return; // nothing reaches a window that is away
            }

            if (random.NextDouble() < 0.06)
            {
                var key = (Key)random.Next(1, (int)Key.Count);
                input.SetKey(key, !input.GetKey(key));
                Events++;
            }

            if (releaseIn > 0)
            {
                if (random.NextDouble() < 0.3) input.SetMousePosition(input.MousePosition + new Vector2(random.Next(-40, 41), random.Next(-40, 41)));
                if (--releaseIn == 0) input.SetMouseButton(0, false);
            }
            else if (random.NextDouble() < 0.05)
            {
                // Half the clicks aim at a button on screen, so the game's flows are walked, not only its background.
                input.SetMousePosition(random.Next(2) == 0 && RandomButton(game) is { } at ? at : RandomPixel(input.ScreenSize));
                int button = random.Next(10) == 0 ? random.Next(1, 3) : 0;
                input.SetMouseButton(button, true);
                if (button != 0) input.SetMouseButton(button, false);
                else releaseIn = random.Next(1, 40);
                Events++;
            }
            else if (random.NextDouble() < 0.01)
            {
                input.SetMousePosition(RandomPixel(input.ScreenSize));
            }

            if (random.NextDouble() < 0.003)
            {
                input.AddScroll(random.Next(-5, 6));
                Events++;
            }

            if (random.NextDouble() < 0.02)
            {
                input.GamepadConnected = random.Next(4) > 0;
                input.GamepadSteer = random.NextSingle() * 2 - 1;
                input.GamepadThrottle = random.NextSingle();
                input.GamepadBrake = random.Next(3) == 0 ? random.NextSingle() : 0;
                input.GamepadLeftY = random.NextSingle() * 2 - 1;
                input.GamepadRightX = random.NextSingle() * 2 - 1;
                Events++;
            }

            if (random.NextDouble() < 0.0008)
            {
                // Focus lost: the window releases everything held, and the ad network hears the game went away.
                input.HasFocus = false;
                input.ReleaseAll();
                releaseIn = -1;
                game.Ads?.OnApplicationBackground();
                awayFor = random.Next(1, 600);
                Events++;
            }

            if (random.NextDouble() < 0.0008)
            {
                input.ScreenSize = random.Next(4) switch
                {
                    0 => new Vector2(640, 360),
                    1 => new Vector2(3840, 2160),
                    2 => new Vector2(random.Next(640, 900), random.Next(1000, 2000)), // tall
                    _ => new Vector2(random.Next(640, 3841), random.Next(360, 2161)),
                };
                Events++;
            }
        }

        Vector2 RandomPixel(Vector2 screen) => new(random.NextSingle() * screen.X, random.NextSingle() * screen.Y);

        Vector2? RandomButton(FileBackedGame game)
        {
            // Over a full-screen ad the buttons are its own: close it, or follow it to the store.
            if (game.Ads?.CurrentFullScreen != null)
            {
                var screen = game.Engine.Input.ScreenSize;
                return (random.Next(4) > 0 ? AdOverlay.CloseButton(screen) : AdOverlay.InstallButton(screen)).Center;
            }
            var scene = game.Engine.ActiveScene;
            if (scene == null) return null;
            var rects = new List<UiRect>();
            foreach (var o in scene.AllObjects)
                if (o.ActiveInHierarchy && o.GetComponent<UiButton>() != null && game.Engine.Ui.ScreenRect(o) is { } r)
                    rects.Add(r);
            return rects.Count == 0 ? null : rects[random.Next(rects.Count)].Center;
        }
    }

    // ---- the way home: the game's own buttons back to the main menu ------------------------------------

    static readonly string[] GamePlayWayHome =
        ["Weather_Back_Btn", "Pause_Menu_Btn", "Fail_Menu_Btn", "Complete_Menu_Btn", "Skip_Btn_Start_CutScene", "Pause_Btn", "_Start_Engine"];

    static readonly (string Panel, string Button)[] MenuWayHome =
        [("Ads_Not_Available", "Ok_Btn"), ("Exit_Panel", "No_Btn"), ("LevelSelection_Panel", "Back_Btn"), ("Mode_Panel", "BackMode_Btn")];

    /// <summary>Lets go of everything and clicks back to the main menu's home screen; false if it never gets there.</summary>
    static bool WayHome(FileBackedGame game, out double took)
    {
        var engine = game.Engine;
        var input = engine.Input;
        input.HasFocus = true;
        game.Ads?.OnApplicationForeground();
        input.ReleaseAll();
        double start = engine.Time.UnscaledTime;
        took = 0;
        const double limit = 300; // long enough for any cutscene, pick-up or finish film to end by itself
        while (engine.Time.UnscaledTime - start < limit && !engine.QuitRequested)
        {
            took = engine.Time.UnscaledTime - start;
            if (AtHome(game)) return true;
            if (Step(game) is { } target)
            {
                input.SetMousePosition(target);
                input.SetMouseButton(0, true);
                game.Host.Frame();
                input.SetMouseButton(0, false);
            }
            game.Host.Frame();
        }
        return false;
    }

    static bool AtHome(FileBackedGame game) =>
        game.Scene == GameCatalog.MainMenu && game.Ads?.CurrentFullScreen == null && Clickable(game, "Play_Btn") != null;

    /// <summary>Where to click next on the way home, or null to wait a frame.</summary>
    static Vector2? Step(FileBackedGame game)
    {
        if (game.Ads?.CurrentFullScreen is { } ad)
            return ad.IsCloseAvailable ? AdOverlay.CloseButton(game.Engine.Input.ScreenSize).Center : null;
        switch (game.Scene)
        {
            case GameCatalog.MainMenu:
                if (Shown(game, "Loading_Panel")) return null;
                foreach (var (panel, button) in MenuWayHome)
                    if (Shown(game, panel) && Clickable(game, button) is { } at) return at;
                return null;
            case GameCatalog.GamePlay:
                foreach (var name in GamePlayWayHome)
                    if (Clickable(game, name) is { } at) return at;
                foreach (var o in game.Engine.ActiveScene!.AllObjects)
                    if (o.Name.EndsWith("_Instruction_Back_Btn", StringComparison.Ordinal) && Clickable(game, o.Name) is { } ok) return ok;
                return null;
            default:
                return null; // boot and splash move on by themselves
        }
    }

    static bool Shown(FileBackedGame game, string name) => game.Engine.Find(name) is { ActiveInHierarchy: true };

    static Vector2? Clickable(FileBackedGame game, string name)
    {
        var o = game.Engine.Find(name);
        if (o is not { ActiveInHierarchy: true } || o.GetComponent<UiButton>() is not { Interactable: true, IsActiveAndEnabled: true }) return null;
        return game.Engine.Ui.ScreenRect(o)?.Center;
    }

    static string Describe(FileBackedGame game)
    {
        var shown = game.Engine.ActiveScene?.AllObjects
            .Where(o => o.ActiveInHierarchy && (o.Name.EndsWith("_Panel", StringComparison.Ordinal) || o.GetComponent<UiButton>() is { Interactable: true }))
            .Select(o => o.Name).Distinct().Take(12) ?? [];
        return $"{game.Scene} (time scale {game.Engine.Time.TimeScale}, ad {game.Ads?.CurrentFullScreen?.Format.ToString() ?? "none"}, " +
            $"screen {game.Engine.Input.ScreenSize.X}x{game.Engine.Input.ScreenSize.Y}; shown: {string.Join(", ", shown)})";
    }

    static int EnvInt(string name, int fallback) =>
        int.TryParse(System.Environment.GetEnvironmentVariable(name), out int v) && v > 0 ? v : fallback;
}
