using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Characters;

/// <summary>
/// Joint rotations for the procedural poses. Angles are in degrees. A limb hangs down its joint's -Y; a
/// positive pitch swings a hanging limb forward (towards -Z) and tilts an upright one (spine, head) back.
/// Sides are -1 for the left (towards -X) and +1 for the right.
/// </summary>
public static class FigureSolver
{
    const float Deg = MathF.PI / 180f;

    public static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Deg);
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Deg);
    public static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg);

    /// <summary>An arm swung forward by <paramref name="pitch"/>, raised sideways by <paramref name="outward"/>, its elbow bent forward.</summary>
    public static void Arm(Transform upper, Transform lower, float side, float pitch, float outward, float elbow)
    {
        upper.LocalRotation = Roll(side * outward) * Pitch(pitch);
        lower.LocalRotation = Pitch(elbow);
    }

    /// <summary>A leg given by its joint angles; the foot's pitch is relative to the ground.</summary>
    public static void Leg(Transform upper, Transform lower, Transform foot, float thigh, float knee, float footPitch = 0)
    {
        upper.LocalRotation = Pitch(thigh);
        lower.LocalRotation = Pitch(-knee);
        foot.LocalRotation = Pitch(knee - thigh + footPitch);
    }

    /// <summary>
    /// Two-bone reach in the limb's forward-and-up plane: the angles that put the limb's end
    /// <paramref name="forward"/> metres ahead of and <paramref name="down"/> metres below its joint. A target out of
    /// reach gets the straight limb pointing at it. Knees bend forward (<paramref name="bendForward"/>), elbows back.
    /// Returns the first bone's pitch and the second's relative flexion (both degrees, flexion never negative).
    /// </summary>
    public static (float First, float Flex) Reach(float forward, float down, float first, float second, bool bendForward)
    {
        float d = MathF.Sqrt(forward * forward + down * down);
        float max = (first + second) * 0.9999f;
        float min = MathF.Abs(first - second) + 1e-4f;
        d = Math.Clamp(d, MathF.Max(min, 1e-4f), max);
        float toTarget = MathF.Atan2(forward, down);
        float alpha = MathF.Acos(Math.Clamp((first * first + d * d - second * second) / (2 * first * d), -1, 1));
        float inner = MathF.Acos(Math.Clamp((first * first + second * second - d * d) / (2 * first * second), -1, 1));
        float flex = MathF.PI - inner;
        float a = bendForward ? toTarget + alpha : toTarget - alpha;
        return (a / Deg, flex / Deg);
    }

    /// <summary>
    /// Puts the ankle of a leg on a point given in the root's frame (forward of the root, above the ground),
    /// from a hip joint at <paramref name="hipForward"/>, <paramref name="hipHeight"/>. The foot is kept at
    /// <paramref name="footPitch"/> to the ground (0 = flat).
    /// </summary>
    public static void PlaceFoot(Transform upper, Transform lower, Transform foot, float hipForward, float hipHeight,
        float ankleForward, float ankleHeight, float footPitch = 0)
    {
        var (thigh, knee) = Reach(ankleForward - hipForward, hipHeight - ankleHeight, FigureMeasures.ThighLength, FigureMeasures.ShinLength, bendForward: true);
        Leg(upper, lower, foot, thigh, knee, footPitch);
    }

    /// <summary>Puts a hand on a point given relative to its shoulder (forward, above), elbow bending down.</summary>
    public static void PlaceHand(Transform upper, Transform lower, float side, float forward, float above, float outward = 0)
    {
        var (shoulder, elbow) = Reach(forward, -above, FigureMeasures.UpperArmLength, FigureMeasures.LowerArmLength, bendForward: false);
        Arm(upper, lower, side, shoulder, outward, elbow);
    }

    /// <summary>The highest hip that still lets a straight-ish leg reach an ankle at that point.</summary>
    public static float HipLimit(float hipForward, float ankleForward, float ankleHeight)
    {
        float reach = (FigureMeasures.ThighLength + FigureMeasures.ShinLength) * 0.995f;
        float f = MathF.Min(MathF.Abs(ankleForward - hipForward), reach);
        return ankleHeight + MathF.Sqrt(reach * reach - f * f);
    }

    public static float Frac(float x) => x - MathF.Floor(x);

    public static float Smooth(float u) => u * u * (3 - 2 * u);
}
