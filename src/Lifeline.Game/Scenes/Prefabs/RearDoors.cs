using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Platform.Core;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The ambulance's rear doors: they swing open while the crew is out at the pick-up (the level's rescue group is
/// on and the patient has not boarded yet) or while <see cref="HoldOpen"/> is set, and close again after.
/// Each door turns about its hinge on the box's rear corner, outwards, at <see cref="DegreesPerSecond"/>.
/// </summary>
public sealed class RearDoors : Behaviour
{
    public Transform Left = null!, Right = null!;

    /// <summary>Keeps the doors open whatever the pick-up does (a film, the delivery at the hospital).</summary>
    public bool HoldOpen;

    /// <summary>How far the doors open, degrees.</summary>
    public float OpenDegrees = 105f;
    public float DegreesPerSecond = 150f;

    /// <summary>How far open the doors are now, degrees.</summary>
    public float Angle { get; private set; }

    protected override void Update()
    {
        float wanted = ShouldOpen() ? OpenDegrees : 0f;
        if (Angle == wanted) return;
        float step = DegreesPerSecond * Time.DeltaTime;
        Angle = wanted > Angle ? MathF.Min(wanted, Angle + step) : MathF.Max(wanted, Angle - step);
        Pose();
    }

    void Pose()
    {
        // Turned about Y: the left door's middle edge (+X from its hinge) swings back and out to the left.
        float a = Angle * (MathF.PI / 180f);
        Left.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
        Right.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
    }

    bool ShouldOpen()
    {
        if (HoldOpen) return true;
        var mission = GetComponent<AmbulanceCollision>();
        if (mission == null || mission.Continue) return false;
        foreach (var group in mission.AmbulancePeople)
            if (group.IsAlive() && group.ActiveInHierarchy) return true;
        return false;
    }
}
