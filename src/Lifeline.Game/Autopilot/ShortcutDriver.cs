using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Vehicles;
using Lifeline.Scenes;
using Lifeline.World;

namespace Lifeline.Autopilot;

/// <summary>
/// The gallery's way through a level without the drive: whenever the route asks for a new place (checkpoint,
/// patient, cutscene trigger, hospital) it sets the ambulance down on the road a few lengths short of it,
/// facing it, and rolls it in with the driving controls, so every contact, the pick-up, the mid-level film and
/// the finish happen through the real triggers. It waits while the mission holds the vehicle (a pick-up).
/// </summary>
public sealed class ShortcutDriver : IMissionDriver
{
    /// <summary>Metres short of a target the ambulance is set down: clear of the trigger (its depth and the ambulance's half length).</summary>
    public const float SetDownShort = 11f;

    /// <summary>Game seconds a new target must stay the route's target, with the vehicle free, before the ambulance is moved.</summary>
    public const float SettleSeconds = 1f;

    // A target this close to a place of the level file takes its road direction from it.
    const float MatchRadius = 4f;

    readonly Engine engine;
    readonly GameManager game;
    readonly LevelPlan? plan;
    Vector3? placedFor;
    Vector3? waitingFor;
    double waitingSince;
    // Getting closer to the target, or held up (a car stopped ahead): after a while it is set down again beside.
    float bestDistance;
    double progressAt;
    int attempt;

    ShortcutDriver(Engine engine, GameManager game)
    {
        this.engine = engine;
        this.game = game;
        var plans = GamePlayScene.LevelPlans;
        plan = game.levelno >= 0 && game.levelno < plans.Count ? plans[game.levelno] : null;
    }

    public static ShortcutDriver? For(Engine engine) =>
        GameManager._instance.IsAlive() && GameManager._instance.Ambulance.IsAlive() ? new ShortcutDriver(engine, GameManager._instance) : null;

    public int Health => AmbulanceCollision._instance.IsAlive() ? AmbulanceCollision._instance.Health : 0;

    /// <summary>How many times the ambulance was set down.</summary>
    public int Placements { get; private set; }

    public void Drive()
    {
        var next = MyPathManager._instance.IsAlive() ? MyPathManager._instance.CurrentTargetPosition : null;
        var ambulance = game.Ambulance;
        var body = ambulance.GetComponent<Rigidbody>();
        bool free = game.Vehicle_Con.ActiveInHierarchy && body is not { IsKinematic: true };
        if (next == null || !free)
        {
            waitingFor = null;
            Release();
            return;
        }
        if (placedFor is { } done && Vector3.DistanceSquared(done, next.Value) < 1f)
        {
            float d = Vector3.Distance(ambulance.Transform.Position, next.Value);
            if (d < bestDistance - 0.5f)
            {
                bestDistance = d;
                progressAt = engine.Time.Time;
            }
            else if (engine.Time.Time - progressAt > StallSeconds)
            {
                attempt++;
                SetDown(ambulance, body, next.Value);
                return;
            }
            RollAt(next.Value);
            return;
        }
        // A new target: let whatever the last contact started (a freeze, a film) begin first.
        if (waitingFor is not { } w || Vector3.DistanceSquared(w, next.Value) > 1f)
        {
            waitingFor = next;
            waitingSince = engine.Time.Time;
            Release();
            return;
        }
        if (engine.Time.Time - waitingSince < SettleSeconds) { Release(); return; }
        attempt = 0;
        SetDown(ambulance, body, next.Value);
        placedFor = next;
    }

    /// <summary>Game seconds without getting closer before the ambulance is set down again, in the next lane.</summary>
    public const float StallSeconds = 3f;

    void SetDown(SceneObject ambulance, Rigidbody? body, Vector3 target)
    {
        var (at, heading, width) = Approach(target, ambulance.Transform.Position);
        // A later try goes to one side of the road, then the other: round whatever held the last one up.
        if (attempt > 0)
        {
            var right = Vector3.Transform(Vector3.UnitX, Transform.FromHeading(heading));
            at += right * ((attempt % 2 == 1 ? -1 : 1) * MathF.Max(width, 2 * LaneWidth) / 4);
        }
        bestDistance = Vector3.Distance(at, target);
        progressAt = engine.Time.Time;
        ambulance.Transform.SetPositionAndRotation(at + new Vector3(0, 0.3f, 0), Transform.FromHeading(heading));
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        ambulance.GetComponent<RaycastVehicle>()?.ResetMotion();
        Placements++;
        engine.Log.Info($"Shortcut: set down at ({at.X:0},{at.Z:0}) for ({target.X:0},{target.Z:0})");
    }

    /// <summary>
    /// Where to set the ambulance down for <paramref name="target"/> and which way it faces: along the road the
    /// level file gives there (the pick-up and the finish have their own arrival poses), the way that points
    /// from the ambulance's side; off the file's places, straight from where the ambulance is.
    /// </summary>
    internal (Vector3 At, float Heading, float Width) Approach(Vector3 target, Vector3 from)
    {
        if (plan != null)
        {
            if (Near(plan.PickUp.Trigger.Position, target) || Near(plan.PickUp.Pose.Position, target))
                return Short(plan.PickUp.Pose.Position, plan.PickUp.Pose.Heading, plan.PickUp.Trigger.Width);
            if (Near(plan.Finish.Pose.Position, target))
                return Short(plan.Finish.Pose.Position, plan.Finish.Pose.Heading, 0);
            foreach (var marker in plan.CheckPoints.Append(plan.MidCutScene).Concat(plan.ReturnCheckPoints))
                if (Near(marker.Position, target))
                {
                    // A marker's road runs either way: take the direction that comes from the ambulance's side.
                    var forward = Vector3.Transform(-Vector3.UnitZ, Transform.FromHeading(marker.Heading));
                    float heading = Vector3.Dot(forward, target - from) >= 0 ? marker.Heading : marker.Heading + 180;
                    return Short(marker.Position, heading, marker.Width);
                }
        }
        var to = target - from;
        to.Y = 0;
        float h = to.LengthSquared() > 1e-4f ? MathF.Atan2(to.X, -to.Z) * 180 / MathF.PI : 0;
        return Short(target, h, 0);
    }

    const float LaneWidth = 3.5f;

    static bool Near(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z)) < MatchRadius;

    static (Vector3, float, float) Short(Vector3 target, float heading, float width)
    {
        var forward = Vector3.Transform(-Vector3.UnitZ, Transform.FromHeading(heading));
        return (target - forward * SetDownShort, heading, width);
    }

    /// <summary>Steers at a point with a gentle throttle, through the gamepad axes a player could use.</summary>
    void RollAt(Vector3 point)
    {
        var t = game.Ambulance.Transform;
        if (Aim.AngleTo(t, point) is not { } angle) return;
        var input = engine.Input;
        // Positive cross about Y means the point lies to the left: steer left (negative).
        input.GamepadSteer = Math.Clamp(-angle * 1.5f, -1f, 1f);
        float speed = game.Ambulance.GetComponent<Rigidbody>()?.Velocity.Length() ?? 0;
        input.GamepadThrottle = speed < 4f ? 0.45f : 0f;
        input.GamepadBrake = speed > 6f ? 0.5f : 0f;
    }

    public void Release()
    {
        var input = engine.Input;
        input.GamepadSteer = 0;
        input.GamepadThrottle = 0;
        input.GamepadBrake = 0;
    }
}
