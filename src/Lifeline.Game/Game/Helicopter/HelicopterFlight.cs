using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Timing;

namespace Lifeline.Game.Helicopter;

/// <summary>
/// The flight model, on the helicopter's dynamic rigid body. Each physics step it turns <see cref="Controls"/>
/// (smoothed over <see cref="ControlResponse"/>) into forces: the collective sets a climb or sink rate, and with
/// the collective at rest the helicopter holds the altitude it had; pitch and roll tilt the rotor disc by up to
/// <see cref="MaxTilt"/> (the tilted lift moves the helicopter), yaw turns it. Lift grows near the ground
/// (ground effect), air drag caps the speed, and the attitude is held so it cannot flip: past
/// <see cref="TiltLimit"/> it rights itself whatever the pilot asks, its turning rate is capped, and a rotor
/// turned away from the sky gives no lift. The rotor spools up while <see cref="EngineOn"/> and down without it;
/// lift needs a turning rotor. A frozen (kinematic) body is left alone. The tilt and climb loops
/// are the model (an arcade helicopter), so they are part of it rather than of a pilot.
/// </summary>
public sealed partial class HelicopterFlight : Behaviour
{
    /// <summary>The helicopter's own body (scene data).</summary>
    public Rigidbody Body = null!;

    /// <summary>Tilt of the rotor disc at full pitch or roll, degrees.</summary>
    public float MaxTilt = 24f;

    /// <summary>Beyond this tilt (after a knock) the helicopter rights itself, degrees.</summary>
    public float TiltLimit = 45f;

    /// <summary>Climb and sink rates at full collective, metres per second.</summary>
    public float MaxClimbRate = 9f;
    public float MaxDescentRate = 7f;

    /// <summary>Turning rate at full yaw, degrees per second.</summary>
    public float MaxYawRate = 75f;

    /// <summary>Most lift the rotor gives at full speed, in g.</summary>
    public float MaxThrust = 2.2f;

    /// <summary>Air drag: deceleration = speed × (linear + quadratic × speed).</summary>
    public float LinearDrag = 0.05f;
    public float QuadraticDrag = 0.0025f;

    /// <summary>Rotor diameter, metres: the ground effect fades out at this height.</summary>
    public float RotorDiameter = 10f;

    /// <summary>Extra lift on the ground, as a fraction of the lift (it fades to 0 at one rotor diameter up).</summary>
    public float GroundEffect = 0.2f;

    /// <summary>Height of the body's origin above the bottom of its skids, metres.</summary>
    public float SkidHeight = 1.35f;

    /// <summary>Seconds the rotor takes to spool from rest to full speed (and back).</summary>
    public float SpoolSeconds = 3f;

    /// <summary>Time constant with which the controls follow the pilot's hands, seconds.</summary>
    public float ControlResponse = 0.15f;

    /// <summary>What the pilot asks for this step (the controller or an autopilot writes it).</summary>
    public HelicopterInput Controls;

    /// <summary>The engine drives the rotor.</summary>
    public bool EngineOn;

    /// <summary>Attitude loop: natural frequency (rad/s) and damping ratio; climb and hold gains (1/s); yaw gain (1/s).</summary>
    const float AttitudeFrequency = 7f, AttitudeDamping = 1f, ClimbGain = 3f, HoldGain = 1.5f, YawGain = 6f;

    /// <summary>Fastest tilting rate, radians per second.</summary>
    const float MaxTiltRate = 2.5f;

    /// <summary>Seconds of vertical speed a new hold looks ahead, so it stops without sinking back.</summary>
    const float HoldLead = 0.4f;

    /// <summary>Skids this close to the ground count as standing on it, metres.</summary>
    public const float LandedHeight = 0.3f;

    /// <summary>A body further than this from where the last step would put it was placed by code, metres.</summary>
    const float PlacedDistance = 2f;

    Vector3 lastPosition, lastVelocity;
    bool hasLast;

    /// <summary>The controls as the rotor follows them.</summary>
    public HelicopterInput Smoothed { get; private set; }

    /// <summary>Rotor speed from 0 (still) to 1 (flying speed).</summary>
    public float RotorSpeed { get; private set; }

    /// <summary>Height of the skids above whatever is below, metres (infinite above nothing within reach).</summary>
    public float HeightAboveGround { get; private set; } = float.PositiveInfinity;

    /// <summary>The collective is at rest and the helicopter keeps <see cref="HoldAltitude"/>.</summary>
    public bool HoldingAltitude { get; private set; }
    public float HoldAltitude { get; private set; }

    /// <summary>Standing on its skids with the collective not raised.</summary>
    public bool Landed { get; private set; }

    /// <summary>Angle between the rotor shaft and the vertical, degrees.</summary>
    public float Tilt => MathF.Acos(Math.Clamp(Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI;

    protected override void FixedUpdate()
    {
        float dt = GameTime.FixedDeltaTime;
        Smoothed = Follow(Smoothed, Controls.Clamped(), 1f - MathF.Exp(-dt / MathF.Max(1e-3f, ControlResponse)));
        float spool = dt / MathF.Max(1e-3f, SpoolSeconds);
        RotorSpeed = EngineOn ? MathF.Min(1, RotorSpeed + spool) : MathF.Max(0, RotorSpeed - spool);

        if (!Body.IsAlive() || Body.IsKinematic || !Body.IsActiveAndEnabled)
        {
            // Frozen or parked by the mission: the hold starts afresh where it is let go.
            ForgetHold();
            return;
        }

        var position = Transform.Position;
        var velocity = Body.Velocity;
        if (hasLast && Vector3.Distance(position, lastPosition + lastVelocity * dt) > PlacedDistance) HoldingAltitude = false;
        lastPosition = position;
        lastVelocity = velocity;
        hasLast = true;

        HeightAboveGround = MeasureHeight(position);
        HoldAttitude();
        Lift(position, velocity);
        Body.AddForce(-velocity * (LinearDrag + QuadraticDrag * velocity.Length()), ForceMode.Acceleration);
    }

    void ForgetHold()
    {
        HoldingAltitude = false;
        hasLast = false;
    }

    float MeasureHeight(Vector3 position)
    {
        float reach = SkidHeight + RotorDiameter * 3;
        return Engine.Physics.Raycast(position, -Vector3.UnitY, reach, out var hit, Body)
            ? MathF.Max(0, hit.Distance - SkidHeight)
            : float.PositiveInfinity;
    }

    static HelicopterInput Follow(HelicopterInput from, HelicopterInput to, float k) => new(
        from.Collective + (to.Collective - from.Collective) * k,
        from.Pitch + (to.Pitch - from.Pitch) * k,
        from.Roll + (to.Roll - from.Roll) * k,
        from.Yaw + (to.Yaw - from.Yaw) * k);
}
