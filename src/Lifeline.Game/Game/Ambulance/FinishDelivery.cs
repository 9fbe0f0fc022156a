using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Ambulance;

/// <summary>
/// The finish camera's film of the delivery at the hospital: behind the finish fade the ambulance is set out on
/// the forecourt and backs into the bay; the doctor and the nurse waiting at the doors with the trolley bring it
/// to the rear doors, the patient is lifted on, and they wheel the patient in. The camera moves slowly in on it
/// all. Everything is placed in the frame of the level's doors (<see cref="Doors"/>): origin on the ground at
/// the doorway, +Z out of the doors across the forecourt. The film runs on game time while the finish camera
/// is up, so a pause holds it; it shows the same moment for the same time since the camera came on.
/// </summary>
public sealed class FinishDelivery : Behaviour
{
    /// <summary>The player's ambulance, frozen by the finish: this film moves it.</summary>
    public SceneObject Ambulance = null!;

    /// <summary>Per level, the frame of the hospital doors the patient is taken through.</summary>
    public Transform[] Doors = [];

    /// <summary>Per level, where the camera starts, in the doors' frame.</summary>
    public Vector3[] CameraStarts = [];

    /// <summary>The staff and the trolley: placed on the doors' frame and shown while the film runs.</summary>
    public SceneObject Set = null!;

    /// <summary>The trolley with the staff round it (a child of <see cref="Set"/>), moved along the forecourt.</summary>
    public SceneObject Trolley = null!;

    /// <summary>The patient on the trolley, shown once lifted out of the ambulance.</summary>
    public SceneObject Patient = null!;

    /// <summary>Seconds the ambulance takes to back into the bay.</summary>
    public const float ReverseSeconds = 6.5f;

    /// <summary>When the trolley reaches the rear doors, when the patient is on it, when it sets off inside, and when it is through the doors.</summary>
    public const float AtRear = 8.5f, Loaded = 9.2f, SetsOff = 10f, Inside = 14.5f;

    /// <summary>The ambulance's centre at the end, in the doors' frame: its rear doors 4 m out from the doorway.</summary>
    public static readonly Vector3 Parked = new(0, 0, 7.1f);

    /// <summary>Where it starts backing, and the point its curve bends round.</summary>
    public static readonly Vector3 ReverseFrom = new(5.5f, 0, 19f), ReverseBend = new(0, 0, 14f);

    /// <summary>The trolley waiting at the doors, at the ambulance's rear, and just inside.</summary>
    public static readonly Vector3 TrolleyWaits = new(0, 0, 1.5f), TrolleyAtRear = new(0, 0, 2.6f), TrolleyInside = new(0, 0, -0.8f);

    /// <summary>What the camera settles on: the bay between the doors and the ambulance's rear.</summary>
    public static readonly Vector3 Focus = new(0, 1.1f, 4.2f);

    /// <summary>How far the camera closes on the focus over the film, as a share of its distance.</summary>
    public const float CameraCloses = 0.35f;

    /// <summary>Gap the camera keeps from a solid in its way, and the nearest it comes to the focus, metres.</summary>
    public const float WallMargin = 0.5f, MinDistance = 2f;

    /// <summary>Seconds the film covers: the finish camera's time.</summary>
    public const float FilmSeconds = 16f;

    float time;
    Transform? doors;
    Vector3 cameraStart;

    protected override void OnEnable()
    {
        int level = Engine.Prefs.GetInt(PrefKeys.Level);
        doors = level >= 0 && level < Doors.Length ? Doors[level] : Doors.Length > 0 ? Doors[0] : null;
        cameraStart = level >= 0 && level < CameraStarts.Length ? CameraStarts[level] : new Vector3(-9, 4.5f, 16);
        time = 0;
        if (doors == null) return;
        Set.Transform.Position = doors.Position;
        Set.Transform.Rotation = doors.Rotation;
        Set.SetActive(true);
        Trolley.SetActive(true);
        Patient.SetActive(false);
        Place();
    }

    protected override void OnDisable()
    {
        if (Set.IsAlive()) Set.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (doors == null) return;
        time += Time.DeltaTime;
        Place();
    }

    /// <summary>Puts everything where it is <see cref="time"/> seconds into the film.</summary>
    void Place()
    {
        var frame = doors!;
        // The ambulance backs along a curve into the bay, facing away from the doors (its travel reversed).
        float k = Smooth(Math.Clamp(time / ReverseSeconds, 0, 1));
        var at = Bezier(ReverseFrom, ReverseBend, Parked, k);
        var facing = -BezierTangent(ReverseFrom, ReverseBend, Parked, k);
        if (Ambulance.IsAlive())
        {
            Ambulance.Transform.Position = frame.TransformPoint(at) with { Y = Ambulance.Transform.Position.Y };
            Ambulance.Transform.Rotation = frame.Rotation * Transform.FromHeading(HeadingOf(facing));
        }

        // The trolley comes out to the rear doors head first, turns with the patient on it and goes in.
        Vector3 trolley;
        float heading;
        if (time < ReverseSeconds) (trolley, heading) = (TrolleyWaits, 180);
        else if (time < AtRear) (trolley, heading) = (Vector3.Lerp(TrolleyWaits, TrolleyAtRear, Smooth((time - ReverseSeconds) / (AtRear - ReverseSeconds))), 180);
        else if (time < SetsOff) (trolley, heading) = (TrolleyAtRear, 180 - 180 * Smooth(Math.Clamp((time - Loaded) / (SetsOff - Loaded), 0, 1)));
        else (trolley, heading) = (Vector3.Lerp(TrolleyAtRear, TrolleyInside, Smooth(Math.Clamp((time - SetsOff) / (Inside - SetsOff), 0, 1))), 0);
        Trolley.Transform.LocalPosition = trolley;
        Trolley.Transform.LocalRotation = Transform.FromHeading(heading);
        if (time >= Loaded && !Patient.ActiveSelf) Patient.SetActive(true);
        if (time >= Inside && Trolley.ActiveSelf) Trolley.SetActive(false);

        // The camera closes slowly on the bay, always looking at it; a solid between (a canopy column, a wing of
        // the hospital) draws it in along its line of sight, so it never stands inside one nor looks at a wall.
        // It follows the ambulance as it backs in, and settles on the bay as the trolley comes out.
        var bayFocus = frame.TransformPoint(Focus);
        var follow = Ambulance.IsAlive() ? Ambulance.Transform.Position with { Y = bayFocus.Y } : bayFocus;
        var focus = Vector3.Lerp(follow, bayFocus, Smooth(Math.Clamp((time - 1f) / ReverseSeconds, 0, 1)));
        var from = frame.TransformPoint(cameraStart);
        var wanted = Vector3.Lerp(from, bayFocus, CameraCloses * Math.Clamp(time / FilmSeconds, 0, 1));
        var line = wanted - focus;
        float full = line.Length();
        if (full > 1e-3f)
        {
            var outward = line / full;
            float reach = full;
            if (Engine.Physics.Raycast(focus, outward, full + WallMargin, out var hit) && hit.Rigidbody == null)
                reach = Math.Clamp(hit.Distance - WallMargin, MinDistance, full);
            Transform.Position = focus + outward * reach;
        }
        Transform.LookAt(focus);
    }

    static float Smooth(float k) => k * k * (3 - 2 * k);

    static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, float k) => (1 - k) * (1 - k) * a + 2 * (1 - k) * k * b + k * k * c;

    static Vector3 BezierTangent(Vector3 a, Vector3 b, Vector3 c, float k) => 2 * (1 - k) * (b - a) + 2 * k * (c - b);

    /// <summary>Degrees clockwise from -Z of a direction on the ground.</summary>
    static float HeadingOf(Vector3 d) => MathF.Atan2(d.X, -d.Z) * 180 / MathF.PI;
}
