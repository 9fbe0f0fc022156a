using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Prefabs;
using Lifeline.World;

namespace Lifeline.Scenes;

// The ambulance mission of the five levels, from their level files: the route to the patient (checkpoints,
// the pick-up point, the cutscene trigger) under each level's first-phase root, the pick-up camera and the
// rescue group's place, the checkpoints to the hospital and the finish under the second-phase group, the
// direction guides, the finish camera, and the feedback of hits and checkpoints.
public static partial class GamePlayScene
{
    static readonly Lazy<IReadOnlyList<LevelPlan>> levelPlans = new(() => LevelLoader.LoadAll(MapLoader.LoadEmbedded()));

    /// <summary>The five levels as their files describe them, read once per run.</summary>
    public static IReadOnlyList<LevelPlan> LevelPlans => levelPlans.Value;

    /// <summary>The ambulance's health at the start of every level, and the health slider's range.</summary>
    public const int StartHealth = 100;

    /// <summary>Above the chase camera: the finish camera takes over while it is on.</summary>
    public const float MissionCameraDepth = 1f;

    static void BuildMission(Scene scene, GameManager game)
    {
        var plans = LevelPlans;
        var material = new Material("Mission_Markers");
        material.SetFloat("_EmissionIntensity", 1f);

        var ambulance = game.Ambulance;
        var mission = ambulance.GetComponent<AmbulanceCollision>() ?? ambulance.AddComponent(new AmbulanceCollision());
        GiveBody(ambulance);

        var route = scene.Create("MyPathManager").AddComponent<MyPathManager>();
        route.CheckPointManage = new Transform[LevelCount];
        mission.AmbulancePeople = new SceneObject[LevelCount];
        mission.PickCam = new SceneObject[LevelCount];
        SceneObject[] firstPhase = [game.Mid_Cut_Scene_1, game.Mid_Cut_Scene_2, game.Mid_Cut_Scene_3, game.Mid_Cut_Scene_4, game.Mid_Cut_Scene_5];
        var hud = game.HeartBar.Transform.Parent!.SceneObject;
        // One loading panel serves every level: only the selected level's rescue team ever shows it.
        var panel = RescuePanelPrefab.Create(hud);

        for (int i = 0; i < LevelCount; i++)
        {
            var plan = plans[i];
            int n = i + 1;
            route.CheckPointManage[i] = BuildRoute(firstPhase[i], plan, n, material).Transform;
            var rescue = BuildPickUpScene(firstPhase[i], plan, n, panel);
            mission.AmbulancePeople[i] = rescue.Group;
            mission.PickCam[i] = rescue.PickCam;

            BuildSecondPhase(game.CheckPoints_Toward_Hospital[i], plan, n, material);
            FeedbackArrow.Attach(game.Level_Arrow_1[i], ambulance, game.Vehicle_Con, Checkpoint.ColourOf(CheckpointKind.Route), plan.Arrow1.Ahead, plan.Arrow1.Height, material);
            FeedbackArrow.Attach(game.Level_Arrow_2[i], ambulance, game.Vehicle_Con, Checkpoint.ColourOf(CheckpointKind.Return), plan.Arrow2.Ahead, plan.Arrow2.Height, material);
        }

        mission.Vehicle_Con = game.Vehicle_Con;
        mission.Health = StartHealth;
        var slider = game.HeartBar.Transform.Find("Health_Slider")?.SceneObject.GetComponent<UiSlider>()
            ?? throw new InvalidOperationException("The HUD has no Health_Slider under HeartBar");
        slider.MinValue = 0;
        slider.MaxValue = StartHealth;
        slider.Value = StartHealth;
        slider.SceneObject.AddComponent(new HealthBarTint { Slider = slider });
        mission.Health_Slider = slider;
        mission.FinishCamera = FinishCamera(scene, ambulance, plans);

        FeedbackFallen.Fill(scene, game, material);
        FeedbackConfetti.Attach(game.Confetti_Particles, ambulance, material);
        if (ambulance.GetComponent<Lifeline.Game.Vehicle.AmbulanceReset>() is { } reset) reset.Splash = WaterSplash.Create(scene.Create("Harbour_Splash"), ambulance, material);
        BuildDamageFlash(hud, mission);
    }

    /// <summary>
    /// The route to the patient, in driving order: each checkpoint followed by its unseen relay (a checkpoint
    /// contact moves the route on by two), then the pick-up point, then the cutscene trigger.
    /// </summary>
    static SceneObject BuildRoute(SceneObject firstPhase, LevelPlan plan, int n, Material material)
    {
        var root = firstPhase.AddChild($"Level{n}_Route");
        var points = plan.CheckPoints;
        for (int k = 0; k < points.Count; k++)
        {
            Checkpoint.Create(root, $"Level{n}_CheckPoint_{k + 1}", "CheckPoint", points[k], CheckpointKind.Route, material);
            var next = k + 1 < points.Count ? points[k + 1].Position : plan.PickUp.Trigger.Position;
            Checkpoint.Relay(root, $"Level{n}_CheckPoint_{k + 1}_Relay", (points[k].Position + next) / 2);
        }
        Checkpoint.Create(root, $"Level{n}_PickUp", plan.PickUp.Tag, plan.PickUp.Trigger, CheckpointKind.PickUp, material);
        Checkpoint.Create(root, $"Level{n}_Mid_Cut_Scene", "Mid_Cut_Scene", plan.MidCutScene, CheckpointKind.CutScene, material);
        return root;
    }

    /// <summary>The checkpoints to the hospital, then the finish; all come on together at the hand-over.</summary>
    static void BuildSecondPhase(SceneObject group, LevelPlan plan, int n, Material material)
    {
        for (int k = 0; k < plan.ReturnCheckPoints.Count; k++)
            Checkpoint.Create(group, $"Level{n}_CheckPoint_Revers_{k + 1}", "CheckPoint_Revers", plan.ReturnCheckPoints[k], CheckpointKind.Return, material);
        var bay = new LevelMarker(plan.Finish.Pose.Position, plan.Finish.Pose.Heading, FinishWidth);
        Checkpoint.Create(group, $"Level{n}_Finish", "Finish", bay, CheckpointKind.Finish, material);
    }

    /// <summary>Width of the finish gate across the bay entrance, metres.</summary>
    public const float FinishWidth = 7f;

    /// <summary>Metres beyond the kerb where the patient lies, and ahead of the pick-up pose.</summary>
    public const float PatientBeyondKerb = 1.1f, PatientAhead = 1.5f;

    /// <summary>Where the ambulance comes to rest after the pick-up contact freezes it: short of the pose, metres.</summary>
    public const float StopShortOfPickUp = 2.5f;

    /// <summary>
    /// The patient on the pavement to the right of the pick-up pose and the rescue team that walks there from
    /// the ambulance's rear doors (hidden until the pick-up shows it); the camera stands where the level file
    /// puts it.
    /// </summary>
    static RescueScene BuildPickUpScene(SceneObject firstPhase, LevelPlan plan, int n, SceneObject panel)
    {
        var pose = plan.PickUp.Pose;
        var frame = Transform.FromHeading(pose.Heading);
        var forward = Vector3.Transform(-Vector3.UnitZ, frame);
        var right = Vector3.Transform(Vector3.UnitX, frame);
        float kerb = plan.PickUp.Trigger.Width / 2 - Vector3.Distance(pose.Position, plan.PickUp.Trigger.Position);
        var patient = pose.Position + right * (kerb + PatientBeyondKerb) + forward * PatientAhead;
        bool fire = IncidentHasFire(n - 1);
        var rescue = RescueGroupPrefab.Create(firstPhase, $"Level{n}_PickUp_Scene", pose.Position - forward * StopShortOfPickUp,
            frame, patient, panel, new RescueGroupOptions { Variant = n - 1, WithFire = fire, Volumes = fire ? PhysicsPropVolumes.Instance : null });
        rescue.Group.Name = $"Level{n}_AmbulancePeople";
        rescue.PickCam.Name = $"Level{n}_PickCam";
        rescue.PickCam.Transform.Position = pose.Position + Vector3.Transform(plan.PickCam.Offset, frame);
        rescue.PickCam.Transform.LookAt(pose.Position + Vector3.Transform(plan.PickCam.Look, frame));
        var layout = rescue.Group.GetComponent<RescueLayout>()!;
        layout.Camera = rescue.PickCam;
        layout.PlannedVehicle = pose.Position - forward * StopShortOfPickUp;
        layout.PlannedRotation = frame;
        StageIncident(n - 1, firstPhase, rescue, new IncidentFrame(patient, forward, right, pose.Heading));
        return rescue;
    }

    /// <summary>
    /// The finish camera and the delivery it films: per level, the frame of the hospital doors ahead of the finish
    /// (where the bay's forward meets the hospital), and where the camera starts (the level file's finish
    /// camera, given in the bay's frame). The staff and the trolley wait there while the film runs.
    /// </summary>
    static SceneObject FinishCamera(Scene scene, SceneObject ambulance, IReadOnlyList<LevelPlan> plans)
    {
        var hospital = CityMaps.PortLumen.Hospital;
        var doorsRoot = scene.Create("Finish_Doors");
        var doors = new Transform[plans.Count];
        var cameraStarts = new Vector3[plans.Count];
        for (int i = 0; i < plans.Count; i++)
        {
            var bay = plans[i].Finish.Pose;
            var forward = Vector3.Transform(-Vector3.UnitZ, Transform.FromHeading(bay.Heading));
            float distance = DoorsAhead(hospital.Footprint, bay.Position, forward);
            var frame = doorsRoot.AddChild($"Level{i + 1}_Finish_Doors");
            frame.Transform.Position = bay.Position + forward * distance;
            frame.Transform.Rotation = Transform.FromHeading(bay.Heading);
            doors[i] = frame.Transform;
            cameraStarts[i] = plans[i].Finish.CameraOffset + new Vector3(0, 0, distance);
        }

        var cam = Inactive(scene.Create("FinishCamera"));
        cam.AddComponent(new Camera { FieldOfView = 50, FarClip = 420, Depth = MissionCameraDepth });
        var (set, trolley, patient) = DeliverySet(scene);
        cam.AddComponent(new FinishDelivery { Ambulance = ambulance, Doors = doors, CameraStarts = cameraStarts, Set = set, Trolley = trolley, Patient = patient });
        return cam;
    }

    /// <summary>Metres ahead of the bay to the hospital's front along its forward; 12 m when the bay does not face the hospital.</summary>
    static float DoorsAhead(MapArea footprint, Vector3 bay, Vector3 forward)
    {
        for (float d = 0; d < 60; d += 0.25f)
        {
            var p = bay + forward * d;
            if (footprint.Contains(new Vector2(p.X, p.Z))) return d;
        }
        return 12f;
    }

    /// <summary>
    /// The hospital staff of the delivery: the trolley (a stretcher on a wheeled frame), a doctor pushing it from
    /// the foot end and a nurse walking beside it, and the patient who is lifted onto it. Hidden until the film.
    /// </summary>
    static (SceneObject Set, SceneObject Trolley, SceneObject Patient) DeliverySet(Scene scene)
    {
        var set = Inactive(scene.Create("Finish_Delivery"));
        var trolley = set.AddChild("Finish_Trolley");
        trolley.AddChild("Finish_Trolley_Frame").AddComponent(new MeshRenderer(TrolleyFrame.Value, PersonPrefab.DefaultMaterial));
        var stretcher = StretcherPrefab.Create(trolley, "Finish_Trolley_Stretcher");
        var patient = Inactive(PersonPrefab.Create(stretcher, "Finish_Patient", PeopleLooks.Injured(9), PeopleControllers.Patient, new Vector3(0, 0, 0.04f)));
        PersonPrefab.Create(trolley, "Finish_Doctor", DoctorLook(2), PeopleControllers.BearerBack, new Vector3(0, 0, 1.55f));
        PersonPrefab.Create(trolley, "Finish_Nurse", NurseLook(1), PeopleControllers.CutsceneCharacter, new Vector3(0.85f, 0, -0.3f));
        return (set, trolley, patient);
    }

    /// <summary>The trolley's wheeled frame under the stretcher: four legs on castors and a rail.</summary>
    static readonly Lazy<MeshData> TrolleyFrame = new(() =>
    {
        var metal = Color32.FromRgb(0xB8BEC4);
        var b = new MeshBuilder().Box(Matrix4x4.CreateTranslation(0, 0.32f, 0), new Vector3(0.5f, 0.05f, 1.7f), metal);
        foreach (var (x, z) in new[] { (-0.24f, -0.8f), (0.24f, -0.8f), (-0.24f, 0.8f), (0.24f, 0.8f) })
        {
            b.Box(Matrix4x4.CreateTranslation(x, 0.47f, z), new Vector3(0.04f, 0.8f, 0.04f), metal);
            b.Box(Matrix4x4.CreateTranslation(x, 0.05f, z), new Vector3(0.05f, 0.1f, 0.1f), Color32.FromRgb(0x222222));
        }
        return b.Mesh;
    });

    /// <summary>
    /// The mission needs the ambulance to be a body that touches triggers. The vehicle rig brings its own body
    /// and collider; until it does, the ambulance gets a body of its size that only moves when it is moved.
    /// </summary>
    static void GiveBody(SceneObject ambulance)
    {
        if (ambulance.GetComponent<Rigidbody>() == null)
            ambulance.AddComponent(new Rigidbody { Mass = 3200f, UseGravity = false, FreezeRotation = true });
        if (ambulance.GetComponent<Collider>() == null)
            ambulance.AddComponent(new BoxCollider { Size = new Vector3(2.3f, 2.7f, 6f), Center = new Vector3(0, 1.35f, 0) });
    }

    static void BuildDamageFlash(SceneObject hud, AmbulanceCollision mission)
    {
        var flash = Inactive(hud.AddChild("Damage_Flash"));
        flash.AddComponent(UiElement.Fill());
        var image = flash.AddComponent(new UiImage { Color = new Color(0.85f, 0.05f, 0.05f, 0f) });
        hud.AddComponent(new DamageFlash { Vehicle = mission, Flash = image });
    }
}
