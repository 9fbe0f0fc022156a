using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Ambulance;

/// <summary>
/// A direction guide (the level's <c>Level_Arrow_1</c> or <c>Level_Arrow_2</c>): floats above the road ahead
/// of the ambulance and turns its pointer towards the place to drive to next
/// (<see cref="MyPathManager.CurrentTargetPosition"/>). The pointer hides while there is no such place, or the
/// ambulance is out of sight, or nobody drives it (cutscenes, the pick-up, the finish). The level code switches
/// the two guides by their active flags.
/// </summary>
public sealed class GuideArrow : Behaviour
{
    /// <summary>The vehicle the guide rides ahead of.</summary>
    public SceneObject Vehicle = null!;

    /// <summary>The vehicle's driver (the rig's controller root): the guide shows only while somebody drives.</summary>
    public SceneObject? Driver;

    /// <summary>The arrow mesh; its forward axis (-Z) is the direction it points.</summary>
    public SceneObject Pointer = null!;

    /// <summary>Metres ahead of the vehicle and above the road.</summary>
    public float Ahead = 12f;
    public float Height = 3.4f;

    /// <summary>How far the arrow's plane is tipped back from level towards the driver, degrees.</summary>
    public float TiltDegrees = 55f;

    protected override void LateUpdate()
    {
        var route = MyPathManager._instance;
        Vector3? target = route.IsAlive() ? route.CurrentTargetPosition : null;
        bool show = target.HasValue && Vehicle.IsAlive() && Vehicle.ActiveInHierarchy && (Driver == null || Driver.ActiveInHierarchy);
        Pointer.SetActive(show);
        if (!show) return;

        var vehicle = Vehicle.Transform;
        var forward = vehicle.Forward with { Y = 0 };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var at = vehicle.Position + forward * Ahead + Vector3.UnitY * Height;
        Transform.Position = at;
        var toTarget = (target!.Value - at) with { Y = 0 };
        // Right on top of the target the bearing means nothing: keep the last one.
        if (toTarget.LengthSquared() <= 0.25f) return;
        // The arrow lies in a plane tipped back towards the driver behind it, so from the chase camera its face
        // shows whichever way it points: ahead it climbs away, sideways it lies level, behind it dips towards the
        // camera. Its bearing on the ground is the target's.
        var h = Vector3.Normalize(toTarget);
        float tilt = TiltDegrees * (MathF.PI / 180f);
        var facing = Vector3.Normalize(Vector3.UnitY * MathF.Cos(tilt) - forward * MathF.Sin(tilt));
        var along = Vector3.Normalize(h + Vector3.UnitY * (Vector3.Dot(h, forward) * MathF.Tan(tilt)));
        Transform.Rotation = Platform.Core.Transform.LookRotation(along, facing);
    }
}
