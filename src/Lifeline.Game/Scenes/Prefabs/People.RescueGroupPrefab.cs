using System.Numerics;
using Lifeline.Game.Characters;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Paths;

namespace Lifeline.Scenes.Prefabs;

/// <summary>Choices for a pick-up scene.</summary>
public sealed record RescueGroupOptions
{
    /// <summary>Stage it for the helicopter mission (<see cref="HeliCivilianAI"/>) rather than the ambulance's.</summary>
    public bool Helicopter { get; init; }

    /// <summary>Where the group leaves the vehicle, in the vehicle's frame (forward -Z): by default the ambulance's rear doors, the helicopter's right-hand door.</summary>
    public Vector3? Door { get; init; }

    /// <summary>Half width and half length of the vehicle, which the group walks round.</summary>
    public Vector2 VehicleHalfSize { get; init; } = new(1.1f, 2.9f);

    /// <summary>Walking speed of the group, metres per second.</summary>
    public float WalkSpeed { get; init; } = 1.3f;

    /// <summary>A fire burns beside the patient and the medic puts it out with an extinguisher.</summary>
    public bool WithFire { get; init; }

    /// <summary>Varies the faces and clothes, so the levels' scenes do not look alike.</summary>
    public int Variant { get; init; }

    /// <summary>The physics volumes of the fire and the jet (none without it).</summary>
    public IPropVolumes? Volumes { get; init; }

    public Material? Material { get; init; }
}

/// <summary>What <see cref="RescueGroupPrefab.Create"/> built: the pieces a mission wires into its per-level arrays.</summary>
public sealed record RescueScene(
    SceneObject Root,
    SceneObject Group,
    WaypointFollower Follower,
    WaitingCivilians Civilians,
    SceneObject PickCam,
    SceneObject Stretcher,
    SceneObject StreetPatient,
    SceneObject CarriedPatient,
    SceneObject[] Members,
    SceneObject[] Bystanders,
    MoooMov Runner,
    SceneObject? Fire,
    Transform[] Path,
    int StopWaypoint);

/// <summary>
/// A pick-up scene: the injured person lying in the street with bystanders round them, and a rescue group of
/// three paramedics (two carrying the stretcher <c>str</c>, one beside it) that walks from the vehicle's door to
/// the patient and back along a path, going round the vehicle. The group is hidden until the mission shows it;
/// its path events are bound by name, as scene data: at the patient <c>OnOne</c> and <c>On</c> (the loading
/// scene), at the door <c>Off</c> (the hand-back); a bystander runs off when the group appears and the others
/// cheer when the patient is carried away.
/// </summary>
public static partial class RescueGroupPrefab
{
    /// <summary>Metres between the stretcher's middle and the patient when the group stops.</summary>
    public const float StopGap = 1.3f;

    // How far right of the stretcher the medic walks.
    const float MedicSide = 0.62f;

    /// <summary>
    /// Builds the scene under <paramref name="parent"/> for a vehicle stopped at <paramref name="vehiclePosition"/>
    /// facing along <paramref name="vehicleRotation"/> and a patient at <paramref name="patientPosition"/> (world
    /// positions; everything stands on the patient's ground height). <paramref name="panel"/> is the
    /// <c>WB_Panel</c> the group shows while it loads (see <see cref="RescuePanelPrefab"/>).
    /// </summary>
    public static RescueScene Create(SceneObject parent, string name, Vector3 vehiclePosition, Quaternion vehicleRotation,
        Vector3 patientPosition, SceneObject panel, RescueGroupOptions? options = null)
    {
        var o = options ?? new RescueGroupOptions();
        var m = o.Material ?? PersonPrefab.DefaultMaterial;
        var root = parent.AddChild(name);
        root.Transform.Position = patientPosition;
        root.Transform.Rotation = Quaternion.Identity;

        var plan = RescuePlan.For(vehiclePosition, vehicleRotation, patientPosition, o);
        var pathRoot = root.AddChild("Path");
        var path = new Transform[plan.Points.Count];
        for (int i = 0; i < path.Length; i++) path[i] = World(pathRoot, $"Point_{i}", plan.Points[i]).Transform;

        var injured = PeopleLooks.Injured(o.Variant + 3);
        var street = PersonPrefab.Create(root, "MALE_Street", injured, PeopleControllers.Patient, default, 0, m);
        Face(street, plan.Patient, plan.Along); // head the same way as on the stretcher

        var group = World(root, "RescueGroup", path[0].Position);
        Face(group, path[0].Position, path.Length > 1 ? path[1].Position - path[0].Position : plan.Along);
        var follower = group.AddComponent(new WaypointFollower { Waypoints = path, Speed = o.WalkSpeed, TurnSpeed = 150 });
        var str = StretcherPrefab.Create(group, "str", material: m);
        var carried = PersonPrefab.Create(str, "Male", injured, PeopleControllers.Patient, new Vector3(0, 0, 0.04f), 0, m);
        carried.SetActive(false);
        var front = PersonPrefab.Create(group, "Paramedic_Front", PeopleLooks.Paramedic(o.Variant), PeopleControllers.BearerFront, new Vector3(0, 0, -1.42f), 0, m);
        var back = PersonPrefab.Create(group, "Paramedic_Back", PeopleLooks.Paramedic(o.Variant + 1), PeopleControllers.BearerBack, new Vector3(0, 0, 1.55f), 0, m);
        var medic = PersonPrefab.Create(group, "Paramedic_Medic", PeopleLooks.Paramedic(o.Variant + 2), PeopleControllers.Medic, new Vector3(MedicSide, 0, 0.2f), 0, m);
        KitBag(medic, m);
        group.AddComponent(new RescueLayout { Patient = patientPosition, Options = o, Path = path });
        group.SetActive(false);
        SceneObject[] members = [front, back, medic];

        var civilians = CivilianObject(root, o.Helicopter, members, str, street, carried, panel);
        var f = follower;
        f.EventsAt(plan.Stop).Add(civilians, nameof(WaitingCivilians.OnOne)).Add(civilians, nameof(WaitingCivilians.On));
        f.EventsAt(path.Length - 1).Add(civilians, nameof(WaitingCivilians.Off));

        var bystanders = Crowd(root, plan, o, m, f);
        var runner = Runner(root, plan, o, m, f);
        var fire = o.WithFire ? Fire(root, plan, o, medic, f, m) : null;
        var cam = PickCamera(root, plan);
        var layout = group.GetComponent<RescueLayout>()!;
        layout.Crowd = bystanders;
        layout.Runner = runner.SceneObject;
        layout.RunnerGoal = runner.MoveToW;
        layout.Fire = fire;

        return new RescueScene(root, group, follower, civilians, cam, str, street, carried, members, bystanders, runner, fire, path, plan.Stop);
    }

    static WaitingCivilians CivilianObject(SceneObject root, bool helicopter, SceneObject[] members, SceneObject str,
        SceneObject street, SceneObject carried, SceneObject panel)
    {
        var holder = root.AddChild(helicopter ? "HeliCivilianAI" : "CivilianAI");
        return helicopter
            ? holder.AddComponent(new HeliCivilianAI { PickTwoPeople = members, WB_Panel = panel, str2 = str, MALE_Street2 = street, Male2 = carried })
            : holder.AddComponent(new CivilianAI { PickOnePeople = members, str = str, MALE_Street = street, Male = carried, WB_Panel = panel });
    }

    /// <summary>Where the bystanders stand round the patient, the runner starts and runs to, and the fire burns, for a layout.</summary>
    internal static Vector3[] CrowdSpots(RescuePlan plan) =>
        [plan.Patient - plan.Toward * 1.25f + plan.Along * 1.1f, plan.Patient - plan.Toward * 1.1f - plan.Along * 1.0f];

    internal static Vector3 RunnerStart(RescuePlan plan) => plan.Patient - plan.Toward * 1.7f + plan.Along * 0.3f;

    internal static Vector3 RunnerGoal(RescuePlan plan) => plan.Patient - plan.Along * 26f - plan.Toward * 2f;

    // Ahead of the stop, in line with the medic (who walks on the group's right, the patient's side).
    internal static Vector3 FireSpot(RescuePlan plan) => plan.Stop3D + plan.Along * 3.2f - plan.Toward * MedicSide;

    /// <summary>Puts an object at a point, facing a direction on the ground.</summary>
    internal static void Place(SceneObject o, Vector3 position, Vector3 direction) => Face(o, position, direction);

    static SceneObject[] Crowd(SceneObject root, RescuePlan plan, RescueGroupOptions o, Material m, WaypointFollower f)
    {
        var spots = CrowdSpots(plan);
        var crowd = new SceneObject[spots.Length];
        var cue = root.AddChild("Crowd").AddComponent(new AnimatorCue { Parameter = PeopleControllers.Cheer, Targets = new Platform.Animation.Animator[spots.Length] });
        for (int i = 0; i < spots.Length; i++)
        {
            crowd[i] = PersonPrefab.Create(root, $"Bystander_{i + 1}", PeopleLooks.Bystander(o.Variant * 3 + i), PeopleControllers.Bystander, default, 0, m);
            Face(crowd[i], spots[i], plan.Patient - spots[i]);
            cue.Targets[i] = crowd[i].GetComponent<Platform.Animation.Animator>()!;
        }
        // They cheer as the group sets off back with the patient.
        f.EventsAt(plan.Stop + 2).Add(cue, nameof(AnimatorCue.Raise));
        return crowd;
    }

    static MoooMov Runner(SceneObject root, RescuePlan plan, RescueGroupOptions o, Material m, WaypointFollower f)
    {
        var start = RunnerStart(plan);
        var goal = World(root, "Runner_Target", RunnerGoal(plan));
        var person = PersonPrefab.Create(root, "Bystander_Runner", PeopleLooks.Bystander(o.Variant * 3 + 7), PeopleControllers.Bystander, default, 0, m);
        Face(person, start, goal.Transform.Position - start);
        var mover = person.AddComponent(new MoooMov { MoveToW = goal.Transform, speed = 4.2f, Distance = 1 });
        // Someone runs off to make room as the paramedics come.
        f.EventsAt(0).Add(mover, nameof(MoooMov.PriMove));
        return mover;
    }

    static SceneObject Fire(SceneObject root, RescuePlan plan, RescueGroupOptions o, SceneObject medic, WaypointFollower f, Material m)
    {
        var fire = FirePrefab.Create(root, Vector3.Zero, o.Volumes, material: m);
        fire.Transform.Position = FireSpot(plan);
        var jet = FirePrefab.CreateJet(medic, new Vector3(0.12f, 1.05f, -0.35f), 3.8f, o.Volumes);
        jet.Transform.LocalRotation = FigureSolver.Pitch(-12);
        var hand = medic.Transform.FindDeep("Hand_R")!.SceneObject;
        hand.AddChild("Extinguisher", new Vector3(0, -0.12f, 0)).AddComponent(new MeshRenderer(ExtinguisherMesh.Value, m));
        var jetSwitch = jet.AddComponent(new ObjectSwitch());
        // The medic sprays while the group stops at the patient, and stops as it walks on.
        f.EventsAt(plan.Stop).Add(jetSwitch, nameof(ObjectSwitch.Show));
        f.EventsAt(plan.Stop + 1).Add(jetSwitch, nameof(ObjectSwitch.Hide));
        return fire;
    }

    static SceneObject PickCamera(SceneObject root, RescuePlan plan)
    {
        var cam = World(root, "PickCam", plan.CameraAt);
        cam.Transform.LookAt(plan.CameraTarget);
        cam.AddComponent(new Camera { FieldOfView = 55, Depth = 5, FarClip = 320 });
        cam.SetActive(false);
        return cam;
    }

    static SceneObject World(SceneObject parent, string name, Vector3 position)
    {
        var o = parent.AddChild(name);
        o.Transform.Position = position;
        return o;
    }

    static void Face(SceneObject o, Vector3 position, Vector3 direction)
    {
        o.Transform.Position = position;
        direction.Y = 0;
        if (direction.LengthSquared() > 1e-8f) o.Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
    }
}
