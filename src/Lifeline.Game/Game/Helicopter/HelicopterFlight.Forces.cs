using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Game.Helicopter;

// The attitude and lift of one physics step.
public sealed partial class HelicopterFlight
{
    const float Deg = MathF.PI / 180f;

    /// <summary>Tilts the rotor disc towards the pilot's pitch and roll about the current heading, and turns at the yaw rate asked.</summary>
    void HoldAttitude()
    {
        var rotation = Transform.Rotation;
        var heading = Transform.FromHeading(HeadingOf(rotation));
        var desired = heading;
        // After a knock past the limit the helicopter levels out first.
        if (Tilt <= TiltLimit)
        {
            // Full pitch with full roll tilts the disc no further than either alone.
            var stick = new Vector2(Smoothed.Pitch, Smoothed.Roll);
            if (stick.Length() > 1) stick = Vector2.Normalize(stick);
            desired = heading
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -stick.X * MaxTilt * Deg)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -stick.Y * MaxTilt * Deg);
        }

        var error = desired * Quaternion.Conjugate(rotation);
        if (error.W < 0) error = Quaternion.Negate(error);
        float half = MathF.Acos(Math.Clamp(error.W, -1f, 1f));
        float sinHalf = MathF.Sin(half);
        var axis = sinHalf > 1e-6f ? new Vector3(error.X, error.Y, error.Z) / sinHalf : Vector3.Zero;
        var tiltError = axis * (2 * half);
        tiltError.Y = 0; // the heading is the yaw loop's

        // The rotor steers the helicopter; a still one barely can.
        float authority = 0.25f + 0.75f * RotorSpeed;
        var spin = Body.AngularVelocity;
        var tilting = new Vector3(spin.X, 0, spin.Z);
        float kp = AttitudeFrequency * AttitudeFrequency, kd = 2 * AttitudeDamping * AttitudeFrequency;
        var accel = (tiltError * kp - tilting * kd) * authority;
        float yawRate = -Smoothed.Yaw * MaxYawRate * Deg;
        // The body's own angular drag is made up for, so a held yaw turns at the full rate.
        accel.Y = ((yawRate - spin.Y) * YawGain + yawRate * Body.AngularDrag) * authority;
        Body.AddTorque(accel, ForceMode.Acceleration);

        if (tilting.Length() > MaxTiltRate)
            Body.AngularVelocity = Vector3.Normalize(tilting) * MaxTiltRate + new Vector3(0, spin.Y, 0);
    }

    /// <summary>Heading in degrees of a rotation's forward axis, or of its nose-down direction when it points straight up or down.</summary>
    internal static float HeadingOf(Quaternion rotation)
    {
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var flat = new Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            flat = new Vector2(-up.X, -up.Z) * MathF.Sign(forward.Y);
        }
        return MathF.Atan2(flat.X, -flat.Y) / Deg;
    }

    /// <summary>Lift along the rotor shaft: enough for the climb rate asked (or the held altitude), within what the rotor gives.</summary>
    void Lift(Vector3 position, Vector3 velocity)
    {
        float g = Engine.Physics.Gravity.Length();
        var up = Transform.Up;
        float raw = Controls.Clamped().Collective;
        bool pilotOnCollective = MathF.Abs(raw) > 0.02f || MathF.Abs(Smoothed.Collective) > 0.05f;

        Landed = HeightAboveGround <= LandedHeight && velocity.Y < 0.5f && Smoothed.Collective <= 0.05f && raw <= 0;
        float thrust;
        if (Landed)
        {
            // Sitting on the skids: light on them, the hold starts from here when the pilot lifts off.
            thrust = 0.5f * g * RotorSpeed;
            HoldingAltitude = true;
            HoldAltitude = position.Y;
        }
        else
        {
            float climb;
            if (pilotOnCollective)
            {
                HoldingAltitude = false;
                climb = Smoothed.Collective * (Smoothed.Collective > 0 ? MaxClimbRate : MaxDescentRate);
            }
            else
            {
                if (!HoldingAltitude)
                {
                    HoldingAltitude = true;
                    HoldAltitude = position.Y + velocity.Y * HoldLead;
                }
                climb = Math.Clamp((HoldAltitude - position.Y) * HoldGain, -MaxDescentRate * 0.5f, MaxClimbRate * 0.5f);
            }
            float wanted = g + (climb - velocity.Y) * ClimbGain;
            thrust = Math.Clamp(wanted / MathF.Max(up.Y, 0.35f), 0, MaxThrust * g * RotorSpeed * RotorSpeed);
        }

        // A rotor turned away from the sky lifts nothing; near the ground the cushion of air adds lift.
        if (up.Y <= 0.2f) thrust = 0;
        thrust *= 1 + GroundEffect * MathF.Max(0, 1 - HeightAboveGround / RotorDiameter);
        Body.AddForce(up * thrust, ForceMode.Acceleration);
    }
}
