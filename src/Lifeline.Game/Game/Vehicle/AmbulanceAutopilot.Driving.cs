using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Game.Vehicle;

// Following the route: pure pursuit of a point ahead on the line, a speed that lets it brake in time for every
// bend, for the end of the route and for whatever stands on the road ahead, and pedals that hold that speed.
public sealed partial class AmbulanceAutopilot
{
    /// <summary>Off the line by more than this, metres, it plans the route again from where it is.</summary>
    public const float ReplanDistance = 12f;

    void Drive(float dt)
    {
        var t = vehicle.Transform;
        var position = t.Position;
        if (DistanceToTarget <= ArrivalRadius)
        {
            State = AutopilotState.Arrived;
            Hold();
            return;
        }
        if (Flipped(dt)) return;

        follower.Update(position);
        if (follower.OffLine > ReplanDistance)
        {
            Plan();
            if (State != AutopilotState.Driving) { Hold(); return; }
        }
        var path = follower.Path!;
        float v = vehicle.ForwardSpeed;

        var forward = FlatUnit(t.Forward);
        var right = new Vector2(-forward.Y, forward.X);
        var rear = Flat(position) - forward * rearAxle;
        float range = MathF.Max(20f, v * v / (2 * Deceleration) + ObstacleGap + 12f);
        ChoosePassOffset(path, range, dt);
        // Short at turning speeds, so the body does not cut across the inside kerb where the signal posts stand.
        float lookAhead = Math.Clamp(3f + 0.55f * MathF.Abs(v), 4f, 22f);
        var goal = Flat(path.PointAt(follower.Progress + lookAhead));
        if (PassOffset != 0)
        {
            var along = Flat(path.DirectionAt(follower.Progress + lookAhead));
            goal += new Vector2(-along.Y, along.X) * PassOffset;
        }
        steer = PursuitSteer(goal - rear, right, forward, v);

        float free = MathF.Min(BendSpeed(path, v), EndSpeed());
        float wanted = DropBackSpeed(free);
        Holding = wanted < free ? "dropping back" : "";
        ObstacleAhead = FreeRoadAhead(path, position, forward, v);
        bool blocked = false;
        if (!float.IsPositiveInfinity(ObstacleAhead))
        {
            float room = ObstacleAhead - ObstacleGap;
            float stopSpeed = room > 0 ? MathF.Sqrt(2 * Deceleration * room) : 0;
            if (stopSpeed < wanted)
            {
                wanted = stopSpeed;
                blocked = true;
                Holding = "obstacle";
            }
        }
        float car = TrafficOnLine(path, range, out float carSpeed, out blockingCar);
        if (!float.IsPositiveInfinity(car))
        {
            float room = MathF.Max(0, car - ObstacleGap * 0.6f);
            float followSpeed = MathF.Sqrt(carSpeed * carSpeed + 2 * Deceleration * room);
            if (room <= 0) followSpeed = MathF.Min(followSpeed, carSpeed * 0.5f);
            if (followSpeed < wanted)
            {
                wanted = followSpeed;
                blocked = false;
                Holding = "traffic";
            }
        }
        else blockingCar = -1;
        // A car that has not moved for long is part of a jam: treat it like anything else in the way.
        if (Holding == "traffic" && Traffic?.Invoke() is { } sim && sim.Car(blockingCar).StuckTime > 25f) blocked = true;
        float light = SignalAhead(v);
        if (!float.IsPositiveInfinity(light))
        {
            float room = MathF.Max(0, light - 1.5f);
            float stopSpeed = MathF.Sqrt(2 * Deceleration * room);
            if (stopSpeed < wanted)
            {
                wanted = room < 0.5f ? 0 : stopSpeed;
                blocked = false;
                Holding = "signal";
            }
        }
        Pedals(wanted, v);
        Watch(dt, wanted, v, blocked);

        if (follower.Remaining < 1.5f && MathF.Abs(v) < 0.5f) State = AutopilotState.EndOfRoute;
    }

    /// <summary>Steering that puts the rear axle on the circle through the goal point.</summary>
    float PursuitSteer(Vector2 toGoal, Vector2 right, Vector2 forward, float speed)
    {
        float x = Vector2.Dot(toGoal, right), z = Vector2.Dot(toGoal, forward);
        float distanceSquared = MathF.Max(x * x + z * z, 1f);
        // A goal behind: full lock towards its side.
        if (z < 0) return x >= 0 ? 1 : -1;
        float curvature = 2 * x / distanceSquared;
        float angle = MathF.Atan(curvature * vehicle.Wheelbase) * (180f / MathF.PI);
        return angle / vehicle.MaxSteerAngleAt(speed);
    }

    /// <summary>The fastest speed from which every bend within braking distance can still be taken.</summary>
    float BendSpeed(LanePath path, float speed)
    {
        float limit = CruiseSpeed;
        float lateral = LateralAcceleration * vehicle.SurfaceGrip;
        float horizon = speed * speed / (2 * Deceleration) + 20f;
        // From the ambulance's own position on, in steps shorter than a junction's turn.
        for (float d = 0f; d <= horizon; d += 3f)
        {
            float at = follower.Progress + d;
            if (at > path.Length) break;
            // On a straight piece both headings are the same: no bend there.
            if (path.StraightBetween(at - 3f, at + 3f)) continue;
            float turn = MathF.Abs(Wrap(path.HeadingAt(at + 3f) - path.HeadingAt(at - 3f))) * (MathF.PI / 180f);
            float curvature = turn / 6f;
            if (curvature < 1e-3f) continue;
            float bend = MathF.Sqrt(lateral / curvature);
            limit = MathF.Min(limit, MathF.Sqrt(bend * bend + 2 * Deceleration * MathF.Max(0, d - 3f)));
        }
        return limit;
    }

    /// <summary>Slows so as to stop at the end of the route.</summary>
    float EndSpeed()
    {
        float room = follower.Remaining - 1f;
        return room > 0 ? MathF.Max(MathF.Sqrt(2 * Deceleration * room), room > 3 ? 2f : 0) : 0;
    }

    /// <summary>
    /// Distance to the first solid thing on the road ahead, looking along the route line at bumper height in
    /// short pieces (so it follows bends rather than cutting through corner buildings). Infinity when clear.
    /// </summary>
    float FreeRoadAhead(LanePath path, Vector3 position, Vector2 forward, float speed)
    {
        var physics = engine.Physics;
        const float height = 0.9f, piece = 6f;
        float range = MathF.Max(14f, speed * speed / (2 * Deceleration) + ObstacleGap + 8f);
        var from = new Vector3(position.X + forward.X * frontOverhang, position.Y + height, position.Z + forward.Y * frontOverhang);
        float covered = 0, along = follower.Progress + frontOverhang;
        while (covered < range)
        {
            along += piece;
            var next = path.PointAt(along);
            next.Y = position.Y + height;
            var step = next - from;
            float length = step.Length();
            if (length < 0.5f) break; // the end of the route
            if (physics.Raycast(from, step, length, out var hit, body) && hit.Normal.Y < 0.7f)
                return covered + hit.Distance;
            covered += length;
            from = next;
        }
        return float.PositiveInfinity;
    }

    void Pedals(float wanted, float speed)
    {
        if (wanted < 0.5f && MathF.Abs(speed) < 0.8f)
        {
            Hold();
            return;
        }
        float error = wanted - speed;
        if (error > -0.8f)
        {
            throttle = Math.Clamp(0.15f + 0.35f * error, 0, 1);
            return;
        }
        // The brake held near a standstill would engage reverse: the handbrake stops the last bit.
        if (speed > 1f) brake = Math.Clamp(0.4f * -error, 0.1f, 1);
        else hand = 1;
    }

    static Vector2 FlatUnit(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        float length = f.Length();
        return length > 1e-4f ? f / length : new Vector2(0, -1);
    }

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
