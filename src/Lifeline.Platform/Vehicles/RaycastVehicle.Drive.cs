namespace Lifeline.Platform.Vehicles;

// Pedals to forces: one smooth torque curve forward with a governor at top speed, and a reverse that the brake
// engages at a standstill, as an automatic van drives.
public sealed partial class RaycastVehicle
{
    /// <summary>Total drive force (negative backwards), service brake 0..1, handbrake 0..1; coasting when no pedal works.</summary>
    void Pedals(out float drive, out float service, out float hand, out bool coasting)
    {
        var t = Tuning;
        if (Parked)
        {
            reverse = false;
            drive = 0;
            service = t.ParkBrake;
            hand = 0;
            coasting = false;
            return;
        }
        float v = ForwardSpeed, engage = t.ReverseEngageSpeed;
        if (!reverse && brake > 0.05f && throttle < 0.05f && v < engage) reverse = true;
        else if (reverse && throttle > 0.05f && v > -engage) reverse = false;

        hand = handbrake;
        if (!reverse)
        {
            drive = throttle * ForwardForce(v);
            service = brake;
        }
        else
        {
            drive = -brake * ReverseForceAt(-v);
            // The accelerator pressed while rolling backwards brakes first.
            service = throttle;
        }
        coasting = drive == 0 && service == 0;
    }

    /// <summary>Drive force at a forward speed: strongest from a standstill, falling with speed, cut off at top speed.</summary>
    public float ForwardForce(float speed)
    {
        var t = Tuning;
        float x = Math.Clamp(speed / t.TopSpeed, 0, 1);
        return t.DriveForce * (1 - (1 - t.DriveForceAtTopSpeed) * x * x) * Governor(speed, t.TopSpeed);
    }

    /// <summary>Reverse drive force at a backward speed.</summary>
    public float ReverseForceAt(float backwardSpeed) => Tuning.ReverseForce * Governor(backwardSpeed, Tuning.ReverseTopSpeed);

    // The force fades over the last few per cent below the top speed, so the vehicle settles just under it.
    static float Governor(float speed, float top) => Math.Clamp((top - speed) / (0.03f * top), 0, 1);
}
