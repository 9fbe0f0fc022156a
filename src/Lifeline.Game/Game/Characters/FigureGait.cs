using static Lifeline.Game.Characters.FigureSolver;

namespace Lifeline.Game.Characters;

/// <summary>
/// A way of moving on foot. The cycle is driven by the distance the person covers, not by time: one cycle per
/// <see cref="Stride"/> metres, so stride length times cycle frequency is the mover's speed at any speed, and a
/// planted foot moves back under the body exactly as fast as the body moves forward (it stays put on the ground).
/// </summary>
public sealed record FigureGait(float Stride, float Stance, float Lift, float ArmSwing, float Elbow, float Lean, float Crouch)
{
    /// <summary>A walk of about 1.1 steps a second at 1.4 m/s.</summary>
    public static readonly FigureGait Walk = new(Stride: 1.25f, Stance: 0.6f, Lift: 0.11f, ArmSwing: 22, Elbow: 14, Lean: 3, Crouch: 0.02f);

    /// <summary>A run of about 1.7 strides a second at 4 m/s, with both feet off the ground between steps.</summary>
    public static readonly FigureGait Run = new(Stride: 2.3f, Stance: 0.36f, Lift: 0.28f, ArmSwing: 42, Elbow: 85, Lean: 12, Crouch: 0.07f);

    /// <summary>Half the distance a planted foot travels under the body.</summary>
    public float HalfStance => Stance * Stride / 2;

    /// <summary>
    /// Where a foot is at phase <paramref name="phase"/> (0..1) of its cycle: metres ahead of the hips and
    /// metres above its resting height. The cycle starts as the foot touches down in front.
    /// </summary>
    public (float Forward, float Lift) Foot(float phase)
    {
        float half = HalfStance;
        if (phase < Stance) return (half - phase * Stride, 0);
        float u = (phase - Stance) / (1 - Stance);
        return (-half + 2 * half * Smooth(u), Lift * MathF.Sin(MathF.PI * u));
    }

    /// <summary>The cycle phase of the left foot after walking <paramref name="distance"/> metres; the right is half a cycle on.</summary>
    public float Phase(float distance) => Frac(distance / Stride);
}
