using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Characters;

/// <summary>
/// The skeleton of a low-poly person as the procedural clips see it: the joint objects (each limb its own
/// child object with its own mesh) and the person's measures. It also keeps what the clips need between
/// frames: how far the person has walked and climbed (so the stride follows the ground and feet do not
/// slide), how fast it moves, and the pose to blend from when the state machine changes clip.
/// The root object stands on the ground between the feet and faces -Z.
/// </summary>
public sealed class FigureRig : Component
{
    public Transform Hips = null!, Spine = null!, Head = null!;
    public Transform UpperArmL = null!, LowerArmL = null!, HandL = null!;
    public Transform UpperArmR = null!, LowerArmR = null!, HandR = null!;
    public Transform UpperLegL = null!, LowerLegL = null!, FootL = null!;
    public Transform UpperLegR = null!, LowerLegR = null!, FootR = null!;

    /// <summary>Height of the hip joints above the ground when standing straight.</summary>
    public float HipHeight = FigureMeasures.HipHeight;

    /// <summary>Seconds over which a new clip takes over from the pose the person was in.</summary>
    public float BlendSeconds = 0.3f;

    // A jump longer than this between two frames is a placement, not a step.
    const float TeleportDistance = 2f;
    const float MovingSpeed = 0.05f;
    const float GaitRampPerSecond = 4f;

    long trackedFrame = long.MinValue;
    bool hasLast;
    Vector3 last;
    object? clip;
    float blendFrom;
    bool blending;
    Quaternion[] fromRotations = [];
    Vector3 fromHips;

    /// <summary>Metres moved along the facing direction so far (backwards counts down).</summary>
    public float Distance { get; private set; }

    /// <summary>Metres moved up so far (down counts down).</summary>
    public float Climbed { get; private set; }

    /// <summary>Speed over the ground in the last frame that had time in it, metres per second.</summary>
    public float Speed { get; private set; }

    /// <summary>Vertical speed in the last frame that had time in it, metres per second.</summary>
    public float ClimbSpeed { get; private set; }

    /// <summary>0 standing still to 1 moving: how much of a stride the legs make. Ramps in a quarter second.</summary>
    public float Gait { get; private set; }

    Transform[]? joints;

    /// <summary>The rotating joints, in a fixed order (hips first).</summary>
    public Transform[] Joints => joints ??= [Hips, Spine, Head, UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
        UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR];

    /// <summary>
    /// Measures the root's movement since the last frame, once per frame however often the clip is sampled.
    /// Clips call it first; a frame without time (paused game) changes nothing.
    /// </summary>
    public void Track(SceneObject root)
    {
        var time = root.Engine?.Time;
        long frame = time?.FrameCount ?? long.MinValue;
        if (time != null && frame == trackedFrame) return;
        trackedFrame = frame;
        var p = root.Transform.Position;
        if (!hasLast)
        {
            hasLast = true;
            last = p;
            return;
        }
        var d = p - last;
        last = p;
        var flat = new Vector3(d.X, 0, d.Z);
        if (flat.Length() > TeleportDistance || MathF.Abs(d.Y) > TeleportDistance) return;
        var forward = root.Transform.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() > 1e-8f) Distance += Vector3.Dot(flat, Vector3.Normalize(forward));
        Climbed += d.Y;
        float dt = time?.DeltaTime ?? 0;
        if (dt <= 0) return;
        Speed = flat.Length() / dt;
        ClimbSpeed = MathF.Abs(d.Y) / dt;
        bool moving = Speed > MovingSpeed || ClimbSpeed > MovingSpeed;
        float step = GaitRampPerSecond * dt;
        Gait = moving ? MathF.Min(1, Gait + step) : MathF.Max(0, Gait - step);
    }

    /// <summary>Starts a pose of <paramref name="clipKey"/> at clip time <paramref name="t"/>; a new clip blends in.</summary>
    public void BeginPose(object clipKey, float t)
    {
        if (ReferenceEquals(clipKey, clip)) return;
        bool first = clip == null;
        clip = clipKey;
        if (first) return; // the very first pose is taken as it is
        var joints = Joints;
        if (fromRotations.Length != joints.Length) fromRotations = new Quaternion[joints.Length];
        for (int i = 0; i < joints.Length; i++) fromRotations[i] = joints[i].LocalRotation;
        fromHips = Hips.LocalPosition;
        blendFrom = t;
        blending = BlendSeconds > 0;
    }

    /// <summary>Ends the pose: while a clip is blending in, mixes it with the pose it took over from.</summary>
    public void EndPose(float t)
    {
        if (!blending) return;
        float k = (t - blendFrom) / BlendSeconds;
        if (k >= 1 || k < 0)
        {
            blending = false;
            return;
        }
        float w = k * k * (3 - 2 * k);
        var joints = Joints;
        for (int i = 0; i < joints.Length; i++)
            joints[i].LocalRotation = Quaternion.Slerp(fromRotations[i], joints[i].LocalRotation, w);
        Hips.LocalPosition = Vector3.Lerp(fromHips, Hips.LocalPosition, w);
    }

    protected override Component CloneShallow()
    {
        // A copy has its own joints (remapped by the copier) and starts its own history.
        var c = (FigureRig)base.CloneShallow();
        c.joints = null;
        c.trackedFrame = long.MinValue;
        c.hasLast = false;
        c.clip = null;
        c.blending = false;
        c.fromRotations = [];
        return c;
    }
}
