using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Autopilot;

/// <summary>Where a point lies seen from a vehicle, for steering at it by sight.</summary>
static class Aim
{
    /// <summary>
    /// The flat angle, radians, from the vehicle's heading to the point: positive when the point lies to the left.
    /// Null when the point is under the vehicle or the vehicle points straight up or down.
    /// </summary>
    public static float? AngleTo(Transform vehicle, Vector3 point)
    {
        var to = point - vehicle.Position;
        to.Y = 0;
        var forward = vehicle.Forward;
        forward.Y = 0;
        if (to.LengthSquared() < 0.25f || forward.LengthSquared() < 1e-4f) return null;
        forward = Vector3.Normalize(forward);
        to = Vector3.Normalize(to);
        return MathF.Atan2(Vector3.Cross(forward, to).Y, Vector3.Dot(forward, to));
    }
}
