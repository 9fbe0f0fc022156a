using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Game.Level;
using Lifeline.Scenes;
using Lifeline.Services;

namespace Lifeline.Autopilot;

/// <summary>What the autopilot is asked to play.</summary>
public sealed record AutopilotSettings
{
    /// <summary>Play only this level (it is unlocked first through the menu's rewarded unlock if needed).</summary>
    public int? Level { get; init; }
    public bool SkipCutscenes { get; init; }
    /// <summary>The last level of a full run.</summary>
    public int LastLevel { get; init; } = 4;
    /// <summary>Game seconds a level may take before the autopilot gives up on it.</summary>
    public float LevelTimeLimit { get; init; } = 1000f;
    /// <summary>Also visits the screens a straight run passes by (exit dialog, pause panel) for the gallery.</summary>
    public bool Gallery { get; init; }
    /// <summary>After the last level's outcome panel, press its Menu button and finish once the main menu is back.</summary>
    public bool ReturnToMenu { get; init; }
    /// <summary>With the gallery: game seconds between the frames taken while a film, the pick-up or the finish camera is live.</summary>
    public float FilmFrameSeconds { get; init; } = 3f;
    /// <summary>Game seconds the menu's rewarded unlock of a locked level is tried before the autopilot gives it up.</summary>
    public float UnlockTimeLimit { get; init; } = 90f;
}

/// <summary>
/// Plays the game as a player would, from the boot scene: waits out the splash, clicks "Play", the mode and
/// the level in the menu, watches or skips the start cutscene, starts the engine, drives the route with the
/// driving controls (through <see cref="IMissionDriver"/>), waits through the pick-up and the cutscenes, and
/// presses Next on the completed panel, until the last level is done. Every click is a real pointer click on
/// a button on screen; ads are closed with their close button once it appears.
/// </summary>
public sealed class GameAutopilot
{
    readonly Engine engine;
    readonly AutopilotSettings settings;
    readonly Func<Engine, IMissionDriver?> makeDriver;
    readonly PointerHand hand;
    readonly List<LevelResult> results = new();
    IMissionDriver? driver;
    Platform.Scenes.Scene? levelScene;
    double levelStartedAt;
    int settleFrames;

    public GameAutopilot(Engine engine, AutopilotSettings settings, Func<Engine, IMissionDriver?> makeDriver)
    {
        this.engine = engine;
        this.settings = settings;
        this.makeDriver = makeDriver;
        // It presses the keys a new player has: the player's own bindings would send its presses elsewhere.
        engine.Input.Bindings = new InputMap();
        hand = new PointerHand(engine);
    }

    public IReadOnlyList<LevelResult> Results => results;
    public bool Done { get; private set; }

    /// <summary>0 when every level played was completed, 1 otherwise.</summary>
    public int ExitCode => results.Count > 0 && results.TrueForAll(r => r.Completed) ? 0 : 1;

    public event Action<LevelResult>? LevelEnded;

    /// <summary>Raised once for each screen the autopilot sees for the first time in a scene ("menu", "mode", ...).</summary>
    public event Action<string>? Moment;

    readonly HashSet<string> seen = new();
    Platform.Scenes.Scene? seenScene;

    /// <summary>Reports a screen once per scene (per level for the gameplay screens).</summary>
    void See(string moment)
    {
        if (engine.ActiveScene != seenScene) { seenScene = engine.ActiveScene; seen.Clear(); }
        if (seen.Add(moment)) Moment?.Invoke(moment);
    }

    bool galleryExitShown, galleryPauseShown, returningToMenu;

    // The names of the ad moments, made once each rather than on every frame an ad is up.
    readonly Dictionary<(AdFormat Format, bool Playing), string> adMoments = new();

    string AdMoment(AdFormat format, bool playing)
    {
        if (!adMoments.TryGetValue((format, playing), out var name))
            adMoments[(format, playing)] = name = "ad-" + format.ToString().ToLowerInvariant() + (playing ? "-playing" : "");
        return name;
    }

    /// <summary>Feeds the input of the next frame. Call once before every engine frame.</summary>
    public void BeforeFrame()
    {
        hand.BeforeFrame();
        MakeDriver();
        if (settings.Gallery && !Done) FilmFrames();
        if (Done || hand.Busy) return;
        // Let a freshly shown screen settle a few frames, as a person's eye would.
        if (settleFrames > 0) { settleFrames--; return; }
        if (engine.TryService<AdNetwork>()?.CurrentFullScreen is { } ad)
        {
            See(AdMoment(ad.Format, ad.IsRewarded && !ad.IsCloseAvailable && ad.ElapsedSeconds > 3));
            driver?.Release();
            if (ad.IsCloseAvailable) hand.Click(AdOverlay.CloseButton(engine.Input.ScreenSize).Center);
            return;
        }
        switch (engine.ActiveScene?.Name)
        {
            case GameCatalog.Splash: if (engine.Time.UnscaledTime > 1.5) See("splash"); break;
            case GameCatalog.MainMenu: Menu(); break;
            case GameCatalog.GamePlay: Play(); break;
        }
    }

    /// <summary>
    /// Makes the driver for a level once its scene has run its first frame (its objects started), rather than in
    /// the middle of play after the level's opening ads; tries again each frame until the level can be driven.
    /// </summary>
    void MakeDriver()
    {
        if (engine.ActiveScene is not { Name: GameCatalog.GamePlay } scene) return;
        if (scene != driverScene)
        {
            driverScene = scene;
            driver = null;
            return;
        }
        driver ??= makeDriver(engine);
    }

    Platform.Scenes.Scene? driverScene;

    bool Shown(string name) => engine.Find(name) != null;

    bool Click(string name)
    {
        if (!hand.ClickButton(name)) return false;
        settleFrames = 3;
        return true;
    }

    int NextLevel()
    {
        if (settings.Level is { } only) return only;
        int done = results.Count == 0 ? -1 : results[^1].Level;
        return Math.Min(done + 1, settings.LastLevel);
    }

    void Menu()
    {
        if (returningToMenu) { See("menu-returned"); Done = true; return; }
        if (Shown("Loading_Panel")) { See("menu-loading"); return; }
        if (Shown("Ads_Not_Available")) { See("menu-ads-not-available"); Click("Ok_Btn"); return; }
        if (Shown("Exit_Panel")) { See("menu-exit"); Click("No_Btn"); return; }
        if (Shown("LevelSelection_Panel"))
        {
            See("menu-levels");
            int level = NextLevel();
            if (Click($"Level_{level + 1}")) { unlockSince = -1; return; }
            // Locked: earn the unlock with a rewarded video, for as long as the network may yet fill one.
            if (unlockSince < 0) unlockSince = engine.Time.UnscaledTime;
            if (engine.Time.UnscaledTime - unlockSince > settings.UnlockTimeLimit) { GiveUpUnlock(level); return; }
            if (Click("UnlockAd_Btn")) unlockTries++;
            return;
        }
        if (Shown("Mode_Panel")) { See("menu-mode"); Click("Mode1_Btn"); return; }
        See("menu");
        if (settings.Gallery && !galleryExitShown) { galleryExitShown = Click("Exit_Btn"); return; }
        Click("Play_Btn");
    }

    void Play()
    {
        var scene = engine.ActiveScene!;
        if (scene != levelScene)
        {
            levelScene = scene;
            levelStartedAt = engine.Time.Time;
            drivingSince = readySince = -1;
        }
        int level = engine.Prefs.GetInt("level");
        if (Shown("Complete_Panel"))
        {
            See("level-complete");
            driver?.Release();
            Finish(level, "completed");
            bool last = settings.Level != null || level >= settings.LastLevel;
            if (!last) Click("Complete_Next_Btn");
            else if (settings.ReturnToMenu) returningToMenu |= Click("Complete_Menu_Btn");
            else Done = true;
            return;
        }
        if (Shown("Fail_Panel") || engine.Time.Time - levelStartedAt > settings.LevelTimeLimit)
        {
            See("level-failed");
            driver?.Release();
            Finish(level, "failed");
            // Past the time limit there is no panel to leave by: the run ends where it is.
            if (settings.ReturnToMenu && Shown("Fail_Panel")) returningToMenu |= Click("Fail_Menu_Btn");
            else Done = true;
            return;
        }
        if (Shown("Pause_Panel")) { See("level-pause"); Click("Pause_Resume_Btn"); return; }
        if (Shown("Skip_Btn_Start_CutScene"))
        {
            See(engine.Time.Time - levelStartedAt > 8 ? "level-start-cutscene-late" : "level-start-cutscene");
            if (settings.SkipCutscenes && Click("Skip_Btn_Start_CutScene")) return;
            // The gallery reads the mission, as a player would, and leaves it so the rest of the film is in view.
            if (settings.Gallery && MissionRead(level) && Click($"StCut{level + 1}_Instruction_Back_Btn")) return;
        }
        if (Shown("_Start_Engine"))
        {
            // For the gallery, the ready screen is pictured once the level's opening fade has cleared.
            if (readySince < 0) readySince = engine.Time.UnscaledTime;
            if (settings.Gallery && engine.Time.UnscaledTime - readySince < 1.5) return;
            See("level-ready");
            if (Click("_Start_Engine")) return;
        }
        if (Shown("Timer"))
        {
            // The picture of driving once the start's fade has cleared.
            if (drivingSince < 0) drivingSince = engine.Time.UnscaledTime;
            if (engine.Time.UnscaledTime - drivingSince > 3) See("level-driving");
            if (settings.Gallery && !galleryPauseShown && engine.Time.Time - levelStartedAt > 20) { galleryPauseShown = Click("Pause_Btn"); return; }
            driver?.Drive();
        }
        else driver?.Release();
    }

    double drivingSince = -1, readySince = -1;

    // Since when the menu's rewarded unlock has been tried for the level asked for (-1: not yet), and how often.
    double unlockSince = -1;
    int unlockTries;

    /// <summary>No rewarded video came to unlock the level: the run ends with a line that says so.</summary>
    void GiveUpUnlock(int level)
    {
        double waited = engine.Time.UnscaledTime - unlockSince;
        var r = new LevelResult(level, "locked", 0, engine.Prefs.GetInt("Cash"), 0)
        {
            Note = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"gave up the rewarded unlock after {unlockTries} tries in {waited:0} s: no video came"),
        };
        results.Add(r);
        LevelEnded?.Invoke(r);
        engine.Log.Info($"Autopilot: level {level} stays locked; {r.Note}");
        Done = true;
    }

    void Finish(int level, string outcome)
    {
        if (results.Count > 0 && results[^1].Level == level && ReferenceEquals(lastScene, levelScene)) return;
        lastScene = levelScene;
        var r = new LevelResult(level, outcome, engine.Time.Time - levelStartedAt, engine.Prefs.GetInt("Cash"), driver?.Health ?? 0);
        results.Add(r);
        LevelEnded?.Invoke(r);
    }

    Platform.Scenes.Scene? lastScene;

    // The gallery's timed frames: the camera that draws the screen when it is not the chase camera, and since when.
    string? liveCamera;
    double liveSince;
    int liveFrames;
    bool typewriterSeen;

    /// <summary>Seconds after a camera comes on before its first frame: the cut's fade has gone by then.</summary>
    const float FirstFrameDelay = 0.6f;

    /// <summary>
    /// While a camera other than the chase camera draws the gameplay screen (a film's shot, the pick-up camera,
    /// the finish camera), a moment every <see cref="AutopilotSettings.FilmFrameSeconds"/>, named after the level
    /// and the camera; and one when the instruction panel has typed half its mission.
    /// </summary>
    void FilmFrames()
    {
        if (engine.ActiveScene?.Name != GameCatalog.GamePlay || !GameManager._instance.IsAlive())
        {
            liveCamera = null;
            typewriterSeen = false;
            return;
        }
        int level = GameManager._instance.levelno;
        // A full-screen ad hides the game: its frames are the ad's own moments.
        if (engine.TryService<AdNetwork>()?.CurrentFullScreen != null) return;
        var camera = Platform.Graphics.Camera.Current(engine)?.SceneObject;
        string? name = camera == null || camera.Name == VehicleCamera ? null : camera.Name;
        if (name != liveCamera)
        {
            liveCamera = name;
            liveSince = engine.Time.Time;
            liveFrames = 0;
        }
        if (name != null && engine.Time.Time - liveSince >= FirstFrameDelay + liveFrames * settings.FilmFrameSeconds)
            See($"level{level + 1}-{name}-{++liveFrames}");

        if (!typewriterSeen && level < GamePlayScene.StartFilms.Length
            && engine.Find($"StCut{level + 1}_Instruction_Text")?.GetComponent<Platform.UI.UiText>() is { } label
            && label.ShownLength * 2 >= GamePlayScene.LevelPlans[level].Mission.Length
            && label.ShownLength < GamePlayScene.LevelPlans[level].Mission.Length) // typing, not the text it will type
        {
            typewriterSeen = true;
            See($"level{level + 1}-typewriter-half");
        }
    }

    const string VehicleCamera = "Vehicle_Camera";

    /// <summary>Game seconds a typed-out mission is read before OK is pressed.</summary>
    const float ReadingSeconds = 2.5f;

    double missionTypedAt = -1;

    /// <summary>True once the instruction panel has shown its whole mission for the reading time.</summary>
    bool MissionRead(int level)
    {
        if (level < 0 || level >= GamePlayScene.StartFilms.Length
            || engine.Find($"StCut{level + 1}_Instruction_Text")?.GetComponent<Platform.UI.UiText>() is not { } label
            || !label.Shown.SequenceEqual(GamePlayScene.LevelPlans[level].Mission)
            || !typewriterSeen)
        {
            missionTypedAt = -1;
            return false;
        }
        if (missionTypedAt < 0) missionTypedAt = engine.Time.Time;
        return engine.Time.Time - missionTypedAt >= ReadingSeconds;
    }
}
