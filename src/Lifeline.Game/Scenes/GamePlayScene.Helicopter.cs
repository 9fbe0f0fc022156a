using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Helicopter;
using Lifeline.Game.Level;
using Lifeline.Game.Traffic;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Prefabs;
using Lifeline.World;

namespace Lifeline.Scenes;

// The helicopter variant: the air ambulance in place of the ambulance for every level. The level manager
// places, wakes and hands over the helicopter as it would the ambulance: its start pose, its controller root
// and its chase camera take the ambulance's places, and the HUD's health bar, touch-controls overlay and
// start-engine button serve it. Each level's route comes from its heli file: the start pad, the pick-up
// trigger and the finish on the helipad (the route, under the level's first-phase root), the pick-up camera
// and the rescue group's place, the obstacles and the failure volumes.
public static partial class GamePlayScene
{
    static readonly Lazy<CityMap> heliCity = new(() => MapLoader.LoadEmbedded());
    static readonly Lazy<IReadOnlyList<HeliRoute>> heliRoutes = new(() => HeliRouteLoader.LoadAll(heliCity.Value));

    /// <summary>The five helicopter routes as their files describe them, read once per run.</summary>
    public static IReadOnlyList<HeliRoute> HeliRoutes => heliRoutes.Value;

    /// <summary>The helicopter's health at the start of every level, and the health bar's range.</summary>
    public const int HelicopterStartHealth = 100;

    static void BuildHelicopter(Scene scene, GameManager game)
    {
        var routes = HeliRoutes;
        var plain = new Material("Helicopter_Plain");
        var glow = new Material("Helicopter_Glow");
        glow.SetFloat("_EmissionIntensity", 1f);

        var heli = HelicopterPrefab.Create("Helicopter", plain, glow);
        heli.Root.Transform.LocalPosition = HelicopterMarkers.Parked(routes[0].Start.Position);
        heli.Root.Transform.LocalRotation = Transform.FromHeading(routes[0].Start.Heading);
        scene.Add(heli.Root);

        // The ambulance and its rig stay in the scene, switched off: nothing wakes them in this variant.
        game.Ambulance.SetActive(false);
        game.Vehicle_Con.SetActive(false);
        game.Vehicle_Cam.SetActive(false);
        game.Ambulance = heli.Root;
        game.Siren = null;

        var controller = Inactive(scene.Create("Heli_Con"));
        controller.AddComponent(new HeliController { Flight = heli.Flight, TouchControls = game.TouchControls });
        game.Vehicle_Con = controller;

        var cameraRoot = Inactive(scene.Create("Heli_Cam"));
        cameraRoot.AddComponent(new HeliChaseCamera { Target = heli.Root });
        cameraRoot.AddChild("Heli_Camera").AddComponent(new Camera { FieldOfView = 60, FarClip = 600 });
        game.Vehicle_Cam = cameraRoot;

        var mission = heli.Mission;
        mission.helicopterPeople2 = new SceneObject[LevelCount];
        mission.PickCamHeli = new SceneObject[LevelCount];
        SceneObject[] firstPhase = [game.Mid_Cut_Scene_1, game.Mid_Cut_Scene_2, game.Mid_Cut_Scene_3, game.Mid_Cut_Scene_4, game.Mid_Cut_Scene_5];
        var pathManager = scene.FindIncludingInactive("MyPathManager")?.GetComponent<MyPathManager>()
            ?? throw new InvalidOperationException("The scene has no MyPathManager");
        var panel = scene.FindIncludingInactive("WB_Panel") ?? throw new InvalidOperationException("The HUD has no WB_Panel");
        for (int i = 0; i < LevelCount; i++) BuildHeliLevel(game, mission, pathManager, panel, routes[i], firstPhase[i], plain, glow);

        mission.Touch_Controls = game.TouchControls;
        mission.Health = HelicopterStartHealth;
        var slider = game.HeartBar.Transform.Find("Health_Slider")?.SceneObject.GetComponent<UiSlider>()
            ?? throw new InvalidOperationException("The HUD has no Health_Slider under HeartBar");
        slider.MinValue = 0;
        slider.MaxValue = HelicopterStartHealth;
        slider.Value = HelicopterStartHealth;
        mission.Health_Slider = slider;
        mission.blast = scene.Add(HelicopterBlast.Create("Helicopter_Blast", heli));

        // The start films of levels 0 and 1 follow the ambulance's crew to its doors: in the air those levels
        // open at once on their briefing, as the later ones do.
        game.PlayStartCutScenes = false;
        BuildMissionBriefing(game.Mid_Cut_Scene_1, "Brief1", LevelPlans[0]);
        BuildMissionBriefing(game.Mid_Cut_Scene_2, "Brief2", LevelPlans[1]);

        // Indicators, siren and the steering-scheme switch belong to the ambulance alone.
        (scene.FindIncludingInactive(AmbulanceControlsName) ?? throw new InvalidOperationException("The HUD has no " + AmbulanceControlsName)).SetActive(false);

        // The overlay the level set-up hides: the start-engine button brings it up with the rest of the HUD.
        HelicopterTouchControls.Build(game.TouchControls);
        var showControls = game._Start_Engine.AddComponent(new ObjectSwitch { Target = game.TouchControls });
        game._Start_Engine.GetComponent<UiButton>()!.OnClick.Add(showControls, nameof(ObjectSwitch.Show));
        foreach (var o in scene.AllObjects)
            if (o.GetComponent<Speedometer>() is { } speedometer) speedometer.Target = heli.Root;

        BuildHeliGround(scene, heliCity.Value);
        BuildHeliTraffic(scene, game, heli);
    }

    /// <summary>The rotor's sweep and the tail, as the traffic keeps clear of them: length and width, metres.</summary>
    const float HeliTrafficLength = 14f, HeliTrafficWidth = 11f;

    /// <summary>Traffic keeps round the helicopter and stops short of it where it comes down in a street.</summary>
    static void BuildHeliTraffic(Scene scene, GameManager game, HelicopterPrefab.Parts heli)
    {
        var footprint = Inactive(scene.Create("Heli_Traffic_Footprint"));
        scene.Create("Heli_Traffic").AddComponent(new HeliTrafficFootprint { Flight = heli.Flight, Footprint = footprint });
        if (game.Traffic_Spawner.GetComponent<TrafficSpawner>() is not { } traffic) return;
        traffic.Player = footprint;
        traffic.PlayerLength = HeliTrafficLength;
        traffic.PlayerWidth = HeliTrafficWidth;
    }

    static void BuildHeliLevel(GameManager game, HelicopterCollision mission, MyPathManager pathManager, SceneObject panel, HeliRoute route,
        SceneObject firstPhase, Material plain, Material glow)
    {
        int i = route.LevelIndex, n = route.Level;
        var level = game.levels[i];

        var start = route.Start;
        game.Startingpoint[i] = Pose(level, $"Level{n}_Heli_Startingpoint", HelicopterMarkers.Parked(start.Position), start.Heading);
        Attach(level, HelicopterMarkers.Pad($"Level{n}_Heli_Start_Pad", start.Position, start.Heading, 7f, Color32.FromRgb(0xF2C230), plain));

        // The route the route manager walks: the pick-up first, then the finish (live only once the patient is aboard).
        var routeRoot = firstPhase.AddChild($"Level{n}_Heli_Route");
        pathManager.CheckPointManage[i] = routeRoot.Transform;
        var pick = route.PickUp;
        Attach(level, HelicopterMarkers.Pad($"Level{n}_Heli_PickUp_Pad", pick.Position, pick.Heading, 7f, HelicopterMarkers.PickUpColour, plain));
        Attach(routeRoot, HelicopterMarkers.PickUp($"Level{n}_Heli_PickUp", pick.Tag!, pick.Position, pick.Heading, glow));
        var finish = route.Finish;
        float padRadius = heliCity.Value.Hospital.HelipadRadius;
        Attach(level, HelicopterMarkers.Pad($"Level{n}_Heli_Helipad", finish.Position, 0, padRadius, HelicopterMarkers.FinishColour, plain));
        Attach(routeRoot, HelicopterMarkers.Finish($"Level{n}_Heli_Finish", finish.Position, route.FinishHeight, glow));

        BuildHeliRescue(firstPhase, mission, route, panel);
        // The ambulance's own route (checkpoints, pick-up, cutscene trigger) and its pick-up scene stand where
        // the helicopter flies and lands: in this variant nothing of them is live.
        foreach (var name in new[] { $"Level{n}_Route", $"Level{n}_PickUp_Scene" })
            firstPhase.Transform.Find(name)?.SceneObject.SetActive(false);

        var obstacles = level.AddChild($"Level{n}_Heli_Obstacles");
        foreach (var o in route.Obstacles) Attach(obstacles, HelicopterObstacles.Create(o, plain, glow));
        var fails = level.AddChild($"Level{n}_Heli_FailZones");
        foreach (var f in route.FailZones) Attach(fails, HelicopterMarkers.FailZone(f, plain, glow));
    }

    // Prefab trees are built detached, in world coordinates; under a root at the origin they keep them.
    static void Attach(SceneObject parent, SceneObject child) => child.Transform.SetParent(parent.Transform, false);

    /// <summary>The ground the helicopter stands and lands on, over the city's whole area (the world's own ground may lie level with it).</summary>
    static void BuildHeliGround(Scene scene, CityMap city)
    {
        var size = city.BoundsMax - city.BoundsMin;
        var centre = (city.BoundsMin + city.BoundsMax) / 2;
        var ground = scene.Create("Heli_Ground");
        ground.Transform.Position = new Vector3(centre.X, -0.5f, centre.Y);
        ground.AddComponent(new BoxCollider { Size = new Vector3(size.X, 1f, size.Y) });
    }
}
