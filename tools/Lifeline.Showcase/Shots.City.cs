/*
 * Stages the pictures of pick-ups at speed, the harbour's edge, a crash, the chase camera and
 * level 4's finish. Each shot method opens a Stage of its own, mostly through Briefed, sets the
 * ambulance down with Place, gives it a speed in metres per second with Launch and lets simulated
 * time pass with Run or RunUntil. Album.Shoot then takes the picture at that moment, so the run
 * lengths decide what it shows. Shots that aim the camera themselves call Look after the action
 * and run a little longer before shooting.
 */
using System.Numerics;
using Lifeline.Game.Environment;
using Lifeline.Game.Traffic;
using Lifeline.Platform.Input;
using Lifeline.Platform.Traffic;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Showcase;

// The city's edge, a crash, the chase camera at a junction and reversing, and level 4's finish.
public static partial class Shots
{
    /// <summary>
    /// Shots are chosen by the start of their name, so asking for mission-pickup-fast also takes
    /// mission-pickup-fast-otherway. One shot may write several pictures, each under the name it
    /// gives to Shoot.
    /// </summary>
    static IEnumerable<Shot> CityShots() =>
    [
        new("world-quay-wall", QuayWall),
        new("world-harbour-splash", HarbourSplash),
        new("world-crash-spun", CrashSpun),
        new("world-chase-junction", ChaseJunction),
        new("world-chase-reversing", ChaseReversing),
        new("mission-pickup-fast", PickUpFast),
        new("mission-pickup-fast-otherway", PickUpFastOtherWay),
    ];

    /// <summary>
    /// Takes three pictures of one arrival, at 2.2 s, 4 s and 9 s after the launch.
    /// </summary>
    static void PickUpFast(Studio studio, Album album)
    {
        using var stage = Briefed(studio);
        var t = PickUpAhead(stage);
        // Driven at it at 72 km/h with the throttle held: the mission takes the pedals where a firm brake ends at the patient.
        stage.Place(t.Position - t.Forward * 45f + Vector3.UnitY * 0.5f, t.Heading);
        // 20 m/s is 72 km/h. The launch comes after Place, so the speed is given to the ambulance
        // where it now stands.
        stage.Launch(20);
        stage.Throttle(true);
        stage.Run(2.2f);
        album.Shoot(stage, "mission-pickup-fast-braking", "Arriving at 72 km/h: the mission brakes the ambulance from the approach, the patient ahead");
        stage.Run(1.8f);
        // The throttle was held through the stop to show that the mission overrides it; it is let
        // go before the crew's walk.
        stage.Throttle(false);
        album.Shoot(stage, "mission-pickup-fast", "Arriving at 72 km/h: braked to rest by the patient, the crew leaves by the rear doors");
        stage.Run(5f);
        album.Shoot(stage, "mission-pickup-fast-later", "The crew on its way to the patient from the ambulance as it stands");
    }

    static void PickUpFastOtherWay(Studio studio, Album album)
    {
        using var stage = Briefed(studio);
        var t = PickUpAhead(stage);
        // Come the other way along the far side of the street: it stops with its rear doors as near the patient.
        stage.Place(t.Position + t.Forward * 50f - t.Right * 2f + Vector3.UnitY * 0.5f, t.Heading + 180f);
        // It starts 50 m beyond the marker, turned by 180 degrees, so it runs back towards the
        // patient, 2 m to the side of the marker's line.
        stage.Launch(20);
        stage.Throttle(true);
        stage.Run(4f);
        stage.Throttle(false);
        album.Shoot(stage, "mission-pickup-fast-otherway", "Arriving at 72 km/h the other way: at rest across from the patient, the crew leaves by the rear doors");
        stage.Run(5f);
        album.Shoot(stage, "mission-pickup-fast-otherway-later", "The crew crossing to the patient from the ambulance come the other way");
    }

    /// <summary>The checkpoints before it done: the level's pick-up point is the route's target, as when a driver reaches its street.</summary>
    static Lifeline.Platform.Core.Transform PickUpAhead(Stage stage)
    {
        // Found even when inactive, as the marker may not be switched on yet. The name belongs to
        // level 3, so the stage has to be that level.
        var marker = stage.Engine.ActiveScene!.FindIncludingInactive("Level3_PickUp")!;
        var route = Lifeline.Game.Ambulance.MyPathManager._instance!;
        // Steps the route on until the marker is its target. The limit of 40 ends the loop if the
        // marker never comes up, and its transform is returned either way.
        for (int i = 0; i < 40 && route.Target != marker.Transform; i++) route.GoToNextCheckPoint();
        return marker.Transform;
    }

    /// <summary>Level 3 driving with its mission briefing read and put away, so the picture is the street.</summary>
    static Stage Briefed(Studio studio, int level = Level)
    {
        // The default level goes through Driving; another level gets a plain Stage, whose engine
        // has to be started here. The caller owns the stage and disposes it.
        var stage = level == Level ? Driving(studio, weather: WAETHERSETTINGS.SunnyCode) : new Stage(studio, level, WAETHERSETTINGS.SunnyCode);
        if (level != Level) stage.StartEngine();
        stage.Run(0.5f);
        // The matching buttons are copied to an array first, because a click can change which
        // objects are active while the list is being walked.
        foreach (var button in stage.Engine.ActiveScene!.AllObjects.Where(o => o.Name.EndsWith("_Instruction_Back_Btn", StringComparison.Ordinal) && o.ActiveInHierarchy).ToArray())
            stage.Click(button.Name);
        stage.Run(0.3f);
        return stage;
    }

    static void QuayWall(Studio studio, Album album)
    {
        using var stage = Briefed(studio);
        // Driven at the harbour's edge off the promenade: the parapet, railing and bollards hold it.
        stage.Place(new Vector3(20f, 0.5f, 575f), 180);
        // Heading 180 drives towards larger Z, out to sea, at 14 m/s or about 50 km/h.
        stage.Launch(14);
        stage.Throttle(true);
        stage.Run(2.5f);
        stage.Throttle(false);
        stage.Run(1f);
        var at = stage.Ambulance.Transform.Position;
        // Placed relative to where the ambulance came to rest, so it stays in view wherever the
        // wall stops it.
        stage.Look(new Vector3(at.X - 16f, 4f, at.Z - 9f), new Vector3(at.X + 4f, 0.8f, 600f), 55);
        stage.Run(0.2f);
        album.Shoot(stage, "world-quay-wall", "The quay at the harbour: the ambulance driven at the sea stopped by the parapet and railing");
    }

    static void HarbourSplash(Studio studio, Album album)
    {
        using var stage = Briefed(studio);
        // Lifted over the railing (it cannot be driven there): into the harbour it goes, with a splash.
        stage.Place(new Vector3(40f, 1.5f, 606f), 180);
        var reset = stage.Ambulance.GetComponent<Lifeline.Game.Vehicle.AmbulanceReset>()!;
        // Waits for the splash count to rise rather than for a fixed time, then lets the splash
        // grow for 0.35 s before the picture.
        stage.RunUntil(() => reset.Splashes > 0, 5);
        stage.Look(new Vector3(22f, 5f, 588f), new Vector3(40f, -0.5f, 606f), 55);
        stage.Run(0.35f);
        album.Shoot(stage, "world-harbour-splash", "The ambulance in the harbour: a splash, and then it is put back on the road");
    }

    static void CrashSpun(Studio studio, Album album)
    {
        using var stage = Briefed(studio);
        var lanes = stage.Engine.TryService<LaneGraph>()!;
        var spawner = stage.Engine.FindComponent<TrafficSpawner>()!;
        var sim = spawner.Simulation!;
        // A car waiting on Infirmary Road, and the ambulance running into its tail off to one side.
        var spot = new Vector3(InfirmaryRoadNorthbound.X, 0f, InfirmaryRoadNorthbound.Y - 20f);
        // Empties the road within 60 m first, so that other traffic neither takes the spot nor
        // gets into the crash.
        spawner.ClearAround(spot, 60f);
        lanes.TryFindNearest(spot, 5f, out var lane, 0f, roadLanesOnly: true);
        // When no car can be placed the shot ends here without a picture, and with no exception
        // the program counts no failure.
        if (!sim.TrySpawn(lane.Lane, lane.Distance, out int id, speed: 0f, shape: 1)) return;
        sim.Halt(id);
        stage.Run(0.1f);
        var car = sim.Car(id);
        // 26 m behind the car and 1.1 m off its centre line, which is what makes the blow turn it.
        // At 13 m/s the gap closes in under 2 s, so the 2.2 s run includes the hit.
        stage.Place(car.Position + new Vector3(1.1f, 0.5f, 26f), 0);
        stage.Launch(13);
        stage.Run(2.2f);
        var rig = spawner.CarObjects[id];
        var p = rig.Transform.Position;
        stage.Look(p + new Vector3(-9f, 13f, 10f), p + new Vector3(0, 0.5f, 2f), 50);
        stage.Run(0.1f);
        album.Shoot(stage, "world-crash-spun", "A waiting car hit off-centre at 47 km/h: pushed up the road and turned by the blow");
    }

    static void ChaseJunction(Studio studio, Album album)
    {
        using var stage = Briefed(studio);
        PlaceOnRoad(stage, InfirmaryRoadNorthbound, 0);
        stage.Launch(9);
        stage.Throttle(true);
        // Northbound means falling Z, so this stops 30 m short of the junction, or after 10 s.
        stage.RunUntil(() => stage.Ambulance.Transform.Position.Z < SignalJunction.Y + 30f, 10);
        stage.Throttle(false);
        stage.Run(0.3f);
        album.Shoot(stage, "world-chase-junction", "The chase camera nearing a junction: high and back, the junction and its lights over the roof");
    }

    static void ChaseReversing(Studio studio, Album album)
    {
        using var stage = Briefed(studio);
        PlaceOnRoad(stage, InfirmaryRoadNorthbound, 0);
        stage.Run(1f);
        stage.Engine.Input.SetKey(Key.Down, true);
        // The key stays down until after the picture, so the camera is still in its reversing view
        // when it is taken.
        stage.Run(4f);
        album.Shoot(stage, "world-chase-reversing", "Reversing: the view swings round to look behind the ambulance");
        stage.Engine.Input.SetKey(Key.Down, false);
    }

    static void LevelFourFinish(Studio studio, Album album)
    {
        // Levels count from zero here, so 3 is level 4.
        using var stage = Briefed(studio, 3);
        var game = stage.Game;
        // The checkpoints towards the hospital are switched on by hand, since this shot skips the
        // drive that leads to them.
        game.CheckPoints_Toward_Hospital[game.levelno].SetActive(true);
        var finish = stage.Tagged("Finish").First();
        var bay = finish.Transform;
        stage.Place(bay.Position - bay.Forward * 18 + Vector3.UnitY * 0.6f, HeadingOf(bay.Forward));
        stage.Run(0.5f);
        stage.Throttle(true);
        // The finish object going inactive is the sign that the ambulance has reached it.
        stage.RunUntil(() => !finish.ActiveSelf, 10);
        stage.Throttle(false);
        stage.Run(2.5f);
        album.Shoot(stage, "mission-level4-finish", "Level 4's finish at night: the ambulance backing into the bay, the staff waiting at the doors with the trolley");
        stage.Run(6f);
        album.Shoot(stage, "mission-level4-finish-later", "Level 4's finish a few seconds on: the trolley at the ambulance's rear doors for the patient");
    }
}
