using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Game.Helicopter;

/// <summary>
/// The chase camera, on the helicopter's camera root: follows behind and above the helicopter along its
/// heading (not its pitch or roll, so the horizon stays level), eases after it, and comes in closer where a
/// wall or an obstacle would stand between them. A jump of the helicopter (placed at a level start or a
/// pick-up) is followed at once.
/// </summary>
public sealed class HeliChaseCamera : Behaviour
{
    public SceneObject Target = null!;

    /// <summary>Distance behind and height above the helicopter, metres.</summary>
    public float Distance = 17f;
    public float Height = 6.5f;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Follow = 4f;

    /// <summary>A helicopter further than this from the camera has been placed: the camera jumps with it.</summary>
    public float SnapDistance = 80f;

    bool placed;

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (!Target.IsAlive()) return;
        var target = Target.Transform.Position;
        float heading = HelicopterFlight.HeadingOf(Target.Transform.Rotation);
        var behind = Vector3.Transform(Vector3.UnitZ, Transform.FromHeading(heading));
        var wanted = target + behind * Distance + Vector3.UnitY * Height;

        // Keep the view clear: the first solid thing between the helicopter and the wanted spot stops the camera.
        var look = target + Vector3.UnitY * 1.5f;
        var toWanted = wanted - look;
        float length = toWanted.Length();
        var body = Target.GetComponent<Rigidbody>();
        if (length > 0.1f && Engine.Physics.Raycast(look, toWanted, length, out var hit, body))
            wanted = look + toWanted / length * MathF.Max(2f, hit.Distance - 1f);

        var position = Transform.Position;
        if (!placed || Vector3.Distance(position, wanted) > SnapDistance)
        {
            position = wanted;
            placed = true;
        }
        else position += (wanted - position) * (1 - MathF.Exp(-Follow * Time.DeltaTime));
        Transform.Position = position;
        Transform.LookAt(look);
    }
}
