/*
 * Stages close-up pictures of the ambulance, its doors and lights, the traffic's cars and the
 * helicopter, and of the menu's level cards and loading card. The driving shots clear the mission
 * panel off the screen, read the vehicle's position and directions once it has settled, and place
 * the camera by offsets along those directions. Menu shots click through the real buttons and wait
 * for each panel. After a camera move a short Run lets a frame pass with the new view before
 * Album.Shoot, and each shot disposes its own stage.
 */
using System.Numerics;
using Lifeline.Game.Environment;
using Lifeline.Game.Traffic;
using Lifeline.Game.Vehicle;
using Lifeline.Platform.Core;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Showcase;

// The hero objects close up: the ambulance from every side and at night, its rear doors, the traffic's car
// shapes, the helicopter; and the level selection's locks.
public static partial class Shots
{
    /// <summary>
    /// The lambdas bind a view name or a click flag, so one method serves several shots while each
    /// entry still takes just a studio and an album.
    /// </summary>
    static IEnumerable<Shot> ModelShots() =>
    [
        new("world-ambulance-behind", (s, a) => Ambulance(s, a, "behind")),
        new("world-ambulance-side", (s, a) => Ambulance(s, a, "side")),
        new("world-ambulance-front", (s, a) => Ambulance(s, a, "front")),
        new("world-ambulance-doors", (s, a) => Ambulance(s, a, "doors")),
        new("world-ambulance-night", AmbulanceNight),
        new("world-traffic-cars", TrafficLineUp),
        new("world-helicopter", Helicopter),
        new("mission-pickup-doors", PickUpDoors),
        new("menu-levels-locked", (s, a) => LockedCard(s, a, click: false)),
        new("menu-level-locked-clicked", (s, a) => LockedCard(s, a, click: true)),
        new("menu-levels-all-open", AllOpen),
        new("menu-loading", Loading),
    ];

    /// <summary>Level 3 on the road with its mission read and put away (its OK button), so the model has the screen.</summary>
    static Stage DrivingClear(Studio studio, int weather)
    {
        var stage = Driving(studio, weather);
        PutMissionAway(stage);
        return stage;
    }

    /// <summary>
    /// Presses the mission panel's back button until the panel has gone. It must run before any
    /// model picture, or the panel would cover the model.
    /// </summary>
    static void PutMissionAway(Stage stage)
    {
        // Looks the panel up afresh on each call, so the loop below notices when a click has
        // closed it.
        SceneObject? Panel() => stage.Engine.ActiveScene!.AllObjects.FirstOrDefault(o => o.Name.EndsWith("_Instruction_Panel", StringComparison.Ordinal) && o.ActiveInHierarchy);
        stage.RunUntil(() => Panel() != null, 4);
        // The first press may only finish the typing; the panel goes on a later one.
        for (int i = 0; i < 4 && Panel() is { } panel; i++)
        {
            // The button shares its panel's prefix: NAME_Instruction_Panel gives
            // NAME_Instruction_Back_Btn. Four presses, a second apart, are the limit.
            stage.Click(panel.Name.Replace("_Instruction_Panel", "_Instruction_Back_Btn", StringComparison.Ordinal));
            stage.Run(1f);
        }
    }

    /// <summary>
    /// Takes one picture from the side named by view. The doors view is the default case, so a name
    /// without a case of its own gives that picture.
    /// </summary>
    static void Ambulance(Studio studio, Album album, string view)
    {
        using var stage = DrivingClear(studio, weather: WAETHERSETTINGS.SunnyCode);
        PlaceOnRoad(stage, InfirmaryRoadNorthbound, 0);
        // Set before the 1.5 s run, which gives the doors time to swing open.
        if (view == "doors") stage.Ambulance.GetComponent<RearDoors>()!.HoldOpen = true;
        stage.Run(1.5f);
        var t = stage.Ambulance.Transform;
        // Up is the world's, not the vehicle's, so a slight lean on the springs does not tilt the
        // camera's offsets.
        Vector3 p = t.Position, f = t.Forward, r = t.Right, up = Vector3.UnitY;
        switch (view)
        {
            case "behind":
                stage.Look(p - f * 9.5f - r * 2.2f + up * 2.4f, p + up * 1.1f, 50);
                album.Shoot(stage, "world-ambulance-behind", "The ambulance from behind: rear doors with their cross, tail-lamp clusters, beacons, the tyres beside the step bumper");
                break;
            case "side":
                stage.Look(p + r * 9f + up * 1.6f - f * 0.3f, p + up * 1.2f, 50);
                album.Shoot(stage, "world-ambulance-side", "The ambulance from the side: cab and box body, wheel arches round the wheels, mirror, stripe and cross");
                break;
            case "front":
                stage.Look(p + f * 8.5f + r * 4.5f + up * 2.2f, p + up * 1.1f, 50);
                album.Shoot(stage, "world-ambulance-front", "The ambulance from the front quarter: rounded bonnet, raked windscreen, grille, light bar");
                break;
            default:
                stage.Look(p - f * 8f + r * 3.6f + up * 2.6f, p + up * 1.3f - f * 2f, 50);
                album.Shoot(stage, "world-ambulance-doors", "The rear doors swung open on their hinges: the lit saloon and the stretcher behind them");
                break;
        }
    }

    static void AmbulanceNight(Studio studio, Album album)
    {
        using var stage = DrivingClear(studio, weather: WAETHERSETTINGS.NightCode);
        PlaceOnRoad(stage, InfirmaryRoadNorthbound, 0);
        stage.Run(3f);
        var lights = stage.Ambulance.GetComponent<AmbulanceLights>()!;
        var t = stage.Ambulance.Transform;
        Vector3 p = t.Position, f = t.Forward, r = t.Right, up = Vector3.UnitY;
        stage.Look(p + f * 9f - r * 5f + up * 3f, p + up * 1.2f, 55);
        // The beacons take turns, so the shot waits for the red lamp's turn and then 0.1 s more.
        // The caption reads the lamp again at the moment of the picture.
        stage.RunUntil(() => lights.LitLamp == 0, 2);
        stage.Run(0.1f);
        album.Shoot(stage, "world-ambulance-night", $"At night with the siren on: the red beacon lit and lighting the street (lamp {lights.LitLamp})");
        stage.RunUntil(() => lights.LitLamp == 1, 2);
        stage.Run(0.1f);
        album.Shoot(stage, "world-ambulance-night-blue", $"The same a moment later: the blue beacons' turn (lamp {lights.LitLamp})");
        stage.Look(p - f * 10f + r * 2.5f + up * 3f, p + up * 1.2f, 55);
        stage.Run(0.05f);
        album.Shoot(stage, "world-ambulance-night-behind", "At night from behind: tail lamps, rear beacons");
    }

    static void TrafficLineUp(Studio studio, Album album)
    {
        using var stage = DrivingClear(studio, weather: WAETHERSETTINGS.SunnyCode);
        PlaceOnRoad(stage, InfirmaryRoadNorthbound, 0);
        var spawner = stage.Engine.ActiveScene!.AllObjects.Select(o => o.GetComponent<TrafficSpawner>()).First(s => s != null)!;
        var template = spawner.TrafficCarPrefab;
        int shapes = spawner.Settings.Shapes.Count;
        uint[] paints = spawner.Settings.Colours.ToArray();
        var along = stage.Ambulance.Transform.Position;
        // Two rows across the two lanes, facing north, staggered so every one shows; the camera looks at them
        // from ahead and to the left, above the road.
        const float gap = 7f;
        // The middle of the two rows: 1.85 is half of the 3.7 m between them, and the group stands
        // 20 m north of the ambulance.
        var centre = new Vector3(along.X - 1.85f, 0.8f, along.Z - 20);
        // The lowest nearest, so none hides another.
        var order = Enumerable.Range(0, shapes).OrderBy(k => TrafficCarLayout.For(spawner.Settings.Shapes[k]).Height).ToArray();
        for (int i = 0; i < shapes; i++)
        {
            // Even cars stand in the ambulance's lane, odd ones 3.7 m to the left.
            float x = i % 2 == 0 ? along.X : along.X - 3.7f;
            // Both halvings are whole-number divisions, so cars pair up in ranks 7 m apart, with
            // the odd one of each pair 3.5 m further back. With six shapes the offsets are -7,
            // -3.5, 0, 3.5, 7 and 10.5; the first camera stands at the negative end, so the
            // earliest in the order are nearest to it.
            float z = centre.Z + (i / 2 - (shapes / 2 - 1) / 2f) * gap + (i % 2) * gap / 2;
            var car = stage.Engine.Instantiate(template, new Vector3(x, 0.02f, z), Transform.FromHeading(0));
            // Takes every second paint and wraps round, so neighbours differ when there are more
            // than two: with five paints the cars get 1, 3, 0, 2, 4. The car is dressed before it
            // is made active.
            car.GetComponent<TrafficCarRig>()!.Dress(order[i], paints[(i * 2 + 1) % paints.Length]);
            car.SetActive(true);
        }
        // Hidden only now, after its position has served to place the cars.
        stage.Ambulance.SetActive(false);
        stage.Run(0.3f);
        stage.Look(centre + new Vector3(-6f, 4.5f, -15f), centre + new Vector3(0.5f, -0.4f, 1f), 55);
        stage.Run(0.05f);
        album.Shoot(stage, "world-traffic-cars", "The traffic's car shapes side by side: " + string.Join(", ", spawner.Settings.Shapes.Select(s => s.Name)));
        stage.Look(centre + new Vector3(-7f, 5f, 16f), centre + new Vector3(0.5f, -0.4f, -1f), 55);
        stage.Run(0.05f);
        album.Shoot(stage, "world-traffic-cars-behind", "The same cars from behind: tail lamps, the pick-up's open bed, the van's rear windows");
    }

    static void Helicopter(Studio studio, Album album)
    {
        // Built directly rather than through DrivingClear, because the helicopter has to be asked
        // for when the stage is made; starting the engine and clearing the panel are therefore
        // done here.
        using var stage = new Stage(studio, Level, WAETHERSETTINGS.SunnyCode, helicopter: true);
        stage.StartEngine();
        PutMissionAway(stage);
        stage.Run(2f);
        var t = stage.Ambulance.Transform;
        Vector3 p = t.Position, f = t.Forward, r = t.Right, up = Vector3.UnitY;
        stage.Look(p + f * 12f + r * 9f + up * 5.5f, p + up * 1f, 55);
        stage.Run(0.05f);
        var rotor = stage.Ambulance.Transform.FindDeep("Main_Rotor")!;
        var was = rotor.LocalRotation;
        stage.Run(0.1f);
        // The angle between two rotations is twice the arc cosine of their dot product: a dot of
        // 0.5 gives 120 degrees. Abs is needed because a quaternion and its negative are the same
        // rotation, and Clamp keeps rounding from pushing Acos into NaN. The result is the shorter
        // way round, at most 180, so a turn of 200 degrees would read as 160.
        float turned = 2 * MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(was, rotor.LocalRotation)), 0, 1)) * 180 / MathF.PI;
        album.Shoot(stage, "world-helicopter", $"The air ambulance on its pad, engine running: the main rotor turned {turned:0} degrees in the last 0.1 s");
    }

    static void PickUpDoors(Studio studio, Album album)
    {
        using var stage = DrivingClear(studio, weather: WAETHERSETTINGS.SunnyCode);
        // The gallery's shortcut sets the ambulance down short of the pick-up and rolls it in.
        var driver = Lifeline.Autopilot.ShortcutDriver.For(stage.Engine)!;
        var doors = stage.Ambulance.GetComponent<RearDoors>()!;
        // The callback works the pedals as time runs: the driver drives while the game's timer is
        // showing and lets go otherwise. The wait ends as soon as the doors begin to open, or
        // after 60 s.
        stage.RunUntil(() => doors.Angle > 0, 60, () =>
        {
            if (stage.Game.Timer.ActiveInHierarchy) driver.Drive();
            else driver.Release();
        });
        // Releases again, since the wait can end straight after a driving call.
        driver.Release();
        var bar = stage.Engine.ActiveScene!.FindIncludingInactive("WB_Panel_Bar")!.GetComponent<Lifeline.Platform.UI.UiSlider>()!;
        // The bar's value counts only while the bar is showing, so both are checked; 0.3 puts the
        // picture well into the loading.
        stage.RunUntil(() => bar.SceneObject.ActiveInHierarchy && bar.Value > 0.3f, 30);
        album.Shoot(stage, "mission-pickup-loading", $"The pick-up camera while the crew loads the patient: the loading bar at {bar.Value:0.00}");
        var t = stage.Ambulance.Transform;
        Vector3 p = t.Position, f = t.Forward, r = t.Right, up = Vector3.UnitY;
        stage.Look(p - f * 9f - r * 4f + up * 3f, p + up * 1.2f + f * 0.5f, 55);
        stage.Run(0.05f);
        album.Shoot(stage, "mission-pickup-doors", $"The same moment from behind the ambulance: its rear doors open ({doors.Angle:0} degrees) for the stretcher");
        // Also ends when the bar disappears, so a loading that finishes early does not use up the
        // 30 s.
        stage.RunUntil(() => !bar.SceneObject.ActiveInHierarchy || bar.Value > 0.85f, 30);
        album.Shoot(stage, "mission-pickup-boarding", $"The patient carried to the open doors; the loading bar at {bar.Value:0.00}");
    }

    /// <summary>
    /// Opens the menu with the given number of levels passed and clicks through to the level cards.
    /// The caller disposes the stage.
    /// </summary>
    static Stage MenuWith(Studio studio, int levelPassed)
    {
        var stage = Stage.Menu(studio);
        // Stored before Play is clicked, so the level cards find it when they are reached.
        stage.Engine.Prefs.SetInt(Lifeline.Game.Level.PrefKeys.LevelPassed, levelPassed);
        stage.Run(1);
        stage.Click("Play_Btn");
        stage.Run(3);
        stage.Click("Mode1_Btn");
        stage.Run(3.2f);
        return stage;
    }

    static void LockedCard(Studio studio, Album album, bool click)
    {
        // A stored value of 2 leaves two levels open, so level 4, clicked below, is still locked.
        using var stage = MenuWith(studio, 2);
        if (!click)
        {
            album.Shoot(stage, "menu-levels-locked", "Level selection with two levels open: the locked cards covered, each saying what opens it");
            return;
        }
        stage.Click("Level_4");
        stage.Run(0.5f);
        album.Shoot(stage, "menu-level-locked-clicked", "Level 4's locked card clicked: the notice says what opens it");
    }

    static void AllOpen(Studio studio, Album album)
    {
        using var stage = MenuWith(studio, 5);
        album.Shoot(stage, "menu-levels-all-open", "Every level open: no locks, and no UNLOCK NEXT LEVEL");
    }

    static void Loading(Studio studio, Album album)
    {
        using var stage = Stage.Menu(studio);
        stage.Run(1);
        stage.Click("Play_Btn");
        // One second after the click the loading card is still up; MenuWith waits three at the
        // same point to get past it.
        stage.Run(1);
        album.Shoot(stage, "menu-loading", "The loading card between the main menu and the mode panel: opaque");
    }
}
