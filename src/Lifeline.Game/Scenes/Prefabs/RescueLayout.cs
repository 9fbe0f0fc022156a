using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// Sits on a rescue group: the group's walk was laid out for the vehicle stopped where the level expects it;
/// <see cref="PlaceFor"/> lays it out again for where the vehicle really stands, so the paramedics leave by its
/// doors whichever way it arrived.
/// </summary>
public sealed class RescueLayout : Component
{
    /// <summary>Where the patient lies.</summary>
    public Vector3 Patient;

    public RescueGroupOptions Options = new();

    /// <summary>The group's waypoints, door first and last.</summary>
    public Transform[] Path = [];

    /// <summary>Moves the waypoints and the group (to the door, facing its way) for a vehicle at this pose.</summary>
    public void PlaceFor(Vector3 vehicle, Quaternion rotation)
    {
        var plan = RescuePlan.For(vehicle, rotation, Patient, Options);
        if (plan.Points.Count != Path.Length) return;
        for (int i = 0; i < Path.Length; i++) Path[i].Position = plan.Points[i];
        var start = Path[0].Position;
        var way = Path.Length > 1 ? Path[1].Position - start : plan.Along;
        way.Y = 0;
        Transform.Position = start;
        if (way.LengthSquared() > 1e-8f) Transform.Rotation = Transform.LookRotation(way, Vector3.UnitY);
    }
}
