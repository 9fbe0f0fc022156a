using System.Numerics;
using Lifeline.Game.Characters;
using Lifeline.Game.Environment;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.Events;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Paths;
using Lifeline.Platform.Rendering;
using Lifeline.Scenes.Prefabs;
using Lifeline.World;

namespace Lifeline.Scenes;

// What the crew finds at each level's pick-up, staged from the level's story round the patient: the crash at the
// junction (two wrecks with their hazard lights, debris, the small car's engine on fire until the medic's
// extinguisher puts it out), the fall at home (the open front door, the daughter who comes out and waves the crew
// in), the collapse in the park (a passer-by giving chest compressions, another running up with the defibrillator),
// the cyclist knocked down at night (the bicycle in the road, the car with its hazards on, its shaken driver) and
// the fall on the building site (scaffold, crane, the foreman climbing down to meet the crew). Everything stands
// under the level's first-phase root, so it goes with the cutscene that follows the pick-up. The people who set
// off when the crew appears are started by the rescue group's first path event, as scene data binds them.
public static partial class GamePlayScene
{
    /// <summary>The pick-up's frame on the ground: the ambulance's forward along the road and its right, towards the patient.</summary>
    internal readonly record struct IncidentFrame(Vector3 Patient, Vector3 Forward, Vector3 Right, float Heading)
    {
        /// <summary>A point <paramref name="ahead"/> metres along the road and <paramref name="right"/> metres towards the pavement from the patient.</summary>
        public Vector3 At(float ahead, float right) => Patient + Forward * ahead + Right * right;
    }

    /// <summary>The fire burns only where the story has one: the crash at the junction.</summary>
    static bool IncidentHasFire(int level) => level == 0;

    static void StageIncident(int level, SceneObject firstPhase, RescueScene rescue, IncidentFrame f)
    {
        var look = IncidentLook.Value;
        var root = firstPhase.AddChild($"Level{level + 1}_Incident");
        var start = rescue.Follower.EventsAt(0);
        switch (level)
        {
            case 0: StageCrash(root, rescue, f, look); break;
            case 1: StageFallAtHome(root, f, look, start); break;
            case 2: StageCollapseInPark(root, f, start); break;
            case 3: StageCyclist(root, f, look); break;
            case 4: StageBuildingSite(root, f, look, start); break;
        }
    }

    static readonly Lazy<FilmLook> IncidentLook = new(() => new FilmLook());

    // ---- Level 1: the crash at the junction ------------------------------------------------------------------

    static void StageCrash(SceneObject root, RescueScene rescue, IncidentFrame f, FilmLook look)
    {
        // The small car mounted the kerb and stopped nose-first at the fire (the fire burns at its engine); the van
        // that hit it stands slewed in the far lane with its front stove in, the debris of the crash between them.
        var fire = rescue.Fire!.Transform.Position;
        var along = Flat(fire - f.Patient);
        var carAt = fire + along * 2.35f;
        var car = Prop(root, "Crash_Car", carAt, HeadingOf(-along) + 14, WreckCar.Value, look.Plain, Layers.Props);
        Hazards(car, "Crash_Car_Hazards", new Vector3(0, 0.72f, -2.05f), new Vector3(0, 0.8f, 2.05f), 0.78f, look);
        var van = Prop(root, "Crash_Van", f.At(-7f, -8.5f), f.Heading + 152, WreckVan.Value, look.Plain, Layers.Props);
        Hazards(van, "Crash_Van_Hazards", new Vector3(0, 0.85f, -2.55f), new Vector3(0, 1.2f, 2.55f), 0.95f, look);
        Prop(root, "Crash_Debris", f.At(-2f, -4.5f), f.Heading + 30, CrashDebris.Value, look.Plain, Layers.Details);
        // Where the ambulance really stops sets where the medic sprays: the fire, and the car it burns in, go there.
        rescue.Group.GetComponent<RescueLayout>()!.WithFire = [car.Transform];
    }

    // ---- Level 2: the fall at home ---------------------------------------------------------------------------

    static void StageFallAtHome(SceneObject root, IncidentFrame f, FilmLook look, EventList start)
    {
        // He lies at the foot of his front steps; the door stands open on the lit hall.
        var door = root.AddChild("Home_Door", f.At(0.4f, 2.2f));
        door.Transform.Rotation = Transform.FromHeading(f.Heading - 90);
        var (closed, opening, light) = FilmHouse(door, "Home", look, HouseStyle.Terrace);
        closed.SetActive(false);
        opening.SetActive(true);
        light.SetActive(true);

        // His daughter waits in the hall; as the crew gets out she comes onto the step and, reaching it, waves them in.
        var (_, walk) = CutscenePrefabs.Walker(door, "Home_Daughter", PeopleLooks.Bystander(11),
            [new(0.1f, 0, 1.2f), new(0.2f, 0, 0.2f), new(0.95f, 0, -0.75f)], 1.1f, PhysicsPropVolumes.Instance);
        walk.Pause(0);
        start.Add(walk, nameof(WaypointFollower.Resume));
        CutscenePrefabs.StateVolume(door, "Home_Step_Wave", new Vector3(0.95f, 0, -0.75f), new Vector3(0.8f, 2f, 0.8f),
            PeopleControllers.Wave, PhysicsPropVolumes.Instance);
    }

    // ---- Level 3: the collapse in the park -------------------------------------------------------------------

    /// <summary>Someone giving chest compressions from the first frame.</summary>
    static readonly AnimatorController Compressing = new AnimatorController("Compressing")
        .State(PeopleControllers.Compress, FigureClips.Compress, entry: true);

    /// <summary>Runs while moved, kneels by the patient when a volume says so.</summary>
    static readonly AnimatorController DefibRunning = new AnimatorController("DefibRunning")
        .State(PeopleControllers.Run, FigureClips.Run, entry: true)
        .State(PeopleControllers.Sit, FigureClips.Kneel);

    static void StageCollapseInPark(SceneObject root, IncidentFrame f, EventList start)
    {
        // The passer-by kneels at the jogger's side away from the crew, pushing on his chest.
        var helper = PersonPrefab.Create(root, "Park_Compressions", PeopleLooks.Bystander(14), Compressing);
        helper.Transform.Position = f.At(0, 0.85f);
        helper.Transform.Rotation = Transform.FromHeading(f.Heading - 90);

        // The other one comes running down the path with the defibrillator as the crew gets out and kneels
        // beside them: the volume at the patient's head switches him from running to kneeling.
        var runner = PersonPrefab.Create(root, "Park_Defibrillator_Runner", PeopleLooks.Bystander(15), DefibRunning);
        runner.Tag = AnimationChange.CharacterTag;
        var hand = runner.Transform.FindDeep("Hand_R")!.SceneObject;
        hand.AddChild("Defibrillator", new Vector3(0, -0.16f, 0)).AddComponent(new MeshRenderer(Defibrillator.Value, IncidentLook.Value.Glow));
        PhysicsPropVolumes.Instance.AddBody(runner, new Vector3(0, 0.9f, 0), new Vector3(0.5f, 1.8f, 0.4f));
        var kneel = f.At(-1.05f, 0.55f);
        Vector3[] way = [f.At(-24f, 0.9f), f.At(-8f, 1.3f), kneel];
        var path = root.AddChild("Park_Defibrillator_Path");
        var marks = new Transform[way.Length];
        for (int i = 0; i < way.Length; i++)
        {
            marks[i] = path.AddChild($"Point_{i}").Transform;
            marks[i].Position = way[i];
        }
        runner.Transform.Position = way[0];
        runner.Transform.Rotation = Transform.FromHeading(HeadingOf(way[1] - way[0]));
        var run = runner.AddComponent(new WaypointFollower { Waypoints = marks, Speed = 3.6f, TurnSpeed = 300 });
        run.Pause(0);
        start.Add(run, nameof(WaypointFollower.Resume));
        var volume = root.AddChild("Park_Defibrillator_Kneel");
        volume.Transform.Position = kneel;
        volume.AddComponent(new AnimationChange { _anim = PeopleControllers.Sit });
        PhysicsPropVolumes.Instance.AddTrigger(volume, new Vector3(0, 1f, 0), new Vector3(1f, 2f, 1f), moving: false);
    }

    // ---- Level 4: the cyclist knocked down at night ----------------------------------------------------------

    static void StageCyclist(SceneObject root, IncidentFrame f, FilmLook look)
    {
        // The bicycle lies in the road by the kerb where he came off; the car stopped half on the pavement ahead,
        // its hazards and headlamps on, and its driver stands by it with his hands at his head.
        Prop(root, "Cyclist_Bicycle", f.At(-1.4f, -1.9f), f.Heading + 62, Bicycle.Value, look.Plain, Layers.Props);
        var car = Prop(root, "Cyclist_Car", f.At(8.5f, -0.9f), f.Heading + 8, StoppedCar.Value, look.Glow, Layers.Props);
        Hazards(car, "Cyclist_Car_Hazards", new Vector3(0, 0.72f, -2.05f), new Vector3(0, 0.8f, 2.05f), 0.78f, look);
        car.AddChild("Cyclist_Car_Headlamps", new Vector3(0, 0.7f, -3.2f))
            .AddComponent(new Light { Type = LightType.Point, Color = Color.FromHex(0xFFF1C8), Intensity = 1.6f, Range = 9f });
        var driver = PersonPrefab.Create(root, "Cyclist_Driver", PeopleLooks.Bystander(17), ShakenController);
        driver.Transform.Position = f.At(4.6f, 1.2f);
        driver.Transform.Rotation = Transform.FromHeading(HeadingOf(f.Patient - driver.Transform.Position));
    }

    static readonly AnimatorController ShakenController = new AnimatorController("Shaken")
        .State(PeopleControllers.Shaken, FigureClips.Shaken, entry: true);

    // ---- Level 5: the fall on the building site --------------------------------------------------------------

    static void StageBuildingSite(SceneObject root, IncidentFrame f, FilmLook look, EventList start)
    {
        // Scaffold along the new frame in the yard behind him (its face to the road), the crane over the yard, and
        // the foreman on the scaffold's ladder who climbs down as the crew gets out (and stands at its foot once down).
        Prop(root, "Site_Scaffold", f.At(3f, 5.6f), f.Heading - 90, Scaffold.Value, look.Plain, Layers.Buildings);
        Prop(root, "Site_Crane", f.At(12f, 20f), f.Heading + 25, Crane.Value, look.Glow, Layers.Buildings);
        var climber = MoverPrefabs.Climber(root, "Site_Foreman", Vector3.Zero, 0, 4f, PeopleLooks.Worker(3), 0.7f);
        climber.Root.Transform.Position = f.At(-0.9f, 5.3f);
        climber.Root.Transform.Rotation = Transform.FromHeading(f.Heading + 90);
        start.Add(climber.Mover, nameof(CivilController.CivMove));
    }

    // ---- Pieces ------------------------------------------------------------------------------------------------

    static SceneObject Prop(SceneObject parent, string name, Vector3 at, float heading, MeshData mesh, Material material, int layer)
    {
        var o = parent.AddChild(name);
        o.Transform.Position = at;
        o.Transform.Rotation = Transform.FromHeading(heading);
        o.Layer = layer;
        o.AddComponent(new MeshRenderer(mesh, material));
        return o;
    }

    /// <summary>Amber lamps front and back that blink together once a second, with a light that blinks with them.</summary>
    static void Hazards(SceneObject vehicle, string name, Vector3 front, Vector3 back, float halfWidth, FilmLook look)
    {
        var lamps = vehicle.AddChild(name);
        var mesh = new MeshBuilder();
        foreach (var at in new[] { front, back })
            foreach (float side in new[] { -1f, 1f })
                mesh.Box(Matrix4x4.CreateTranslation(at + new Vector3(side * (halfWidth - 0.1f), 0, 0)), new Vector3(0.22f, 0.12f, 0.06f), HazardAmber);
        var lit = lamps.AddChild(name + "_Lit");
        lit.AddComponent(new MeshRenderer(mesh.Mesh, look.Glow));
        lit.AddChild(name + "_Light", new Vector3(0, 1.4f, 0))
            .AddComponent(new Light { Type = LightType.Point, Color = Color.FromHex(0xFFA52A), Intensity = 1.4f, Range = 7f });
        lamps.AddComponent(new Animator()).Controller = HazardBlink;
    }

    static readonly Color32 HazardAmber = Color32.FromRgb(0xFFA21F).WithGlow(1f);

    /// <summary>On for half a second, off for half a second; the lit lamps are the lamp object's first child.</summary>
    static readonly AnimatorController HazardBlink = new AnimatorController("Hazards")
        .State("Blink", new AnimationClip("Blink", 1f, true, static (lamps, t) =>
        {
            var lit = lamps.Transform.GetChild(0);
            lit.LocalScale = t < 0.5f ? Vector3.One : Vector3.Zero;
            if (lit.GetChild(0).SceneObject.GetComponent<Light>() is { } light) light.Intensity = t < 0.5f ? 1.4f : 0f;
        }), entry: true);

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : -Vector3.UnitZ;
    }

    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    static Matrix4x4 Turned(float yawDegrees, float x, float y, float z) =>
        Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180) * Matrix4x4.CreateTranslation(x, y, z);

    static void Wheels(MeshBuilder b, float halfTrack, float front, float rear, float radius)
    {
        var tyre = Color32.FromRgb(0x1D1E21);
        foreach (float z in new[] { front, rear })
            foreach (float side in new[] { -1f, 1f })
                b.Cylinder(Matrix4x4.CreateRotationZ(MathF.PI / 2) * At(side * halfTrack + 0.11f, radius, z), radius, radius, 0.22f, 10, tyre);
    }

    /// <summary>A small hatchback, facing -Z, with its bonnet crumpled and its windscreen starred.</summary>
    static readonly Lazy<MeshData> WreckCar = new(() =>
    {
        var paint = Color32.FromRgb(0x2F6DB5);
        var glass = Color32.FromRgb(0x26323F);
        var b = new MeshBuilder()
            .Box(At(0, 0.6f, 0.35f), new Vector3(1.72f, 0.62f, 3.1f), paint)
            .Box(Matrix4x4.CreateRotationX(-0.22f) * At(0.05f, 0.74f, -1.45f), new Vector3(1.6f, 0.3f, 1.0f), paint)
            .Box(Matrix4x4.CreateRotationZ(0.1f) * At(0.35f, 0.95f, -1.75f), new Vector3(0.8f, 0.2f, 0.5f), Color32.FromRgb(0x4A4D52))
            .Box(At(0, 1.2f, 0.55f), new Vector3(1.56f, 0.58f, 1.9f), paint)
            .Box(At(0, 1.2f, -0.43f), new Vector3(1.42f, 0.5f, 0.06f), Color32.FromRgb(0xB7C3CE))
            .Box(At(0, 1.2f, 0.55f), new Vector3(1.6f, 0.44f, 1.7f), glass)
            .Box(At(0, 0.55f, 1.95f), new Vector3(1.76f, 0.22f, 0.12f), Color32.FromRgb(0x3A3C40));
        Wheels(b, 0.8f, -1.15f, 1.3f, 0.3f);
        return b.Mesh;
    });

    /// <summary>A small car stopped with its headlamps on, facing -Z.</summary>
    static readonly Lazy<MeshData> StoppedCar = new(() =>
    {
        var paint = Color32.FromRgb(0x8C1F28);
        var b = new MeshBuilder()
            .Box(At(0, 0.6f, 0), new Vector3(1.74f, 0.62f, 4.0f), paint)
            .Box(At(0, 1.18f, 0.3f), new Vector3(1.56f, 0.56f, 2.0f), paint)
            .Box(At(0, 1.18f, 0.3f), new Vector3(1.6f, 0.42f, 1.8f), Color32.FromRgb(0x1E2833))
            .Box(At(-0.6f, 0.7f, -2.01f), new Vector3(0.36f, 0.14f, 0.04f), Color32.FromRgb(0xFFF6D8).WithGlow(1f))
            .Box(At(0.6f, 0.7f, -2.01f), new Vector3(0.36f, 0.14f, 0.04f), Color32.FromRgb(0xFFF6D8).WithGlow(1f))
            .Box(At(-0.62f, 0.72f, 2.01f), new Vector3(0.3f, 0.14f, 0.04f), Color32.FromRgb(0xC01818).WithGlow(0.8f))
            .Box(At(0.62f, 0.72f, 2.01f), new Vector3(0.3f, 0.14f, 0.04f), Color32.FromRgb(0xC01818).WithGlow(0.8f));
        Wheels(b, 0.8f, -1.3f, 1.3f, 0.3f);
        return b.Mesh;
    });

    /// <summary>A white delivery van, facing -Z, its front stove in.</summary>
    static readonly Lazy<MeshData> WreckVan = new(() =>
    {
        var white = Color32.FromRgb(0xE4E6E8);
        var b = new MeshBuilder()
            .Box(At(0, 1.35f, 0.7f), new Vector3(2.0f, 2.1f, 3.6f), white)
            .Box(At(0, 0.95f, -1.55f), new Vector3(1.96f, 1.3f, 1.0f), white)
            .Box(Matrix4x4.CreateRotationX(0.5f) * At(0, 1.75f, -1.3f), new Vector3(1.9f, 0.06f, 0.9f), Color32.FromRgb(0x26323F))
            .Box(Matrix4x4.CreateRotationY(0.3f) * At(0.3f, 0.7f, -2.1f), new Vector3(1.5f, 0.5f, 0.2f), Color32.FromRgb(0x55585D))
            .Box(At(0, 1.6f, 0.7f), new Vector3(2.02f, 0.3f, 3.2f), Color32.FromRgb(0xD8432E));
        Wheels(b, 0.9f, -1.5f, 1.8f, 0.36f);
        return b.Mesh;
    });

    /// <summary>Broken glass, a bumper and a hub cap scattered on the road.</summary>
    static readonly Lazy<MeshData> CrashDebris = new(() =>
    {
        var glass = Color32.FromRgb(0xC9D6E0);
        var b = new MeshBuilder()
            .Box(Turned(20, 0, 0.1f, 0), new Vector3(1.7f, 0.16f, 0.2f), Color32.FromRgb(0x3A3C40))
            .Cylinder(At(1.4f, 0, 0.9f), 0.22f, 0.22f, 0.04f, 10, Color32.FromRgb(0xB0B4B8));
        var rng = new Random(21);
        for (int i = 0; i < 14; i++)
            b.Box(Turned(rng.Next(0, 180), (float)rng.NextDouble() * 3 - 1.5f, 0.015f, (float)rng.NextDouble() * 2.4f - 1.2f),
                new Vector3(0.12f + 0.1f * (float)rng.NextDouble(), 0.02f, 0.08f), glass);
        return b.Mesh;
    });

    /// <summary>A bicycle lying on its side in the road: both wheels flat, the frame between them, the bars turned.</summary>
    static readonly Lazy<MeshData> Bicycle = new(() =>
    {
        var frame = Color32.FromRgb(0x2FA84F);
        var tyre = Color32.FromRgb(0x1B1C1E);
        var b = new MeshBuilder()
            .Cylinder(At(0, 0.02f, -0.52f), 0.34f, 0.34f, 0.05f, 14, tyre)
            .Cylinder(At(0, 0.02f, 0.52f), 0.34f, 0.34f, 0.05f, 14, tyre)
            .Cylinder(At(0, 0.025f, -0.52f), 0.28f, 0.28f, 0.05f, 14, Color32.FromRgb(0x6E7277))
            .Cylinder(At(0, 0.025f, 0.52f), 0.28f, 0.28f, 0.05f, 14, Color32.FromRgb(0x6E7277))
            .Box(Turned(0, 0, 0.09f, 0), new Vector3(0.05f, 0.05f, 0.95f), frame)
            .Box(Turned(35, 0.16f, 0.09f, -0.1f), new Vector3(0.05f, 0.05f, 0.6f), frame)
            .Box(Turned(80, -0.05f, 0.1f, -0.5f), new Vector3(0.05f, 0.05f, 0.55f), Color32.FromRgb(0x303236))
            .Box(Turned(0, 0.32f, 0.09f, 0.2f), new Vector3(0.14f, 0.06f, 0.26f), Color32.FromRgb(0x1E1F22));
        return b.Mesh;
    });

    /// <summary>A small defibrillator case: yellow-green with a red heart panel.</summary>
    static readonly Lazy<MeshData> Defibrillator = new(() => new MeshBuilder()
        .Box(At(0, -0.12f, 0), new Vector3(0.1f, 0.26f, 0.3f), Color32.FromRgb(0x7DCB2E))
        .Box(At(0.052f, -0.12f, 0), new Vector3(0.01f, 0.12f, 0.12f), Color32.FromRgb(0xD42A2A).WithGlow(0.4f))
        .Mesh);

    /// <summary>Scaffold three bays long (along X) and three lifts high, its open face at Z = 0 and the new frame behind it (+Z).</summary>
    static readonly Lazy<MeshData> Scaffold = new(() =>
    {
        var tube = Color32.FromRgb(0xA8ADB3);
        var board = Color32.FromRgb(0xB98A4E);
        var netting = Color32.FromRgb(0x3C7FB4);
        var b = new MeshBuilder();
        const float bay = 2.4f, lift = 2f, depth = 1.3f;
        for (int i = 0; i <= 3; i++)
            foreach (float z in new[] { 0f, depth })
                b.Box(At(-bay * 1.5f + i * bay, 3.2f, z), new Vector3(0.06f, 6.4f, 0.06f), tube);
        for (int k = 1; k <= 3; k++)
        {
            b.Box(At(0, k * lift, depth / 2), new Vector3(bay * 3, 0.06f, depth), board);
            b.Box(At(0, k * lift + 1f, 0), new Vector3(bay * 3, 0.05f, 0.05f), tube);
        }
        // The building going up behind it, and a sheet of netting on the top lift.
        b.Box(At(0, 3.4f, depth + 2.2f), new Vector3(bay * 3 + 1, 6.8f, 4f), Color32.FromRgb(0x8D8F90));
        b.Box(At(0, 5.5f, -0.02f), new Vector3(bay * 3, 1.1f, 0.02f), netting);
        return b.Mesh;
    });

    /// <summary>A tower crane: a yellow lattice mast, the operator's cab, the jib and its counterweight.</summary>
    static readonly Lazy<MeshData> Crane = new(() =>
    {
        var yellow = Color32.FromRgb(0xF2B705);
        var b = new MeshBuilder()
            .Box(At(0, 0.4f, 0), new Vector3(4f, 0.8f, 4f), Color32.FromRgb(0x7A7C7E));
        foreach (var (x, z) in new[] { (-0.8f, -0.8f), (0.8f, -0.8f), (-0.8f, 0.8f), (0.8f, 0.8f) })
            b.Box(At(x, 12f, z), new Vector3(0.18f, 22.4f, 0.18f), yellow);
        for (int k = 1; k < 11; k++)
        {
            b.Box(At(0, k * 2.1f, -0.8f), new Vector3(1.6f, 0.1f, 0.1f), yellow);
            b.Box(At(0, k * 2.1f, 0.8f), new Vector3(1.6f, 0.1f, 0.1f), yellow);
        }
        b.Box(At(0, 23.4f, 0), new Vector3(2.2f, 1.6f, 2.2f), Color32.FromRgb(0xE8E8E4));
        b.Box(At(0, 24.6f, -11f), new Vector3(1.1f, 0.9f, 26f), yellow);
        b.Box(At(0, 24.3f, 6.5f), new Vector3(2.4f, 1.6f, 3f), Color32.FromRgb(0x5B5E61));
        b.Box(At(0, 27f, 0), new Vector3(0.3f, 4f, 0.3f), yellow);
        b.Box(At(0, 24.1f, 1.8f), new Vector3(0.3f, 0.3f, 0.3f), Color32.FromRgb(0xFF2A2A).WithGlow(1f));
        // The hook hangs from a trolley part-way along.
        b.Box(At(0, 17f, -15f), new Vector3(0.05f, 14.5f, 0.05f), Color32.FromRgb(0x2C2C2C));
        b.Box(At(0, 9.6f, -15f), new Vector3(0.4f, 0.5f, 0.3f), Color32.FromRgb(0xD43A1F));
        return b.Mesh;
    });
}
