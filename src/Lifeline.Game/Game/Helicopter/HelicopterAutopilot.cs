using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Physics;

namespace Lifeline.Game.Helicopter;

/// <summary>
/// Flies the helicopter to a point with the keys a player has: before every frame it taps W/S, A/D, Q/E and
/// Space/Shift (see <see cref="KeyPulses"/>) so that the helicopter's own controller flies exactly as it would for
/// a person. It stops over where it is and climbs to a cruise altitude clear of everything solid under the
/// straight way to the target (found by casting rays down along it), turns to face the target, flies straight,
/// slows in time to stop over it and comes down onto it; a waypoint is passed without landing. Call
/// <see cref="Tick"/> once before every frame (the host's before-frame hook).
/// </summary>
public sealed partial class HelicopterAutopilot
{
    readonly Engine engine;
    readonly SceneObject helicopter;
    readonly HelicopterFlight flight;
    readonly Rigidbody body;
    readonly KeyPulses collective = new(Key.Space, Key.LeftShift);
    readonly KeyPulses pitch = new(Key.W, Key.S);
    readonly KeyPulses roll = new(Key.D, Key.A);
    readonly KeyPulses yaw = new(Key.E, Key.Q);
    Vector3 target;
    Vector2 hover;
    bool land;
    float? landHeading;
    // The height the descent holds while it puts itself back over the spot.
    float descentHold;

    public HelicopterAutopilot(Engine engine, SceneObject helicopter)
    {
        this.engine = engine;
        this.helicopter = helicopter;
        flight = helicopter.GetComponent<HelicopterFlight>() ?? throw new ArgumentException($"{helicopter.Name} has no {nameof(HelicopterFlight)}", nameof(helicopter));
        body = helicopter.GetComponent<Rigidbody>() ?? throw new ArgumentException($"{helicopter.Name} has no rigid body", nameof(helicopter));
    }

    /// <summary>Height kept above the highest thing under the way, metres.</summary>
    public float Clearance { get; set; } = 25f;

    /// <summary>The lowest cruise altitude, metres.</summary>
    public float MinimumCruise { get; set; } = 35f;

    /// <summary>Speed on the straight, metres per second.</summary>
    public float CruiseSpeed { get; set; } = 24f;

    /// <summary>Deceleration it plans to stop with, m/s².</summary>
    public float Braking { get; set; } = 2.2f;

    /// <summary>Distance from a waypoint that counts as passing it, metres.</summary>
    public float WaypointRadius { get; set; } = 20f;

    public HeliAutopilotPhase Phase { get; private set; }
    public bool Arrived => Phase == HeliAutopilotPhase.Arrived;
    public Vector3 Target => target;
    public float CruiseAltitude { get; private set; }

    /// <summary>Flat distance from the helicopter to the target, metres.</summary>
    public float DistanceToTarget => Vector2.Distance(Flat(helicopter.Transform.Position), Flat(target));

    /// <summary>Degrees from the heading asked for within which it comes down on a landing with one.</summary>
    public const float LandingHeadingTolerance = 8f;

    /// <summary>
    /// Sets off for a point on the ground: lands on it, or with <paramref name="landOnIt"/> false passes over it.
    /// With <paramref name="heading"/> it turns to that heading over the spot before it comes down.
    /// </summary>
    public void FlyTo(Vector3 point, bool landOnIt = true, float? heading = null)
    {
        target = point;
        land = landOnIt;
        landHeading = heading;
        var from = helicopter.Transform.Position;
        hover = Flat(from);
        CruiseAltitude = CruiseAltitudeBetween(from, point);
        // Already high enough for the way ahead: no need to stop and climb first.
        Phase = from.Y >= CruiseAltitude - 3 && body.Velocity.Length() > 3 ? HeliAutopilotPhase.Cruise : HeliAutopilotPhase.Climb;
    }

    /// <summary>Lets go of every key and forgets the target.</summary>
    public void Release()
    {
        var input = engine.Input;
        collective.Release(input);
        pitch.Release(input);
        roll.Release(input);
        yaw.Release(input);
        Phase = HeliAutopilotPhase.Idle;
    }

    /// <summary>Feeds the keys of the next frame.</summary>
    public void Tick()
    {
        if (Phase is HeliAutopilotPhase.Idle) return;
        var position = helicopter.Transform.Position;
        var velocity = body.IsKinematic ? Vector3.Zero : body.Velocity;
        var here = Flat(position);
        var toTarget = Flat(target) - here;
        float distance = toTarget.Length();
        Advance(position, velocity, distance);

        var input = engine.Input;
        if (Phase == HeliAutopilotPhase.Arrived)
        {
            // Hands off: the helicopter holds where it is (or sits on its skids).
            collective.Play(input, 0);
            pitch.Play(input, 0);
            roll.Play(input, 0);
            yaw.Play(input, 0);
            return;
        }

        Vector2 wantedVelocity = Vector2.Zero;
        float? face = null;
        float lift = Climb(CruiseAltitude - position.Y);
        switch (Phase)
        {
            case HeliAutopilotPhase.Climb:
                wantedVelocity = (hover - here) * 0.5f;
                break;
            case HeliAutopilotPhase.Turn:
                wantedVelocity = (hover - here) * 0.5f;
                face = Bearing(toTarget);
                break;
            case HeliAutopilotPhase.Cruise:
                float stopping = land ? MathF.Sqrt(2 * Braking * MathF.Max(0, distance - 2f)) : CruiseSpeed;
                float speed = MathF.Min(CruiseSpeed, stopping);
                wantedVelocity = distance > 1e-3f ? toTarget / distance * speed : Vector2.Zero;
                if (distance > 40f) face = Bearing(toTarget);
                break;
            case HeliAutopilotPhase.Descend:
                wantedVelocity = Clamp(toTarget * 0.6f, 3f);
                face = landHeading;
                bool facing = landHeading is not { } h || MathF.Abs(Wrap(h - HelicopterFlight.HeadingOf(helicopter.Transform.Rotation))) < LandingHeadingTolerance;
                // Down only while right over the spot and facing the way asked (the last metres gently); drifted
                // off, it holds its height.
                if (distance < 2.5f && Flat(velocity).Length() < 1.5f && facing)
                {
                    lift = flight.HeightAboveGround > 10f ? -1f : flight.HeightAboveGround > 3f ? -0.45f : -0.25f;
                    descentHold = position.Y;
                }
                else lift = Climb(descentHold - position.Y);
                break;
        }
        Steer(input, wantedVelocity, Flat(velocity), face);
        collective.Play(input, lift);
    }

    void Advance(Vector3 position, Vector3 velocity, float distance)
    {
        switch (Phase)
        {
            case HeliAutopilotPhase.Climb when position.Y >= CruiseAltitude - 3:
                Phase = HeliAutopilotPhase.Turn;
                break;
            case HeliAutopilotPhase.Turn when MathF.Abs(Wrap(Bearing(Flat(target) - Flat(position)) - HelicopterFlight.HeadingOf(helicopter.Transform.Rotation))) < 8f
                                            || distance < 10f:
                Phase = HeliAutopilotPhase.Cruise;
                break;
            case HeliAutopilotPhase.Cruise when !land && distance < WaypointRadius:
                Phase = HeliAutopilotPhase.Arrived;
                break;
            case HeliAutopilotPhase.Cruise when land && distance < 4f && Flat(velocity).Length() < 2f:
                Phase = HeliAutopilotPhase.Descend;
                descentHold = position.Y;
                break;
            case HeliAutopilotPhase.Descend when flight.Landed || body.IsKinematic:
                Phase = HeliAutopilotPhase.Arrived;
                break;
        }
    }

    /// <summary>Pitch, roll and yaw for the horizontal velocity wanted, in the helicopter's own frame.</summary>
    void Steer(InputState input, Vector2 wanted, Vector2 velocity, float? face)
    {
        float g = engine.Physics.Gravity.Length();
        float full = g * MathF.Tan(flight.MaxTilt * MathF.PI / 180f);
        // What the air takes away at the speed wanted, plus closing the gap to it.
        float speed = wanted.Length();
        var accel = wanted * (flight.LinearDrag + flight.QuadraticDrag * speed) + (wanted - velocity) * 0.9f;
        float heading = HelicopterFlight.HeadingOf(helicopter.Transform.Rotation) * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(heading), -MathF.Cos(heading));
        var right = new Vector2(MathF.Cos(heading), MathF.Sin(heading));
        pitch.Play(input, Vector2.Dot(accel, forward) / full);
        roll.Play(input, Vector2.Dot(accel, right) / full);
        float turn = face is { } f ? Wrap(f - heading * 180f / MathF.PI) : 0;
        yaw.Play(input, Math.Clamp(turn / 35f, -1, 1));
    }

    /// <summary>Collective for an altitude error: nothing near it (the helicopter holds its altitude by itself).</summary>
    float Climb(float error)
    {
        if (MathF.Abs(error) < 1.5f) return 0;
        float rate = Math.Clamp(error * 0.8f, -flight.MaxDescentRate, flight.MaxClimbRate);
        return rate > 0 ? rate / flight.MaxClimbRate : rate / flight.MaxDescentRate;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static Vector2 Clamp(Vector2 v, float max) => v.Length() > max ? Vector2.Normalize(v) * max : v;

    /// <summary>Heading in degrees (clockwise from north, -Z) of a ground direction (x, z).</summary>
    static float Bearing(Vector2 direction) => MathF.Atan2(direction.X, -direction.Y) * 180f / MathF.PI;

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
