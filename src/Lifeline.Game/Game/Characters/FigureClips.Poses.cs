using System.Numerics;
using static Lifeline.Game.Characters.FigureMeasures;
using static Lifeline.Game.Characters.FigureSolver;

namespace Lifeline.Game.Characters;

public static partial class FigureClips
{
    /// <summary>Rung spacing of the game's ladders; a climbing cycle covers two rungs.</summary>
    public const float RungSpacing = 0.3f;
    const float ClimbCycle = 2 * RungSpacing;
    const float ClimbHip = 0.9f;
    const float FootOnRung = 0.2f, HandOnRung = 0.26f;

    /// <summary>
    /// Facing the ladder, hands and feet on the rungs: the cycle is driven by the height climbed, so a limb on a
    /// rung stays on it while the body moves past, up or down. Each hand moves with the opposite foot.
    /// </summary>
    static void PoseClimb(FigureRig rig, float t)
    {
        float phase = Frac(rig.Climbed / ClimbCycle);
        rig.Hips.LocalPosition = new(0, ClimbHip, 0);
        rig.Hips.LocalRotation = Quaternion.Identity;
        rig.Spine.LocalRotation = Pitch(-4);
        rig.Head.LocalRotation = Pitch(8);
        Rung(phase, AnkleHeight, out float yl, out float zl);
        Rung(Frac(phase + 0.5f), AnkleHeight, out float yr, out float zr);
        PlaceFoot(rig.UpperLegL, rig.LowerLegL, rig.FootL, 0, ClimbHip, FootOnRung - zl, yl);
        PlaceFoot(rig.UpperLegR, rig.LowerLegR, rig.FootR, 0, ClimbHip, FootOnRung - zr, yr);
        float shoulder = ClimbHip + SpineBase + ShoulderHeight;
        // Hands grip a whole number of rungs up: a wrist 5 cm over the rung.
        float handLow = shoulder + 0.13f;
        Rung(Frac(phase + 0.5f), handLow, out float hl, out float ql);
        Rung(phase, handLow, out float hr, out float qr);
        PlaceHand(rig.UpperArmL, rig.LowerArmL, -1, HandOnRung - ql, hl - shoulder, 8);
        PlaceHand(rig.UpperArmR, rig.LowerArmR, 1, HandOnRung - qr, hr - shoulder, 8);
    }

    /// <summary>
    /// A limb's height (from <paramref name="low"/> up to one cycle above it) and how far it stands off the
    /// ladder at a phase: on the rung for the first half, moving to the next rung for the second.
    /// </summary>
    static void Rung(float phase, float low, out float height, out float off)
    {
        float top = low + ClimbCycle / 2;
        if (phase < 0.5f)
        {
            height = top - ClimbCycle * phase;
            off = 0;
            return;
        }
        float u = (phase - 0.5f) / 0.5f;
        height = low + ClimbCycle / 2 * Smooth(u);
        off = 0.08f * MathF.Sin(MathF.PI * u);
    }

    static void PoseKneel(FigureRig rig, float t)
    {
        const float hip = 0.55f;
        rig.Hips.LocalPosition = new(0, hip, 0);
        rig.Hips.LocalRotation = Quaternion.Identity;
        PlaceFoot(rig.UpperLegL, rig.LowerLegL, rig.FootL, 0, hip, 0.35f, AnkleHeight);
        PlaceFoot(rig.UpperLegR, rig.LowerLegR, rig.FootR, 0, hip, -0.45f, 0.13f, -55);
        rig.Spine.LocalRotation = Pitch(-26);
        rig.Head.LocalRotation = Pitch(-18);
        // Hands at work in front, taking turns.
        float work = MathF.Sin(t * MathF.PI * 1.6f);
        Arm(rig.UpperArmL, rig.LowerArmL, -1, 52 + 8 * work, 10, 38 - 10 * work);
        Arm(rig.UpperArmR, rig.LowerArmR, 1, 52 - 8 * work, 10, 38 + 10 * work);
    }

    /// <summary>On the back, head towards the root's +Z and feet towards -Z, face up.</summary>
    static void PoseLie(FigureRig rig, float t, bool injured)
    {
        rig.Hips.LocalPosition = new(0, LyingHipHeight, 0);
        rig.Hips.LocalRotation = Pitch(90);
        float b = MathF.Sin(t * MathF.PI * 2 / 4f * (injured ? 1.5f : 1f));
        rig.Spine.LocalRotation = Pitch(1.2f * b);
        rig.Head.LocalRotation = injured ? Yaw(24) * Pitch(6) : Pitch(4);
        Arm(rig.UpperArmL, rig.LowerArmL, -1, 4, 14, injured ? 40 : 6);
        Arm(rig.UpperArmR, rig.LowerArmR, 1, 4, 10, 6);
        Leg(rig.UpperLegL, rig.LowerLegL, rig.FootL, 0, 0, -70);
        if (injured) Leg(rig.UpperLegR, rig.LowerLegR, rig.FootR, 40, 75, -40);
        else Leg(rig.UpperLegR, rig.LowerLegR, rig.FootR, 0, 0, -70);
    }

    /// <summary>Both arms up and waving, bouncing at the knees with the feet on the ground.</summary>
    static void PoseCheer(FigureRig rig, float t)
    {
        float beat = t * MathF.PI * 2 / 0.625f; // four bounces in the clip
        float hip = rig.HipHeight - 0.03f - 0.07f * (0.5f + 0.5f * MathF.Sin(beat));
        rig.Hips.LocalPosition = new(0, hip, 0);
        rig.Hips.LocalRotation = Quaternion.Identity;
        PlaceFoot(rig.UpperLegL, rig.LowerLegL, rig.FootL, 0, hip, 0.06f, AnkleHeight);
        PlaceFoot(rig.UpperLegR, rig.LowerLegR, rig.FootR, 0, hip, -0.04f, AnkleHeight);
        rig.Spine.LocalRotation = Pitch(4);
        rig.Head.LocalRotation = Pitch(14);
        float wave = 16 * MathF.Sin(beat * 0.5f);
        Arm(rig.UpperArmL, rig.LowerArmL, -1, 10, 150 + wave, 25);
        Arm(rig.UpperArmR, rig.LowerArmR, 1, 10, 150 - wave, 25);
    }

    /// <summary>Both knees down, leaning over straight arms that push down and ease off, four pushes in the clip.</summary>
    static void PoseCompress(FigureRig rig, float t)
    {
        float push = 0.5f + 0.5f * MathF.Sin(t * MathF.PI * 4);
        float hip = 0.5f + 0.03f * push;
        rig.Hips.LocalPosition = new(0, hip, 0);
        rig.Hips.LocalRotation = Quaternion.Identity;
        PlaceFoot(rig.UpperLegL, rig.LowerLegL, rig.FootL, 0, hip, -0.42f, 0.13f, -55);
        PlaceFoot(rig.UpperLegR, rig.LowerLegR, rig.FootR, 0, hip, -0.45f, 0.13f, -55);
        rig.Spine.LocalRotation = Pitch(-38 - 8 * push);
        rig.Head.LocalRotation = Pitch(-12);
        Arm(rig.UpperArmL, rig.LowerArmL, -1, 62 + 6 * push, 4, 4);
        Arm(rig.UpperArmR, rig.LowerArmR, 1, 62 + 6 * push, 4, 4);
    }

    /// <summary>Standing, the right arm raised and swinging in and out; the left hangs.</summary>
    static void PoseWave(FigureRig rig, float t)
    {
        float hip = rig.HipHeight - 0.02f;
        rig.Hips.LocalPosition = new(0, hip, 0);
        rig.Hips.LocalRotation = Quaternion.Identity;
        PlaceFoot(rig.UpperLegL, rig.LowerLegL, rig.FootL, 0, hip, 0.05f, AnkleHeight);
        PlaceFoot(rig.UpperLegR, rig.LowerLegR, rig.FootR, 0, hip, -0.04f, AnkleHeight);
        rig.Spine.LocalRotation = Pitch(2);
        rig.Head.LocalRotation = Pitch(6);
        float wave = 24 * MathF.Sin(t * MathF.PI * 3);
        Arm(rig.UpperArmL, rig.LowerArmL, -1, 4, 6, 10);
        Arm(rig.UpperArmR, rig.LowerArmR, 1, 20, 140 + wave, 30 + 0.5f * wave);
    }

    /// <summary>Hands up at the temples, elbows out, the head down and the body rocking slowly.</summary>
    static void PoseShaken(FigureRig rig, float t)
    {
        float rock = MathF.Sin(t * MathF.PI * 2 / 4f);
        float hip = rig.HipHeight - 0.03f;
        rig.Hips.LocalPosition = new(0, hip, 0);
        rig.Hips.LocalRotation = Roll(2 * rock);
        PlaceFoot(rig.UpperLegL, rig.LowerLegL, rig.FootL, 0, hip, 0.03f, AnkleHeight);
        PlaceFoot(rig.UpperLegR, rig.LowerLegR, rig.FootR, 0, hip, -0.05f, AnkleHeight);
        rig.Spine.LocalRotation = Pitch(-8 - 3 * rock);
        rig.Head.LocalRotation = Pitch(-20) * Yaw(10 * rock);
        Arm(rig.UpperArmL, rig.LowerArmL, -1, 60, 55, 125);
        Arm(rig.UpperArmR, rig.LowerArmR, 1, 60, 55, 125);
    }
}
