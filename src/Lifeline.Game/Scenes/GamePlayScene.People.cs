using System.Numerics;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Paths;
using Lifeline.Platform.Rendering;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Scenes;

// The cast and the sets of the cutscenes: the game's people (paramedics, a doctor, the patient on a stretcher)
// posed and walked by their procedural clips, an ambulance of the real model with its beacons, and a house
// front with its door. Every person a film shows is made here.
public static partial class GamePlayScene
{
    internal enum FilmRole { Paramedic, Doctor, Nurse, Bystander }

    /// <summary>The materials of a film's sets: vertex-coloured, and one that lets lamps glow.</summary>
    internal sealed class FilmLook
    {
        public readonly Material Plain = new("FilmSet");
        public readonly Material Glow = new("FilmSetGlow");

        public FilmLook() => Glow.SetFloat("_EmissionIntensity", 1f);
    }

    /// <summary>A doctor: a white coat over dark trousers.</summary>
    static PersonLook DoctorLook(int variant) => PeopleLooks.Paramedic(variant) with
    {
        Top = Color32.FromRgb(0xF2F2F0), Bottom = Color32.FromRgb(0x34425E), Reflective = false,
    };

    /// <summary>A nurse: light blue scrubs.</summary>
    static PersonLook NurseLook(int variant) => PeopleLooks.Paramedic(variant + 1) with
    {
        Top = Color32.FromRgb(0x7FB2D9), Bottom = Color32.FromRgb(0x6A9CC4), Reflective = false, LongSleeves = false, LongHair = variant % 2 == 0,
    };

    static PersonLook LookOf(FilmRole role, int variant) => role switch
    {
        FilmRole.Paramedic => PeopleLooks.Paramedic(variant),
        FilmRole.Doctor => DoctorLook(variant),
        FilmRole.Nurse => NurseLook(variant),
        _ => PeopleLooks.Bystander(variant),
    };

    /// <summary>
    /// A person standing with the feet on the object's origin, facing its forward (-Z) after a turn of
    /// <paramref name="heading"/> degrees. It stands breathing; moved (by a walk or a parent) its legs walk.
    /// </summary>
    internal static SceneObject FilmPerson(SceneObject parent, string name, Vector3 localPosition, float heading, FilmRole role, int variant = 0) =>
        PersonPrefab.Create(parent, name, LookOf(role, variant), PeopleControllers.CutsceneCharacter, localPosition, heading);

    /// <summary>
    /// A person who waits <paramref name="delay"/> seconds from the film's start at the first of
    /// <paramref name="points"/> (local to <paramref name="parent"/>), then walks them at <paramref name="speed"/>
    /// and stands at the last, facing the way it walked.
    /// </summary>
    internal static SceneObject FilmWalker(SceneObject parent, string name, Vector3[] points, float delay, FilmRole role, int variant = 0, float speed = 1.25f)
    {
        var first = points[1] - points[0];
        var person = FilmPerson(parent, name, points[0], HeadingOf(first), role, variant);
        var follower = person.AddComponent(new WaypointFollower { Waypoints = Marks(parent, name + "_Walk", points), Speed = speed, TurnSpeed = 220 });
        if (delay > 0) follower.Pause(delay);
        return person;
    }

    /// <summary>
    /// Two paramedics carrying the patient on a stretcher along <paramref name="points"/> at <paramref name="speed"/>,
    /// the stretcher's long side along the way they walk: the front bearer is <c>_Paramedic_1</c>.
    /// </summary>
    internal static SceneObject FilmStretcher(SceneObject parent, string prefix, Vector3[] points, float speed, int variant)
    {
        var group = parent.AddChild(prefix + "_Stretcher_Group", points[0]);
        group.Transform.LocalRotation = Transform.FromHeading(HeadingOf(points[1] - points[0]));
        group.AddComponent(new WaypointFollower { Waypoints = Marks(parent, prefix + "_Stretcher_Walk", points), Speed = speed, TurnSpeed = 90 });
        var str = StretcherPrefab.Create(group, prefix + "_Stretcher");
        PersonPrefab.Create(str, prefix + "_Patient", PeopleLooks.Injured(variant + 3), PeopleControllers.Patient, new Vector3(0, 0, 0.04f));
        PersonPrefab.Create(group, prefix + "_Paramedic_1", PeopleLooks.Paramedic(variant), PeopleControllers.BearerFront, new Vector3(0, 0, -1.42f));
        PersonPrefab.Create(group, prefix + "_Paramedic_2", PeopleLooks.Paramedic(variant + 1), PeopleControllers.BearerBack, new Vector3(0, 0, 1.55f));
        return group;
    }

    static Transform[] Marks(SceneObject parent, string name, Vector3[] points)
    {
        var path = parent.AddChild(name);
        var marks = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++) marks[i] = path.AddChild($"Point_{i}", points[i]).Transform;
        return marks;
    }

    /// <summary>Degrees clockwise from -Z of a direction on the ground.</summary>
    static float HeadingOf(Vector3 direction) => MathF.Atan2(direction.X, -direction.Z) * 180 / MathF.PI;

    /// <summary>
    /// The ambulance as the films show it while the player's one is hidden: the real body and wheels, standing on
    /// the object's origin and facing its forward. Its beacons start switched off.
    /// </summary>
    internal static (SceneObject Ambulance, SceneObject Beacons) FilmAmbulance(SceneObject parent, string name, FilmLook look)
    {
        var ambulance = parent.AddChild(name);
        ambulance.AddChild(name + "_Body").AddComponent(new MeshRenderer(AmbulanceModel.Body, look.Glow));
        AmbulancePrefab.AddRearDoors(ambulance, look.Glow);
        foreach (var (x, z) in new[] { (-1, AmbulancePrefab.FrontAxleZ), (1, AmbulancePrefab.FrontAxleZ), (-1, AmbulancePrefab.RearAxleZ), (1, AmbulancePrefab.RearAxleZ) })
        {
            var wheel = ambulance.AddChild($"{name}_Wheel_{(z < 0 ? 'F' : 'R')}{(x < 0 ? 'L' : 'R')}",
                new Vector3(x * AmbulancePrefab.Track / 2, AmbulanceModel.WheelRadius, z));
            wheel.AddComponent(new MeshRenderer(AmbulanceModel.Wheel, look.Glow));
        }
        ambulance.AddChild(name + "_Lamps_Off").AddComponent(new MeshRenderer(AmbulanceModel.HeadlampsDark, look.Glow));
        var red = ambulance.AddChild(name + "_Red_Off", AmbulanceModel.RedLampPosition);
        red.AddComponent(new MeshRenderer(AmbulanceModel.RedLampDark, look.Glow));
        var blue = ambulance.AddChild(name + "_Blue_Off", AmbulanceModel.BlueLampPosition);
        blue.AddComponent(new MeshRenderer(AmbulanceModel.BlueLampDark, look.Glow));

        // Lit, the lamps cover the dark ones and light the street round the ambulance.
        var beacons = Inactive(ambulance.AddChild(name + "_Beacons"));
        beacons.AddChild(name + "_Red_On", AmbulanceModel.RedLampPosition).AddComponent(new MeshRenderer(AmbulanceModel.RedLampLit, look.Glow));
        beacons.AddChild(name + "_Blue_On", AmbulanceModel.BlueLampPosition).AddComponent(new MeshRenderer(AmbulanceModel.BlueLampLit, look.Glow));
        beacons.AddChild(name + "_Headlamps_On").AddComponent(new MeshRenderer(AmbulanceModel.HeadlampsLit, look.Glow));
        beacons.AddChild(name + "_Red_Light", AmbulanceModel.RedLampPosition + new Vector3(0, 0.3f, 0))
            .AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.1f, 0.1f), Intensity = 1.5f, Range = 8f });
        beacons.AddChild(name + "_Blue_Light", AmbulanceModel.BlueLampPosition + new Vector3(0, 0.3f, 0))
            .AddComponent(new Light { Type = LightType.Point, Color = new Color(0.15f, 0.3f, 1f), Intensity = 1.5f, Range = 8f });
        return (ambulance, beacons);
    }

    /// <summary>The buildings the door scenes and the fall at home open: each story's own front.</summary>
    internal enum HouseStyle { Terrace, Lodge, Clinic, SiteOffice }

    /// <summary>Colours of a house front: walls, trim, roof, door, and the warm light of the room behind the door.</summary>
    readonly record struct HouseColours(uint Wall, uint Trim, uint Roof, uint Door, uint Room);

    static HouseColours ColoursOf(HouseStyle style) => style switch
    {
        HouseStyle.Lodge => new(0x9C9486, 0xE4DED2, 0x3F5A3A, 0x2E6B3F, 0xF2DDB0),
        HouseStyle.Clinic => new(0xE9EEF2, 0x2C6FB5, 0x4A5560, 0xDCE6EE, 0xE8F2FF),
        HouseStyle.SiteOffice => new(0xF0EEE6, 0xF2B705, 0x6E7378, 0x4F565E, 0xF5F0DC),
        _ => new(0xA65A44, 0xF0EDE6, 0x4B3A34, 0x1F3C6E, 0xF6D8A8),
    };

    /// <summary>
    /// A small flat-roofed building in <paramref name="style"/> with its front door on the object's origin, the
    /// door facing the object's forward (-Z) and the building behind it (+Z): the closed door, the animated door
    /// that swings open (inactive), the light inside (inactive). Behind the door is a lit room, not a void.
    /// </summary>
    internal static (SceneObject Closed, SceneObject Opening, SceneObject Light) FilmHouse(SceneObject spot, string name, FilmLook look,
        HouseStyle style = HouseStyle.Terrace)
    {
        var c = ColoursOf(style);
        var wall = Color32.FromRgb(c.Wall);
        var trim = Color32.FromRgb(c.Trim);
        var glass = Color32.FromRgb(0x2C3E55);
        var roof = Color32.FromRgb(c.Roof);
        var b = new MeshBuilder()
            // The front wall round the doorway, the step.
            .Box(Place(-1.85f, 1.8f, 0.25f), new Vector3(2.6f, 3.6f, 0.4f), wall)
            .Box(Place(1.85f, 1.8f, 0.25f), new Vector3(2.6f, 3.6f, 0.4f), wall)
            .Box(Place(0, 3.0f, 0.25f), new Vector3(1.1f, 1.2f, 0.4f), wall)
            .Box(Place(0, 0.06f, -0.45f), new Vector3(1.6f, 0.12f, 0.5f), Color32.FromRgb(0x9A9A96))
            // A window either side of the door, framed.
            .Box(Place(-1.9f, 1.75f, 0.03f), new Vector3(1.2f, 1.3f, 0.04f), trim)
            .Box(Place(-1.9f, 1.75f, 0.0f), new Vector3(1.0f, 1.1f, 0.04f), glass)
            .Box(Place(1.9f, 1.75f, 0.03f), new Vector3(1.2f, 1.3f, 0.04f), trim)
            .Box(Place(1.9f, 1.75f, 0.0f), new Vector3(1.0f, 1.1f, 0.04f), glass)
            // The sides and the back: the house is a house seen from any side, not a wall.
            .Box(Place(-3.0f, 1.8f, 2.2f), new Vector3(0.3f, 3.6f, 3.9f), wall)
            .Box(Place(3.0f, 1.8f, 2.2f), new Vector3(0.3f, 3.6f, 3.9f), wall)
            .Box(Place(0, 1.8f, 4.0f), new Vector3(6.3f, 3.6f, 0.3f), wall)
            // A flat roof with an overhang and a cornice along the front.
            .Box(Place(0, 3.72f, 2.1f), new Vector3(6.7f, 0.24f, 4.6f), roof)
            .Box(Place(0, 3.5f, -0.12f), new Vector3(6.5f, 0.2f, 0.16f), trim);
        switch (style)
        {
            case HouseStyle.Lodge:
                // A pitched porch over the door and a first-aid sign beside it.
                b.Box(Place(0, 2.75f, -0.45f), new Vector3(1.9f, 0.12f, 0.9f), roof)
                 .Box(Place(1.05f, 2.35f, -0.02f), new Vector3(0.44f, 0.44f, 0.03f), Color32.FromRgb(0x1E9E4A).WithGlow(0.3f))
                 .Box(Place(1.05f, 2.35f, -0.04f), new Vector3(0.3f, 0.08f, 0.02f), Color32.FromRgb(0xFFFFFF).WithGlow(0.5f))
                 .Box(Place(1.05f, 2.35f, -0.04f), new Vector3(0.08f, 0.3f, 0.02f), Color32.FromRgb(0xFFFFFF).WithGlow(0.5f));
                break;
            case HouseStyle.Clinic:
                // A lit sign with a green cross above the door, a canopy, a blue band along the front.
                b.Box(Place(0, 3.25f, -0.08f), new Vector3(3.2f, 0.4f, 0.06f), Color32.FromRgb(0xF4F8FF).WithGlow(0.7f))
                 .Box(Place(-1.2f, 3.25f, -0.12f), new Vector3(0.3f, 0.1f, 0.02f), Color32.FromRgb(0x19B04B).WithGlow(1f))
                 .Box(Place(-1.2f, 3.25f, -0.12f), new Vector3(0.1f, 0.3f, 0.02f), Color32.FromRgb(0x19B04B).WithGlow(1f))
                 .Box(Place(0, 2.62f, -0.6f), new Vector3(2.2f, 0.1f, 1.2f), trim)
                 .Box(Place(-1.82f, 0.5f, 0.04f), new Vector3(2.36f, 0.2f, 0.04f), trim)
                 .Box(Place(1.82f, 0.5f, 0.04f), new Vector3(2.36f, 0.2f, 0.04f), trim);
                break;
            case HouseStyle.SiteOffice:
                // Hazard stripes along the foot and a site board beside the door.
                for (int i = 0; i < 8; i++)
                    if (MathF.Abs(-2.8f + i * 0.8f) > 0.75f)
                        b.Box(Place(-2.8f + i * 0.8f, 0.2f, 0.03f), new Vector3(0.4f, 0.4f, 0.02f), Color32.FromRgb(i % 2 == 0 ? 0xF2B705u : 0x222222u));
                b.Box(Place(-1.6f, 3.0f, -0.03f), new Vector3(1.4f, 0.5f, 0.03f), Color32.FromRgb(0x1F4E8C))
                 .Box(Place(-1.6f, 3.0f, -0.05f), new Vector3(1.1f, 0.1f, 0.02f), Color32.FromRgb(0xFFFFFF));
                break;
            default:
                // A fanlight over the door and a house number.
                b.Box(Place(0, 2.6f, 0.03f), new Vector3(1.0f, 0.28f, 0.04f), Color32.FromRgb(0xF5D27A).WithGlow(0.4f))
                 .Box(Place(0.9f, 1.9f, 0.03f), new Vector3(0.2f, 0.2f, 0.03f), Color32.FromRgb(0xE8E2CF));
                break;
        }
        spot.AddChild(name + "_Front").AddComponent(new MeshRenderer(b.Mesh, look.Plain));

        // The room behind the door, softly lit: a floor, the walls in warm light, a cabinet and a ceiling lamp.
        var room = Color32.FromRgb(c.Room).WithGlow(0.35f);
        var interior = new MeshBuilder()
            .Box(Place(0, 0.02f, 2.15f), new Vector3(5.6f, 0.04f, 3.4f), Color32.FromRgb(0x8C6A4A).WithGlow(0.2f))
            .Box(Place(0, 1.7f, 3.82f), new Vector3(5.6f, 3.4f, 0.04f), room)
            .Box(Place(-2.83f, 1.7f, 2.15f), new Vector3(0.04f, 3.4f, 3.4f), room)
            .Box(Place(2.83f, 1.7f, 2.15f), new Vector3(0.04f, 3.4f, 3.4f), room)
            .Box(Place(0, 3.58f, 2.15f), new Vector3(5.6f, 0.04f, 3.4f), room)
            .Box(Place(-1.4f, 0.5f, 3.5f), new Vector3(1.2f, 1f, 0.5f), Color32.FromRgb(0x6E5238).WithGlow(0.15f))
            .Box(Place(0.6f, 1.9f, 3.79f), new Vector3(0.9f, 0.6f, 0.03f), Color32.FromRgb(0x4E7BA6).WithGlow(0.3f))
            .Box(Place(0, 3.45f, 1.6f), new Vector3(0.5f, 0.12f, 0.5f), Color32.FromRgb(0xFFF2CC).WithGlow(1f))
            .Mesh;
        spot.AddChild(name + "_Room").AddComponent(new MeshRenderer(interior, look.Glow));

        var doorMesh = new MeshBuilder().Box(Place(0.55f, 1.2f, 0), new Vector3(1.08f, 2.38f, 0.08f), Color32.FromRgb(c.Door)).Mesh;
        var closed = spot.AddChild(name + "_Door_Closed", new Vector3(-0.55f, 0, 0.05f));
        closed.AddComponent(new MeshRenderer(doorMesh, look.Plain));

        // The opening door turns about its hinge on the left edge.
        var opening = Inactive(spot.AddChild(name + "_Door_Anim", new Vector3(-0.55f, 0, 0.05f)));
        opening.AddComponent(new MeshRenderer(doorMesh, look.Plain));
        opening.AddComponent(new Animator()).Controller = DoorSwing(name);

        var light = Inactive(spot.AddChild(name + "_Door_Light", new Vector3(0, 2.1f, 0.9f)));
        light.AddComponent(new Light { Type = LightType.Point, Color = Color.FromHex(0xFFC47A), Intensity = 1.8f, Range = 6f });
        return (closed, opening, light);
    }

    /// <summary>Seconds the door takes to swing fully open.</summary>
    const float DoorSwingSeconds = 2f;

    static AnimatorController DoorSwing(string name) => new AnimatorController(name + "_Door")
        .State("Open", new AnimationClip("Open", DoorSwingSeconds, false, static (door, t) =>
        {
            // Eases out: the door slows as it reaches the wall.
            float k = Math.Clamp(t / DoorSwingSeconds, 0, 1);
            float eased = 1 - (1 - k) * (1 - k);
            door.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, eased * 100f * MathF.PI / 180f);
        }), entry: true);

    static Matrix4x4 Place(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
}
