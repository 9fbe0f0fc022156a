using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Characters;
using Lifeline.Game.Helicopter;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Paths;
using Lifeline.Platform.UI;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The bar of the pick-up's panel: it fills over the whole pick-up, not just the loading scene. Its first part
/// (<see cref="LoadShare"/>) fills over the loading scene's seconds; the rest follows the rescue group along its
/// way back to the vehicle, so the bar is full as the patient boards and the panel goes.
/// </summary>
public sealed class PickUpProgress : Behaviour
{
    public UiSlider Bar = null!;

    /// <summary>Share of the bar the loading scene fills.</summary>
    public float LoadShare = 0.45f;

    /// <summary>Seconds of the loading scene.</summary>
    public float LoadSeconds = WaitingCivilians.LowerSeconds + WaitingCivilians.LoadSeconds;

    float elapsed, walk;
    WaypointFollower? follower;

    protected override void OnEnable()
    {
        elapsed = 0;
        walk = -1;
        follower = null;
        Bar.Value = Bar.MinValue;
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        float k = LoadSeconds > 0 ? Math.Clamp(elapsed / LoadSeconds, 0, 1) * LoadShare : LoadShare;
        if (elapsed >= LoadSeconds)
        {
            follower ??= FindFollower();
            if (follower.IsAlive() && !follower.IsFinished)
            {
                float left = Remaining(follower);
                if (walk < 0) walk = MathF.Max(left, 0.01f);
                k = LoadShare + (1 - LoadShare) * Math.Clamp(1 - left / walk, 0, 1);
            }
            else k = 1;
        }
        float value = Bar.MinValue + (Bar.MaxValue - Bar.MinValue) * k;
        // Never back: a group that steps aside on its way does not empty the bar again.
        if (value > Bar.Value) Bar.Value = value;
    }

    /// <summary>The follower of the rescue group now at the pick-up of the level being played.</summary>
    static WaypointFollower? FindFollower()
    {
        var game = GameManager._instance;
        if (!game.IsAlive()) return null;
        int level = game.levelno;
        SceneObject[]? groups = AmbulanceCollision._instance.IsAlive() ? AmbulanceCollision._instance!.AmbulancePeople
            : HelicopterCollision._instance.IsAlive() ? HelicopterCollision._instance!.helicopterPeople2 : null;
        if (groups == null || level < 0 || level >= groups.Length || !groups[level].IsAlive()) return null;
        return groups[level].GetComponent<WaypointFollower>();
    }

    /// <summary>Metres the group still has to walk to the end of its way.</summary>
    static float Remaining(WaypointFollower f)
    {
        var points = f.Waypoints;
        int next = Math.Clamp(f.TargetIndex, 0, points.Length);
        float left = 0;
        Vector3 at = f.Transform.Position;
        for (int i = next; i < points.Length; i++)
        {
            if (points[i] is not { } p) continue;
            left += Vector3.Distance(at, p.Position);
            at = p.Position;
        }
        return left;
    }
}
