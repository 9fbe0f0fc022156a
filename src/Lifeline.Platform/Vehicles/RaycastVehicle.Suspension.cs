using System.Numerics;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Vehicles;

// The suspension: one ray per wheel from its mount straight down the body's up axis, a spring and damper on
// the compression, a stiff bump stop past the travel, and an anti-roll bar per axle that moves load from the
// less to the more compressed wheel.
public sealed partial class RaycastVehicle
{
    void CastWheels(in Frame frame, float dt)
    {
        var t = Tuning;
        var physics = Engine.Physics;
        float reach = t.RestLength + t.WheelRadius;
        var down = -frame.Up;
        var position = Transform.Position;
        int grounded = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            ref var w = ref state[i];
            var mount = position + Vector3.Transform(wheels[i].Mount, frame.Rotation);
            if (!physics.Raycast(mount, down, reach, out var hit, body, GroundMask))
            {
                w.Grounded = false;
                w.Compression = 0;
                w.HitDistance = reach;
                w.Load = 0;
                w.Surface = null;
                w.SurfaceBody = null;
                w.LastCompression = float.NaN;
                continue;
            }
            grounded++;
            float compression = reach - hit.Distance;
            // Just landed: no damping from a compression rate that was never measured.
            float rate = float.IsNaN(w.LastCompression) ? 0 : (compression - w.LastCompression) / dt;
            float spring = t.SpringRate * compression;
            if (compression > t.RestLength) spring += t.SpringRate * t.BumpStop * (compression - t.RestLength);
            w.Grounded = true;
            w.Compression = compression;
            w.LastCompression = compression;
            w.HitDistance = hit.Distance;
            w.ContactPoint = hit.Point;
            w.ContactNormal = hit.Normal;
            w.Surface = hit.Collider;
            w.SurfaceBody = hit.Rigidbody;
            // A suspension only pushes.
            w.Load = MathF.Max(0, spring + t.DamperRate * rate);
        }
        GroundedWheels = grounded;
    }

    void ApplyAntiRoll()
    {
        float k = Tuning.AntiRoll;
        if (k <= 0) return;
        for (int i = 0; i < wheels.Length; i++)
        {
            for (int j = i + 1; j < wheels.Length; j++)
            {
                if (wheels[i].Axle != wheels[j].Axle) continue;
                ref var a = ref state[i];
                ref var b = ref state[j];
                if (!a.Grounded || !b.Grounded) continue;
                float transfer = (a.Compression - b.Compression) * k;
                a.Load = MathF.Max(0, a.Load + transfer);
                b.Load = MathF.Max(0, b.Load - transfer);
                break;
            }
        }
    }

    /// <summary>True when every wheel stands on the ground at about its resting compression (a vehicle just placed).</summary>
    bool SettledWherePlaced()
    {
        if (GroundedWheels != wheels.Length || Parked is false && (throttle > 0.01f || brake > 0.01f)) return false;
        if (body!.Velocity.LengthSquared() > 0.01f || body.AngularVelocity.LengthSquared() > 0.01f) return false;
        float expected = Tuning.StaticCompression(body.Mass, wheels.Length, Engine.Physics.Gravity.Length());
        for (int i = 0; i < state.Length; i++)
            if (MathF.Abs(state[i].Compression - expected) > 0.03f) return false;
        return true;
    }
}
