using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Ambulance;

// A fast ambulance that waits for the pick-up point before braking stops well past the patient, or would need
// a brake no passenger could take. So on the pick-up's street, heading for the patient, the mission takes the
// pedals as soon as a firm brake would bring the ambulance to rest by the pose the level planned, and starts the
// pick-up there; the brake then follows a profile that ends at that pose. A slow ambulance still reaches the
// pick-up point before any firm brake is needed, and stops from there as it always did.
public sealed partial class AmbulanceCollision
{
    /// <summary>
    /// The pick-up's brake on the approach (m/s²): a firm stop, about 0.75 g, and the most it ever asks, which
    /// stays under 1 g.
    /// </summary>
    public const float PickUpFirmDeceleration = 7.5f, PickUpMaxDeceleration = 9f;

    /// <summary>
    /// The approach counts only within this many degrees of the street's line, and within this many metres of
    /// its kerbs: an ambulance crossing the street at a junction is not arriving at the patient.
    /// </summary>
    public const float PickUpApproachAngle = 25f, PickUpApproachKerb = 1f;

    /// <summary>How fast (per second, as a share of what is left) the ambulance is turned square with the street while it brakes.</summary>
    public const float PickUpSquareRate = 2.5f;

    static readonly float approachCos = MathF.Cos(PickUpApproachAngle * MathF.PI / 180f);

    /// <summary>Where a pick-up started on the approach brings the ambulance to rest, and the way along the street it is going.</summary>
    readonly record struct PlannedStop(Vector3 Point, Vector3 Travel);

    // Set when the approach starts the pick-up, taken by the sequence as it starts braking.
    PlannedStop? approachStop;

    // The pick-up trigger the approach has already answered: its own contact, if it still comes, is not a second pick-up.
    SceneObject? approachTrigger;

    // While a pick-up sequence runs nothing starts another from the approach.
    bool pickUpRunning;

    /// <summary>Once per physics step while someone drives: starts the pick-up on the approach when it is time to brake.</summary>
    void WatchPickUpApproach()
    {
        if (pickUpRunning || !Vehicle_Con.IsAlive() || !Vehicle_Con.ActiveSelf) return;
        if (Path?.Target is not { } target || !IsPickUpTag(target.SceneObject.Tag)) return;
        var trigger = target.SceneObject;
        if (!trigger.ActiveInHierarchy || ReferenceEquals(trigger, approachTrigger)) return;
        var game = Game;
        int lv = game != null ? game.levelno : level;
        if (Entry(AmbulancePeople, lv)?.GetComponent<RescueLayout>() is not { } layout) return;
        if (GetComponent<Rigidbody>() is not { IsKinematic: false } body) return;

        var velocity = body.Velocity with { Y = 0f };
        float speed = velocity.Length();
        if (speed <= PickUpStopSpeed) return;
        var road = Vector3.Transform(-Vector3.UnitZ, layout.PlannedRotation) with { Y = 0f };
        if (road.LengthSquared() < 1e-6f) return;
        road = Vector3.Normalize(road);
        float along = Vector3.Dot(velocity, road) / speed;
        if (MathF.Abs(along) < approachCos) return;
        var travel = along > 0 ? road : -road;

        var position = Transform.Position;
        var stop = StopFor(layout, road, travel);
        float ahead = Vector3.Dot(stop - position, travel);
        if (ahead <= 0f) return;
        var across = new Vector3(-road.Z, 0f, road.X);
        float halfWidth = trigger.GetComponent<BoxCollider>() is { } box ? box.Size.X / 2 : 5f;
        if (MathF.Abs(Vector3.Dot(position - trigger.Transform.Position, across)) > halfWidth + PickUpApproachKerb) return;
        // Not yet: a firm brake from here would stop short of the pose, and so would an even one over the
        // pick-up's brake time (the one a slow ambulance gets).
        if (ahead > MathF.Max(speed * speed / (2f * PickUpFirmDeceleration), speed * PickUpBrakeSeconds / 2f)) return;

        approachStop = new PlannedStop(stop with { Y = position.Y }, travel);
        approachTrigger = trigger;
        // The route moves on once the ambulance is at rest (the sequence does it): moved on now, the next
        // trigger could come on round an ambulance still driving through it.
        StartCoroutine(PickUpSequence(trigger.Tag));
    }

    /// <summary>
    /// Where along the street the ambulance should come to rest: the planned pose when it comes the planned way;
    /// come the other way, that pose mirrored across the patient, so its rear doors stand as far from the patient
    /// as the plan's would.
    /// </summary>
    static Vector3 StopFor(RescueLayout layout, Vector3 road, Vector3 travel)
    {
        if (Vector3.Dot(travel, road) > 0) return layout.PlannedVehicle;
        float toPatient = Vector3.Dot(layout.Patient - layout.PlannedVehicle, road);
        return layout.PlannedVehicle + road * (2f * toPatient);
    }

    static bool IsPickUpTag(string tag) => tag is "Pick" or "Pick3" or "Pick5" or "Pick6" or "Pick8" or "Pick10";

    System.Collections.IEnumerator PickUpSequence(string tag) => tag switch
    {
        "Pick3" => PickThreeDelay(),
        "Pick5" => PickFiveDelay(),
        "Pick6" => PickSixDelay(),
        "Pick8" => PickEightDelay(),
        "Pick10" => PickTenDelay(),
        _ => PickOneDelay(),
    };

    /// <summary>
    /// Brakes the ambulance to rest at the planned stop: each frame the deceleration that ends at the stop from
    /// the speed it has (never gentler than the least, never firmer than the most), while it is turned square
    /// with the street.
    /// </summary>
    System.Collections.IEnumerator BrakeTo(Rigidbody body, PlannedStop stop)
    {
        Vehicle_Con.SetActive(false);
        float speed = (body.Velocity with { Y = 0f }).Length(), set = speed;
        // Square with the street the way the ambulance faces (it may be reversing up to the patient).
        var facing = Vector3.Dot(Transform.Forward, stop.Travel) < 0 ? -stop.Travel : stop.Travel;
        var square = Transform.FromHeading(MathF.Atan2(facing.X, -facing.Z) * 180f / MathF.PI);
        while (body.IsAlive() && !body.IsKinematic)
        {
            float dt = Engine.Time.DeltaTime;
            float ahead = Vector3.Dot(stop.Point - Transform.Position, stop.Travel);
            // The parked wheels take some speed in each step on top of this brake; what they took in the last is
            // added back, so the ambulance slows as the profile says and no more.
            // A knock (a seam, a car) is not the wheels: what is added back never exceeds the firmest brake's step.
            float taken = Math.Clamp(set - (body.Velocity with { Y = 0f }).Length(), 0f, PickUpMaxDeceleration * dt);
            // The speed set now is held for the whole next step, so the stop comes half a step's travel later
            // than the smooth v²/2a: counted in, the brake stays even to the end instead of fading and snatching.
            float room = ahead - speed * dt / 2f;
            float deceleration = room > 0.01f
                ? Math.Clamp(speed * speed / (2f * room), PickUpMinDeceleration, PickUpMaxDeceleration)
                : PickUpMaxDeceleration;
            speed = Math.Max(0f, speed - deceleration * dt);
            if (speed <= 0f) yield break;
            set = speed + taken;
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, square, Math.Min(1f, PickUpSquareRate * dt));
            var forward = Transform.Forward with { Y = 0f };
            var way = Vector3.Dot(forward, stop.Travel) < 0 ? -forward : forward;
            if (way.LengthSquared() < 1e-6f) way = stop.Travel;
            body.Velocity = Vector3.Normalize(way) * set + new Vector3(0f, body.Velocity.Y, 0f);
            body.AngularVelocity = body.AngularVelocity with { Y = 0f };
            yield return null;
        }
    }
}
