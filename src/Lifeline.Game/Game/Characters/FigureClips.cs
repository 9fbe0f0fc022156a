using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using static Lifeline.Game.Characters.FigureMeasures;
using static Lifeline.Game.Characters.FigureSolver;

namespace Lifeline.Game.Characters;

/// <summary>
/// The procedural clips of the game's people. Each poses a <see cref="FigureRig"/> on the state machine's
/// object; a person without a rig is left alone. The moving clips read how far and how fast the person has
/// moved from the rig, so they match whatever moves the person (a path follower, a mover, a parent object).
/// </summary>
public static partial class FigureClips
{
    const float Loop = 4f;

    // The arm poses as delegates made once: a method group passed on each sample would be a new delegate a frame.
    static readonly ArmPose Swing = ArmsSwing, HoldBehind = ArmsHoldBehind, HoldInFront = ArmsHoldInFront;

    public static readonly AnimationClip Idle = Make("Idle", Loop, true, (rig, t) => Stand(rig, t, 1));
    public static readonly AnimationClip Walk = Make("Walk", Loop, true, (rig, t) => Move(rig, t, FigureGait.Walk, Swing));
    public static readonly AnimationClip Run = Make("Run", Loop, true, (rig, t) => Move(rig, t, FigureGait.Run, Swing));

    /// <summary>Walking while holding the front handles of a stretcher behind oneself.</summary>
    public static readonly AnimationClip CarryFront = Make("CarryFront", Loop, true, (rig, t) => Move(rig, t, FigureGait.Walk, HoldBehind));

    /// <summary>Walking while holding the rear handles of a stretcher in front of oneself.</summary>
    public static readonly AnimationClip CarryBack = Make("CarryBack", Loop, true, (rig, t) => Move(rig, t, FigureGait.Walk, HoldInFront));

    public static readonly AnimationClip Climb = Make("Climb", Loop, true, PoseClimb);

    /// <summary>Kneels on the right knee and works with both hands in front, for six seconds.</summary>
    public static readonly AnimationClip Kneel = Make("Kneel", 6f, false, PoseKneel);

    public static readonly AnimationClip Lie = Make("Lie", Loop, true, (rig, t) => PoseLie(rig, t, injured: false));

    /// <summary>Lying on the back, one knee drawn up and the head turned: the injured person.</summary>
    public static readonly AnimationClip LieInjured = Make("LieInjured", Loop, true, (rig, t) => PoseLie(rig, t, injured: true));

    public static readonly AnimationClip Cheer = Make("Cheer", 2.5f, true, PoseCheer);

    /// <summary>Kneeling over someone lying in front and pressing on their chest with straight arms, twice a second.</summary>
    public static readonly AnimationClip Compress = Make("Compress", 2f, true, PoseCompress);

    /// <summary>Standing and waving someone over with the right arm high.</summary>
    public static readonly AnimationClip Wave = Make("Wave", 2f, true, PoseWave);

    /// <summary>Standing with both hands at the head, rocking a little: someone who cannot take in what happened.</summary>
    public static readonly AnimationClip Shaken = Make("Shaken", 4f, true, PoseShaken);

    static AnimationClip Make(string name, float length, bool loop, Action<FigureRig, float> pose)
    {
        var key = new object();
        return new AnimationClip(name, length, loop, (root, t) =>
        {
            // A pose moves only limbs, which nobody sees in a run that draws nothing (the clip's timing and events go on).
            if (root.Engine is { Render.Presented: false }) return;
            if (root.GetComponent<FigureRig>() is not { } rig || rig.Hips == null) return;
            rig.Track(root);
            rig.BeginPose(key, t);
            pose(rig, t);
            rig.EndPose(t);
        });
    }

    static float Breath(float t) => MathF.Sin(t * MathF.PI * 2 / Loop);

    /// <summary>Standing on both feet; <paramref name="calm"/> 1 adds breathing and a relaxed hang of the arms.</summary>
    static void Stand(FigureRig rig, float t, float calm)
    {
        float hip = rig.HipHeight - 0.02f;
        rig.Hips.LocalPosition = new(0, hip, 0);
        rig.Hips.LocalRotation = System.Numerics.Quaternion.Identity;
        PlaceFoot(rig.UpperLegL, rig.LowerLegL, rig.FootL, 0, hip, 0.04f, AnkleHeight);
        PlaceFoot(rig.UpperLegR, rig.LowerLegR, rig.FootR, 0, hip, -0.03f, AnkleHeight);
        float b = Breath(t) * calm;
        rig.Spine.LocalRotation = Pitch(0.8f * b);
        rig.Head.LocalRotation = Yaw(6 * MathF.Sin(t * MathF.PI * 2 / Loop * 0.5f) * calm);
        Arm(rig.UpperArmL, rig.LowerArmL, -1, 3 + b, 6, 8);
        Arm(rig.UpperArmR, rig.LowerArmR, 1, 3 - b, 6, 8);
    }

    delegate void ArmPose(FigureRig rig, float swingL, float swingR, FigureGait gait, float weight);

    /// <summary>
    /// Legs on the gait's cycle, driven by the distance walked. The hips sink exactly as far as the legs need
    /// to reach both feet, which gives the up and down of a real step. Standing still, it is the standing pose.
    /// </summary>
    static void Move(FigureRig rig, float t, FigureGait gait, ArmPose arms)
    {
        float w = rig.Gait;
        float phase = gait.Phase(rig.Distance);
        var (fl, ll) = gait.Foot(phase);
        var (fr, lr) = gait.Foot(Frac(phase + 0.5f));
        fl *= w; ll *= w; fr *= w; lr *= w;
        float hip = MathF.Min(rig.HipHeight - 0.02f - gait.Crouch * w,
            MathF.Min(HipLimit(0, fl, AnkleHeight + ll), HipLimit(0, fr, AnkleHeight + lr)));
        rig.Hips.LocalPosition = new(0, hip, 0);
        rig.Hips.LocalRotation = System.Numerics.Quaternion.Identity;
        PlaceFoot(rig.UpperLegL, rig.LowerLegL, rig.FootL, 0, hip, fl, AnkleHeight + ll, FootRoll(ll, gait));
        PlaceFoot(rig.UpperLegR, rig.LowerLegR, rig.FootR, 0, hip, fr, AnkleHeight + lr, FootRoll(lr, gait));

        float calm = 1 - w;
        float b = Breath(t) * calm;
        rig.Spine.LocalRotation = Pitch(-gait.Lean * w + 0.8f * b);
        rig.Head.LocalRotation = Pitch(gait.Lean * 0.6f * w);
        // Each arm swings with the opposite leg.
        float half = MathF.Max(gait.HalfStance, 1e-3f);
        arms(rig, fr / half, fl / half, gait, w);
    }

    // The toes point down a little while the foot is in the air.
    static float FootRoll(float lift, FigureGait gait) => gait.Lift > 0 ? -25 * lift / gait.Lift : 0;

    static void ArmsSwing(FigureRig rig, float swingL, float swingR, FigureGait gait, float w)
    {
        float elbow = 8 + (gait.Elbow - 8) * w;
        Arm(rig.UpperArmL, rig.LowerArmL, -1, 3 + gait.ArmSwing * swingL, 6, elbow + 10 * MathF.Max(0, swingL) * w);
        Arm(rig.UpperArmR, rig.LowerArmR, 1, 3 + gait.ArmSwing * swingR, 6, elbow + 10 * MathF.Max(0, swingR) * w);
    }

    static void ArmsHoldBehind(FigureRig rig, float swingL, float swingR, FigureGait gait, float w)
    {
        Arm(rig.UpperArmL, rig.LowerArmL, -1, -10, 14, 6);
        Arm(rig.UpperArmR, rig.LowerArmR, 1, -10, 14, 6);
    }

    static void ArmsHoldInFront(FigureRig rig, float swingL, float swingR, FigureGait gait, float w)
    {
        Arm(rig.UpperArmL, rig.LowerArmL, -1, 24, 10, 30);
        Arm(rig.UpperArmR, rig.LowerArmR, 1, 24, 10, 30);
    }
}
