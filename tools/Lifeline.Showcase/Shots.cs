using System.Numerics;
using Lifeline.Game.Environment;
using Lifeline.Game.Level;
using Lifeline.Game.Traffic;
using Lifeline.Game.Vehicle;
using Lifeline.Platform.Core;
using Lifeline.Platform.Traffic;
using Lifeline.Scenes.Prefabs;
using Lifeline.Autopilot;
using Lifeline.Scenes;
using Lifeline.World;

namespace Lifeline.Showcase;

/// <summary>A named picture and how to stage it.</summary>
public sealed record Shot(string Name, Action<Studio, Album> Take);

/// <summary>
/// The showcase: every shot stages its game state through the game's own code on level 3 (index 2, which opens
/// with the vehicle on) unless it says otherwise, and is drawn by the desktop renderer.
/// </summary>
public static partial class Shots
{
    /// <summary>The level most shots play: it opens at once with the vehicle on, at the docks.</summary>
    const int Level = 2;

    // Places in Port Lumen (x east, z south; headings clockwise from north).
    static readonly Vector2 InfirmaryRoadNorthbound = new(302.2f, 175f); // approaching junction e4 from the south
    static readonly Vector2 SignalJunction = new(300f, 110f);            // e4: Park Road x Infirmary Road
    static readonly Vector2 MillLaneWestbound = new(388f, 322.6f);       // 24 m short of level 3's first checkpoint

    public static IReadOnlyList<Shot> All { get; } =
    [
        new("world-chase-street", ChaseStreet),
        new("world-junction-signals", Junction),
        new("world-hospital", Hospital),
        .. CityShots(),
        .. TreeShots(),
        new("world-controls-touch", (s, a) => Controls(s, a, wheel: false)),
        new("world-controls-wheel", (s, a) => Controls(s, a, wheel: true)),
        .. WeatherShots(),
        new("env-weather-panel", WeatherPanel),
        new("menu-promos", MenuPromos),
        new("menu-settings", (s, a) => MenuSettings(s, a, controls: false)),
        new("menu-settings-controls", (s, a) => MenuSettings(s, a, controls: true)),
        new("play-pause-settings", PauseSettings),
        new("play-failed", Failed),
        new("play-pause", Pause),
        new("play-level2-ready", LevelTwoReady),
        new("mission-checkpoint", Checkpoint),
        new("mission-plus-ten", PlusTen),
        new("mission-finish-camera", (s, a) => Finish(s, a, panel: false)),
        new("mission-level4-finish", LevelFourFinish),
        new("play-completed", (s, a) => Finish(s, a, panel: true)),
        .. ModelShots(),
        .. StoryShots(),
    ];

    // ---- World ---------------------------------------------------------------------------------------------

    static void ChaseStreet(Studio studio, Album album)
    {
        using var stage = Driving(studio, weather: WAETHERSETTINGS.SunnyCode);
        // A while on the road, then on until a car of the traffic is in the picture ahead.
        var run = Tour(stage, 15);
        stage.RunUntil(() => TrafficAhead(stage), 60, () => run.BeforeFrame(Studio.FrameTime));
        album.Shoot(stage, "world-chase-street", "The ambulance from the chase camera, touring the streets with traffic about");
    }

    static void Junction(Studio studio, Album album)
    {
        using var stage = Driving(studio, weather: WAETHERSETTINGS.SunnyCode);
        PlaceOnRoad(stage, InfirmaryRoadNorthbound, 0);
        stage.Run(12);
        stage.Look(new Vector3(SignalJunction.X + 1, 4.2f, SignalJunction.Y + 22), new Vector3(SignalJunction.X, 2.6f, SignalJunction.Y + 2), 50);
        album.Shoot(stage, "world-junction-signals", "A signalled junction on Infirmary Road: the lamps show the phase");
    }

    static void Hospital(Studio studio, Album album)
    {
        using var stage = Driving(studio, weather: WAETHERSETTINGS.SunnyCode);
        var h = CityMaps.PortLumen.Hospital;
        var centre = (h.Footprint.Min + h.Footprint.Max) / 2;
        // Across the forecourt at the west front: the entrance canopy over the ambulance bay and the crosses above.
        var bay = h.Bay.Position;
        stage.Look(new Vector3(bay.X - 32, 5, bay.Z + 26), new Vector3(h.Footprint.Min.X, h.Height * 0.45f, centre.Y - 8), 60);
        stage.Run(0.5f);
        album.Shoot(stage, "world-hospital", "St Lumen's Hospital with its red cross");
    }

    static IEnumerable<Shot> TreeShots()
    {
        foreach (var kind in TreeKinds.All)
        {
            string slug = kind.ToLowerInvariant();
            yield return new($"world-tree-{slug}", (studio, album) => Tree(studio, album, kind, slug));
        }
    }

    static void Tree(Studio studio, Album album, string kind, string slug)
    {
        using var stage = Driving(studio, weather: WAETHERSETTINGS.SunnyCode);
        var tree = stage.Tagged(kind).OrderBy(t => Crowding(stage, t)).First();
        var foot = tree.Transform.Position;
        // The ambulance runs into it towards the north-east, across the view: the camera stands off to the
        // south-east, and frames the tree with the ground it will fall onto beside it.
        var across = Vector3.Normalize(new Vector3(1, 0, -1));
        var side = Vector3.Normalize(new Vector3(1, 0, 1));
        stage.Look(foot + side * 15 + new Vector3(0, 2.6f, 0), foot + across * 2.5f + new Vector3(0, 2.4f, 0), 45);
        stage.Run(0.2f);
        album.Shoot(stage, $"world-tree-{slug}-standing", $"A {kind} standing");

        // On the ground beside it, rolling into it: the contact routes through the ambulance's own trigger handling.
        var prop = RoadsideKinds.ByTag(kind)!;
        var ground = foot - new Vector3(0, prop.Lift, 0);
        stage.Place(ground - across * 2f + new Vector3(0, 0.3f, 0), 45);
        stage.Launch(6);
        stage.RunUntil(() => !tree.ActiveSelf, 1);
        // Away out of the picture again, so the fallen tree is seen on its own.
        stage.Place(foot - across * 80 + Vector3.UnitY, 45);
        stage.Run(2.5f);
        var fallen = stage.Engine.ActiveScene!.AllObjects.LastOrDefault(o => o.Name == prop.TemplateName && o.ActiveInHierarchy && !o.IsDestroyed);
        if (fallen != null)
        {
            // The copy's origin is the middle of the prop, wherever it came to rest.
            var middle = fallen.Transform.Position with { Y = ground.Y };
            stage.Look(middle + side * 15 + new Vector3(0, 3.2f, 0), middle + new Vector3(0, 0.6f, 0), 45);
        }
        stage.Run(0.1f);
        album.Shoot(stage, $"world-tree-{slug}-knocked", $"The same {kind} knocked over by the ambulance (cash and health down by 10)");
    }

    // Trees with fewer others close around them give the clearest picture; parks are dense.
    static float Crowding(Stage stage, SceneObject tree)
    {
        var p = tree.Transform.Position;
        int near = 0;
        foreach (var kind in TreeKinds.All)
            foreach (var o in stage.Tagged(kind)) if (Vector3.DistanceSquared(o.Transform.Position, p) < 14 * 14) near++;
        return near;
    }

    static void Controls(Studio studio, Album album, bool wheel)
    {
        using var stage = Driving(studio, weather: WAETHERSETTINGS.SunnyCode);
        PlaceOnRoad(stage, InfirmaryRoadNorthbound, 0);
        stage.Run(1);
        if (!wheel)
        {
            album.Shoot(stage, "world-controls-touch", "On-screen controls, mode 0: touch steering buttons and pedals");
            return;
        }
        stage.Click("Controll_Btn");
        stage.Run(0.3f);
        // Grab the wheel at its top and drag a quarter turn clockwise, as a thumb would.
        var rect = stage.Engine.Ui.ScreenRect(stage.Engine.ActiveScene!.Find("Steering_Wheel")!)!.Value;
        var input = stage.Engine.Input;
        float radius = rect.Width * 0.4f;
        input.SetMousePosition(rect.Center + new Vector2(0, -radius));
        stage.Run(1f / 60);
        input.SetMouseButton(0, true);
        for (int i = 0; i <= 20; i++)
        {
            float a = -MathF.PI / 2 + i / 20f * (MathF.PI / 2);
            input.SetMousePosition(rect.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            stage.Run(1f / 60);
        }
        stage.Run(0.3f);
        album.Shoot(stage, "world-controls-wheel", "On-screen controls, mode 2: the steering wheel, dragged a quarter turn right, with pedals");
        input.SetMouseButton(0, false);
    }

    // ---- Environment -----------------------------------------------------------------------------------------

    static IEnumerable<Shot> WeatherShots()
    {
        (string Slug, int Code)[] presets =
        [
            ("day", WAETHERSETTINGS.SunnyCode), ("night", WAETHERSETTINGS.NightCode), ("rain", WAETHERSETTINGS.RainyCode),
            ("snow", WAETHERSETTINGS.SnowCode), ("megaramp", 0),
        ];
        foreach (var (slug, code) in presets)
            yield return new($"env-weather-{slug}", (studio, album) => Weather(studio, album, slug, code));
    }

    static void Weather(Studio studio, Album album, string slug, int code)
    {
        // Four presets come from the stored weather, as the weather panel leaves it; the mega-ramp look has no
        // button and is switched on through the weather behaviour itself.
        using var stage = Driving(studio, weather: code);
        if (code == 0) WAETHERSETTINGS._inst!.ChangeToMegaRamp();
        // From the chase camera, standing on Infirmary Road short of the junction.
        PlaceOnRoad(stage, InfirmaryRoadNorthbound, 0);
        stage.Run(6);
        album.Shoot(stage, $"env-weather-{slug}", $"Infirmary Road from the chase camera under the {slug} preset");
    }

    static void WeatherPanel(Studio studio, Album album)
    {
        using var stage = Driving(studio, weather: WAETHERSETTINGS.SunnyCode);
        PlaceOnRoad(stage, InfirmaryRoadNorthbound, 0);
        stage.Run(1);
        stage.Click("Pause_Btn");
        stage.Click("Pause_Weather_Btn");
        stage.Run(0.5f);
        album.Shoot(stage, "env-weather-panel", "The weather panel, opened from the pause panel's WEATHER button");
    }

    // ---- Level play --------------------------------------------------------------------------------------------

    static void MenuPromos(Studio studio, Album album)
    {
        using var stage = Stage.Menu(studio);
        stage.Run(3);
        album.Shoot(stage, "menu-promos", "The main menu with the studio's promotions (fire, police, tow truck, helicopter)");
    }

    static void MenuSettings(Studio studio, Album album, bool controls)
    {
        using var stage = Stage.Menu(studio);
        stage.Run(3);
        stage.Click("Settings_Btn");
        stage.Run(0.3f);
        if (controls)
        {
            stage.Click("Settings_Controls_Tab");
            stage.Click("Settings_Horn_0");
            stage.Run(0.3f);
            album.Shoot(stage, "menu-settings-controls", "The settings panel's controls page, waiting for a new key for the horn");
        }
        else album.Shoot(stage, "menu-settings", "The settings panel from the main menu's gear button: sound, camera, graphics and window");
    }

    static void PauseSettings(Studio studio, Album album)
    {
        using var stage = Driving(studio, weather: WAETHERSETTINGS.SunnyCode);
        stage.Run(1);
        stage.Click("Pause_Btn");
        stage.Click("Pause_Settings_Btn");
        stage.Run(0.5f);
        album.Shoot(stage, "play-pause-settings", "The settings panel opened from the pause panel over a level");
    }

    static void Failed(Studio studio, Album album)
    {
        using var stage = Driving(studio, weather: WAETHERSETTINGS.SunnyCode);
        PlaceOnRoad(stage, InfirmaryRoadNorthbound, 0);
        stage.Game.m_leftTime = 1.5f; // the last seconds of the countdown
        stage.Run(3);
        album.Shoot(stage, "play-failed", "The failed panel after the countdown ran out");
    }

    static void Pause(Studio studio, Album album)
    {
        using var stage = Driving(studio, weather: WAETHERSETTINGS.SunnyCode);
        PlaceOnRoad(stage, InfirmaryRoadNorthbound, 0);
        stage.Run(1);
        stage.Click("Pause_Btn");
        stage.Run(0.5f);
        album.Shoot(stage, "play-pause", "The pause panel");
    }

    static void LevelTwoReady(Studio studio, Album album)
    {
        // Level 2 (index 1) opens with its start cutscene; its skip button hands over to the waiting ambulance.
        using var stage = new Stage(studio, level: 1, weather: WAETHERSETTINGS.SunnyCode);
        stage.RunUntil(() => stage.Engine.ActiveScene!.Find("Skip_Btn_Start_CutScene") != null, 3);
        stage.Run(2);
        stage.Click("Skip_Btn_Start_CutScene");
        stage.Run(1.5f);
        album.Shoot(stage, "play-level2-ready", "Level 2 after its start cutscene is skipped: the start-engine button");
    }

    // ---- Mission feedback --------------------------------------------------------------------------------------

    static void Checkpoint(Studio studio, Album album)
    {
        using var stage = Driving(studio, weather: WAETHERSETTINGS.SunnyCode);
        PlaceOnRoad(stage, MillLaneWestbound, 270);
        stage.Run(1.5f);
        album.Shoot(stage, "mission-checkpoint", "A checkpoint ahead on Mill Lane: its glowing marker and the on-road arrow");
    }

    static void PlusTen(Studio studio, Album album)
    {
        using var stage = Driving(studio, weather: WAETHERSETTINGS.SunnyCode);
        PlaceOnRoad(stage, MillLaneWestbound, 270);
        stage.Run(1f);
        stage.Throttle(true);
        stage.RunUntil(() => stage.Game.PlusTen.ActiveSelf, 10);
        stage.Throttle(false);
        stage.Run(0.25f);
        album.Shoot(stage, "mission-plus-ten", "The +10 popup right after driving through the checkpoint");
    }

    static void Finish(Studio studio, Album album, bool panel)
    {
        using var stage = Driving(studio, weather: WAETHERSETTINGS.SunnyCode);
        var game = stage.Game;
        // The hand-over to the drive to the hospital switches the level's second phase on.
        game.CheckPoints_Toward_Hospital[game.levelno].SetActive(true);
        var finish = stage.Tagged("Finish").First();
        var bay = finish.Transform;
        var back = -bay.Forward;
        stage.Place(bay.Position + back * 18 + Vector3.UnitY * 0.6f, HeadingOf(bay.Forward));
        stage.Run(0.5f);
        stage.Throttle(true);
        stage.RunUntil(() => !finish.ActiveSelf, 10);
        stage.Throttle(false);
        if (!panel)
        {
            stage.Run(4);
            album.Shoot(stage, "mission-finish-camera", "The finish camera at the hospital bay");
            return;
        }
        stage.RunUntil(() => stage.Outcome.Complete_Panel.ActiveSelf, 25);
        stage.Run(1);
        album.Shoot(stage, "play-completed", "The completed panel after the finish");
    }

    // ---- Each level's story ------------------------------------------------------------------------------------

    /// <summary>Levels 1 and 2 open with a start cutscene and have a dolly film mid-level; the others a door scene.</summary>
    public const int FilmedLevels = 2;

    static IEnumerable<Shot> StoryShots()
    {
        for (int level = 0; level < GamePlayScene.LevelCount; level++)
        {
            int l = level;
            yield return new($"mission-level{l + 1}-story", (studio, album) => Story(studio, album, l));
        }
    }

    /// <summary>
    /// One level played the short way (set down short of each target, every trigger fired for real): its incident
    /// as the crew reaches the patient, its mid-level film or door scene, the delivery at the hospital and the
    /// completed panel once its cash has counted up.
    /// </summary>
    static void Story(Studio studio, Album album, int level)
    {
        using var stage = new Stage(studio, level);
        string n = $"level{level + 1}", title = GamePlayScene.LevelPlans[level].Title;
        if (level < FilmedLevels)
        {
            stage.RunUntil(() => stage.Engine.ActiveScene!.Find("Skip_Btn_Start_CutScene") != null, 3);
            stage.Run(0.5f);
            stage.Click("Skip_Btn_Start_CutScene");
            stage.Run(1.5f);
        }
        stage.StartEngine();
        var driver = ShortcutDriver.For(stage.Engine) ?? throw new InvalidOperationException("no ambulance to drive");
        void Drive() { if (stage.Game.Timer.ActiveInHierarchy) driver.Drive(); else driver.Release(); }
        string? Camera() => Platform.Graphics.Camera.Current(stage.Engine)?.SceneObject.Name;

        var crew = Game.Ambulance.AmbulanceCollision._instance!.AmbulancePeople[level];
        if (!stage.RunUntil(() => crew.ActiveSelf, 240, Drive)) throw new InvalidOperationException($"{n}: the pick-up never started");
        // The crew reaches the patient and kneels (its walk pauses there): the moment the incident's people do their part.
        var walk = crew.GetComponent<Platform.Paths.WaypointFollower>();
        stage.RunUntil(() => walk is not { IsPaused: false }, 60, Drive);
        stage.Run(1.5f, Drive);
        album.Shoot(stage, $"mission-{n}-incident", $"{title}: the incident as the crew reaches the patient");

        string film = level < FilmedLevels ? $"MidCut{level + 1}_Dolly" : $"DoorScene{level + 1}_Camera";
        if (!stage.RunUntil(() => Camera() == film, 240, Drive)) throw new InvalidOperationException($"{n}: the film never came");
        stage.Run(level < FilmedLevels ? 4f : 6.2f);
        album.Shoot(stage, $"mission-{n}-film", level < FilmedLevels
            ? $"{title}: the mid-level film, the patient carried to the ambulance"
            : $"{title}: the door scene, the door open on the lit room and the one coming to it");

        if (!stage.RunUntil(() => Camera() == "FinishCamera", 400, Drive)) throw new InvalidOperationException($"{n}: the finish never came");
        stage.Run(Game.Ambulance.FinishDelivery.Loaded + 0.8f);
        album.Shoot(stage, $"mission-{n}-delivery", $"{title}: the delivery, the ambulance backed into the bay and the patient on the trolley");

        stage.RunUntil(() => stage.Outcome.Complete_Panel.ActiveSelf, 30);
        stage.Run(3f);
        album.Shoot(stage, $"play-{n}-completed", $"{title}: the completed panel, cash counted up and the best time");
    }

    // ---- Staging -----------------------------------------------------------------------------------------------

    /// <summary>Level 3 with the engine started and the traffic running.</summary>
    static Stage Driving(Studio studio, int weather)
    {
        var stage = new Stage(studio, Level, weather);
        stage.StartEngine();
        return stage;
    }

    /// <summary>Puts the ambulance on the road at a ground point, on the road surface, facing a heading, and lets the chase camera settle.</summary>
    static void PlaceOnRoad(Stage stage, Vector2 at, float heading)
    {
        float y = stage.Ambulance.Transform.Position.Y;
        stage.Place(new Vector3(at.X, y + 0.3f, at.Y), heading);
        stage.Run(0.1f);
    }

    /// <summary>Tours the city under the game's own autopilot for a while, with the traffic about; the tour goes on with the run returned.</summary>
    static DriveTourRun Tour(Stage stage, float seconds)
    {
        var lanes = stage.Engine.TryService<LaneGraph>() ?? throw new InvalidOperationException("no lane graph");
        var tour = DriveTour.Across(lanes, stage.Ambulance.Transform.Position, AutopilotDrive.TourPoints);
        var run = new DriveTourRun(stage.Engine, stage.Ambulance, lanes, tour, 1200);
        stage.Run(seconds, () => run.BeforeFrame(Studio.FrameTime));
        return run;
    }

    /// <summary>True when a traffic car is 5 to 11 m ahead of the ambulance in the oncoming lane.</summary>
    static bool TrafficAhead(Stage stage)
    {
        var t = stage.Ambulance.Transform;
        foreach (var car in stage.Tagged(TrafficSpawner.CarTag))
        {
            if (car.Layer != TrafficSpawner.Layer) continue;
            var d = car.Transform.Position - t.Position;
            float ahead = Vector3.Dot(d, t.Forward);
            // Oncoming traffic passes on the left (right-hand traffic), where the ambulance does not hide it.
            float left = -Vector3.Dot(d, t.Right);
            if (ahead is > 5 and < 11 && left is > 2.5f and < 9) return true;
        }
        return false;
    }

    static float HeadingOf(Vector3 forward) => MathF.Atan2(forward.X, -forward.Z) * (180f / MathF.PI);
}
