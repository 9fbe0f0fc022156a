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

    /// <summary>The bystanders round the patient, the one who runs off and where to, and the fire (if any): they stand by the group's way.</summary>
    public SceneObject[] Crowd = [];
    public SceneObject? Runner;
    public Transform? RunnerGoal;
    public SceneObject? Fire;

    /// <summary>
    /// Moves the waypoints and the group (to the door, facing its way) for a vehicle at this pose, and with them
    /// the bystanders, the runner and the fire, which stand where the group's way passes.
    /// </summary>
    public void PlaceFor(Vector3 vehicle, Quaternion rotation)
    {
        var plan = RescuePlan.For(vehicle, rotation, Patient, Options);
        if (plan.Points.Count != Path.Length) return;
        for (int i = 0; i < Path.Length; i++) Path[i].Position = plan.Points[i];
        var spots = RescueGroupPrefab.CrowdSpots(plan);
        for (int i = 0; i < Crowd.Length && i < spots.Length; i++)
            if (Crowd[i].IsAlive()) RescueGroupPrefab.Place(Crowd[i], spots[i], plan.Patient - spots[i]);
        if (RunnerGoal != null) RunnerGoal.Position = RescueGroupPrefab.RunnerGoal(plan);
        if (Runner.IsAlive() && RunnerGoal != null)
        {
            var from = RescueGroupPrefab.RunnerStart(plan);
            RescueGroupPrefab.Place(Runner, from, RunnerGoal.Position - from);
        }
        if (Fire.IsAlive()) Fire.Transform.Position = RescueGroupPrefab.FireSpot(plan);
        var start = Path[0].Position;
        var way = Path.Length > 1 ? Path[1].Position - start : plan.Along;
        way.Y = 0;
        Transform.Position = start;
        if (way.LengthSquared() > 1e-8f) Transform.Rotation = Transform.LookRotation(way, Vector3.UnitY);
    }
}
