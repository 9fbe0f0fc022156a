using System.Numerics;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Vehicles;

// The tyres: at each contact point a force along the wheel (drive, brakes, rolling resistance) and across it
// (grip from the slip angle, rising to a peak and falling off a little past it), together limited by the
// friction circle of the wheel's load times the road's grip. Slow wheels never get more force than brings
// their share of the vehicle to a stop in one step, so a parked vehicle does not shake.
public sealed partial class RaycastVehicle
{
    void ApplyTyres(in Frame frame, float drive, float service, float hand, bool coasting, float dt)
    {
        var t = Tuning;
        var rb = body!;
        float totalLoad = 0;
        int driven = 0, handbraked = 0, front = 0, rear = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (state[i].Grounded) totalLoad += state[i].Load;
            if (wheels[i].Driven) driven++;
            if (wheels[i].Handbraked) handbraked++;
            if (wheels[i].Axle == 0) front++; else rear++;
        }
        float steerRadians = -steerAngle * (MathF.PI / 180f);
        var steered = Vector3.Transform(frame.Forward, Quaternion.CreateFromAxisAngle(frame.Up, steerRadians));
        float mass = rb.Mass;

        for (int i = 0; i < wheels.Length; i++)
        {
            ref var w = ref state[i];
            var spec = wheels[i];
            if (!w.Grounded)
            {
                // A wheel in the air slows down on its own.
                w.SpinSpeed *= 0.98f;
                w.SpinAngle = WrapAngle(w.SpinAngle + w.SpinSpeed * dt);
                w.LongitudinalForce = w.LateralForce = w.SlipAngle = 0;
                w.Sliding = false;
                continue;
            }

            var n = w.ContactNormal;
            var pointing = spec.Steered ? steered : frame.Forward;
            var along = pointing - n * Vector3.Dot(pointing, n);
            along = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : frame.Forward;
            var across = Vector3.Cross(along, n);

            var velocity = rb.GetPointVelocity(w.ContactPoint);
            if (w.SurfaceBody is { } ground) velocity -= ground.GetPointVelocity(w.ContactPoint);
            float vLong = Vector3.Dot(velocity, along);
            float vLat = Vector3.Dot(velocity, across);
            // The share of the vehicle this wheel carries, for the forces that stop it.
            float share = totalLoad > 1e-3f ? mass * w.Load / totalLoad : mass / wheels.Length;
            float limit = t.Friction * surfaceGrip * w.Load;

            // Along the wheel: drive, then whatever holds it back, never more than stops it this step.
            float push = spec.Driven && driven > 0 ? drive / driven : 0;
            float hold = service * t.BrakeForce * (spec.Axle == 0 ? t.FrontBrakeBias / Math.Max(1, front) : (1 - t.FrontBrakeBias) / Math.Max(1, rear))
                + t.RollingResistance * w.Load;
            if (spec.Handbraked && handbraked > 0) hold += hand * t.HandbrakeForce / handbraked;
            if (spec.Driven && coasting && driven > 0) hold += t.EngineBraking / driven;
            float toStop = -vLong * share / dt - push;
            float longitudinal = push + Math.Clamp(toStop, -hold, hold);

            // Across the wheel: grip from the slip angle, measured against a floor speed when slow.
            float slip = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), t.SlipSpeedFloor));
            float x = slip / t.PeakSlipAngle;
            float curve = MathF.Abs(x) <= 1 ? x : MathF.Sign(x) * MathF.Max(t.SlideGrip, 1 - (MathF.Abs(x) - 1) * 0.15f);
            float grip = spec.Handbraked ? 1 - (1 - t.HandbrakeGrip) * hand : 1;
            float lateral = -limit * grip * curve;
            float cancel = MathF.Abs(vLat) * share / dt * t.LateralDamping;
            lateral = Math.Clamp(lateral, -cancel, cancel);

            // The friction circle.
            float demand = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
            bool sliding = demand > limit;
            if (sliding && demand > 1e-6f)
            {
                float k = limit / demand;
                longitudinal *= k;
                lateral *= k;
            }

            var force = along * longitudinal + across * lateral + frame.Up * w.Load;
            rb.AddForceAtPosition(force, w.ContactPoint);
            if (w.SurfaceBody is { IsKinematic: false } other) other.AddForceAtPosition(-force, w.ContactPoint);

            w.SlipAngle = slip;
            w.LongitudinalForce = longitudinal;
            w.LateralForce = lateral;
            w.Sliding = sliding;
            bool locked = spec.Handbraked && hand > 0.5f;
            w.SpinSpeed = locked ? 0 : vLong / t.WheelRadius;
            w.SpinAngle = WrapAngle(w.SpinAngle + w.SpinSpeed * dt);
        }
    }

    /// <summary>Air drag, down force on the ground, and calmer pitch and roll while in the air.</summary>
    void ApplyBodyForces(in Frame frame)
    {
        var t = Tuning;
        var rb = body!;
        var v = rb.Velocity;
        float speed = v.Length();
        if (speed > 1e-3f) rb.AddForce(-v * (speed * t.DragCoefficient));
        if (GroundedWheels > 0) rb.AddForce(-frame.Up * (t.Downforce * ForwardSpeed * ForwardSpeed));
        if (GroundedWheels <= 1)
        {
            var w = rb.AngularVelocity;
            var tumbling = w - frame.Up * Vector3.Dot(w, frame.Up);
            rb.AddTorque(-tumbling * t.AirAngularDamping, ForceMode.Acceleration);
        }
    }

    static float WrapAngle(float radians)
    {
        const float turn = 2 * MathF.PI;
        if (radians > turn || radians < -turn) radians %= turn;
        return radians;
    }
}
